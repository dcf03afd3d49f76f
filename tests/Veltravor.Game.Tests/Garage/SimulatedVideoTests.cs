/*
 * Plays the two rewarded videos, one for a truck in the garage and one for skipping a failed
 * quest, as timed scripts with adverts switched on. Each theory inserts one line into a shared
 * script, closing the finished video or skipping it early, and then checks the same later moment
 * for the reward or its absence.
 */
using Veltravor.Desktop.Hosting;
using Veltravor.Game.Scenes;
using Veltravor.Game.Tests.Support;

namespace Veltravor.Game.Tests.Garage;

/// <summary>The rewarded videos with the game's own simulated adverts, always ready, played through as a player would.</summary>
public class SimulatedVideoTests
{
    private static void AssertPassed(ScriptedRun run) =>
        Assert.True(run.ExitCode == ExitCodes.Ok, $"exit {run.ExitCode}: {run.Failure}\n{string.Join("\n", run.Lines.TakeLast(15))}");

    [Theory]
    // what the player does in the video → the key afterwards, the log line
    [InlineData("at 9.0 click \"Close\"", 1, null)]
    [InlineData("at 3.0 click \"Skip\"", 0, "Ad Skipped")]
    public void Garage_VideoUnlocksTheTruckOnlyWhenWatchedToItsEnd(string step, int owned, string? line)
    {
        using var run = GameRig.Run($"""
            at 1.0 press Right
            at 1.3 click "Buy"
            at 1.6 click "Watch video"
            at 2.0 expect-visible "Skip"
            {step}
            at 9.6 expect-pref car1 {owned}
            at 9.6 expect-hidden "Skip"
            at 9.6 expect-visible "Play"
            at 9.6 expect-scene "Inappurchase"
            """, scene: SceneTable.Inappurchase, extraArgs: ["--ads", "always"]);
        AssertPassed(run);
        // When no line is expected the search falls back to "Ad ", so a video watched to its end
        // must log nothing with that text.
        Assert.Equal(line != null, run.Log.Contains(line ?? "Ad "));
        // A truck got by video involves no coins: the coin total is not even created.
        Assert.False(run.Prefs.HasKey("TotalScore"));
    }

    [Theory]
    [InlineData("at 219.5 click \"Close\"", 5)]
    [InlineData("at 214.0 click \"Skip\"", 4)]
    public void Mission_VideoSkipsTheFailedQuestOnlyWhenWatchedToItsEnd(string step, int questAfter)
    {
        // Nothing is played after the start, so the quest fails by itself and the skip button is
        // there at 212 s. Both stored quests begin at 4: a watched video moves both to 5, a
        // skipped one leaves both, and either way the quest select opens.
        using var run = GameRig.Run($"""
            at 2.3 click #startok
            # the start shows an interstitial, which pauses the mission until it is closed
            at 5.8 click "Close"
            at 212.0 click #skip
            at 212.3 click "Watch video"
            at 212.8 expect-visible "Skip"
            {step}
            at 220.2 expect-scene "CrazyLevelScene"
            at 220.2 expect-pref Quest {questAfter}
            at 220.2 expect-pref SavedQuest {questAfter}
            """, prefs: [("Quest", 4), ("SavedQuest", 4), ("Tutorial", 0)], scene: SceneTable.MainScene, extraArgs: ["--ads", "always"]);
        AssertPassed(run);
    }
}
