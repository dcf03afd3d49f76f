/*
 * Each test has a named check run through WindowProcess and judges it only by what that run
 * printed. RunWithOutput requires exit code 0, then gathers the "result NAME VALUE" lines into
 * Findings. The asserts compare those values as text, so counts and flags appear as strings.
 */
namespace Veltravor.Game.Tests.Window;

/// <summary>
/// Real key taps from a real X11 client (xdotool) on the real game's window: a press meant for the screen on top
/// acts there once and never on the one beneath, and the window's own keys count every tap.
/// </summary>
[OwnDisplay]
public sealed class LayerKeysWindowTests
{
    [XdotoolFact]
    public void GarageAdvert_StaysUntilClosed_TheEscapeThatClosesItStaysInTheGarage()
    {
        var found = Run(LayerKeysCheck.Advert);

        Assert.Equal("1", found["play"]);
        Assert.Equal("1", found["advert-up"]);
        Assert.Equal("0", found["advert-after"]);
        Assert.Equal("Inappurchase", found["scene"]);
        Assert.Equal("MainMenu", found["scene-later"]);
    }

    [XdotoolFact]
    public void Mission_EscapeOH_ShowsTheControlsPageOnly_TheFlightPanelStaysHiddenUntilHInPlay()
    {
        var found = Run(LayerKeysCheck.Options);

        Assert.Equal("1", found["start"]);
        Assert.Equal("1", found["paused"]);
        Assert.Equal("1", found["options"]);
        Assert.Equal("1", found["controls"]);
        Assert.Equal("0", found["panel-under-controls"]);
        Assert.Equal("0", found["gyroscope-under-controls"]);
        Assert.Equal("1", found["playing"]);
        // Still 0 back in play: an H that had also reached the panel beneath the controls page
        // would show up here.
        Assert.Equal("0", found["panel-in-play"]);
        Assert.Equal("1", found["panel-after-h"]);
        Assert.Equal("1", found["gyroscope-after-h"]);
    }

    [XdotoolFact]
    public void QuickF11Taps_EachToggles_F12SavesIntoTheDataFolderOnly()
    {
        var (found, output) = RunWithOutput(LayerKeysCheck.WindowKeys);

        // The count matters because six is even: four toggles would also end at fullscreen 0,
        // hiding two lost taps.
        Assert.Equal("6", found["toggles"]);
        Assert.Equal("0", found["fullscreen-end"]);
        Assert.Equal("1", found["shots"]);
        Assert.Equal("0", found["cwd-shots"]);
        Assert.Contains("Screenshot saved to ", output);
    }

    private static Findings Run(string part) => RunWithOutput(part).found;

    private static (Findings found, string output) RunWithOutput(string part)
    {
        string dir = WindowProcess.NewOutputDir(part);
        var result = WindowProcess.Run(part, dir);
        Assert.True(result.ExitCode == 0, result.ToString());
        var found = new Dictionary<string, string>(StringComparer.Ordinal);
        // Only lines of exactly three words count: "result toggles 6" stores "6" under "toggles",
        // while a value containing a space is skipped. A repeated name keeps its last value.
        foreach (var line in result.Output.Split('\n'))
            if (line.Trim().Split(' ') is ["result", var name, var value]) found[name] = value;
        return (new Findings(found, result.ToString()), result.Output);
    }

    private sealed class Findings(Dictionary<string, string> found, string output)
    {
        /// <summary>
        /// A finding that was never printed fails the test with the run's details, not a bare
        /// missing-key error.
        /// </summary>
        public string this[string name] => found.TryGetValue(name, out var v) ? v : throw new Xunit.Sdk.XunitException($"no \"{name}\" finding; {output}");
    }
}
