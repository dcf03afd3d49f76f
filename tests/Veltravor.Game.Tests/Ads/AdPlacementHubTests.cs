/*
 * Checks AdPlacementHub against recording advert services that write every call down as a line of
 * text. Rig puts the settings and the recorder into a runtime and loads a scene holding the hub.
 * Start-up runs in two stages, one when the hub is created and one on the first frame, and
 * Started() steps past both and forgets their calls. After that a test raises service events or
 * calls the hub, then compares the recorded calls and log lines with the exact list expected.
 */
using Veltravor.Engine;
using Veltravor.Game.ads;
using Veltravor.Kits.Ads;

namespace Veltravor.Game.Tests.Ads;

/// <summary>The mission's advert hub: its start-up, its show operations' fallback orders, its requests and its event lines.</summary>
public sealed class AdPlacementHubTests
{
    /// <summary>
    /// Each value differs from the others, so a setting sent to the wrong service shows up in the
    /// call lists. The same values are searched for in the log.
    /// </summary>
    private static readonly Dictionary<string, string> Ids = new()
    {
        [AdSetting.BannerSdkKey] = new string('k', 40) + "-_" + new string('Q', 44),
        [AdSetting.VideoGameId] = "1234567",
        [AdSetting.VideoGameId2] = "7654321",
        [AdSetting.InterstitialSlotId] = "ca-app-pub-9876543210987654/5555555555",
        [AdSetting.BannerSlotId] = "ca-app-pub-9876543210987654/6666666666",
        [AdSetting.TestDeviceId] = "6f1c2a3b-4d5e-4f60-8a7b-9c0d1e2f3a4b",
        [AdSetting.ScenePlacementId] = "123456789012345_543210987654321",
    };

    private sealed class Rig : IDisposable
    {
        public Rig()
        {
            // One log goes to both the capture and the runtime, so the capture is in place before
            // the hub can write its first line.
            var log = new Log();
            Log = new LogCapture(log);
            Runtime = new Runtime(new RuntimeOptions { Log = log });
            // The settings and services must be added before the scene loads, because the hub
            // already calls the banner service while it is being created.
            Runtime.AddService(new GameSettings { AdIds = Ids });
            Runtime.AddService(Ads.Services());
            Runtime.Scenes.Register(new DelegateSceneDefinition("Mission", 0, s => Hub = s.CreateObject("AdPlacementHub").AddComponent<AdPlacementHub>()));
            Runtime.Scenes.LoadNow("Mission");
        }

        public RecordingAds Ads { get; } = new();
        public Runtime Runtime { get; }
        public LogCapture Log { get; }
        public AdPlacementHub Hub { get; private set; } = null!;
        /// <summary>
        /// The latest one made, since a new request replaces the object. It throws if none exists
        /// yet, and the first is made on the first frame.
        /// </summary>
        public RecordingAds.Interstitial Interstitial => Ads.Interstitials[^1];
        public IEnumerable<string> Lines => Log.Lines.Select(l => l.Line);

        /// <summary>Past the first frame, with the calls so far forgotten.</summary>
        public Rig Started()
        {
            // The first frame runs the second stage of the start-up, which creates the
            // interstitial that most tests then raise events on.
            Runtime.Tick();
            Ads.Calls.Clear();
            return this;
        }

        public void Dispose() => Runtime.Dispose();
    }

    [Fact]
    public void StartUp_WhenCreatedThenOnTheFirstFrame_SetsTheServicesUpInOrder_AndLogsNoIdentifier()
    {
        using var rig = new Rig();
        // No frame has run yet, so these three calls come from the hub's creation alone.
        Assert.Equal(["banner SetSdkKey " + Ids[AdSetting.BannerSdkKey], "banner Initialize", "banner PreloadInterstitial"], rig.Ads.Calls);

        rig.Runtime.Tick();
        string slot = Ids[AdSetting.InterstitialSlotId];
        Assert.Equal([
            "banner SetSdkKey " + Ids[AdSetting.BannerSdkKey], "banner Initialize", "banner PreloadInterstitial",
            "video Initialize " + Ids[AdSetting.VideoGameId],
            "cached CacheInterstitial",
            "interstitial SetiOSAppPauseOnBackground True",
            "interstitial Initialize " + slot,
            "interstitial CreateInterstitial " + slot,
            "interstitial Load",
        ], rig.Ads.Calls);
        // A second frame must not repeat the start-up: there is still one interstitial object.
        rig.Runtime.Tick();
        Assert.Single(rig.Ads.Interstitials);
        // Looks for every identifier inside every line, so one buried in a longer message is
        // caught too.
        Assert.DoesNotContain(rig.Lines, l => Ids.Values.Any(v => l.Contains(v, StringComparison.Ordinal)));
    }

    /// <summary>
    /// BannerInterstitial is the full-screen advert of the banner service; Interstitial is the one
    /// of the separate interstitial service.
    /// </summary>
    public enum Ready { None, Video, BannerInterstitial, Interstitial, All }

