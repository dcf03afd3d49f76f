using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Veltravor.Engine;

/// <summary>
/// A wheel: each physics step it casts down from its centre over <see cref="suspensionDistance"/> plus
/// <see cref="radius"/> and reports the ground it finds. It has no shape of its own. Motor, brake and steering
/// inputs are stored for the vehicle script; <see cref="AddDriveForce"/> turns them into a simple push.
/// </summary>
public sealed class WheelCollider : Collider
{
    private WheelHit _hit;

    public float radius { get; set; } = 0.4f;
    public float suspensionDistance { get; set; } = 0.3f;
    public float motorTorque { get; set; }
    public float brakeTorque { get; set; }
    /// <summary>Steering, in degrees about the wheel's up axis.</summary>
    public float steerAngle { get; set; }
    public bool isGrounded { get; internal set; }
    /// <summary>Turns per minute that rolling at the body's speed along the wheel's heading gives.</summary>
    public float rpm { get; internal set; }

    /// <summary>The ground under the wheel on the last step; false when it is in the air.</summary>
    public bool GetGroundHit(out WheelHit hit)
    {
        hit = _hit;
        return isGrounded;
    }

    /// <summary>The wheel's heading on the ground plane, steering included.</summary>
    public Vector3 steeredForward
    {
        get
        {
            var rot = transform.rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, steerAngle * (MathF.PI / 180f));
            return Vector3.Transform(Vector3.UnitZ, rot);
        }
    }

    /// <summary>
    /// When grounded, pushes the attached body at the contact point: motor torque over radius along the steered
    /// heading, and brake torque over radius against the rolling speed (never past a stop). Call it from FixedUpdate.
    /// </summary>
    public void AddDriveForce() => Runtime.Physics.AddWheelDrive(this);

    internal void SetGround(bool grounded, in WheelHit hit)
    {
        isGrounded = grounded;
        _hit = grounded ? hit : default;
    }

    internal override Rigidbody? ShapelessOwner
    {
        get
        {
            if (!isActiveAndEnabled) return null;
            for (var t = transform; t != null; t = t.parent)
            {
                var rb = t.gameObject.GetComponent<Rigidbody>();
                if (rb != null) return rb;
            }
            return null;
        }
    }

    internal PhysicsBody? AttachedBody => ShapelessOwner?.Body;

    internal override Vector3 LocalCenter => Vector3.Zero;
    internal override RigidBodyShape? CreateInnerShape(Vector3 scale) => null;
    internal override void FitInnerShape(RigidBodyShape shape, Vector3 scale) { }
}
