namespace Veltravor.Kits.Ads;

/// <summary>One interstitial of the interstitial service: loaded by a request, shown once, then spent.</summary>
internal sealed class SimulatedInterstitial(AdNetwork network) : InterstitialAd
{
    private readonly AdSlot _slot = new(network);
    private bool _destroyed, _showing;

    public event Action? Loaded;
    public event Action<string>? FailedToLoad;
    public event Action? Opening;
    public event Action? Closed;
    // A tap through to the advertiser; the game's own promotions lead nowhere, so this never fires.
    public event Action? LeavingApplication { add { } remove { } }

    public void Load(AdRequest request)
    {
        if (_destroyed) return;
        _slot.Load(() => Loaded?.Invoke(), message => FailedToLoad?.Invoke(message));
    }

    public bool IsLoaded() => !_destroyed && _slot.IsReady;

    public void Show()
    {
        if (_destroyed || network.Overlay.IsShowing || !_slot.Take()) return;
        _showing = true;
        network.Overlay.Show(AdFormat.Interstitial, network.NextCreative(), plays: true, _ =>
        {
            _showing = false;
            if (!_destroyed) Closed?.Invoke();
        });
        Opening?.Invoke();
    }

    // Released: no more events; an advert on screen goes away with it.
    public void Destroy()
    {
        if (_destroyed) return;
        _destroyed = true;
        _slot.Drop();
        if (_showing) network.Overlay.Dismiss(ShowResult.Finished);
    }
}
