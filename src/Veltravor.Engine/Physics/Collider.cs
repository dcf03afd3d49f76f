using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Veltravor.Engine;

/// <summary>
/// A collision shape on an object. It joins the world when it becomes active and enabled in a live scene and
/// leaves it when hidden, disabled or destroyed. Its body is the nearest <see cref="Rigidbody"/> on its object or
/// up its parents; with none it is a static body that follows its transform.
/// </summary>
public abstract class Collider : Component
{
    private bool _isTrigger;
    internal ColliderShape? Shape;

    public bool isTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            if (Shape != null) Runtime.Physics.RebuildCollider(this);
        }
    }

    /// <summary>The body this collider moves with, if it has one.</summary>
    public Rigidbody? attachedRigidbody => Shape != null ? Shape.Body.Rigidbody : ShapelessOwner;

    /// <summary>The body of a collider that has no shape in the world (a wheel).</summary>
    internal virtual Rigidbody? ShapelessOwner => null;

    protected internal override void OnEnable() => Runtime.Physics.AddCollider(this);
    protected internal override void OnDisable() => Runtime.Physics.RemoveCollider(this);
    protected internal override void OnDestroy() => Runtime.Physics.RemoveCollider(this);

    /// <summary>Geometry changed: refit the shape in place, so contacts carry on.</summary>
    private protected void GeometryChanged()
    {
        if (Shape != null) Runtime.Physics.RefitCollider(this);
    }

    /// <summary>Centre in the object's own space, before scale.</summary>
    internal abstract Vector3 LocalCenter { get; }

    /// <summary>A new Jitter shape for this collider at <paramref name="scale"/>; null for colliders without one.</summary>
    internal abstract RigidBodyShape? CreateInnerShape(Vector3 scale);

    /// <summary>Sets the sizes of a shape made by <see cref="CreateInnerShape"/>.</summary>
    internal abstract void FitInnerShape(RigidBodyShape shape, Vector3 scale);

    // Jitter rejects degenerate sizes; a collider scaled to nothing keeps a sliver.
    internal static float Positive(float v) => MathF.Max(MathF.Abs(v), 1e-3f);
}
