using System.Globalization;
using Veltravor.Desktop.CommandLine;
using Veltravor.Desktop.Hosting;
using Veltravor.Game;

namespace Veltravor.Bench;

/// <summary>Opens the real game in-process with the fixed clock, quiet, as a fresh launch would start it.</summary>
public static class Sessions
{
    /// <summary>Saved values the gameplay figures start from: quest 1, tutorial already seen.</summary>
    public static (string Key, int Value)[] PlayPrefs => [("Quest", 1), ("Tutorial", 0)];

    /// <summary>Null when the game cannot start; the reason is on stderr.</summary>
    public static GameSession? Open(string scene, string dataDir, bool headless = true,
        IEnumerable<(string Key, int Value)>? prefs = null, string? inputScript = null, bool autoplay = false, bool fixedDt = true)
    {
        // Adverts would cover the scenes being measured.
        var args = new List<string> { "--data-dir", dataDir, "--scene", scene, "--ads", "never" };
        // Without it: the real clock, vsync and the frame cap, the window's kept settings, as a player plays.
        if (fixedDt) args.Add("--fixed-dt");
        if (autoplay) args.Add("--autoplay");
        if (headless) args.Add("--headless");
        foreach (var (key, value) in prefs ?? [])
        {
            args.Add("--pref");
            args.Add(key + "=" + value.ToString(CultureInfo.InvariantCulture));
        }
        if (inputScript != null) { args.Add("--input-script"); args.Add(inputScript); }

        var parsed = CommandLineParser.Parse(args);
        if (!parsed.Ok) { Console.Error.WriteLine($"{scene}: {parsed.Error}"); return null; }
        var errors = new StringWriter();
        string? lastError = null;
        var hooks = new GameAppHooks
        {
            LogToConsole = false,
            Out = TextWriter.Null,
            Error = errors,
            LogSink = (level, line) => { if (level == Engine.LogLevel.Error) lastError = line; },
        };
        var session = GameSession.Open(parsed.Options!, hooks, out int code);
        if (session == null) Console.Error.WriteLine($"{scene}: could not start (exit code {code}) {errors}{lastError}");
        return session;
    }
}
