using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Veltravor.Engine;

/// <summary>
/// A simulated body. Its colliders are those on its object and on children without a body of their own.
/// Settings apply at once when the body is in the world, and are kept for when it joins it.
/// A kinematic body moves only with its transform or <see cref="MovePosition"/>/<see cref="MoveRotation"/>, and
/// pushes dynamic bodies on the way.
/// </summary>
public sealed class Rigidbody : Component
{
    private Vector3 _velocity;
    private Vector3 _angularVelocity;
    private float _mass = 1f;
    private float _drag;
    private float _angularDrag = 0.05f;
    private bool _useGravity = true;
    private bool _isKinematic;
    private RigidbodyConstraints _constraints;
    internal PhysicsBody? Body;

    /// <summary>World-space velocity. Frozen axes read and stay zero.</summary>
    public Vector3 velocity
    {
        get => Body != null ? Body.Jitter.Velocity : _velocity;
        set
        {
            _velocity = value;
            if (Body == null || _isKinematic) return;
            Body.Jitter.Velocity = value;
            Body.Jitter.SetActivationState(true);
        }
    }

    /// <summary>World-space angular velocity, radians per second.</summary>
    public Vector3 angularVelocity
    {
        get => Body != null ? Body.Jitter.AngularVelocity : _angularVelocity;
        set
        {
            _angularVelocity = value;
            if (Body == null || _isKinematic) return;
            Body.Jitter.AngularVelocity = value;
            Body.Jitter.SetActivationState(true);
        }
    }

    public float mass
    {
        get => _mass;
        set { _mass = MathF.Max(value, 1e-4f); if (Body != null) ApplyMass(Body); }
    }

    /// <summary>Linear drag per second, as the scenes were tuned: 0 is none.</summary>
    public float drag
    {
        get => _drag;
        set { _drag = MathF.Max(value, 0f); if (Body != null) ApplyDamping(Body); }
    }

    public float angularDrag
    {
        get => _angularDrag;
        set { _angularDrag = MathF.Max(value, 0f); if (Body != null) ApplyDamping(Body); }
    }

    public bool useGravity
    {
        get => _useGravity;
        set { _useGravity = value; if (Body != null) Body.Jitter.AffectedByGravity = value && !_isKinematic; }
    }

    public bool isKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            if (Body != null) Runtime.Physics.SetKinematic(this, value);
        }
    }

    /// <summary>Freeze flags in world axes; a frozen axis does not move under any collision or push.</summary>
    public RigidbodyConstraints constraints
    {
        get => _constraints;
        set { _constraints = value; if (Body != null) Body.Jitter.AllowedMotion = AllowedMotionOf(value); }
    }

    /// <summary>The body's position; setting it moves the body there at once (locks do not hold against this).</summary>
    public Vector3 position
    {
        get => Body != null ? Body.Jitter.Position : transform.position;
        set
        {
            transform.position = value;
            if (Body != null) Runtime.Physics.Teleport(Body);
        }
    }

    public Quaternion rotation
    {
        get => Body != null ? Body.Jitter.Orientation : transform.rotation;
        set
        {
            transform.rotation = value;
            if (Body != null) Runtime.Physics.Teleport(Body);
        }
    }

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (Body == null || _isKinematic) return;
        JVector impulse = ImpulseOf(force, mode);
        Body.Jitter.ApplyImpulse(in impulse);
    }

    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) => AddForce(Vector3.Transform(force, rotation), mode);

    /// <summary>Pushes at a world point, which also turns the body.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 worldPoint, ForceMode mode = ForceMode.Force)
    {
        if (Body == null || _isKinematic) return;
        JVector impulse = ImpulseOf(force, mode);
        JVector at = worldPoint;
        Body.Jitter.ApplyImpulse(in impulse, in at);
    }

    // Applied as an impulse now rather than as a Jitter force, which would only act a step later.
    private Vector3 ImpulseOf(Vector3 force, ForceMode mode) => mode switch
    {
        ForceMode.Force => force * TimeState.FixedStep,
        ForceMode.Acceleration => force * (_mass * TimeState.FixedStep),
        ForceMode.Impulse => force,
        _ => force * _mass,
    };

    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (Body == null || _isKinematic) return;
        var jb = Body.Jitter;
        Vector3 dw;
        if (mode is ForceMode.Force or ForceMode.Impulse)
        {
            JVector t = mode == ForceMode.Force ? torque * TimeState.FixedStep : torque;
            dw = JVector.Transform(in t, in jb.Data.InverseInertiaWorld);
        }
        else dw = mode == ForceMode.Acceleration ? torque * TimeState.FixedStep : torque;
        // The setter masks frozen rotation axes.
        jb.AngularVelocity = (Vector3)jb.AngularVelocity + dw;
        jb.SetActivationState(true);
    }

    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) => AddTorque(Vector3.Transform(torque, rotation), mode);

    /// <summary>Kinematic: moves there during the next step, pushing what is in the way. Otherwise: moves there at once.</summary>
    public void MovePosition(Vector3 p)
    {
        if (Body != null && _isKinematic) Runtime.Physics.SetKinematicTarget(Body, p, Body.HasTarget ? Body.TargetRotation : transform.rotation);
        else position = p;
    }

    public void MoveRotation(Quaternion q)
    {
        if (Body != null && _isKinematic) Runtime.Physics.SetKinematicTarget(Body, Body.HasTarget ? Body.TargetPosition : transform.position, q);
        else rotation = q;
    }

    /// <summary>Whether the solver has put the body to sleep.</summary>
    public bool IsSleeping() => Body != null && !Body.Jitter.IsActive;

    public void WakeUp() => Body?.Jitter.SetActivationState(true);

    protected internal override void OnEnable() => Runtime.Physics.AddRigidbody(this);
    protected internal override void OnDisable() => Runtime.Physics.RemoveRigidbody(this);
    protected internal override void OnDestroy() => Runtime.Physics.RemoveRigidbody(this);

    /// <summary>Copies every setting onto a body that has just been built.</summary>
    internal void ApplyAll(PhysicsBody body)
    {
        var jb = body.Jitter;
        jb.MotionType = _isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        ApplyMass(body);
        ApplyDamping(body);
        jb.AffectedByGravity = _useGravity && !_isKinematic;
        jb.AllowedMotion = AllowedMotionOf(_constraints);
        if (!_isKinematic)
        {
            jb.Velocity = _velocity;
            jb.AngularVelocity = _angularVelocity;
        }
    }

    /// <summary>A body shown again starts at rest, as a pooled object expects.</summary>
    internal void ForgetMotion()
    {
        _velocity = Vector3.Zero;
        _angularVelocity = Vector3.Zero;
    }

    internal void ApplyMass(PhysicsBody body) => body.Jitter.SetMassInertia(_mass);

    // Drag d per second takes v /= 1 + d·dt each step, which Jitter expresses as v *= 1 - k.
    private void ApplyDamping(PhysicsBody body)
        => body.Jitter.Damping = (DampingPerStep(_drag), DampingPerStep(_angularDrag));

    internal static float DampingPerStep(float dragPerSecond) => 1f - 1f / (1f + dragPerSecond * TimeState.FixedStep);

    // Freeze flags sit one bit above Jitter's motion axes (position X 2 ↔ linear X 1 … rotation Z 64 ↔ angular Z 32).
    internal static MotionAxes AllowedMotionOf(RigidbodyConstraints c) => MotionAxes.All & ~(MotionAxes)(((int)c >> 1) & 63);
}
