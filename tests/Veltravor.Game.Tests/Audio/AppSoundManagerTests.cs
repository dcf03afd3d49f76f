/*
 * Exercises the sound manager against a simulated runtime, one fresh SoundRig per test, with no
 * real audio device or clock in the assertions. A test takes the manager from the rig, calls its
 * play, pause, fade or mute methods, advances time with rig.Step, then reads the resulting state
 * of the channels, the music channel and the log. Frames run at 60 to the second, so step counts
 * stand for durations: Step(30) is half a second. Without a step no sound runs out, which is how
 * several tests keep channels busy. SfxVolume, MuteSfx and car are reached through the class,
 * while pool, music, pause and fade state belong to one manager.
 */
using Veltravor.Engine;
using Veltravor.Game.audio;

namespace Veltravor.Game.Tests.Audio;

/// <summary>The sound manager's pool, catalogue effects, music channel, fade, pause, mute and lifetime.</summary>
public sealed class AppSoundManagerTests
{
    [Fact]
    public void Get_MakesOneManagerWithEightChannelsAndAMusicChannel_OnItsOwnObject()
    {
        // The rig's Manager yields the same instance on repeated reads, so tests may fetch it
        // again at will to learn which manager is current.
        using var rig = new SoundRig();
        var m = rig.Manager;
        Assert.Same(m, rig.Manager);
        Assert.Equal(AppSoundManager.ObjectName, m.gameObject.name);
        Assert.Equal(new System.Numerics.Vector3(100, 100, 100), m.transform.position);
        Assert.Equal(AppSoundManager.ChannelsCount, m.Channels.Count);
        Assert.DoesNotContain(m.MusicChannel, m.Channels);
        var sources = new List<AudioSource>();
        m.gameObject.GetComponents(sources);
        // Eight pooled effect channels plus the music channel, which sits on the same object but
        // outside the pool, so effects cannot take it.
        Assert.Equal(9, sources.Count);
    }

    [Fact]
    public void NinthEffect_WhileEightPlay_AddsAChannelThatStaysAfterAllStop()
    {
        using var rig = new SoundRig();
        var m = rig.Manager;
        // No frame passes between the calls, so the first eight are all still sounding when the
        // ninth looks for a free channel and has to add one.
        for (int i = 0; i < 9; i++) m.PlaySfx(Sfx.Type.sfx_coin);
        Assert.Equal(9, m.Channels.Count);
        Assert.All(m.Channels, ch => Assert.True(ch.isPlaying));
        rig.Step(60);
        Assert.All(m.Channels, ch => Assert.False(ch.isPlaying));
        m.PlaySfx(Sfx.Type.sfx_coin);
        // The count stays at nine because a free channel is reused before the pool grows, and the
        // pool does not shrink back to eight.
        Assert.Equal(9, m.Channels.Count);
        Assert.True(m.Channels[0].isPlaying);
    }

    [Theory]
    [InlineData(Sfx.Type.sfx_click_character, "bonus")]
    [InlineData(Sfx.Type.sfx_click, "sfx_click")]
    [InlineData(Sfx.Type.sfx_idle, "Idle")]
    [InlineData(Sfx.Type.sfx_coin, "coins_sound")]
    public void PlaySfx_PlaysTheCatalogueClipOnceAtTheEffectVolume(Sfx.Type type, string clipName)
    {
        using var rig = new SoundRig();
        AppSoundManager.SfxVolume = 0.6f;
        rig.Manager.PlaySfx(type);
        var ch = rig.Manager.Channels[0];
        Assert.Equal(clipName, ch.clip!.name);
        Assert.True(ch.isPlaying);
        Assert.False(ch.loop);
        Assert.Equal(0.6f, ch.volume);
    }

    [Fact]
    public void Catalogues_HoldTheResourceNamesUnchanged_AndEveryOneIsAClip()
    {
        using var rig = new SoundRig();
        // The order matters as well as the names: the list compares element by element, so
        // swapping two entries fails here even if all clips still load.
        Assert.Equal(["bonus", "sfx_click", "Idle", "coins_sound"], Sfx.sfxFiles);
        Assert.Equal(["Hustle", "Police Siren 2"], Music.musicFiles);
        foreach (string name in Sfx.sfxFiles.Concat(Music.musicFiles)) Assert.NotNull(rig.Runtime.Clips.Find(name));
    }

