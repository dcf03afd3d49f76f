using System.Globalization;
using Veltravor.Desktop.Hosting;
using Veltravor.Engine;

namespace Veltravor.Game.Tests.Support;

/// <summary>
/// Runs the real game in-process, headless with the fixed 1/60 s clock, in a fresh data folder: either to the end
/// with an input script (<see cref="Run"/>), or step by step (<see cref="Start"/>). Use from the "Game scenes"
/// collection: each run resets the game's class-wide state first.
/// </summary>
public static class GameHarness
{
    /// <summary>Runs to the end. <paramref name="script"/> is the input script's text; <paramref name="install"/> registers test scenes.</summary>
    /// <paramref name="ads"/> is the advert mode ("never" unless a test wants adverts; null leaves it to the settings file).
    public static ScriptedRun Run(string? script = null, IEnumerable<(string key, int value)>? prefs = null, string? scene = null,
        int? frames = null, Action<Runtime>? install = null, string? ads = "never", params string[] extraArgs)
    {
        var folder = new TempFolder();
        var args = BaseArgs(folder, prefs, scene, ads);
        if (script != null)
        {
            string path = folder.File("test.script");
            File.WriteAllText(path, script);
            args.Add("--input-script");
            args.Add(path);
        }
        if (frames is { } n) { args.Add("--frames"); args.Add(n.ToString(CultureInfo.InvariantCulture)); }
        args.AddRange(extraArgs);

        var log = new CapturedLog();
        var errors = new StringWriter();
        GameSetup.ResetProcessState();
        var result = GameApp.RunKeepingRuntime(args, Hooks(log, errors, install));
        return new ScriptedRun(result, log, folder, errors.ToString());
    }

    /// <summary>Opens the game for step-by-step driving; fails the test if it cannot start.</summary>
    public static GameDriver Start(string? scene = null, IEnumerable<(string key, int value)>? prefs = null, Action<Runtime>? install = null,
        string? ads = "never")
    {
        var folder = new TempFolder();
        var args = BaseArgs(folder, prefs, scene, ads);
        var log = new CapturedLog();
        var errors = new StringWriter();
        GameSetup.ResetProcessState();
        var parsed = Desktop.CommandLine.CommandLineParser.Parse(args);
        var session = GameSession.Open(parsed.Options!, Hooks(log, errors, install), out int code);
        if (session == null)
        {
            folder.Dispose();
            Assert.Fail($"The game did not start (exit code {code}): {errors}{string.Join("\n", log.Lines)}");
        }
        return new GameDriver(session!, log, folder);
    }

    private static List<string> BaseArgs(TempFolder folder, IEnumerable<(string key, int value)>? prefs, string? scene, string? ads)
    {
        var args = new List<string> { "--headless", "--fixed-dt", "--data-dir", folder.Path };
        if (ads != null) { args.Add("--ads"); args.Add(ads); }
        foreach (var (key, value) in prefs ?? [])
        {
            args.Add("--pref");
            args.Add($"{key}={value.ToString(CultureInfo.InvariantCulture)}");
        }
        if (scene != null) { args.Add("--scene"); args.Add(scene); }
        return args;
    }

    private static GameAppHooks Hooks(CapturedLog log, StringWriter errors, Action<Runtime>? install) => new()
    {
        LogToConsole = false,
        LogSink = log.Add,
        Out = TextWriter.Null,
        Error = errors,
        AfterInstall = install,
    };
}
