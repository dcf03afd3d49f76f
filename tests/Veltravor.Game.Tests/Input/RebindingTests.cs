/*
 * Checks that key bindings and the interface scale stored in the settings file reach the running
 * mission, and that a rebinding made on the controls page is written there and used by the next
 * launch. Mission starts a game on a given data folder and plays past the start window;
 * ShotsWhileHeld and FireHint then show which key fires and which key the touch button names. The
 * folder is the only link between two launches, so a test that spans both must pass the same one.
 */
using System.Text.Json;
using Veltravor.Desktop.Hosting;
using Veltravor.Desktop.Settings;
using Veltravor.Engine;
using Veltravor.Game.missions;
using Veltravor.Game.shell;
using Veltravor.Game.Tests.Support;
using Veltravor.Kits.Flight;
using Veltravor.Kits.Touch;

namespace Veltravor.Game.Tests.Input;

/// <summary>
/// Bindings in the real game: read from settings.json into the mission, and rebound on the options' controls page by
/// an input script, kept, and used by the next launch.
/// </summary>
public sealed class RebindingTests
{
    /// <summary>
    /// Leaves the game half a second into play, since no shot leaves the truck before Start. The
    /// caller disposes the rig and owns the folder, which has to outlive it.
    /// </summary>
    private static GameRig Mission(string dataDir)
    {
        var rig = GameRig.Open("MainScene", [("Quest", 1), ("Tutorial", 1)], null, "--data-dir", dataDir, "--ads", "never");
        var park = rig.Runtime.FindObjectOfType<parking>()!;
        rig.Step();
        rig.Until("the start window", () => park.start.activeSelf, 3f);
        rig.Click("#" + nameof(parking.startok));
        rig.RunFor(0.5f);
        return rig;
    }

    /// <summary>
    /// Gives the difference in the first weapon's counter, so earlier shots do not matter. The key
    /// is let go before returning, and the extra 0.3 s keeps a late shot out of the next
    /// measurement.
    /// </summary>
    private static int ShotsWhileHeld(GameRig rig, Key key)
    {
        var gun = rig.Runtime.FindObjectOfType<parking>()!.Playercar.GetComponent<WeaponController>()!.weapons[0];
        int before = gun.shotsFired;
        rig.Key(key, true);
        rig.RunFor(1f);
        rig.Key(key, false);
        rig.RunFor(0.3f);
        return gun.shotsFired - before;
    }

    /// <summary>
    /// Both Single calls throw unless there is exactly one match, so a second touch button named
    /// "Fire" or a second KeyHint text fails the test instead of being picked by chance.
    /// </summary>
    private static Text FireHintText(GameRig rig) =>
        rig.Runtime.Scenes.GetActiveScene().AllObjects.Single(o => o.name == "Fire" && o.GetComponent<TouchButton>() != null).GetComponent<TouchButton>()!
            .graphics.OfType<Text>().Single(t => t.gameObject.name == "KeyHint");

    private static string FireHint(GameRig rig) => FireHintText(rig).text;

    [Fact]
    public void InterfaceScale_SizesTheTouchButtonsKeyHints_AndFollowsAChangeInPlay()
    {
        // This folder has no settings file, so its run gives the size at the default scale. The
        // other run must show 1.5 times that, and the same size again once its scale is set to 1.
        using var plain = new TempFolder();
        using var big = new TempFolder();
        File.WriteAllText(big.File(SettingsFile.FileName), """{ "graphics": { "interfaceScale": 1.5 } }""");
        float size;
        using (var rig = Mission(plain.Path)) size = FireHintText(rig).fontSize;
        using (var rig = Mission(big.Path))
        {
            Assert.Equal(size * 1.5f, FireHintText(rig).fontSize, 2);
            // Changed on the graphics page over the pause window: the hint follows in the next frame.
            rig.Runtime.Service<PlayerOptions>().InterfaceScale = 1f;
            rig.Step(2);
            Assert.Equal(size, FireHintText(rig).fontSize, 2);
        }
    }

