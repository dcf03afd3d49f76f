using System.Numerics;
using Raylib_cs;
using Veltravor.Engine;

namespace Veltravor.Desktop.Audio;

/// <summary>
/// The game's one mixer. After each frame it follows the engine's audio sources (play, pause, stop, loop, volume,
/// pitch, place in space) and new one-shots, mixes the frame's share of sound at 48 kHz with the player's volumes
/// on top, limits it below full scale, and hands the same mix to the sound device and to the WAV file when one is
/// asked for. The frame's share is its unscaled length, so under a fixed step every frame mixes exactly 800 frames.
/// With no sound device the game is silent and says so once. Nothing is allocated per mixed buffer.
/// </summary>
public sealed unsafe class AudioOutput : IDisposable
{
    public const int Rate = 48000;
    private const int DeviceChunk = 2400;
    private const int RingFrames = 16384;
    private const float Sqrt2 = 1.41421356f;

    private readonly Log _log;
    private readonly Mixer _mixer = new(Rate);
    private readonly PeakLimiter _limiter = new(Rate);
    private readonly Dictionary<AudioClip, MixClip> _clips = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AudioSource, SourceTrack> _tracks = new(ReferenceEqualityComparer.Instance);
    private readonly Stack<SourceTrack> _spareTracks = new();
    private readonly List<AudioSource> _gone = new();
    private readonly float[] _interleaved = new float[Mixer.MaxBlock * 2];
    private readonly short[] _pcm = new short[Mixer.MaxBlock * 2];
    private readonly float[] _ring = new float[RingFrames * 2];
    private readonly float[] _chunk = new float[DeviceChunk * 2];
    private readonly WavWriter? _wav;
    private readonly bool _deviceOpened;
    private AudioStream _stream;
    private long _ringRead, _ringWritten;
    private double _pendingFrames;
    private long _frame;
    private bool _hasListener;
    private Vector3 _listener, _listenerRight;

    private sealed class SourceTrack
    {
        public MixVoice? Voice;
        public int PlayCount = -1;
        public long Seen;
    }

    /// <param name="log">Where device failures are reported.</param>
    /// <param name="device">Open the sound device (a windowed run).</param>
    /// <param name="wavPath">Also write the mix to this WAV file, or null.</param>
    public AudioOutput(Log log, bool device, string? wavPath)
    {
        _log = log;
        if (wavPath != null)
        {
            try { _wav = new WavWriter(wavPath, Rate, 2); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                log.Error($"The sound file {wavPath} cannot be written ({e.GetType().Name}: {e.Message}); going on without it");
            }
        }
        if (!device) return;
        Raylib.InitAudioDevice();
        // Raylib warns when asked to close a device that never opened.
        _deviceOpened = Raylib.IsAudioDeviceReady();
        if (!_deviceOpened)
        {
            log.Info("No sound device: the game plays silently");
            return;
        }
        Raylib.SetAudioStreamBufferSizeDefault(DeviceChunk);
        _stream = Raylib.LoadAudioStream(Rate, 32, 2);
        // Raylib plays a stream at centre pan with a gain of 0.6875; this puts it back to unity.
        Raylib.SetAudioStreamVolume(_stream, 16f / 11f);
        Raylib.PlayAudioStream(_stream);
        DeviceReady = true;
    }

    public bool DeviceReady { get; }
    public bool Writing => _wav != null;
    /// <summary>Frames mixed in step with game frames (what the WAV file holds).</summary>
    public long FramesMixed { get; private set; }
    public int ActiveVoices => _mixer.ActiveVoices;

    /// <summary>Follows the engine's sources and mixes this frame's share of sound.</summary>
    public void EndFrame(AudioSystem audio, float unscaledSeconds)
    {
        _frame++;
        _hasListener = audio.TryGetListener(out _listener, out _listenerRight);
        FollowSources(audio);
        StartOneShots(audio);
        FollowOneShots(audio);

        _pendingFrames += Math.Max(0f, unscaledSeconds) * (double)Rate;
        int frames = (int)_pendingFrames;
        _pendingFrames -= frames;
        if (_wav != null || DeviceReady) Produce(frames, toFile: true);
        else SkipSilently(frames);
        // Once a second the file is made whole, so a run that ends badly still leaves a readable recording.
        if (_wav != null && _frame % 60 == 0) _wav.Flush();
        if (DeviceReady) FeedDevice();
    }

    /// <summary>Mixes <paramref name="frames"/> frames with no audio frame of its own (the benchmark).</summary>
    public void MixOnly(int frames) => Produce(frames, toFile: false);

