using System.Numerics;
using Veltravor.Desktop.Audio;
using Veltravor.Engine;

namespace Veltravor.Game.Tests.Audio;

/// <summary>The desktop mixer following engine sources: levels, placement, pause, stop, loop, pitch and the player's volumes.</summary>
public sealed class MixerTests : IDisposable
{
    private readonly SoundRig _rig = new();
    /// <summary>
    /// A fresh name for each test instance keeps a recording from meeting one left by another test
    /// or process.
    /// </summary>
    private readonly string _path = Path.Combine(Path.GetTempPath(), $"veltravor-mix-{Guid.NewGuid():N}.wav");
    private readonly AudioOutput _out;
    private readonly AudioClip _tone;

    public MixerTests()
    {
        _out = new AudioOutput(_rig.Log, device: false, wavPath: _path);
        // One second of a steady 0.25 level: levels in the mix read straight off the samples.
        var samples = new short[44100];
        // 8192 / 32768 = 0.25, the level the expected values below are built on.
        Array.Fill(samples, (short)8192);
        _tone = new AudioClip("flat", samples, 44100);
    }

    public void Dispose()
    {
        // The output goes first: it holds the WAV file open and was given the rig's log, and the
        // file is deleted only once it has been released.
        _out.Dispose();
        _rig.Dispose();
        File.Delete(_path);
    }

    /// <summary>
    /// Returns the source without playing it, so a test can still change distance, pitch, clip or
    /// group first.
    /// </summary>
    private AudioSource Source(Vector3 at, float spatial = 0f, bool loop = false)
    {
        var go = _rig.Runtime.Scenes.GetActiveScene().CreateObject("S");
        go.transform.position = at;
        var s = go.AddComponent<AudioSource>();
        s.clip = _tone;
        s.loop = loop;
        s.spatialBlend = spatial;
        return s;
    }

    private void Frames(int n)
    {
        for (int i = 0; i < n; i++)
        {
            // The tick must come before the mix, so that a play, pause or stop made by a test is
            // heard in the very next buffer.
            _rig.Runtime.Tick();
            _out.EndFrame(_rig.Runtime.Audio, _rig.Runtime.Time.unscaledDeltaTime);
        }
    }

    private WavFile Heard()
    {
        // Flushing brings the file up to date while the output stays open; reading a copy lets a
        // test listen, mix more frames and listen again.
        _out.Flush();
        var copy = _path + ".read";
        File.Copy(_path, copy, overwrite: true);
        try { return WavFile.Read(copy); } finally { File.Delete(copy); }
    }

    /// <summary>
    /// Samples are interleaved, so frame 1000 is samples 2000 (left) and 2001 (right).
    /// </summary>
    private static (float l, float r) At(WavFile w, int frame) => (w.Samples[2 * frame] / 32768f, w.Samples[2 * frame + 1] / 32768f);

    [Theory]
    [InlineData(0f, 1f)]       // within min distance: full level
    [InlineData(8f, 0.5f)]     // twice min distance: half
    [InlineData(40f, 0.1f)]
    [InlineData(300f, 0f)]     // beyond max distance: silent
    public void PlacedSound_FallsOffAsMinDistanceOverDistance(float distance, float expected)
    {
        _rig.Runtime.Scenes.GetActiveScene().CreateObject("Ears").AddComponent<AudioListener>();
        var s = Source(new Vector3(0, 0, distance), spatial: 1f);
        s.minDistance = 4f;
        s.Play();
        Frames(3);
        // Sample frame 1000 lies in the second buffer (800 to 1599), clear of any change of level
        // in the first.
        var (l, r) = At(Heard(), 1000);
        // At distance 8 the gain is 4 / 8, so 0.125 is expected. The sound is straight ahead and
        // reaches both sides at this level, with nothing taken off for panning.
        Assert.Equal(0.25f * expected, l, 0.004f);
        Assert.Equal(l, r, 0.002f);
    }

    [Fact]
    public void PlacedSound_ToTheListenersRight_IsLouderOnTheRight_AndFlatSoundsIgnoreThePlace()
    {
        _rig.Runtime.Scenes.GetActiveScene().CreateObject("Ears").AddComponent<AudioListener>();
        Source(new Vector3(2, 0, 0), spatial: 1f).Play();
        Frames(3);
        var (l, r) = At(Heard(), 1000);
        // The right side goes above the tone's own 0.25, so panning moves level across to that
        // side and does not merely turn the other one down.
        Assert.True(r > 0.3f && l < 0.01f, $"left {l}, right {r}");

        var flat = Source(new Vector3(-50, 0, 0));
        flat.Play();
        Frames(3);
        // The flat sound starts after three buffers, that is 2400 sample frames in, and is mixed
        // on top of the placed one.
        var (l2, r2) = At(Heard(), 2400 + 1000);
        // Subtracting the earlier left level isolates the flat sound, which arrives at its full
        // 0.25 although it sits 50 units to the left.
        Assert.Equal(0.25f, l2 - l, 0.01f);
        Assert.True(r2 > r);
    }

