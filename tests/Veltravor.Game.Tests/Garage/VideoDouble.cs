using Veltravor.Engine;
using Veltravor.Kits.Ads;

namespace Veltravor.Game.Tests.Garage;

/// <summary>
/// Stands in for the video and banner services: says whether a rewarded video or a preloaded interstitial is ready,
/// reports the given result as soon as a video is shown, and records every show.
/// </summary>
internal sealed class VideoDouble : VideoAdService, BannerAdService
{
    public bool VideoReady { get; set; }
    public bool InterstitialReady { get; set; }
    public ShowResult Result { get; set; } = ShowResult.Finished;
    public List<string> Shows { get; } = new();

    /// <summary>Registers this double as the video and banner services of <paramref name="runtime"/>, the rest never ready.</summary>
    public void Install(Runtime runtime)
    {
        var never = NeverReadyAds.Create(runtime.Log);
        runtime.AddService(new AdServices
        {
            Video = this,
            Banner = this,
            Interstitial = never.Interstitial,
            Cached = never.Cached,
            Splash = never.Splash,
            Placement = never.Placement,
        });
    }

    public void Initialize(string gameId) { }
    public bool IsReady(string? placement = null) => VideoReady;
    public void Show(string? placement = null) => Shows.Add("video " + placement);
    public void Show(string placement, Action<ShowResult> onResult)
    {
        Shows.Add("rewarded " + placement);
        onResult(Result);
    }

    public void SetSdkKey(string key) { }
    void BannerAdService.Initialize() { }
    public void SetEventReceiver(string objectName) { }
    public void PreloadInterstitial() { }
    public bool HasPreloadedInterstitial() => InterstitialReady;
    public void ShowInterstitial() => Shows.Add("interstitial");
    public void ShowBanner() { }
    public void SetBannerPosition(int x, int y) { }
    public void HideBanner() { }
    public bool IsBannerShown => false;
}
