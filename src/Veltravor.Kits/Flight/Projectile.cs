using System.Numerics;
using Veltravor.Engine;

namespace Veltravor.Kits.Flight;

/// <summary>
/// A shot of a weapon: flies straight (or homes on a target) for its life time, moved on the physics step by its
/// kinematic body, and carries the tag "Bullet" so that what it enters knows it was shot. It stops at the first
/// solid thing it meets that is not its shooter, and at anything that can be damaged: a direct hit costs that thing
/// <see cref="damage"/> hit points, and an explosive shot also hurts what lies within <see cref="explosionRadius"/>.
/// Spent shots go back to their launcher's pool; they vanish after the physics step, so whatever they entered
/// hears of them first.
/// </summary>
public sealed class Projectile : Behaviour
{
    /// <summary>Who fired it, by tag; targets may only count shots from the player.</summary>
    public string shooterTag = "Player";
    public int damage = 20;
    public float speed = 120f;
    public float lifeTime = 1.2f;
    /// <summary>Homing: turns toward <see cref="target"/> at <see cref="turnRate"/> degrees per second.</summary>
    public bool homing;
    public float turnRate = 120f;
    public Transform? target;
    /// <summary>Above 0: an explosion of this radius where the shot ends (hit or life time out).</summary>
    public float explosionRadius;
    public Template? explosion;
    /// <summary>Spawned where a non-explosive shot stops at something.</summary>
    public Template? hitEffect;
    /// <summary>When set, the explosion and hit effect come from these pools instead of being spawned.</summary>
    public EffectPool? explosionPool;
    public EffectPool? hitPool;
    /// <summary>Tags of scenery that stops every shot, whatever its colliders are.</summary>
    public string[] stopTags = ["building", "Wall"];
    /// <summary>Seconds flown so far.</summary>
    public float age;
    /// <summary>What stopped the last flight, or "" while in flight or when it ran out.</summary>
    public string stoppedBy = "";
    /// <summary>In flight; a spent shot is parked out of sight until it is fired again.</summary>
    public bool flying;
    /// <summary>Where spent shots wait, far under the world, each in a place of its own.</summary>
    public Vector3 parkPosition = new(0f, -2000f, 0f);

    private Rigidbody? _body;
    private GameObject? _shooter;
    private Action<Projectile>? _spent;
    private bool _done;
    private Vector3 _position;
    private Quaternion _rotation;
    private readonly List<IDamageable> _nearby = new(16);
    private readonly List<IDamageable> _parts = new(4);
    private readonly List<MeshRenderer> _renderers = new(4);
    private readonly List<ParticleEmitter> _emitters = new(2);

    /// <summary>Where the last flight ended (its burst, for an explosive shot).</summary>
    public Vector3 EndedAt { get; private set; }

    public GameObject? Shooter => _shooter;
    public bool InFlight => flying && gameObject.activeInHierarchy;

    /// <summary>Sends the shot off from <paramref name="position"/> along <paramref name="rotation"/>'s forward.</summary>
    public void Launch(Vector3 position, Quaternion rotation, GameObject? shooter, Action<Projectile>? spent)
    {
        _shooter = shooter;
        _spent = spent;
        _done = false;
        age = 0f;
        stoppedBy = "";
        _position = position;
        _rotation = Quaternion.Normalize(rotation);
        if (!gameObject.activeSelf) gameObject.SetActive(true);
        _body ??= GetComponent<Rigidbody>();
        Place(position, _rotation);
        Show(true);
        flying = true;
    }

    /// <summary>
    /// A shot fired into something closer than its own length: it strikes <paramref name="what"/> where its ray
    /// met it, at once, instead of starting inside it.
    /// </summary>
    public void Strike(Vector3 point, Quaternion rotation, GameObject? shooter, Action<Projectile>? spent, Collider what)
    {
        Launch(point, rotation, shooter, spent);
        Touch(what);
        // Whatever it was, the shot is spent here: nothing flies on from inside a wall.
        if (!_done) Finish(null, what.gameObject.tag);
    }

    // Straight there, without sweeping or pushing anything on the way.
    private void Place(Vector3 position, Quaternion rotation)
    {
        if (_body != null)
        {
            _body.position = position;
            _body.rotation = rotation;
        }
        else transform.SetPositionAndRotation(position, rotation);
    }

    private void Show(bool shown)
    {
        if (_renderers.Count == 0 && _emitters.Count == 0)
        {
            gameObject.GetComponentsInChildren(_renderers, includeInactive: true);
            gameObject.GetComponentsInChildren(_emitters, includeInactive: true);
        }
        foreach (var r in _renderers) r.enabled = shown;
        foreach (var e in _emitters)
        {
            e.Clear();
            if (shown) e.Play(); else e.Stop();
            e.enabled = shown;
        }
    }

    protected override void Awake()
    {
        _body = GetComponent<Rigidbody>();
        if (_body != null) _body.isKinematic = true;
    }

