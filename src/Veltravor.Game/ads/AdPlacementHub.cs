/*
 * Drives the adverts of one mission visit through the banner, video, cached and interstitial
 * services found by AdServices.Of. Awake fetches the services and settings, then starts the banner
 * service; Start sets up the other three and requests the interstitial. The show methods come
 * later and only use what is ready by then, without waiting or retrying. Advert events end in
 * handlers that just write to the log, so none of them triggers another request.
 */
using Veltravor.Engine;
using Veltravor.Game.missions;
using Veltravor.Kits.Ads;

namespace Veltravor.Game.ads;

/// <summary>
/// The mission scene's advert placements. Sets four of the services up for each visit and offers show operations
/// that each try the services in a fixed order and go on at once when none is ready. It requests one interstitial of
/// the interstitial service per visit and never another, so a visit shows at most one.
/// </summary>
public sealed class AdPlacementHub : Behaviour, IAdPlacementHub
{
    /// <summary>
    /// Null until RequestBanner runs, and null again after OnDestroy.
    /// </summary>
    public BannerView? bannerView;
    /// <summary>
    /// Null until RequestInterstitial runs from Start, and possibly still loading after that, so
    /// the show methods test both null and IsLoaded.
    /// </summary>
    public InterstitialAd? interstitial;

    private AdServices _ads = null!;
    private GameSettings _settings = null!;

    /// <summary>
    /// The settings must be fetched before the first call to Id, which reads them. The key is set
    /// before the banner service is initialized, and the preload is what lets
    /// HasPreloadedInterstitial turn true later.
    /// </summary>
    protected override void Awake()
    {
        _ads = AdServices.Of(Runtime);
        _settings = Runtime.Service<GameSettings>();
        _ads.Banner.SetSdkKey(Id(AdSetting.BannerSdkKey));
        _ads.Banner.Initialize();
        _ads.Banner.PreloadInterstitial();
    }

    protected override void Start()
    {
        _ads.Video.Initialize(Id(AdSetting.VideoGameId));
        _ads.Cached.CacheInterstitial();
        _ads.Interstitial.SetiOSAppPauseOnBackground(true);
        _ads.Interstitial.Initialize(Id(AdSetting.InterstitialSlotId));
        RequestInterstitial();
    }

    /// <summary>
    /// With a video ready, only the video is shown. With no video but a preloaded interstitial, the
    /// interstitial is shown. With neither, the call returns silently and the game carries on.
    /// </summary>
    public void ShowVideoThenBannerService()
    {
        if (ShowVideo()) return;
        if (_ads.Banner.HasPreloadedInterstitial()) _ads.Banner.ShowInterstitial();
    }

    public void ShowVideoThenInterstitialService()
    {
        if (ShowVideo()) return;
        if (interstitial != null && interstitial.IsLoaded()) interstitial.Show();
    }

    public void ShowBannerServiceInterstitial()
    {
        if (_ads.Banner.HasPreloadedInterstitial()) _ads.Banner.ShowInterstitial();
    }

    public void ShowInterstitialServiceOnly()
    {
        if (interstitial != null && interstitial.IsLoaded()) interstitial.Show();
    }

    /// <summary>
    /// Acts as ShowInterstitialServiceOnly does, but leaves a log line when there is nothing to
    /// show.
    /// </summary>
    public void ShowInterstitial()
    {
        if (interstitial != null && interstitial.IsLoaded()) interstitial.Show();
        else Debug.Info("Interstitial is not ready yet");
    }

    // Not asked whether one is cached: the service decides what a show with nothing cached does.
    public void ShowCachedInterstitial() => _ads.Cached.ShowInterstitial();

    public void ShowBannerServiceBanner() => _ads.Banner.ShowBanner();

