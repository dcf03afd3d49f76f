using System.Numerics;
using Veltravor.Engine;

namespace Veltravor.Kits.Flight;

/// <summary>
/// One weapon of a <see cref="WeaponController"/>: fires its projectile template from its muzzles in turn, at most
/// once per <see cref="reloadTime"/>, with a little spread. Shots come from a pool filled as needed and reused, so
/// steady fire makes no garbage. A homing weapon locks on the nearest object with one of <see cref="targetTags"/>
/// within its range and cone ahead of it, and only on one in plain sight (<see cref="lockSightMask"/>). Shots start outside the owner's own volume, so they never hit the craft that fired them.
/// </summary>
public sealed class WeaponLauncher : Behaviour
{
    public string weaponName = "Gun";
    public Template? projectile;
    public float reloadTime = 0.1f;
    /// <summary>Random spread of each shot, degrees.</summary>
    public float spread = 1f;
    public Transform[] muzzles = [];
    public AudioClip? shotSound;
    public float shotVolume = 0.5f;
    /// <summary>The owner's trigger volume that shots must start outside of.</summary>
    public BoxCollider? ownerVolume;
    /// <summary>How far a shot's body reaches back from its tip.</summary>
    public float projectileLength = 2f;
    /// <summary>Pools for the shots' hit effects and explosions, shared by every shot of this weapon.</summary>
    public EffectPool? hitPool;
    public EffectPool? explosionPool;
    public string[] targetTags = [];
    /// <summary>Further objects worth locking on, named by the scene; gone or hidden ones are skipped.</summary>
    public List<Transform> lockTargets = new();
    public float lockRange = 160f;
    /// <summary>Widest angle from the nose at which a target is locked, degrees.</summary>
    public float lockAngle = 35f;
    /// <summary>Layers whose solids hide a target from the lock (buildings, walls); 0 sees through everything.</summary>
    public int lockSightMask;
    /// <summary>
    /// Layers of what a shot must not start inside of (scenery, targets); the way from the muzzle to where the
    /// shot starts is checked against them. 0 checks nothing.
    /// </summary>
    public int clearMask;
    /// <summary>What the last homing shot locked on; null when it left without a target.</summary>
    public Transform? lastLock;
    /// <summary>Shots fired since the scene began.</summary>
    public int shotsFired;
    /// <summary>Seconds until the next shot may leave.</summary>
    public float cooldown;

    private const float MaxCarry = 1f / 30f;
    private readonly List<Projectile> _idle = new(32);
    private readonly List<Projectile> _all = new(32);
    private readonly List<GameObject> _candidates = new(16);
    private Action<Projectile>? _onSpent;
    private AudioSource? _audio;
    private int _nextMuzzle;
    private float _radius;
    private readonly Random _random = new(7);

    /// <summary>Projectiles made so far (in flight or waiting in the pool).</summary>
    public int PoolSize => _all.Count;
    public int InFlight => _all.Count - _idle.Count;
    public bool Ready => cooldown <= 0f;

    protected override void Awake()
    {
        _onSpent = Return;
        _audio = GetComponent<AudioSource>() ?? gameObject.AddComponent<AudioSource>();
    }

    /// <summary>Fill the pools at the start with what steady fire needs, so play never waits on a spawn.</summary>
    public bool prewarm = true;

    protected override void Start()
    {
        if (!prewarm || projectile == null) return;
        var first = Make();
        if (first == null) return;
        // Rounds in the air at once under steady fire, and a spare.
        int rounds = AtOnce(first.lifeTime);
        for (var p = first; p != null; p = _all.Count < rounds ? Make() : null)
        {
            p.Stow();
            _idle.Add(p);
        }
        // Effects that may show at once: one a shot for as long as each lasts.
        hitPool?.Prewarm(Runtime, AtOnce(hitPool.Seconds));
        explosionPool?.Prewarm(Runtime, AtOnce(explosionPool.Seconds));
    }

    private int AtOnce(float seconds) => Math.Clamp((int)MathF.Ceiling(seconds / MathF.Max(reloadTime, 0.01f)) + 1, 1, 32);

    protected override void Update()
    {
        // A little of the last frame carries over, so steady fire keeps the reload rate whatever the frame time.
        if (cooldown > -MaxCarry) cooldown = MathF.Max(-MaxCarry, cooldown - Time.deltaTime);
    }

