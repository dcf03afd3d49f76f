namespace Veltravor.Engine;

/// <summary>Clips by name. A missing clip is logged once and answered with null, so callers play nothing.</summary>
public sealed class AudioClipRegistry(Log log)
{
    private readonly Dictionary<string, AudioClip> _clips = new(StringComparer.Ordinal);
    private readonly HashSet<string> _missingReported = new(StringComparer.Ordinal);

    public void Add(AudioClip clip) => _clips[clip.name] = clip;
    public bool Contains(string name) => _clips.ContainsKey(name);
    public bool Remove(string name) => _clips.Remove(name);
    public IEnumerable<AudioClip> All => _clips.Values;

    /// <summary>The clip of that name, or null, without a word in the log (callers that report it themselves).</summary>
    public AudioClip? Find(string name) => _clips.TryGetValue(name, out var c) ? c : null;

    public AudioClip? Get(string name)
    {
        if (_clips.TryGetValue(name, out var c)) return c;
        if (_missingReported.Add(name)) log.Warning("Unable to load clip: " + name);
        return null;
    }
}
