using System.Numerics;
using Veltravor.Engine;

namespace Veltravor.Game.world;

/// <summary>
/// Keeps a gun's muzzle pointed at its target's middle, so an enemy's shots fly at the truck. It runs before the
/// enemies' own updates, so a shot leaves along this frame's aim.
/// </summary>
[ExecutionOrder(-10)]
public sealed class GunAim : Behaviour
{
    public Transform? target;
    /// <summary>Aim this far above the target's origin (its body's middle rather than its wheels).</summary>
    public float height = 1.2f;

    protected override void Update()
    {
        if (target == null) return;
        var aim = target.position + new Vector3(0f, height, 0f);
        if ((aim - transform.position).LengthSquared() > 1e-6f) transform.LookAt(aim);
    }
}
