using System.Diagnostics;

namespace Veltravor.Game.Tests.Window;

/// <summary>The real game in a window, on this test's own screen, played by an input script to its end.</summary>
public static class ScriptedWindowRun
{
    /// <summary>Runs the game with <paramref name="script"/> and <paramref name="args"/>; its console output, once it exited with 0.</summary>
    public static string Run(string dataDir, string script, params string[] args)
    {
        string path = Path.Combine(dataDir, "run.script");
        File.WriteAllText(path, script);
        return Game(dataDir, 120_000, [.. args, "--input-script", path]);
    }

    /// <summary>Runs the game with <paramref name="args"/> over <paramref name="dataDir"/>; its console output, once it exited with 0 within <paramref name="timeoutMs"/>.</summary>
    public static string Game(string dataDir, int timeoutMs, params string[] args)
    {
        var info = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Veltravor.dll"));
        foreach (var a in args) info.ArgumentList.Add(a);
        info.ArgumentList.Add("--data-dir");
        info.ArgumentList.Add(dataDir);
        PrivateDisplay.ApplyTo(info);
        using var p = Process.Start(info)!;
        var stderr = p.StandardError.ReadToEndAsync();
        string stdout = p.StandardOutput.ReadToEnd();
        Assert.True(p.WaitForExit(timeoutMs), "the game did not exit");
        Assert.True(p.ExitCode == 0, stdout + stderr.Result);
        return stdout;
    }
}
