using System.Diagnostics;
using Veltravor.Engine;

namespace Veltravor.Desktop.Hosting;

/// <summary>What a caller can change about a run: where messages go, the environment, extra installs. Tests use these.</summary>
public sealed class GameAppHooks
{
    // Taken when first written to: setting a console stream up costs the launch milliseconds, and most runs never
    // write to the error stream.
    public TextWriter Out { get => field ??= Console.Out; init; }
    public TextWriter Error { get => GivenError ?? Console.Error; init => GivenError = value; }
    /// <summary>The error stream the caller gave; null for the console's.</summary>
    internal TextWriter? GivenError { get; private set; }
    /// <summary>Log lines to the console as well as the log file.</summary>
    public bool LogToConsole { get; init; } = true;
    /// <summary>Sees every log line from the very start.</summary>
    public Action<LogLevel, string>? LogSink { get; init; }
    public Func<string, string?> Environment { get; init; } = System.Environment.GetEnvironmentVariable;
    /// <summary>When the process started, for the first-frame figure; the current process's start when null.</summary>
    public DateTime? ProcessStartUtc { get; init; }
    /// <summary>Runs after the game is installed and before the first scene opens (test scenes register here).</summary>
    public Action<Runtime>? AfterInstall { get; init; }

    /// <summary>
    /// Builds the first scene unseen on a worker while a headless launch reads its files (a process of its own; runs
    /// inside another program share its runtime, where the code is found already).
    /// </summary>
    internal bool RehearseFirstScene { get; init; }

    /// <summary>The advert seed when neither the command line nor the settings give one; from the clock when null.</summary>
    public Func<int>? Seed { get; init; }

    internal int TimeSeed() => Seed?.Invoke() ?? unchecked((int)DateTime.UtcNow.Ticks);

    internal DateTime StartUtc()
    {
        if (ProcessStartUtc is { } t) return t;
        using var p = Process.GetCurrentProcess();
        return p.StartTime.ToUniversalTime();
    }
}
