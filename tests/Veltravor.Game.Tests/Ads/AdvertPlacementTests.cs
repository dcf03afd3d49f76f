/*
 * Plays the menu, the garage and the mission through GameRig and checks where adverts come up,
 * what they cover and what follows them. Two styles are used: timed scripts given to GameRig.Run,
 * whose expectations are judged by the exit code and the log, and games opened with GameRig.Open,
 * which the test steps and inspects itself. The starting prefs decide which mission opens and
 * which windows stand in the way, and --ads and --seed decide which adverts are ready. Script
 * times count from the start of the run, so moving one step can mean moving those after it.
 */
using Veltravor.Desktop.Hosting;
using Veltravor.Engine;
using Veltravor.Game.missions;
using Veltravor.Game.Tests.Support;
using Veltravor.Kits.Ads;

namespace Veltravor.Game.Tests.Ads;

/// <summary>The adverts where the player meets them, in the real scenes, with every service ready and with none.</summary>
public sealed class AdvertPlacementTests
{
    /// <summary>
    /// A failed expectation inside a script shows up here as an exit code other than Ok, so the
    /// message carries the failure and the last 15 log lines.
    /// </summary>
    private static void AssertPassed(ScriptedRun run) =>
        Assert.True(run.ExitCode == ExitCodes.Ok, $"exit {run.ExitCode}: {run.Failure}\n{string.Join("\n", run.Lines.TakeLast(15))}");

    /// <summary>
    /// The exit button is pressed twice: the first press brings the interstitial over the
    /// confirmation, the second only the confirmation, as "Close" stays hidden at 13.4. Close is
    /// clicked at 12.6, 3.1 s after the advert was asked for at 9.5, when the countdown from 3 is
    /// over.
    /// </summary>
    [Fact]
    public void MenuAndGarage_AdsAlways_ExitShowsTheSceneInterstitialOnceOverTheConfirmation_PlayShowsTheSplash_GaragePlayItsInterstitial()
    {
        using var run = GameRig.Run("""
            at 9.5 click #Exiitscreen
            at 9.6 expect-log "Interstitial ad logged impression."
            # beneath the advert the confirmation is already open, but out of reach
            at 9.6 expect-hidden "Yes"
            at 9.6 expect-visible "Close in 3"
            at 12.6 click "Close"
            at 12.8 expect-log "Interstitial ad did close."
            at 12.8 click "No"
            at 13.2 click #Exiitscreen
            at 13.4 expect-hidden "Close"
            at 13.4 click "No"
            at 13.8 click "Play"
            at 14 expect-scene "Inappurchase"
            at 14 expect-visible "Sponsored"
            at 14 expect-log "InterstitialAdTest was destroyed!"
            # the splash offers Close soon and stays until it is closed; the Escape that closes it is its own
            at 15.6 expect-visible "Close"
            at 18.2 expect-visible "Sponsored"
            at 18.2 press Escape
            at 18.4 expect-hidden "Sponsored"
            at 18.4 expect-scene "Inappurchase"
            at 18.6 click "Play"
            at 18.8 expect-scene "CrazyLevelScene"
            at 18.8 expect-visible "Advertisement"
            at 21.9 click "Close"
            at 22.1 expect-hidden "Advertisement"
            """, prefs: [("PrivacyPolicy", 1)], extraArgs: ["--ads", "always"]);
        AssertPassed(run);
        // One interstitial in each menu scene; the garage's closes after its scene has gone, telling no one.
        Assert.Equal(2, run.Lines.Count(l => l == "Interstitial ad logged impression."));
        Assert.Single(run.Lines, "Interstitial ad did close.");
    }

    /// <summary>
    /// With no advert to wait for, the confirmation must be in reach 0.1 s after the click, and
    /// Play must reach the garage with neither a splash nor an interstitial over it.
    /// </summary>
    [Fact]
    public void Menu_AdsNever_EveryPlacementGoesStraightOn()
    {
        using var run = GameRig.Run("""
            at 9.5 click #Exiitscreen
            at 9.6 expect-visible "Yes"
            at 9.7 click "No"
            at 10 click "Play"
            at 10.2 expect-scene "Inappurchase"
            at 10.2 expect-hidden "Close"
            at 10.2 expect-hidden "Sponsored"
            """, prefs: [("PrivacyPolicy", 1)], extraArgs: ["--ads", "never"]);
        AssertPassed(run);
        // The load was still tried and refused, so the missing impression comes from having no
        // fill and not from a request that was never made.
        Assert.Contains("Interstitial ad failed to load with error: No fill", run.Lines);
        Assert.DoesNotContain("Interstitial ad logged impression.", run.Lines);
    }

