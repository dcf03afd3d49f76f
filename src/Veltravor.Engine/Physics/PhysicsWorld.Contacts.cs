using System.Numerics;
using System.Reflection;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Veltravor.Engine;

public sealed partial class PhysicsWorld
{
    // Pairs the solver reports (a dynamic body against anything solid), and pairs the overlap pass finds
    // (triggers, kinematic against static or kinematic). A begin is reported only for a pair in neither set.
    private readonly HashSet<PairKey> _touching = new(64);
    private HashSet<PairKey> _overlapping = new(64);
    private HashSet<PairKey> _overlapNext = new(64);
    private readonly List<ContactReport> _reports = new(32);
    private ulong _dropId;
    private readonly Predicate<PairKey> _dropMatch;

    // Jitter calls these inside its step: record only, deliver after.
    private void OnBeginCollide(Arbiter arbiter)
    {
        ref var data = ref arbiter.Handle.Data;
        var key = PairKey.Of(data.Key.Key1, data.Key.Key2);
        if (!_shapes.TryGetValue(key.Low, out var a) || !_shapes.TryGetValue(key.High, out var b)) return;
        // Add runs first, so the solver's pair is recorded even when the overlap pass has already
        // reported it.
        if (!_touching.Add(key) || _overlapping.Contains(key)) return;
        // Characters report triggers only.
        if (a.Body.Kind == BodyKind.Controller || b.Body.Kind == BodyKind.Controller) return;
        // The key sorts by shape id, not by body, so swap until A belongs to Body1; the normal and
        // velocities below rely on that order.
        if (a.Body.Jitter != arbiter.Body1) (a, b) = (b, a);
        var body1 = arbiter.Body1;
        // Fallback when no contact slot is in use: Body1's position and a zero normal.
        Vector3 point = body1.Position;
        Vector3 normal = Vector3.Zero;
        if (FirstContact(ref data, out var contact))
        {
            point = (Vector3)body1.Position + contact.RelativePosition1;
            normal = contact.Normal;
        }
        _reports.Add(new ContactReport(a, b, false, point, normal, body1.Velocity, arbiter.Body2.Velocity));
    }

    private void OnEndCollide(Arbiter arbiter)
    {
        ref var data = ref arbiter.Handle.Data;
        _touching.Remove(PairKey.Of(data.Key.Key1, data.Key.Key2));
    }

    private static bool FirstContact(ref ContactData data, out ContactData.Contact contact)
    {
        // UsageMask has one bit per contact slot, and the lowest slot in use wins: with only slots
        // 2 and 3 set, Contact2 is returned.
        uint used = data.UsageMask;
        if ((used & ContactData.MaskContact0) != 0) { contact = data.Contact0; return true; }
        if ((used & ContactData.MaskContact1) != 0) { contact = data.Contact1; return true; }
        if ((used & ContactData.MaskContact2) != 0) { contact = data.Contact2; return true; }
        if ((used & ContactData.MaskContact3) != 0) { contact = data.Contact3; return true; }
        contact = default;
        return false;
    }

    private void DropPairs(ulong shapeId)
    {
        // Set before the removals, because the cached _dropMatch predicate reads this field
        // instead of capturing the id.
        _dropId = shapeId;
        _touching.RemoveWhere(_dropMatch);
        _overlapping.RemoveWhere(_dropMatch);
    }

