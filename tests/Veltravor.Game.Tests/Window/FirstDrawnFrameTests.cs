using Veltravor.Game.Tests.Support;

namespace Veltravor.Game.Tests.Window;

/// <summary>The launch-time line the benchmarks read: only a run that puts a picture on screen may claim a drawn frame.</summary>
[OwnDisplay]
public sealed class FirstDrawnFrameTests
{
    private static string Run(params string[] args)
    {
        using var data = new TempFolder();
        return ScriptedWindowRun.Game(data.Path, 60_000, args);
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
        // Neither message contains the other, so finding this one can't hide a wrong claim of a
        // drawn frame.
        Assert.Contains("First frame after", output);
        Assert.DoesNotContain("First drawn frame", output);
    }
}
