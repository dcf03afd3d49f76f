using Veltravor.Engine;

namespace Veltravor.Game.world;

/// <summary>Turns its object by a fixed angle every frame (so its speed follows the frame rate).</summary>
public sealed class RotateAroundSelf : Behaviour
{
    public System.Numerics.Vector3 dir;
    public float speed;

    protected override void Update() => transform.Rotate(dir * speed);
}
