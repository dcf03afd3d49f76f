using System.Collections;
using System.Numerics;
using Veltravor.Engine;
using Veltravor.Kits.Touch;

namespace Veltravor.Game.missions;

/// <summary>
/// The player's vehicle in a mission: buildings and bullets that enter its trigger volume cost health, and the two
/// form buttons switch it between car and robot, holding it still for the 1.5 s of the change.
/// </summary>
public sealed class playerparking : Behaviour
{
    public const float SwitchSeconds = 1.5f;
    /// <summary>The touch zone shown in car form; its button sends "Fire5".</summary>
    public const int CarZone = 4;
    /// <summary>The touch zone shown in robot form; its button sends "Fire4".</summary>
    public const int RobotZone = 5;

    public parking park = null!;
    public GameObject car = null!;
    public GameObject robo = null!;
    public GameObject target = null!;
    public Template? particlers;
    public bool use1;
    public bool use2;
    public GameObject Cfpp = null!;
    /// <summary>Enemy shots that have hit the truck.</summary>
    public int hitsTaken;
    /// <summary>Where the last shot came from, seen from the truck (a flat unit vector; zero before any hit).</summary>
    public Vector3 lastHitFrom;

    private TouchController? _touch;
    private VirtualButtons _buttons = null!;
    private Rigidbody? _body;
    private readonly WaitForSeconds _switchWait = new(SwitchSeconds);

    protected override void Start()
    {
        _buttons = VirtualButtons.Of(Runtime);
        _body = GetComponent<Rigidbody>();
        _touch = Cfpp.GetComponent<TouchController>();
        _touch?.DisableZone(CarZone, true);
        _touch?.EnableZone(RobotZone, true);
        car.SetActive(false);
        robo.SetActive(true);
        use2 = true;
        use1 = false;
        park = FindObjectOfType<parking>()!;
    }

    protected override void Update()
    {
        if (_buttons.GetButtonDown("Fire4") && !use1) StartCoroutine(buyproduct1());
        if (_buttons.GetButtonDown("Fire5") && !use2) StartCoroutine(buyproduct2());
    }

    /// <summary>Into the car form.</summary>
    public IEnumerator buyproduct1()
    {
        _touch?.EnableZone(CarZone, true);
        _touch?.DisableZone(RobotZone, true);
        Hold(true);
        SpawnEffect();
        yield return _switchWait;
        car.SetActive(true);
        robo.SetActive(false);
        Hold(false);
        use2 = false;
        use1 = true;
    }

    /// <summary>Into the robot form.</summary>
    public IEnumerator buyproduct2()
    {
        _touch?.DisableZone(CarZone, true);
        _touch?.EnableZone(RobotZone, true);
        Hold(true);
        SpawnEffect();
        yield return _switchWait;
        car.SetActive(false);
        robo.SetActive(true);
        Hold(false);
        use1 = false;
        use2 = true;
    }

    /// <summary>Replays the change into the robot form, even when already a robot.</summary>
    public void switchrobo() => StartCoroutine(buyproduct2());

    public void switchcar() { }

    protected override void OnTriggerEnter(Collider other) => TriggerEntered(other);

    // Each entry counts once: a building costs 3 and stops the vehicle, a bullet costs 8 and is spent.
    internal void TriggerEntered(Collider other)
    {
        var hit = other.gameObject;
        if (hit.CompareTag("building"))
        {
            if (_body != null) _body.velocity = Vector3.Zero;
            Debug.Info("ok");
            park.Updatehealth(3);
        }
        // A bullet that touches both the volume and the body is reported twice in one step; it is spent at the first.
        if (hit.CompareTag("Bullet") && !hit.IsDestroyedOrDying)
        {
            // A pooled bullet goes back to its pool (untagged, so a second report finds no bullet).
            var flew = hit.GetComponent<vehicle.BulletShotC>() is { } b ? Vector3.Transform(b.relativeDirection, hit.transform.rotation) : hit.transform.forward;
            var from = new Vector3(-flew.X, 0f, -flew.Z);
            if (from.LengthSquared() > 1e-6f) lastHitFrom = Vector3.Normalize(from);
            hitsTaken++;
            if (hit.GetComponent<vehicle.BulletShotC>() is { } shot) shot.Spend();
            else Destroy(hit);
            park.Updatehealth(8);
        }
    }

    private void Hold(bool frozen)
    {
        if (_body != null) _body.constraints = frozen ? RigidbodyConstraints.FreezeAll : RigidbodyConstraints.None;
    }

    private void SpawnEffect()
    {
        if (particlers != null) Instantiate(particlers, target.transform.position, target.transform.rotation);
    }
}