    [Fact]
    public void Pause_FadesWithinABuffer_AndResumeGoesOnFromThere()
    {
        // A rising ramp: its level tells where in the clip the mix is.
        var ramp = new short[44100];
        // The level climbs from 0 to 0.5 over one second, so level = seconds / 2 and 30 frames end
        // at 0.25.
        for (int i = 0; i < ramp.Length; i++) ramp[i] = (short)(16384L * i / ramp.Length);
        var s = Source(Vector3.Zero);
        s.clip = new AudioClip("ramp", ramp, 44100);
        s.Play();
        Frames(30);
        s.Pause();
        Frames(30);
        s.UnPause();
        Frames(30);
        var w = Heard();
        Assert.Equal(0.25f, At(w, 30 * 800 - 1).l, 0.01f);
        // The frame that pauses ramps to silence; after it, nothing.
        Assert.Equal(0f, w.Peak(31 / 60.0, 60 / 60.0));
        // Resumed where it paused (about a quarter), not from the clip's start.
        Assert.Equal(0.26f, At(w, 61 * 800 - 1).l, 0.01f);
        float largestStep = 0;
        // Covers the buffers on both sides of the pause. A hard cut would show as one step of
        // 0.25, while a ramp over 800 samples moves about 0.0003 at a time.
        for (int f = 29 * 800; f < 31 * 800; f++) largestStep = MathF.Max(largestStep, MathF.Abs(At(w, f + 1).l - At(w, f).l));
        Assert.True(largestStep < 0.01f, $"a click of {largestStep} as the sound paused");
    }

    [Fact]
    public void Stop_RampsToSilenceInOneBuffer_WithoutAClick()
    {
        var s = Source(Vector3.Zero, loop: true);
        s.Play();
        Frames(10);
        s.Stop();
        Frames(5);
        var w = Heard();
        Assert.Equal(0.25f, At(w, 9 * 800 - 1).l, 0.002f);
        // Sample 400 is halfway through the buffer that stops the sound, so a straight ramp from
        // 0.25 is at 0.125 there.
        Assert.Equal(0.125f, At(w, 10 * 800 + 400).l, 0.01f);
        Assert.Equal(0f, w.Peak(11 / 60.0, 15 / 60.0));
    }

    [Fact]
    public void Loop_PlaysOnPastItsEnd_AndPitchTwoEndsAOneShotInHalfTheTime()
    {
        var looped = Source(Vector3.Zero, loop: true);
        looped.Play();
        var fast = Source(Vector3.Zero);
        // At double pitch the one-second clip is used up in 0.5 s, or 30 frames.
        fast.pitch = 2f;
        fast.Play();
        Frames(120);
        var w = Heard();
        // Both until 0.5 s, the loop alone after it and still after the clip's one-second length.
        Assert.Equal(0.5f, At(w, 12000).l, 0.004f);
        // Sample 36000 is 0.75 s, when the fast sound is over; 72000 is 1.5 s, halfway through the
        // loop's second pass.
        Assert.Equal(0.25f, At(w, 36000).l, 0.004f);
        Assert.Equal(0.25f, At(w, 72000).l, 0.004f);
    }

    [Fact]
    public void PlayersVolumes_ScaleTheirGroup_AndMuteSilencesAll()
    {
        var fx = Source(Vector3.Zero, loop: true);
        var music = Source(Vector3.Zero, loop: true);
        // The other source keeps its default group, which EffectsVolume scales.
        music.group = AudioGroup.Music;
        fx.Play(); music.Play();
        var audio = _rig.Runtime.Audio;
        audio.MusicVolume = 0f;
        Frames(3);
        audio.MusicVolume = 1f;
        audio.EffectsVolume = 0.5f;
        audio.MasterVolume = 0.5f;
        Frames(3);
        audio.Muted = true;
        Frames(3);
        var w = Heard();
        // Only the effect is left, since the music group is at zero; both together would give 0.5.
        Assert.Equal(0.25f, At(w, 1200).l, 0.004f);
        // Master 0.5 applies to both: the effect gives 0.25 * 0.5 * 0.5 = 0.0625 and the music
        // 0.25 * 0.5 = 0.125, together 0.1875.
        Assert.Equal(0.25f * 0.5f * 1.5f, At(w, 3 * 800 + 1200).l, 0.004f);
        Assert.Equal(0f, At(w, 6 * 800 + 1200).l, 0.002f);
    }

