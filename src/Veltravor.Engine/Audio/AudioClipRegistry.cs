namespace Veltravor.Engine;

/// <summary>
/// Clips by name. A clip can be added made, or as its maker: then it is made the first time it is asked for (or
/// warmed), once, however many registries share the maker. A missing clip is logged once and answered with null,
/// so callers play nothing.
/// </summary>
public sealed class AudioClipRegistry(Log log)
{
    private readonly Dictionary<string, AudioClip> _clips = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Lazy<AudioClip>> _unmade = new(StringComparer.Ordinal);
    private readonly HashSet<string> _missingReported = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AudioClip> _late = new(StringComparer.Ordinal);

    public void Add(AudioClip clip)
    {
        _unmade.Remove(clip.name);
        _late.Remove(clip.name);
        _clips[clip.name] = clip;
    }

    /// <summary>Adds a clip that is made on first use; a thread-safe <paramref name="clip"/> may be shared by registries.</summary>
    public void Add(string name, Lazy<AudioClip> clip)
    {
        _clips.Remove(name);
        _late.Remove(name);
        _unmade[name] = clip;
    }

    public bool Contains(string name) => _clips.ContainsKey(name) || _unmade.ContainsKey(name);
    public bool Remove(string name) => _clips.Remove(name) | _unmade.Remove(name) | _late.Remove(name);

    /// <summary>Every clip, made now where it was not yet.</summary>
    public IEnumerable<AudioClip> All
    {
        get
        {
            WarmAll();
            return _clips.Values;
        }
    }

    /// <summary>Whether the clip is there already made (not waiting for its first use).</summary>
    public bool IsMade(string name) => _clips.ContainsKey(name);

    /// <summary>The clip of that name, or null, without a word in the log (callers that report it themselves).</summary>
    public AudioClip? Find(string name)
    {
        if (_clips.TryGetValue(name, out var c)) return c;
        if (_late.TryGetValue(name, out c))
        {
            if (!c.IsReady) return c;
            _late.Remove(name);
            _unmade.Remove(name);
            _clips[name] = c;
            return c;
        }
        if (!_unmade.Remove(name, out var maker)) return null;
        c = maker.Value;
        _clips[name] = c;
        return c;
    }

    public AudioClip? Get(string name)
    {
        if (Find(name) is { } c) return c;
        if (_missingReported.Add(name)) log.Warning("Unable to load clip: " + name);
        return null;
    }

    /// <summary>Makes the named clips now (those that are there), so a scene's first use of them costs nothing.</summary>
    public void Warm(IEnumerable<string> names)
    {
        foreach (var name in names) Find(name);
    }

    /// <summary>
    /// Starts making the named clips on a worker while the caller goes on (a scene builds meanwhile); asking for
    /// one waits only if it is still being made. The clips are the same whichever thread makes them. Call
    /// <see cref="Warm"/> with the same names before the work is needed done, so none is left making in play.
    /// </summary>
    public void WarmInBackground(IEnumerable<string> names)
    {
        List<Lazy<AudioClip>>? makers = null;
        foreach (var name in names)
            if (_unmade.TryGetValue(name, out var maker) && !maker.IsValueCreated) (makers ??= new()).Add(maker);
        if (makers == null) return;
        // One worker each: the long themes then take no longer than the longest alone.
        foreach (var maker in makers)
            ThreadPool.UnsafeQueueUserWorkItem(static m =>
            {
                try { _ = m.Value; }
                // The one who asks for it hears of the failure.
                catch (Exception) { }
            }, maker, preferLocal: false);
    }

    /// <summary>
    /// Starts making the named clips on a worker now, and answers a question for one that is not made yet with a
    /// stand-in that stays silent until it is (<see cref="AudioClip.Later"/>): for music, which may start a moment
    /// late, so that nobody waits for it (the first frame, the scene being built).
    /// </summary>
    public void MakeInBackground(IEnumerable<string> names)
    {
        var list = new List<string>();
        foreach (var name in names)
        {
            if (!_unmade.TryGetValue(name, out var maker) || maker.IsValueCreated) continue;
            _late[name] = AudioClip.Later(name, maker);
            list.Add(name);
        }
        if (list.Count > 0) WarmInBackground(list);
    }

    public void WarmAll()
    {
        foreach (var name in _unmade.Keys.ToArray()) Find(name);
    }
}
