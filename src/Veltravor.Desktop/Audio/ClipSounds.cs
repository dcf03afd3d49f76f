using Raylib_cs;

namespace Veltravor.Desktop.Audio;

/// <summary>One clip loaded as a sound, with aliases (voices sharing its samples) so that copies can overlap.</summary>
internal sealed class ClipSounds(Sound sound) : IDisposable
{
    private const int MaxVoices = 8;
    private readonly List<Sound> _aliases = new();
    private int _next;

    public Sound Sound { get; } = sound;

    /// <summary>A voice that is silent now, or (all busy) the one that has sounded longest.</summary>
    public Sound FreeVoice()
    {
        if (!Raylib.IsSoundPlaying(Sound)) return Sound;
        foreach (var a in _aliases) if (!Raylib.IsSoundPlaying(a)) return a;
        if (_aliases.Count < MaxVoices - 1)
        {
            var alias = Raylib.LoadSoundAlias(Sound);
            _aliases.Add(alias);
            return alias;
        }
        var oldest = _aliases[_next];
        _next = (_next + 1) % _aliases.Count;
        Raylib.StopSound(oldest);
        return oldest;
    }

    public Sound NewAlias() => Raylib.LoadSoundAlias(Sound);

    public void Dispose()
    {
        foreach (var a in _aliases) Raylib.UnloadSoundAlias(a);
        _aliases.Clear();
        Raylib.UnloadSound(Sound);
    }
}
