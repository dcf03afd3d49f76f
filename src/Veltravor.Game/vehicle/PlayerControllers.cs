using System.Collections;
using System.Numerics;
using Veltravor.Engine;
using Veltravor.Game.shell;
using Veltravor.Kits.Flight;
using Veltravor.Kits.Touch;

namespace Veltravor.Game.vehicle;

/// <summary>
/// The truck's flight input: every frame it turns the finger's drag in the steering area (or the tilt of the device)
/// into the flight model's steering, the speed area into speed-up, fires and switches the weapons and starts the
/// brake. On the desktop the flight stick (keys, the pad's left stick, the mouse on its knob) stands in for the drag,
/// and the pad's right stick or the flight stick's keys for the tilt. The overlay offers the control options when asked for.
/// </summary>
public sealed class PlayerControllers : Behaviour
{
    public const float BrakeSeconds = 3f;

    public FlightModel? flight;
    public FlightCamera? View;
    public bool Active = true;
    public bool SimpleControl;
    public bool Acceleration;
    public float AccelerationSensitivity = 5f;
    public ScreenTouchArea? controllerTouch;
    public ScreenTouchArea? fireTouch;
    public ScreenTouchArea? switchTouch;
    public ScreenTouchArea? sliceTouch;
    public bool directVelBack;
    public object? skin;
    public bool ShowHowto;
    /// <summary>The on-screen flight stick, whose keys and pad stick stand in for a drag.</summary>
    public TouchStick? flightStick;

    private ControlBindings? _bindings;
    private PlayerOptions? _options;
    private VirtualButtons _buttons = null!;
    private WeaponController? _weapons;
    private Rigidbody? _body;
    private float _w, _h;
    private readonly WaitForSeconds _brakeWait = new(BrakeSeconds);

    public WeaponController? Weapons => _weapons;

    protected override void Start()
    {
        _buttons = VirtualButtons.Of(Runtime);
        flight = GetComponent<FlightModel>();
        View = FindObjectOfType<FlightCamera>(includeInactive: true);
        _weapons = GetComponent<WeaponController>();
        _body = GetComponent<Rigidbody>();
        // Pointer positions come in reference pixels, so the areas are laid out on the reference screen.
        _w = InputState.ReferenceWidth;
        _h = InputState.ReferenceHeight;
        int half = (int)_w / 2;
        controllerTouch = new ScreenTouchArea(new Rect(0, 0, half, _h - 100));
        fireTouch = new ScreenTouchArea(new Rect(half - 100, 0, half - 500, _h - 500));
        switchTouch = new ScreenTouchArea(new Rect(0, _h - 100, half, 100));
        sliceTouch = new ScreenTouchArea(new Rect(0, 0, half, 50));
        if (flight != null) directVelBack = flight.DirectVelocity;
    }

    protected override void Update()
    {
        _bindings ??= Runtime.GetService<ControlBindings>() ?? new ControlBindings();
        _options ??= Runtime.GetService<PlayerOptions>();
        if (_bindings.Pressed(ControlBindings.FlightOptions, Input)) ShowHowto = !ShowHowto;
        else OptionKeys();
        if (flight == null || !Active) return;
        flight.SimpleControl = SimpleControl;
        if (_buttons.GetButtonDown("Fire3")) _weapons?.SwitchWeapon();
        if (_buttons.GetButton("Fire2")) _weapons?.LaunchWeapon();
        if (_buttons.GetButtonDown("Fire1")) StartCoroutine(baraked());

        if (Acceleration)
        {
            var a = DeviceAcceleration();
            var axis = new Vector2(a.X, (a.Y + 0.3f) * 0.5f) * AccelerationSensitivity;
            flight.FixedX = false;
            flight.FixedY = false;
            flight.FixedZ = true;
            flight.AxisControl(axis);
            flight.TurnControl(axis.X);
        }
        else
        {
            flight.FixedX = true;
            flight.FixedY = false;
            flight.FixedZ = true;
            var d = Drag(out bool byMouse);
            if (d.LengthSquared() > 1f) d = Vector2.Normalize(d);
            // The player's mouse sensitivity scales a drag's pull; the keys and the stick keep theirs.
            if (byMouse) d *= _options?.MouseSensitivity ?? 1f;
            if (_options?.InvertClimb == true) d.Y = -d.Y;
            flight.AxisControl(new Vector2(d.X, -d.Y) * (AccelerationSensitivity * 0.7f));
            flight.TurnControl(d.X * AccelerationSensitivity * 0.3f);
        }
        sliceTouch!.GetDragDirection(Input, true, _w, _h);
        flight.SpeedUp(sliceTouch.SlideValue.X);
    }

