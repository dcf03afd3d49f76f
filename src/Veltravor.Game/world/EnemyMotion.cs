using System.Numerics;
using Veltravor.Engine;

namespace Veltravor.Game.world;

/// <summary>
/// The moving parts of an enemy model, driven by its animator: "Run" swings the arms and rocks the legs and body
/// in a stride; "Fly" spins the main and tail rotors.
/// </summary>
public sealed class EnemyMotion : Behaviour
{
    public Animator? Anim;
    public Transform? Legs, Torso, ArmL, ArmR;
    public Transform? Rotor, TailRotor;
    /// <summary>Strides per second.</summary>
    public float strideRate = 1.6f;
    /// <summary>Rotor turns per second.</summary>
    public float rotorRate = 5f;

    private float _phase;
    private float _rotorAngle;
    private Vector3 _torsoRest;
    private bool _started;

    protected override void Start()
    {
        if (Torso != null) _torsoRest = Torso.localPosition;
        _started = true;
    }

    protected override void LateUpdate()
    {
        if (Anim == null || !_started) return;
        float dt = Time.deltaTime;
        if (Anim.GetBool("Run"))
        {
            _phase = (_phase + dt * strideRate * MathF.Tau) % MathF.Tau;
            float s = MathF.Sin(_phase);
            if (ArmL != null) ArmL.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.55f * s);
            if (ArmR != null) ArmR.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.55f * s);
            if (Legs != null) Legs.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.08f * s);
            if (Torso != null)
            {
                Torso.localPosition = _torsoRest + new Vector3(0f, 0.08f * MathF.Abs(MathF.Cos(_phase)), 0f);
                Torso.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.12f * s);
            }
        }
        if (Anim.GetBool("Fly"))
        {
            _rotorAngle = (_rotorAngle + dt * rotorRate * MathF.Tau) % MathF.Tau;
            if (Rotor != null) Rotor.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, _rotorAngle);
            if (TailRotor != null) TailRotor.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, _rotorAngle * 1.7f);
        }
    }
}
