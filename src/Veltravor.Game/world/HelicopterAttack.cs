using Veltravor.Engine;
using Veltravor.Game.missions;

namespace Veltravor.Game.world;

/// <summary>
/// A shooting enemy (a robot on foot or a helicopter): fires from its attack point whenever its target is within
/// reach and in its sight, at most once per reload, and is destroyed, counted as a target, when a player's bullet
/// enters it past its armour.
/// </summary>
public sealed class HelicopterAttack : Behaviour
{
    public float Range = 200f;
    public Transform? FollowTarget;
    public GameObject? Gun;
    public float DelayTime = 10f;
    public int atk;
    public int matk;
    public Template bulletPrefab = null!;
    public Transform attackPoint = null!;
    public float Distance = 20f;
    public bool Freeze;
    public Template? DestroyParticles;
    public parking? park;
    public bool Run;
    public bool Fly;
    public Animator? Anim;
    /// <summary>The report of each shot, on the enemy's own audio source.</summary>
    public AudioClip? shotSound;
    public float shotVolume = 0.6f;
    /// <summary>A flash at the gun with each shot, so the player sees who is shooting.</summary>
    public EffectPool? muzzleFlash;
    /// <summary>Layers whose fixed scenery hides the target from the gun; 0 fires without looking.</summary>
    public int sightMask;
    /// <summary>Where on the target the gun looks, above its origin (the body's middle rather than its wheels).</summary>
    public float sightHeight = 1.2f;
    /// <summary>Shots fired so far.</summary>
    public int shotsFired;
    /// <summary>Hits of the player's it shrugs off before the next one brings it down.</summary>
    public int armour;

    private float _reloadLeft;
    private AudioSource? _audio;

    protected override void Start()
    {
        if (Run) Anim!.SetBool("Run", true);
        if (Fly) Anim!.SetBool("Fly", true);
        park = FindObjectOfType<parking>();
        _audio = GetComponent<AudioSource>();
    }

    protected override void Update()
    {
        // The reload counts scaled time here rather than in a timed sequence, so a shot builds nothing.
        if (Freeze && _reloadLeft > 0f)
        {
            _reloadLeft -= Time.deltaTime;
            if (_reloadLeft <= 0f) Freeze = false;
        }
        if (FollowTarget == null || Freeze) return;
        if (System.Numerics.Vector3.Distance(transform.position, FollowTarget.position) > Distance) return;
        // Hidden behind a building, it holds its fire: a player never takes a hit from a shooter he cannot see.
        if (!Sees(FollowTarget)) return;
        Attack();
    }

    private bool Sees(Transform target)
    {
        if (sightMask == 0) return true;
        var from = attackPoint.position;
        var to = target.position + new System.Numerics.Vector3(0f, sightHeight, 0f) - from;
        float dist = to.Length();
        if (dist < 1e-3f || !Runtime.Physics.Raycast(from, to / dist, out var hit, dist, sightMask)) return true;
        // Only fixed scenery hides: another enemy or a moving car in the way is seen round.
        return hit.collider.attachedRigidbody != null;
    }

    /// <summary>Fires from the attack point and reloads for <see cref="DelayTime"/> scaled seconds.</summary>
    private void Attack()
    {
        Freeze = true;
        _reloadLeft = DelayTime;
        shotsFired++;
        Instantiate(bulletPrefab, attackPoint.position, attackPoint.rotation);
        muzzleFlash?.Play(Runtime, attackPoint.position, attackPoint.rotation);
        if (shotSound != null) _audio?.PlayOneShot(shotSound, shotVolume);
        if (DelayTime <= 0f) Freeze = false;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var hit = other.gameObject;
        // Only the player's shots count: an enemy's own bullets leave its attack point inside it.
        if (!PlayerBullet.Is(hit) || gameObject.IsDestroyedOrDying) return;
        if (armour > 0)
        {
            armour--;
            if (park != null) _audio?.PlayOneShot(park.blast, 0.35f);
            return;
        }
        if (DestroyParticles != null)
        {
            if (park != null) _audio?.PlayOneShot(park.blast, 0.7f);
            Instantiate(DestroyParticles, transform.position, transform.rotation);
        }
        park?.Updateplayer(1);
        Destroy(gameObject);
    }
}
