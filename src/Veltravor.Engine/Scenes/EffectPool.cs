using System.Numerics;

namespace Veltravor.Engine;

/// <summary>
/// Copies of an effect template that are shown, replayed and hidden again instead of being spawned and destroyed at
/// every hit, so steady fire makes no garbage. Each copy is hidden <see cref="Seconds"/> after it was played.
/// The preparation given is called once on each new copy (to switch off a self-destruct the template carries).
/// Scripts that spawn a template can be handed <see cref="Spawner"/> in its place: spawning it replays a copy.
/// </summary>
public sealed class EffectPool
{
    private readonly Template _template;
    private readonly Action<GameObject>? _prepare;
    private readonly List<PooledEffect> _idle = new(8);
    private readonly List<ParticleEmitter> _emitters = new(8);
    private readonly Action<PooledEffect> _onDone;
    private readonly Template _spawner;

    public EffectPool(Template template, float seconds, Action<GameObject>? prepare = null)
    {
        _template = template;
        _prepare = prepare;
        Seconds = seconds;
        _onDone = _idle.Add;
        // Made with the pool: made at the first blast, it would be garbage in the middle of play.
        _spawner = new Template(template.Name + "Pooled", Take);
    }

    public float Seconds { get; }
    /// <summary>Copies made so far.</summary>
    public int Made { get; private set; }

    /// <summary>A template whose every spawn replays a copy from this pool where the spawn places it.</summary>
    public Template Spawner => _spawner;

    /// <summary>Makes copies up front in the active scene, hidden, until the pool holds <paramref name="count"/>.</summary>
    public void Prewarm(Runtime runtime, int count) => Prewarm(runtime.Scenes.GetActiveScene(), count);

    /// <summary>
    /// Makes copies up front in <paramref name="scene"/> (also one still being built). Each wakes with the scene, so
    /// whatever its parts make when they wake is made then, and hides itself at once, silent, until it is played.
    /// </summary>
    public void Prewarm(Scene scene, int count)
    {
        while (Made < count)
        {
            scene.BeginBatch();
            try { _idle.Add(Make(scene)); }
            finally { scene.EndBatch(); }
        }
    }

    private PooledEffect Make(Scene scene)
    {
        var go = _template.Build(scene);
        _prepare?.Invoke(go);
        Made++;
        // Room to list every copy's emitters when it is played, so playing one never grows the list.
        _emitters.Clear();
        go.GetComponentsInChildren(_emitters, includeInactive: true);
        _emitters.Clear();
        return go.AddComponent<PooledEffect>();
    }

    public void Play(Runtime runtime, Vector3 position, Quaternion rotation) =>
        runtime.Spawn(Spawner, position, rotation);

    // Hands out an idle copy (or a new one), shown and restarted; the spawn then places it, and the emitters burst
    // on their next update where it stands.
    private GameObject Take(Scene scene)
    {
        PooledEffect? fx = null;
        while (_idle.Count > 0 && fx == null)
        {
            var last = _idle[^1];
            _idle.RemoveAt(_idle.Count - 1);
            if (!last.gameObject.IsDestroyedOrDying) fx = last;
        }
        fx ??= Make(scene);
        var t = fx.gameObject;
        if (!t.activeSelf) t.SetActive(true);
        _emitters.Clear();
        t.GetComponentsInChildren(_emitters, includeInactive: true);
        foreach (var e in _emitters)
        {
            e.Clear();
            e.Play();
        }
        _emitters.Clear();
        fx.Begin(Seconds, _onDone);
        return t;
    }
}
