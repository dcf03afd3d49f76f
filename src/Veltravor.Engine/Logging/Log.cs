namespace Veltravor.Engine;

/// <summary>
/// The game's log: information, warnings and errors, to the console, to a file in the data folder, and to any
/// listeners (tests capture the exact lines the game logs). (Basic form; file sink added by the platform work.)
/// </summary>
public sealed class Log
{
    private readonly List<Action<LogLevel, string>> _sinks = new();
    private readonly Lock _gate = new();

    public bool WriteToConsole { get; set; }

    public void AddSink(Action<LogLevel, string> sink) { lock (_gate) _sinks.Add(sink); }
    public void RemoveSink(Action<LogLevel, string> sink) { lock (_gate) _sinks.Remove(sink); }

    public void Info(string message) => Write(LogLevel.Information, message);
    public void Warning(string message) => Write(LogLevel.Warning, message);
    public void Error(string message) => Write(LogLevel.Error, message);

    // The names scripts use.
    public void Print(string message) => Info(message);
    public void LogWarning(string message) => Warning(message);
    public void LogError(string message) => Error(message);

    public void Write(LogLevel level, string message)
    {
        lock (_gate)
        {
            if (WriteToConsole)
            {
                var w = level == LogLevel.Error ? Console.Error : Console.Out;
                w.WriteLine($"[{Tag(level)}] {message}");
            }
            foreach (var s in _sinks)
            {
                try { s(level, message); } catch (IOException) { }
            }
        }
    }

    public static string Tag(LogLevel level) => level switch { LogLevel.Warning => "warn", LogLevel.Error => "error", _ => "info" };
}
