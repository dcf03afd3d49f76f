using System.Numerics;
using Veltravor.Engine;

namespace Veltravor.Game.missions;

/// <summary>
/// A short shake of the play camera when the truck is hit: a small turn this way and that that dies away, added
/// after the camera has placed itself (a turn never carries the camera into a wall). Off when the player says so.
/// </summary>
public sealed class CameraShake : Behaviour
{
    public bool on = true;
    /// <summary>The strongest turn, degrees.</summary>
    public float degrees = 1.6f;
    public float seconds = 0.35f;
    /// <summary>How strong the shake is now, 0–1.</summary>
    public float strength;

    private float _phase;
    private shell.PlayerOptions? _options;

    // The options screen may change it mid-mission (from the pause window).
    protected override void Start() => _options = Runtime.GetService<shell.PlayerOptions>();

    public void Kick(float amount)
    {
        if (on) strength = MathF.Min(1f, MathF.Max(strength, amount));
    }

    protected override void LateUpdate()
    {
        if (_options != null) on = _options.CameraShake;
        if (!on) strength = 0f;
        if (strength <= 0f) return;
        float dt = Time.unscaledDeltaTime;
        _phase += dt * 38f;
        float a = degrees * strength * MathUtil.Deg2Rad;
        var turn = Quaternion.CreateFromYawPitchRoll(MathF.Sin(_phase) * a, MathF.Sin(_phase * 1.37f + 1f) * a * 0.7f, 0f);
        transform.rotation = Quaternion.Normalize(transform.rotation * turn);
        strength = MathF.Max(0f, strength - dt / seconds);
    }
}
