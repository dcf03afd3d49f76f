/*
 * Checks the quest select scene from the stored progress to the loaded mission. Some tests open a
 * live game with GameRig.Open and step it by hand, so they can look at objects between frames;
 * others hand GameRig.Run a timed script and read its exit code. "SavedQuest" decides which cards
 * are open, "Quest" is what a choice writes, and both count from 0 while the card labels count
 * from 1. The truck chosen in the garage reaches the mission by way of a static, gameplay.count.
 */
using Veltravor.Desktop.Hosting;
using Veltravor.Engine;
using Veltravor.Game.Content;
using Veltravor.Game.garage;
using Veltravor.Game.Scenes;
using Veltravor.Game.Tests.Support;

namespace Veltravor.Game.Tests.Garage;

/// <summary>The real "CrazyLevelScene", headless at 1/60 s: the locks, a choice, and the way back.</summary>
public class QuestSelectTests
{
    /// <summary>
    /// A script's outcome comes back as an exit code, so the message adds the failure and the last
    /// 15 lines to show how far it got.
    /// </summary>
    private static void AssertPassed(ScriptedRun run) =>
        Assert.True(run.ExitCode == ExitCodes.Ok, $"exit {run.ExitCode}: {run.Failure}\n{string.Join("\n", run.Lines.TakeLast(15))}");

    [Theory]
    [InlineData(null, 0)]
    [InlineData(3, 3)]
    [InlineData(11, 11)]
    [InlineData(20, 11)]   // no quest past the last, however far the saved one ran on
    public void Cards_ShowTheirIconUpToTheSavedQuest_AndTheLockAfterIt(int? saved, int lastOpen)
    {
        // With no saved quest the scene opens without stored values and must act as for 0: the
        // first card is open, the other eleven are locked.
        using var game = GameRig.Open(SceneTable.CrazyLevelScene, saved is { } s ? [("SavedQuest", s)] : null);
        game.Step();
        var manager = game.Runtime.FindObjectOfType<CLManager>()!;
        var cards = manager.container.transform;
        Assert.Equal(12, cards.childCount);
        for (int i = 0; i < cards.childCount; i++)
        {
            var image = cards.GetChild(i).gameObject.GetComponent<Image>()!;
            // The saved quest itself is open: a saved 3 gives cards 0 to 3 their own icons and 4
            // to 11 the lock. A saved 20 opens all twelve.
            var expected = i <= lastOpen ? manager.levelIcons[i] : manager.lockImage;
            Assert.True(ReferenceEquals(expected, image.sprite), $"card {i} shows {image.sprite?.name}");
            // Icons and lock alike must be drawn at the width of their sprite, not stretched to a
            // common card size.
            Assert.Equal(image.sprite!.Width, (int)image.rect.width);
        }
    }

    [Fact]
    public void LockedChoice_LogsAndStays_OpenChoiceStoresTheQuestAndLoadsIt()
    {
        // SavedQuest 1 opens indexes 0 and 1, so "Quest 3" (index 2) is locked and the key 2 picks
        // index 1. The preference check after the first click shows that the locked choice did not
        // write its 2.
        using var run = GameRig.Run("""
            at 0.5 click "Quest 3"
            at 0.7 expect-log "Level locked"
            at 0.7 expect-scene "CrazyLevelScene"
            at 0.7 expect-pref Quest 1
            at 1.0 press Alpha2
            at 1.6 expect-log "Loading complete"
            at 1.6 expect-scene "MainScene"
            at 1.6 expect-pref Quest 1
            """, prefs: [("SavedQuest", 1), ("Quest", 1)], scene: SceneTable.CrazyLevelScene);
        AssertPassed(run);
        Assert.Single(run.Lines, l => l == "Level locked");
        // Both choices clicked.
        Assert.Equal(2, run.Runtime.Audio.History.Count(c => c == ClipNames.Click));
    }

