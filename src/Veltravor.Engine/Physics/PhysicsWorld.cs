using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Veltravor.Engine;

/// <summary>
/// Rigid-body physics at a fixed 60 steps per scaled second, on one Jitter world per runtime. Bodies join when
/// their components become active and enabled in a live scene and leave when hidden, disabled or destroyed.
/// Steps run on the calling thread in Jitter's deterministic mode, so a run repeats exactly.
/// </summary>
public sealed partial class PhysicsWorld : IDisposable
{
    private readonly Runtime _runtime;
    private readonly World _world;
    private float _accumulator;
    private bool _disposed;
    private readonly List<PhysicsBody> _bodies = new(256);
    // The bodies that move by themselves (dynamic, kinematic, characters): statics move only when told.
    private readonly List<PhysicsBody> _mobile = new(64);
    private readonly Dictionary<ulong, ColliderShape> _shapes = new(256);
    private readonly List<ColliderShape> _movers = new(64);
    private readonly List<WheelCollider> _wheels = new(8);
    private readonly Dictionary<Transform, PhysicsBody> _statics = new(256);
    // Colliders that lost their body (or wait for one being built) and get a new home before the next step or query.
    private readonly List<Collider> _rehome = new(16);
    private readonly List<Collider> _gather = new(16);
    private readonly List<IDynamicTreeProxy> _candidates = new(64);
    private readonly uint[] _ignoredLayers = new uint[32];
    private readonly Action<Arbiter> _onBegin;
    private readonly Action<Arbiter> _onEnd;
    private readonly PairSetTrim _pairTrim;

    internal PhysicsWorld(Runtime runtime)
    {
        _runtime = runtime;
        _world = new World { SolveMode = SolveMode.Deterministic };
        _world.BroadPhaseFilter = new LayerFilter(this);
        _pairTrim = new PairSetTrim(_world.DynamicTree);
        _onBegin = OnBeginCollide;
        _onEnd = OnEndCollide;
        _dropMatch = k => k.Involves(_dropId);
        _solidRay = SolidProxy;
        _solidSweep = SolidProxy;
        _rayOutside = static r => r.Lambda > 0f || r.Normal != JVector.Zero;
        _sweepOutside = static r => r.Lambda > 0f || r.Normal != JVector.Zero;
    }

    public int StepCount { get; private set; }

    /// <summary>Slots and live entries of Jitter's set of potential pairs (kept small while few pairs live).</summary>
    internal (int Slots, int Count) PotentialPairs => _world.DynamicTree.HashSetInfo;

    /// <summary>Bodies in the world: one per rigid body, per object's static colliders and per character controller.</summary>
    public int BodyCount => _bodies.Count;

