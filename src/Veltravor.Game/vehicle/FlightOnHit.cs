using Veltravor.Engine;
using Veltravor.Game.missions;

namespace Veltravor.Game.vehicle;

/// <summary>
/// Crashes of the flying truck: touching an object whose tag is in <see cref="Tag"/> fails the mission at once,
/// plays a crash sound and costs the truck <see cref="Damage"/> hit points. The airfield never counts.
/// </summary>
public sealed class FlightOnHit : Behaviour
{
    public string[] Tag = ["Scene"];
    public string AirportTag = "Airport";
    public int Damage = 100;
    public AudioClip[] SoundOnHit = [];
    public parking? park;
    public float crashVolume = 1f;
    /// <summary>Crashes so far.</summary>
    public int crashes;

    private readonly Random _random = new();

    protected override void Start() => park = FindObjectOfType<parking>();

    protected override void OnCollisionEnter(Collision collision)
    {
        var other = collision.gameObject;
        bool hit = false;
        foreach (var t in Tag)
        {
            if (other.CompareTag(t))
            {
                if (park != null) park.leveldecision = 0;
                hit = true;
            }
            if (other.CompareTag(AirportTag)) hit = false;
        }
        if (!hit) return;
        crashes++;
        if (SoundOnHit.Length > 0) PointSound.Play(Runtime, SoundOnHit[_random.Next(SoundOnHit.Length)], transform.position, crashVolume);
        // A crash is damage: it takes the hit points away (a positive amount would heal).
        GetComponent<DamageManager>()?.ApplyDamage(-Damage, other);
    }
}
