using System.Numerics;
using Veltravor.Engine;

namespace Veltravor.Game.world;

/// <summary>
/// Keeps a gun's muzzle pointed at its target's middle, so an enemy's shots fly at the truck. With a shot speed it
/// aims where a moving target will be when the shot gets there, so driving straight past is no escape. It runs
/// before the enemies' own updates, so a shot leaves along this frame's aim.
/// </summary>
[ExecutionOrder(-10)]
public sealed class GunAim : Behaviour
{
    public Transform? target;
    /// <summary>Aim this far above the target's origin (its body's middle rather than its wheels).</summary>
    public float height = 1.2f;
    /// <summary>How fast the gun's shots fly; 0 aims straight at the target.</summary>
    public float shotSpeed;
    /// <summary>The share of the target's way ahead that the aim leads by (1: all of it).</summary>
    public float lead = 0.85f;

    private Vector3 _last;
    private Vector3 _velocity;
    private bool _seen;

    protected override void Update()
    {
        if (target == null) return;
        var at = target.position;
        float dt = Time.deltaTime;
        if (_seen && dt > 0f)
        {
            var v = (at - _last) / dt;
            // A jump (a respawn, a teleport) is not a speed to lead by.
            _velocity = v.LengthSquared() < 90f * 90f ? Vector3.Lerp(_velocity, v, MathF.Min(1f, 8f * dt)) : Vector3.Zero;
        }
        _last = at;
        _seen = true;
        var aim = at + new Vector3(0f, height, 0f);
        if (shotSpeed > 0f)
        {
            float flight = Vector3.Distance(aim, transform.position) / shotSpeed;
            aim += _velocity * (flight * lead);
        }
        if ((aim - transform.position).LengthSquared() > 1e-6f) transform.LookAt(aim);
    }
}
