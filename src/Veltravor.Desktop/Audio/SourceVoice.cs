using System.Runtime.InteropServices;
using Raylib_cs;
using Veltravor.Engine;

namespace Veltravor.Desktop.Audio;

/// <summary>
/// The sound device's side of one audio source. Looping clips play as a stream, which wraps around without a gap;
/// other clips play as an alias of the clip's sound.
/// </summary>
internal sealed unsafe class SourceVoice : IDisposable
{
    public enum State { Stopped, Playing, Paused }

    private readonly Sound _sound;
    private Music _music;
    private byte* _wav;
    private float _volume = -1f, _pitch = -1f;

    public AudioClip Clip { get; }
    public bool Loop { get; }
    public int PlayCount { get; set; } = -1;
    public State Now { get; private set; }
    public long Seen { get; set; }
    public bool IsValid { get; }

    public SourceVoice(AudioClip clip, bool loop, ClipSounds sounds)
    {
        Clip = clip;
        Loop = loop;
        if (!loop)
        {
            _sound = sounds.NewAlias();
            IsValid = true;
            return;
        }
        var bytes = WavEncoder.Encode(clip);
        // The stream decodes from this memory while it plays, so it lives as long as the voice.
        _wav = (byte*)NativeMemory.Alloc((nuint)bytes.Length);
        bytes.CopyTo(new Span<byte>(_wav, bytes.Length));
        fixed (byte* type = ".wav\0"u8) _music = Raylib.LoadMusicStreamFromMemory((sbyte*)type, _wav, bytes.Length);
        _music.Looping = true;
        IsValid = _music.FrameCount > 0;
    }

    public void Restart()
    {
        if (Loop) { Raylib.StopMusicStream(_music); Raylib.PlayMusicStream(_music); }
        else { Raylib.StopSound(_sound); Raylib.PlaySound(_sound); }
        Now = State.Playing;
    }

    public void Stop()
    {
        if (Loop) Raylib.StopMusicStream(_music); else Raylib.StopSound(_sound);
        Now = State.Stopped;
    }

    public void Pause()
    {
        if (Loop) Raylib.PauseMusicStream(_music); else Raylib.PauseSound(_sound);
        Now = State.Paused;
    }

    public void Resume()
    {
        if (Loop) Raylib.ResumeMusicStream(_music); else Raylib.ResumeSound(_sound);
        Now = State.Playing;
    }

    public void Set(float volume, float pitch)
    {
        if (volume != _volume) { _volume = volume; if (Loop) Raylib.SetMusicVolume(_music, volume); else Raylib.SetSoundVolume(_sound, volume); }
        if (pitch != _pitch) { _pitch = pitch; if (Loop) Raylib.SetMusicPitch(_music, pitch); else Raylib.SetSoundPitch(_sound, pitch); }
    }

    /// <summary>Streams need feeding every frame.</summary>
    public void Update()
    {
        if (Loop && Now == State.Playing) Raylib.UpdateMusicStream(_music);
    }

    public void Dispose()
    {
        if (Loop)
        {
            if (_music.FrameCount > 0 || _music.CtxData != null) Raylib.UnloadMusicStream(_music);
            if (_wav != null) { NativeMemory.Free(_wav); _wav = null; }
        }
        else Raylib.UnloadSoundAlias(_sound);
    }
}
