/*
 * Models a sphere by a local radius and centre; both setters call GeometryChanged, and
 * CreateInnerShape sizes through FitInnerShape, so new and refitted shapes follow one rule.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Veltravor.Engine;

public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;
    private Vector3 _center;

    public float radius { get => _radius; set { _radius = value; GeometryChanged(); } }
    public Vector3 center { get => _center; set { _center = value; GeometryChanged(); } }

    internal override Vector3 LocalCenter => _center;

    internal override RigidBodyShape CreateInnerShape(Vector3 scale)
    {
        // FitInnerShape overwrites this radius at once: _radius 0.5 at scale (1, -3, 2) passes 0.5
        // × 3 = 1.5 to Positive.
        var sphere = new SphereShape(1f);
        FitInnerShape(sphere, scale);
        return sphere;
    }

    // A sphere stays round: the largest axis of the scale wins.
    internal override void FitInnerShape(RigidBodyShape shape, Vector3 scale)
        => ((SphereShape)shape).Radius = Positive(_radius * MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z))));
}
