/*
 * Creates interstitials and banners that share one network but each load through a slot of their
 * own.
 */
namespace Veltravor.Kits.Ads;

/// <summary>The interstitial-and-banner service with targeting requests: each object loads once per request.</summary>
public sealed class SimulatedInterstitialService : InterstitialAdService
{
    private readonly AdNetwork _network;

    internal SimulatedInterstitialService(AdNetwork network) => _network = network;

    public bool PausesApp { get; private set; }
    public bool IsInitialized { get; private set; }

    public void SetiOSAppPauseOnBackground(bool pause) => PausesApp = pause;

    /// <summary>
    /// Only sets the flag: the app id is ignored, and the create methods do not check it.
    /// </summary>
    public void Initialize(string appId) => IsInitialized = true;

    public InterstitialAd CreateInterstitial(string slotId) => new SimulatedInterstitial(_network);

    /// <summary>
    /// Slot id, size and position have no effect on the banner.
    /// </summary>
    public BannerView CreateBanner(string slotId, AdSize size, AdPosition position) => new SimulatedBannerView(_network);
}
