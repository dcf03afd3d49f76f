namespace Veltravor.Engine;

/// <summary>
/// The saved key/value store: integers and strings by key; an absent integer reads 0. (Basic in-memory form; the
/// durable file store comes with the platform work.)
/// </summary>
public sealed class Preferences
{
    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _strings = new(StringComparer.Ordinal);
    private readonly Log _log;

    private Preferences(Log log) => _log = log;

    public static Preferences InMemory(Log log) => new(log);

    public int GetInt(string key, int defaultValue = 0) => _ints.TryGetValue(key, out var v) ? v : defaultValue;
    public string GetString(string key, string defaultValue = "") => _strings.TryGetValue(key, out var v) ? v : defaultValue;
    public bool HasKey(string key) => _ints.ContainsKey(key) || _strings.ContainsKey(key);
    public void SetInt(string key, int value) { _ints[key] = value; _strings.Remove(key); }
    public void SetString(string key, string value) { _strings[key] = value; _ints.Remove(key); }
    internal Log Log => _log;
}
