using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Veltravor.Engine;

/// <summary>The Jitter shape of one collider: the collider's own geometry, placed in its body's frame.</summary>
internal sealed class ColliderShape(Collider collider, RigidBodyShape inner, PhysicsBody body, bool isTrigger)
    : TransformedShape(inner, JVector.Zero)
{
    public Collider Collider { get; } = collider;
    public PhysicsBody Body { get; } = body;
    /// <summary>Fixed for the shape's life: a change of the collider's flag builds a new shape.</summary>
    public bool IsTrigger { get; } = isTrigger;
    public int Layer => Collider.gameObject.layer & 31;
    /// <summary>Whether the after-step overlap pass looks for this shape's pairs.</summary>
    public bool Queried;
    public bool Attached;
}
