using System.Diagnostics;
using static Veltravor.Bench.Text;

namespace Veltravor.Bench;

/// <summary>
/// Start-up with things that are not files in place of the data folder's files (a named pipe, a link to /dev/zero):
/// the game must set each aside or switch it off at once, not wait on the pipe or read the device for ever.
/// </summary>
public static class StrangeFilesBench
{
    private static readonly string[] Files = ["prefs.json", "settings.json", "veltravor.log"];

    public static void Run(string dataDir, int runs)
    {
        if (OperatingSystem.IsWindows()) return;
        double worst = 0;
        foreach (var kind in new[] { "named pipe", "/dev/zero" })
        {
            for (int i = 0; i < runs; i++)
            {
                string dir = Path.Combine(dataDir, "strange-" + (kind == "named pipe" ? "pipe" : "zero") + i);
                Directory.CreateDirectory(dir);
                foreach (var f in Files)
                {
                    string path = Path.Combine(dir, f);
                    if (kind == "named pipe") { using var p = Process.Start("mkfifo", [path]); p.WaitForExit(); }
                    else File.CreateSymbolicLink(path, "/dev/zero");
                }
                var run = ChildProcess.Run(ChildProcess.GameDll, ["--headless", "--fixed-dt", "--frames", "1", "--data-dir", dir]);
                if (run.ExitCode != 0)
                {
                    Console.Error.WriteLine($"startup with a {kind} in place of each data file: exited {run.ExitCode}: {run.Output}{run.Errors}");
                    return;
                }
                worst = Math.Max(worst, run.Milliseconds);
            }
        }
        Console.WriteLine(Invariant($"startup: a named pipe or /dev/zero in place of each data file, launch to exit {worst:0} ms (worst of {2 * runs})") + Goals.Mark(worst, Goals.StrangeFilesMs, "ms"));
    }
}
