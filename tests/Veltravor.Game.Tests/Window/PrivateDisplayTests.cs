using System.Diagnostics;

namespace Veltravor.Game.Tests.Window;

/// <summary>The window tests' own screens: each test a display nobody else draws on, gone when the test ends.</summary>
[OwnDisplay]
public sealed class PrivateDisplayTests
{
    [WindowFact]
    public void OwnDisplay_IsNotTheSharedOne_AndAChildProcessDrawsThere()
    {
        // Without Xvfb the tests take the shared display in turn; there is no own screen to check.
        bool xvfb = (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator).Any(d => d.Length > 0 && File.Exists(Path.Combine(d, "Xvfb")));
        if (!OperatingSystem.IsLinux() || !xvfb) return;
        string? mine = PrivateDisplay.Current;
        Assert.NotNull(mine);
        Assert.NotEqual(Environment.GetEnvironmentVariable("DISPLAY"), mine);

        var info = new ProcessStartInfo("sh", ["-c", "echo $DISPLAY"]) { RedirectStandardOutput = true, UseShellExecute = false };
        PrivateDisplay.ApplyTo(info);
        using var p = Process.Start(info)!;
        Assert.Equal(mine, p.StandardOutput.ReadToEnd().Trim());
        p.WaitForExit();
    }
}