    /// <summary>
    /// The notice names the quest just before the chosen one. Index 2 is labelled "Quest 3", which
    /// opens by winning "Quest 2"; index 11 is "Quest 12", opened by "Quest 11".
    /// </summary>
    [Theory]
    [InlineData(0, 2, "Locked: win Quest 2 first")]
    [InlineData(3, 11, "Locked: win Quest 11 first")]
    public void LockedChoice_SaysWhichWinOpensIt_ForAMoment(int saved, int chosen, string notice)
    {
        using var game = GameRig.Open(SceneTable.CrazyLevelScene, [("SavedQuest", saved)]);
        game.Step();
        var manager = game.Runtime.FindObjectOfType<CLManager>()!;
        Assert.False(manager.lockedNotice!.gameObject.activeSelf);
        var card = manager.container.transform.GetChild(chosen).gameObject;
        // Read before the click, because the shake moves this very rectangle and the resting place
        // could not be told afterwards.
        float restX = card.GetComponent<Image>()!.rect.x;
        game.Click(QuestSelectScene.CardLabel(chosen));
        // Three steps are 0.05 s, early enough to catch the card in mid-shake and away from its
        // resting place.
        game.Step(3);
        Assert.True(card.GetComponent<CardShake>()!.Shaking);
        Assert.NotEqual(restX, card.GetComponent<Image>()!.rect.x);
        Assert.True(manager.lockedNotice.gameObject.activeSelf);
        Assert.Equal(notice, manager.lockedNotice.text);
        Assert.Equal(SceneTable.CrazyLevelScene, game.Runtime.Scenes.ActiveScene!.name);
        // Three seconds of steps, by which time both the notice and the shake must be over.
        game.Step(60 * 3);
        Assert.False(manager.lockedNotice.gameObject.activeSelf);
        // The shake ends where the card rests, and the card still takes its clicks there.
        Assert.Equal(restX, card.GetComponent<Image>()!.rect.x);
        Assert.Equal(restX, card.GetComponent<Button>()!.rect.x);
    }

    [Fact]
    public void Quest0_LoadsTheMission_WithTheTruckChosenInTheGarage()
    {
        // The stored quest starts at 5 so that the 0 read later can only come from the choice; an
        // unset preference could read as 0 as well.
        using var game = GameRig.Open(SceneTable.Inappurchase, [("car1", 1), ("Quest", 5)]);
        game.Step();
        // Held for one step and released, so the garage moves on by one truck, from index 0 to
        // index 1.
        game.Runtime.Input.SetKey(Key.Right, true);
        game.Step();
        game.Runtime.Input.SetKey(Key.Right, false);
        game.Click("Play");
        Assert.Equal(SceneTable.CrazyLevelScene, game.SceneName);
        game.Click("Quest 1");
        Assert.Equal(0, game.Prefs.GetInt("Quest"));
        // The choice goes through the loading scene first, so the test waits up to 5 s for the
        // mission instead of expecting it at once.
        Assert.Equal(SceneTable.Loading, game.SceneName);
        game.Until("the mission loaded", () => game.SceneName == SceneTable.MainScene, 5f);
        game.Step();
        var selection = game.Runtime.FindObjectOfType<PlayerSelection>()!;
        // The truck, its hand object and its caption sit in separate arrays that share one index,
        // so each must have only entry 1 active.
        Assert.Equal([false, true, false], selection.Player.Select(o => o.activeSelf));
        Assert.Equal([false, true, false], selection.PlayerHand1.Select(o => o.activeSelf));
        var captions = game.Runtime.FindObjectOfType<dogsactive>()!.germanshepherds;
        Assert.Equal([false, true, false], captions.Select(o => o.activeSelf));
        game.Until("\"Your truck: HAULER\" shown", () => game.IsShown("Your truck: HAULER"), 3f);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void InTheMission_OnlyTheChosenTrucksObjectsShow(int vehicle)
    {
        using var game = GameRig.Open(SceneTable.MainScene);
        gameplay.count = vehicle;
        // Loads the scene a second time so that its objects start up with the vehicle just set;
        // those of the first load started before it.
        game.Runtime.Scenes.LoadNow(SceneTable.MainScene);
        game.Step();
        var selection = game.Runtime.FindObjectOfType<PlayerSelection>()!;
        var expected = Enumerable.Range(0, 3).Select(v => v == vehicle).ToArray();
        Assert.Equal(expected, selection.Player.Select(o => o.activeSelf));
        Assert.Equal(expected, game.Runtime.FindObjectOfType<dogsactive>()!.germanshepherds.Select(o => o.activeSelf));
    }

    [Fact]
    public void BackButton_AndTheBackKey_StepToTheGarage()
    {
        using var run = GameRig.Run("""
            at 0.5 click "Back"
            at 0.7 expect-scene "Inappurchase"
            at 0.7 expect-log "Sound played"
            at 1.0 click "Play"
            at 1.2 expect-scene "CrazyLevelScene"
            at 1.5 press Escape
            at 1.7 expect-scene "Inappurchase"
            """, scene: SceneTable.CrazyLevelScene);
        AssertPassed(run);
    }

    [Fact]
    public void Continue_PlaysTheFurthestQuestUnlocked()
    {
        // SavedQuest 4 is labelled "Quest 5". The chosen quest starts at 1, so the 4 expected
        // after Enter must have been written by the continue button.
        using var run = GameRig.Run("""
            at 0.5 expect-visible "Continue: Quest 5"
            at 0.6 press Enter
            at 0.8 expect-pref Quest 4
            at 1.4 expect-log "Loading complete"
            at 1.4 expect-scene "MainScene"
            """, prefs: [("SavedQuest", 4), ("Quest", 1)], scene: SceneTable.CrazyLevelScene);
        AssertPassed(run);
    }
}
