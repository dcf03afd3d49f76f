using System.Collections;
using System.Numerics;
using Veltravor.Engine;
using Veltravor.Game.shell;
using Veltravor.Kits.Flight;
using Veltravor.Kits.Touch;

namespace Veltravor.Game.vehicle;

/// <summary>
/// Switches the player's truck between ground mode (the drive joystick moves it through its character controller,
/// the body held upright) and flight mode (the flight model flies it): drag, gravity and constraints, the movers,
/// the on-screen controls of each mode and the camera. A take-off is a 2-second climb; the truck lands by itself
/// when it comes down to the ground marker, or at once by <see cref="GroundControls"/>.
/// </summary>
public sealed class ChangeControlls : Behaviour
{
    public const float ClimbSpeed = 20f;
    public const float ClimbSeconds = 2f;
    public const float GroundTargetSpeed = 200f;
    /// <summary>The flight speed of a speed control at 0.</summary>
    public const float TakeOffTargetSpeed = 2f;
    public const RigidbodyConstraints GroundMask = RigidbodyConstraints.FreezePositionX | RigidbodyConstraints.FreezePositionZ
        | RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationZ;

    public GameObject? Player;
    public GameObject Joystick = null!;
    public DriveJoystick Joystick1 = null!;
    public GameObject Cfpp = null!;
    public GameObject Ground_Button = null!;
    public GameObject Flying_Button = null!;
    public GameObject MainCam = null!;
    public Scrollbar Scroll = null!;
    public float speed;
    public float Value = 20f;
    public bool Up;
    public bool Down;
    public bool PlayerOnGround;
    public GameObject GroundPosition = null!;
    public GameObject? AttackButtons;
    public GameObject SpeedBar = null!;
    public Animator? Anim;

    private readonly WaitForSeconds _climb = new(ClimbSeconds);
    private readonly WaitForSeconds _levelFor = new(1f);

    private bool HasPlayer => Player != null && !Player.IsDestroyed;

    protected override void Start()
    {
        Ground_Button.SetActive(true);
        Flying_Button.SetActive(false);
    }

    private ControlBindings? _bindings;

    // The keys press the shown button through its shortcut; only the pad is read here.
    private bool PadPressed(ControlBindings bindings, string action)
    {
        foreach (var p in bindings.Pads(action))
            if (p < PadControl.LeftTrigger && Input.GetGamepadButtonDown((GamepadButton)p)) return true;
        return false;
    }

    protected override void Update()
    {
        if (!HasPlayer) return;
        // The pad's left bumper presses whichever of take-off and landing is shown.
        _bindings ??= Runtime.GetService<ControlBindings>() ?? new ControlBindings();
        if (PadPressed(_bindings, ControlBindings.TakeOff) && Cfpp.activeInHierarchy)
        {
            if (Flying_Button.activeInHierarchy) FlyingControls();
            else if (Ground_Button.activeInHierarchy) GroundControls();
        }
        var t = Player!.transform;
        if (Up) t.Translate(Vector3.UnitY * (ClimbSpeed * Time.deltaTime));
        if (!PlayerOnGround)
        {
            if (t.position.Y <= GroundPosition.transform.position.Y) GroundControls();
            if (!PlayerOnGround) return;
        }
        Upright(t);
    }

    /// <summary>Into ground mode at once.</summary>
    public void GroundControls()
    {
        if (!HasPlayer) return;
        var body = Player!.GetComponent<Rigidbody>();
        if (body != null)
        {
            body.velocity = Vector3.Zero;
            body.drag = 1f;
            // A hold that freezes the body completely (the briefing, a form change, the brake) outlasts the switch.
            if (body.constraints != RigidbodyConstraints.FreezeAll) body.constraints = GroundMask;
        }
        PlayerOnGround = true;
        SetMovers(ground: true);
        Joystick.SetActive(true);
        var touch = Cfpp.GetComponent<TouchController>();
        touch?.DisableStick(0, true);
        touch?.ShowStickGraphics(0, false);
        SpeedBar.SetActive(true);
        Ground_Button.SetActive(false);
        Flying_Button.SetActive(true);
        var flight = Player.GetComponent<FlightModel>();
        if (flight != null)
        {
            flight.targetSpeed = GroundTargetSpeed;
            flight.FixedX = true;
            flight.FixedZ = true;
        }
        SetCameras(flying: false);
        Upright(Player.transform);
    }