    [Fact]
    public void BindingInTheSettingsFile_FiresWithTheNewKey_AndNoLongerWithTheOld()
    {
        using var data = new TempFolder();
        File.WriteAllText(data.File(SettingsFile.FileName), """{ "bindings": { "Fire2": ["X"] } }""");
        using var rig = Mission(data.Path);
        // The listed keys replace the default ones and are not added to them, so Space, the
        // default, must fire nothing.
        Assert.Equal(0, ShotsWhileHeld(rig, Key.Space));
        Assert.True(ShotsWhileHeld(rig, Key.X) > 0, "holding X fired nothing");
        Assert.Equal("X", FireHint(rig));
        // The tutorial's fire row names the bound key.
        var tutorialKeys = rig.Runtime.Scenes.GetActiveScene().AllObjects.Where(o => o.name == "Keys").Select(o => o.GetComponent<Text>()?.text).ToList();
        Assert.Contains("X", tutorialKeys);
        Assert.DoesNotContain("Space", tutorialKeys);
        // A line naming the bindings would mean that the section had drawn a remark while being
        // read; a valid one passes in silence.
        Assert.DoesNotContain(rig.Lines, l => l.Contains("bindings", StringComparison.Ordinal));
    }

    [Fact]
    public void RebindOnTheControlsPage_IsKept_AndTheNextLaunchPlaysWithIt()
    {
        using var data = new TempFolder();
        using (var run = GameRig.Run("""
            at 10.5 press O
            at 11 press H
            at 11.3 click #RebindKeyFire2
            at 11.5 press X
            at 11.8 click #RebindKeyView
            at 12 press Escape
            at 12.2 expect-visible "Reset to defaults"
            at 12.3 pad connected
            at 12.4 click #RebindPadFire1
            at 12.6 pad DpadUp down
            at 12.7 pad DpadUp up
            at 12.8 click #RebindKeyLevel
            at 12.9 press Delete
            at 13 click #RebindKeyFire3
            at 13.2 press B
            at 13.4 quit
            """, prefs: [("PrivacyPolicy", 1)], scene: "MainMenu", extraArgs: ["--data-dir", data.Path, "--ads", "never"]))
        {
            // Checked first, so that a script step that failed is reported with its own message
            // and not as a wrong text on the page.
            Assert.True(run.ExitCode == ExitCodes.Ok, $"exit {run.ExitCode}: {run.Failure}");
            var page = run.Runtime.Scenes.GetActiveScene().AllObjects.Select(o => o.GetComponent<ControlsPage>()).Single(p => p != null)!;
            // B went to the weapon switch: the clash is said, and the brake is left with its pad button only.
            Assert.Equal("Switch weapon: B. B was taken from Brake (holds the truck 3 s) (now has no key)", page.message.text);
        }

        // Read after the first game is disposed and before the second opens, so this is what the
        // first launch left behind.
        using (var doc = JsonDocument.Parse(File.ReadAllText(data.File(SettingsFile.FileName))))
        {
            var b = doc.RootElement.GetProperty(BindingsFile.Section);
            // Keeps the order of the file, so the comparisons below also require the key to come
            // before the pad buttons.
            string[] Names(string action) => [.. b.GetProperty(action).EnumerateArray().Select(e => e.GetString()!)];
            // Only the key was rebound: X takes the place of Space, and both pad buttons stay.
            Assert.Equal(["X", "RightFaceDown", "RightTrigger2"], Names("Fire2"));
            Assert.Equal(["B", "RightFaceUp"], Names("Fire3"));
            // Two steps of the script meet here: DpadUp, written as LeftFaceUp, replaced the pad
            // button, and B was later taken away for Fire3.
            Assert.Equal(["LeftFaceUp"], Names("Fire1"));
            Assert.Equal(["C", "MiddleLeft"], Names("View"));  // Escape cancelled the wait
            Assert.Equal(["Delete"], Names("Level"));          // the key was the binding's only: the table was not reset
        }

        // Nothing but the data folder is carried over, so X can fire here only because the file
        // was read back.
        using var rig = Mission(data.Path);
        Assert.Equal(0, ShotsWhileHeld(rig, Key.Space));
        Assert.True(ShotsWhileHeld(rig, Key.X) > 0, "holding X fired nothing");
        Assert.Equal("X", FireHint(rig));
    }
}
