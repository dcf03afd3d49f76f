/*
 * Runs the real menus from timed key scripts and checks the options by what is heard, what
 * settings.json holds afterwards and what the next run starts with. Record supplies a finished run
 * with its recorded sound, and tests that need no sound call GameRig directly. A data folder
 * carries settings from one run to the next, so tests share one where values must persist and use
 * separate ones where they must not. The last test compares the README's controls table with
 * ControlsTable and then with the controls page built in a ShellRig.
 */
using System.Text.Json;
using Veltravor.Desktop.Hosting;
using Veltravor.Engine;
using Veltravor.Game.Scenes;
using Veltravor.Game.shell;
using Veltravor.Game.Tests.Support;

namespace Veltravor.Game.Tests.Audio;

/// <summary>The options screen in the real menus: heard at once, kept across runs, every control on a key, the controls page.</summary>
public sealed class OptionsTests
{
    /// <summary>
    /// Plays the script from MainMenu and fails at once on a bad exit code, before the recording is
    /// read. The random file name lets several runs record into one data folder. The caller
    /// disposes the returned run.
    /// </summary>
    private static (ScriptedRun run, WavFile wav) Record(string script, string dataDir)
    {
        string path = Path.Combine(dataDir, $"{Guid.NewGuid():N}.wav");
        var run = GameRig.Run(script, prefs: [("PrivacyPolicy", 1)], scene: "MainMenu", extraArgs: ["--audio-out", path, "--data-dir", dataDir]);
        Assert.True(run.ExitCode == ExitCodes.Ok, $"exit {run.ExitCode}: {run.Failure}");
        return (run, WavFile.Read(path));
    }

    [Fact]
    public void MasterVolumeDown_IsHeardAtOnce_AndTheNextRunStartsWithIt()
    {
        // Separate folders keep the lowered volume out of the plain run, which is the baseline for
        // the level comparisons below.
        using var plainDir = new TempFolder();
        using var changedDir = new TempFolder();
        var (plainRun, plain) = Record("at 12 press O\nat 14 quit", plainDir.Path);
        // Each press of 1 takes a tenth off the master volume, so five presses bring it from 1.0
        // to 0.5.
        var (changedRun, changed) = Record("""
            at 12 press O
            at 12.5 press 1
            at 12.6 press 1
            at 12.7 press 1
            at 12.8 press 1
            at 12.9 press 1
            at 14 quit
            """, changedDir.Path);
        using (plainRun) using (changedRun)
        {
            Assert.Equal(0.5f, changedRun.Runtime.Service<PlayerOptions>().MasterVolume);
            // Both runs have had the same input up to 12.4 s, so their levels must agree. The 3 is
            // a number of decimal places, not a tolerance.
            Assert.Equal(plain.RmsDb(11, 12.4), changed.RmsDb(11, 12.4), 3);
            // Half the master volume: 6 dB down, from the next frame on (the menu music is the same in both runs).
            Assert.Equal(-6.02, changed.RmsDb(13, 14) - plain.RmsDb(13, 14), 0.3);
            // Samples alternate left and right, so half the index of the first difference is the
            // frame, and dividing by 48000 gives seconds. The change must fall between one game
            // frame before the 12.5 s press and two after it, about 12.483 to 12.533 s.
            int first = Enumerable.Range(0, plain.Samples.Length).First(i => plain.Samples[i] != changed.Samples[i]) / 2;
            Assert.InRange(first / 48000.0, 12.5 - 1 / 60.0, 12.5 + 2 / 60.0);
        }

        using var settings = JsonDocument.Parse(File.ReadAllText(Path.Combine(changedDir.Path, "settings.json")));
        Assert.Equal(0.5, settings.RootElement.GetProperty("sound").GetProperty("master").GetDouble());

        // No volume key is pressed in this run, so the 0.5 can only come from the settings file
        // left in the shared folder.
        var (again, heard) = Record("at 12 press O\nat 14 quit", changedDir.Path);
        using (again)
        {
            Assert.Equal(0.5f, again.Runtime.Audio.MasterVolume);
            // This stretch ends before the options open at 12 s, which shows that the saved level
            // applies without visiting the screen. Halving the amplitude is 20 * log10(0.5), about
            // -6.02 dB.
            Assert.Equal(-6.02, heard.RmsDb(10, 11.5) - plain.RmsDb(10, 11.5), 0.3);
        }
    }

