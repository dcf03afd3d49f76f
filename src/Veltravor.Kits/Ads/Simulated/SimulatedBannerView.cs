/*
 * Drives a banner from its own ad slot: a successful load puts the network's next creative on the
 * strip and then raises Loaded, while a failure only passes its message on.
 */
namespace Veltravor.Kits.Ads;

/// <summary>A banner of the interstitial service: shows at the top once loaded, until destroyed.</summary>
internal sealed class SimulatedBannerView(AdNetwork network) : BannerView
{
    private readonly AdSlot _slot = new(network);
    private readonly BannerStrip _strip = new(network, "AdvertBannerView");
    private bool _destroyed;

    public event Action? Loaded;
    public event Action<string>? FailedToLoad;
    /// <summary>
    /// Handlers added to this event and the two below are discarded, so they never run.
    /// </summary>
    public event Action? Opening { add { } remove { } }
    public event Action? Closed { add { } remove { } }
    public event Action? LeavingApplication { add { } remove { } }

    public void Load(AdRequest request)
    {
        if (_destroyed) return;
        _slot.Load(() =>
        {
            _strip.Show(network.NextCreative());
            Loaded?.Invoke();
        }, message => FailedToLoad?.Invoke(message));
    }

    public void Destroy()
    {
        // Never reset, so later Load calls return at once.
        _destroyed = true;
        _slot.Drop();
        _strip.Hide();
    }
}
