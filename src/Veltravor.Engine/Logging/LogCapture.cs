namespace Veltravor.Engine;

/// <summary>
/// Collects every line a log writes while it is attached, so tests can assert the exact texts the game logs.
/// Dispose to detach.
/// </summary>
public sealed class LogCapture : IDisposable
{
    private readonly Log _log;
    private readonly Lock _gate = new();
    private readonly List<(LogLevel Level, string Line)> _lines = new();

    public LogCapture(Log log)
    {
        _log = log;
        _log.AddSink(Add);
    }

    /// <summary>A copy of the lines so far, oldest first.</summary>
    public IReadOnlyList<(LogLevel Level, string Line)> Lines
    {
        get { lock (_gate) return _lines.ToArray(); }
    }

    /// <summary>The lines so far at one level.</summary>
    public IReadOnlyList<string> At(LogLevel level)
    {
        lock (_gate) return _lines.Where(l => l.Level == level).Select(l => l.Line).ToArray();
    }

    /// <summary>Whether any line so far contains <paramref name="text"/> (exact, case-sensitive).</summary>
    public bool Contains(string text)
    {
        lock (_gate) return _lines.Exists(l => l.Line.Contains(text, StringComparison.Ordinal));
    }

    /// <summary>Whether any line so far at <paramref name="level"/> contains <paramref name="text"/>.</summary>
    public bool Contains(LogLevel level, string text)
    {
        lock (_gate) return _lines.Exists(l => l.Level == level && l.Line.Contains(text, StringComparison.Ordinal));
    }

    public void Clear()
    {
        lock (_gate) _lines.Clear();
    }

    public void Dispose() => _log.RemoveSink(Add);

    private void Add(LogLevel level, string line)
    {
        lock (_gate) _lines.Add((level, line));
    }
}
