using System.Numerics;

namespace Veltravor.Engine;

/// <summary>A kinematic capsule moved by <see cref="Move"/>, sliding along what it hits. (Stub API.)</summary>
public sealed class CharacterController : Collider
{
    public float radius { get; set; } = 0.5f;
    public float height { get; set; } = 2f;
    public Vector3 center { get; set; }
    public bool isGrounded { get; internal set; }
    public Vector3 velocity { get; internal set; }
    public void Move(Vector3 motion) => transform.position += motion;
}
