using System.Diagnostics;

namespace Veltravor.Bench;

/// <summary>A .NET program run to its end in a child process, with what it printed and how long it took.</summary>
public sealed record ChildProcess(int ExitCode, string Output, string Errors, double Milliseconds)
{
    private static readonly TimeSpan Limit = TimeSpan.FromMinutes(5);

    /// <summary>
    /// Runs <c>dotnet DLL ARGS</c>, or the executable itself when it is not a .dll (a self-contained game, as its
    /// players start it); the environment (the display too) is this process's.
    /// </summary>
    public static ChildProcess Run(string dll, IEnumerable<string> args)
    {
        bool executable = !dll.EndsWith(".dll", StringComparison.OrdinalIgnoreCase);
        var info = new ProcessStartInfo(executable ? dll : Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (!executable) info.ArgumentList.Add(dll);
        foreach (var a in args) info.ArgumentList.Add(a);
        var watch = Stopwatch.StartNew();
        using var p = Process.Start(info)!;
        var err = p.StandardError.ReadToEndAsync();
        var output = p.StandardOutput.ReadToEndAsync();
        if (!p.WaitForExit(Limit))
        {
            p.Kill(entireProcessTree: true);
            p.WaitForExit();
            return new ChildProcess(-1, output.Result, err.Result + $"\n(stopped: still running after {Limit.TotalMinutes} minutes)", watch.Elapsed.TotalMilliseconds);
        }
        p.WaitForExit();
        return new ChildProcess(p.ExitCode, output.Result, err.Result, watch.Elapsed.TotalMilliseconds);
    }

    public static string GameDll => Path.Combine(AppContext.BaseDirectory, "Veltravor.dll");
    public static string BenchDll => Path.Combine(AppContext.BaseDirectory, "Veltravor.Bench.dll");
}
