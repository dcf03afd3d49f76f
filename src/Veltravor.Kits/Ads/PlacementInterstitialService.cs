using Veltravor.Engine;

namespace Veltravor.Kits.Ads;

/// <summary>The placement-interstitial service used by the menu scenes.</summary>
public interface PlacementInterstitialService
{
    bool IsSetUp { get; }
    void SetUp();
    PlacementInterstitial Create(string placementId);
    void Register(PlacementInterstitial ad, GameObject owner);
}
