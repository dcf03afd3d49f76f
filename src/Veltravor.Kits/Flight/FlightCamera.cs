using System.Numerics;
using Veltravor.Engine;

namespace Veltravor.Kits.Flight;

/// <summary>
/// The camera of a flying craft. View 0 chases from behind and above, leaning into the bank a little and lagging
/// in turns; view 1 is a close nose view; view 2 looks from the side. <see cref="SwitchCameras"/> steps through them.
/// When the target is gone it keeps looking at where it was.
/// </summary>
public sealed class FlightCamera : Behaviour
{
    public const int Views = 3;

    public Transform? target;
    public float distance = 14f;
    public float height = 4.5f;
    public float lookAhead = 6f;
    /// <summary>How quickly the camera catches up, per second.</summary>
    public float follow = 5f;
    /// <summary>Share of the craft's bank that the camera takes.</summary>
    public float bankShare = 0.2f;
    public int view;
    /// <summary>A key and a pad button that step the view while this camera is on (none by default).</summary>
    public Key switchKey = Key.None;
    public GamepadButton? switchPadButton;
    /// <summary>Layers the view may not enter (the craft's own left out); 0 lets it go anywhere.</summary>
    public int lineOfSightMask;
    /// <summary>Closest the view comes behind the craft before it rises over it instead.</summary>
    public float clearReach = 7f;
    public float lift = 5f;

    private Vector3 _lastTarget;
    private Vector3 _lastForward = Vector3.UnitZ;
    private bool _placed;

    // In front of whatever stands between the craft and the view; squeezed against the craft, up over it.
    private void KeepClear(Vector3 at, ref Vector3 look)
    {
        var pivot = at + new Vector3(0f, 1.2f, 0f);
        var way = transform.position - pivot;
        float len = way.Length();
        if (len < 1e-3f) return;
        var dir = way / len;
        float room = ViewClearance.Room(Physics, pivot, dir, len, lineOfSightMask);
        if (room >= len) return;
        float rise = ViewClearance.Rise(Physics, pivot, room, clearReach, lift, lineOfSightMask);
        var raised = pivot + new Vector3(0f, rise, 0f);
        transform.position = raised + dir * MathF.Min(room, ViewClearance.Room(Physics, raised, dir, len, lineOfSightMask));
        if (rise > 1e-3f) look = at + _lastForward * MathF.Min(lookAhead, 2f);
    }

    public void SwitchCameras()
    {
        view = (view + 1) % Views;
        _placed = false;
    }

    protected override void OnEnable() => _placed = false;

    protected override void LateUpdate()
    {
        if ((switchKey != Key.None && Input.GetKeyDown(switchKey)) || (switchPadButton is { } pad && Input.GetGamepadButtonDown(pad))) SwitchCameras();
        bool alive = target != null && !target.gameObject.IsDestroyed;
        if (alive)
        {
            _lastTarget = target!.position;
            var f = target.forward;
            if (f.LengthSquared() > 1e-6f) _lastForward = Vector3.Normalize(f);
        }
        else if (!_placed) return;

        var at = _lastTarget;
        var forward = _lastForward;
        var flat = forward with { Y = 0f };
        flat = flat.LengthSquared() > 1e-4f ? Vector3.Normalize(flat) : Vector3.UnitZ;
        Vector3 wanted, look;
        var up = Vector3.UnitY;
        switch (alive ? view : 0)
        {
            case 1:
                wanted = at + forward * 3.2f + target!.up * 2.6f;
                look = at + forward * 40f + target.up * 1.5f;
                up = target.up;
                break;
            case 2:
                var side = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, flat));
                wanted = at + side * 12f + new Vector3(0, 2.5f, 0) - flat * 3f;
                look = at + flat * 4f;
                break;
            default:
                // Behind along the flight path, never under the craft.
                var back = Vector3.Normalize(forward * 0.6f + flat * 0.4f);
                wanted = at - back * distance + new Vector3(0, height, 0);
                look = at + forward * lookAhead + new Vector3(0, 1.2f, 0);
                if (alive)
                {
                    float bank = FlightModel.Attitude(target!.rotation).bank;
                    up = Vector3.Transform(Vector3.UnitY, Quaternion.CreateFromAxisAngle(flat, -bank * bankShare));
                }
                break;
        }
        if (!_placed)
        {
            transform.position = wanted;
            _placed = true;
        }
        else
        {
            float k = 1f - MathF.Exp(-follow * Time.unscaledDeltaTime);
            transform.position = Vector3.Lerp(transform.position, wanted, view == 1 ? 1f : k);
        }
        if (alive && lineOfSightMask != 0 && view != 1) KeepClear(at, ref look);
        transform.LookAt(look, up);
    }
}
