/*
 * Starts this test assembly again as a child process with the name of a check and an output
 * folder, and gathers its exit code and both output streams into a Result. Run sets up the private
 * display before the start, since the child takes its environment from there.
 */
using System.Diagnostics;

namespace Veltravor.Game.Tests.Window;

/// <summary>Runs one window check in a child process (this test assembly's own entry), so a driver crash fails a test instead of the run.</summary>
internal static class WindowProcess
{
    public sealed record Result(int ExitCode, string Output, string Errors)
    {
        public override string ToString() => $"exit {ExitCode}\n--- stdout\n{Output}\n--- stderr\n{Errors}";
    }

    public static Result Run(string check, string outDir)
    {
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (string.IsNullOrEmpty(dotnet) || !File.Exists(dotnet)) dotnet = "dotnet";
        var psi = new ProcessStartInfo(dotnet) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add("exec");
        psi.ArgumentList.Add(typeof(WindowTestEntry).Assembly.Location);
        psi.ArgumentList.Add(WindowTestEntry.Verb);
        psi.ArgumentList.Add(check);
        psi.ArgumentList.Add(outDir);
        PrivateDisplay.ApplyTo(psi);
        using var p = Process.Start(psi)!;
        // Both streams are read while the child runs; if one were left unread, its pipe could fill
        // up and the child would block until the timeout.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            // Killing the whole tree also closes the pipes held by the child's own children, so
            // the two reads can end and Result does not wait on them.
            p.Kill(entireProcessTree: true);
            return new Result(-1, stdout.Result, stderr.Result + "\n(killed: still running after two minutes)");
        }
        return new Result(p.ExitCode, stdout.Result, stderr.Result);
    }

    public static string NewOutputDir(string name)
    {
        var dir = Path.Combine(Path.GetTempPath(), "veltravor-window-tests", name + "-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(dir);
        return dir;
    }
}
