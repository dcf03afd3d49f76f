using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text.RegularExpressions;
using static Veltravor.Bench.Text;

namespace Veltravor.Bench;

/// <summary>
/// Process start to the first frame, as a player launches the game: the game published (precompiled, as its
/// players get it) beside the build the play command runs, headless and in a window, each held against a hello-world
/// .NET program launched in turn with it; and a mission's first load in a running game.
/// </summary>
public static partial class StartupBench
{
    private static readonly string[] CityArgs = ["--scene", "MainScene", "--pref", "Quest=1", "--pref", "Tutorial=0"];
    private static string? _shipped;

    /// <summary>
    /// The published game as its players get it (made once per bench run): its executable, published with this
    /// machine's profile where the game has one (self-contained, precompiled with the runtime as one); else its
    /// Veltravor.dll published precompiled; the build's when it cannot be published.
    /// </summary>
    public static (string Dll, string What) Game(string dataDir)
    {
        _shipped ??= Publish(Path.Combine(dataDir, "published")) ?? "";
        return _shipped.Length > 0 ? (_shipped, "the published game") : (ChildProcess.GameDll, "the build (publishing failed)");
    }

    public static void Headless(string dataDir, int runs)
    {
        var (dll, what) = Game(dataDir);
        string hello = Path.Combine(AppContext.BaseDirectory, "..", "..", "..", "..", "Veltravor.Hello", "bin", "Release", "net10.0", "Veltravor.Hello.dll");
        var helloExit = new List<double>();
        var first = new List<long>();
        var exit = new List<double>();
        var built = new List<long>();
        // Turn about, so a slow spell of the machine falls on both alike.
        for (int i = 0; i < runs; i++)
        {
            if (File.Exists(hello)) helloExit.Add(ChildProcess.Run(hello, []).Milliseconds);
            if (Figure(dll, dataDir, ["--headless", "--fixed-dt", "--frames", "1"], FirstFrameLine(), "startup") is not var (f, e)) return;
            first.Add(f); exit.Add(e);
            if (Figure(ChildProcess.GameDll, dataDir, ["--headless", "--fixed-dt", "--frames", "1"], FirstFrameLine(), "startup") is not var (b, _)) return;
            built.Add(b);
        }
        double m = Median(first), x = Median(exit), h = Median(helloExit);
        Console.WriteLine(Invariant($"startup: process start to first finished frame {m:0} ms ({what}, median of {runs}, --headless --fixed-dt --frames 1; the OS keeps process start in 10 ms ticks)") + Goals.Mark(m, Goals.StartupMs, "ms"));
        Console.WriteLine(Invariant($"startup: the same from the build the play command runs {Median(built):0} ms (median of {runs})") + Goals.Mark(Median(built), Goals.StartupMs, "ms"));
        Console.WriteLine(Invariant($"startup: launch to exit {x:0} ms over a hello-world .NET program's {h:0} ms = {x / h:0.00} (medians of {runs}, in turn)") + Goals.Mark(x / h, Goals.HeadlessOverHello, ""));
        var city = new List<long>();
        for (int i = 0; i < runs; i++)
        {
            if (Figure(dll, dataDir, ["--headless", "--fixed-dt", "--frames", "1", .. CityArgs], FirstFrameLine(), "cold MainScene") is not var (c, _)) return;
            city.Add(c);
        }
        Console.WriteLine(Invariant($"cold MainScene: process start to first finished frame {Median(city):0} ms ({what}, median of {runs} fresh processes, --headless --scene MainScene: the scene built cold; a yardstick)"));
    }

