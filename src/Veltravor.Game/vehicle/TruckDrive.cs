using System.Numerics;
using Veltravor.Engine;
using Veltravor.Kits.Touch;

namespace Veltravor.Game.vehicle;

/// <summary>
/// Ground driving: while the truck's character controller is on, the drive joystick's vertical axis asks for a speed
/// (times the joystick's vertical speed, so the speed control sets the top speed) and its horizontal axis steers
/// (times the horizontal speed, in degrees per second at full lock). The truck is heavy: it gathers speed slowly,
/// brakes harder than it coasts, reverses at under half speed, and turns only while it rolls, less at speed.
/// Probes along its length keep its nose and tail out of buildings; what it runs into stops it.
/// </summary>
public sealed class TruckDrive : Behaviour
{
    public DriveJoystick? joystick;
    public float accelerate = 5.5f;
    public float brake = 14f;
    public float coast = 2.5f;
    /// <summary>Share of the top speed that reverse reaches.</summary>
    public float reverseShare = 0.45f;
    /// <summary>Below this speed the steering fades out: a truck does not turn on the spot.</summary>
    public float fullSteerSpeed = 6f;
    /// <summary>Steering left at the top speed, as a share of the low-speed rate.</summary>
    public float steerAtTopSpeed = 0.45f;
    public float steerScale = 0.7f;
    /// <summary>Current speed along the heading; negative in reverse.</summary>
    public float speed;
    public float steer;
    /// <summary>How fast the wheel comes back to the middle when let go, shares of full lock a second.</summary>
    public float steerCentring = 20f;
    /// <summary>Below this share of full lock the wheel returns as gently as it turns in.</summary>
    public float gentleSteer = 0.25f;
    /// <summary>The robot's or the car's animator; "Run" is set while the truck rolls.</summary>
    public Animator? anim;
    /// <summary>Share of the full steering that a truck pushed against something still turns with.</summary>
    public float pushSteer = 0.55f;
    /// <summary>The last move met something in the way.</summary>
    public bool blocked;
    /// <summary>The robot form: while it shows, the truck keeps <see cref="robotHalfWidth"/> from walls beside it, its shoulders being wider than the car.</summary>
    public GameObject? robotForm;
    public float robotHalfWidth = 2f;
    /// <summary>How fast a truck with its nose caught between two things eases back while forward and a turn are held.</summary>
    public float backOut = 2f;
    /// <summary>Layers the probes meet.</summary>
    public int probeMask = -1;

    private const float ProbeRadius = 1.15f;
    private const float ProbeHeight = 1.35f;
    private const float Skin = 0.2f;
    private static readonly float[] ProbeOffsets = [-2f, -1f, 0f, 1f, 2f];
    private const float CornerRadius = 0.3f;
    private static readonly Vector3[] Corners = [new(0.9f, 1.1f, 2.45f), new(-0.9f, 1.1f, 2.45f), new(0.9f, 1.1f, -2.45f), new(-0.9f, 1.1f, -2.45f)];

    private const float backFor = 0.6f;
    private float _backing;
    private const float heldLimit = 0.25f;
    private float _heldFor;
    private float _lastYaw;
    private Vector3 _lastPosition;
    private CharacterController? _controller;
    private Rigidbody? _body;

    protected override void Start()
    {
        _controller = GetComponent<CharacterController>();
        _body = GetComponent<Rigidbody>();
    }

