using System.Numerics;
using Veltravor.Engine;

namespace Veltravor.Kits.Flight;

/// <summary>
/// Copies of an effect template that are shown, replayed and hidden again instead of being spawned and destroyed at
/// every hit, so steady fire makes no garbage. Each copy is hidden <see cref="Seconds"/> after it was played.
/// <paramref name="prepare"/> is called once on each new copy (to switch off a self-destruct the template carries).
/// </summary>
public sealed class EffectPool(Template template, float seconds, Action<GameObject>? prepare = null)
{
    private readonly List<PooledEffect> _idle = new(8);
    private readonly List<ParticleEmitter> _emitters = new(8);
    private Action<PooledEffect>? _onDone;

    public float Seconds { get; } = seconds;
    /// <summary>Copies made so far.</summary>
    public int Made { get; private set; }

    public void Play(Runtime runtime, Vector3 position, Quaternion rotation)
    {
        PooledEffect? fx = null;
        while (_idle.Count > 0 && fx == null)
        {
            var last = _idle[^1];
            _idle.RemoveAt(_idle.Count - 1);
            if (!last.gameObject.IsDestroyedOrDying) fx = last;
        }
        if (fx == null)
        {
            var go = runtime.Spawn(template, position, rotation);
            prepare?.Invoke(go);
            fx = go.AddComponent<PooledEffect>();
            _onDone ??= _idle.Add;
            Made++;
        }
        var t = fx.gameObject;
        t.transform.SetPositionAndRotation(position, rotation);
        if (!t.activeSelf) t.SetActive(true);
        _emitters.Clear();
        t.GetComponentsInChildren(_emitters, includeInactive: true);
        foreach (var e in _emitters)
        {
            e.Clear();
            e.Play();
        }
        _emitters.Clear();
        fx.Begin(Seconds, _onDone!);
    }
}

/// <summary>A pooled effect's timer: hides its object when its time is up and hands it back.</summary>
public sealed class PooledEffect : Component
{
    private float _left;
    private Action<PooledEffect>? _done;

    internal void Begin(float seconds, Action<PooledEffect> done)
    {
        _left = seconds;
        _done = done;
    }

    protected override void Update()
    {
        if (_done == null) return;
        _left -= Time.deltaTime;
        if (_left > 0f) return;
        var done = _done;
        _done = null;
        gameObject.SetActive(false);
        done(this);
    }
}