    [Theory]
    [InlineData(AudioGroup.Music, true)]
    [InlineData(AudioGroup.Effects, false)]
    [InlineData(AudioGroup.Interface, false)]
    [InlineData(AudioGroup.Voice, false)]
    public void EachKindOfSound_FollowsTheOneVolumeThePlayerSetsForIt(AudioGroup group, bool music)
    {
        var s = Source(Vector3.Zero, loop: true);
        s.group = group;
        s.Play();
        var audio = _rig.Runtime.Audio;
        // Music at a half, effects at a quarter: clicks and voices are effects to the player.
        audio.MusicVolume = 0.5f;
        audio.EffectsVolume = 0.25f;
        Frames(3);
        Assert.Equal(0.25f * (music ? 0.5f : 0.25f), At(Heard(), 2 * 800).l, 0.003f);
    }

    [Fact]
    public void PlayClipAtPoint_IsHeardFromThePoint_AndItsObjectGoesWhenTheClipEnds()
    {
        _rig.Runtime.Scenes.GetActiveScene().CreateObject("Ears").AddComponent<AudioListener>();
        var s = AudioSource.PlayClipAtPoint(_rig.Runtime, _tone, new Vector3(0, 0, 16f), 0.8f)!;
        // The play enters the history at the call, before any frame has been mixed.
        Assert.Contains("flat", _rig.Runtime.Audio.History);
        Frames(3);
        // Tone 0.25, volume 0.8 and a fall-off of a quarter at 16 units give 0.05.
        Assert.Equal(0.25f * 0.8f * 0.25f, At(Heard(), 1000).l, 0.004f);
        // With the first 3 this makes 63 frames, or 1.05 s, just past the one-second clip, so the
        // object has been removed and the last stretch of the mix is silent.
        Frames(60);
        Assert.True(s.gameObject.IsDestroyed);
        Assert.Equal(0f, Heard().Peak(1.03, 1.05));
    }

    [Fact]
    public void LoudMix_IsHeldAtMinusOneDbfs_WithoutWrappingRoundInSixteenBits()
    {
        // Eight flat tones at once: the bus reaches 2.0, far past full scale.
        for (int i = 0; i < 8; i++) Source(Vector3.Zero, loop: true).Play();
        Frames(30);
        var w = Heard();
        float peak = w.Peak(0, 0.5), least = Enumerable.Range(0, w.Frames).Min(f => At(w, f).l);
        Assert.True(peak <= 0.8913f, $"peak {peak:F4} over -1 dBFS");
        // A steady loud mix settles just under the threshold, and a sample over the rail never turns negative.
        Assert.True(least > 0.85f, $"a sample fell to {least:F4}");
    }

    [Fact]
    public void HeldWorld_IsSilentAndStandsStill_WhileMusicAndInterfacePlayOn()
    {
        var ramp = new short[44100];
        for (int i = 0; i < ramp.Length; i++) ramp[i] = (short)(i / 2);
        var world = Source(Vector3.Zero, loop: true);
        world.clip = new AudioClip("ramp", ramp, 44100);
        var music = Source(Vector3.Zero, loop: true);
        music.group = AudioGroup.Music;
        music.volume = 0.5f;
        world.Play(); music.Play();
        Frames(10);
        float before = At(Heard(), 10 * 800 - 1).l - 0.125f;
        var audio = _rig.Runtime.Audio;
        audio.WorldHeld = true;
        Frames(20);
        audio.WorldHeld = false;
        Frames(2);
        var w = Heard();
        // Held: only the music (0.125) is left, after a one-buffer fade.
        Assert.Equal(0.125f, At(w, 15 * 800).l, 0.003f);
        Assert.Equal(0.125f, At(w, 29 * 800 + 400).l, 0.003f);
        // Let go, the ramp goes on from where it was held, not from where it would have got to.
        float after = At(w, 31 * 800 + 10).l - 0.125f;
        Assert.InRange(after, before - 0.01f, before + 0.03f);
    }

    [Fact]
    public void InterfaceClick_OutlivesItsSource_AndAnEffectDoesNot()
    {
        var click = Source(Vector3.Zero);
        click.group = AudioGroup.Interface;
        var effect = Source(Vector3.Zero);
        // Each plays in a frame and its object goes at the end of that frame, as a button that changes the scene.
        click.gameObject.AddComponent<PlaysAndGoes>().shot = _tone;
        effect.gameObject.AddComponent<PlaysAndGoes>().shot = _tone;
        effect.volume = 0.5f;
        Frames(6);
        var w = Heard();
        Assert.True(click.gameObject.IsDestroyed && effect.gameObject.IsDestroyed);
        // Only the click is heard: 0.25 from the first frame on, not 0.375.
        Assert.Equal(0.25f, At(w, 10).l, 0.003f);
        Assert.Equal(0.25f, At(w, 5 * 800).l, 0.003f);
        _rig.Runtime.Audio.Muted = true;
        Frames(2);
        Assert.Equal(0f, At(Heard(), 7 * 800 + 10).l, 0.002f);
    }

    private sealed class PlaysAndGoes : Behaviour
    {
        public AudioClip? shot;

        protected override void Update()
        {
            if (shot == null) return;
            GetComponent<AudioSource>()!.PlayOneShot(shot);
            shot = null;
            Runtime.Destroy(gameObject);
        }
    }
}