    [Fact]
    public void PlaySfxForDynamic_WhileTheLastStillSounds_PlaysNothing_ThenPlaysOnceItEnded()
    {
        using var rig = new SoundRig();
        var m = rig.Manager;
        m.PlaySfxForDynamic(Sfx.Type.sfx_coin);
        var first = m.DynamicChannel!;
        m.PlaySfxForDynamic(Sfx.Type.sfx_coin);
        // The second call finds the dynamic channel busy and is dropped; had it taken another
        // channel, two would be playing here.
        Assert.Single(m.Channels, ch => ch.isPlaying);
        // One second outlasts the coin clip, so the dynamic sound has ended and the next call is
        // accepted.
        rig.Step(60);
        m.PlaySfxForDynamic(Sfx.Type.sfx_click);
        Assert.True(m.DynamicChannel!.isPlaying);
        Assert.Equal("sfx_click", m.DynamicChannel.clip!.name);
        m.StopSfxForDynamic();
        Assert.False(first.isPlaying);
    }

    [Fact]
    public void MuteSfx_DropsCatalogueEffectsAndCallerClips_ButNotTheUniqueOne()
    {
        using var rig = new SoundRig();
        var m = rig.Manager;
        var clip = rig.Tone("own", 0.5f);
        AppSoundManager.MuteSfx = true;
        m.PlaySfx(Sfx.Type.sfx_coin);
        m.PlaySfxCar(Sfx.Type.sfx_idle);
        m.PlaySfxForDynamic(Sfx.Type.sfx_coin);
        // A muted call returns null rather than a silent channel, so callers that keep the result
        // must be ready for null.
        Assert.Null(m.PlaySfxClip(clip, isLoop: false));
        Assert.DoesNotContain(m.Channels, ch => ch.isPlaying);
        // The clip is not sounding, because the muted call above dropped it, so the uniqueness
        // rule cannot refuse it and only the mute setting is being tested.
        var unique = m.PlaySfxUinque(clip);
        Assert.NotNull(unique);
        Assert.True(unique!.isPlaying);
    }

    [Fact]
    public void PlaySfxUinque_WithAClipPlayingOnAnyChannel_ReturnsNoneAndPlaysNothing()
    {
        using var rig = new SoundRig();
        var m = rig.Manager;
        var clip = rig.Tone("own", 0.5f);
        // This copy is started through a different method, which shows that the uniqueness check
        // looks across the pool and not just at earlier unique calls.
        Assert.NotNull(m.PlaySfxClip(clip, isLoop: true));
        Assert.Null(m.PlaySfxUinque(clip));
        Assert.Single(m.Channels, ch => ch.isPlaying);
    }

    [Fact]
    public void PlaySfxClip_Once_IsAOneShotThatLeavesTheChannelsClip()
    {
        using var rig = new SoundRig();
        var m = rig.Manager;
        m.PlaySfx(Sfx.Type.sfx_click);
        // Ten frames, a sixth of a second, let the click end, so channel 0 is free again but still
        // holds the click as its clip.
        rig.Step(10);
        var once = m.PlaySfxClip(rig.Tone("own", 0.5f), isLoop: false)!;
        Assert.Same(m.Channels[0], once);
        Assert.Equal("sfx_click", once.clip!.name);
        Assert.True(once.isPlaying);
        // isPlaying counts one-shots while isClipPlaying covers only the channel's own clip, so
        // the two differ during a one-shot.
        Assert.False(once.isClipPlaying);
    }