    protected override void FixedUpdate()
    {
        if (_done) return;
        float dt = Time.deltaTime;
        age += dt;
        if (age >= lifeTime)
        {
            Finish(null, "");
            return;
        }
        if (homing && target != null && target.gameObject.activeInHierarchy)
        {
            var to = target.position + new Vector3(0, 1f, 0) - _position;
            if (to.LengthSquared() > 1e-4f)
            {
                var want = MathUtil.LookRotation(Vector3.Normalize(to), Vector3.UnitY);
                float angle = AngleBetween(_rotation, want);
                float step = turnRate * MathUtil.Deg2Rad * dt;
                _rotation = angle <= step ? want : Quaternion.Slerp(_rotation, want, step / angle);
            }
        }
        _position += Vector3.Transform(Vector3.UnitZ, _rotation) * (speed * dt);
        if (_body != null)
        {
            _body.MovePosition(_position);
            _body.MoveRotation(_rotation);
        }
        else transform.SetPositionAndRotation(_position, _rotation);
    }

    protected override void OnTriggerEnter(Collider other) => Touch(other);
    protected override void OnCollisionEnter(Collision collision) => Touch(collision.collider);

    private void Touch(Collider other)
    {
        if (_done || !gameObject.activeInHierarchy) return;
        var go = other.gameObject;
        if (IsShooters(other) || go.CompareTag("Bullet")) return;
        var victim = DamageableOf(other);
        bool stops = victim != null || !other.isTrigger || Array.IndexOf(stopTags, go.tag) >= 0;
        if (!stops) return;
        if (victim != null && explosionRadius <= 0f) victim.ApplyDamage(-damage, _shooter);
        Finish(victim, go.tag);
    }

    private void Finish(IDamageable? direct, string by)
    {
        _done = true;
        stoppedBy = by;
        EndedAt = _position;
        if (explosionRadius > 0f) Explode(direct);
        else if (by.Length > 0)
        {
            if (hitPool != null) hitPool.Play(Runtime, _position, _rotation);
            else if (hitEffect != null) Runtime.Spawn(hitEffect, _position, _rotation);
        }
    }

    private void Explode(IDamageable? direct)
    {
        if (explosionPool != null) explosionPool.Play(Runtime, _position, Quaternion.Identity);
        else if (explosion != null) Runtime.Spawn(explosion, _position, Quaternion.Identity);
        // A direct hit takes the full damage; what stands near takes less with distance.
        direct?.ApplyDamage(-damage, _shooter);
        _nearby.Clear();
        float r2 = explosionRadius * explosionRadius;
        // Only what stands within reach is listed (the city holds thousands of damageable things: listed whole, the
        // list would grow at a blast), then hit, in the scene's order.
        Near(Runtime.Scenes.ActiveScene, direct, r2);
        Near(Runtime.Scenes.Persistent, direct, r2);
        foreach (var d in _nearby)
        {
            var c = (Component)d;
            float dist2 = Vector3.DistanceSquared(c.transform.position, _position);
            float share = 1f - MathF.Sqrt(dist2) / explosionRadius;
            int amount = (int)MathF.Ceiling(damage * 0.6f * share);
            if (amount > 0) d.ApplyDamage(-amount, _shooter);
        }
        _nearby.Clear();
    }

    private void Near(Scene? scene, IDamageable? direct, float r2)
    {
        if (scene == null) return;
        var objects = scene.AllObjects;
        for (int i = 0; i < objects.Count; i++)
        {
            var go = objects[i];
            if (!go.activeInHierarchy || go == _shooter) continue;
            _parts.Clear();
            go.GetComponents(_parts);
            for (int k = 0; k < _parts.Count; k++)
                if (_parts[k] is var d && d != direct && d is Component c && Vector3.DistanceSquared(c.transform.position, _position) <= r2)
                    _nearby.Add(d);
        }
        _parts.Clear();
    }

    /// <summary>Puts a shot that was never fired away in its parking place (a launcher filling its pool).</summary>
    public void Stow()
    {
        _done = true;
        flying = false;
        _body ??= GetComponent<Rigidbody>();
        Show(false);
        Place(parkPosition, Quaternion.Identity);
    }

    // Spent after the step's reports are all out: hiding now would keep the report from the other side. Spent shots
    // are parked rather than hidden: a body taken out of the world and put back would be built anew each time.
    protected override void Update()
    {
        if (!_done || !flying) return;
        flying = false;
        Show(false);
        Place(parkPosition, Quaternion.Identity);
        var spent = _spent;
        _spent = null;
        spent?.Invoke(this);
    }

    private bool IsShooters(Collider other)
    {
        if (_shooter == null) return false;
        for (var t = other.transform; t != null; t = t.parent)
            if (t.gameObject == _shooter) return true;
        return other.attachedRigidbody != null && other.attachedRigidbody.gameObject == _shooter;
    }

    private static IDamageable? DamageableOf(Collider other)
    {
        for (var t = other.transform; t != null; t = t.parent)
        {
            var d = t.gameObject.GetComponent<IDamageable>();
            if (d != null) return d;
        }
        return null;
    }

    private static float AngleBetween(Quaternion a, Quaternion b)
    {
        float dot = MathF.Min(1f, MathF.Abs(Quaternion.Dot(a, b)));
        return 2f * MathF.Acos(dot);
    }
}
