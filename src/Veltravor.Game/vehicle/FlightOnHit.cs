using Veltravor.Engine;
using Veltravor.Game.missions;
using Veltravor.Kits.Flight;

namespace Veltravor.Game.vehicle;

/// <summary>
/// Crashes of the flying truck: touching an object whose tag is in <see cref="Tag"/> fails the mission at once,
/// plays a crash sound and costs the truck <see cref="Damage"/> hit points. The airfield never counts, and nor does
/// anything while the truck is not flying (driving past, climbing out beside a tower, coming down on a roof): only a
/// craft whose flight model is on crashes.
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
    /// <summary>Count crashes only while the flight model on this object flies it (always, without one).</summary>
    public bool onlyInFlight = true;

    private FlightModel? _flight;

    protected override void Start()
    {
        park = FindObjectOfType<parking>();
        _flight = GetComponent<FlightModel>();
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (onlyInFlight && _flight != null && !_flight.isActiveAndEnabled) return;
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
        if (SoundOnHit.Length > 0) PointSound.Play(Runtime, SoundOnHit[Runtime.Random.Next(SoundOnHit.Length)], transform.position, crashVolume);
        // A crash is damage: it takes the hit points away (a positive amount would heal).
        GetComponent<DamageManager>()?.ApplyDamage(-Damage, other);
    }
}