    [Fact]
    public void MuteAndFullscreen_ToggleAndAreKept_WhileTheirKeysLeaveTheScreenBehindAlone()
    {
        using var dir = new TempFolder();
        var (run, wav) = Record("""
            at 12 press O
            at 12.3 press N
            at 12.5 press L
            at 12.7 press R
            at 13.5 quit
            """, dir.Path);
        using (run)
        {
            var options = run.Runtime.Service<PlayerOptions>();
            Assert.True(options.Muted);
            Assert.True(options.Fullscreen);
            Assert.True(run.Runtime.Audio.Muted);
            // N goes down at 12.3 s and L only at 12.5 s, so silence from 12.4 s on is the work of
            // N alone.
            Assert.Equal(0f, wav.Peak(12.4, 13.4));
            // "R" is the menu's rate key: hidden behind the options, it opened nothing.
            Assert.DoesNotContain(run.Lines, l => l.Contains("market://", StringComparison.Ordinal));
        }
        using var settings = JsonDocument.Parse(File.ReadAllText(Path.Combine(dir.Path, "settings.json")));
        Assert.True(settings.RootElement.GetProperty("sound").GetProperty("muted").GetBoolean());
        Assert.True(settings.RootElement.GetProperty("fullscreen").GetBoolean());
    }

    [Fact]
    public void SavingTheOptions_LeavesTheRestOfTheSettingsFileAsItWas_EvenWhatTheCommandLineOverrode()
    {
        using var dir = new TempFolder();
        string path = Path.Combine(dir.Path, "settings.json");
        // The file's "never" and 7 differ from the "always" and 3 given on the command line, so a
        // save that wrote the values in force would show up below.
        File.WriteAllText(path, """{ "ads": "never", "seed": 7, "window": { "width": 1000, "height": 600, "multisample": true } }""");
        using var run = GameRig.Run("at 12 press O\nat 12.3 press 1\nat 12.6 quit", prefs: [("PrivacyPolicy", 1)], scene: "MainMenu",
            extraArgs: ["--data-dir", dir.Path, "--ads", "always", "--seed", "3"]);
        Assert.True(run.ExitCode == ExitCodes.Ok, $"exit {run.ExitCode}: {run.Failure}");
        using var doc = JsonDocument.Parse(File.ReadAllText(path));
        var root = doc.RootElement;
        // The file had no sound section, so 0.9 is one step down from full volume and proves that
        // a save took place. Without it the unchanged values below would prove nothing.
        Assert.Equal(0.9, root.GetProperty("sound").GetProperty("master").GetDouble());
        Assert.Equal("never", root.GetProperty("ads").GetString());
        Assert.Equal(7, root.GetProperty("seed").GetInt32());
        Assert.Equal(1000, root.GetProperty("window").GetProperty("width").GetInt32());
    }

