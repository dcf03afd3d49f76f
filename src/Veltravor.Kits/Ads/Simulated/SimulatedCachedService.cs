namespace Veltravor.Kits.Ads;

/// <summary>The cached-interstitial service: caches one for the location and caches the next after each show.</summary>
public sealed class SimulatedCachedService : CachedAdService
{
    private readonly AdNetwork _network;
    private readonly AdSlot _slot;

    internal SimulatedCachedService(AdNetwork network)
    {
        _network = network;
        _slot = new AdSlot(network);
    }

    /// <summary>How many times it was asked to show, cached or not.</summary>
    public int ShowRequests { get; private set; }

    public void CacheInterstitial(string? location = null) => _slot.Load();

    public bool HasInterstitial(string? location = null) => _slot.IsReady;

    // With nothing cached it shows nothing and starts caching, as the real service does.
    public void ShowInterstitial(string? location = null)
    {
        ShowRequests++;
        if (_network.Overlay.IsShowing) return;
        if (!_slot.Take()) { _slot.Load(); return; }
        _network.Overlay.Show(AdFormat.Interstitial, _network.NextCreative(), plays: true, _ => _slot.Load());
    }
}
