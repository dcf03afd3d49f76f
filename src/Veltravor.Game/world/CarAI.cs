using System.Numerics;
using Veltravor.Engine;
using Veltravor.Game.missions;

namespace Veltravor.Game.world;

/// <summary>
/// An enemy car: once play starts it drives its loop of waypoints for ever, pushed toward the next one, kept upright
/// and under a speed cap; a player's bullet past its armour blows it up, and 1.5 s later it is gone and counted as a target.
/// </summary>
public sealed class CarAI : Behaviour
{
    private const float ReachDistance = 10f;
    private const float RollLimit = 32f;

    public GameObject? buttons;
    public GameObject spline = null!;
    public Transform? target;
    public Transform targets = null!;
    public float rotateSpeed = 3f;
    public float movementSpeed = 20000f;
    public float maxVelocity = 20f;
    public List<Transform> points = new();
    public int currentIndx;
    public parking? park;
    public WheelCollider[] wheelColliders = [];
    public bool i = true;
    public BoxCollider? box;
    public bool isRide;
    public BoxCollider? collider;
    /// <summary>Hits of the player's it shrugs off before the next one blows it up.</summary>
    public int armour;

    private Rigidbody _body = null!;
    private AudioSource? _audio;
    private const float VanishSeconds = 1.5f;
    // Scaled seconds left before the blown-up car goes; negative while not counting.
    private float _vanishLeft = -1f;

    protected override void Start()
    {
        box = GetComponent<BoxCollider>();
        points.Clear();
        var route = spline.transform;
        for (int k = 0; k < route.childCount; k++) points.Add(route.GetChild(k));
        collider = GetComponent<BoxCollider>();
        park = FindObjectOfType<parking>();
        _body = GetComponent<Rigidbody>()!;
        _audio = GetComponent<AudioSource>();
    }

    protected override void FixedUpdate()
    {
        if (buttons != null && !isRide)
        {
            isRide = buttons.activeSelf;
            return;
        }
        if (points.Count == 0) return;
        setTarget();

        var t = transform;
        var pos = t.position;
        var d = target!.position - pos;
        d.Y = 0f;

        if (d.LengthSquared() > 1e-8f)
            t.rotation = Quaternion.Slerp(t.rotation, MathUtil.LookRotation(d, Vector3.UnitY), MathUtil.Clamp01(rotateSpeed * Time.deltaTime));

        var euler = t.eulerAngles;
        if (euler.Z >= RollLimit && euler.Z <= 360f - RollLimit)
        {
            euler.Z = euler.Z < 180f ? RollLimit : 360f - RollLimit;
            t.eulerAngles = euler;
        }

        var v = _body.velocity;
        if (MathF.Abs(v.X) > maxVelocity) { v.X = MathF.CopySign(maxVelocity, v.X); d.X = 0f; }
        if (MathF.Abs(v.Z) > maxVelocity) { v.Z = MathF.CopySign(maxVelocity, v.Z); d.Z = 0f; }

        var down = Grounded() ? Vector3.Zero : new Vector3(0f, -100f, 0f);
        _body.velocity = v;
        var push = d.LengthSquared() > 1e-8f ? Vector3.Normalize(d) : Vector3.Zero;
        _body.AddForce((push + down) * movementSpeed);
    }

    private bool Grounded()
    {
        foreach (var wheel in wheelColliders)
            if (wheel.isGrounded) return true;
        return false;
    }

    private void setTarget()
    {
        var p = points[currentIndx].position;
        var here = transform.position;
        p.Y = here.Y;
        if (Vector3.Distance(here, p) < ReachDistance) currentIndx = (currentIndx + 1) % points.Count;
        target = points[currentIndx];
    }

    protected override void Update()
    {
        // Counted here rather than in a timed sequence, so a blast builds nothing. It starts the frame the car is
        // blown up and starts over if the car is hidden meanwhile.
        if (i) return;
        if (_vanishLeft < 0f) { _vanishLeft = VanishSeconds; return; }
        _vanishLeft -= Time.deltaTime;
        if (_vanishLeft <= 0f) faalse();
    }

    protected override void OnDisable() => _vanishLeft = -1f;

    protected override void OnCollisionEnter(Collision collision) => Hit(collision.gameObject);

    // The player's shots are trigger volumes, so they arrive here rather than as collisions.
    protected override void OnTriggerEnter(Collider other) => Hit(other.gameObject);

    private void Hit(GameObject other)
    {
        park = FindObjectOfType<parking>();
        if (!PlayerBullet.Is(other)) return;
        if (armour > 0)
        {
            armour--;
            if (park != null) _audio?.PlayOneShot(park.blast, 0.35f);
            return;
        }
        if (box != null) box.enabled = false;
        i = false;
        if (park != null)
        {
            _audio?.PlayOneShot(park.blast, 0.7f);
            _body.constraints = RigidbodyConstraints.FreezeAll;
            if (park.particle != null) Instantiate(park.particle, targets.position, targets.rotation);
        }
        else _body.constraints = RigidbodyConstraints.FreezeAll;
    }

    private void faalse()
    {
        _vanishLeft = -1f;
        gameObject.SetActive(false);
        park?.Updateplayer(1);
        Debug.Info("hua");
        i = true;
    }
}