    /// <summary>
    /// Start is clicked at 2.5 and Close at 5.7, 3.2 s later, so the countdown has ended. The
    /// hidden #paused at 2.7 shows that the advert covers the mission's own controls. The video
    /// after Restart is left through Skip, and the mission must still open again.
    /// </summary>
    [Fact]
    public void Mission_AdsAlways_BannerAtStart_CachedInterstitialOnStart_VideoOnRestart_AllClosedByTheirButtons()
    {
        using var run = GameRig.Run("""
            # the banner's "Ad" badge; nothing full-screen yet
            at 1 expect-visible "Ad"
            at 1 expect-hidden "Close"
            at 2.5 click #startok
            at 2.7 expect-visible "Close in 3"
            at 2.7 expect-hidden #paused
            at 5.7 click "Close"
            at 6 click #paused
            at 6.3 click "Restart"
            # a video nobody asked for is an advert, not a reward
            at 6.5 expect-visible "Advertisement"
            at 6.5 expect-hidden "Rewarded video"
            at 6.5 expect-visible "Skip"
            at 7.5 click "Skip"
            at 8 expect-hidden "Skip"
            at 9.5 expect-scene "MainScene"
            # the banner stays through the restart
            at 9.5 expect-visible "Ad"
            at 9.5 expect-hidden "Advertisement"
            """, scene: "MainScene", prefs: [("Quest", 2)], extraArgs: ["--ads", "always"]);
        AssertPassed(run);
        Assert.Contains("HandleInterstitialLoaded event received", run.Lines);
    }

    [Theory]
    // A restart passes its loading screen within a frame or two now, so it is seen by the mission opening again.
    [InlineData("Restart", "MainScene")]
    [InlineData("Main menu", "MainMenu")]
    public void Mission_AdsNever_EveryPlacementGoesStraightOn(string control, string sceneName)
    {
        // Both roads share one script; the label of the button and the scene expected 0.1 s after
        // its click come from the inline data.
        using var run = GameRig.Run($"""
            at 2.5 click #startok
            at 2.7 expect-hidden "Close"
            at 2.7 expect-visible #paused
            at 3 click #paused
            at 3.3 click "{control}"
            at 3.4 expect-scene "{sceneName}"
            at 3.4 expect-hidden "Skip"
            at 3.4 expect-hidden "Advertisement"
            """, scene: "MainScene", prefs: [("Quest", 2), ("PrivacyPolicy", 1)], extraArgs: ["--ads", "never"]);
        AssertPassed(run);
        Assert.Contains("HandleInterstitialFailedToLoad event received with message: No fill", run.Lines);
        // One opening is the start of the run and the other is the restart. The scene name alone
        // could not tell a restart from a click that did nothing.
        if (control == "Restart") Assert.Equal(2, run.Lines.Count(l => l == "Scene \"MainScene\" opened"));
    }

    /// <summary>
    /// The win is set off by calling Updateplayer directly, so the time to the advert is measured
    /// from a known frame. The interstitial from the start window has to be closed first, or
    /// IsShowing would be true for the wrong advert.
    /// </summary>
    [Fact]
    public void Mission_Won_AdvertComesAfterOneAndAHalfSeconds_AndTheSuccessWindowWaitsBeneathItUntilItCloses()
    {
        using var game = GameRig.Open("MainScene", [("Quest", 0), ("Tutorial", 0)], null, "--ads", "always");
        var overlay = game.Runtime.Service<AdNetwork>().Overlay;
        game.RunFor(2.2f); // the start window, 2 s in
        game.Click("#startok");
        game.Until("the cached interstitial's Close", () => game.IsShown("Close"), 4f);
        game.Click("Close");

        var park = game.Runtime.FindObjectOfType<parking>()!;
        park.Updateplayer(1);
        // The two waits bracket the delay: nothing is up after 1.4 s, and the video is up after
        // 1.4 + 0.2 = 1.6 s.
        game.RunFor(1.4f);
        Assert.False(overlay.IsShowing);
        game.RunFor(0.2f);
        Assert.Equal(AdFormat.Video, overlay.Format);
        Assert.True(overlay.IsShowing);
        Assert.False(overlay.IsRewarded);
        Assert.True(game.IsShown("Advertisement"));
        Assert.False(game.IsShown("Rewarded video"));

        // Three seconds under the advert are twice the delay before it, so a success window that
        // ran on its own timer would have had time to open by now.
        game.RunFor(3f);
        Assert.False(park.success.activeSelf);
        game.Click("Skip");
        // The window does not open in the same frame as the advert goes: it is still closed after
        // 0.4 s and open after 0.6 s.
        game.RunFor(0.4f);
        Assert.False(park.success.activeSelf);
        game.RunFor(0.2f);
        Assert.True(park.success.activeSelf);
    }

