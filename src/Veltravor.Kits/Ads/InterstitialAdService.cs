/*
 * Hands out advert objects per slot; loading, events and teardown then happen on the returned
 * object.
 */
namespace Veltravor.Kits.Ads;

/// <summary>The interstitial-and-banner service with targeting requests.</summary>
public interface InterstitialAdService
{
    void SetiOSAppPauseOnBackground(bool pause);
    void Initialize(string appId);
    InterstitialAd CreateInterstitial(string slotId);
    BannerView CreateBanner(string slotId, AdSize size, AdPosition position);
}
