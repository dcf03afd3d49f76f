namespace Veltravor.Engine;

/// <summary>
/// The saved key/value store: integers and strings by key; an absent integer reads 0. A key holds one value, an
/// integer or a string, and the last write wins. Reads come from memory. A store opened on a file saves the whole
/// store durably inside every write, or once at the end of a batch (<see cref="BeginBatch"/>: the engine holds one
/// open for each frame), so a kill at any moment leaves the old or the new file, whole; when the disk refuses, the
/// error is logged once per kind and play goes on with the values in memory.
/// </summary>
/// <remarks>
/// Scripts call it from the script thread, the log may call it from its own; one lock covers both. Messages are logged
/// only after the lock is released, so a log sink that reads the store cannot deadlock against a write.
/// </remarks>
public sealed partial class Preferences
{
    private readonly Dictionary<string, PrefValue> _values = new(StringComparer.Ordinal);
    private readonly Log _log;
    private readonly Lock _gate = new();
    private readonly DurableFileWriter? _file;

    private Preferences(Log log, string? filePath)
    {
        _log = log;
        FilePath = filePath;
        _file = filePath == null ? null : new DurableFileWriter(filePath);
    }

    /// <summary>A store that lives only as long as the process (tests, and the fallback when no folder works).</summary>
    public static Preferences InMemory(Log log) => new(log, null);

    /// <summary>The file this store saves to, or null for an in-memory store.</summary>
    public string? FilePath { get; }

    public int GetInt(string key, int defaultValue = 0)
    {
        if (!Usable(key)) return defaultValue;
        lock (_gate) return _values.TryGetValue(Clean(key), out var v) && !v.IsText ? v.Number : defaultValue;
    }

    public string GetString(string key, string defaultValue = "")
    {
        if (!Usable(key)) return defaultValue;
        lock (_gate) return _values.TryGetValue(Clean(key), out var v) && v.IsText ? v.Text! : defaultValue;
    }

    public bool HasKey(string key)
    {
        if (!Usable(key)) return false;
        lock (_gate) return _values.ContainsKey(Clean(key));
    }

    public void SetInt(string key, int value)
    {
        if (Usable(key)) Set(Clean(key), PrefValue.Of(value));
    }

    public void SetString(string key, string value)
    {
        if (Usable(key)) Set(Clean(key), PrefValue.Of(Clean(value ?? "")));
    }

    /// <summary>Every saved value by key, in key order: an int or a string each (for state dumps and tools).</summary>
    public List<KeyValuePair<string, object>> Entries()
    {
        var list = new List<KeyValuePair<string, object>>();
        lock (_gate)
            foreach (var (key, v) in _values) list.Add(new(key, v.IsText ? v.Text! : v.Number));
        list.Sort(static (a, b) => string.CompareOrdinal(a.Key, b.Key));
        return list;
    }

    internal Log Log => _log;

    private bool Usable(string key)
    {
        if (key is not null) return true;
        _log.Error("Preferences: a null key was ignored.");
        return false;
    }

    // The file holds UTF-8, which has no room for half a surrogate pair; the writer would swap it for U+FFFD. Doing
    // the same here keeps a key the same before and after a restart.
    private static string Clean(string text)
    {
        int i = 0;
        for (; i < text.Length; i++)
        {
            if (char.IsSurrogate(text[i])) break;
        }
        if (i == text.Length) return text;
        var chars = text.ToCharArray();
        for (; i < chars.Length; i++)
        {
            if (char.IsHighSurrogate(chars[i]) && i + 1 < chars.Length && char.IsLowSurrogate(chars[i + 1])) i++;
            else if (char.IsSurrogate(chars[i])) chars[i] = '\uFFFD';
        }
        return new string(chars);
    }
}
