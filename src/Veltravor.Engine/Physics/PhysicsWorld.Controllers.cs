/*
 * Carries characters over the world's solid colliders, feels for ground below wheels and turns
 * wheel torque into impulses on the body. MoveController sweeps and slides a capsule, then hands
 * the result to Depenetrate. StepWorld calls ProbeWheels after the solver, once body poses are
 * back in the transforms; it groups the wheels, has GatherGround collect shapes for a group and
 * Probe test each wheel against them. These paths share the cast fields that SolidProxy reads and
 * the _candidates scratch list, so the fields must be set before a query and the list emptied
 * after it.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Veltravor.Engine;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Moves a character capsule: sweeps a slightly thinner capsule along the motion, slides along each surface it
    /// meets, then pushes the full capsule out of anything it still overlaps.
    /// </summary>
    internal void MoveController(CharacterController cc, Vector3 motion)
    {
        var t = cc.transform;
        var shape = cc.Shape;
        float dt = _runtime.Time.deltaTime;
        if (_disposed || shape == null)
        {
            // With no shape to sweep, the whole motion is applied unchecked.
            t.position += motion;
            cc.velocity = dt > 0f ? motion / dt : Vector3.Zero;
            return;
        }
        // Colliders still waiting for a body must join the tree first, or the sweep would miss
        // them.
        EnsureSynced();
        var capsule = (CapsuleShape)shape.OriginalShape;
        float r = capsule.Radius, half = capsule.Length * 0.5f;
        float skin = MathF.Min(0.02f, r * 0.25f);
        // The small allowance lets a slope right at the limit count as ground: 45 degrees gives
        // about 0.7070 instead of 0.7071.
        float groundCos = MathF.Cos(Math.Clamp(cc.slopeLimit, 0f, 90f) * (MathF.PI / 180f)) - 1e-4f;
        Vector3 offset = shape.Translation;
        Vector3 start = t.position + offset;
        Vector3 pos = start;
        bool grounded = false;
        _castMask = CollisionMaskOf(cc.gameObject.layer);
        _castIgnore = shape.Body.Jitter;
        // Nor does it meet the other colliders of its own object (a body carried beside it).
        _castIgnoreObject = cc.gameObject;
        var tree = _world.DynamicTree;

        Vector3 remaining = motion;
        // At most four slides per move; motion left after the fourth is dropped.
        for (int i = 0; i < 4; i++)
        {
            float dist = remaining.Length();
            if (!(dist > 1e-6f)) break;
            Vector3 dir = remaining / dist;
            JVector jp = pos, jd = dir;
            JQuaternion upright = JQuaternion.Identity;
            if (!tree.SweepCastCapsule(r - skin, half, in upright, in jp, in jd, dist, _solidSweep, _sweepOutside,
                    out _, out _, out _, out var into, out float lambda))
            {
                pos += remaining;
                break;
            }
            Vector3 surface = -(Vector3)into;
            // Backing off by the skin makes up for the thinner capsule. With r 0.5, skin 0.02 and
            // a wall 1 ahead, the sweep stops at 0.52 and travel is 0.5, so the full capsule just
            // touches.
            float travel = MathF.Max(0f, lambda - skin);
            pos += dir * travel;
            remaining = dir * (dist - travel);
            // Without a usable normal there is nothing to slide along, so the move ends here.
            if (surface.LengthSquared() < 1e-12f) break;
            surface = Vector3.Normalize(surface);
            if (surface.Y >= groundCos) grounded = true;
            // Only the part heading into the surface is removed: (0.3, -0.4, 0) on a flat floor
            // has push -0.4 and becomes (0.3, 0, 0). Motion already leading away stays whole.
            float push = Vector3.Dot(remaining, surface);
            if (push < 0f) remaining -= push * surface;
        }

        pos = Depenetrate(pos, r, half, groundCos, ref grounded);
        // Cleared only now because Depenetrate filters with them too. CastRay and SphereCast do
        // not reset _castIgnoreObject, so a leftover would hide this object from later casts.
        _castIgnore = null;
        _castIgnoreObject = null;

        var placed = pos - offset;
        t.position = placed;
        shape.Body.Jitter.Position = placed;
        // Read after the position is written, so PushMovedBodies finds the body in step with its
        // transform and does not place it again.
        shape.Body.SyncedVersion = t.Version;
        cc.isGrounded = grounded;
        // Measured from the distance really covered, push-out included, so walking into a wall
        // reads as little or no speed.
        cc.velocity = dt > 0f ? (pos - start) / dt : Vector3.Zero;
    }

    private Vector3 Depenetrate(Vector3 pos, float r, float half, float groundCos, ref bool grounded)
    {
        var capsule = SupportPrimitives.CreateCapsule(r, half);
        JQuaternion upright = JQuaternion.Identity;
        var extent = new Vector3(r, half + r, r);
        // One push can lead into another shape, so each pass queries again around the new
        // position. It ends after a pass without a push, or after four, when some overlap may
        // remain.
        for (int iteration = 0; iteration < 4; iteration++)
        {
            bool moved = false;
            var box = new JBoundingBox(pos - extent, pos + extent);
            // WakeAround and AnySolidWithin use this list as well, so nothing called inside the
            // loop below may run them.
            _candidates.Clear();
            var sink = new ProxySink(_candidates);
            _world.DynamicTree.Query(ref sink, in box);
            for (int i = 0; i < _candidates.Count; i++)
            {
                if (_candidates[i] is not ColliderShape o || !SolidProxy(o)) continue;
                var other = o;
                JQuaternion qo = o.Body.Jitter.Orientation;
                // Taken anew for each shape, so a push from an earlier one already counts.
                JVector po = o.Body.Jitter.Position, pc = pos;
                if (!NarrowPhase.Collision(in capsule, in other, in upright, in qo, in pc, in po, out _, out _, out var n, out float depth)) continue;
                if (!(depth > 1e-5f)) continue;
                Vector3 outward = -(Vector3)n;
                pos += outward * depth;
                if (outward.Y >= groundCos) grounded = true;
                moved = true;
            }
            if (!moved) break;
        }
        _candidates.Clear();
        return pos;
    }

    // Each wheel looks down its own axis from its centre, past its own body. The wheels of one body share one tree
    // query over their probes' bounds, then each probe is tested against the few shapes found: one query a car, not
    // a walk down the tree for every wheel.
    private void ProbeWheels()
    {
        _probes.Clear();
        for (int i = 0; i < _wheels.Count; i++)
        {
            var wheel = _wheels[i];
            var t = wheel.transform;
            var origin = t.position;
            float reach = MathF.Max(0f, wheel.suspensionDistance) + MathF.Max(0f, wheel.radius);
            // An unusable axis comes back as zero, and Probe then casts nothing.
            Direction(-t.up, out var down);
            _probes.Add(new WheelProbe(wheel, wheel.AttachedBody, origin, down, reach, CollisionMaskOf(wheel.gameObject.layer)));
        }
        for (int first = 0; first < _probes.Count;)
        {
            var lead = _probes[first];
            // Only neighbours in the list merge: bodies A, A, B, A make three groups and three
            // queries.
            int end = first + 1;
            while (end < _probes.Count && _probes[end].Body == lead.Body && _probes[end].Mask == lead.Mask) end++;
            GatherGround(first, end, lead);
            for (int i = first; i < end; i++) Probe(_probes[i]);
            first = end;
        }
        _ground.Clear();
        _probes.Clear();
    }

    // The solid shapes the probes first..end may meet.
    private void GatherGround(int first, int end, in WheelProbe lead)
    {
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        for (int i = first; i < end; i++)
        {
            var p = _probes[i];
            var tip = p.Origin + p.Down * p.Reach;
            // Both ends count, as the probe may point any way once the car tilts.
            min = Vector3.Min(min, Vector3.Min(p.Origin, tip));
            max = Vector3.Max(max, Vector3.Max(p.Origin, tip));
        }
        // A straight-down probe has bounds of no width: a sliver keeps the box test from missing on its edge.
        var pad = new Vector3(1e-3f);
        var box = new JBoundingBox(min - pad, max + pad);
        _castMask = lead.Mask;
        _castIgnore = lead.Body?.Jitter;
        _ground.Clear();
        _candidates.Clear();
        var sink = new ProxySink(_candidates);
        _world.DynamicTree.Query(ref sink, in box);
        for (int i = 0; i < _candidates.Count; i++)
            if (_candidates[i] is ColliderShape s && SolidProxy(s)) _ground.Add(s);
        _candidates.Clear();
        _castIgnore = null;
    }

    private void Probe(in WheelProbe p)
    {
        var wheel = p.Wheel;
        ColliderShape? nearest = null;
        // Starting at the full reach makes it the limit: a hit must be strictly nearer, and each
        // one found shortens the search.
        float best = p.Reach;
        JVector bestNormal = JVector.Zero;
        JVector o = p.Origin, d = p.Down;
        if (p.Down != Vector3.Zero && p.Reach > 0f)
            for (int i = 0; i < _ground.Count; i++)
            {
                var s = _ground[i];
                // A probe that starts inside a shape does not see it, as a ray cast does not.
                if (!((IRayCastable)s).RayCast(in o, in d, out var n, out float lambda) || !(lambda < best) || (lambda <= 0f && n == JVector.Zero)) continue;
                nearest = s;
                best = lambda;
                bestNormal = n;
            }
        var hit = nearest == null ? default
            : new WheelHit { point = p.Origin + p.Down * best, normal = bestNormal, distance = best, collider = nearest.Collider };
        // Called on a miss too, so contact from an earlier step does not linger.
        wheel.SetGround(nearest != null, hit);
        var body = p.Body;
        if (body == null || !(wheel.radius > 0f)) { wheel.rpm = 0f; return; }
        float along = Vector3.Dot(PointVelocity(body, p.Origin), wheel.steeredForward);
        // Speed over circumference, per minute: 10 along a 0.35 radius gives about 273. Off the
        // ground the wheel loses 2% a step, leaving about 30% after 60 steps.
        wheel.rpm = nearest != null ? along / (2f * MathF.PI * wheel.radius) * 60f : wheel.rpm * 0.98f;
    }

    private readonly List<WheelProbe> _probes = new(64);
    private readonly List<ColliderShape> _ground = new(16);

    internal void AddWheelDrive(WheelCollider wheel)
    {
        var body = wheel.AttachedBody;
        if (_disposed || body == null || body.Kind != BodyKind.Dynamic || !wheel.GetGroundHit(out var hit) || !(wheel.radius > 0f)) return;
        var forward = wheel.steeredForward;
        // Laid flat on the ground, so the drive neither lifts the car nor presses it down.
        forward -= Vector3.Dot(forward, hit.normal) * hit.normal;
        if (forward.LengthSquared() < 1e-8f) return;
        forward = Vector3.Normalize(forward);
        float drive = wheel.motorTorque / wheel.radius;
        float rolling = Vector3.Dot(PointVelocity(body, hit.point), forward);
        // Braking never pushes past a stop within one step.
        float stop = MathF.Abs(rolling) * body.Rigidbody!.mass / TimeState.FixedStep;
        // With mass 1200, rolling speed 0.1 and 60 steps a second, stop is 7200, so a brake torque
        // of 3000 on radius 0.3 is cut from 10000 to 7200. At zero speed the sign makes it zero.
        float brake = -MathF.Sign(rolling) * MathF.Min(MathF.Max(0f, wheel.brakeTorque) / wheel.radius, stop);
        JVector impulse = forward * ((drive + brake) * TimeState.FixedStep);
        JVector at = hit.point;
        body.Jitter.ApplyImpulse(in impulse, in at);
    }

    private static Vector3 PointVelocity(PhysicsBody body, Vector3 point)
    {
        var jb = body.Jitter;
        // Spin adds to the body's own velocity: turning at 2 about Y, a point 1.5 along Z gains 3
        // along X.
        return (Vector3)jb.Velocity + Vector3.Cross(jb.AngularVelocity, point - (Vector3)jb.Position);
    }
}