    /// <summary>Starts a take-off: a 2-second climb, then flight.</summary>
    public void FlyingControls() => StartCoroutine(FlyingControlDelay());

    public IEnumerator FlyingControlDelay()
    {
        Up = true;
        var body = Player != null ? Player.GetComponent<Rigidbody>() : null;
        if (body != null) body.useGravity = false;
        yield return _climb;
        Up = false;
        if (!HasPlayer) yield break;
        PlayerOnGround = false;
        if (body != null)
        {
            body.drag = 0f;
            body.velocity = Vector3.Zero;
            body.useGravity = true;
            body.constraints = RigidbodyConstraints.None;
        }
        SetMovers(ground: false);
        Joystick.SetActive(false);
        var touch = Cfpp.GetComponent<TouchController>();
        touch?.EnableStick(0, true);
        touch?.ShowStickGraphics(0, true);
        SpeedBar.SetActive(true);
        Ground_Button.SetActive(true);
        Flying_Button.SetActive(false);
        var flight = Player!.GetComponent<FlightModel>();
        if (flight != null)
        {
            flight.FixedX = false;
            flight.FixedZ = false;
            // Out of the climb at the speed the bar shows, not a crawl until the bar is next moved.
            speed = BarSpeed();
            flight.targetSpeed = speed;
        }
        Anim?.SetBool("Run", false);
        SetCameras(flying: true);
        Upright(Player.transform);
    }

    /// <summary>Levels the flight for a second.</summary>
    public void SetZero()
    {
        if (!HasPlayer) return;
        var flight = Player!.GetComponent<FlightModel>();
        if (flight == null) return;
        flight.FixedX = true;
        flight.FixedZ = true;
        StartCoroutine(FixedAngleOff());
    }

    public IEnumerator FixedAngleOff()
    {
        yield return _levelFor;
        if (!HasPlayer) yield break;
        var flight = Player!.GetComponent<FlightModel>();
        if (flight == null) yield break;
        flight.FixedX = false;
        flight.FixedZ = false;
    }

    /// <summary>Reads the speed control: the flight speed and the drive joystick's speed pair.</summary>
    public void SetSpeed()
    {
        float v = Scroll.value;
        speed = BarSpeed();
        if (HasPlayer && Player!.GetComponent<FlightModel>() is { } flight) flight.targetSpeed = speed;
        if (v < 0.3f) Joystick1.SetSpeed(100f, 15f);
        if (v > 0.3f && v < 0.9f) Joystick1.SetSpeed(100f, 20f);
        if (v > 0.9f) Joystick1.SetSpeed(100f, 30f);
    }

    private float BarSpeed() => Scroll.value != 0f ? Scroll.value * Value : TakeOffTargetSpeed;

    private void SetMovers(bool ground)
    {
        var cc = Player!.GetComponent<CharacterController>();
        if (cc != null) cc.enabled = ground;
        var flight = Player.GetComponent<FlightModel>();
        if (flight != null) flight.enabled = !ground;
    }

    private void SetCameras(bool flying)
    {
        var flightCam = MainCam.GetComponent<FlightCamera>();
        if (flightCam != null) flightCam.enabled = flying;
        var driveCam = MainCam.GetComponent<VehicleCamera>();
        if (driveCam != null) driveCam.enabled = !flying;
    }

    private static void Upright(Transform t)
    {
        var e = t.eulerAngles;
        if (e.X != 0f || e.Z != 0f) t.eulerAngles = new Vector3(0f, e.Y, 0f);
    }
}
