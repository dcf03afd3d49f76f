/*
 * Stands in for the advert services in tests that check which calls the game makes and how it
 * reacts to events. Services() hands out service objects that share one recorder: they append a
 * text line to its call list and take their readiness from its flags. Interstitials and banners
 * created through them are also kept in lists, so a test can fetch one and call Raise to play the
 * network's part. Nothing happens by itself: no time passes, and a load stays open until the test
 * raises its outcome.
 */
using Veltravor.Engine;
using Veltravor.Kits.Ads;

namespace Veltravor.Game.Tests.Ads;

/// <summary>
/// Advert services that answer "ready" as the test says and write every call, in order, to <see cref="Calls"/>.
/// The interstitial service's objects load when the test says and raise their events on demand.
/// </summary>
internal sealed class RecordingAds
{
    /// <summary>
    /// One list serves the video, banner, cached and interstitial services, so a test can check the
    /// order of calls across them as well as within one.
    /// </summary>
    public List<string> Calls { get; } = new();
    /// <summary>
    /// Set by the test alone; showing a video does not clear it, so the service stays ready until
    /// the test changes the flag.
    /// </summary>
    public bool VideoReady { get; set; }
    public bool BannerInterstitialReady { get; set; }
    /// <summary>
    /// Filled in creation order, so index 0 is the first interstitial the game asked for.
    /// </summary>
    public List<Interstitial> Interstitials { get; } = new();
    public List<Banner> Banners { get; } = new();

    /// <summary>
    /// Splash and placement adverts come from the never-ready set with a log of their own, so calls
    /// to them leave no trace in Calls.
    /// </summary>
    public AdServices Services() => new()
    {
        Video = new VideoService(this),
        Banner = new BannerService(this),
        Interstitial = new InterstitialService(this),
        Cached = new CachedService(this),
        Splash = NeverReadyAds.Create(new Log()).Splash,
        Placement = NeverReadyAds.Create(new Log()).Placement,
    };

    private sealed class VideoService(RecordingAds r) : VideoAdService
    {
        public void Initialize(string gameId) => r.Calls.Add("video Initialize " + gameId);
        /// <summary>
        /// Asking for readiness is not recorded here, unlike the cached service's HasInterstitial,
        /// so polling does not clutter the list.
        /// </summary>
        public bool IsReady(string? placement = null) => r.VideoReady;
        public void Show(string? placement = null) => r.Calls.Add("video Show");
        /// <summary>
        /// The placement is part of the recorded text, which tells this overload from the plain
        /// one: "video Show rewardedVideo" against "video Show". The result callback is dropped, so
        /// no result reaches the caller.
        /// </summary>
        public void Show(string placement, Action<ShowResult> onResult) => r.Calls.Add("video Show " + placement);
    }

    private sealed class BannerService(RecordingAds r) : BannerAdService
    {
        public bool IsBannerShown => false;
        public void SetSdkKey(string key) => r.Calls.Add("banner SetSdkKey " + key);
        public void Initialize() => r.Calls.Add("banner Initialize");
        public void SetEventReceiver(string objectName) => r.Calls.Add("banner SetEventReceiver");
        public void PreloadInterstitial() => r.Calls.Add("banner PreloadInterstitial");
        public bool HasPreloadedInterstitial() => r.BannerInterstitialReady;
        public void ShowInterstitial() => r.Calls.Add("banner ShowInterstitial");
        public void ShowBanner() => r.Calls.Add("banner ShowBanner");
        public void SetBannerPosition(int x, int y) => r.Calls.Add($"banner SetBannerPosition {x} {y}");
        public void HideBanner() => r.Calls.Add("banner HideBanner");
    }

    private sealed class CachedService(RecordingAds r) : CachedAdService
    {
        public void CacheInterstitial(string? location = null) => r.Calls.Add("cached CacheInterstitial");
        /// <summary>
        /// Records the question and answers no, so a caller that checks first goes no further than
        /// this line in the list.
        /// </summary>
        public bool HasInterstitial(string? location = null) { r.Calls.Add("cached HasInterstitial"); return false; }
        public void ShowInterstitial(string? location = null) => r.Calls.Add("cached ShowInterstitial");
    }

    private sealed class InterstitialService(RecordingAds r) : InterstitialAdService
    {
        public void SetiOSAppPauseOnBackground(bool pause) => r.Calls.Add("interstitial SetiOSAppPauseOnBackground " + pause);
        public void Initialize(string appId) => r.Calls.Add("interstitial Initialize " + appId);

        public InterstitialAd CreateInterstitial(string slotId)
        {
            r.Calls.Add("interstitial CreateInterstitial " + slotId);
            // The new object gets the same recorder, so its Load, Show and Destroy land in the
            // same ordered list as the service's calls.
            var ad = new Interstitial(r);
            r.Interstitials.Add(ad);
            return ad;
        }

        public BannerView CreateBanner(string slotId, AdSize size, AdPosition position)
        {
            r.Calls.Add($"interstitial CreateBanner {slotId} {size} {position}");
            var b = new Banner(r);
            r.Banners.Add(b);
            return b;
        }
    }

    public sealed class Interstitial(RecordingAds r) : InterstitialAd
    {
        public bool Ready { get; set; }
        public AdRequest? Request { get; private set; }
        public event Action? Loaded;
        public event Action<string>? FailedToLoad;
        public event Action? Opening;
        public event Action? Closed;
        public event Action? LeavingApplication;
        /// <summary>
        /// Keeps the request for the test to inspect and leaves Ready alone; the advert counts as
        /// loaded only after Raise("loaded") or when the test sets Ready.
        /// </summary>
        public void Load(AdRequest request) { Request = request; r.Calls.Add("interstitial Load"); }
        public bool IsLoaded() => Ready;
        /// <summary>
        /// An advert is good for one showing: Ready drops here, and Opening and Closed wait for the
        /// test to raise them.
        /// </summary>
        public void Show() { Ready = false; r.Calls.Add("interstitial Show"); }
        public void Destroy() => r.Calls.Add("interstitial Destroy");

        public void Raise(string name, string message = "")
        {
            switch (name)
            {
                // Ready is set before the event, so a handler that asks IsLoaded or calls Show at
                // once finds the advert loaded. An event without subscribers is passed over.
                case "loaded": Ready = true; Loaded?.Invoke(); break;
                case "failed": FailedToLoad?.Invoke(message); break;
                case "opening": Opening?.Invoke(); break;
                case "closed": Closed?.Invoke(); break;
                // Names outside the four above raise LeavingApplication. The message reaches
                // handlers only for "failed".
                default: LeavingApplication?.Invoke(); break;
            }
        }
    }

    public sealed class Banner(RecordingAds r) : BannerView
    {
        public AdRequest? Request { get; private set; }
        public event Action? Loaded;
        public event Action<string>? FailedToLoad;
        public event Action? Opening;
        public event Action? Closed;
        public event Action? LeavingApplication;
        public void Load(AdRequest request) { Request = request; r.Calls.Add("banner view Load"); }
        public void Destroy() => r.Calls.Add("banner view Destroy");

        public void Raise(string name, string message = "")
        {
            // Works as the interstitial's Raise does, but a banner has no readiness to keep, so
            // "loaded" only raises the event.
            switch (name)
            {
                case "loaded": Loaded?.Invoke(); break;
                case "failed": FailedToLoad?.Invoke(message); break;
                case "opening": Opening?.Invoke(); break;
                case "closed": Closed?.Invoke(); break;
                default: LeavingApplication?.Invoke(); break;
            }
        }
    }
}
