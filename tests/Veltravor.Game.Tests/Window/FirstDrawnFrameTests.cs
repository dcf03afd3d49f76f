using System.Diagnostics;
using Veltravor.Game.Tests.Support;

namespace Veltravor.Game.Tests.Window;

/// <summary>The launch-time line the benchmarks read: only a run that puts a picture on screen may claim a drawn frame.</summary>
[OwnDisplay]
public sealed class FirstDrawnFrameTests
{
    private static string Run(params string[] args)
    {
        using var data = new TempFolder();
        var info = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Veltravor.dll"));
        foreach (var a in args) info.ArgumentList.Add(a);
        info.ArgumentList.Add("--data-dir");
        info.ArgumentList.Add(data.Path);
        PrivateDisplay.ApplyTo(info);
        using var p = Process.Start(info)!;
        var stderr = p.StandardError.ReadToEndAsync();
        string stdout = p.StandardOutput.ReadToEnd();
        Assert.True(p.WaitForExit(60_000), "the game did not exit");
        Assert.True(p.ExitCode == 0, stdout + stderr.Result);
        return stdout;
    }

    [WindowFact]
    public void Windowed_FirstFrame_LogsWhenItWasDrawn()
    {
        var output = Run("--fixed-dt", "--frames", "3");
        Assert.Matches(@"\[info\] First drawn frame after \d+ ms", output);
    }

    [Fact]
    public void Headless_FirstFrame_ClaimsNoDrawnFrame()
    {
        var output = Run("--headless", "--fixed-dt", "--frames", "3");
        Assert.Contains("First frame after", output);
        Assert.DoesNotContain("First drawn frame", output);
    }
}
