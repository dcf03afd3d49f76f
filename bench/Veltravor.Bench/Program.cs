using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Veltravor.Desktop.CommandLine;
using Veltravor.Desktop.Hosting;

namespace Veltravor.Bench;

/// <summary>
/// Frame cost, allocations and load times of the real scenes, headless with the fixed clock, plus the time from
/// process start to the first finished frame of the built executable. Plain text, one figure a line.
/// </summary>
public static partial class Program
{
    private const int WarmBuilds = 21;
    private const string Usage = "Usage: Veltravor.Bench [SCENE] [--all] [--frames N] [--warmup N] [--startup-runs N] [--no-startup]";

    public static int Main(string[] args)
    {
        string scene = "MainMenu";
        bool all = false, startup = true;
        int frames = 2000, warmup = 300, startupRuns = 3;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--all": all = true; break;
                case "--no-startup": startup = false; break;
                case "--frames" when i + 1 < args.Length && TryCount(args[i + 1], out frames): i++; break;
                case "--warmup" when i + 1 < args.Length && TryCount(args[i + 1], out warmup): i++; break;
                case "--startup-runs" when i + 1 < args.Length && TryCount(args[i + 1], out startupRuns): i++; break;
                case "--help": Console.WriteLine(Usage); return 0;
                default:
                    if (args[i].StartsWith('-')) { Console.Error.WriteLine($"Unknown or incomplete option \"{args[i]}\". {Usage}"); return 2; }
                    scene = args[i];
                    break;
            }
        }

        var dataDir = Path.Combine(Path.GetTempPath(), "veltravor-bench-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        try
        {
            var scenes = all ? SceneNames(dataDir) : [scene];
            if (scenes.Count == 0) return 1;
            foreach (var name in scenes)
                if (!BenchScene(name, dataDir, warmup, frames)) return 1;
            if (startup) BenchStartup(dataDir, startupRuns);
            return 0;
        }
        finally
        {
            try { Directory.Delete(dataDir, recursive: true); } catch (IOException) { }
        }
    }

    private static bool TryCount(string s, out int n) => int.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out n) && n > 0;

    private static GameSession? Open(string scene, string dataDir)
    {
        var parsed = CommandLineParser.Parse(["--headless", "--fixed-dt", "--data-dir", dataDir, "--scene", scene]);
        var errors = new StringWriter();
        string? lastError = null;
        var hooks = new GameAppHooks { LogToConsole = false, Error = errors, LogSink = (level, line) => { if (level == Engine.LogLevel.Error) lastError = line; } };
        var session = GameSession.Open(parsed.Options!, hooks, out int code);
        if (session == null) Console.Error.WriteLine($"{scene}: could not start (exit code {code}) {errors}{lastError}");
        return session;
    }

    private static List<string> SceneNames(string dataDir)
    {
        using var session = Open("MainMenu", dataDir);
        return session == null ? [] : session.Runtime.Scenes.Registered.Select(d => d.Name).ToList();
    }

    private static bool BenchScene(string scene, string dataDir, int warmup, int frames)
    {
        using var session = Open(scene, dataDir);
        if (session == null) return false;
        double coldBuild = session.SceneBuildTime.TotalMilliseconds;

        for (int i = 0; i < warmup; i++)
            if (!session.RunFrame()) { Console.Error.WriteLine($"{scene}: the run ended during warm-up"); return false; }

        var ticks = new long[frames];
        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            session.RunFrame();
            ticks[i] = Stopwatch.GetTimestamp() - t0;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;

        // Rebuilds once everything is warm: the cost without first-use work (the median of several).
        var builds = new double[WarmBuilds];
        for (int i = 0; i < WarmBuilds; i++)
        {
            long b0 = Stopwatch.GetTimestamp();
            session.Runtime.Scenes.LoadNow(scene);
            builds[i] = Stopwatch.GetElapsedTime(b0).TotalMilliseconds;
        }
        Array.Sort(builds);
        double warmBuild = builds[WarmBuilds / 2];

        Array.Sort(ticks);
        double us(long t) => t * 1_000_000.0 / Stopwatch.Frequency;
        Console.WriteLine(Invariant($"{scene}: frame cost median {us(ticks[frames / 2]):0.0} us ({frames} frames after {warmup} warm-up)"));
        Console.WriteLine(Invariant($"{scene}: frame cost p99 {us(ticks[Math.Min(frames - 1, (int)(frames * 0.99))]):0.0} us"));
        Console.WriteLine(Invariant($"{scene}: allocated {(double)allocated / frames:0.0} bytes per frame in steady state"));
        Console.WriteLine(Invariant($"{scene}: scene build {coldBuild:0.00} ms first, {warmBuild:0.00} ms warm (median of {WarmBuilds})"));
        return true;
    }

    private static void BenchStartup(string dataDir, int runs)
    {
        string dll = Path.Combine(AppContext.BaseDirectory, "Veltravor.dll");
        var firstFrame = new List<long>();
        var toExit = new List<double>();
        for (int i = 0; i < runs; i++)
        {
            var info = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            foreach (var a in new[] { dll, "--headless", "--fixed-dt", "--frames", "1", "--data-dir", dataDir }) info.ArgumentList.Add(a);
            var watch = Stopwatch.StartNew();
            using var p = Process.Start(info)!;
            var err = p.StandardError.ReadToEndAsync();
            string output = p.StandardOutput.ReadToEnd();
            p.WaitForExit();
            toExit.Add(watch.Elapsed.TotalMilliseconds);
            var m = FirstFrameLine().Match(output);
            if (p.ExitCode != 0 || !m.Success)
            {
                Console.Error.WriteLine($"startup: Veltravor.dll exited {p.ExitCode} without a first-frame line: {output}{err.Result}");
                return;
            }
            firstFrame.Add(long.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture));
        }
        firstFrame.Sort();
        toExit.Sort();
        Console.WriteLine(Invariant($"startup: process start to first finished frame {firstFrame[runs / 2]} ms (median of {runs}, Veltravor.dll --headless --fixed-dt --frames 1; the OS keeps process start in 10 ms ticks)"));
        Console.WriteLine(Invariant($"startup: launch to exit {toExit[runs / 2]:0} ms (median of {runs})"));
    }

    private static string Invariant(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);

    [GeneratedRegex(@"First frame after (\d+) ms")]
    private static partial Regex FirstFrameLine();
}
