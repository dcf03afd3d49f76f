using System.Numerics;
using Veltravor.Engine;
using Veltravor.Game.missions;

namespace Veltravor.Game.replays;

/// <summary>
/// The replay's own camera: a chase view behind the player's truck, turned round it by <see cref="yaw"/> and
/// <see cref="pitch"/> (the viewer's mouse drag). It draws over the mission's cameras.
/// </summary>
public sealed class ReplayCamera : Behaviour
{
    public const float Depth = 100f;
    public float distance = 13f;
    public float height = 4.5f;
    /// <summary>Degrees round the truck, from straight behind it.</summary>
    public float yaw;
    /// <summary>Degrees above the chase view's own angle.</summary>
    public float pitch;

    private Transform? _target;
    private Vector3 _smoothed;
    private bool _placed;

    /// <summary>Turns the view by a drag of <paramref name="dx"/>, <paramref name="dy"/> reference pixels.</summary>
    public void Orbit(float dx, float dy)
    {
        yaw = (yaw + dx * 0.3f) % 360f;
        pitch = Math.Clamp(pitch - dy * 0.2f, -15f, 60f);
    }

    protected override void LateUpdate() => Follow(Time.unscaledDeltaTime);

    /// <summary>Places the camera (also while the replay is paused and no frame runs).</summary>
    public void Follow(float dt)
    {
        if (_target == null || !_target.gameObject.activeInHierarchy)
        {
            var park = FindObjectOfType<parking>();
            _target = park?.Playercar?.transform;
            if (_target == null) return;
        }
        var at = _target.position;
        _smoothed = _placed ? Vector3.Lerp(_smoothed, at, 1f - MathF.Exp(-8f * dt)) : at;
        _placed = true;
        var forward = _target.forward;
        forward.Y = 0f;
        if (forward.LengthSquared() < 1e-4f) forward = Vector3.UnitZ;
        forward = Vector3.Normalize(forward);
        float chase = MathF.Atan2(height, distance) * MathUtil.Rad2Deg;
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathUtil.Deg2Rad);
        var back = Vector3.Transform(-forward, turn);
        float up = (chase + pitch) * MathUtil.Deg2Rad;
        var offset = back * MathF.Cos(up) * distance + Vector3.UnitY * MathF.Sin(up) * distance;
        transform.position = _smoothed + offset + Vector3.UnitY * 1.5f;
        transform.LookAt(_smoothed + Vector3.UnitY * 1.5f);
    }
}
