using System.Numerics;

namespace Veltravor.Engine;

/// <summary>A contact begin between two solid colliders, as reported to one side.</summary>
public sealed class Collision(Collider collider, Vector3 point, Vector3 normal, Vector3 relativeVelocity)
{
    public Collider collider { get; } = collider;
    public GameObject gameObject => collider.gameObject;
    public Rigidbody? rigidbody => collider.attachedRigidbody;
    public Transform transform => collider.transform;
    public Vector3 point { get; } = point;
    public Vector3 normal { get; } = normal;
    public Vector3 relativeVelocity { get; } = relativeVelocity;
}