    private void FollowSources(AudioSystem audio)
    {
        var sources = audio.Sources;
        for (int i = 0; i < sources.Count; i++)
        {
            var s = sources[i];
            if (!_tracks.TryGetValue(s, out var t))
            {
                t = _spareTracks.Count > 0 ? _spareTracks.Pop() : new SourceTrack();
                t.Voice = null; t.PlayCount = -1;
                _tracks[s] = t;
            }
            t.Seen = _frame;
            Follow(s, t, audio);
        }
        foreach (var (source, track) in _tracks)
            if (track.Seen != _frame) _gone.Add(source);
        for (int i = 0; i < _gone.Count; i++)
        {
            var track = _tracks[_gone[i]];
            if (Owns(track, _gone[i])) track.Voice!.FadeOut = 2;
            _tracks.Remove(_gone[i]);
            _spareTracks.Push(track);
        }
        _gone.Clear();
    }

    private static bool Owns(SourceTrack t, AudioSource s) => t.Voice is { Active: true, OneShot: false } v && ReferenceEquals(v.Source, s);

    private void Follow(AudioSource s, SourceTrack t, AudioSystem audio)
    {
        bool gone = s.gameObject.IsDestroyed;
        // A held world keeps its place: what sounds in it waits, paused, until it is let go.
        bool held = audio.IsHeld(s.group);
        bool sounding = !gone && !held && s.isClipPlaying, paused = !gone && (s.isPaused || held && s.isClipPlaying);
        Gains(s, audio, 1f, out float gl, out float gr);
        // Music still being made on a worker: its voice starts once it is there.
        if (s.playCount != t.PlayCount && s.clip is { IsReady: false }) return;
        if (s.playCount != t.PlayCount)
        {
            t.PlayCount = s.playCount;
            if (Owns(t, s)) t.Voice!.FadeOut = 2;
            t.Voice = null;
            if ((sounding || paused) && s.clip is { } clip)
            {
                var v = _mixer.Start(Float(clip), s.loop, gl, gr, s.pitch);
                v.Source = s;
                v.Paused = paused;
                t.Voice = v;
            }
            return;
        }
        if (!Owns(t, s)) return;
        var voice = t.Voice!;
        if (!sounding && !paused) { voice.FadeOut = 2; t.Voice = null; return; }
        if (paused) { if (!voice.Paused) voice.FadeOut = 1; }
        else if (voice.Paused) { voice.Paused = false; voice.GainL = 0f; voice.GainR = 0f; }
        voice.TargetL = gl; voice.TargetR = gr;
        voice.Loop = s.loop;
        voice.Pitch = s.pitch;
    }

    private void StartOneShots(AudioSystem audio)
    {
        var shots = audio.NewOneShots;
        for (int i = 0; i < shots.Count; i++)
        {
            var (source, clip, volume) = shots[i];
            var group = source.group;
            bool gone = source.gameObject.IsDestroyed;
            // A click on a control that changes the scene is heard all the same: interface sounds outlive their source.
            if (gone && group != AudioGroup.Interface || !clip.IsReady) continue;
            Gains(source, audio, volume, out float gl, out float gr);
            var v = _mixer.Start(Float(clip), false, gl, gr, source.pitch);
            v.OneShot = true;
            v.Source = gone ? null : source;
            v.ShotVolume = volume;
            v.Group = group;
            v.Level = (source.mute ? 0f : source.volume) * volume;
            if (audio.IsHeld(group)) { v.Paused = true; v.GainL = v.GainR = 0f; }
        }
        audio.ConsumeNewOneShots();
    }

    // One-shots follow their source's level and place, and end with it (a stopped or removed source).
    private void FollowOneShots(AudioSystem audio)
    {
        foreach (var v in _mixer.Voices)
        {
            if (!v.Active || !v.OneShot) continue;
            if (v.Source is { } s && s.gameObject.IsDestroyed && v.Group == AudioGroup.Interface) v.Source = null;
            if (v.Source is not { } source)
            {
                // On its own: it plays out at its level, under the player's volumes of the moment.
                v.TargetL = v.TargetR = v.Level * audio.GroupGain(v.Group);
                continue;
            }
            if (source.gameObject.IsDestroyed || !source.isPlaying) { v.FadeOut = 2; continue; }
            if (audio.IsHeld(v.Group))
            {
                if (!v.Paused) v.FadeOut = 1;
                continue;
            }
            if (v.Paused) { v.Paused = false; v.GainL = 0f; v.GainR = 0f; }
            Gains(source, audio, v.ShotVolume, out v.TargetL, out v.TargetR);
            v.Pitch = source.pitch;
        }
    }

