using System.Numerics;
using Veltravor.Engine;

namespace Veltravor.Kits.Flight;

/// <summary>
/// An arcade flight model on a rigid body. Each physics step it eases the forward speed toward the target (and,
/// with speed-up, toward the maximum), turns the body by the steering inputs and flies it along its nose, holding
/// off gravity. Banking turns the heading, so a rolled craft curves round; pitch climbs and dives.
/// Steering inputs: <see cref="AxisControl"/> (x rolls, y pitches, nose up positive), <see cref="TurnControl"/>
/// (yaw, right positive) and <see cref="SpeedUp"/>. The level flags hold the craft level about an axis whenever no
/// input turns it about that axis, and keep pitch and bank within their limits.
/// </summary>
public sealed class FlightModel : Behaviour
{
    /// <summary>The speed flown at without speed-up, units per second.</summary>
    public float targetSpeed = 20f;
    /// <summary>The speed that a full speed-up reaches.</summary>
    public float maxSpeed = 36f;
    /// <summary>The current forward speed.</summary>
    public float speed;
    /// <summary>How quickly the speed follows its goal, units per second per second.</summary>
    public float acceleration = 9f;
    /// <summary>Hold the nose level (pitch, about X).</summary>
    public bool FixedX;
    /// <summary>Hold the heading (no yaw from turning or banking).</summary>
    public bool FixedY;
    /// <summary>Hold the wings level (roll, about Z).</summary>
    public bool FixedZ;
    /// <summary>Simplified steering: roll input turns the heading directly and the bank follows by itself.</summary>
    public bool SimpleControl;
    /// <summary>Set the body's velocity along the nose each step; off, the velocity swings round with some drift.</summary>
    public bool DirectVelocity = true;
    /// <summary>Degrees per second per unit of input.</summary>
    public float rollRate = 30f;
    public float pitchRate = 20f;
    public float yawRate = 18f;
    /// <summary>Heading change per second at 90° of bank, degrees.</summary>
    public float bankTurnRate = 55f;
    /// <summary>Heading change per second at full roll input in simple control, degrees.</summary>
    public float simpleTurnRate = 45f;
    /// <summary>Limits that the level flags keep, degrees.</summary>
    public float maxBank = 65f;
    public float maxPitch = 50f;
    /// <summary>How fast the level flags bring the craft back, per second.</summary>
    public float levelRate = 2.5f;
    /// <summary>Velocity follow rate when <see cref="DirectVelocity"/> is off, per second.</summary>
    public float grip = 2.5f;

    /// <summary>Seconds flown since the flight model was last switched on.</summary>
    public float flownFor;

    /// <summary>How fast a craft pressed nose-first against something eases back off it.</summary>
    public const float BackOffSpeed = 3f;

    private Rigidbody? _body;
    private Vector2 _axis;
    private float _turn;
    private float _speedUp;
    private float _lastWanted;

    public Vector2 Axis => _axis;
    public float Turn => _turn;
    public float SpeedUpInput => _speedUp;

    /// <summary>Roll (x) and pitch (y) rates; kept until set again.</summary>
    public void AxisControl(Vector2 axis) => _axis = Finite(axis);

    /// <summary>Adds a yaw rate; kept until set again.</summary>
    public void TurnControl(float turn) => _turn = float.IsFinite(turn) ? turn : 0f;

    /// <summary>Pushes the speed toward the maximum, the harder the larger (0–1); values below 0 are ignored.</summary>
    public void SpeedUp(float amount)
    {
        if (float.IsFinite(amount) && amount >= 0f) _speedUp = MathF.Min(amount, 1f);
    }

    /// <summary>The bank angle in degrees, right wing down positive.</summary>
    public float Bank => Attitude(transform.rotation).bank * MathUtil.Rad2Deg;
    /// <summary>The pitch angle in degrees, nose up positive.</summary>
    public float Pitch => Attitude(transform.rotation).pitch * MathUtil.Rad2Deg;

    protected override void Awake() => _body = GetComponent<Rigidbody>();

    protected override void OnEnable()
    {
        _body ??= GetComponent<Rigidbody>();
        // Carry on at the speed the body already has along the nose.
        speed = _body != null ? MathF.Max(0f, Vector3.Dot(_body.velocity, transform.forward)) : 0f;
        _lastWanted = 0f;
        flownFor = 0f;
    }

