namespace Veltravor.Kits.Ads;

/// <summary>
/// The splash service: keeps one advert loaded from the start (its account settings live outside the game) and
/// shows it as a splash or as its default full-page advert, loading the next after each.
/// </summary>
public sealed class SimulatedSplashService : SplashAdService
{
    private readonly AdNetwork _network;
    private readonly AdSlot _slot;

    internal SimulatedSplashService(AdNetwork network)
    {
        _network = network;
        _slot = new AdSlot(network);
        _slot.Load();
    }

    public bool HasAd => _slot.IsReady;

    public void ShowSplash(string? configuration = null) => Present(AdFormat.Splash);

    /// <summary>The automatic type picks the full-page form; returns the advert's creative, or null when none showed.</summary>
    public object? ShowDefaultAd(SplashAdType type = SplashAdType.Automatic, string? tag = null) =>
        Present(type == SplashAdType.Video ? AdFormat.Video : AdFormat.Interstitial);

    private AdCreative? Present(AdFormat format)
    {
        if (_network.Overlay.IsShowing) return null;
        if (!_slot.Take()) { _slot.Load(); return null; }
        var creative = _network.NextCreative();
        _network.Overlay.Show(format, creative, _network.Fill.NextVideoPlays(), _ => _slot.Load());
        return creative;
    }
}
