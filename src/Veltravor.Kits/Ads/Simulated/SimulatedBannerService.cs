namespace Veltravor.Kits.Ads;

/// <summary>
/// The banner-and-interstitial service: a preloaded interstitial (reloaded after each show) and a banner strip at
/// the top. Its position codes are the centre (x) and the top (y); other values leave the strip where it is.
/// </summary>
public sealed class SimulatedBannerService : BannerAdService
{
    private readonly AdNetwork _network;
    private readonly AdSlot _interstitial;
    private readonly AdSlot _banner;
    private bool _initialized, _bannerWanted;

    internal SimulatedBannerService(AdNetwork network)
    {
        _network = network;
        _interstitial = new AdSlot(network);
        _banner = new AdSlot(network);
        Strip = new BannerStrip(network, "AdvertBanner");
    }

    public BannerStrip Strip { get; }
    /// <summary>Whether a key was given; the key itself is kept out of reach of any log.</summary>
    public bool HasSdkKey { get; private set; }
    public bool IsBannerShown => Strip.IsShown;

    public void SetSdkKey(string key) => HasSdkKey = !string.IsNullOrEmpty(key);

    public void Initialize() => _initialized = true;

    // The events are for a phone's native bridge; the simulation sends none.
    public void SetEventReceiver(string objectName) { }

    public void PreloadInterstitial()
    {
        if (_initialized) _interstitial.Load();
    }

    public bool HasPreloadedInterstitial() => _interstitial.IsReady;

    public void ShowInterstitial()
    {
        if (_network.Overlay.IsShowing || !_interstitial.Take()) return;
        _network.Overlay.Show(AdFormat.Interstitial, _network.NextCreative(), plays: true, _ => _interstitial.Load());
    }

    // The player asked for it, so it plays as a rewarded video and the reward waits for its end.
    public void ShowInterstitial(Action<ShowResult> closed)
    {
        if (_network.Overlay.IsShowing || !_interstitial.Take())
        {
            _network.Run(() => closed(ShowResult.Failed));
            return;
        }
        _network.Overlay.Show(AdFormat.Video, _network.NextCreative(), plays: true, result =>
        {
            _interstitial.Load();
            closed(result);
        }, rewarded: true);
    }

    /// <summary>The banner appears once it has loaded, and stays until <see cref="HideBanner"/>.</summary>
    public void ShowBanner()
    {
        if (!_initialized) return;
        _bannerWanted = true;
        if (_banner.IsReady) { Strip.Show(_network.NextCreative()); return; }
        _banner.Load(() => { if (_bannerWanted) Strip.Show(_network.NextCreative()); });
    }

    public void SetBannerPosition(int x, int y) { }

    public void HideBanner()
    {
        _bannerWanted = false;
        Strip.Hide();
    }
}