    // The overlap pass. A pair can begin to touch only if one of its shapes moved or changed, so only those ask the
    // tree what their bounds touch; pairs of two shapes that stood still keep what the last pass found.
    private void FindOverlaps()
    {
        int pass = StepCount;
        CollectMovers(pass);
        _overlapNext.Clear();
        foreach (var key in _overlapping)
            if (!MovedIn(key.Low, pass) && !MovedIn(key.High, pass)) _overlapNext.Add(key);

        var tree = _world.DynamicTree;
        for (int i = 0; i < _movers.Count; i++)
        {
            var s = _movers[i];
            var box = s.WorldBoundingBox;
            _candidates.Clear();
            var sink = new ProxySink(_candidates);
            tree.Query(ref sink, in box);
            for (int j = 0; j < _candidates.Count; j++)
            {
                if (_candidates[j] is not ColliderShape o || o.Body == s.Body || o.Owner == s.Owner) continue;
                // Two movers meet twice: the first one's turn takes the pair.
                if (o.MovedInPass == pass && o.MoverIndex < i) continue;
                bool trigger = s.IsTrigger || o.IsTrigger;
                if (!NeedsOverlapTest(s.Body.Kind, o.Body.Kind, trigger) || !LayersCollide(s.Layer, o.Layer)) continue;
                // A solid pair reports only to scripts that read collisions: one nobody hears is not worth a test
                // (robots walk on the ground every step).
                if (!trigger && !Hears(s) && !Hears(o)) continue;
                var key = PairKey.Of(s.ShapeId, o.ShapeId);
                if (_overlapNext.Contains(key)) continue;
                if (!Touches(s, o, trigger, out var point, out var normal)) continue;
                _overlapNext.Add(key);
                if (!_overlapping.Contains(key) && !_touching.Contains(key))
                    _reports.Add(new ContactReport(s, o, trigger, point, normal, s.Body.Jitter.Velocity, o.Body.Jitter.Velocity));
            }
        }
        _candidates.Clear();
        _movers.Clear();
        (_overlapping, _overlapNext) = (_overlapNext, _overlapping);
    }

    // The shapes whose body moved since the last pass, in body order, then the ones changed in place.
    private void CollectMovers(int pass)
    {
        _movers.Clear();
        for (int i = 0; i < _mobile.Count; i++)
        {
            var body = _mobile[i];
            // A kinematic body at rest that nothing put anywhere is where the last pass saw it.
            if (body.Kind == BodyKind.Kinematic && body.Resting && !body.Placed) continue;
            body.Placed = false;
            var jb = body.Jitter;
            var p = jb.Position;
            var q = jb.Orientation;
            if (p == body.SeenPosition && q == body.SeenOrientation) continue;
            body.SeenPosition = p;
            body.SeenOrientation = q;
            for (int k = 0; k < body.Shapes.Count; k++) AddMover(body.Shapes[k], pass);
        }
        for (int i = 0; i < _changed.Count; i++)
        {
            var shape = _changed[i];
            shape.Changed = false;
            if (shape.Attached && shape.MovedInPass != pass) AddMover(shape, pass);
        }
        _changed.Clear();
    }

    private void AddMover(ColliderShape shape, int pass)
    {
        shape.MovedInPass = pass;
        shape.MoverIndex = _movers.Count;
        _movers.Add(shape);
    }

    private void MarkChanged(ColliderShape shape)
    {
        if (shape.Changed) return;
        shape.Changed = true;
        _changed.Add(shape);
    }

    private readonly List<ColliderShape> _changed = new(64);

    private bool MovedIn(ulong shapeId, int pass) => _shapes.TryGetValue(shapeId, out var shape) && shape.MovedInPass == pass;

    // Solid pairs with a dynamic body come from the solver; two static bodies never report.
    private static bool NeedsOverlapTest(BodyKind a, BodyKind b, bool trigger)
    {
        if (a == BodyKind.Static && b == BodyKind.Static) return false;
        if (trigger) return true;
        // The "or" belongs to each pattern, so both sides must be kinematic or static. Kinematic
        // against static passes; kinematic against dynamic is left to the solver, and a solid pair
        // with a controller is refused.
        return a is BodyKind.Kinematic or BodyKind.Static && b is BodyKind.Kinematic or BodyKind.Static;
    }