    private void Gains(AudioSource s, AudioSystem audio, float scale, out float gl, out float gr)
    {
        float level = s.mute ? 0f : s.volume * scale * audio.GroupGain(s.group);
        gl = gr = level;
        float blend = s.spatialBlend;
        if (blend <= 0f || !_hasListener || s.gameObject.IsDestroyed) return;
        Vector3 dv = s.transform.position - _listener;
        float dist = dv.Length();
        float min = MathF.Max(0.01f, s.minDistance), max = MathF.Max(min, s.maxDistance);
        float att = dist <= min ? 1f : dist >= max ? 0f : min / dist;
        float pan = dist > 1e-4f ? Math.Clamp(Vector3.Dot(dv, _listenerRight) / dist, -1f, 1f) : 0f;
        float theta = (pan + 1f) * (MathF.PI / 4f);
        // Equal power, scaled so a sound straight ahead is as loud as a flat one.
        float sl = att * MathF.Cos(theta) * Sqrt2, sr = att * MathF.Sin(theta) * Sqrt2;
        gl = level * (1f - blend + blend * sl);
        gr = level * (1f - blend + blend * sr);
    }

    private MixClip Float(AudioClip clip)
    {
        if (!_clips.TryGetValue(clip, out var f)) _clips[clip] = f = new MixClip(clip);
        return f;
    }

    private void Produce(int frames, bool toFile)
    {
        while (frames > 0)
        {
            int k = Math.Min(frames, Mixer.MaxBlock);
            _mixer.MixPlanar(k);
            var pcm = toFile && _wav != null ? _pcm.AsSpan(0, 2 * k) : Span<short>.Empty;
            _limiter.Process(_mixer.Left.AsSpan(0, k), _mixer.Right.AsSpan(0, k), _interleaved.AsSpan(0, 2 * k), pcm, 1f);
            if (!pcm.IsEmpty) _wav!.Write(pcm);
            if (DeviceReady) RingWrite(_interleaved.AsSpan(0, 2 * k));
            if (toFile) FramesMixed += k;
            frames -= k;
        }
    }

    // With no one to hear it, voices still move on so that what plays later starts where it should.
    private void SkipSilently(int frames)
    {
        while (frames > 0)
        {
            int k = Math.Min(frames, Mixer.MaxBlock);
            _mixer.MixPlanar(k);
            FramesMixed += k;
            frames -= k;
        }
    }

    private void FeedDevice()
    {
        for (int fills = 0; fills < 2 && Raylib.IsAudioStreamProcessed(_stream); fills++)
        {
            // A device that runs ahead of the game (a long frame) gets fresh sound rather than a gap.
            int have = (int)(_ringWritten - _ringRead);
            if (have < DeviceChunk) Produce(DeviceChunk - have, toFile: false);
            RingRead(_chunk);
            fixed (float* p = _chunk) Raylib.UpdateAudioStream(_stream, p, DeviceChunk);
        }
        // Never let the device fall far behind the game: drop what would only add delay.
        long excess = _ringWritten - _ringRead - 3 * DeviceChunk;
        if (excess > 0) _ringRead += excess;
    }

    private void RingWrite(ReadOnlySpan<float> frames)
    {
        int n = frames.Length / 2;
        for (int i = 0; i < n; i++)
        {
            if (_ringWritten - _ringRead >= RingFrames) _ringRead++;
            int at = (int)(_ringWritten % RingFrames) * 2;
            _ring[at] = frames[2 * i]; _ring[at + 1] = frames[2 * i + 1];
            _ringWritten++;
        }
    }

    private void RingRead(Span<float> into)
    {
        int n = into.Length / 2;
        for (int i = 0; i < n; i++)
        {
            if (_ringRead < _ringWritten)
            {
                int at = (int)(_ringRead % RingFrames) * 2;
                into[2 * i] = _ring[at]; into[2 * i + 1] = _ring[at + 1];
                _ringRead++;
            }
            else { into[2 * i] = 0f; into[2 * i + 1] = 0f; }
        }
    }

    /// <summary>Makes the WAV file complete up to now (it is also completed on dispose).</summary>
    public void Flush() => _wav?.Flush();

    public void Dispose()
    {
        _wav?.Dispose();
        if (DeviceReady)
        {
            Raylib.StopAudioStream(_stream);
            Raylib.UnloadAudioStream(_stream);
        }
        if (_deviceOpened) Raylib.CloseAudioDevice();
    }
}
