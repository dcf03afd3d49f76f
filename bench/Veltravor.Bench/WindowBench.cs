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
        if (startup) ok &= StartupBench.Window(Path.Combine(dataDir, "window-startup"), startupRuns) && MissionLoads(dataDir, startupRuns);

        string count = frames.ToString(CultureInfo.InvariantCulture), warm = warmup.ToString(CultureInfo.InvariantCulture);
        string? playing = null;
        foreach (var scene in new[] { "MainMenu", "Inappurchase", "CrazyLevelScene", "Loading", "MainScene", WindowSceneRun.FlightScene })
        {
            var output = Child(["--window-scene", scene, "--data-dir", Path.Combine(dataDir, "window-" + scene), "--frames", count, "--warmup", warm]);
            ok &= output != null;
            if (scene == "MainScene") playing = output;
        }

        // The renderer and the two bare programs take turns, in a different order each round, so a slow spell of this
        // shared machine falls on all three alike; each figure is the median of its rounds.
        var rendererRuns = new List<double>();
        var bareRuns = new List<double>();
        var culledRuns = new List<double>();
        for (int round = 0; round < SideBySideRounds; round++)
        {
            string[] shot(string name) => shots == null || round > 0 ? [] : ["--shot", Path.Combine(shots, name)];
            var runs = new (string[] Args, Regex Line, List<double> Into)[]
            {
                (["--frozen-renderer", .. shot("renderer.png")], RendererMedian(), rendererRuns),
                (["--bare", .. shot("bare.png")], BareMedian(), bareRuns),
                (["--bare", "--culled", .. shot("bare-culled.png")], BareCulledMedian(), culledRuns),
            };
            for (int k = 0; k < runs.Length; k++)
            {
                var (args, line, into) = runs[(k + round) % runs.Length];
                var output = Child([.. args, "--data-dir", Path.Combine(dataDir, "side-by-side"), "--frames", count]);
                if (output == null) return false;
                into.Add(Median(line, output));
            }
        }

        double r = MedianOf(rendererRuns), b = MedianOf(bareRuns), c = MedianOf(culledRuns);
        // Each round's ratio, then their median: a round's three runs follow one another, so a slow spell of the
        // machine falls on a round's runs alike, where it would skew a ratio of medians taken across rounds.
        var overCulled = new List<double>();
        var overBare = new List<double>();
        for (int i = 0; i < rendererRuns.Count; i++)
        {
            overCulled.Add(rendererRuns[i] / culledRuns[i]);
            overBare.Add(rendererRuns[i] / bareRuns[i]);
        }
        double rc = MedianOf(overCulled), rb = MedianOf(overBare);
        string spread = Invariant($"{overCulled.Where(x => !double.IsNaN(x)).DefaultIfEmpty(double.NaN).Min():0.00}–{overCulled.Where(x => !double.IsNaN(x)).DefaultIfEmpty(double.NaN).Max():0.00}");
        string whole = playing == null ? "" : Invariant($"; the whole game frame in its window over bare culled: {Median(WindowMedian(), playing) / c:0.00}");
        Console.WriteLine(Invariant($"{HeadlessBench.PlayingLabel}: renderer overhead ratio {rc:0.00} (the renderer's 3D frame over bare Raylib's with the same shader and culling, the median of {SideBySideRounds} interleaved rounds' ratios, {spread}; medians {r:0} us and {c:0} us{whole})") + Goals.Mark(rc, Goals.RendererOverBareCulled, ""));
        Console.WriteLine(Invariant($"{HeadlessBench.PlayingLabel}: renderer over bare Raylib unculled {rb:0.00} (the median of the rounds' ratios; medians {r:0} us and {b:0} us)") + Goals.Mark(rb, Goals.RendererOverBareCulled, ""));
        return ok;
    }

    /// <summary>Only the flight in the window (for --flight); nothing without a display.</summary>
    public static bool RunFlight(string dataDir)
    {
        if (!DisplayCheck.HasDisplay()) { Console.WriteLine(SkipLine); return true; }
        return Child(["--window-scene", WindowSceneRun.FlightScene, "--data-dir", Path.Combine(dataDir, "window-flight"), "--frames", "600", "--warmup", "60"]) != null;
    }

    /// <summary>Only the launch figures in the window (for --startup); nothing without a display.</summary>
    public static bool RunStartup(string dataDir, int runs)
    {
        if (!DisplayCheck.HasDisplay()) { Console.WriteLine(SkipLine); return true; }
        return StartupBench.Window(Path.Combine(dataDir, "window-startup"), runs) && MissionLoads(dataDir, runs);
    }

    // A mission's first load, in a fresh process each time: the median of the runs.
    private static bool MissionLoads(string dataDir, int runs)
    {
        var ms = new List<double>();
        for (int i = 0; i < runs; i++)
        {
            var run = ChildProcess.Run(ChildProcess.BenchDll, ["--window-scene", WindowSceneRun.MissionLoadScene, "--data-dir", Path.Combine(dataDir, "mission-load" + i)]);
            var m = MissionLoadLine().Match(run.Output);
            if (run.ExitCode != 0 || !m.Success) { Console.Error.WriteLine($"mission load: the child run exited {run.ExitCode}: {run.Errors.Trim()}"); return false; }
            ms.Add(double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture));
        }
        double median = MedianOf(ms);
        Console.WriteLine(Invariant($"mission load: from the start of a mission to its city on screen {median:0} ms (median of {runs} fresh processes, the first load of each run, real clock: {string.Join(", ", ms.Select(x => Invariant($"{x:0}")))})") + Goals.Mark(median, Goals.ColdCityMs, "ms"));
        return true;
    }

    [GeneratedRegex(@"mission load: (\d+) ms")]
    private static partial Regex MissionLoadLine();

    /// <summary>The heaviest quest's first minute headless, in a fresh process as a player's game starts.</summary>
    public static bool RunPilotChild(string dataDir, int quest) =>
        Child(["--pilot-quest", quest.ToString(CultureInfo.InvariantCulture), "--data-dir", Path.Combine(dataDir, "pilot")]) != null;

    /// <summary>The demo pilot's quest and the menu on the real clock, each in a fresh child with the default settings.</summary>
    public static bool RunRealClock(string dataDir, int quest)
    {
        if (!DisplayCheck.HasDisplay()) { Console.WriteLine(SkipLine); return true; }
        string q = quest.ToString(CultureInfo.InvariantCulture);
        return Child(["--real-clock", q, "--data-dir", Path.Combine(dataDir, "real-clock-" + q)]) != null
            & Child(["--real-clock", "-1", "--data-dir", Path.Combine(dataDir, "real-clock-menu")]) != null;
    }

    private const int SideBySideRounds = 5;

    private static double MedianOf(List<double> xs)
    {
        var sorted = xs.Where(x => !double.IsNaN(x)).Order().ToArray();
        return sorted.Length == 0 ? double.NaN : sorted[sorted.Length / 2];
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

    [GeneratedRegex(@"bare Raylib \(unculled\) frame cost median ([\d.]+) us")]
    private static partial Regex BareMedian();

    [GeneratedRegex(@"bare Raylib \(culled\) frame cost median ([\d.]+) us")]
    private static partial Regex BareCulledMedian();

    [GeneratedRegex(@"window frame cost median ([\d.]+) us")]
    private static partial Regex WindowMedian();
}
