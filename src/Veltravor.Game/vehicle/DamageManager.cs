using System.Numerics;
using Veltravor.Engine;
using Veltravor.Game.missions;
using Veltravor.Kits.Flight;

namespace Veltravor.Game.vehicle;

/// <summary>
/// Hit points of an object: a hit sound at each hit, a fire below half, and a tumbling wreck when it dies. It is also
/// the mission's failure hook: when the mission has failed it destroys its object, so the truck blows up.
/// </summary>
[ExecutionOrder(10)]
public sealed class DamageManager : Behaviour, IDamageable
{
    public AudioClip[] HitSound = [];
    public Template? Effect;
    public int HP = 100;
    public int HPmax;
    public ParticleEmitter? OnFireParticle;
    public parking? park;
    public float hitVolume = 0.8f;

    private MissionState? _mission;
    // One delegate for joining and leaving: a method named at each would be a new one each time.
    private Action<FailCause>? _onFailed;

    protected override void Start()
    {
        HPmax = HP;
        OnFireParticle?.Stop();
    }

    /// <summary>
    /// A hit of <paramref name="damage"/> hit points, with its sign: negative takes them away, positive heals.
    /// Callers that mean damage pass a negative amount.
    /// </summary>
    public void ApplyDamage(int damage, GameObject? killer)
    {
        if (HP < 0) return;
        if (HitSound.Length > 0) PlayAt(HitSound[Runtime.Random.Next(HitSound.Length)], transform.position);
        HP += damage;
        if (OnFireParticle != null && HP < (int)(HPmax * 0.5f)) OnFireParticle.Play();
        if (HP <= 0)
        {
            GetComponent<DeathReport>()?.OnDeath(killer);
            Dead();
        }
    }

    /// <summary>Leaves a wreck that carries on the object's motion and tumbles, and destroys the object.</summary>
    public void Dead()
    {
        if (gameObject.IsDestroyedOrDying) return;
        if (Effect != null)
        {
            var wreck = Instantiate(Effect, transform.position, transform.rotation);
            var mine = GetComponent<Rigidbody>();
            var its = wreck.GetComponent<Rigidbody>();
            if (mine != null && its != null)
            {
                its.velocity = mine.velocity;
                var spin = MathUtil.ToEulerDegrees(RandomRotation());
                its.AddTorque(spin * Runtime.Random.Next(100, 2000));
            }
        }
        Destroy(gameObject);
    }

    protected override void OnEnable()
    {
        _mission = Runtime.GetService<MissionState>();
        _onFailed ??= OnMissionFailed;
        if (_mission != null) _mission.Failed += _onFailed;
    }

    protected override void OnDisable()
    {
        if (_mission != null) _mission.Failed -= _onFailed;
        _mission = null;
    }

    private void OnMissionFailed(FailCause cause) => Dead();

    private Quaternion RandomRotation()
    {
        // Uniform over rotations (Shoemake).
        double u1 = Runtime.Random.NextDouble(), u2 = Runtime.Random.NextDouble() * 2 * Math.PI, u3 = Runtime.Random.NextDouble() * 2 * Math.PI;
        double a = Math.Sqrt(1 - u1), b = Math.Sqrt(u1);
        return new Quaternion((float)(a * Math.Sin(u2)), (float)(a * Math.Cos(u2)), (float)(b * Math.Sin(u3)), (float)(b * Math.Cos(u3)));
    }

    private void PlayAt(AudioClip clip, Vector3 at) => PointSound.Play(Runtime, clip, at, hitVolume);
}
