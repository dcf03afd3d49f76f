/*
 * Exercises the simulated advert services by themselves, in the small scene of AdNetworkRig. Each
 * test asks a service to load, runs the engine's clock until the load is over, shows the advert
 * and then reads the overlay, the input and the events its owner received. All full-screen formats
 * share one overlay, so only one can be up at a time. AdFill decides the outcome: Always for
 * adverts that load and play, and the two fields below for loads that fail and videos that break
 * off. Waits of 0.6 s are enough with Always, while random loads get about 3 s.
 */
using Veltravor.Engine;
using Veltravor.Kits.Ads;

namespace Veltravor.Game.Tests.Ads;

/// <summary>The offline advert services: loading on the engine's clock, the full-screen overlay, videos and their results, the banner.</summary>
public sealed class SimulatedAdsTests
{
    /// <summary>
    /// Chances of 0 and 1 leave nothing to the seed: NoFill refuses every load, while BreaksOff
    /// fills every load and lets no video play to its end.
    /// </summary>
    private static readonly AdFill NoFill = AdFill.Random(1, fillChance: 0);
    private static readonly AdFill BreaksOff = AdFill.Random(1, fillChance: 1, playChance: 0);

    public enum Watch { ToTheEnd, Skip, BreaksOff }

    /// <summary>
    /// Covers the three ways a video can go. In each the result arrives only when the overlay
    /// closes, so the caller is never told while the advert still covers the game.
    /// </summary>
    [Theory]
    [InlineData(Watch.ToTheEnd, ShowResult.Finished)]
    [InlineData(Watch.Skip, ShowResult.Skipped)]
    [InlineData(Watch.BreaksOff, ShowResult.Failed)]
    public void RewardedVideo_ReportsExactlyOneResult_WhenItGoes_ThenLoadsTheNext(Watch watch, ShowResult expected)
    {
        using var rig = new AdNetworkRig(watch == Watch.BreaksOff ? BreaksOff : AdFill.Always());
        var video = rig.Services.Video;
        video.Initialize("1234567");
        Assert.False(video.IsReady("rewardedVideo"));
        rig.RunFor(3.1f); // the longest a random load takes
        Assert.True(video.IsReady("rewardedVideo"));

        var results = new List<ShowResult>();
        video.Show("rewardedVideo", results.Add);
        rig.RunFor(1f);
        Assert.Equal(AdFormat.Video, rig.Overlay.Format);
        Assert.True(rig.Visible("Skip"));
        Assert.False(rig.Visible("Close"));
        // One second in, progress between 0.1 and 0.25 fits a video of 4 to 10 seconds, and shows
        // that it moves with the clock.
        Assert.InRange(rig.Overlay.Progress, 0.1f, 0.25f);
        // Showing used the loaded video up; the next is ready only after another load.
        Assert.False(video.IsReady("rewardedVideo"));

        switch (watch)
        {
            case Watch.Skip:
                rig.Click("Skip");
                break;
            case Watch.ToTheEnd:
                // One second has already been played, so this runs a second past the end. Progress
                // must stop at exactly 1 and not go beyond it.
                rig.RunFor(AdOverlay.VideoSeconds);
                Assert.Equal(1f, rig.Overlay.Progress);
                Assert.False(rig.Visible("Skip"));
                Assert.Empty(results);
                rig.Click("Close");
                break;
            case Watch.BreaksOff:
                rig.RunFor(2f);
                // Three seconds after the start the video has broken off: progress stays short of
                // 1, and the notice and Close take the place of Skip.
                Assert.True(rig.Overlay.Progress < 1f);
                Assert.False(rig.Visible("Skip"));
                Assert.True(rig.Visible("Video unavailable"));
                Assert.Empty(results);
                rig.Click("Close");
                break;
        }
        Assert.False(rig.Overlay.IsShowing);
        Assert.Equal([expected], results);
        // Waits out the longest load again. The list must still hold one result, and the next
        // video must have loaded without being asked for.
        rig.RunFor(3.1f);
        Assert.Equal([expected], results);
        Assert.True(video.IsReady("rewardedVideo"));
    }