    /// <summary>Fires once if reloaded; true when a shot left.</summary>
    public bool Launch(GameObject? shooter)
    {
        if (cooldown > 0f || projectile == null || Time.timeScale <= 0f) return false;
        var shot = Take();
        if (shot == null) return false;
        cooldown = MathF.Min(0f, cooldown) + reloadTime;
        var muzzle = muzzles.Length > 0 ? muzzles[_nextMuzzle++ % muzzles.Length] : transform;
        var rotation = muzzle.rotation;
        if (spread > 0f)
        {
            float yaw = ((float)_random.NextDouble() * 2f - 1f) * spread * MathUtil.Deg2Rad;
            float pitch = ((float)_random.NextDouble() * 2f - 1f) * spread * MathUtil.Deg2Rad;
            rotation = Quaternion.Normalize(rotation * Quaternion.CreateFromYawPitchRoll(yaw, pitch, 0f));
        }
        var dir = Vector3.Transform(Vector3.UnitZ, rotation);
        var from = muzzle.position;
        var start = OutsideOwner(from, dir);
        // Fired point-blank at a wall (or a target), the shot strikes it where the player sees it rather than
        // starting inside it and bursting there.
        bool ahead = Blocked(from, start, out var hit);
        bool beside = AcrossSide(from, out var middle);
        // Anything but a building or a wall right at the muzzle is hit there; only those are stepped round.
        if (ahead && Array.IndexOf(shot.stopTags, hit.collider.gameObject.tag) < 0
            || (ahead || beside) && !ClearFromMiddle(middle, dir, ref start, ref hit))
        {
            if (shot.homing) lastLock = shot.target = null;
            shot.Strike(hit.point - dir * 0.05f, rotation, shooter, _onSpent, hit.collider);
        }
        else
        {
            if (shot.homing) lastLock = shot.target = FindTarget(start, dir);
            shot.Launch(start, rotation, shooter, _onSpent);
        }
        shotsFired++;
        if (shotSound != null) _audio?.PlayOneShot(shotSound, shotVolume);
        return true;
    }

    private Projectile? Take()
    {
        while (_idle.Count > 0)
        {
            var p = _idle[^1];
            _idle.RemoveAt(_idle.Count - 1);
            if (!p.gameObject.IsDestroyedOrDying) return p;
            _all.Remove(p);
        }
        // Something destroyed a shot (a target spends what hits it): make up for it.
        for (int i = _all.Count - 1; i >= 0; i--) if (_all[i].gameObject.IsDestroyedOrDying) _all.RemoveAt(i);
        return Make();
    }

    private Projectile? Make()
    {
        if (projectile == null) return null;
        var go = Runtime.Spawn(projectile, transform.position, transform.rotation);
        var made = go.GetComponent<Projectile>();
        if (made == null)
        {
            Debug.Warning($"Weapon {weaponName}: its projectile has no Projectile script");
            Destroy(go);
            projectile = null;
            return null;
        }
        // Each shot waits in its own spot under the world, so parked shots never touch one another.
        made.parkPosition = new Vector3(transform.position.X + 6f * _all.Count, -2000f - 50f * weaponName.Length, transform.position.Z);
        // The way out is checked as wide as the shot, so one grazing a wall does not start with its side in it.
        var body = go.GetComponent<BoxCollider>();
        _radius = body != null ? MathF.Min(body.size.X, body.size.Y) * 0.5f : 0f;
        made.hitPool ??= hitPool;
        made.explosionPool ??= explosionPool;
        _all.Add(made);
        return made;
    }

    /// <summary>A shot of this weapon has ended (<see cref="Projectile.EndedAt"/> says where).</summary>
    public event Action<Projectile>? ShotEnded;

    private void Return(Projectile p)
    {
        ShotEnded?.Invoke(p);
        if (!p.gameObject.IsDestroyedOrDying) _idle.Add(p);
    }

    private bool Blocked(Vector3 from, Vector3 to, out RaycastHit hit)
    {
        hit = default;
        var way = to - from;
        float reach = way.Length();
        if (clearMask == 0 || reach <= 1e-3f) return false;
        return _radius > 0f ? Physics.SphereCast(from, _radius, way / reach, out hit, reach, clearMask)
            : Physics.Raycast(from, way / reach, out hit, reach, clearMask);
    }

    // A muzzle sits at the owner's side: turning along a wall puts the wall across that muzzle's way, or the muzzle
    // inside it, while the way ahead of the owner is open. True when something solid lies between the owner's
    // middle line (at the muzzle's height and depth) and the muzzle.
    private bool AcrossSide(Vector3 muzzle, out Vector3 middle)
    {
        middle = muzzle;
        var box = ownerVolume;
        if (box == null) return false;
        var t = box.transform;
        var local = Vector3.Transform(muzzle - t.position, Quaternion.Inverse(t.rotation));
        local.X = box.center.X * t.lossyScale.X;
        middle = t.position + Vector3.Transform(local, t.rotation);
        var way = muzzle - middle;
        float reach = way.Length();
        // As far as the shot's side reaches past the muzzle.
        return clearMask != 0 && reach > 1e-3f && Physics.Raycast(middle, way / reach, reach + _radius, clearMask);
    }

