using Veltravor.Engine;
using Veltravor.Game.missions;
using Veltravor.Kits.Flight;

namespace Veltravor.Game.vehicle;

/// <summary>
/// Crashes of the flying truck: touching an object whose tag is in <see cref="Tag"/> fails the mission at once,
/// plays a crash sound and costs the truck <see cref="Damage"/> hit points. The airfield never counts, and nor does
/// anything while the truck is not flying (driving past, climbing out beside a tower, coming down on a roof) or has
/// only just levelled out of the climb: only a craft whose flight model has been on for a moment crashes.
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
    /// <summary>
    /// Seconds after a take-off's climb in which meeting a building is a bump, not a crash: a truck that climbed
    /// out beside a tower gets the chance to steer off it.
    /// </summary>
    public float takeOffGrace = 1.5f;
    /// <summary>How far a bump in the grace knocks the truck back.</summary>
    public float bumpBack = 3f;
    /// <summary>Bumps in the take-off grace so far.</summary>
    public int bumps;

    private FlightModel? _flight;

    protected override void Start()
    {
        park = FindObjectOfType<parking>();
        _flight = GetComponent<FlightModel>();
    }

    private bool IsCrash(GameObject other)
    {
        if (other.CompareTag(AirportTag)) return false;
        foreach (var t in Tag) if (other.CompareTag(t)) return true;
        return false;
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (onlyInFlight && _flight != null && !_flight.isActiveAndEnabled) return;
        var other = collision.gameObject;
        if (_flight != null && _flight.isActiveAndEnabled && _flight.flownFor < takeOffGrace)
        {
            // Knocked back off it, with time to turn before it comes round again.
            if (IsCrash(other)) { _flight.Bump(transform.position - collision.point, bumpBack); bumps++; }
            return;
        }
        bool hit = false;
        foreach (var t in Tag)
        {
            if (other.CompareTag(t))
            {
                Runtime.GetService<MissionState>()?.Fail(FailCause.Crashed);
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
