using System.Diagnostics;

namespace Veltravor.Engine.Tests.Prefs;

/// <summary>The saved-state probe running as a child process, its output read line by line.</summary>
public sealed class ProbeProcess : IDisposable
{
    // Only a guard against a hung child; nothing is measured against it.
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    private readonly Process _process;

    public ProbeProcess(params string[] args)
    {
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(System.IO.Path.Combine(AppContext.BaseDirectory, "Veltravor.PrefsProbe.dll"));
        foreach (var a in args) start.ArgumentList.Add(a);
        _process = Process.Start(start) ?? throw new InvalidOperationException("the probe did not start");
        // Drained in the background so a chatty child never blocks on a full pipe.
        Errors = _process.StandardError.ReadToEndAsync();
    }

    public Task<string> Errors { get; }

    /// <summary>The next line the child printed, or null once it has exited and its output is used up.</summary>
    public string? ReadLine()
    {
        var line = _process.StandardOutput.ReadLineAsync();
        if (!line.Wait(Patience)) throw new TimeoutException("the probe printed nothing; stderr: " + ErrorsSoFar());
        return line.Result;
    }

    /// <summary>Kills the child now, as a crash or the task manager would, and waits until it is gone.</summary>
    public void Kill()
    {
        _process.Kill(entireProcessTree: true);
        if (!_process.WaitForExit(Patience)) throw new TimeoutException("the probe would not die");
    }

    public IEnumerable<string> RemainingLines()
    {
        for (string? line; (line = ReadLine()) is not null;) yield return line;
    }

    public string ErrorsSoFar() => Errors.IsCompleted ? Errors.Result : "(still running)";

    public void Dispose()
    {
        try { if (!_process.HasExited) Kill(); }
        catch (InvalidOperationException) { }
        _process.Dispose();
    }

    // The host running these tests is the one to run the probe with; fall back to the one on PATH.
    private static string DotnetHost()
    {
        var fromCli = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(fromCli) && System.IO.File.Exists(fromCli)) return fromCli;
        var self = Environment.ProcessPath;
        if (self is not null && System.IO.Path.GetFileNameWithoutExtension(self).Equals("dotnet", StringComparison.OrdinalIgnoreCase))
            return self;
        return OperatingSystem.IsWindows() ? "dotnet.exe" : "dotnet";
    }
}
