using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Veltravor.Engine;

/// <summary>One Jitter body and what it mirrors: a <see cref="Engine.Rigidbody"/>, or a lone collider (static or character).</summary>
internal sealed class PhysicsBody(RigidBody jitter, BodyKind kind, Transform source, Rigidbody? rigidbody)
{
    public RigidBody Jitter { get; } = jitter;
    public BodyKind Kind = kind;
    /// <summary>The transform the body follows (kinematic, static) or writes (dynamic).</summary>
    public Transform Source { get; } = source;
    public Rigidbody? Rigidbody { get; } = rigidbody;
    public readonly List<ColliderShape> Shapes = new(1);
    /// <summary>Transform version last read or written by physics; any other value means a script moved it.</summary>
    public int SyncedVersion = -1;
    public Vector3 SyncedScale;
    public JVector WrittenPosition;
    public JQuaternion WrittenOrientation;
    // The pose the last overlap pass saw: a body still there cannot have begun touching anything new.
    public JVector SeenPosition;
    public JQuaternion SeenOrientation;

    // A kinematic body's goal for the coming step, from MovePosition/MoveRotation or a moved transform.
    public bool HasTarget;
    public bool TargetFromMove;
    public Vector3 TargetPosition;
    public Quaternion TargetRotation;
    // A kinematic body left at rest with no velocity: nothing but a new goal sets it moving, so steps skip it.
    public bool Resting;
    // Put in place by the engine since the last overlap pass: its pose must be looked at even if it rests.
    public bool Placed;
}
