using System.Numerics;
using Veltravor.Engine;
using Veltravor.Game.shell;
using Veltravor.Kits.Flight;

namespace Veltravor.Game.vehicle;

/// <summary>
/// The drive camera: follows the truck's heading from behind at a fixed downward angle. It never shows the inside of
/// anything: it comes in front of what would hide the truck, and rises over the truck when squeezed against it. C (or <see cref="CamSwitch"/>) steps through fixed views and back to the follow view.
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

    /// <summary>Closest the follow view comes behind the truck before it rises over it instead.</summary>
    public float clearReach = 7f;
    /// <summary>How high over the look point a view squeezed right against the truck rises.</summary>
    public float lift = 5f;
    /// <summary>How quickly the view eases back out once the way behind is clear, per second.</summary>
    public float easeOut = 2.5f;
    /// <summary>The room behind the truck that the view keeps now.</summary>
    public float room = -1f;
    /// <summary>Layers of thin things (leaves, lamp posts) the view looks past but never stands in.</summary>
    public int seeThroughMask;
    /// <summary>Layers of awnings: the follow view comes in front of them, so none hides the truck.</summary>
    public int awningMask;
    /// <summary>How quickly the view turns to a new aim when it rises or comes down, per second.</summary>
    public float turnRate = 6f;
    /// <summary>Never aims steeper than this below the horizon.</summary>
    public float maxPitch = 62f;
    /// <summary>The truck's two bodies (car, robot); a lens that comes inside the one showing hides it rather than show its inside.</summary>
    public Transform[] bodies = [];
    /// <summary>Half the size of the car's body and of the robot's, about the truck's foot.</summary>
    public Vector3 carHalf = new(1.3f, 2.4f, 2.9f);
    public Vector3 robotHalf = new(1.7f, 4.3f, 1f);
    /// <summary>How near the body the lens may come before the body fills the picture and is hidden.</summary>
    public float bodyMargin = 1f;
    /// <summary>How far over the roof a lens held down by what hangs overhead still counts as sitting on the truck.</summary>
    public float roofMargin = 2.2f;
    /// <summary>Whether the body is hidden now, the lens being inside it or right against it.</summary>
    public bool bodyHidden;
    // Room for a whole truck's parts, so hiding its body for the first time in a mission makes no garbage.
    private readonly List<MeshRenderer> _found = new(32);
    private readonly List<MeshRenderer> _hidden = new(32);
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
        bool alive = target != null && !target.gameObject.IsDestroyed;
        if (Switch != 0)
        {
            var view = cameraSwitchView[Switch - 1];
            var at = view.position;
            // A fixed view beside a wall comes in along the line from the truck, in front of the wall.
            if (alive)
            {
                var pivot = target!.position + new Vector3(0f, height, 0f);
                var way = at - pivot;
                float len = way.Length();
                if (len > 1e-3f)
                {
                    // Awnings are stepped past like leaves: brought down under one, the cab view would sit in the truck.
                    var d = way / len;
                    float solid = ViewClearance.Room(Physics, pivot, d, len, lineOfSightMask & ~awningMask);
                    at = pivot + d * ViewClearance.OutOfThin(Physics, pivot, d, solid, clearReach * 0.5f, solid, awningMask & lineOfSightMask);
                }
            }
            transform.position = at;
            KeepBodyOffLens(alive);
            float k = MathF.Min(1f, 5f * Time.deltaTime);
            transform.rotation = Quaternion.Normalize(Quaternion.Lerp(transform.rotation, view.rotation, k));
            return;
        }
        if (!alive) { KeepBodyOffLens(false); return; }
        float yaw = SmoothDampAngle(transform.eulerAngles.Y, target!.eulerAngles.Y, ref yVelocity, smooth, Time.deltaTime);
        var rotation = MathUtil.FromEulerDegrees(new Vector3(Angle, yaw, 0f));
        var direction = Vector3.Transform(-Vector3.UnitZ, rotation);
        var look = target.position + new Vector3(0f, height, 0f);
        int solids = lineOfSightMask & ~seeThroughMask;
        // In at once when something comes between, out again smoothly once it has gone.
        float free = ViewClearance.Room(Physics, look, direction, distance, solids);
        room = room < 0f || free < room ? free : MathUtil.MoveTowards(room, free, MathF.Max(0.05f, (free - room) * easeOut * Time.deltaTime));
        // Too close to see past the truck: rise over it and look down at it.
        float want = ViewClearance.Rise(Physics, look, room, clearReach, lift, solids);
        // Up and down smoothly, but at once when the view would otherwise stand in the truck, and never into what hangs overhead.
        float rate = (want > _rise ? 10f : 4f) * Time.deltaTime;
        _rise = want > _rise && room < squeezed ? want : MathUtil.MoveTowards(_rise, want, rate);
        if (_rise > want) _rise = MathF.Min(_rise, ViewClearance.Rise(Physics, look, 0f, clearReach, _rise, solids));
        float rise = _rise;
        var pivot2 = look + new Vector3(0f, rise, 0f);
        float solidRoom = ViewClearance.Room(Physics, pivot2, direction, distance, solids);
        float reach = MathF.Min(room, solidRoom);
        // Leaves and posts are seen past; the view only keeps out of them, in front when there is room, else behind.
        reach = ViewClearance.OutOfThin(Physics, pivot2, direction, reach, clearReach * 0.5f, solidRoom, seeThroughMask & lineOfSightMask);
        transform.position = pivot2 + direction * reach;
        KeepBodyOffLens(true);
        var aim = rotation;
        _raised = MathUtil.MoveTowards(_raised, rise > 1e-3f ? 1f : 0f, turnRate * Time.deltaTime);
        if (rise > 1e-3f || _raised > 0f)
        {
            var ahead = Vector3.Transform(Vector3.UnitZ, Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathUtil.Deg2Rad));
            // Aimed just ahead of the truck, so the truck stays in the picture below, but never straight down.
            var to = look + ahead * MathF.Min(rise, 2f) - transform.position;
            float flat = MathF.Sqrt(to.X * to.X + to.Z * to.Z), drop = -to.Y;
            float most = MathF.Tan(maxPitch * MathUtil.Deg2Rad) * flat;
            if (drop > most) to = to + ahead * ((drop / MathF.Tan(maxPitch * MathUtil.Deg2Rad)) - flat);
            // The aim swings over smoothly as the view rises or comes down, never in one frame.
            if (to.LengthSquared() > 1e-6f) aim = Quaternion.Normalize(Quaternion.Slerp(rotation, MathUtil.LookRotation(Vector3.Normalize(to), Vector3.UnitY), _raised));
        }
        transform.rotation = aim;
    }

    protected override void OnDisable() => ShowBody();

    // Squeezed where it can neither back off nor rise (under a roof, against a wall), the lens may still come inside
    // the body: then the body is hidden, so the view shows the way ahead rather than the inside of the truck.
    private void KeepBodyOffLens(bool alive)
    {
        bool inside = false;
        if (alive && bodies.Length > 0)
        {
            var t = target!;
            var local = Vector3.Transform(transform.position - t.position, Quaternion.Inverse(t.rotation));
            Transform? showing = null;
            foreach (var b in bodies)
                if (b != null && b.gameObject.activeInHierarchy) showing = b;
            var half = showing != null && bodies.Length > 1 && showing == bodies[^1] ? robotHalf : carHalf;
            float margin = bodyMargin;
            // Just over the roof the body would fill the picture as surely as from inside it.
            inside = showing != null && MathF.Abs(local.X) < half.X + margin && local.Y > -0.2f && local.Y < half.Y + roofMargin && MathF.Abs(local.Z) < half.Z + margin;
        }
        if (inside == bodyHidden) return;
        if (!inside) { ShowBody(); return; }
        bodyHidden = true;
        foreach (var b in bodies)
        {
            if (b == null) continue;
            _found.Clear();
            b.gameObject.GetComponentsInChildren(_found);
            foreach (var r in _found)
                if (r.enabled) { r.enabled = false; _hidden.Add(r); }
        }
    }

    private void ShowBody()
    {
        foreach (var r in _hidden)
            if (!r.gameObject.IsDestroyed) r.enabled = true;
        _hidden.Clear();
        bodyHidden = false;
    }

    // Closer than this behind the look point the view would stand in the truck.
    private const float squeezed = 3.6f;
    private float _rise;
    private float _raised;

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
