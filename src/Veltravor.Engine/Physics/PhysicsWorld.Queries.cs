using System.Numerics;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Veltravor.Engine;

public sealed partial class PhysicsWorld
{
    // One set of cached filters for every cast; the fields below carry the cast's settings, so a cast allocates nothing.
    private int _castMask;
    private RigidBody? _castIgnore;
    private GameObject? _castIgnoreObject;
    private readonly DynamicTree.RayCastFilterPre _solidRay;
    private readonly DynamicTree.SweepCastFilterPre _solidSweep;
    private readonly DynamicTree.RayCastFilterPost _rayOutside;
    private readonly DynamicTree.SweepCastFilterPost _sweepOutside;

    private bool SolidProxy(IDynamicTreeProxy proxy)
        => proxy is ColliderShape s && !s.IsTrigger && (_castMask & (1 << s.Layer)) != 0 && s.RigidBody != _castIgnore
            && (_castIgnoreObject == null || s.Owner != _castIgnoreObject);

    /// <summary>
    /// The nearest solid collider on a layer in <paramref name="layerMask"/> along the ray, closer than
    /// <paramref name="maxDistance"/>. Triggers are ignored, and so is a collider the ray starts inside.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = -1)
        => CastRay(origin, direction, out hit, maxDistance, layerMask, null);

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = -1)
        => CastRay(origin, direction, out _, maxDistance, layerMask, null);

    /// <summary>
    /// Whether a solid collider on a layer in <paramref name="layerMask"/> reaches into the box from
    /// <paramref name="min"/> to <paramref name="max"/>, by its bounds. With none, no ray or sphere cast that stays in
    /// the box can hit anything: one look here can stand for several casts.
    /// </summary>
    public bool AnySolidWithin(Vector3 min, Vector3 max, int layerMask = -1)
    {
        if (_disposed) return false;
        EnsureSynced();
        _castMask = layerMask;
        _castIgnore = null;
        _castIgnoreObject = null;
        var box = new JBoundingBox(min, max);
        _candidates.Clear();
        var sink = new ProxySink(_candidates);
        _world.DynamicTree.Query(ref sink, in box);
        bool any = false;
        for (int i = 0; i < _candidates.Count && !any; i++) any = SolidProxy(_candidates[i]);
        _candidates.Clear();
        return any;
    }

    /// <summary>Sweeps a sphere of <paramref name="radius"/> along the ray; the hit is where it first touches a solid collider.</summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = -1)
    {
        hit = default;
        if (_disposed || !(radius > 0f) || !Direction(direction, out var dir) || !(maxDistance > 0f)) return false;
        EnsureSynced();
        _castMask = layerMask;
        _castIgnore = null;
        JVector o = origin, d = dir;
        float max = float.IsPositiveInfinity(maxDistance) ? float.MaxValue : maxDistance;
        if (!_world.DynamicTree.SweepCastSphere(radius, in o, in d, max, _solidSweep, _sweepOutside,
                out var proxy, out _, out var onOther, out var n, out float lambda) || proxy is not ColliderShape s) return false;
        hit.point = onOther;
        // Jitter's sweep normal points into what was hit; a hit's normal faces the caster.
        hit.normal = -(Vector3)n;
        hit.distance = lambda;
        hit.collider = s.Collider;
        return true;
    }

    private bool CastRay(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask, RigidBody? ignore)
    {
        hit = default;
        if (_disposed || !Direction(direction, out var dir) || !(maxDistance > 0f)) return false;
        EnsureSynced();
        _castMask = layerMask;
        _castIgnore = ignore;
        JVector o = origin, d = dir;
        var tree = _world.DynamicTree;
        bool found = float.IsPositiveInfinity(maxDistance)
            ? tree.RayCast(o, d, _solidRay, _rayOutside, out var proxy, out var normal, out float lambda)
            : tree.RayCast(o, d, maxDistance, _solidRay, _rayOutside, out proxy, out normal, out lambda);
        _castIgnore = null;
        if (!found || proxy is not ColliderShape s) return false;
        hit.point = origin + dir * lambda;
        hit.normal = normal;
        hit.distance = lambda;
        hit.collider = s.Collider;
        return true;
    }

    private static bool Direction(Vector3 direction, out Vector3 unit)
    {
        float length = direction.Length();
        unit = length > 1e-9f && float.IsFinite(length) ? direction / length : Vector3.Zero;
        return length > 1e-9f && float.IsFinite(length);
    }
}