    /// <summary>
    /// Calling this again destroys the earlier advert before making its replacement, so the hub
    /// holds one at a time.
    /// </summary>
    public void RequestInterstitial()
    {
        interstitial?.Destroy();
        var ad = _ads.Interstitial.CreateInterstitial(Id(AdSetting.InterstitialSlotId));
        interstitial = ad;
        // Handlers are attached before Load, so an event raised during loading is not missed. They
        // capture the local ad, not the field, so a late event still names the advert that raised
        // it after the field has moved on.
        ad.Loaded += () => HandleInterstitialLoaded(ad, EventArgs.Empty);
        ad.FailedToLoad += message => HandleInterstitialFailedToLoad(ad, new AdFailedToLoadEventArgs(message));
        ad.Opening += () => HandleInterstitialOpened(ad, EventArgs.Empty);
        ad.Closed += () => HandleInterstitialClosed(ad, EventArgs.Empty);
        ad.LeavingApplication += () => HandleInterstitialLeftApplication(ad, EventArgs.Empty);
        ad.Load(CreateAdRequest());
    }

    // A banner it asked for goes with the mission, as the banner service's does.
    protected override void OnDestroy()
    {
        bannerView?.Destroy();
        bannerView = null;
    }

    /// <summary>
    /// Follows the same steps as RequestInterstitial: destroy the old, store the new, attach
    /// handlers, then load.
    /// </summary>
    public void RequestBanner()
    {
        bannerView?.Destroy();
        var banner = _ads.Interstitial.CreateBanner(Id(AdSetting.BannerSlotId), AdSize.SmartBanner, AdPosition.Top);
        bannerView = banner;
        banner.Loaded += () => HandleAdLoaded(banner, EventArgs.Empty);
        banner.FailedToLoad += message => HandleAdFailedToLoad(banner, new AdFailedToLoadEventArgs(message));
        banner.Opening += () => HandleAdOpened(banner, EventArgs.Empty);
        banner.Closed += () => HandleAdClosed(banner, EventArgs.Empty);
        banner.LeavingApplication += () => HandleAdLeftApplication(banner, EventArgs.Empty);
        banner.Load(CreateAdRequest());
    }

    /// <summary>
    /// Builds a fresh request on each call, for banners and interstitials alike. The test device
    /// identifier is the only value read from the settings; the rest are fixed here.
    /// </summary>
    public AdRequest CreateAdRequest() => new AdRequest()
        .AddTestDevice(AdRequest.TestDeviceSimulator)
        .AddTestDevice(Id(AdSetting.TestDeviceId))
        .AddKeyword("game")
        .SetGender(Gender.Male)
        .SetBirthday(new DateTime(1985, 1, 1))
        .TagForChildDirectedTreatment(false)
        .AddExtra("color_bg", "9B30FF");

    public void HandleAdLoaded(object sender, EventArgs args) => Debug.Info("HandleAdLoaded event received");
    public void HandleAdFailedToLoad(object sender, AdFailedToLoadEventArgs args) =>
        Debug.Info("HandleFailedToReceiveAd event received with message: " + args.Message);
    public void HandleAdOpened(object sender, EventArgs args) => Debug.Info("HandleAdOpened event received");
    public void HandleAdClosed(object sender, EventArgs args) => Debug.Info("HandleAdClosed event received");
    public void HandleAdLeftApplication(object sender, EventArgs args) => Debug.Info("HandleAdLeftApplication event received");

    public void HandleInterstitialLoaded(object sender, EventArgs args) => Debug.Info("HandleInterstitialLoaded event received");
    public void HandleInterstitialFailedToLoad(object sender, AdFailedToLoadEventArgs args) =>
        Debug.Info("HandleInterstitialFailedToLoad event received with message: " + args.Message);
    public void HandleInterstitialOpened(object sender, EventArgs args) => Debug.Info("HandleInterstitialOpened event received");
    public void HandleInterstitialClosed(object sender, EventArgs args) => Debug.Info("HandleInterstitialClosed event received");
    public void HandleInterstitialLeftApplication(object sender, EventArgs args) => Debug.Info("HandleInterstitialLeftApplication event received");

    /// <summary>
    /// True means a video was started, not that it was watched to the end; callers use it to decide
    /// whether to try their second service.
    /// </summary>
    private bool ShowVideo()
    {
        if (!_ads.Video.IsReady()) return false;
        _ads.Video.Show();
        return true;
    }

    // Identifiers come from the settings (stand-ins when none were given) and are never logged.
    private string Id(string name) => AdSetting.ValueIn(_settings, name);
}