    [Fact]
    public void Mission_Won_AdsRandom_AVideoThatBreaksOffGoesAwayByItself_WithNoRewardNotice_AndTheSuccessWindowFollows()
    {
        // Which video breaks off follows the seed: try seeds until the one after the win does.
        for (int seed = 0; seed < 60; seed++)
        {
            // Each seed gets a fresh game, disposed at the end of its pass, so no loaded advert or
            // pref carries over to the next try.
            using var game = GameRig.Open("MainScene", [("Quest", 0), ("Tutorial", 0)], null,
                "--ads", "random", "--seed", seed.ToString(System.Globalization.CultureInfo.InvariantCulture));
            var overlay = game.Runtime.Service<AdNetwork>().Overlay;
            game.RunFor(2.2f);
            game.Click("#startok");
            game.RunFor(0.2f);
            // At random the start window's interstitial may not have loaded, so it is closed only
            // if it came up.
            if (overlay.IsShowing)
            {
                game.Until("the cached interstitial's Close", () => game.IsShown("Close"), 4f);
                game.Click("Close");
            }

            var park = game.Runtime.FindObjectOfType<parking>()!;
            park.Updateplayer(1);
            game.RunFor(1.6f);
            // This seed gave no video after the win, so it can say nothing about one that breaks
            // off.
            if (!overlay.IsShowing || overlay.Format != AdFormat.Video) continue;

            float up = 0f;
            // The loop ends in one of two ways. If the overlay went before VideoSeconds had
            // passed, the video broke off and the checks below apply; if it is still up, the video
            // played through and the next seed is tried.
            while (overlay.IsShowing && up < AdOverlay.VideoSeconds)
            {
                Assert.False(game.IsShown("Rewarded video"), $"seed {seed}: the win's video says it is a reward");
                Assert.False(game.IsShown("Video unavailable"), $"seed {seed}: the win's video tells of a reward lost");
                game.RunFor(0.1f);
                up += 0.1f;
            }
            if (!overlay.IsShowing)
            {
                // The win's video promised no reward, so its early end must not be logged as a
                // reward lost, and the success window must still come within a second.
                Assert.False(game.Logged("Nothing was earned"));
                game.Until("the success window", () => park.success.activeSelf, 1f);
                return;
            }
        }
        Assert.Fail("no seed broke off the video after the win");
    }

    [Fact]
    public void Mission_Banner_LeavesTheTimerHealthAndTargetsInSight()
    {
        using var game = GameRig.Open("MainScene", [("Quest", 4)], null, "--ads", "always");
        game.RunFor(1f);
        // The cast reaches the simulated service's Strip, the element on screen whose rectangle is
        // compared. It must be shown first, or the overlap checks would prove nothing.
        var strip = ((SimulatedBannerService)AdServices.Of(game.Runtime).Banner).Strip;
        Assert.True(strip.IsShown);
        foreach (var name in new[] { "Status", "TimerText", "bar Back", "Targets" })
        {
            var rect = game.Runtime.Find(name)!.GetComponent<UIElement>()!.ScreenRect;
            Assert.False(Overlaps(strip.ScreenRect, rect), $"the banner covers {name} at {rect}");
        }
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that only touch do not overlap: a strip from y 0
    /// to 50 and a bar starting at y 50 fail on 50 &lt; 50.
    /// </summary>
    private static bool Overlaps(Rect a, Rect b) => a.x < b.xMax && b.x < a.xMax && a.y < b.yMax && b.y < a.yMax;
}
