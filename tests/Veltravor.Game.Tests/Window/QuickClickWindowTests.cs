namespace Veltravor.Game.Tests.Window;

/// <summary>
/// Real quick clicks from a real X11 client (xdotool) on the real game's window: the press and release reach the
/// window between the same two frames, and every kind of control still acts exactly once.
/// </summary>
[OwnDisplay]
public sealed class QuickClickWindowTests
{
    [XdotoolFact]
    public void QuickClicks_OnTheGateTheMenuAndTheExitConfirmation_EachActOnce_AndSwitchingAwayChangesNothing()
    {
        var found = Run(QuickClickCheck.Menu);

        Assert.Equal("1", found["accept"]);
        Assert.Equal("1", found["policy"]);
        Assert.Equal("1", found["exit"]);
        Assert.Equal("1", found["confirmation"]);
        Assert.Equal("1", found["no"]);
        Assert.Equal("0", found["confirmation-after"]);
        Assert.Equal("1", found["focused-away"]);
        Assert.Equal("1", found["focused-back"]);
        Assert.Equal("1", found["menu-unchanged"]);
        Assert.Equal("1", found["play"]);
        Assert.Equal("Inappurchase", found["scene"]);
    }

    [XdotoolFact]
    public void InPlay_QuickClickOnStart_TapsAndAHoldOnFire_AndSwitchingAwayPauses()
    {
        var found = Run(QuickClickCheck.Play);

        Assert.Equal("1", found["start"]);
        Assert.Equal("1", found["playing"]);
        // A tap presses fire once; a hold keeps it held (so it repeats) until let go.
        Assert.Equal("1", found["tap-downs"]);
        Assert.Equal("1", found["tap-held"]);
        Assert.Equal("1", found["key-downs"]);
        Assert.Equal("1", found["hold-downs"]);
        // Held on every frame while the mouse button is down, let go within the same lag as the press showed.
        Assert.Equal("30", found["hold-held"]);
        Assert.InRange(int.Parse(found["hold-after"], System.Globalization.CultureInfo.InvariantCulture), 0, 3);

        Assert.Equal("0", found["paused-before"]);
        Assert.Equal("1", found["focused-away"]);
        Assert.Equal("1", found["paused"]);
    }

    private static Findings Run(string part)
    {
        string dir = WindowProcess.NewOutputDir(part);
        var result = WindowProcess.Run(part, dir);
        Assert.True(result.ExitCode == 0, result.ToString());
        var found = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var line in result.Output.Split('\n'))
        {
            if (line.Trim().Split(' ') is ["result", var name, var value]) found[name] = value;
        }
        return new Findings(found, result.ToString());
    }

    private sealed class Findings(Dictionary<string, string> found, string output)
    {
        public string this[string name] => found.TryGetValue(name, out var v) ? v : throw new Xunit.Sdk.XunitException($"no \"{name}\" finding; {output}");
    }
}
