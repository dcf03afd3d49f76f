using System.Numerics;

namespace Veltravor.Engine;

public sealed class SphereCollider : Collider
{
    public float radius { get; set; } = 0.5f;
    public Vector3 center { get; set; }
}
