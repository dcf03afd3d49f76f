using System.Numerics;
using Veltravor.Engine;
using Veltravor.Game.shell;

namespace Veltravor.Game.vehicle;

/// <summary>
/// The drive camera: follows the truck's heading from behind at a fixed downward angle, and comes in front of a
/// building that would hide the truck. C (or <see cref="CamSwitch"/>) steps through fixed views and back to the follow view.
/// </summary>
public sealed class VehicleCamera : Behaviour
{
    public Transform? target;
    public float smooth = 0.3f;
    public float distance = 5f;
    public float height = 1f;
    public float Angle = 20f;
    public Transform[] cameraSwitchView = [];
    public int lineOfSightMask;
    public object? GUISkin;
    public float yVelocity;
    public float xVelocity;
    public int Switch;

    /// <summary>How far in front of what blocks the view the camera stops.</summary>
    private const float Clearance = 0.3f;
    private ControlBindings? _bindings;

    public void CamSwitch()
    {
        Switch++;
        if (Switch > cameraSwitchView.Length) Switch = 0;
    }

    protected override void LateUpdate()
    {
        _bindings ??= Runtime.GetService<ControlBindings>() ?? new ControlBindings();
        if (_bindings.Pressed(ControlBindings.View, Input)) CamSwitch();
        if (Switch != 0)
        {
            var view = cameraSwitchView[Switch - 1];
            transform.position = view.position;
            float k = MathF.Min(1f, 5f * Time.deltaTime);
            transform.rotation = Quaternion.Normalize(Quaternion.Lerp(transform.rotation, view.rotation, k));
            return;
        }
        if (target == null || target.gameObject.IsDestroyed) return;
        float yaw = SmoothDampAngle(transform.eulerAngles.Y, target.eulerAngles.Y, ref yVelocity, smooth, Time.deltaTime);
        transform.eulerAngles = new Vector3(Angle, yaw, 0f);
        var direction = Vector3.Transform(-Vector3.UnitZ, transform.rotation);
        var look = target.position + new Vector3(0f, height, 0f);
        float reach = distance;
        if (Physics.Raycast(look, direction, out var hit, distance, lineOfSightMask)) reach = MathF.Max(0.5f, hit.distance - Clearance);
        transform.position = look + direction * reach;
    }

    /// <summary>A critically damped spring toward <paramref name="target"/> degrees, the short way round.</summary>
    public static float SmoothDampAngle(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        float delta = ((target - current) % 360f + 540f) % 360f - 180f;
        return SmoothDamp(current, current + delta, ref velocity, smoothTime, dt);
    }

    public static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        if (!(dt > 0f)) return current;
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * dt;
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        return target + (change + temp) * exp;
    }
}
