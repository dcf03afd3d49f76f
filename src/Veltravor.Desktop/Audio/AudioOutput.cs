using Raylib_cs;
using Veltravor.Engine;

namespace Veltravor.Desktop.Audio;

/// <summary>
/// Mirrors the engine's audio model to the sound device each frame: a voice per new one-shot, and a voice per audio
/// source that follows its play, pause, stop, loop, volume and pitch. With no sound device the game is silent and
/// nothing else changes.
/// </summary>
public sealed unsafe class AudioOutput : IDisposable
{
    private readonly Log _log;
    private readonly bool _opened;
    private readonly Dictionary<AudioClip, ClipSounds?> _clips = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AudioSource, SourceVoice> _voices = new(ReferenceEqualityComparer.Instance);
    private readonly List<AudioSource> _gone = new();
    private long _frame;

    public AudioOutput(Log log, bool enabled)
    {
        _log = log;
        if (!enabled) return;
        Raylib.InitAudioDevice();
        _opened = true;
        Ready = Raylib.IsAudioDeviceReady();
        if (!Ready) log.Info("No sound device: the game plays silently");
    }

    public bool Ready { get; }
    public int Voices => _voices.Count;

    public void Mirror(AudioSystem audio)
    {
        _frame++;
        if (!Ready) { audio.ConsumeNewOneShots(); return; }
        float master = Math.Clamp(audio.MasterVolume, 0f, 1f);

        var shots = audio.NewOneShots;
        for (int i = 0; i < shots.Count; i++)
        {
            var (source, clip, volume) = shots[i];
            if (source.mute) continue;
            var sounds = SoundsFor(clip);
            if (sounds == null) continue;
            var voice = sounds.FreeVoice();
            Raylib.SetSoundVolume(voice, Math.Clamp(volume * source.volume * master, 0f, 1f));
            Raylib.SetSoundPitch(voice, source.pitch);
            Raylib.PlaySound(voice);
        }
        audio.ConsumeNewOneShots();

        var sources = audio.Sources;
        for (int i = 0; i < sources.Count; i++) Follow(sources[i], master);

        foreach (var (source, voice) in _voices) if (voice.Seen != _frame) _gone.Add(source);
        foreach (var source in _gone) { _voices[source].Dispose(); _voices.Remove(source); }
        _gone.Clear();
    }

    private void Follow(AudioSource s, float master)
    {
        var clip = s.clip;
        if (clip == null || s.gameObject.IsDestroyed) return;
        if (!_voices.TryGetValue(s, out var v) || !ReferenceEquals(v.Clip, clip) || v.Loop != s.loop)
        {
            if (v != null) { v.Dispose(); _voices.Remove(s); }
            var sounds = SoundsFor(clip);
            if (sounds == null) return;
            v = new SourceVoice(clip, s.loop, sounds);
            if (!v.IsValid) { v.Dispose(); return; }
            _voices[s] = v;
        }
        v.Seen = _frame;
        bool playing = s.isClipPlaying, paused = s.isPaused;
        v.Set(s.mute ? 0f : Math.Clamp(s.volume * master, 0f, 1f), s.pitch);
        if (s.playCount != v.PlayCount)
        {
            v.PlayCount = s.playCount;
            if (playing || paused) { v.Restart(); if (paused) v.Pause(); }
        }
        else if (!playing && !paused) { if (v.Now != SourceVoice.State.Stopped) v.Stop(); }
        else if (paused && v.Now == SourceVoice.State.Playing) v.Pause();
        else if (playing && v.Now == SourceVoice.State.Paused) v.Resume();
        v.Update();
    }

    private ClipSounds? SoundsFor(AudioClip clip)
    {
        if (_clips.TryGetValue(clip, out var c)) return c;
        c = null;
        if (clip.Samples.Length == 0 || clip.SampleRate <= 0) _log.Warning($"Clip \"{clip.name}\" has no samples; it plays silently");
        else
        {
            fixed (short* p = clip.Samples)
            {
                var wave = new Wave { SampleCount = (uint)clip.Samples.Length, SampleRate = (uint)clip.SampleRate, SampleSize = 16, Channels = 1, Data = p };
                var sound = Raylib.LoadSoundFromWave(wave);
                if (sound.FrameCount > 0) c = new ClipSounds(sound);
                else _log.Warning($"Clip \"{clip.name}\" could not be loaded; it plays silently");
            }
        }
        _clips[clip] = c;
        return c;
    }

    public void Dispose()
    {
        foreach (var v in _voices.Values) v.Dispose();
        _voices.Clear();
        foreach (var c in _clips.Values) c?.Dispose();
        _clips.Clear();
        if (_opened) Raylib.CloseAudioDevice();
    }
}