    /// <summary>
    /// Checks both directions: a game stopped with timeScale 0 does not stop the advert, and an
    /// advert stops game time without touching timeScale, which a game paused on its own account
    /// must find unchanged.
    /// </summary>
    [Fact]
    public void Advert_PlaysWhileTheGameIsPaused_AndPausesTheAppWhileUp_LeavingTheTimeScaleAlone()
    {
        using var rig = new AdNetworkRig(AdFill.Always());
        var time = rig.Runtime.Time;
        rig.Services.Video.Initialize("1234567");
        rig.RunFor(0.6f);

        time.timeScale = 0f;
        rig.Services.Video.Show();
        rig.RunFor(AdOverlay.VideoSeconds + 0.1f);
        Assert.True(rig.Visible("Close"));
        rig.Click("Close");
        Assert.Equal(0f, time.timeScale);

        time.timeScale = 1f;
        rig.RunFor(0.6f);
        // Taken just before the show. Game time must still match it to three decimals after two
        // seconds of video, then move on by about one second once the video is skipped. That last
        // check is to one decimal, as Click steps frames of its own.
        float before = time.time;
        rig.Services.Video.Show();
        rig.RunFor(2f);
        Assert.Equal(before, time.time, 3);
        rig.Click("Skip");
        rig.RunFor(1f);
        Assert.Equal(before + 1f, time.time, 1);
    }

    /// <summary>
    /// Each input is tried three times: while the advert is up, just after it has closed and once
    /// the hold after closing has run out. Only the last may reach the scene.
    /// </summary>
    [Fact]
    public void Overlay_HoldsTheInput_TheGameBeneathHearsNothingUntilItCloses()
    {
        using var rig = new AdNetworkRig(AdFill.Always());
        var banner = rig.Services.Banner;
        banner.Initialize();
        banner.PreloadInterstitial();
        rig.RunFor(0.6f);
        banner.ShowInterstitial();
        rig.Step();

        rig.Press(Key.Space);
        Assert.False(rig.Visible("Fire"));
        // The pointer is set by hand at the centre of "Fire", because Click refuses a button that
        // is not visible.
        rig.Runtime.Input.SetPointer(new System.Numerics.Vector2(640, 350), true);
        rig.Step();
        rig.Runtime.Input.SetPointer(new System.Numerics.Vector2(640, 350), false);
        rig.Step();
        Assert.True(rig.Visible("Close in 3") || rig.Visible("Close in 2"));
        rig.Press(Key.Escape); // too early: nothing to close yet
        Assert.True(rig.Overlay.IsShowing);

        rig.RunFor(AdOverlay.InterstitialCloseAfter);
        // KeyNotes also listens for Key.Back, so the empty list below shows that the press that
        // closed the advert was not passed on to the scene.
        rig.Press(GamepadButton.Start); // the back key closes it, and goes no further
        Assert.False(rig.Overlay.IsShowing);
        Assert.Empty(rig.Notes.Seen);
        Assert.Equal(0, rig.GameClicks);
        // A press in the moment after it went was meant for it too.
        rig.Press(Key.Space);
        Assert.Empty(rig.Notes.Seen);

        // After this the hold is over, and one key and one click get through. That proves the
        // earlier silence came from the overlay and not from a scene that could not hear.
        rig.RunFor(InputState.AfterCaptureSeconds);
        rig.Press(Key.Space);
        rig.Click("Fire");
        Assert.Equal(["Space"], rig.Notes.Seen);
        Assert.Equal(1, rig.GameClicks);
    }

    public enum Kind { Video, BannerInterstitial, Interstitial, Cached, Splash, Placement }

