/*
 * Follows the skip offer from a wrecked truck to what the video leaves behind. FailAndWatch brings
 * a live mission to the moment after "Watch video" is clicked, with a VideoDouble deciding what is
 * ready and how it ends; the theory then compares the recorded shows, the stored quests, the log
 * and the scene. The last test uses no double but a scripted run with adverts switched off.
 */
using Veltravor.Desktop.Hosting;
using Veltravor.Game.missions;
using Veltravor.Game.Scenes;
using Veltravor.Game.Tests.Support;
using Veltravor.Kits.Ads;

namespace Veltravor.Game.Tests.Garage;

/// <summary>The failure window's skip offer in the real "MainScene": a video for the quest, with the services stood in for.</summary>
public class VideoSkipTests
{
    // Quest 4 played and failed (the truck wrecked), then the skip offer opened and its video asked for.
    private static GameRig FailAndWatch(VideoDouble ads)
    {
        var game = GameRig.Open(SceneTable.MainScene, [("Quest", 4), ("SavedQuest", 4), ("Tutorial", 0)], ads.Install);
        game.Step();
        game.Until("the start window", () => game.IsShown("#startok"), 3f);
        game.Click("#startok");
        // A damage of 100 wrecks the truck at once, which saves waiting for the mission time to
        // run out.
        game.Runtime.FindObjectOfType<parking>()!.Updatehealth(100);
        game.Until("the failure window", () => game.IsShown("#skip"), 3f);
        game.Click("#skip");
        game.Click("Watch video");
        // The double reports its result inside Show, so a single step is enough where a played
        // video would need seconds.
        game.Step();
        return game;
    }

    /// <summary>
    /// A ready video comes first, even with an interstitial preloaded, as the Skipped case shows.
    /// Without a video the interstitial is shown instead and earns the skip, moving quest 4 to 5.
    /// With neither, nothing is shown and the offer stays open.
    /// </summary>
    [Theory]
    // video ready, its result, interstitial preloaded → shows, log line, quest afterwards, whether the quest select opened
    [InlineData(true, ShowResult.Finished, false, "rewarded rewardedVideo", null, 5, true)]
    [InlineData(true, ShowResult.Skipped, true, "rewarded rewardedVideo", "Ad Skipped", 4, true)]
    [InlineData(true, ShowResult.Failed, false, "rewarded rewardedVideo", "Ad failed", 4, true)]
    [InlineData(false, ShowResult.Finished, true, "interstitial", null, 5, true)]
    [InlineData(false, ShowResult.Finished, false, null, null, 4, false)]
    public void SkipByVideo_EndsAsTheVideoDid(bool videoReady, ShowResult result, bool interstitial, string? shown, string? line, int questAfter, bool left)
    {
        var ads = new VideoDouble { VideoReady = videoReady, Result = result, InterstitialReady = interstitial };
        using var game = FailAndWatch(ads);
        Assert.Equal(shown == null ? [] : [shown], ads.Shows);
        Assert.Equal(questAfter, game.Prefs.GetInt("Quest"));
        // The saved quest follows a skip up to 5 and otherwise keeps the 4 it was seeded with.
        Assert.Equal(Math.Max(4, questAfter), game.Prefs.GetInt("SavedQuest"));
        Assert.Equal(line != null, game.Log.Contains(line ?? "Ad "));
        Assert.Equal(left ? SceneTable.CrazyLevelScene : SceneTable.MainScene, game.SceneName);
        if (!left) Assert.True(game.IsShown("Watch video"), "with nothing to show the offer stays as it was");
    }

    [Fact]
    public void AdsNever_TheWatchControlStays_AndDoesNothing()
    {
        // The mission is left alone until it fails, so the offer comes up late in the script.
        // After the click the scene, the offer and both stored quests must be unchanged.
        using var run = GameRig.Run("""
            at 2.2 click #startok
            at 204.8 click #skip
            at 205.1 expect-visible "Watch video"
            at 205.2 click "Watch video"
            at 205.5 expect-scene "MainScene"
            at 205.5 expect-visible "Watch video"
            at 205.5 expect-pref Quest 4
            at 205.5 expect-pref SavedQuest 4
            """, prefs: [("Quest", 4), ("SavedQuest", 4)], scene: SceneTable.MainScene, extraArgs: ["--ads", "never"]);
        Assert.True(run.ExitCode == ExitCodes.Ok, $"exit {run.ExitCode}: {run.Failure}");
    }
}