    // The finger in the steering area, or the flight stick standing in for it (a stick pushed up is a drag upwards).
    private Vector2 Drag(out bool byMouse)
    {
        byMouse = false;
        var stick = flightStick;
        if (stick != null && stick.isActiveAndEnabled && (stick.IsDragging || stick.Value != Vector2.Zero))
        {
            controllerTouch!.GetDragDirection(Input, true, _w, _h);
            return new Vector2(stick.Horizontal, -stick.Vertical);
        }
        byMouse = true;
        return controllerTouch!.GetDragDirection(Input, true, _w, _h);
    }

    // The phone's gravity vector in g: the pad's right stick or the flight stick's keys (W, S, A, D and the arrows,
    // free while tilting since the drag is not read then) tilt it; held level it reads y = −0.3.
    private Vector2 DeviceAcceleration()
    {
        var input = Input;
        var stick = flightStick;
        float x = input.GetGamepadAxis(GamepadAxis.RightX) + Held(stick?.rightKeys) - Held(stick?.leftKeys);
        float y = -input.GetGamepadAxis(GamepadAxis.RightY) + Held(stick?.upKeys) - Held(stick?.downKeys);
        return new Vector2(Math.Clamp(x, -1f, 1f), -0.3f + Math.Clamp(y, -1f, 1f) * 0.6f);
    }

    private float Held(Key[]? keys)
    {
        if (keys == null) return 0f;
        for (int i = 0; i < keys.Length; i++) if (Input.GetKey(keys[i])) return 1f;
        return 0f;
    }

    /// <summary>The brake: the body held completely still for 3 s, then free.</summary>
    public IEnumerator baraked()
    {
        if (_body != null) _body.constraints = RigidbodyConstraints.FreezeAll;
        yield return _brakeWait;
        if (_body != null) _body.constraints = RigidbodyConstraints.None;
    }

    /// <summary>The flight options' own keys, for the two options no action does.</summary>
    public const Key GyroscopeKey = Key.G, SimpleControlKey = Key.K;

    // The options' keys, read with the rest of the input; the view and weapon buttons do what their actions' keys do.
    private void OptionKeys()
    {
        if (!ShowHowto || _bindings == null) return;
        if (Free(GyroscopeKey) && Input.GetKeyDown(GyroscopeKey)) Acceleration = !Acceleration;
        if (Free(SimpleControlKey) && Input.GetKeyDown(SimpleControlKey) && flight != null) SimpleControl = !SimpleControl;
    }

    // A key the player has given to an action is that action's, not an option's.
    private bool Free(Key key)
    {
        foreach (var a in ControlBindings.Actions)
            if (Array.IndexOf(_bindings!.Keys(a.Name), key) >= 0) return false;
        return true;
    }

    protected override void OnGUI()
    {
        if (!ShowHowto) return;
        var gui = GUI;
        var keys = _bindings;
        if (gui.Button(new Rect(20, 146, 240, 48), Acceleration ? "Gyroscope On" : "Gyroscope Off", 20f, keys == null || Free(GyroscopeKey) ? GyroscopeKey : Key.None))
            Acceleration = !Acceleration;
        if (gui.Button(new Rect(20, 202, 240, 48), "Change View", 20f, keys?.FirstKey(ControlBindings.View) ?? Key.None)) View?.SwitchCameras();
        if (gui.Button(new Rect(20, 258, 240, 48), "Change Weapons", 20f, keys?.FirstKey(ControlBindings.Weapon) ?? Key.None) && flight != null)
            _weapons?.SwitchWeapon();
        if (gui.Button(new Rect(20, 314, 240, 48), SimpleControl ? "Simple Control On" : "Simple Control Off", 20f,
                keys == null || Free(SimpleControlKey) ? SimpleControlKey : Key.None) && flight != null)
            SimpleControl = !SimpleControl;
    }
}