    /// <summary>Bodies that moved or may move in the last step: the rest sleep and cost the solver nothing.</summary>
    public int AwakeBodyCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _bodies.Count; i++)
                if (_bodies[i].Kind != BodyKind.Static && _bodies[i].Jitter.IsActive) n++;
            return n;
        }
    }

    public Vector3 gravity
    {
        get => _world.Gravity;
        set => _world.Gravity = value;
    }

    /// <summary>Whether colliders on layers <paramref name="a"/> and <paramref name="b"/> stop touching each other (solids and triggers alike).</summary>
    public void IgnoreLayerCollision(int a, int b, bool ignore = true)
    {
        if ((uint)a > 31 || (uint)b > 31)
        {
            _runtime.Log.Warning($"Physics layers run from 0 to 31; ignoring {a} and {b}.");
            return;
        }
        uint before = _ignoredLayers[a];
        if (ignore) { _ignoredLayers[a] |= 1u << b; _ignoredLayers[b] |= 1u << a; }
        else { _ignoredLayers[a] &= ~(1u << b); _ignoredLayers[b] &= ~(1u << a); }
        // Pairs that stood still may now touch or stop touching.
        if (before != _ignoredLayers[a])
            foreach (var shape in _shapes.Values) MarkChanged(shape);
    }

    public bool GetIgnoreLayerCollision(int a, int b) => (uint)a <= 31 && (uint)b <= 31 && !LayersCollide(a, b);

    internal bool LayersCollide(int a, int b) => (_ignoredLayers[a & 31] & (1u << (b & 31))) == 0;

    /// <summary>The layers that <paramref name="layer"/> touches, as a mask.</summary>
    internal int CollisionMaskOf(int layer) => (int)~_ignoredLayers[layer & 31];

    // ---- joining and leaving ----

    internal void AddRigidbody(Rigidbody rb)
    {
        if (_disposed || rb.Body != null || !rb.isActiveAndEnabled) return;
        var t = rb.transform;
        var jb = _world.CreateRigidBody();
        var body = new PhysicsBody(jb, rb.isKinematic ? BodyKind.Kinematic : BodyKind.Dynamic, t, rb);
        jb.MotionType = rb.isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        jb.Tag = rb;
        PlaceBody(body);
        jb.BeginCollide += _onBegin;
        jb.EndCollide += _onEnd;
        rb.Body = body;
        _bodies.Add(body);
        _mobile.Add(body);

        _gather.Clear();
        Gather(rb.gameObject);
        for (int i = 0; i < _gather.Count; i++)
        {
            var c = _gather[i];
            if (!c.isActiveAndEnabled || c is WheelCollider or CharacterController) continue;
            if (c.Shape != null) Detach(c);
            Attach(c, body, updateMass: false);
        }
        _gather.Clear();
        rb.ApplyAll(body);
    }

    // The colliders of a body: on its object, and down the children that have no body of their own.
    private void Gather(GameObject go)
    {
        go.GetComponents(_gather);
        var children = go.transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].gameObject;
            if (child.GetComponent<Rigidbody>() == null) Gather(child);
        }
    }

    internal void RemoveRigidbody(Rigidbody rb)
    {
        var body = rb.Body;
        if (body == null) return;
        rb.Body = null;
        rb.ForgetMotion();
        if (_disposed) return;
        WakeAround(body);
        for (int i = 0; i < body.Shapes.Count; i++)
        {
            var shape = body.Shapes[i];
            Forget(shape);
            // Its colliders may stay in the world as static ones (or join a parent's body).
            if (shape.Collider.isActiveAndEnabled && !_rehome.Contains(shape.Collider)) _rehome.Add(shape.Collider);
        }
        body.Shapes.Clear();
        _world.Remove(body.Jitter);
        _bodies.Remove(body);
        _mobile.Remove(body);
    }

    internal void AddCollider(Collider c) => AddCollider(c, allowWait: true);

    private void AddCollider(Collider c, bool allowWait)
    {
        if (_disposed || c.Shape != null || !c.isActiveAndEnabled) return;
        switch (c)
        {
            case WheelCollider wheel:
                if (!_wheels.Contains(wheel)) _wheels.Add(wheel);
                return;
            case CharacterController:
                AddLoneBody(c, BodyKind.Controller);
                return;
        }
        var rb = FindRigidbody(c.transform);
        if (rb?.Body != null) { Attach(c, rb.Body, updateMass: true); return; }
        // A body about to join in the same wake-up pass collects this collider itself.
        if (rb != null && allowWait && rb.isActiveAndEnabled)
        {
            if (!_rehome.Contains(c)) _rehome.Add(c);
            return;
        }
        // The static colliders of one object share its body: a holder of hundreds of small solids is one body.
        if (_statics.TryGetValue(c.transform, out var shared)) { Attach(c, shared, updateMass: false); return; }
        AddLoneBody(c, BodyKind.Static);
        if (c.Shape?.Body is { Kind: BodyKind.Static } made) _statics[c.transform] = made;
    }

    internal void RemoveCollider(Collider c)
    {
        _rehome.Remove(c);
        if (c is WheelCollider wheel)
        {
            _wheels.Remove(wheel);
            wheel.SetGround(false, default);
            return;
        }
        if (c.Shape != null && !_disposed) Detach(c);
        c.Shape = null;
    }

    /// <summary>A trigger flag changed: the pair rules differ, so the shape is built anew (its contacts begin again).</summary>
    internal void RebuildCollider(Collider c)
    {
        if (_disposed || c.Shape == null) return;
        Detach(c);
        AddCollider(c, allowWait: false);
    }

    /// <summary>Sizes or centre changed: the same shape takes the new geometry, so ongoing contacts carry on.</summary>
    internal void RefitCollider(Collider c)
    {
        var shape = c.Shape;
        if (_disposed || shape == null) return;
        c.FitInnerShape(shape.OriginalShape, c.transform.lossyScale);
        PlaceShape(shape);
        Refreshed(shape);
        MarkChanged(shape);
        if (shape.Body.Rigidbody != null) shape.Body.Rigidbody.ApplyMass(shape.Body);
        shape.Body.Jitter.SetActivationState(true);
        WakeAround(shape);
    }

    internal void SetKinematic(Rigidbody rb, bool kinematic)
    {
        var body = rb.Body;
        if (body == null || _disposed) return;
        var jb = body.Jitter;
        body.Kind = kinematic ? BodyKind.Kinematic : BodyKind.Dynamic;
        jb.MotionType = kinematic ? MotionType.Kinematic : MotionType.Dynamic;
        jb.Velocity = JVector.Zero;
        jb.AngularVelocity = JVector.Zero;
        jb.AffectedByGravity = rb.useGravity && !kinematic;
        if (!kinematic) rb.ApplyMass(body);
        body.HasTarget = false;
        body.Resting = false;
        body.SyncedVersion = body.Source.Version;
        jb.SetActivationState(true);
        for (int i = 0; i < body.Shapes.Count; i++) MarkChanged(body.Shapes[i]);
    }

    /// <summary>Moves a body to its transform at once, without sweeping or pushing.</summary>
    internal void Teleport(PhysicsBody body)
    {
        if (_disposed) return;
        PlaceBody(body);
        body.HasTarget = false;
        if (body.Kind != BodyKind.Static) body.Jitter.SetActivationState(true);
    }

    internal void SetKinematicTarget(PhysicsBody body, Vector3 position, Quaternion rotation)
    {
        body.HasTarget = true;
        body.TargetFromMove = true;
        body.TargetPosition = position;
        body.TargetRotation = Quaternion.Normalize(rotation);
    }

    private static Rigidbody? FindRigidbody(Transform? t)
    {
        for (; t != null; t = t.parent)
        {
            var rb = t.gameObject.GetComponent<Rigidbody>();
            if (rb != null) return rb;
        }
        return null;
    }

    private void AddLoneBody(Collider c, BodyKind kind)
    {
        var t = c.transform;
        var jb = _world.CreateRigidBody();
        var body = new PhysicsBody(jb, kind, t, null);
        jb.Tag = c;
        if (kind == BodyKind.Controller)
        {
            jb.MotionType = MotionType.Kinematic;
            jb.AffectedByGravity = false;
            jb.BeginCollide += _onBegin;
            jb.EndCollide += _onEnd;
        }
        else jb.MotionType = MotionType.Static;
        PlaceBody(body);
        _bodies.Add(body);
        if (kind == BodyKind.Controller) _mobile.Add(body);
        else (t.StaticBodies ??= new List<PhysicsBody>(1)).Add(body);
        Attach(c, body, updateMass: false);
        if (body.Shapes.Count == 0) { _world.Remove(jb); Drop(body); }
    }

    // A lone body leaves the lists; the world has let it go.
    private void Drop(PhysicsBody body)
    {
        _bodies.Remove(body);
        if (body.Kind == BodyKind.Static) body.Source.StaticBodies?.Remove(body);
        else _mobile.Remove(body);
    }

    private void Attach(Collider c, PhysicsBody body, bool updateMass)
    {
        var inner = c.CreateInnerShape(c.transform.lossyScale);
        if (inner == null) return;
        var shape = new ColliderShape(c, inner, body, c.isTrigger);
        PlaceShape(shape);
        body.Jitter.AddShape(shape, MassInertiaUpdateMode.Preserve);
        body.Shapes.Add(shape);
        c.Shape = shape;
        shape.Attached = true;
        _shapes[shape.ShapeId] = shape;
        MarkChanged(shape);
        if (updateMass && body.Rigidbody != null) body.Rigidbody.ApplyMass(body);
        if (body.Kind == BodyKind.Static) WakeAround(shape);
    }

    private void Detach(Collider c)
    {
        var shape = c.Shape;
        if (shape == null) return;
        var body = shape.Body;
        WakeAround(shape);
        Forget(shape);
        body.Shapes.Remove(shape);
        if (body.Kind == BodyKind.Static && body.Shapes.Count > 0)
        {
            body.Jitter.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
            return;
        }
        if (body.Kind == BodyKind.Static) _statics.Remove(body.Source);
        if (body.Kind is BodyKind.Static or BodyKind.Controller)
        {
            _world.Remove(body.Jitter);
            Drop(body);
            return;
        }
        body.Jitter.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
        body.Rigidbody?.ApplyMass(body);
        body.Jitter.SetActivationState(true);
    }

    /// <summary>A layer changed: the object's colliders look for their pairs at the next overlap pass.</summary>
    internal void LayerChanged(GameObject go)
    {
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Collider { Shape: { } shape })
            {
                shape.Layer = go.layer & 31;
                MarkChanged(shape);
            }
    }

    // Drops a shape's bookkeeping; the caller takes it off its Jitter body.
    private void Forget(ColliderShape shape)
    {
        DropPairs(shape.ShapeId);
        _shapes.Remove(shape.ShapeId);
        shape.Attached = false;
        if (shape.Collider.Shape == shape) shape.Collider.Shape = null;
    }

    private static void PlaceBody(PhysicsBody body)
    {
        var t = body.Source;
        var jb = body.Jitter;
        // Each pose setter rebuilds the body's place in the tree: set only what changed (cars only turn by script).
        JVector position = t.position;
        // Characters stay upright whatever their object's rotation.
        JQuaternion orientation = body.Kind == BodyKind.Controller ? JQuaternion.Identity : t.rotation;
        bool moved = jb.Position != position, turned = jb.Orientation != orientation;
        // Moved and turned, the pose goes in with one setter, so the shapes are refitted once, not twice.
        if (moved && turned) jb.Data.Position = position;
        if (turned) jb.Orientation = orientation;
        else if (moved) jb.Position = position;
        body.SyncedVersion = t.Version;
        body.SyncedScale = t.lossyScale;
        body.Placed = true;
        body.WrittenPosition = jb.Position;
        body.WrittenOrientation = jb.Orientation;
    }

    // The collider's centre and turn, seen from its body's origin.
    private static void PlaceShape(ColliderShape shape)
    {
        var c = shape.Collider;
        var t = c.transform;
        var body = shape.Body;
        if (body.Kind == BodyKind.Controller)
        {
            shape.Translation = c.LocalCenter * t.lossyScale;
            shape.Transformation = JMatrix.Identity;
            return;
        }
        var src = body.Source;
        var inverse = Quaternion.Inverse(src.rotation);
        shape.Translation = Vector3.Transform(t.TransformPoint(c.LocalCenter) - src.position, inverse);
        var relative = Quaternion.Normalize(inverse * t.rotation);
        shape.Transformation = relative.IsIdentity ? JMatrix.Identity : JMatrix.CreateFromQuaternion(relative);
    }

    // Tells Jitter a shape changed in place.
    private void Refreshed(ColliderShape shape)
    {
        shape.UpdateWorldBoundingBox();
        _world.DynamicTree.Update(shape);
    }

    /// <summary>Wakes sleeping bodies near a shape that changed or left, so nothing rests on air.</summary>
    private void WakeAround(ColliderShape shape) => WakeAround(shape.WorldBoundingBox);

    private void WakeAround(PhysicsBody body)
    {
        for (int i = 0; i < body.Shapes.Count; i++) WakeAround(body.Shapes[i].WorldBoundingBox);
    }

    private void WakeAround(JBoundingBox box)
    {
        _candidates.Clear();
        var sink = new ProxySink(_candidates);
        _world.DynamicTree.Query(ref sink, in box);
        for (int i = 0; i < _candidates.Count; i++)
            if (_candidates[i] is ColliderShape s && s.Body.Kind == BodyKind.Dynamic) s.Body.Jitter.SetActivationState(true);
        _candidates.Clear();
    }

    /// <summary>Homes colliders whose body went away or never came; runs before each step and query.</summary>
    private void EnsureSynced()
    {
        if (_rehome.Count == 0) return;
        for (int i = 0; i < _rehome.Count; i++)
        {
            var c = _rehome[i];
            if (c.Shape == null) AddCollider(c, allowWait: false);
        }
        _rehome.Clear();
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _world.Dispose();
    }
}
