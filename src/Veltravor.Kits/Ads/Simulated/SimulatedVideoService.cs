namespace Veltravor.Kits.Ads;

/// <summary>
/// Videos: one is loaded in the background and, after each show, the next; every placement shares it. It starts on
/// its own when the game starts, as a service set to initialise with the app does, so the garage, which initialises
/// it only on a phone, has videos on the desktop too. Initialising (again, or with another game identifier) changes
/// nothing.
/// </summary>
public sealed class SimulatedVideoService : VideoAdService
{
    private readonly AdNetwork _network;
    private readonly AdSlot _slot;

    internal SimulatedVideoService(AdNetwork network)
    {
        _network = network;
        _slot = new AdSlot(network);
        _slot.Load();
    }

    public void Initialize(string gameId) { }

    public bool IsReady(string? placement = null) => _slot.IsReady;

    public void Show(string? placement = null) => Play(null);

    public void Show(string placement, Action<ShowResult> onResult) => Play(onResult);

    private void Play(Action<ShowResult>? onResult)
    {
        // Nothing to show, or another advert is up: a real service reports a failed show at once.
        if (!_slot.IsReady || _network.Overlay.IsShowing)
        {
            if (onResult != null) _network.Run(() => onResult(ShowResult.Failed));
            return;
        }
        _slot.Take();
        // A result wanted means a reward hangs on it: only then is it shown as a rewarded video.
        _network.Overlay.Show(AdFormat.Video, _network.NextCreative(), _network.Fill.NextVideoPlays(), result =>
        {
            _slot.Load();
            onResult?.Invoke(result);
        }, rewarded: onResult != null);
    }
}
