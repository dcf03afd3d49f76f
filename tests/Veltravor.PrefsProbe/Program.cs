using System.Globalization;
using Veltravor.Engine;

namespace Veltravor.PrefsProbe;

/// <summary>
/// Writes saved state for a test that kills this process:
/// <c>once FILE KEY VALUE</c> saves one integer, prints "written" and waits for stdin to close;
/// <c>loop FILE</c> saves the counter 1, 2, 3, ... with its trail and prints each number once its writes returned.
/// </summary>
internal static class Program
{
    public const string Written = "written";
    public const string CounterKey = "counter";
    public const string TrailKey = "trail";
    private const int LoopLimit = 1_000_000;

    public static int Main(string[] args)
    {
        var log = new Log { WriteToConsole = false };
        log.AddSink((level, line) => Console.Error.WriteLine($"[{Log.Tag(level)}] {line}"));
        if (args is ["once", var file, var key, var value])
        {
            var prefs = Preferences.Open(file, log);
            prefs.SetInt(key, int.Parse(value, CultureInfo.InvariantCulture));
            Console.Out.WriteLine(Written);
            Console.Out.Flush();
            // Block until killed; a dead test closes the pipe, which ends us too.
            Console.In.ReadToEnd();
            return 0;
        }
        if (args is ["loop", var loopFile])
        {
            var prefs = Preferences.Open(loopFile, log);
            for (int n = 1; n <= LoopLimit; n++)
            {
                prefs.SetInt(CounterKey, n);
                prefs.SetString(TrailKey, Trail(n));
                Console.Out.WriteLine(n.ToString(CultureInfo.InvariantCulture));
                Console.Out.Flush();
            }
            return 0;
        }
        Console.Error.WriteLine("usage: once FILE KEY VALUE | loop FILE");
        return 2;
    }

    /// <summary>Text saved with counter <paramref name="n"/>; its length swings so the file grows and shrinks.</summary>
    public static string Trail(int n) => $"{n}:" + new string((char)('a' + n % 26), n * 37 % 900);
}
