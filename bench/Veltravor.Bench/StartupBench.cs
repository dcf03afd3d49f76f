using System.Globalization;
using System.Text.RegularExpressions;
using static Veltravor.Bench.Text;

namespace Veltravor.Bench;

/// <summary>Process start to the first frame of the built executable, headless and in a window.</summary>
public static partial class StartupBench
{
    public static void Headless(string dataDir, int runs)
    {
        var firstFrame = new List<long>();
        var toExit = new List<double>();
        for (int i = 0; i < runs; i++)
        {
            var run = ChildProcess.Run(ChildProcess.GameDll, ["--headless", "--fixed-dt", "--frames", "1", "--data-dir", dataDir]);
            toExit.Add(run.Milliseconds);
            var m = FirstFrameLine().Match(run.Output);
            if (run.ExitCode != 0 || !m.Success)
            {
                Console.Error.WriteLine($"startup: Veltravor.dll exited {run.ExitCode} without a first-frame line: {run.Output}{run.Errors}");
                return;
            }
            firstFrame.Add(long.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture));
        }
        firstFrame.Sort();
        toExit.Sort();
        Console.WriteLine(Invariant($"startup: process start to first finished frame {firstFrame[runs / 2]} ms (median of {runs}, Veltravor.dll --headless --fixed-dt --frames 1; the OS keeps process start in 10 ms ticks)"));
        Console.WriteLine(Invariant($"startup: launch to exit {toExit[runs / 2]:0} ms (median of {runs})"));
    }

    /// <summary>The real executable opening its window: the game logs when its first frame has been presented.</summary>
    public static bool Window(string dataDir, int runs)
    {
        var drawn = new List<long>();
        var toExit = new List<double>();
        for (int i = 0; i < runs; i++)
        {
            var run = ChildProcess.Run(ChildProcess.GameDll, ["--fixed-dt", "--frames", "3", "--data-dir", dataDir]);
            toExit.Add(run.Milliseconds);
            var m = FirstDrawnLine().Match(run.Output);
            if (run.ExitCode != 0 || !m.Success)
            {
                Console.Error.WriteLine($"window startup: Veltravor.dll exited {run.ExitCode} without a first-drawn-frame line: {run.Output}{run.Errors}");
                return false;
            }
            drawn.Add(long.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture));
        }
        drawn.Sort();
        toExit.Sort();
        Console.WriteLine(Invariant($"window startup: process start to first drawn frame {drawn[runs / 2]} ms (median of {runs}, Veltravor.dll --fixed-dt --frames 3 in a window)"));
        Console.WriteLine(Invariant($"window startup: launch to exit {toExit[runs / 2]:0} ms (median of {runs}, window closed)"));
        return true;
    }

    [GeneratedRegex(@"First frame after (\d+) ms")]
    private static partial Regex FirstFrameLine();

    [GeneratedRegex(@"First drawn frame after (\d+) ms")]
    private static partial Regex FirstDrawnLine();
}