    [Fact]
    public void PauseThenResume_MusicGoesOn_EffectsAndTheCarSoundDoNotComeBack()
    {
        using var rig = new SoundRig();
        var m = rig.Manager;
        m.PlayMusic(Music.Type.GameOverMusic);
        m.PlaySfxCar(Sfx.Type.sfx_idle);
        m.PlaySfx(Sfx.Type.sfx_coin);
        rig.Step(30);
        var car = AppSoundManager.car!;
        Assert.Equal(0.3f, car.pitch);
        Assert.Equal(0.3f, car.volume);
        Assert.True(car.loop);
        float at = m.MusicChannel.time;

        m.PauseAll();
        Assert.True(m.MusicChannel.isPaused);
        Assert.DoesNotContain(m.Channels, ch => ch.isPlaying);
        // While everything is paused, an effect request is answered with a warning instead of
        // being queued for the resume.
        m.PlaySfx(Sfx.Type.sfx_click);
        Assert.Equal(1, rig.Count(LogLevel.Warning, "Its paused... get out"));
        rig.Step(30);
        Assert.Equal(at, m.MusicChannel.time);

        m.ResumeAll();
        Assert.True(m.MusicChannel.isPlaying);
        Assert.Equal(at, m.MusicChannel.time);
        // Pausing ends effects for good and only the music keeps its position, so a looping car
        // sound has to be started again by its caller.
        Assert.False(car.isPlaying);
        Assert.False(m.AllPaused);
        // A later effect may land on the old car channel and keep its pitch.
        m.StopSfx();
        // The car sound was the first effect, so it held channel 0; with all channels stopped the
        // coin lands there and plays at pitch 0.3.
        m.PlaySfx(Sfx.Type.sfx_coin);
        Assert.Contains(m.Channels, ch => ch.isPlaying && ch.pitch == 0.3f);
    }

    [Fact]
    public void ResumeAll_PlaysTheMusicAtTheStoredVolume_EvenWhileMuted_AndStartsAStoppedTrackFromItsBeginning()
    {
        using var rig = new SoundRig();
        var m = rig.Manager;
        m.PlayMusicNotLoop(Music.Type.PoliceSiren);
        m.StopMusic();
        m.Mute = true;
        m.PauseAll();
        // Resuming writes the stored volume, 1, over the 0 that muting had set, and plays the
        // music channel even though it was stopped before the pause.
        m.ResumeAll();
        Assert.True(m.MusicChannel.isPlaying);
        Assert.Equal(1f, m.MusicChannel.volume);
        Assert.Equal(0f, m.MusicChannel.time);
    }

    [Fact]
    public void PlaySfxAndPauseMusic_LeavesTheMusicPausedAfterItsEffect()
    {
        using var rig = new SoundRig();
        var m = rig.Manager;
        m.PlayMusic(Music.Type.GameOverMusic);
        var seq = m.StartCoroutine(m.PlaySfxAndPauseMusic(Sfx.Type.sfx_click));
        Assert.True(seq.IsRunning);
        rig.Step(30);
        Assert.False(seq.IsRunning);
        // The sequence pauses but does not resume, so whoever starts it must call ResumeAll to get
        // music and effects back.
        Assert.True(m.MusicChannel.isPaused);
        Assert.True(m.AllPaused);
    }

