using System.Numerics;
using Veltravor.Engine;
using Veltravor.Kits.Flight;

namespace Veltravor.Game.vehicle;

/// <summary>
/// Moves the robot model's parts from its animator: while "attack" is true the robot swings into a fighting stance
/// and throws punches and cannon blows in turn, the torso twisting into each; while "Run" is true it strides. With
/// neither it eases back to standing. In flight it stretches out, fists ahead, legs trailing.
/// </summary>
[ExecutionOrder(20)]
public sealed class RobotPose : Behaviour
{
    public Animator? anim;
    public float punchSeconds = 0.6f;
    /// <summary>0 standing, 1 fully in the attack stance.</summary>
    public float stance;
    public float stride;
    /// <summary>0 on the ground, 1 fully stretched out in flight.</summary>
    public float soar;
    /// <summary>Layers of the walls the arms keep out of; 0 lets them go anywhere.</summary>
    public int wallMask;
    /// <summary>How far out from the middle the arms reach sideways, and ahead at full stretch.</summary>
    public float sideReach = 2f, frontReach = 2.2f;
    /// <summary>How much each arm is drawn in from a wall beside it or ahead (0 free, 1 fully in).</summary>
    public float tuckL, tuckR, tuckFront;

    private Transform? _armL, _armR, _torso, _head, _legs;
    private FlightModel? _flight;
    private float _attackTime, _runTime;

    protected override void Start()
    {
        anim ??= GetComponent<Animator>();
        _armL = Find(transform, "ArmL");
        _armR = Find(transform, "ArmR");
        _torso = Find(transform, "Torso");
        _head = Find(transform, "Head");
        _legs = Find(transform, "Legs");
        for (var t = transform; t != null && _flight == null; t = t.parent) _flight = t.gameObject.GetComponent<FlightModel>();
    }

    protected override void LateUpdate()
    {
        float dt = Time.deltaTime;
        bool attacking = anim != null && anim.GetBool("attack");
        bool running = anim != null && anim.GetBool("Run");
        stance = MathUtil.MoveTowards(stance, attacking ? 1f : 0f, dt * 6f);
        stride = MathUtil.MoveTowards(stride, running ? 1f : 0f, dt * 4f);
        bool flying = _flight != null && _flight.isActiveAndEnabled;
        soar = MathUtil.MoveTowards(soar, flying ? 1f : 0f, dt * 2.5f);
        _attackTime = attacking ? _attackTime + dt : 0f;
        _runTime = running ? _runTime + dt : _runTime;

        // Each blow: a quick strike out, a hold, a pull back; right and left take turns.
        float cycle = _attackTime / punchSeconds;
        int blow = (int)cycle;
        float p = cycle - blow;
        float strike = p < 0.25f ? p / 0.25f : p < 0.5f ? 1f : 1f - (p - 0.5f) / 0.5f;
        strike = stance * (1f - (1f - strike) * (1f - strike));
        bool rightBlow = (blow & 1) == 0;
        float guard = -55f * stance;
        float swing = StrideSwing() * 25f;

        // Flying, the arms reach ahead over the head and the legs trail behind; an attack still swings from there.
        float reach = -150f * soar * (1f - stance);
        FeelWalls(dt);
        // Beside a wall an arm stops swinging and folds ahead; with a wall ahead the blows stay short.
        float front = 1f - 0.6f * tuckFront;
        if (_armR != null) _armR.localRotation = Euler((guard + reach + (rightBlow ? -40f * strike : 10f * strike)) * front + swing * (1f - tuckR) - 40f * tuckR, 0, (rightBlow ? -8f * strike : 0f));
        if (_armL != null) _armL.localRotation = Euler((guard + reach + (rightBlow ? 10f * strike : -40f * strike)) * front - swing * (1f - tuckL) - 40f * tuckL, 0, (rightBlow ? 0f : 8f * strike));
        if (_torso != null) _torso.localRotation = Euler(6f * stance + 25f * soar, (rightBlow ? -18f : 18f) * strike, 0);
        if (_head != null) _head.localRotation = Euler(-4f * stance - 30f * soar, (rightBlow ? 10f : -10f) * strike, 0);
        if (_legs != null) _legs.localRotation = Euler(StrideSwing() * 6f - 35f * soar, 0, 0);
    }

    // Short looks to each side and ahead from the chest; the tuck eases in fast and out slowly.
    private void FeelWalls(float dt)
    {
        if (wallMask == 0 || !gameObject.activeInHierarchy) return;
        var body = transform.parent ?? transform;
        var chest = body.position + new Vector3(0f, 2.8f, 0f);
        Vector3 right = body.right, forward = body.forward;
        // With nothing solid within reach of the three looks, none of them can find a wall.
        float side = sideReach + 0.3f, front = frontReach + 0.3f;
        var min = Vector3.Min(Vector3.Min(chest - right * side, chest + right * side), chest + forward * front) - new Vector3(0.05f);
        var max = Vector3.Max(Vector3.Max(chest - right * side, chest + right * side), chest + forward * front) + new Vector3(0.05f);
        bool near = Physics.AnySolidWithin(min, max, wallMask);
        tuckR = Ease(tuckR, near ? Need(chest, right, sideReach) : 0f, dt);
        tuckL = Ease(tuckL, near ? Need(chest, -right, sideReach) : 0f, dt);
        tuckFront = Ease(tuckFront, near ? Need(chest, forward, frontReach) : 0f, dt);
    }

    private float Need(Vector3 from, Vector3 dir, float reach)
    {
        if (!Physics.Raycast(from, dir, out var hit, reach + 0.3f, wallMask)) return 0f;
        return Math.Clamp((reach + 0.3f - hit.distance) / 0.9f, 0f, 1f);
    }

    private static float Ease(float now, float want, float dt) => want > now ? MathF.Min(want, now + dt * 8f) : MathF.Max(want, now - dt * 2f);

    private float StrideSwing() => stride * MathF.Sin(_runTime * 9f);

    private static Quaternion Euler(float x, float y, float z) => MathUtil.FromEulerDegrees(new Vector3(x, y, z));

    private static Transform? Find(Transform t, string name)
    {
        foreach (var c in t.Children)
        {
            if (c.gameObject.name == name) return c;
            var deeper = Find(c, name);
            if (deeper != null) return deeper;
        }
        return null;
    }
}