    // Then the shot leaves from the middle line; only what stands across that line too is point-blank. False when
    // it does: hit is then what the shot strikes.
    private bool ClearFromMiddle(Vector3 middle, Vector3 dir, ref Vector3 start, ref RaycastHit hit)
    {
        if (ownerVolume == null) return false;
        var fromMiddle = OutsideOwner(middle, dir);
        // The middle line must stay open well past the start: a wall it meets soon after is still in front.
        if (Blocked(middle, fromMiddle + dir * MiddleLookAhead, out var across))
        {
            // Struck at the muzzle's own hit when there was one in front of it, else where the middle line meets
            // it; a wall further on than the start is met in flight.
            if (hit.collider != null) return false;
            if (across.distance <= Vector3.Distance(middle, fromMiddle))
            {
                hit = across;
                return false;
            }
        }
        start = fromMiddle;
        return true;
    }

    // From the muzzle along the shot, out of the owner's volume with the shot's whole body.
    private Vector3 OutsideOwner(Vector3 start, Vector3 dir)
    {
        var box = ownerVolume;
        if (box == null) return start;
        var t = box.transform;
        var inv = Quaternion.Inverse(t.rotation);
        var scale = t.lossyScale;
        var half = box.size * scale * 0.5f;
        var centre = box.center * scale;
        var o = Vector3.Transform(start - t.position, inv) - centre;
        var d = Vector3.Transform(dir, inv);
        // Slab test: the distance along d at which the ray leaves the box.
        float exit = float.PositiveInfinity;
        for (int a = 0; a < 3; a++)
        {
            float oa = a == 0 ? o.X : a == 1 ? o.Y : o.Z;
            float da = a == 0 ? d.X : a == 1 ? d.Y : d.Z;
            float ha = a == 0 ? half.X : a == 1 ? half.Y : half.Z;
            if (MathF.Abs(da) < 1e-6f) { if (MathF.Abs(oa) > ha) return start; continue; }
            float t1 = (-ha - oa) / da, t2 = (ha - oa) / da;
            exit = MathF.Min(exit, MathF.Max(t1, t2));
        }
        if (!(exit > 0f) || float.IsInfinity(exit)) exit = 0f;
        return start + dir * (exit + projectileLength + 0.2f);
    }

    /// <summary>What a homing shot fired now would lock on (null for a weapon that does not home, or with nothing in view).</summary>
    public Transform? Aim()
    {
        if (projectile == null) return null;
        var muzzle = muzzles.Length > 0 ? muzzles[0] : transform;
        var dir = muzzle.forward;
        return FindTarget(OutsideOwner(muzzle.position, dir), dir);
    }

    private Transform? FindTarget(Vector3 from, Vector3 dir)
    {
        Transform? best = null;
        float bestScore = float.MaxValue;
        float cosLimit = MathF.Cos(lockAngle * MathUtil.Deg2Rad);
        for (int k = 0; k < targetTags.Length; k++)
        {
            _candidates.Clear();
            Runtime.FindGameObjectsWithTag(targetTags[k], _candidates);
            foreach (var go in _candidates) Consider(go.transform);
        }
        _candidates.Clear();
        foreach (var t in lockTargets)
            if (t != null && t.gameObject.activeInHierarchy) Consider(t);
        return best;

        // Near and straight ahead scores best.
        void Consider(Transform t)
        {
            // Where the shot homes: a little above the target's foot.
            var to = t.position + Vector3.UnitY - from;
            float dist = to.Length();
            if (dist < 1e-3f || dist > lockRange) return;
            float cos = Vector3.Dot(to / dist, dir);
            if (cos < cosLimit) return;
            float score = dist * (2f - cos);
            if (score >= bestScore || !InSight(from, t, to / dist, dist)) return;
            bestScore = score;
            best = t;
        }
    }

    // Nothing solid on the way but the target itself (or something touching it).
    private bool InSight(Vector3 from, Transform target, Vector3 dir, float dist)
    {
        if (lockSightMask == 0) return true;
        if (!Physics.Raycast(from, dir, out var hit, dist, lockSightMask)) return true;
        for (var t = hit.collider.transform; t != null; t = t.parent)
            if (t == target) return true;
        return hit.distance > dist - SightSlack;
    }

    private const float SightSlack = 2.5f;
    private const float MiddleLookAhead = 8f;
}
