/*
 * Writes advert requests as text lines into one list, so a test can compare both what was asked
 * for and in which order. Services supplies a recording banner and splash and fills the other
 * slots from NeverReadyAds, while Hub is a scene component that records through its own Journal
 * property. Hub must be given the same journal before it is called, or its lines land in a
 * separate list.
 */
using Veltravor.Engine;
using Veltravor.Game.missions;
using Veltravor.Kits.Ads;

namespace Veltravor.Game.Tests.Missions;

/// <summary>Records, in order, what the mission asks of the advert hub, the banner and the splash service.</summary>
internal sealed class AdvertJournal
{
    /// <summary>
    /// Nothing here empties it, so lines from the scene's start stay ahead of those from a later
    /// step.
    /// </summary>
    public List<string> Calls { get; } = new();

    /// <summary>Advert services that record the banner and splash calls and show nothing.</summary>
    public AdServices Services(Log log)
    {
        var never = NeverReadyAds.Create(log);
        return new AdServices
        {
            Video = never.Video,
            Banner = new Banner(this),
            Interstitial = never.Interstitial,
            Cached = never.Cached,
            Splash = new Splash(this),
            Placement = never.Placement,
        };
    }

    public sealed class Hub : Behaviour, IAdPlacementHub
    {
        public AdvertJournal Journal { get; set; } = new();
        public void ShowCachedInterstitial() => Journal.Calls.Add("hub ShowCachedInterstitial");
        public void ShowVideoThenBannerService() => Journal.Calls.Add("hub ShowVideoThenBannerService");
        public void ShowBannerServiceInterstitial() => Journal.Calls.Add("hub ShowBannerServiceInterstitial");
    }

    private sealed class Banner(AdvertJournal journal) : BannerAdService
    {
        /// <summary>
        /// Follows the last ShowBanner or HideBanner, so a caller that checks it first sees the
        /// effect of its own calls.
        /// </summary>
        public bool IsBannerShown { get; private set; }
        public void SetSdkKey(string key) { }
        public void Initialize() { }
        public void SetEventReceiver(string objectName) { }
        public void PreloadInterstitial() { }
        /// <summary>
        /// Sends callers that ask first down their path for no preloaded advert; ShowInterstitial
        /// is still recorded if called regardless.
        /// </summary>
        public bool HasPreloadedInterstitial() => false;
        public void ShowInterstitial() => journal.Calls.Add("banner ShowInterstitial");
        public void ShowBanner() { IsBannerShown = true; journal.Calls.Add("banner ShowBanner"); }
        public void SetBannerPosition(int x, int y) => journal.Calls.Add($"banner SetBannerPosition {x} {y}");
        public void HideBanner() { IsBannerShown = false; journal.Calls.Add("banner HideBanner"); }
    }

    private sealed class Splash(AdvertJournal journal) : SplashAdService
    {
        public void ShowSplash(string? configuration = null) => journal.Calls.Add("splash ShowSplash");
        public object? ShowDefaultAd(SplashAdType type = SplashAdType.Automatic, string? tag = null)
        {
            // The type is part of the line but the tag is not: a call with no arguments gives
            // "splash ShowDefaultAd Automatic".
            journal.Calls.Add($"splash ShowDefaultAd {type}");
            return null;
        }
    }
}
