/*
 * Hands out fake interstitials that share one failWith outcome and records how the code under test
 * uses the service. Calls to SetUp are counted even when already set up, so a repeated set-up
 * shows in the count.
 */
using Veltravor.Engine;
using Veltravor.Kits.Ads;

namespace Veltravor.Game.Tests.Shell;

/// <summary>The placement service, with every interstitial it made kept for the test to look at.</summary>
internal sealed class FakePlacementService(string? failWith = null) : PlacementInterstitialService
{
    public bool IsSetUp { get; set; }
    public int SetUps { get; private set; }
    public List<FakePlacementInterstitial> Made { get; } = new();
    public List<GameObject> Owners { get; } = new();

    public void SetUp() { SetUps++; IsSetUp = true; }

    public PlacementInterstitial Create(string placementId)
    {
        var ad = new FakePlacementInterstitial(placementId, failWith);
        Made.Add(ad);
        return ad;
    }

    /// <summary>
    /// Only the owner is recorded; the advert itself is already in Made if Create produced it.
    /// </summary>
    public void Register(PlacementInterstitial ad, GameObject owner) => Owners.Add(owner);

    public int Shows => Made.Sum(a => a.Shows);
}