    /// <summary>
    /// Each row gives an operation, what is ready and the one line it should leave, or an empty
    /// string for none. The All rows prove the order: ShowVideoThenBannerService with everything
    /// ready gives only "video Show". The rows with just the second service ready prove the
    /// fallback.
    /// </summary>
    [Theory]
    [InlineData(nameof(AdPlacementHub.ShowVideoThenBannerService), Ready.None, "")]
    [InlineData(nameof(AdPlacementHub.ShowVideoThenBannerService), Ready.Video, "video Show")]
    [InlineData(nameof(AdPlacementHub.ShowVideoThenBannerService), Ready.BannerInterstitial, "banner ShowInterstitial")]
    [InlineData(nameof(AdPlacementHub.ShowVideoThenBannerService), Ready.Interstitial, "")]
    [InlineData(nameof(AdPlacementHub.ShowVideoThenBannerService), Ready.All, "video Show")]
    [InlineData(nameof(AdPlacementHub.ShowVideoThenInterstitialService), Ready.None, "")]
    [InlineData(nameof(AdPlacementHub.ShowVideoThenInterstitialService), Ready.Video, "video Show")]
    [InlineData(nameof(AdPlacementHub.ShowVideoThenInterstitialService), Ready.BannerInterstitial, "")]
    [InlineData(nameof(AdPlacementHub.ShowVideoThenInterstitialService), Ready.Interstitial, "interstitial Show")]
    [InlineData(nameof(AdPlacementHub.ShowVideoThenInterstitialService), Ready.All, "video Show")]
    [InlineData(nameof(AdPlacementHub.ShowBannerServiceInterstitial), Ready.None, "")]
    [InlineData(nameof(AdPlacementHub.ShowBannerServiceInterstitial), Ready.BannerInterstitial, "banner ShowInterstitial")]
    [InlineData(nameof(AdPlacementHub.ShowBannerServiceInterstitial), Ready.Video, "")]
    [InlineData(nameof(AdPlacementHub.ShowBannerServiceInterstitial), Ready.All, "banner ShowInterstitial")]
    [InlineData(nameof(AdPlacementHub.ShowInterstitialServiceOnly), Ready.None, "")]
    [InlineData(nameof(AdPlacementHub.ShowInterstitialServiceOnly), Ready.Interstitial, "interstitial Show")]
    [InlineData(nameof(AdPlacementHub.ShowInterstitialServiceOnly), Ready.Video, "")]
    [InlineData(nameof(AdPlacementHub.ShowInterstitialServiceOnly), Ready.All, "interstitial Show")]
    [InlineData(nameof(AdPlacementHub.ShowInterstitial), Ready.None, "log Interstitial is not ready yet")]
    [InlineData(nameof(AdPlacementHub.ShowInterstitial), Ready.Interstitial, "interstitial Show")]
    [InlineData(nameof(AdPlacementHub.ShowInterstitial), Ready.All, "interstitial Show")]
    [InlineData(nameof(AdPlacementHub.ShowCachedInterstitial), Ready.None, "cached ShowInterstitial")]
    [InlineData(nameof(AdPlacementHub.ShowCachedInterstitial), Ready.All, "cached ShowInterstitial")]
    [InlineData(nameof(AdPlacementHub.ShowBannerServiceBanner), Ready.None, "banner ShowBanner")]
    [InlineData(nameof(AdPlacementHub.ShowBannerServiceBanner), Ready.All, "banner ShowBanner")]
    public void ShowOperation_TriesItsServicesInOrder_AndStopsAtTheFirstThatShows(string operation, Ready ready, string expected)
    {
        using var rig = new Rig().Started();
        rig.Ads.VideoReady = ready is Ready.Video or Ready.All;
        rig.Ads.BannerInterstitialReady = ready is Ready.BannerInterstitial or Ready.All;
        // This service has no ready flag to set; its advert counts as ready once its loaded event
        // has been raised.
        if (ready is Ready.Interstitial or Ready.All) rig.Interstitial.Raise("loaded");
        // Counted after the event above, because the hub logs that event and its line is not part
        // of the operation's result.
        int linesBefore = rig.Log.Lines.Count;

        // Called by name so one test covers all the operations; the empty type list picks the
        // overload without parameters.
        typeof(AdPlacementHub).GetMethod(operation, Type.EmptyTypes)!.Invoke(rig.Hub, null);

        // Asking "ready?" is no call; only what the hub shows (or logs) is written down.
        var done = rig.Ads.Calls.Concat(rig.Lines.Skip(linesBefore).Select(l => "log " + l)).ToArray();
        // Comparing the whole list also catches an extra call, such as a second service shown
        // after the first.
        Assert.Equal(expected.Length == 0 ? [] : [expected], done);
    }

    [Fact]
    public void ShowCachedInterstitial_NeverAsksWhetherOneIsCached()
    {
        using var rig = new Rig().Started();
        // No readiness is set, yet both calls reach the service: the hub passes each request
        // straight on.
        rig.Hub.ShowCachedInterstitial();
        rig.Hub.ShowCachedInterstitial();
        Assert.Equal(["cached ShowInterstitial", "cached ShowInterstitial"], rig.Ads.Calls);
    }