    private static bool Touches(ColliderShape a, ColliderShape b, bool trigger, out Vector3 point, out Vector3 normal)
    {
        var ja = a.Body.Jitter;
        var jb = b.Body.Jitter;
        JQuaternion qa = ja.Orientation, qb = jb.Orientation;
        JVector pa = ja.Position, pb = jb.Position;
        if (trigger)
        {
            normal = Vector3.Zero;
            // The overlap test only answers yes or no, so the point is midway between the box
            // centres (x = 2 and x = 6 give 4) and need not lie on either shape.
            point = ((Vector3)a.WorldBoundingBox.Center + (Vector3)b.WorldBoundingBox.Center) * 0.5f;
            return NarrowPhase.Overlap(in a, in b, in qa, in qb, in pa, in pb);
        }
        bool hit = NarrowPhase.Collision(in a, in b, in qa, in qb, in pa, in pb, out var onA, out _, out var n, out _);
        point = onA;
        normal = n;
        return hit;
    }

    /// <summary>After a world step, outside Jitter: each side hears of the other, on the collider's object and on its body's.</summary>
    internal void DeliverContacts()
    {
        for (int i = 0; i < _reports.Count; i++)
        {
            var r = _reports[i];
            // An earlier handler in this loop may have removed a collider, so a report goes out
            // only while both shapes are attached.
            if (!r.A.Attached || !r.B.Attached) continue;
            // The stored normal runs from A to B, so A gets it reversed and each side receives one
            // that faces it. Velocity is the other's minus its own: if A moves at +5 on X into a
            // still B, A hears -5 and B hears +5.
            if (r.Trigger) SendTrigger(r.A, r.B);
            else SendCollision(r.A, r.B, r.Point, -r.Normal, r.VelocityB - r.VelocityA);
            // A handler may have hidden either side meanwhile.
            if (!r.A.Attached || !r.B.Attached) continue;
            if (r.Trigger) SendTrigger(r.B, r.A);
            else SendCollision(r.B, r.A, r.Point, r.Normal, r.VelocityA - r.VelocityB);
        }
        _reports.Clear();
    }

    private static void SendTrigger(ColliderShape self, ColliderShape other)
    {
        var go = self.Collider.gameObject;
        go.SendTriggerEnter(other.Collider);
        var owner = self.Body.Rigidbody?.gameObject;
        // The body's object hears too when the collider sits on a child; the comparison prevents a
        // second call when both are the same object.
        if (owner != null && owner != go) owner.SendTriggerEnter(other.Collider);
    }

    private void SendCollision(ColliderShape self, ColliderShape other, Vector3 point, Vector3 normal, Vector3 relativeVelocity)
    {
        var go = self.Collider.gameObject;
        var owner = self.Body.Rigidbody?.gameObject;
        if (owner == go) owner = null;
        // Cars bump buildings all the time; build the report only for objects with a script that reads it.
        if (!HearsCollisions(go) && (owner == null || !HearsCollisions(owner))) return;
        var collision = _collision.Set(other.Collider, point, normal, relativeVelocity);
        go.SendCollisionEnter(collision);
        owner?.SendCollisionEnter(collision);
    }

    /// <summary>
    /// Refilled by each SendCollision, so its values last only until the next delivery.
    /// </summary>
    private readonly Collision _collision = new();

    // Whether a collision of this shape reaches a script: on the collider's object or on its body's.
    private static bool Hears(ColliderShape shape)
    {
        var go = shape.Collider.gameObject;
        if (HearsCollisions(go)) return true;
        var owner = shape.Body.Rigidbody?.gameObject;
        return owner != null && owner != go && HearsCollisions(owner);
    }

    private static bool HearsCollisions(GameObject go)
    {
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            // A component that has not awoken is looked up by type instead of by HookFlags, so its
            // handler still counts.
            var hooks = c.Awoken ? c.HookFlags : HookTable.Of(c.GetType()).Hooks;
            if ((hooks & ComponentHooks.OnCollisionEnter) != 0) return true;
        }
        return false;
    }
}
