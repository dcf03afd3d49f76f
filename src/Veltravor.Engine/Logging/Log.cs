namespace Veltravor.Engine;

/// <summary>
/// The game's log: information, warnings and errors, to the console, to a file in the data folder, and to any
/// listeners (tests capture the exact lines the game logs). Every listener gets one line per message: line breaks
/// inside a message become indented continuation lines, so a file reader can always tell where an entry starts.
/// A listener that throws is skipped for that line; logging never fails the game.
/// </summary>
public sealed class Log
{
    // Copied on change, so a listener may add or remove listeners while a line is being written.
    private Action<LogLevel, string>[] _sinks = [];
    private readonly Lock _gate = new();

    public bool WriteToConsole { get; set; }

    public void AddSink(Action<LogLevel, string> sink)
    {
        lock (_gate) _sinks = [.. _sinks, sink];
    }

    public void RemoveSink(Action<LogLevel, string> sink)
    {
        lock (_gate)
        {
            int i = Array.IndexOf(_sinks, sink);
            if (i >= 0) _sinks = [.. _sinks[..i], .. _sinks[(i + 1)..]];
        }
    }

    /// <summary>
    /// Appends every line to <paramref name="path"/>, starting a fresh file (the old one kept as path.1) once it would
    /// pass <paramref name="maxBytes"/>. Remove it with <c>RemoveSink(sink.Write)</c>; dispose it to close the file.
    /// </summary>
    public FileLogSink AddFileSink(string path, long maxBytes = FileLogSink.DefaultMaxBytes)
    {
        var sink = new FileLogSink(path, maxBytes);
        AddSink(sink.Write);
        return sink;
    }

    /// <summary>Starts collecting every line from now on; dispose it to stop.</summary>
    public LogCapture Capture() => new(this);

    public void Info(string message) => Write(LogLevel.Information, message);
    public void Warning(string message) => Write(LogLevel.Warning, message);
    public void Error(string message) => Write(LogLevel.Error, message);

    // The names scripts use.
    public void Print(string message) => Info(message);
    public void LogWarning(string message) => Warning(message);
    public void LogError(string message) => Error(message);

    public void Write(LogLevel level, string message)
    {
        string line = OneEntry(Bounded(message));
        lock (_gate)
        {
            if (WriteToConsole)
            {
                try
                {
                    var w = level == LogLevel.Error ? Console.Error : Console.Out;
                    // In pieces, under the lock: a line logged in play builds no text of its own.
                    w.Write('[');
                    w.Write(Tag(level));
                    w.Write("] ");
                    w.WriteLine(line);
                }
                catch (IOException) { } // a closed console must not stop the game
            }
            foreach (var s in _sinks)
            {
#pragma warning disable CA1031 // a listener is outside code; whatever it throws, the game goes on
                try { s(level, line); }
                catch (Exception) { }
#pragma warning restore CA1031
            }
        }
    }

    public static string Tag(LogLevel level) => level switch { LogLevel.Warning => "warn", LogLevel.Error => "error", _ => "info" };

    /// <summary>
    /// The text as one log entry: each line break (\r\n, \n, \r, and the Unicode line breaks) becomes \n, every
    /// continuation line starts with <see cref="ContinuationIndent"/> (added unless already there, so applying this
    /// twice changes nothing), and trailing breaks are dropped.
    /// </summary>
    public static string OneEntry(string? message)
    {
        if (string.IsNullOrEmpty(message)) return "";
        if (message.AsSpan().IndexOfAny(LineBreaks) < 0) return message;
        var sb = new System.Text.StringBuilder(message.Length + 16);
        var rest = message.AsSpan().TrimEnd(LineBreaks);
        while (true)
        {
            int i = rest.IndexOfAny(LineBreaks);
            if (i < 0) { sb.Append(rest); break; }
            sb.Append(rest[..i]).Append('\n');
            bool crlf = rest[i] == '\r' && i + 1 < rest.Length && rest[i + 1] == '\n';
            rest = rest[(i + (crlf ? 2 : 1))..];
            if (!rest.StartsWith(ContinuationIndent, StringComparison.Ordinal)) sb.Append(ContinuationIndent);
        }
        return sb.ToString();
    }

    public const string ContinuationIndent = "    ";

    /// <summary>The most characters one entry keeps; the rest is cut with a note of the whole length.</summary>
    public const int MaxEntryChars = 16_000;

    private static string Bounded(string? message)
    {
        if (message is null || message.Length <= MaxEntryChars) return message ?? "";
        int keep = char.IsHighSurrogate(message[MaxEntryChars - 1]) ? MaxEntryChars - 1 : MaxEntryChars;
        return string.Concat(message.AsSpan(0, keep), $" … [cut: {message.Length} characters in all]");
    }

    private const string LineBreaks = "\r\n\u0085\u2028\u2029";
}
