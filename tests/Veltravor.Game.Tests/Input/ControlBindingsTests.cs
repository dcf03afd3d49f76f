/*
 * Tests the binding table on its own and through settings.json. A new ControlBindings starts with
 * the defaults; BindKey and BindPad change it, settle clashes and return a sentence for the
 * player, while Set puts in what a file gave. The file tests go through Load, which writes a
 * temporary settings file, reads it with the real loader and returns the settings with the
 * warnings about bindings.
 */
using System.Text.Json.Nodes;
using Veltravor.Desktop.Settings;
using Veltravor.Engine;
using Veltravor.Game.shell;
using Veltravor.Game.Tests.Support;

namespace Veltravor.Game.Tests.Input;

/// <summary>The table of bindings: a rebind and its clashes, and the "bindings" section of settings.json.</summary>
public sealed class ControlBindingsTests
{
    [Theory]
    // action, new key → the action's keys after it; the keys of the one that lost it (none if none did)
    [InlineData(ControlBindings.Fire, Key.X, "X", null, null)]
    [InlineData(ControlBindings.Fire, Key.B, "B", ControlBindings.Brake, "")]                 // the brake had only B
    [InlineData(ControlBindings.SteerLeft, Key.W, "W / Left", ControlBindings.DriveForward, "Up")]
    [InlineData(ControlBindings.DriveForward, Key.Up, "Up", null, null)]                      // its own second key moves first
    [InlineData(ControlBindings.ToCar, Key.Y, "Y", null, null)]
    public void BindKey_TakesTheKeyFromWhoeverHadIt_AndSaysSo(string action, Key key, string keys, string? loser, string? loserKeys)
    {
        var b = new ControlBindings();
        // The version must rise with each successful bind, even when the key was already the
        // action's own second key.
        int version = b.Version;
        string said = b.BindKey(action, key);
        // The new key takes the first place and a second key stays: steering left given W reads "W
        // / Left", and driving forward, which lost W, is left with "Up". Moving its own Up to the
        // front leaves that key once, not twice.
        Assert.Equal(keys, KeyLabels.Keys(b.Keys(action), ""));
        Assert.True(b.Version > version);
        if (loser == null)
        {
            Assert.DoesNotContain("taken from", said);
            // Looking through the whole table shows that exactly one action holds the key, so
            // nobody was left sharing it unannounced.
            Assert.Single(ControlBindings.Actions, a => Array.IndexOf(b.Keys(a.Name), key) >= 0);
            return;
        }
        Assert.Equal(loserKeys, KeyLabels.Keys(b.Keys(loser), ""));
        Assert.Contains("taken from " + ControlBindings.Find(loser)!.Label, said);
        if (loserKeys == "") Assert.Contains("now has no key", said);
    }

    [Fact]
    public void BindKey_TheTwoFormSwitchesShareTheirKey_ReservedKeysAreRefused_AndResetPutsTheDefaultsBack()
    {
        var b = new ControlBindings();
        b.BindKey(ControlBindings.ToRobot, Key.G);
        Assert.Equal([Key.T], b.Keys(ControlBindings.ToCar));
        // The second switch takes G while the first keeps it, because the two are in one share
        // group. The line before shows that binding one does not move the other along.
        b.BindKey(ControlBindings.ToCar, Key.G);
        Assert.Equal([Key.G], b.Keys(ControlBindings.ToRobot)); // never shown at once: no clash

        foreach (var reserved in ControlBindings.Reserved)
        {
            // A refused key must leave the old binding in place as well as give the reason.
            Assert.Contains("kept for the menus", b.BindKey(ControlBindings.Fire, reserved));
            Assert.Equal([Key.Space], b.Keys(ControlBindings.Fire));
        }
        Assert.Contains("kept for pause", b.BindPad(ControlBindings.Fire, PadControl.Start));

        // Pad buttons follow the same rule as keys: the gun loses South to the brake and keeps its
        // other control, the right trigger.
        b.BindPad(ControlBindings.Brake, PadControl.South);
        Assert.Equal([PadControl.RightTrigger], b.Pads(ControlBindings.Fire));
        Assert.Equal([PadControl.South], b.Pads(ControlBindings.Brake));

        b.ResetToDefaults();
        foreach (var a in ControlBindings.Actions)
        {
            Assert.Equal(a.DefaultKeys, b.Keys(a.Name));
            Assert.Equal(a.DefaultPads, b.Pads(a.Name));
        }
    }

