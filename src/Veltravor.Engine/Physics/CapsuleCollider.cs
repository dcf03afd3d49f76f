using System.Numerics;

namespace Veltravor.Engine;

/// <summary>A capsule along the object's Y axis; <see cref="height"/> is the total height, end caps included.</summary>
public sealed class CapsuleCollider : Collider
{
    public float radius { get; set; } = 0.5f;
    public float height { get; set; } = 2f;
    public Vector3 center { get; set; }
}
