/*
 * Follows a rewarded video from its offer to what it earns: a truck unlocked in the garage, or a
 * failed quest skipped in the mission. The outcome is read from the prefs (car1, TotalScore,
 * Quest), so the tests check what is saved as well as what is on screen. Cases that need a certain
 * mix of ready adverts open one game per seed, pass over the seeds that do not fit and fail if
 * none does. The reward is due only when the finished video is closed, so the prefs are read after
 * that click.
 */
using Veltravor.Desktop.Hosting;
using Veltravor.Game.garage;
using Veltravor.Game.missions;
using Veltravor.Game.Scenes;
using Veltravor.Game.Tests.Support;
using Veltravor.Kits.Ads;

namespace Veltravor.Game.Tests.Ads;

/// <summary>The rewarded videos with every service ready, in the real garage and the real failed mission.</summary>
public sealed class RewardedVideoTests
{
    private static void AssertPassed(ScriptedRun run) =>
        Assert.True(run.ExitCode == ExitCodes.Ok, $"exit {run.ExitCode}: {run.Failure}\n{string.Join("\n", run.Lines.TakeLast(15))}");

    /// <summary>
    /// The two rows differ only in how the video is left: closed at its end it sets car1 to 1,
    /// skipped it leaves car1 at 0 and logs "Ad Skipped". TotalScore starts at 0, so the truck
    /// cannot have been bought with coins.
    /// </summary>
    [Theory]
    [InlineData("Close", 1, null)]
    [InlineData("Skip", 0, "Ad Skipped")]
    public void Garage_WatchVideoOnALockedTruck_UnlocksItOnlyWhenWatchedToTheEnd_AndTakesNoCoins(string how, int owned, string? line)
    {
        // The video starts at 1.8. Skip is clicked 1.2 s into it, and Close 7.7 s after the start,
        // when the video has ended and offers it.
        string end = how == "Close" ? "at 9.5 click \"Close\"" : "at 3 click \"Skip\"";
        using var run = GameRig.Run($"""
            at 1 click #nextteam
            at 1.4 click "Buy"
            at 1.8 click "Watch video"
            at 2 expect-visible "Rewarded video"
            {end}
            at 10 expect-hidden "Rewarded video"
            at 10 expect-pref car1 {owned}
            at 10 expect-pref TotalScore 0
            """, prefs: [("TotalScore", 0)], scene: SceneTable.Inappurchase, extraArgs: ["--ads", "always"]);
        AssertPassed(run);
        // A video watched to the end must log no line that starts with "Ad ", which is how the
        // skipped one is reported.
        if (line != null) Assert.Contains(line, run.Lines);
        else Assert.DoesNotContain(run.Lines, l => l.StartsWith("Ad ", StringComparison.Ordinal));
    }

    [Fact]
    public void Garage_AdsRandom_AVideoThatBreaksOff_StaysARewardedVideo_SaysNothingWasEarned_AndUnlocksNothing()
    {
        // Which video breaks off follows the seed: try seeds until the garage's does.
        for (int seed = 0; seed < 60; seed++)
        {
            using var game = GameRig.Open(SceneTable.Inappurchase, [("TotalScore", 0)], null,
                "--ads", "random", "--seed", seed.ToString(System.Globalization.CultureInfo.InvariantCulture));
            var overlay = game.Runtime.Service<AdNetwork>().Overlay;
            game.RunFor(3.2f); // every load has ended by now
            game.Click("#nextteam");
            game.RunFor(0.4f);
            game.Click("Buy");
            game.RunFor(0.4f);
            game.Click("Watch video");
            game.RunFor(0.2f);
            // No video was ready for this seed, so there is nothing that could break off.
            if (!overlay.IsShowing) continue;
            Assert.True(game.IsShown("Rewarded video"));

            // Half-way through, a whole video is still playing and a broken one already says so.
            // Without the notice the seed is passed over.
            game.RunFor(AdOverlay.VideoSeconds * 0.5f);
            if (!game.IsShown("Video unavailable")) continue;
            // A rewarded video that breaks off stays up until the player closes it, so that its
            // notice can be read; the win's video in the mission goes by itself instead.
            Assert.True(overlay.IsShowing);
            Assert.True(game.IsShown("Rewarded video"));
            Assert.True(game.IsShown("Close"));
            game.Click("Close");
            game.RunFor(0.2f);
            Assert.False(overlay.IsShowing);
            Assert.Equal(0, game.Prefs.GetInt("car1"));
            return;
        }
        Assert.Fail("no seed broke off the garage's video");
    }