    /// <summary>
    /// Runs each kind twice, with and without fill. After 3 s it must be ready exactly when there
    /// is fill, and calling show without fill must leave the overlay down.
    /// </summary>
    [Theory]
    [InlineData(Kind.Video)]
    [InlineData(Kind.BannerInterstitial)]
    [InlineData(Kind.Interstitial)]
    [InlineData(Kind.Cached)]
    [InlineData(Kind.Splash)]
    [InlineData(Kind.Placement)]
    public void EveryKind_IsReadyAfterAShortLoad_AndWithoutFillNeverShows(Kind kind)
    {
        foreach (bool fills in new[] { true, false })
        {
            using var rig = new AdNetworkRig(fills ? AdFill.Always() : NoFill);
            var failures = new List<string>();
            var (ready, show) = Prepare(rig.Services, kind, failures);
            // The splash is left out because Prepare makes no load call for it, so it may be ready
            // from the start.
            if (kind != Kind.Splash) Assert.False(ready());
            rig.RunFor(3f);
            Assert.Equal(fills, ready());
            show();
            rig.Step();
            Assert.Equal(fills, rig.Overlay.IsShowing);
            // Only these two kinds hand their failure message to the list in Prepare; the others
            // just stay not ready.
            if (!fills && kind is Kind.Interstitial or Kind.Placement) Assert.Equal([NeverReadyAds.NoFill], failures);
        }
    }

    /// <summary>
    /// Starts the load for one kind and returns two delegates, so the test can treat services with
    /// different calls alike. The first can be polled at any time, and the second shows the advert.
    /// Load failures are added to the caller's list where the kind reports them.
    /// </summary>
    private static (Func<bool> ready, Action show) Prepare(AdServices ads, Kind kind, List<string> failures)
    {
        switch (kind)
        {
            case Kind.Video:
                ads.Video.Initialize("1234567");
                return (() => ads.Video.IsReady(), () => ads.Video.Show());
            case Kind.BannerInterstitial:
                ads.Banner.Initialize();
                ads.Banner.PreloadInterstitial();
                return (ads.Banner.HasPreloadedInterstitial, ads.Banner.ShowInterstitial);
            case Kind.Interstitial:
                var ad = ads.Interstitial.CreateInterstitial("slot");
                ad.FailedToLoad += failures.Add;
                ad.Load(new AdRequest());
                return (ad.IsLoaded, ad.Show);
            case Kind.Cached:
                ads.Cached.CacheInterstitial();
                return (() => ads.Cached.HasInterstitial(), () => ads.Cached.ShowInterstitial());
            case Kind.Splash:
                var splash = (SimulatedSplashService)ads.Splash;
                return (() => splash.HasAd, () => splash.ShowSplash());
            default:
                var placed = ads.Placement.Create("placement");
                // This kind's readiness is taken from its Loaded event, so a captured local keeps
                // it for the returned delegate.
                bool loaded = false;
                placed.Loaded += () => loaded = true;
                placed.FailedToLoad += failures.Add;
                placed.Load();
                return (() => loaded, placed.Show);
        }
    }

    /// <summary>
    /// The overlay takes one advert at a time. While the cached interstitial is up, the video's
    /// caller hears Failed without waiting, and both refused adverts stay loaded for a later show.
    /// </summary>
    [Fact]
    public void SecondShow_WhileOneIsUp_ShowsNothing_AVideoAskedForAResultFailsAtOnce_AndNothingIsUsedUp()
    {
        using var rig = new AdNetworkRig(AdFill.Always());
        var ads = rig.Services;
        ads.Video.Initialize("1234567");
        ads.Banner.Initialize();
        ads.Banner.PreloadInterstitial();
        ads.Cached.CacheInterstitial();
        rig.RunFor(0.6f);

        // The first show takes the overlay. The format check below tells this interstitial from
        // the video refused after it.
        ads.Cached.ShowInterstitial();
        var results = new List<ShowResult>();
        ads.Video.Show("rewardedVideo", results.Add);
        ads.Banner.ShowInterstitial();
        rig.Step();
        Assert.Equal([ShowResult.Failed], results);
        Assert.Equal(AdFormat.Interstitial, rig.Overlay.Format);
        Assert.True(ads.Video.IsReady("rewardedVideo"));
        Assert.True(ads.Banner.HasPreloadedInterstitial());
    }