    [Theory]
    [InlineData("MainMenu", "at 12 press O", "at 12.4 press Escape")]
    [InlineData("MainScene", "at 2.5 press Escape\nat 3 press O", "at 3.4 press Escape")]
    public void OptionsScreen_EveryControlHasAKey_AndTheBackKeyLeavesItForTheScreenBehind(string scene, string open, string back)
    {
        // The mission has to be paused before O opens the options, hence the two timelines.
        // Finding "Resume" still visible after Escape shows that the key closed the options only
        // and did not also end the pause.
        using var run = GameRig.Run($"""
            {open}
            at {(scene == "MainMenu" ? "12.2" : "3.2")} expect-visible "Master volume"
            {back}
            at {(scene == "MainMenu" ? "12.8" : "3.8")} expect-hidden "Controls"
            at {(scene == "MainMenu" ? "12.8" : "3.8")} expect-visible "{(scene == "MainMenu" ? "Play" : "Resume")}"
            at {(scene == "MainMenu" ? "13" : "4")} quit
            """, prefs: [("PrivacyPolicy", 1), ("Quest", 1), ("Tutorial", 0)], scene: scene);
        Assert.True(run.ExitCode == ExitCodes.Ok, $"exit {run.ExitCode}: {run.Failure}");
        var canvas = run.Runtime.Scenes.GetActiveScene().AllObjects.Single(o => o.name == OptionsScreen.CanvasName);
        var buttons = new List<Button>();
        // Inactive objects are included so that buttons on pages not showing are checked too. The
        // list must not be empty, because Assert.All passes on an empty one.
        canvas.GetComponentsInChildren(buttons, includeInactive: true);
        Assert.NotEmpty(buttons);
        // The controls page's binding buttons are reached by the ring (arrows, Enter): a key of their own would be one less to bind.
        Assert.All(buttons.Where(b => !b.Operation.StartsWith("Rebind", StringComparison.Ordinal)), b => Assert.True(b.shortcut != Key.None, $"\"{b.label}\" has no key"));
        // The exit confirmation did not open behind the screen as it closed.
        if (scene == "MainMenu") Assert.False(run.Runtime.FindObjectOfType<mainmenu>()!.exitscreen!.enabled);
    }

    [Fact]
    public void ControlsPage_ShowsEveryActionWithItsKeys_AsTheReadmesTableDoes()
    {
        // Takes the first run of lines starting with a bar after the "## Controls" heading and
        // drops the header and separator rows. A line "| A | B | C |" becomes Row("A", "B", "C"),
        // and one with fewer than three cells throws. The comparison is in order, so moving a row
        // in just one place fails as well.
        string readme = Path.Combine(RepoRoot(), "README.md");
        var rows = File.ReadAllLines(readme)
            .SkipWhile(l => l != "## Controls").Skip(1)
            .SkipWhile(l => !l.StartsWith('|')).TakeWhile(l => l.StartsWith('|'))
            .Skip(2)
            .Select(l => l.Trim('|').Split(" | ").Select(c => c.Trim()).ToArray())
            .Select(c => new ControlsTable.Row(c[0], c[1], c[2]))
            .ToList();
        Assert.Equal(rows, ControlsTable.Rows);

        using var rig = new Shell.ShellRig();
        rig.Open(SceneTable.MainMenu);
        var texts = new List<Text>();
        rig.Runtime.Scenes.GetActiveScene().AllObjects.Single(o => o.name == OptionsScreen.CanvasName).GetComponentsInChildren(texts, includeInactive: true);
        var buttons = new List<Button>();
        rig.Runtime.Scenes.GetActiveScene().AllObjects.Single(o => o.name == OptionsScreen.CanvasName).GetComponentsInChildren(buttons, includeInactive: true);
        var menu = rig.Runtime.FindObjectOfType<OptionsMenu>()!;
        rig.Rig.Step(2);
        menu.Open();
        menu.ShowControls();
        rig.Rig.Step(2);
        // Every action the player can rebind is on the page, with the keys its row in the README names.
        foreach (var action in ControlBindings.Actions)
        {
            Assert.Contains(texts, t => t.text == action.Label);
            // Single also fails if an action has no rebind button or has two. The lookup relies on
            // the operation being "RebindKey" followed by the action's name.
            var keys = buttons.Single(b => b.Operation == "RebindKey" + action.Name);
            Assert.Equal(KeyLabels.Keys(action.DefaultKeys), keys.label);
            // A keys cell such as "A / B" is split into "A" and "B", so a key must match a whole
            // entry and not just part of a longer name. The table uses the long key names, while
            // the button label comes from KeyLabels.Keys.
            foreach (var k in action.DefaultKeys)
                Assert.Contains(ControlsTable.Rows, r => r.Keys.Split([" / ", " or ", ", "], StringSplitOptions.TrimEntries).Contains(KeyLabels.Long(k)));
        }
    }

    /// <summary>
    /// Climbs from the test binaries' folder to the first one holding Veltravor.slnx. Past the
    /// drive's root Parent is null, which ends the loop and throws.
    /// </summary>
    private static string RepoRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Veltravor.slnx"))) dir = dir.Parent;
        return dir?.FullName ?? throw new InvalidOperationException("The repository root was not found.");
    }
}