    protected override void Update()
    {
        var cc = _controller;
        float dt = Time.deltaTime;
        if (cc == null || !cc.isActiveAndEnabled || !(dt > 0f))
        {
            if (cc == null || !cc.isActiveAndEnabled) speed = steer = 0f;
            return;
        }
        var stick = joystick != null && joystick.isActiveAndEnabled ? Square(joystick.Value) : Vector2.Zero;
        float throttle = stick.Y, wheel = stick.X;
        float top = joystick != null ? joystick.verticalSpeed : 15f;
        // A body held still (the brake, a form change, the briefing) does not drive.
        if (Held) { throttle = 0f; wheel = 0f; speed = 0f; }

        float want = throttle >= 0f ? throttle * top : throttle * top * reverseShare;
        float rate;
        if (MathF.Abs(want) < 0.01f) rate = coast;
        else if (speed * want < 0f) rate = brake;
        else rate = MathF.Abs(want) > MathF.Abs(speed) ? accelerate : coast * 2f;
        speed = MathUtil.MoveTowards(speed, want, rate * dt);

        // Steering follows the wheel quickly but not at once; let go (or turned back) it centres at once, so the
        // truck does not swing on after the key comes up. It bites with speed and eases at the top.
        // A light touch (a tap of the key) keeps the gentle return, so short taps still add up to a slight turn.
        bool centring = (MathF.Abs(wheel) < MathF.Abs(steer) || wheel * steer < 0f) && MathF.Abs(steer) > gentleSteer;
        steer = MathUtil.MoveTowards(steer, wheel, (centring ? steerCentring : 4f) * dt);
        float roll = MathF.Min(1f, MathF.Abs(speed) / fullSteerSpeed);
        // Pushed against a wall the wheels cannot roll, but forward and a turn of the wheel still swing it away.
        if (_backing > 0f) _backing -= dt;
        bool backing = _backing > 0f && throttle > 0.1f && MathF.Abs(wheel) > 0.1f;
        bool pushing = (blocked || backing) && MathF.Abs(throttle) > 0.1f;
        if (pushing) roll = MathF.Max(roll, pushSteer);
        float high = top > 0f ? MathF.Min(1f, MathF.Abs(speed) / MathF.Max(top, 1f)) : 0f;
        float turnRate = steer * (joystick?.horizontalSpeed ?? 100f) * steerScale * roll * (1f - (1f - steerAtTopSpeed) * high);
        if (pushing ? throttle < 0f : speed < 0f) turnRate = -turnRate;

        var t = transform;
        float yaw = t.eulerAngles.Y;
        // Forward and a turn that leave it where it was for a moment (the body's own contacts hold it) ease it back too.
        if (throttle > 0.1f && MathF.Abs(wheel) > 0.1f)
        {
            _heldFor += dt;
            if (_heldFor > heldLimit)
            {
                // Only a truck that should be moving (pushing on something, or at speed) counts, not one pulling away.
                bool held = (pushing || MathF.Abs(speed) > 2f) && Vector3.Distance(t.position, _lastPosition) < 0.15f
                    && MathF.Abs(((yaw - _lastYaw) % 360f + 540f) % 360f - 180f) < 2f;
                if (held) { backing = (_backing = backFor) > 0f; pushing = true; }
                (_heldFor, _lastYaw, _lastPosition) = (0f, yaw, t.position);
            }
        }
        else (_heldFor, _lastYaw, _lastPosition) = (0f, yaw, t.position);
        float newYaw = yaw + turnRate * dt;
        var swing = Vector3.Zero;
        if (turnRate != 0f && !TurnIsFree(t.position, yaw, newYaw))
        {
            // Caught at one end, it swings about that end; caught at both (the nose in a slot), forward and a turn
            // ease it back out of the slot until it has room to swing.
            if (!pushing || !Pivot(t.position, yaw, newYaw, out swing))
            {
                newYaw = yaw;
                if (pushing && throttle > 0f) backing = (_backing = backFor) > 0f;
            }
        }
        var heading = Quaternion.CreateFromAxisAngle(Vector3.UnitY, newYaw * MathUtil.Deg2Rad);
        if (newYaw != yaw) t.rotation = heading;

        var forward = Vector3.Transform(Vector3.UnitZ, heading);
        // Pushing on keeps the truck feeling the wall even once it has stopped against it.
        float push = MathF.Abs(speed) > 0.5f || MathF.Abs(want) < 0.01f ? speed : MathF.Sign(want) * 0.5f;
        if (backing) push = -backOut;
        var motion = forward * (push * dt);
        blocked = false;
        if (motion.LengthSquared() > 1e-10f)
        {
            var allowed = Clear(t.position, heading, motion, out blocked);
            if (blocked)
            {
                // Head-on it stops; at a slant it carries on along the wall with what the slant leaves.
                float along = motion.Length() > 1e-6f ? Vector3.Dot(allowed, motion) / motion.LengthSquared() : 0f;
                speed *= Math.Clamp(along, 0f, 1f);
            }
            motion = allowed;
        }
        motion += swing;
        if (robotForm != null && robotForm.activeInHierarchy) motion += OffTheSides(t.position, forward);
        cc.Move(motion);
        anim?.SetBool("Run", MathF.Abs(speed) > 0.6f);
    }

