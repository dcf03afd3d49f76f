using Veltravor.Engine;

namespace Veltravor.Kits.Ads;

/// <summary>
/// The heart of the simulated services: their clock (unscaled, so adverts load and play while the game is paused),
/// the loads under way, the full-screen overlay and the promotion cards they take turns to show.
/// </summary>
public sealed class AdNetwork : IFrameSystem
{
    private readonly List<(double at, Action call)> _waiting = new();
    private readonly List<Action> _due = new();
    private readonly IReadOnlyList<AdCreative> _creatives;
    private int _nextCreative;
    private double _now;

    internal AdNetwork(Runtime runtime, AdFill fill, IReadOnlyList<AdCreative> creatives)
    {
        Runtime = runtime;
        Fill = fill;
        _creatives = creatives.Count > 0 ? creatives : [new AdCreative("Veltravor", "Drive, fly and fight through the city.", null, new Color(236, 140, 24))];
        Overlay = new AdOverlay(this);
    }

    public Runtime Runtime { get; }
    public AdFill Fill { get; }
    /// <summary>The full-screen advert: interstitial, rewarded video or splash.</summary>
    public AdOverlay Overlay { get; }

    /// <summary>Calls <paramref name="call"/> after <paramref name="seconds"/> of unscaled time.</summary>
    internal void After(float seconds, Action call) => _waiting.Add((_now + Math.Max(0f, seconds), call));

    internal AdCreative NextCreative()
    {
        var c = _creatives[_nextCreative];
        _nextCreative = (_nextCreative + 1) % _creatives.Count;
        return c;
    }

    void IFrameSystem.SampleInput(Runtime runtime) { }

    // After the updates: a load that ends this frame is seen by the scripts the next one, as a real callback would be.
    void IFrameSystem.Animate(Runtime runtime)
    {
        _now += runtime.Time.unscaledDeltaTime;
        for (int i = _waiting.Count - 1; i >= 0; i--)
        {
            if (_waiting[i].at > _now) continue;
            _due.Add(_waiting[i].call);
            _waiting.RemoveAt(i);
        }
        // Oldest first; a call may schedule more, which wait for a later frame.
        for (int i = _due.Count - 1; i >= 0; i--) Run(_due[i]);
        _due.Clear();
        Overlay.Tick(runtime.Time.unscaledDeltaTime);
    }

    // An advert's callback that throws is the caller's fault, not the network's: logged, and the others still run.
    internal void Run(Action call)
    {
        try { call(); }
        catch (Exception e) { Runtime.Log.Error($"An advert callback failed: {e.GetType().Name}: {e.Message}"); }
    }
}
