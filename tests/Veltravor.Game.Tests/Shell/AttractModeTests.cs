/*
 * Leaves the main menu idle until a demo mission starts by itself, then checks how the demo ends
 * and what it leaves behind. MenuLeftAlone seeds the quest preferences, waits for DemoRun.Current
 * to become non-null and hands over the running rig. From there one test ends the demo with a
 * press and another lets it play out, and both compare the preferences with the seeded values. The
 * remaining test moves the pointer during the wait to show that the idle time starts again.
 */
using System.Numerics;
using Veltravor.Engine;
using Veltravor.Game.garage;
using Veltravor.Game.Scenes;
using Veltravor.Game.shell;
using Veltravor.Game.Tests.Support;
using Veltravor.Kits.Ads;

namespace Veltravor.Game.Tests.Shell;

/// <summary>The main menu left alone plays a demo; the player's first press takes the game back, changing nothing.</summary>
public sealed class AttractModeTests
{
    /// <summary>
    /// Maps each file name to its bytes so that two snapshots compare by content. Logs and lock
    /// files are left out, and subfolders are not searched.
    /// </summary>
    private static Dictionary<string, byte[]> SavedFiles(string dir) =>
        Directory.GetFiles(dir).Where(f => !f.EndsWith(".log", StringComparison.Ordinal) && !f.EndsWith(".lock", StringComparison.Ordinal))
            .ToDictionary(f => Path.GetFileName(f), File.ReadAllBytes);

    /// <summary>
    /// The caller owns the returned rig and must dispose it. The time in waited runs from the menu
    /// being shown, not from the start of the game.
    /// </summary>
    private static GameRig MenuLeftAlone(out float waited)
    {
        var rig = GameRig.Open(null, [("PrivacyPolicy", 1), ("SavedQuest", 3), ("Quest", 2)], null, "--ads", "random", "--seed", "3");
        rig.Until("the main menu", () => rig.IsShown("Play"), 15);
        // The player's chosen truck, as the garage leaves it.
        gameplay.count = 1;
        waited = rig.Until("the demo", () => DemoRun.Current(rig.Runtime) != null, 35);
        return rig;
    }

    [Theory]
    [InlineData("key Escape")]
    [InlineData("key Enter")]
    [InlineData("click on Play")]
    [InlineData("pad South")]
    [InlineData("pad Start")]
    public void MenuIdle30s_DemoPlaysAnUnlockedQuest_APressEndsItAtOnceAndDoesNothingElse_SavedFilesUntouched(string press)
    {
        using var rig = MenuLeftAlone(out float waited);
        Assert.InRange(waited, 29.9f, 30.2f);
        // Taken when the demo is already current but its mission has not yet been waited for, so
        // anything the mission writes shows up as a difference.
        var before = SavedFiles(rig.DataDir);
        var demo = DemoRun.Current(rig.Runtime)!;
        // SavedQuest was seeded as 3, so quests 0 to 3 are the unlocked ones.
        Assert.InRange(demo.Quest, 0, 3);

        rig.Until("the demo's mission", () => rig.SceneName == SceneTable.MainScene, 10);
        rig.RunFor(6);
        Assert.NotNull(rig.Runtime.Scenes.Persistent.AllObjects.FirstOrDefault(o => o.name == DemoBadge.Name && !o.IsDestroyed));
        // The pilot is playing, with no advert in the way and none of it kept.
        Assert.Equal(demo.Quest, rig.Prefs.GetInt("Quest"));
        Assert.False(rig.Runtime.GetService<AdNetwork>()!.Overlay.IsShowing);
        // The running game now reads the demo's quest from "Quest", yet the files on disk must
        // still hold their earlier bytes.
        Assert.Equal(before, SavedFiles(rig.DataDir));

        // The spot where Play stands on the menu. A click that leaked through from the demo would
        // press Play and leave for the garage.
        var playCentre = new Vector2(270, 298);
        // One delegate both presses and releases, so the same input can stay down across the
        // change of scene. The last arm serves "pad Start".
        Action<bool> hold = press switch
        {
            "key Escape" => down => rig.Key(Key.Escape, down),
            "key Enter" => down => rig.Key(Key.Enter, down),
            "click on Play" => down => rig.Runtime.Input.SetPointer(playCentre, down),
            "pad South" => down => rig.Runtime.Input.SetGamepadButton(GamepadButton.South, down),
            _ => down => rig.Runtime.Input.SetGamepadButton(GamepadButton.Start, down),
        };
        hold(true);
        // A single frame must be enough to end the demo and bring the menu back.
        rig.Step();
        Assert.True(demo.Ended);
        Assert.Null(DemoRun.Current(rig.Runtime));
        Assert.Equal(SceneTable.MainMenu, rig.SceneName);
        // Still held on the menu, then let go: nothing is pressed, opened or played.
        rig.RunFor(0.5f);
        hold(false);
        rig.RunFor(1);
        Assert.Equal(SceneTable.MainMenu, rig.SceneName);
        // A leaked Escape would show here as an open confirmation, while a leaked Enter or click
        // on Play would change the scene checked above.
        Assert.False(rig.Find<mainmenu>().exitscreen!.enabled);
        Assert.DoesNotContain(rig.Runtime.Scenes.Persistent.AllObjects, o => o.name == DemoBadge.Name && !o.IsDestroyed);

        Assert.Equal(before, SavedFiles(rig.DataDir));
        Assert.Equal(2, rig.Prefs.GetInt("Quest"));
        Assert.Equal(1, gameplay.count);
    }

    [Fact]
    public void TheMenuTouched_TheWaitStartsAgain()
    {
        using var rig = GameRig.Open(null, [("PrivacyPolicy", 1)], null, "--ads", "never");
        rig.Until("the main menu", () => rig.IsShown("Play"), 15);
        rig.RunFor(20);
        // Moving the pointer without pressing is enough to restart the wait. The next 20 s bring
        // the total to 40 s, past the usual 30 s, and still no demo may run.
        rig.Runtime.Input.SetPointerPosition(new Vector2(900, 500));
        rig.RunFor(20);
        Assert.Null(DemoRun.Current(rig.Runtime));
        // Of the new 30 s wait 20 s have gone, so about 10 s remain: more than 9 and within the
        // limit of 11.
        Assert.True(rig.Until("the demo", () => DemoRun.Current(rig.Runtime) != null, 11) > 9);
    }

    [Fact]
    public void DemoPlaysItsQuestToTheEnd_ThenTheMenuComesBack()
    {
        using var rig = MenuLeftAlone(out _);
        int quest = DemoRun.Current(rig.Runtime)!.Quest;
        // Both conditions are needed: no demo is current and the menu scene is open again. The ten
        // seconds on top of MaxSeconds leave room for the scene changes.
        rig.Until("the menu again", () => DemoRun.Current(rig.Runtime) == null && rig.SceneName == SceneTable.MainMenu, DemoRun.MaxSeconds + 10);
        Assert.Equal(2, rig.Prefs.GetInt("Quest"));
        Assert.Equal(3, rig.Prefs.GetInt("SavedQuest"));
        Assert.Null(Game.missions.BestTimes.Of(rig.Runtime)!.Get(quest));
        Assert.False(File.Exists(Path.Combine(rig.DataDir, "best-times.json")));
        Assert.Contains("Demo: ended by its end", rig.Lines);
        // A demo leaves no replay.
        Assert.False(Directory.Exists(Path.Combine(rig.DataDir, "replays")));
    }
}
