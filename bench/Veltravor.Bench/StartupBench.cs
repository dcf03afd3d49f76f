/*
 * Times the built game from outside by launching it as a new process several times for each
 * figure. Headless and Window each do this twice, first with no scene named and then with
 * MainScene, and leave the work to Median. Median reads the start time from a line the game logs,
 * takes the launch-to-exit time from ChildProcess, and returns the middle value of each. A failed
 * launch makes it write to stderr and return null, and the caller then stops.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using static Veltravor.Bench.Text;

namespace Veltravor.Bench;

/// <summary>Process start to the first frame of the built executable, headless and in a window.</summary>
public static partial class StartupBench
{
    /// <summary>
    /// The same saved values as Sessions.PlayPrefs in command-line form; change both together to
    /// keep the figures comparable.
    /// </summary>
    private static readonly string[] CityArgs = ["--scene", "MainScene", "--pref", "Quest=1", "--pref", "Tutorial=0"];

    public static void Headless(string dataDir, int runs)
    {
        // The pattern fails only on null, so past this line menu and exit hold values.
        if (Median(dataDir, runs, ["--headless", "--fixed-dt", "--frames", "1"], FirstFrameLine(), "startup") is not var (menu, exit)) return;
        Console.WriteLine(Invariant($"startup: process start to first finished frame {menu} ms (median of {runs}, Veltravor.dll --headless --fixed-dt --frames 1; the OS keeps process start in 10 ms ticks)") + Goals.Mark(menu, Goals.StartupMs, "ms"));
        Console.WriteLine(Invariant($"startup: launch to exit {exit:0} ms (median of {runs})") + Goals.Mark(exit, Goals.StartupMs, "ms"));
        if (Median(dataDir, runs, ["--headless", "--fixed-dt", "--frames", "1", .. CityArgs], FirstFrameLine(), "cold MainScene") is not var (city, _)) return;
        Console.WriteLine(Invariant($"cold MainScene: process start to first finished frame {city} ms (median of {runs} fresh processes, --headless --scene MainScene: the scene built cold)") + Goals.Mark(city, Goals.ColdCityMs, "ms"));
    }

    /// <summary>The real executable opening its window: the game logs when its first frame has been presented.</summary>
    public static bool Window(string dataDir, int runs)
    {
        if (Median(dataDir, runs, ["--fixed-dt", "--frames", "3"], FirstDrawnLine(), "window startup") is not var (menu, exit)) return false;
        Console.WriteLine(Invariant($"window startup: process start to first drawn frame {menu} ms (median of {runs}, Veltravor.dll --fixed-dt --frames 3 in a window)") + Goals.Mark(menu, Goals.StartupMs, "ms"));
        Console.WriteLine(Invariant($"window startup: launch to exit {exit:0} ms (median of {runs}, window closed)") + Goals.Mark(exit, Goals.StartupMs, "ms"));
        if (Median(dataDir, runs, ["--fixed-dt", "--frames", "3", .. CityArgs], FirstDrawnLine(), "cold MainScene") is not var (city, _)) return false;
        Console.WriteLine(Invariant($"cold MainScene: process start to the first drawn frame showing the city {city} ms (median of {runs} fresh processes, --scene MainScene in a window: what a player waits)") + Goals.Mark(city, Goals.ColdCityMs, "ms"));
        return true;
    }

    // The median of the figure a child's log line gives, and of its launch-to-exit time; null (said why) on a failed run.
    private static (long Figure, double Exit)? Median(string dataDir, int runs, string[] args, Regex line, string label)
    {
        var figures = new List<long>();
        var toExit = new List<double>();
        for (int i = 0; i < runs; i++)
        {
            // The launches behind one median share a data folder; they are not each given an empty
            // one.
            var run = ChildProcess.Run(ChildProcess.GameDll, [.. args, "--data-dir", dataDir]);
            toExit.Add(run.Milliseconds);
            var m = line.Match(run.Output);
            if (run.ExitCode != 0 || !m.Success)
            {
                Console.Error.WriteLine($"{label}: Veltravor.dll exited {run.ExitCode} without its first-frame line: {run.Output}{run.Errors}");
                return null;
            }
            figures.Add(long.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture));
        }
        // Each list is sorted on its own, so the two medians can come from different launches.
        // Index runs / 2 is the middle of 3 runs (index 1) and the upper middle of 4 (index 2);
        // with 0 runs it would throw.
        figures.Sort();
        toExit.Sort();
        return (figures[runs / 2], toExit[runs / 2]);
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
