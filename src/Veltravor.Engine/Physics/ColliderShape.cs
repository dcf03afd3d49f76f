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
    /// <summary>The collider's object (fixed for its life) and its layer, kept on the shape: pair filters and casts
    /// read them for every candidate, and a walk to the object costs more than the test.</summary>
    public GameObject Owner { get; } = collider.gameObject;
    public int Layer = collider.gameObject.layer & 31;
    /// <summary>Its place, geometry, kind or layer changed: the next overlap pass looks for its pairs even if its body stood still.</summary>
    public bool Changed;
    /// <summary>The overlap pass in which this shape last moved (its step count), and its place among that pass's movers.</summary>
    public int MovedInPass = -1;
    public int MoverIndex;
    public bool Attached;
}
