namespace Veltravor.Kits.Ads;

/// <summary>
/// An interstitial of the placement service. Disposed while on screen it stays up until the player closes it, as a
/// phone's advert screen does, but tells the disposed owner nothing more.
/// </summary>
internal sealed class SimulatedPlacementInterstitial(AdNetwork network) : PlacementInterstitial
{
    private readonly AdSlot _slot = new(network);
    private bool _disposed;

    public event Action? Loaded;
    public event Action<string>? FailedToLoad;
    public event Action? ImpressionLogged;
    // A tap through to the advertiser; the game's own promotions lead nowhere.
    public event Action? Clicked { add { } remove { } }
    public event Action? Closed;
    public event Action? ViewDestroyed;

    public void Load()
    {
        if (_disposed) return;
        _slot.Load(() => { if (!_disposed) Loaded?.Invoke(); }, message => { if (!_disposed) FailedToLoad?.Invoke(message); });
    }

    public void Show()
    {
        if (_disposed || network.Overlay.IsShowing || !_slot.Take()) return;
        if (!network.Overlay.Show(AdFormat.Interstitial, network.NextCreative(), plays: true, _ => OnClosed())) return;
        ImpressionLogged?.Invoke();
    }

    private void OnClosed()
    {
        if (_disposed) return;
        Closed?.Invoke();
        if (!_disposed) ViewDestroyed?.Invoke();
    }

    public void Dispose()
    {
        _disposed = true;
        _slot.Drop();
    }
}
