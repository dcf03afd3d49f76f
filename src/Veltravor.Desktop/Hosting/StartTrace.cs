using System.Diagnostics;
using System.Globalization;

namespace Veltravor.Desktop.Hosting;

/// <summary>
/// Where a launch's time goes before its first frame, for whoever tunes it: VELTRAVOR_START_TRACE=1 prints each
/// mark (milliseconds since the process started, and the thread) to the error stream after the first frame.
/// </summary>
internal static class StartTrace
{
    private static readonly bool On = Environment.GetEnvironmentVariable("VELTRAVOR_START_TRACE") == "1";
    private static readonly (string What, long At, int Thread)[] Marks = new (string, long, int)[64];
    private static int _count;

    public static void Mark(string what)
    {
        if (!On) return;
        int i = Interlocked.Increment(ref _count) - 1;
        if (i < Marks.Length) Marks[i] = (what, Stopwatch.GetTimestamp(), Environment.CurrentManagedThreadId);
    }

    /// <summary>Prints the marks, timed from <paramref name="processStartUtc"/>.</summary>
    public static void Print(DateTime processStartUtc)
    {
        if (!On) return;
        long now = Stopwatch.GetTimestamp();
        double nowMs = (DateTime.UtcNow - processStartUtc).TotalMilliseconds;
        int n = Math.Min(_count, Marks.Length);
        var sorted = Marks.Take(n).OrderBy(m => m.At);
        foreach (var (what, at, thread) in sorted)
        {
            double ms = nowMs - Stopwatch.GetElapsedTime(at, now).TotalMilliseconds;
            Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture, $"[start] {ms,7:0.0} ms  t{thread,-3} {what}"));
        }
    }
}
