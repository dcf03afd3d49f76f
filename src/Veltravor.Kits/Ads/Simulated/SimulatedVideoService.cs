namespace Veltravor.Kits.Ads;

/// <summary>
/// Videos, once initialised: one is loaded in the background and, after each show, the next. Every placement shares
/// it. A second initialisation (another game identifier) changes nothing.
/// </summary>
public sealed class SimulatedVideoService : VideoAdService
{
    private readonly AdNetwork _network;
    private readonly AdSlot _slot;
    private bool _initialized;

    internal SimulatedVideoService(AdNetwork network)
    {
        _network = network;
        _slot = new AdSlot(network);
    }

    public void Initialize(string gameId)
    {
        if (_initialized) return;
        _initialized = true;
        _slot.Load();
    }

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
        _network.Overlay.Show(AdFormat.Video, _network.NextCreative(), _network.Fill.NextVideoPlays(), result =>
        {
            _slot.Load();
            onResult?.Invoke(result);
        });
    }
}