    [Theory]
    [InlineData("shown")]
    [InlineData("failed")]
    public void InterstitialServicesInterstitial_InOneVisit_ShowsAtMostOnce_AndIsNeverRequestedAgain(string fate)
    {
        using var rig = new Rig().Started();
        // Both branches use up the only interstitial, one by showing it and the other by a failed
        // load, and the rest of the test is the same for the two.
        if (fate == "shown")
        {
            rig.Interstitial.Raise("loaded");
            rig.Hub.ShowInterstitial();
        }
        else rig.Interstitial.Raise("failed", "No fill");
        rig.Runtime.Tick();

        rig.Hub.ShowVideoThenInterstitialService();
        rig.Hub.ShowInterstitialServiceOnly();
        rig.Hub.ShowInterstitial();
        // Two seconds of frames give a delayed retry or a new request time to show itself.
        for (int i = 0; i < 120; i++) rig.Runtime.Tick();

        // The three operations above add no call: the list holds the first show or, after a
        // failure, nothing.
        Assert.Equal(fate == "shown" ? ["interstitial Show"] : [], rig.Ads.Calls);
        Assert.Single(rig.Ads.Interstitials);
        // Of the three later operations only ShowInterstitial reports that nothing is ready; the
        // two fallback operations stay silent, so the line appears once.
        Assert.Single(rig.Lines, "Interstitial is not ready yet");
    }

    [Fact]
    public void Requests_ReleaseTheOldObjectFirst_AndCarryTheTargetingRequest()
    {
        using var rig = new Rig().Started();
        // The start-up has already made an interstitial, so this request begins with a Destroy.
        // The first banner request has nothing to release, and only the second one destroys a
        // view.
        rig.Hub.RequestInterstitial();
        rig.Hub.RequestBanner();
        rig.Hub.RequestBanner();
        string slot = Ids[AdSetting.InterstitialSlotId], bannerSlot = Ids[AdSetting.BannerSlotId];
        Assert.Equal([
            "interstitial Destroy", "interstitial CreateInterstitial " + slot, "interstitial Load",
            $"interstitial CreateBanner {bannerSlot} SmartBanner Top", "banner view Load",
            "banner view Destroy", $"interstitial CreateBanner {bannerSlot} SmartBanner Top", "banner view Load",
        ], rig.Ads.Calls);
        // The hub must hold the newest objects; keeping an old one would leave it pointing at
        // something already destroyed.
        Assert.Same(rig.Ads.Banners[^1], rig.Hub.bannerView);
        Assert.Same(rig.Interstitial, rig.Hub.interstitial);

        // Both kinds of advert must carry the same targeting, so one set of asserts runs on the
        // last request of each.
        foreach (var request in new[] { rig.Interstitial.Request!, rig.Ads.Banners[^1].Request! })
        {
            Assert.Equal([AdRequest.TestDeviceSimulator, Ids[AdSetting.TestDeviceId]], request.TestDevices);
            Assert.Equal(["game"], request.Keywords);
            Assert.Equal(Gender.Male, request.Gender);
            Assert.Equal(new DateTime(1985, 1, 1), request.Birthday);
            Assert.False(request.ChildDirected);
            Assert.Equal(new Dictionary<string, string> { ["color_bg"] = "9B30FF" }, request.Extras);
        }
    }

    [Theory]
    [InlineData("interstitial", "loaded", "HandleInterstitialLoaded event received")]
    [InlineData("interstitial", "failed", "HandleInterstitialFailedToLoad event received with message: No fill")]
    [InlineData("interstitial", "opening", "HandleInterstitialOpened event received")]
    [InlineData("interstitial", "closed", "HandleInterstitialClosed event received")]
    [InlineData("interstitial", "left", "HandleInterstitialLeftApplication event received")]
    [InlineData("banner", "loaded", "HandleAdLoaded event received")]
    [InlineData("banner", "failed", "HandleFailedToReceiveAd event received with message: No fill")]
    [InlineData("banner", "opening", "HandleAdOpened event received")]
    [InlineData("banner", "closed", "HandleAdClosed event received")]
    [InlineData("banner", "left", "HandleAdLeftApplication event received")]
    public void Event_IsLoggedByItsHandler_AsOneInformationLine(string source, string name, string line)
    {
        using var rig = new Rig().Started();
        // Start-up makes an interstitial but no banner, so a banner has to be requested before its
        // events can be raised.
        rig.Hub.RequestBanner();
        int before = rig.Log.Lines.Count;
        // The message is passed with every event, but only the two "failed" lines contain it, so a
        // handler that added it elsewhere would fail.
        if (source == "banner") rig.Ads.Banners[^1].Raise(name, "No fill");
        else rig.Interstitial.Raise(name, "No fill");
        // Everything logged since the event must be exactly this one line at information level; a
        // duplicate subscription would give two.
        Assert.Equal([(LogLevel.Information, line)], rig.Log.Lines.Skip(before));
    }
}
