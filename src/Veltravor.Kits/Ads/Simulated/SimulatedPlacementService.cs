using Veltravor.Engine;

namespace Veltravor.Kits.Ads;

/// <summary>The placement-interstitial service of the menu scenes.</summary>
public sealed class SimulatedPlacementService : PlacementInterstitialService
{
    private readonly AdNetwork _network;

    internal SimulatedPlacementService(AdNetwork network) => _network = network;

    public bool IsSetUp { get; private set; }

    public void SetUp() => IsSetUp = true;

    public PlacementInterstitial Create(string placementId) => new SimulatedPlacementInterstitial(_network);

    // A phone ties the advert's screen to the object's activity; here the overlay outlives any scene anyway.
    public void Register(PlacementInterstitial ad, GameObject owner) { }
}