    protected override void FixedUpdate()
    {
        var body = _body;
        if (body == null || body.isKinematic) return;
        float dt = Time.deltaTime;
        if (!(dt > 0f)) return;
        flownFor += dt;

        float goal = MathF.Max(0f, targetSpeed);
        if (_speedUp > 0f && maxSpeed > goal) goal += (maxSpeed - goal) * _speedUp;
        float rate = acceleration * (1f + 2f * _speedUp);
        speed = MathUtil.MoveTowards(speed, goal, rate * dt);

        var q = body.rotation;
        var (pitch, bank) = Attitude(q);
        float pitchIn = _axis.Y, rollIn = _axis.X, turnIn = _turn;

        float pitchSpeed, rollSpeed, headingSpeed;
        if (SimpleControl)
        {
            // The bank shows the turn; the nose stays within a gentle climb or dive.
            float wantBank = Math.Clamp(rollIn / 3.5f, -1f, 1f) * 40f * MathUtil.Deg2Rad;
            rollSpeed = (wantBank - bank) * levelRate * 1.5f;
            float wantPitch = Math.Clamp(pitchIn / 3.5f, -1f, 1f) * 30f * MathUtil.Deg2Rad;
            pitchSpeed = (wantPitch - pitch) * levelRate * 1.5f;
            headingSpeed = (Math.Clamp(rollIn / 3.5f, -1f, 1f) * simpleTurnRate + turnIn * yawRate) * MathUtil.Deg2Rad;
        }
        else
        {
            pitchSpeed = pitchIn * pitchRate * MathUtil.Deg2Rad;
            rollSpeed = rollIn * rollRate * MathUtil.Deg2Rad;
            if (FixedX)
            {
                if (MathF.Abs(pitchIn) < 0.05f) pitchSpeed = -pitch * levelRate;
                pitchSpeed = Limit(pitchSpeed, pitch, maxPitch * MathUtil.Deg2Rad, dt);
            }
            if (FixedZ)
            {
                if (MathF.Abs(rollIn) < 0.05f) rollSpeed = -bank * levelRate;
                rollSpeed = Limit(rollSpeed, bank, maxBank * MathUtil.Deg2Rad, dt);
            }
            // A banked craft curves round; the nose's climb takes some of it away.
            headingSpeed = turnIn * yawRate * MathUtil.Deg2Rad
                + MathF.Sin(bank) * MathF.Cos(pitch) * bankTurnRate * MathUtil.Deg2Rad;
        }
        if (FixedY) headingSpeed = 0f;

        // Nose up is a negative turn about the local X axis; right wing down a negative turn about local Z.
        var local = new Vector3(-pitchSpeed, 0f, -rollSpeed);
        var spin = Vector3.Transform(local, q) + new Vector3(0f, headingSpeed, 0f);
        body.angularVelocity = spin;

        var forward = Vector3.Transform(Vector3.UnitZ, q);
        var wanted = forward * speed;
        // Nose pressed against a wall or the sky's ceiling: the contact holds the turn as well, so the craft would
        // stay pinned there. Easing back off it for a step lets the turn the player asks for happen.
        if (_lastWanted > 2f && body.velocity.Length() < 0.2f * _lastWanted) wanted = -forward * BackOffSpeed;
        _lastWanted = Vector3.Dot(wanted, forward) > 0f ? wanted.Length() : 0f;
        var v = DirectVelocity ? wanted : Vector3.Lerp(body.velocity, wanted, MathF.Min(1f, grip * dt));
        body.velocity = v;
        // The step adds gravity; take it away first so the craft holds its height.
        if (body.useGravity) body.AddForce(-Physics.gravity, ForceMode.Acceleration);
    }

    /// <summary>
    /// Knocked <paramref name="back"/> units off what it met, along <paramref name="away"/> (flat; backwards when
    /// none): the craft stops there and gathers speed again.
    /// </summary>
    public void Bump(Vector3 away, float back)
    {
        speed = 0f;
        _lastWanted = 0f;
        if (_body == null || _body.isKinematic) return;
        _body.velocity = Vector3.Zero;
        var flat = away with { Y = 0f };
        if (flat.LengthSquared() < 1e-4f) flat = -transform.forward with { Y = 0f };
        if (flat.LengthSquared() > 1e-4f) _body.position += Vector3.Normalize(flat) * MathF.Max(0f, back);
    }

    /// <summary>Pitch (nose up positive) and bank (right wing down positive), radians.</summary>
    public static (float pitch, float bank) Attitude(Quaternion q)
    {
        var f = Vector3.Transform(Vector3.UnitZ, q);
        var r = Vector3.Transform(Vector3.UnitX, q);
        var u = Vector3.Transform(Vector3.UnitY, q);
        float pitch = MathF.Asin(Math.Clamp(f.Y, -1f, 1f));
        float bank = MathF.Atan2(-r.Y, u.Y);
        return (pitch, bank);
    }

    // Keeps an angle within ±limit: no further turn outwards, and a push back from past it.
    private float Limit(float angularSpeed, float angle, float limit, float dt)
    {
        float next = angle + angularSpeed * dt;
        if (next > limit && angularSpeed > 0f) return MathF.Max(0f, (limit - angle) / dt) + (angle > limit ? (limit - angle) * levelRate : 0f);
        if (next < -limit && angularSpeed < 0f) return MathF.Min(0f, (-limit - angle) / dt) + (angle < -limit ? (-limit - angle) * levelRate : 0f);
        return angularSpeed;
    }

    private static Vector2 Finite(Vector2 v) => new(float.IsFinite(v.X) ? v.X : 0f, float.IsFinite(v.Y) ? v.Y : 0f);
}