    /// <summary>
    /// The click must lead to a notice and leave car1 at 0, and the garage must stay usable
    /// afterwards: OK, back to the first truck, then Play without an interstitial.
    /// </summary>
    [Fact]
    public void Garage_AdsNever_WatchVideoGoesStraightToNoVideo_AndPlayStraightToTheQuestSelect()
    {
        using var run = GameRig.Run("""
            at 1 click #nextteam
            at 1.4 click "Buy"
            at 1.8 click "Watch video"
            at 2 expect-visible "NO VIDEO RIGHT NOW"
            at 2 expect-hidden "Rewarded video"
            at 2 expect-pref car1 0
            at 2.2 click "OK"
            at 2.6 click #backteam
            at 3 click "Play"
            at 3.2 expect-scene "CrazyLevelScene"
            at 3.2 expect-hidden "Advertisement"
            """, scene: SceneTable.Inappurchase, extraArgs: ["--ads", "never"]);
        AssertPassed(run);
    }

    /// <summary>
    /// Quest and SavedQuest start level at 4. The quest may move to 5 only when the watched video
    /// is closed, and the same click leads on to the quest select.
    /// </summary>
    [Fact]
    public void FailedMission_SkipOfferWithTheVideoWatched_AdvancesTheQuestAndOpensTheQuestSelect()
    {
        using var game = GameRig.Open(SceneTable.MainScene, [("Quest", 4), ("SavedQuest", 4), ("Tutorial", 0)], null, "--ads", "always");
        game.RunFor(2.2f);
        game.Click("#startok");
        game.Until("the cached interstitial's Close", () => game.IsShown("Close"), 4f);
        game.Click("Close");
        // Fails the mission through its own health handling, without having to drive into
        // anything.
        game.Runtime.FindObjectOfType<parking>()!.Updatehealth(100);
        game.Until("the failure window", () => game.IsShown("#skip"), 3f);
        game.Click("#skip");
        game.Click("Watch video");
        game.RunFor(0.2f);
        Assert.True(game.IsShown("Skip"));
        // Starting the video earns nothing yet, so the quest is still 4 while Skip is on offer.
        Assert.Equal(4, game.Prefs.GetInt("Quest"));

        game.Until("the video's end", () => game.IsShown("Close"), 7f);
        game.Click("Close");
        game.Step();
        Assert.Equal(5, game.Prefs.GetInt("Quest"));
        Assert.Equal(SceneTable.CrazyLevelScene, game.SceneName);
    }

    /// <summary>
    /// The skip offer falls back on the preloaded interstitial when no video is ready. The player
    /// was promised a reward either way, so the advert must carry the rewarded label, have a
    /// video's controls and advance the quest from 4 to 5.
    /// </summary>
    [Fact]
    public void FailedMission_SkipOfferWithNoVideoReady_ThePlayedInterstitialLooksAndCountsAsARewardedVideo()
    {
        // Which adverts are ready at the failure follows the seed: try seeds until only the interstitial is.
        for (int seed = 0; seed < 80; seed++)
        {
            using var game = GameRig.Open(SceneTable.MainScene, [("Quest", 4), ("SavedQuest", 4), ("Tutorial", 0)], null,
                "--ads", "random", "--seed", seed.ToString(System.Globalization.CultureInfo.InvariantCulture));
            var overlay = game.Runtime.Service<AdNetwork>().Overlay;
            game.RunFor(2.2f);
            game.Click("#startok");
            // Polled while the game runs: it closes an advert as soon as its button shows, and
            // holds at once if the start brought none up.
            game.Until("any advert gone", () =>
            {
                if (overlay.IsShowing && game.IsShown("#CloseAdvert")) game.Click("#CloseAdvert");
                return !overlay.IsShowing;
            }, 8f);
            game.Runtime.FindObjectOfType<parking>()!.Updatehealth(100);
            game.Until("the failure window", () => game.IsShown("#skip"), 3f);
            game.Click("#skip");
            var ads = AdServices.Of(game.Runtime);
            // Only seeds with no video for this placement and an interstitial in hand reach the
            // fallback; the rest are passed over before anything is shown.
            if (ads.Video.IsReady(watchvideo.Placement) || !ads.Banner.HasPreloadedInterstitial()) continue;

            game.Click("Watch video");
            game.RunFor(0.2f);
            Assert.True(overlay.IsShowing);
            Assert.True(game.IsShown("Rewarded video"), $"seed {seed}: the skip's video says it is a reward");
            Assert.False(game.IsShown("Advertisement"));
            Assert.True(game.IsShown("Skip"), "a video's own controls");
            Assert.Equal(4, game.Prefs.GetInt("Quest"));

            // Allows the video's full length and two seconds more, since the wait begins after it
            // has started.
            game.Until("the video's end", () => game.IsShown("Close"), AdOverlay.VideoSeconds + 2f);
            game.Click("Close");
            game.Step();
            Assert.Equal(5, game.Prefs.GetInt("Quest"));
            Assert.Equal(SceneTable.CrazyLevelScene, game.SceneName);
            return;
        }
        Assert.Fail("no seed left the skip offer with only the interstitial ready");
    }
}
