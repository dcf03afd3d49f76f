/*
 * Supplies a box shape sized by size times scale; creation and refitting share FitInnerShape, so
 * both give the same dimensions.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Veltravor.Engine;

public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;
    private Vector3 _center;

    public Vector3 size { get => _size; set { _size = value; GeometryChanged(); } }
    public Vector3 center { get => _center; set { _center = value; GeometryChanged(); } }

    internal override Vector3 LocalCenter => _center;

    internal override RigidBodyShape CreateInnerShape(Vector3 scale)
    {
        var box = new BoxShape(1f);
        FitInnerShape(box, scale);
        return box;
    }

    /// <summary>
    /// Positive drops the sign and keeps at least 0.001: size 1 at scale -2 gives 2, at scale 0
    /// gives 0.001.
    /// </summary>
    internal override void FitInnerShape(RigidBodyShape shape, Vector3 scale)
        => ((BoxShape)shape).Size = new Vector3(Positive(_size.X * scale.X), Positive(_size.Y * scale.Y), Positive(_size.Z * scale.Z));
}
