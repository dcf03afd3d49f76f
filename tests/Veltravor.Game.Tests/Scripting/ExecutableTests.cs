/*
 * Starts the built Veltravor.dll in a child process and judges it by its exit code and console
 * output. RunExecutable does the shared work: it sets up the environment, starts the process,
 * gathers both streams and waits for the exit. One test runs headless to its frame limit; the
 * other takes the display away and expects a refusal.
 */
using System.Diagnostics;
using Veltravor.Game.Tests.Support;

namespace Veltravor.Game.Tests.Scripting;

/// <summary>The built executable as a player or CI starts it, in a child process.</summary>
public class ExecutableTests
{
    /// <summary>
    /// Returns standard output followed by standard error, so the order between the two streams is
    /// not kept. The arguments are split at spaces, so none can contain one.
    /// </summary>
    private static (int code, string output) RunExecutable(string args, bool keepDisplay)
    {
        using var home = new TempFolder();
        string dll = Path.Combine(AppContext.BaseDirectory, "Veltravor.dll");
        Assert.True(File.Exists(dll), dll);
        var info = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(dll);
        foreach (var a in args.Split(' ', StringSplitOptions.RemoveEmptyEntries)) info.ArgumentList.Add(a);
        // Never the player's own data folder.
        info.Environment["XDG_DATA_HOME"] = home.Path;
        info.Environment["HOME"] = home.Path;
        // The child inherits the variables of the test process, so a display has to be removed
        // explicitly.
        if (!keepDisplay)
        {
            info.Environment.Remove("DISPLAY");
            info.Environment.Remove("WAYLAND_DISPLAY");
        }
        using var p = Process.Start(info)!;
        // Read in the background while the next line blocks on standard output. Reading the
        // streams one after the other could hang both processes once the child fills the pipe
        // nobody is reading.
        var stderr = p.StandardError.ReadToEndAsync();
        string stdout = p.StandardOutput.ReadToEnd();
        Assert.True(p.WaitForExit(60_000), "the game did not exit");
        return (p.ExitCode, stdout + stderr.Result);
    }

    [Fact]
    public void Executable_HeadlessTenFrames_ExitsZeroAfterItsFirstFrame()
    {
        var (code, output) = RunExecutable("--headless --fixed-dt --frames 10", keepDisplay: true);
        Assert.True(code == 0, output);
        Assert.Contains("[info] Scene \"MainMenu\" opened", output);
        Assert.Matches(@"\[info\] First frame after \d+ ms", output);
    }

    [PlatformFact(TestPlatforms.Linux, "only X11 and Wayland desktops can lack a display")]
    public void Executable_WindowedWithoutADisplay_SaysSoAndExitsNonZero()
    {
        var (code, output) = RunExecutable("--frames 10", keepDisplay: false);
        Assert.NotEqual(0, code);
        Assert.Contains("No display found", output);
        Assert.Contains("--headless", output);
    }
}