    // Eases the robot's shoulders off a wall beside it: a step away from whatever is nearer than its half width.
    private Vector3 OffTheSides(Vector3 position, Vector3 forward)
    {
        var right = new Vector3(forward.Z, 0f, -forward.X);
        var from = position + new Vector3(0f, ProbeHeight + 1.4f, 0f);
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        Reach(ref min, ref max, from - right * robotHalfWidth, from + right * robotHalfWidth, 0f);
        if (!Physics.AnySolidWithin(min, max, probeMask)) return Vector3.Zero;
        return Away(from, right) + Away(from, -right);
    }

    private Vector3 Away(Vector3 from, Vector3 dir)
    {
        if (!Physics.Raycast(from, dir, out var hit, robotHalfWidth, probeMask) || hit.collider.isTrigger) return Vector3.Zero;
        return -dir * MathF.Min(robotHalfWidth - hit.distance, 4f * Time.deltaTime);
    }

    // The stick's circle stretched to a square: pushed to a corner (W and A together) it drives and steers in full.
    private static Vector2 Square(Vector2 v)
    {
        float m = MathF.Max(MathF.Abs(v.X), MathF.Abs(v.Y));
        return m > 1e-4f ? v * (v.Length() / m) : Vector2.Zero;
    }

    private bool Held => _body != null && (_body.constraints & RigidbodyConstraints.FreezePosition) == RigidbodyConstraints.FreezePosition;

    // The motion the probes allow: up to the first thing they meet, then sliding along it once.
    private Vector3 Clear(Vector3 position, Quaternion heading, Vector3 motion, out bool blocked)
    {
        blocked = false;
        if (!Sweep(position, heading, motion, out float travel, out var normal)) return motion;
        blocked = true;
        float dist = motion.Length();
        var dir = motion / dist;
        var done = dir * travel;
        var rest = motion - done;
        normal = normal with { Y = 0f };
        if (normal.LengthSquared() < 1e-6f) return done;
        normal = Vector3.Normalize(normal);
        var slide = rest - Vector3.Dot(rest, normal) * normal;
        if (slide.LengthSquared() < 1e-10f) return done;
        if (Sweep(position + done, heading, slide, out float more, out _))
            slide = Vector3.Normalize(slide) * more;
        return done + slide;
    }

    private bool Sweep(Vector3 position, Quaternion heading, Vector3 motion, out float travel, out Vector3 normal)
    {
        travel = float.MaxValue;
        normal = Vector3.Zero;
        float dist = motion.Length();
        if (dist < 1e-6f) return false;
        var dir = motion / dist;
        var forward = Vector3.Transform(Vector3.UnitZ, heading);
        // One look for all five probes: with nothing solid within their reach, none of them can meet anything.
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (float z in ProbeOffsets)
        {
            var from = position + forward * z + new Vector3(0f, ProbeHeight, 0f);
            Reach(ref min, ref max, from, from + dir * (dist + Skin), ProbeRadius);
        }
        if (!Physics.AnySolidWithin(min, max, probeMask)) return false;
        bool hitAny = false;
        foreach (float z in ProbeOffsets)
        {
            var from = position + forward * z + new Vector3(0f, ProbeHeight, 0f);
            if (!Physics.SphereCast(from, ProbeRadius, dir, out var hit, dist + Skin, probeMask)) continue;
            // A probe already touching something may still move off it.
            if (hit.collider.isTrigger || Leaving(hit, dir)) continue;
            float can = MathF.Max(0f, hit.distance - Skin);
            if (can < travel) { travel = can; normal = hit.normal; hitAny = true; }
        }
        if (hitAny) travel = MathF.Min(travel, dist);
        return hitAny;
    }

