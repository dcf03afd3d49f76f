using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Veltravor.Engine;

/// <summary>
/// An upright kinematic capsule moved by <see cref="Move"/>: it slides along the solid colliders it meets, stands
/// on ground, and enters triggers. It pushes nothing and gets no collision reports of its own.
/// </summary>
public sealed class CharacterController : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;
    private Vector3 _center;

    public float radius { get => _radius; set { _radius = value; GeometryChanged(); } }
    public float height { get => _height; set { _height = value; GeometryChanged(); } }
    public Vector3 center { get => _center; set { _center = value; GeometryChanged(); } }
    /// <summary>Steepest surface, in degrees, that still counts as ground.</summary>
    public float slopeLimit { get; set; } = 45f;
    /// <summary>Whether the last <see cref="Move"/> ended on ground.</summary>
    public bool isGrounded { get; internal set; }
    /// <summary>Distance actually travelled in the last <see cref="Move"/>, per second.</summary>
    public Vector3 velocity { get; internal set; }

    /// <summary>Moves by <paramref name="motion"/> at once, sliding along what is in the way.</summary>
    public void Move(Vector3 motion) => Runtime.Physics.MoveController(this, motion);

    internal override Vector3 LocalCenter => _center;

    internal override RigidBodyShape CreateInnerShape(Vector3 scale)
    {
        var capsule = new CapsuleShape(0.5f, 1f);
        FitInnerShape(capsule, scale);
        return capsule;
    }

    internal override void FitInnerShape(RigidBodyShape shape, Vector3 scale) => CapsuleCollider.FitCapsule((CapsuleShape)shape, _radius, _height, scale);
}
