using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Veltravor.Engine;

/// <summary>A capsule along the object's Y axis; <see cref="height"/> is the total height, end caps included.</summary>
public sealed class CapsuleCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;
    private Vector3 _center;

    public float radius { get => _radius; set { _radius = value; GeometryChanged(); } }
    public float height { get => _height; set { _height = value; GeometryChanged(); } }
    public Vector3 center { get => _center; set { _center = value; GeometryChanged(); } }

    internal override Vector3 LocalCenter => _center;

    internal override RigidBodyShape CreateInnerShape(Vector3 scale)
    {
        var capsule = new CapsuleShape(0.5f, 1f);
        FitInnerShape(capsule, scale);
        return capsule;
    }

    internal override void FitInnerShape(RigidBodyShape shape, Vector3 scale) => FitCapsule((CapsuleShape)shape, _radius, _height, scale);

    /// <summary>Jitter's capsule length is the straight part only; a height below two radii is a sphere.</summary>
    internal static void FitCapsule(CapsuleShape capsule, float radius, float height, Vector3 scale)
    {
        float r = Positive(radius * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Z)));
        float h = MathF.Abs(height * scale.Y);
        capsule.Radius = r;
        capsule.Length = MathF.Max(h - 2f * r, 0f);
    }
}
