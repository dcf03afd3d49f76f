using System.Globalization;
using System.Text.RegularExpressions;
using Veltravor.Desktop.Window;
using static Veltravor.Bench.Text;

namespace Veltravor.Bench;

/// <summary>
/// The window figures, each run in its own child process (Raylib keeps one window per process): start-up of the
/// real executable, each real scene in the game's window, and bare Raylib side by side with the game's renderer.
/// </summary>
public static partial class WindowBench
{
    public const string SkipLine = "window: skipped: no display (DISPLAY and WAYLAND_DISPLAY are not set); run under xvfb-run -a -s \"-screen 0 1280x720x24\" for the window figures";

    public static bool Run(string dataDir, int warmup, int frames, int startupRuns, bool startup, string? shots)
    {
        if (!DisplayCheck.HasDisplay()) { Console.WriteLine(SkipLine); return true; }
        bool ok = true;
        if (startup) ok &= StartupBench.Window(Path.Combine(dataDir, "window-startup"), startupRuns);

        string count = frames.ToString(CultureInfo.InvariantCulture), warm = warmup.ToString(CultureInfo.InvariantCulture);
        string? playing = null;
        foreach (var scene in new[] { "MainMenu", "Loading", "MainScene", WindowSceneRun.FlightScene })
        {
            var output = Child(["--window-scene", scene, "--data-dir", Path.Combine(dataDir, "window-" + scene), "--frames", count, "--warmup", warm]);
            ok &= output != null;
            if (scene == "MainScene") playing = output;
        }

        string[] shot(string name) => shots == null ? [] : ["--shot", Path.Combine(shots, name)];
        var renderer = Child(["--frozen-renderer", "--data-dir", Path.Combine(dataDir, "frozen-renderer"), "--frames", count, .. shot("renderer.png")]);
        var bare = Child(["--bare", "--data-dir", Path.Combine(dataDir, "bare"), "--frames", count, .. shot("bare.png")]);
        if (renderer == null || bare == null) return false;

        double r = Median(RendererMedian(), renderer), b = Median(BareMedian(), bare);
        string whole = playing == null ? "" : Invariant($"; the whole game frame in its window over bare: {Median(WindowMedian(), playing) / b:0.00}");
        Console.WriteLine(Invariant($"{HeadlessBench.PlayingLabel}: renderer overhead ratio {r / b:0.00} (the renderer's 3D frame over bare Raylib's, same meshes and camera{whole})"));
        return ok;
    }

    /// <summary>Only the flight in the window (for --flight); nothing without a display.</summary>
    public static bool RunFlight(string dataDir)
    {
        if (!DisplayCheck.HasDisplay()) { Console.WriteLine(SkipLine); return true; }
        return Child(["--window-scene", WindowSceneRun.FlightScene, "--data-dir", Path.Combine(dataDir, "window-flight"), "--frames", "600", "--warmup", "60"]) != null;
    }

    /// <summary>Runs this program in a child and passes its lines on; null when it failed (its errors go to stderr).</summary>
    private static string? Child(string[] args)
    {
        var run = ChildProcess.Run(ChildProcess.BenchDll, args);
        // Raylib's own warnings (no sound device, font sizes) share stdout with the figures: keep only the figures.
        foreach (var line in run.Output.Split('\n'))
            if (line.Length > 0 && !RaylibTrace().IsMatch(line)) Console.WriteLine(line.TrimEnd('\r'));
        if (run.ExitCode == 0) return run.Output;
        Console.Error.WriteLine($"{string.Join(' ', args.Take(2))}: the child run exited {run.ExitCode}: {run.Errors.Trim()}");
        return null;
    }

    private static double Median(Regex line, string output)
    {
        var m = line.Match(output);
        return m.Success ? double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture) : double.NaN;
    }

    [GeneratedRegex(@"^(TRACE|DEBUG|INFO|WARNING|ERROR|FATAL): ")]
    private static partial Regex RaylibTrace();

    [GeneratedRegex(@"renderer 3D frame cost median ([\d.]+) us")]
    private static partial Regex RendererMedian();

    [GeneratedRegex(@"bare Raylib frame cost median ([\d.]+) us")]
    private static partial Regex BareMedian();

    [GeneratedRegex(@"window frame cost median ([\d.]+) us")]
    private static partial Regex WindowMedian();
}
