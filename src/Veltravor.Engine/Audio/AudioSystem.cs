namespace Veltravor.Engine;

/// <summary>The audio model: clip registry, the sources that are sounding, and a record of one-shots for hosts and tests.</summary>
public sealed class AudioSystem
{
    private readonly List<AudioSource> _sources = new(32);
    private readonly List<(AudioSource source, AudioClip clip, float volume)> _newOneShots = new(8);

    internal AudioSystem(Runtime runtime) => Clips = new AudioClipRegistry(runtime.Log);

    public AudioClipRegistry Clips { get; }
    /// <summary>Master volume 0–1 applied by the host.</summary>
    public float MasterVolume { get; set; } = 1f;
    public IReadOnlyList<AudioSource> Sources => _sources;
    /// <summary>One-shots started this frame; hosts start a voice for each, then the list is cleared next frame.</summary>
    public IReadOnlyList<(AudioSource source, AudioClip clip, float volume)> NewOneShots => _newOneShots;
    /// <summary>Every one-shot started since the last <see cref="ClearHistory"/>, by clip name (for tests).</summary>
    public List<string> History { get; } = new();

    internal void Register(AudioSource s) { if (!_sources.Contains(s)) _sources.Add(s); }
    internal void Unregister(AudioSource s) => _sources.Remove(s);

    internal void NoteOneShot(AudioSource s, AudioClip clip, float volume)
    {
        _newOneShots.Add((s, clip, volume));
        if (History.Count < 4096) History.Add(clip.name);
    }

    public void ClearHistory() => History.Clear();

    internal void Animate(float unscaledSeconds)
    {
        for (int i = _sources.Count - 1; i >= 0; i--)
        {
            var s = _sources[i];
            if (s.Destroyed) { _sources.RemoveAt(i); continue; }
            s.Advance(unscaledSeconds);
        }
    }

    /// <summary>Called by hosts after they have mirrored this frame's one-shots.</summary>
    public void ConsumeNewOneShots() => _newOneShots.Clear();

    internal void BeginFrame() => _newOneShots.Clear();
}
