using System.Numerics;

namespace Veltravor.Engine;

public sealed class BoxCollider : Collider
{
    public Vector3 size { get; set; } = Vector3.One;
    public Vector3 center { get; set; }
}