    [Fact]
    public void PlaySfxAndWait_EndsTheFrameItsEffectStops_AndAtOnceWhenEffectsAreMuted()
    {
        using var rig = new SoundRig();
        var m = rig.Manager;
        var seq = m.StartCoroutine(m.PlaySfxAndWait(Sfx.Type.sfx_coin));
        float length = rig.Runtime.Clips.Find("coins_sound")!.length;
        int frames = 0;
        // The cap of 200 frames turns a sequence that does not end into a failed range check
        // instead of a hanging test.
        while (seq.IsRunning && frames < 200) { rig.Step(); frames++; }
        // The two spare frames absorb rounding to whole frames: a clip of 0.5 s may take 30 to 32.
        Assert.InRange(frames, (int)(length * 60), (int)(length * 60) + 2);
        AppSoundManager.MuteSfx = true;
        // With nothing to wait for, the sequence finishes inside StartCoroutine, before any frame
        // is stepped.
        Assert.False(m.StartCoroutine(m.PlaySfxAndWait(Sfx.Type.sfx_coin)).IsRunning);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-3f)]
    public void StopMusicWithFade_OfZeroOrLess_FadesOverAFifthOfASecond(float delay)
    {
        using var rig = new SoundRig();
        var m = rig.Manager;
        m.PlayMusic(Music.Type.GameOverMusic);
        m.StopMusicWithFade(delay);
        // Six frames are 0.1 s, half of the 0.2 s fade, hence a volume near 0.5; seven more make
        // 13 frames, about 0.217 s, just past its end.
        rig.Step(6);
        Assert.True(m.MusicChannel.isPlaying);
        Assert.InRange(m.MusicChannel.volume, 0.45f, 0.55f);
        rig.Step(7);
        Assert.False(m.MusicChannel.isPlaying);
        Assert.False(m.IsFading);
    }

    [Fact]
    public void Fade_StandsStillAtTimeScaleZero_AndGoesOnWhenTimeRuns()
    {
        using var rig = new SoundRig();
        var m = rig.Manager;
        m.PlayMusic(Music.Type.GameOverMusic);
        m.StopMusicWithFade(1f);
        rig.Step(30);
        float half = m.MusicChannel.volume;
        Assert.InRange(half, 0.45f, 0.55f);
        rig.Runtime.Time.timeScale = 0f;
        // Two seconds of frames would finish the fade twice over if it ran on unscaled time.
        rig.Step(120);
        Assert.Equal(half, m.MusicChannel.volume);
        Assert.True(m.MusicChannel.isPlaying);
        rig.Runtime.Time.timeScale = 1f;
        // With the first 30 frames this makes 61, one more than the 60 of a full second, so
        // rounding cannot leave the fade unfinished.
        rig.Step(31);
        Assert.False(m.MusicChannel.isPlaying);
    }

    [Fact]
    public void PlayMusic_DuringAFade_StartsTheNewTrack_WhichTheFadeThenLowersAndStops()
    {
        using var rig = new SoundRig();
        var m = rig.Manager;
        m.PlayMusic(Music.Type.GameOverMusic);
        m.StopMusicWithFade(1f);
        rig.Step(30);
        // PlayMusic does not cancel the running fade: volume 1 lasts only until the next frame,
        // when the fade writes its own level, 1 - 31/60 or about 0.48.
        m.PlayMusic(Music.Type.PoliceSiren);
        Assert.Equal("Police Siren 2", m.MusicChannel.clip!.name);
        Assert.Equal(1f, m.MusicChannel.volume);
        rig.Step(1);
        Assert.InRange(m.MusicChannel.volume, 0.4f, 0.5f);
        rig.Step(31);
        Assert.False(m.MusicChannel.isPlaying);
    }

    [Fact]
    public void Fade_WhileMuted_MakesTheMusicAudibleAgain()
    {
        using var rig = new SoundRig();
        var m = rig.Manager;
        m.Mute = true;
        m.PlayMusic(Music.Type.GameOverMusic);
        Assert.Equal(0f, m.MusicChannel.volume);
        m.StopMusicWithFade(1f);
        rig.Step(10);
        // The fade computes from the stored volume, not from the channel's muted 0: after 10 of 60
        // frames it writes about 0.83.
        Assert.True(m.MusicChannel.volume > 0.5f);
    }

    [Fact]
    public void MusicVolume_SetsOnlyTheChannel_SoTheNextPlayMusicIsAtTheStoredVolume()
    {
        using var rig = new SoundRig();
        var m = rig.Manager;
        m.PlayMusic(Music.Type.GameOverMusic);
        m.MusicVolume = 0.5f;
        Assert.Equal(0.5f, m.MusicChannel.volume);
        // The setter changes the channel while the getter returns the stored volume, so a value
        // written here does not read back.
        Assert.Equal(1f, m.MusicVolume);
        m.PlayMusic(Music.Type.GameOverMusic);
        Assert.Equal(1f, m.MusicChannel.volume);
        m.Mute = true;
        Assert.Equal(0f, m.MusicChannel.volume);
        m.Mute = false;
        Assert.Equal(1f, m.MusicChannel.volume);
    }

    [Fact]
    public void MissingClips_AreReportedWithTheirTexts_AndLeaveEveryChannelAsItWas()
    {
        using var rig = new SoundRig();
        var m = rig.Manager;
        m.PlayMusic(Music.Type.GameOverMusic);
        m.PlaySfx(Sfx.Type.sfx_click);
        rig.Runtime.Clips.Remove("coins_sound");
        rig.Runtime.Clips.Remove("Police Siren 2");
        // Tuples compare by value, so this snapshot catches a channel whose clip, volume or loop
        // flag was altered before the load failed. The click still plays because no frame is
        // stepped before the comparison.
        var before = m.Channels.Select(ch => (ch.clip, ch.isPlaying, ch.volume, ch.loop)).ToList();

        m.PlaySfx(Sfx.Type.sfx_coin);
        m.PlaySfxCar(Sfx.Type.sfx_coin);
        m.PlaySfxForDynamic(Sfx.Type.sfx_coin);
        Assert.False(m.StartCoroutine(m.PlaySfxAndWait(Sfx.Type.sfx_coin)).IsRunning);
        Assert.Equal(before, m.Channels.Select(ch => (ch.clip, ch.isPlaying, ch.volume, ch.loop)).ToList());
        // One report from each of the four ways to play an effect above.
        Assert.Equal(4, rig.Count(LogLevel.Error, "Unable to load clip: coins_sound"));

        m.PlayMusic(Music.Type.PoliceSiren);
        // Unlike a missing effect, a missing track does change state: the music that was playing
        // is stopped.
        Assert.False(m.MusicChannel.isPlaying);
        Assert.Equal(1, rig.Count(LogLevel.Error, "Unable to load: Police Siren 2 clip as bg music"));
        rig.Step(5);
    }

    [Fact]
    public void ASecondManager_DestroysTheFirstsObjectWithAWarning()
    {
        using var rig = new SoundRig();
        var first = rig.Manager;
        // Adding the component directly bypasses Get, which would have handed back the existing
        // manager.
        var second = rig.Runtime.Scenes.GetActiveScene().CreateObject("Other").AddComponent<AppSoundManager>();
        Assert.Equal(1, rig.Count(LogLevel.Warning, "Destroy previous create sound manager"));
        // The warning comes at once, but the old object is checked only after a frame has run.
        rig.Step();
        Assert.True(first.gameObject.IsDestroyed);
        Assert.Same(second, rig.Manager);
    }

    // A script that reaches the sound manager as its scene wakes up.
    private sealed class PlaysOnWake : Behaviour
    {
        /// <summary>
        /// Runs during the scene's own waking, so Get has to return a manager whose channels are
        /// usable at once; each call looks it up anew.
        /// </summary>
        protected override void Awake()
        {
            AppSoundManager.Get(Runtime).PlayMusic(Music.Type.GameOverMusic);
            AppSoundManager.Get(Runtime).PlaySfx(Sfx.Type.sfx_click);
        }
    }

    [Fact]
    public void Get_FromScriptsWakingWithTheirScene_GivesAWorkingManager_AndOnlyOne()
    {
        // Two such scripts wake in the same load, so the second must find the manager the first
        // one made.
        using var rig = new SoundRig(s =>
        {
            s.CreateObject("A").AddComponent<PlaysOnWake>();
            s.CreateObject("B").AddComponent<PlaysOnWake>();
        });
        rig.Step();
        var managers = new List<AppSoundManager>();
        rig.Runtime.FindObjectsOfType(managers);
        var m = Assert.Single(managers);
        Assert.True(m.MusicChannel.isPlaying);
        Assert.Equal(AppSoundManager.ChannelsCount, m.Channels.Count);
        // No warning means a second manager was not even made and then replaced, which the count
        // of survivors alone would not show.
        Assert.Equal(0, rig.Count(LogLevel.Warning, "Destroy previous create sound manager"));
    }

    [Fact]
    public void AfterASceneChange_GetMakesAFreshManagerWithAFreshPool()
    {
        using var rig = new SoundRig();
        var first = rig.Manager;
        // Ten effects grow the first pool to ten, so a count of eight afterwards can only come
        // from a new pool.
        for (int i = 0; i < 10; i++) first.PlaySfx(Sfx.Type.sfx_coin);
        rig.Runtime.Scenes.LoadScene(SoundRig.SceneB);
        rig.Step();
        var fresh = rig.Manager;
        Assert.NotSame(first, fresh);
        Assert.Equal(AppSoundManager.ChannelsCount, fresh.Channels.Count);
        Assert.DoesNotContain(fresh.Channels, ch => ch.isPlaying);
        // The first manager goes with its scene, so the replacement path and its warning are not
        // involved.
        Assert.Equal(0, rig.Count(LogLevel.Warning, "Destroy previous create sound manager"));
    }
}