    /// <summary>The real executable opening its window: the game logs when its first frame has been presented.</summary>
    public static bool Window(string dataDir, int runs)
    {
        var (dll, what) = Game(dataDir);
        var shipped = new List<long>();
        var built = new List<long>();
        var exit = new List<double>();
        for (int i = 0; i < runs; i++)
        {
            if (Figure(dll, dataDir, ["--fixed-dt", "--frames", "3"], FirstDrawnLine(), "window startup") is not var (f, e)) return false;
            shipped.Add(f); exit.Add(e);
            if (Figure(ChildProcess.GameDll, dataDir, ["--fixed-dt", "--frames", "3"], FirstDrawnLine(), "window startup") is not var (b, _)) return false;
            built.Add(b);
        }
        Console.WriteLine(Invariant($"window startup: process start to first drawn frame {Median(shipped):0} ms ({what}, median of {runs}, --fixed-dt --frames 3 in a window)") + Goals.Mark(Median(shipped), Goals.StartupMs, "ms"));
        Console.WriteLine(Invariant($"window startup: the same from the build the play command runs {Median(built):0} ms (median of {runs}, in turn with the above)") + Goals.Mark(Median(built), Goals.StartupMs, "ms"));
        Console.WriteLine(Invariant($"window startup: launch to exit {Median(exit):0} ms ({what}, median of {runs}, window closed)"));
        var city = new List<long>();
        for (int i = 0; i < runs; i++)
        {
            if (Figure(dll, dataDir, ["--fixed-dt", "--frames", "3", .. CityArgs], FirstDrawnLine(), "cold MainScene") is not var (c, _)) return false;
            city.Add(c);
        }
        Console.WriteLine(Invariant($"cold MainScene: process start to the first drawn frame showing the city {Median(city):0} ms ({what}, median of {runs} fresh processes, --scene MainScene in a window; a yardstick)"));
        return true;
    }

    private static double Median(List<double> xs) => xs.Count == 0 ? double.NaN : xs.Order().ElementAt(xs.Count / 2);
    private static double Median(List<long> xs) => xs.Count == 0 ? double.NaN : xs.Order().ElementAt(xs.Count / 2);

    // The figure a child's log line gives, and its launch-to-exit time; null (said why) on a failed run.
    private static (long Figure, double Exit)? Figure(string dll, string dataDir, string[] args, Regex line, string label)
    {
        var run = ChildProcess.Run(dll, [.. args, "--data-dir", dataDir]);
        var m = line.Match(run.Output);
        if (run.ExitCode != 0 || !m.Success)
        {
            Console.Error.WriteLine($"{label}: {Path.GetFileName(dll)} exited {run.ExitCode} without its first-frame line: {run.Output}{run.Errors}");
            return null;
        }
        return (long.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture), run.Milliseconds);
    }

    // dotnet publish of the desktop project, as its players get it; null when the sources or the SDK are not at hand.
    private static string? Publish(string into)
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Veltravor.slnx"))) dir = dir.Parent;
        if (dir == null) return null;
        var info = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        string rid = RuntimeInformation.RuntimeIdentifier;
        string project = Path.Combine(dir.FullName, "src", "Veltravor.Desktop");
        bool profile = File.Exists(Path.Combine(project, "Properties", "PublishProfiles", rid + ".pubxml"));
        string[] how = profile ? ["-p:PublishProfile=" + rid] : ["-c", "Release", "-r", rid, "--self-contained", "false"];
        foreach (var a in (string[])["publish", project, .. how, "-o", into, "-nologo", "-v", "quiet"])
            info.ArgumentList.Add(a);
        using var p = Process.Start(info)!;
        var err = p.StandardError.ReadToEndAsync();
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        string shipped = Path.Combine(into, profile ? (OperatingSystem.IsWindows() ? "Veltravor.exe" : "Veltravor") : "Veltravor.dll");
        if (p.ExitCode == 0 && File.Exists(shipped)) return shipped;
        Console.Error.WriteLine($"startup: publishing the game failed ({p.ExitCode}): {output}{err.Result}");
        return null;
    }

    /// <summary>
    /// Must match the wording the game logs; group 1 is the number Median parses. The drawn-frame
    /// line does not match, as "drawn" breaks the phrase.
    /// </summary>
    [GeneratedRegex(@"First frame after (\d+) ms")]
    private static partial Regex FirstFrameLine();

    [GeneratedRegex(@"First drawn frame after (\d+) ms")]
    private static partial Regex FirstDrawnLine();
}
