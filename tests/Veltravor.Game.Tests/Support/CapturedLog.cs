/*
 * Collects log lines under one lock, so Add can be called from several threads while a test reads.
 * Each list property returns a fresh copy, which later lines do not change.
 */
using Veltravor.Engine;

namespace Veltravor.Game.Tests.Support;

/// <summary>Keeps every line a run logs, for assertions on the exact texts.</summary>
public sealed class CapturedLog
{
    private readonly List<(LogLevel level, string text)> _lines = new();
    private readonly Lock _gate = new();

    public void Add(LogLevel level, string text) { lock (_gate) _lines.Add((level, text)); }

    public IReadOnlyList<(LogLevel level, string text)> Entries { get { lock (_gate) return _lines.ToArray(); } }
    public IReadOnlyList<string> Lines { get { lock (_gate) return _lines.Select(l => l.text).ToArray(); } }
    public IReadOnlyList<string> Errors { get { lock (_gate) return _lines.Where(l => l.level == LogLevel.Error).Select(l => l.text).ToArray(); } }
    public IReadOnlyList<string> Warnings { get { lock (_gate) return _lines.Where(l => l.level == LogLevel.Warning).Select(l => l.text).ToArray(); } }

    /// <summary>
    /// Searches a copy taken at the call, by case-sensitive part of a line, so a line logged
    /// afterwards is not seen.
    /// </summary>
    public bool Contains(string text) => Lines.Any(l => l.Contains(text, StringComparison.Ordinal));
}
