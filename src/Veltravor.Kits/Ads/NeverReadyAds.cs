/*
 * Supplies a full AdServices set in which no advert becomes available, so game code can run its
 * no-advert paths. Create fills each service with a private class whose methods do nothing or
 * answer at once. The create methods return objects whose Load raises FailedToLoad before it
 * returns. No clock or network is involved, so a caller hears of a failure inside its own call.
 */
using Veltravor.Engine;

namespace Veltravor.Kits.Ads;

/// <summary>
/// Advert services with nothing ever ready: every "ready" question answers no, every show does nothing, and every
/// load fails with "No fill". The desktop game runs with these under --ads never.
/// </summary>
public static class NeverReadyAds
{
    public const string NoFill = "No fill";

    /// <summary>
    /// Each call builds new service objects, so the IsSetUp flag of one set does not carry over to
    /// another.
    /// </summary>
    public static AdServices Create(Log log) => new()
    {
        Video = new Video(),
        Banner = new Banner(),
        Interstitial = new Interstitials(),
        Cached = new Cached(),
        Splash = new Splash(),
        Placement = new Placements(),
    };

    private sealed class Video : VideoAdService
    {
        public void Initialize(string gameId) { }
        public bool IsReady(string? placement = null) => false;
        public void Show(string? placement = null) { }
        /// <summary>
        /// Reports before Show returns. Failed earns no reward, yet the caller still gets its one
        /// result and is not left waiting.
        /// </summary>
        public void Show(string placement, Action<ShowResult> onResult) => onResult(ShowResult.Failed);
    }

    private sealed class Banner : BannerAdService
    {
        public void SetSdkKey(string key) { }
        public void Initialize() { }
        public void SetEventReceiver(string objectName) { }
        public void PreloadInterstitial() { }
        public bool HasPreloadedInterstitial() => false;
        public void ShowInterstitial() { }
        public void ShowBanner() { }
        public void SetBannerPosition(int x, int y) { }
        public void HideBanner() { }
        public bool IsBannerShown => false;
    }

    private sealed class Interstitials : InterstitialAdService
    {
        public void SetiOSAppPauseOnBackground(bool pause) { }
        public void Initialize(string appId) { }
        /// <summary>
        /// A new object per call keeps the FailedToLoad handlers of one advert apart from those of
        /// another.
        /// </summary>
        public InterstitialAd CreateInterstitial(string slotId) => new Unfilled();
        public BannerView CreateBanner(string slotId, AdSize size, AdPosition position) => new UnfilledBanner();
    }

    private sealed class Unfilled : InterstitialAd
    {
        /// <summary>
        /// Empty accessors accept a handler and store nothing, because this event is not raised
        /// here; FailedToLoad below is a real event since Load raises it.
        /// </summary>
        public event Action? Loaded { add { } remove { } }
        public event Action<string>? FailedToLoad;
        public event Action? Opening { add { } remove { } }
        public event Action? Closed { add { } remove { } }
        public event Action? LeavingApplication { add { } remove { } }
        /// <summary>
        /// Runs the handlers inside Load, so they must be attached beforehand or the failure is
        /// missed. A handler that calls Load again straight away would recurse without end.
        /// </summary>
        public void Load(AdRequest request) => FailedToLoad?.Invoke(NoFill);
        public bool IsLoaded() => false;
        public void Show() { }
        public void Destroy() { }
    }

    private sealed class UnfilledBanner : BannerView
    {
        public event Action? Loaded { add { } remove { } }
        public event Action<string>? FailedToLoad;
        public event Action? Opening { add { } remove { } }
        public event Action? Closed { add { } remove { } }
        public event Action? LeavingApplication { add { } remove { } }
        public void Load(AdRequest request) => FailedToLoad?.Invoke(NoFill);
        public void Destroy() { }
    }

    private sealed class Cached : CachedAdService
    {
        public void CacheInterstitial(string? location = null) { }
        public bool HasInterstitial(string? location = null) => false;
        public void ShowInterstitial(string? location = null) { }
    }

    private sealed class Splash : SplashAdService
    {
        public void ShowSplash(string? configuration = null) { }
        /// <summary>
        /// Null tells the caller that there is no advert object to work with.
        /// </summary>
        public object? ShowDefaultAd(SplashAdType type = SplashAdType.Automatic, string? tag = null) => null;
    }

    private sealed class Placements : PlacementInterstitialService
    {
        /// <summary>
        /// Turns true after SetUp even though nothing will load, so a caller that checks it goes on
        /// to Create and Load and gets the failure there.
        /// </summary>
        public bool IsSetUp { get; private set; }
        public void SetUp() => IsSetUp = true;
        public PlacementInterstitial Create(string placementId) => new UnfilledPlacement();
        public void Register(PlacementInterstitial ad, GameObject owner) { }
    }

    private sealed class UnfilledPlacement : PlacementInterstitial
    {
        public event Action? Loaded { add { } remove { } }
        public event Action<string>? FailedToLoad;
        public event Action? ImpressionLogged { add { } remove { } }
        public event Action? Clicked { add { } remove { } }
        public event Action? Closed { add { } remove { } }
        public event Action? ViewDestroyed { add { } remove { } }
        /// <summary>
        /// Raised synchronously, as in Unfilled: subscribe before calling Load.
        /// </summary>
        public void Load() => FailedToLoad?.Invoke(NoFill);
        public void Show() { }
        public void Dispose() { }
    }
}