    // A turn about the nose or the tail instead of the middle: the end that stays put is the one caught, and the
    // other's arc must be clear. The shift keeps the pivot end where it is.
    private bool Pivot(Vector3 position, float yaw, float newYaw, out Vector3 shift)
    {
        var a = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathUtil.Deg2Rad);
        var b = Quaternion.CreateFromAxisAngle(Vector3.UnitY, newYaw * MathUtil.Deg2Rad);
        var up = new Vector3(0f, ProbeHeight, 0f);
        foreach (float end in (ReadOnlySpan<float>)[ProbeOffsets[0], ProbeOffsets[^1]])
        {
            var stay = new Vector3(0, 0, end);
            shift = Vector3.Transform(stay, a) - Vector3.Transform(stay, b);
            bool free = true;
            foreach (float z in ProbeOffsets)
            {
                if (z == end) continue;
                var from = position + Vector3.Transform(new Vector3(0, 0, z), a) + up;
                var to = position + shift + Vector3.Transform(new Vector3(0, 0, z), b) + up;
                var d = to - from;
                float len = d.Length();
                if (len < 1e-6f) continue;
                if (Physics.SphereCast(from, ProbeRadius, d / len, out var hit, len + Skin * 0.5f, probeMask) && !hit.collider.isTrigger && !Leaving(hit, d / len)) { free = false; break; }
            }
            if (free && CornersFree(position, a, position + shift, b)) return true;
        }
        shift = Vector3.Zero;
        return false;
    }

    private static bool Leaving(in RaycastHit hit, Vector3 dir) => Vector3.Dot(dir, hit.normal) > 0.1f;

    // Turning swings the nose and tail: each end's arc must be clear.
    private bool TurnIsFree(Vector3 position, float yaw, float newYaw)
    {
        var a = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathUtil.Deg2Rad);
        var b = Quaternion.CreateFromAxisAngle(Vector3.UnitY, newYaw * MathUtil.Deg2Rad);
        var up = new Vector3(0f, ProbeHeight, 0f);
        // Nothing solid within reach of the ends' and the corners' arcs: the turn is free without a probe.
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (float z in (ReadOnlySpan<float>)[ProbeOffsets[0], ProbeOffsets[^1]])
            Arc(ref min, ref max, position + Vector3.Transform(new Vector3(0, 0, z), a) + up, position + Vector3.Transform(new Vector3(0, 0, z), b) + up, ProbeRadius);
        foreach (var corner in Corners)
            Arc(ref min, ref max, position + Vector3.Transform(corner, a), position + Vector3.Transform(corner, b), CornerRadius);
        if (!Physics.AnySolidWithin(min, max, probeMask)) return true;
        foreach (float z in (ReadOnlySpan<float>)[ProbeOffsets[0], ProbeOffsets[^1]])
        {
            var from = position + Vector3.Transform(new Vector3(0, 0, z), a) + up;
            var to = position + Vector3.Transform(new Vector3(0, 0, z), b) + up;
            var d = to - from;
            float len = d.Length();
            if (len < 1e-6f) continue;
            if (Physics.SphereCast(from, ProbeRadius, d / len, out var hit, len + Skin * 0.5f, probeMask) && !hit.collider.isTrigger && !Leaving(hit, d / len)) return false;
        }
        return CornersFree(position, a, position, b);
    }

    // Grows the box by a probe of radius r from a to b, with room for rounding.
    private static void Reach(ref Vector3 min, ref Vector3 max, Vector3 a, Vector3 b, float r)
    {
        var pad = new Vector3(r + 0.05f);
        min = Vector3.Min(min, Vector3.Min(a, b) - pad);
        max = Vector3.Max(max, Vector3.Max(a, b) + pad);
    }

    // A turn's probe from a to b reaches a little past b (its skin).
    private static void Arc(ref Vector3 min, ref Vector3 max, Vector3 a, Vector3 b, float r)
    {
        var d = b - a;
        float len = d.Length();
        if (len < 1e-6f) return;
        Reach(ref min, ref max, a, a + d / len * (len + Skin * 0.5f), r);
    }

    // The body's box reaches past the round probes at its four corners: each corner's path must be clear too, or the
    // body's own contacts undo the turn.
    private bool CornersFree(Vector3 fromPosition, Quaternion a, Vector3 toPosition, Quaternion b)
    {
        foreach (var corner in Corners)
        {
            var from = fromPosition + Vector3.Transform(corner, a);
            var to = toPosition + Vector3.Transform(corner, b);
            var d = to - from;
            float len = d.Length();
            if (len < 1e-6f) continue;
            if (Physics.SphereCast(from, CornerRadius, d / len, out var hit, len + Skin * 0.5f, probeMask) && !hit.collider.isTrigger && !Leaving(hit, d / len)) return false;
        }
        return true;
    }
}