    [Fact]
    public void Defaults_NoTwoActionsShareAKeyOrPadButton_ExceptTheFormSwitches()
    {
        var b = new ControlBindings();
        foreach (var a in ControlBindings.Actions)
            foreach (var other in ControlBindings.Actions)
            {
                // The null test matters: two actions without a group would otherwise count as
                // sharing one, and nearly every pair would be skipped.
                if (a == other || (a.ShareGroup != null && a.ShareGroup == other.ShareGroup)) continue;
                Assert.Empty(b.Keys(a.Name).Intersect(b.Keys(other.Name)));
                Assert.Empty(b.Pads(a.Name).Intersect(b.Pads(other.Name)));
            }
    }

    /// <summary>
    /// The settings are loaded before the warnings are read, as a tuple is evaluated from left to
    /// right; swapping the two would return an empty list. Other warnings are filtered out.
    /// </summary>
    private static (GameSettings settings, List<string> warnings) Load(string json)
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.File(SettingsFile.FileName), json);
        var capture = new CapturedLog();
        var log = new Log();
        log.AddSink(capture.Add);
        return (SettingsFile.Load(folder.Path, log), capture.Warnings.Where(w => w.Contains("bindings", StringComparison.Ordinal)).ToList());
    }

    [Fact]
    public void File_ReadsRaylibNames_AndNamesWhatItCannotUseInOneWarning_KeepingThoseDefaults()
    {
        // Each entry is one case: a raylib key name, an unknown name beside a good one, a
        // lower-case key mixed with pad controls, an unknown action, a reserved key and an empty
        // list. The bad parts are dropped singly, so "Fire2" still gets its Space.
        var (settings, warnings) = Load("""
            { "bindings": {
                "Fire1": ["KEY_N"],
                "Fire2": ["Foo", "Space"],
                "Fire3": ["q", "GAMEPAD_BUTTON_RIGHT_FACE_UP", "LeftThumb"],
                "Jump": ["J"],
                "View": ["Escape"],
                "SpeedUp": []
            } }
            """);
        var b = new ControlBindings();
        // Laid over a fresh table, so an action for which the file had nothing usable, such as the
        // view, keeps its default.
        foreach (var (action, bound) in settings.Bindings) b.Set(action, bound.Keys, bound.Pads);
        Assert.Equal([Key.N], b.Keys(ControlBindings.Brake));
        Assert.Equal([Key.Space], b.Keys(ControlBindings.Fire));
        Assert.Equal([Key.Q], b.Keys(ControlBindings.Weapon));
        Assert.Equal([PadControl.North, PadControl.LeftStick], b.Pads(ControlBindings.Weapon));
        Assert.Equal([Key.C], b.Keys(ControlBindings.View));
        Assert.Empty(b.Keys(ControlBindings.SpeedUp)); // left unbound on purpose
        // All three complaints must come in a single warning, not one each.
        var warning = Assert.Single(warnings);
        Assert.Contains("\"Foo\" in \"Fire2\"", warning);
        Assert.Contains("unknown action \"Jump\"", warning);
        Assert.Contains("\"Escape\" in \"View\"", warning);
    }

    [Fact]
    public void File_OneKeyForTwoActions_IsNamed_AndDoesBoth()
    {
        // The file names Space only for "Fire1"; the clash is with the default of "Fire2", which
        // it does not mention. G for both form switches brings no warning.
        var (settings, warnings) = Load("""{ "bindings": { "Fire1": ["Space"], "Fire4": ["G"], "Fire5": ["G"] } }""");
        Assert.Equal([Key.Space], settings.Bindings[ControlBindings.Brake].Keys);
        // The form switches may share; the brake and the gun may not without a word.
        Assert.Contains("Space (Fire1 and Fire2)", Assert.Single(warnings));
    }

    [Fact]
    public void File_WrittenTable_ReadsBackAsItWas()
    {
        var b = new ControlBindings();
        b.BindKey(ControlBindings.Fire, Key.X);
        b.BindPad(ControlBindings.TakeOff, PadControl.DpadUp);
        // Goes through real JSON text and the loader, so the names written must be ones the reader
        // accepts without a warning.
        var (settings, warnings) = Load(new JsonObject { [BindingsFile.Section] = BindingsFile.ToJson(b) }.ToJsonString());
        Assert.Empty(warnings);
        var again = new ControlBindings();
        foreach (var (action, bound) in settings.Bindings) again.Set(action, bound.Keys, bound.Pads);
        // Compares every action, not just the two rebound, because a rebind can take a key from
        // another and that loss must survive the file too.
        foreach (var a in ControlBindings.Actions)
        {
            Assert.Equal(b.Keys(a.Name), again.Keys(a.Name));
            Assert.Equal(b.Pads(a.Name), again.Pads(a.Name));
        }
    }
}
