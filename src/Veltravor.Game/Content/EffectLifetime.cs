using Veltravor.Engine;

namespace Veltravor.Game.Content;

/// <summary>
/// Ends an effect: its emitters stop after <see cref="stopAfter"/> seconds so the last particles fade out, and the
/// object is destroyed after <see cref="seconds"/>. Scaled time, so a paused game keeps its flames.
/// </summary>
public sealed class EffectLifetime : Component
{
    // Room for an effect's emitters from the start: listing them as it plays must not grow the list.
    private readonly List<ParticleEmitter> _emitters = new(8);
    private float _elapsed;
    private bool _stopped;

    public float seconds { get; set; } = 3f;
    /// <summary>Negative: the emitters end by themselves.</summary>
    public float stopAfter { get; set; } = -1f;

    protected override void Start()
    {
        gameObject.GetComponentsInChildren(_emitters, includeInactive: true);
        Destroy(gameObject, seconds);
    }

    protected override void Update()
    {
        if (_stopped || stopAfter < 0f) return;
        _elapsed += Time.deltaTime;
        if (_elapsed < stopAfter) return;
        _stopped = true;
        foreach (var e in _emitters) e.Stop();
    }
}