    /// <summary>
    /// ShowBanner is a request that is met when the load ends, so it needs Initialize first and can
    /// be withdrawn by HideBanner before anything is on screen.
    /// </summary>
    [Fact]
    public void Banner_ShowsOnceLoadedAfterInitialising_StaysAcrossScenes_UntilHidden()
    {
        using var rig = new AdNetworkRig(AdFill.Always());
        var banner = (SimulatedBannerService)rig.Services.Banner;
        banner.ShowBanner(); // not initialised: nothing
        rig.RunFor(1f);
        Assert.False(banner.IsBannerShown);

        banner.Initialize();
        banner.ShowBanner();
        banner.HideBanner(); // hidden before it loaded: it never appears
        rig.RunFor(1f);
        Assert.False(banner.IsBannerShown);

        banner.ShowBanner();
        // The rectangle expected below is the outcome of both calls: at the top edge, with its
        // centre at x = 480 + 320 / 2 = 640.
        banner.SetBannerPosition(BannerAdService.PositionCenterHorizontal, BannerAdService.PositionTop);
        banner.SetBannerPosition(0, 0);
        rig.RunFor(1f);
        Assert.True(banner.IsBannerShown);
        Assert.True(rig.Visible("Card"));
        Assert.Equal(new Rect(480, 0, 320, 50), banner.Strip.ScreenRect);
        // Unlike a full-screen advert, the banner must leave the input to the game.
        Assert.False(rig.Runtime.Input.captured);

        rig.Runtime.Scenes.LoadScene("Other");
        // LoadScene is given frames to take effect, so the banner is looked at in "Other" and not
        // in the scene it came up in.
        rig.Step(2);
        Assert.True(banner.IsBannerShown);
        banner.HideBanner();
        rig.Step();
        Assert.False(rig.Visible("Card"));
    }

    /// <summary>
    /// Disposing cuts the owner off from later events but does not take the advert from the screen;
    /// the player still closes it. "closed" and "view destroyed" must therefore be missing from the
    /// list.
    /// </summary>
    [Fact]
    public void PlacementInterstitial_DisposedWhileUp_StaysUntilClosed_ButTellsItsOwnerNothing()
    {
        using var rig = new AdNetworkRig(AdFill.Always());
        var ad = rig.Services.Placement.Create("placement");
        var events = new List<string>();
        ad.Loaded += () => events.Add("loaded");
        ad.ImpressionLogged += () => events.Add("impression");
        ad.Closed += () => events.Add("closed");
        ad.ViewDestroyed += () => events.Add("view destroyed");
        ad.Load();
        rig.RunFor(0.6f);
        ad.Show();
        // A second Show on the same advert must add nothing: the list below holds a single
        // "impression".
        ad.Show();
        ad.Dispose();
        rig.RunFor(AdOverlay.InterstitialCloseAfter + 0.1f);
        Assert.True(rig.Overlay.IsShowing);
        rig.Click("Close");
        Assert.False(rig.Overlay.IsShowing);
        Assert.Equal(["loaded", "impression"], events);
    }

    /// <summary>
    /// Destroy goes further than Dispose on a placement advert: the overlay comes down at once and
    /// the input is released, with no Closed event for an advert that the player did not close.
    /// </summary>
    [Fact]
    public void Interstitial_DestroyedWhileUp_TakesTheOverlayDown_AndReportsNothingMore()
    {
        using var rig = new AdNetworkRig(AdFill.Always());
        var ad = rig.Services.Interstitial.CreateInterstitial("slot");
        var events = new List<string>();
        ad.Opening += () => events.Add("opening");
        ad.Closed += () => events.Add("closed");
        ad.Load(new AdRequest());
        rig.RunFor(0.6f);
        ad.Show();
        // Showing uses the loaded advert up, so it no longer counts as loaded even while it is on
        // screen.
        Assert.False(ad.IsLoaded());
        ad.Destroy();
        rig.Step();
        Assert.False(rig.Overlay.IsShowing);
        Assert.False(rig.Runtime.Input.captured);
        Assert.Equal(["opening"], events);
    }
}
