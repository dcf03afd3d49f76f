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
        if (_armR != null) _armR.localRotation = Euler(guard + reach + (rightBlow ? -40f * strike : 10f * strike) + swing, 0, rightBlow ? -8f * strike : 0f);
        if (_armL != null) _armL.localRotation = Euler(guard + reach + (rightBlow ? 10f * strike : -40f * strike) - swing, 0, rightBlow ? 0f : 8f * strike);
        if (_torso != null) _torso.localRotation = Euler(6f * stance + 25f * soar, (rightBlow ? -18f : 18f) * strike, 0);
        if (_head != null) _head.localRotation = Euler(-4f * stance - 30f * soar, (rightBlow ? 10f : -10f) * strike, 0);
        if (_legs != null) _legs.localRotation = Euler(StrideSwing() * 6f - 35f * soar, 0, 0);
    }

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
