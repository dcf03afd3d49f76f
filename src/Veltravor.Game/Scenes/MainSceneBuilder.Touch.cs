/*
 * Builds the touch canvas and hands its pieces to the scripts that use them. BuildTouchControls
 * adds zones through Zone, fills them with TouchKey and then gives the returned buttons their
 * keyboard and gamepad equivalents; Stick makes the two sticks. A zone is known by its position in
 * touch.zones, so the order of the Zone calls must agree with the zone constants. The controller
 * and the player must be built first, because parts.Park and parts.Vehicle are written to at the
 * end.
 */
using Veltravor.Engine;
using Veltravor.Game.Content;
using Veltravor.Kits.Touch;

namespace Veltravor.Game.Scenes;

// The on-screen touch controls `cfpp`: the button zones, the flight stick and the drive joystick.
public sealed partial class MainSceneBuilder
{
    /// <summary>
    /// Lower than the tutorial's 30 and the windows' 40 and up, so those lie over the touch
    /// controls.
    /// </summary>
    public const int TouchOrder = 20;
    /// <summary>
    /// These numbers are indexes into touch.zones. They hold because BuildTouchControls creates the
    /// zones in the same order; moving or inserting a Zone call shifts the ones after it.
    /// </summary>
    public const int AttackZone = 0;
    public const int BrakeZone = 1;
    public const int WeaponZone = 2;
    /// <summary>Reserved for the take-off and landing controls.</summary>
    public const int FlightZone = 3;

    private static void BuildTouchControls(MainSceneParts parts)
    {
        var scene = parts.Scene;
        var canvas = Ui.Canvas(scene, "cfpp", TouchOrder);
        var cfpp = canvas.gameObject;
        var touch = cfpp.AddComponent<TouchController>();
        cfpp.AddComponent<TouchFade>();
        parts.Cfpp = cfpp;
        parts.Touch = touch;
        var sight = MissionSprites.Sight();

        var attack = Zone(scene, touch, "AttackZone");
        // The button carries the virtual name "Fire2"; the key, pad button and trigger set below
        // are further ways to work the same button.
        var fire = TouchKey(scene, attack, "Fire", new Rect(40, 40, 156, 156), "Fire2", "FIRE", "Space", sight, Ui.Danger);
        fire.keys = [Key.Space];
        fire.padButtons = [GamepadButton.South];
        fire.padAxis = GamepadAxis.RightTrigger;

        var brake = Zone(scene, touch, "BrakeZone");
        var b = TouchKey(scene, brake, "Brake", new Rect(214, 36, 112, 112), "Fire1", "BRAKE", "B", null, Ui.Secondary);
        b.keys = [Key.B];
        b.padButtons = [GamepadButton.East];

        var weapon = Zone(scene, touch, "WeaponZone");
        var q = TouchKey(scene, weapon, "Weapon", new Rect(62, 214, 110, 110), "Fire3", "WEAPON", "Q", null, Ui.Secondary);
        q.keys = [Key.Q];
        q.padButtons = [GamepadButton.North];

        // Added without buttons, but it must be here: it takes index 3, and without it the two
        // form zones would move from 4 and 5 to 3 and 4.
        Zone(scene, touch, "FlightZone");

        // Zone 4 is shown in car form and turns the truck into the robot; zone 5 the other way round.
        var carZone = Zone(scene, touch, "CarFormZone");
        // Has the same place, T key and West button as ToCar below. That is unambiguous just as
        // long as the two form zones are not shown together.
        var toRobot = TouchKey(scene, carZone, "ToRobot", new Rect(204, 180, 112, 112), "Fire5", "ROBOT", "T", parts.RobotSprite, Ui.Primary);
        toRobot.keys = [Key.T];
        toRobot.padButtons = [GamepadButton.West];
        var robotZone = Zone(scene, touch, "RobotFormZone");
        var toCar = TouchKey(scene, robotZone, "ToCar", new Rect(204, 180, 112, 112), "Fire4", "CAR", "T", parts.CarSprite, Ui.Primary);
        toCar.keys = [Key.T];
        toCar.padButtons = [GamepadButton.West];

        // The flight stick is off until the truck takes off; the drive joystick sits in the same corner.
        var flight = Stick<TouchStick>(scene, cfpp.transform, "FlightStick", new Color(90, 200, 255, 200));
        flight.gameObject.SetActive(false);
        // The flight stick is registered with the controller; the drive joystick is instead passed
        // on through parts.Joystick and the park.
        touch.sticks.Add(flight);
        var joystick = Stick<DriveJoystick>(scene, cfpp.transform, "Joystick", new Color(255, 196, 40, 220));
        parts.Joystick = joystick;
        // Must be set before the windows are built: BuildWindows puts the value of park.cfpp into
        // the options screen's list at that moment.
        parts.Park.cfpp = cfpp;
        parts.Park.Joystick = joystick.gameObject;
        parts.Vehicle.Cfpp = cfpp;
    }

    /// <summary>
    /// Appends the zone to the controller's list, so the next free index becomes its number. The
    /// all-zero rect with Stretch fills the canvas, and the buttons are placed against the whole
    /// screen.
    /// </summary>
    private static TouchZone Zone(Scene scene, TouchController touch, string name)
    {
        var group = Ui.Group(scene, name, touch.transform, new Rect(0, 0, 0, 0), Anchor.Stretch);
        var zone = group.AddComponent<TouchZone>();
        touch.zones.Add(zone);
        return zone;
    }

    /// <summary>
    /// Lays everything out as fractions of the rect's width, so the rect should be square, as those
    /// passed in are. A null icon gives a larger caption in a taller band.
    /// </summary>
    private static TouchButton TouchKey(Scene scene, TouchZone zone, string name, Rect rect, string virtualButton, string caption,
        string keyHint, Sprite? icon, Color accent)
    {
        var go = scene.CreateObject(name, zone.transform);
        var button = go.AddComponent<TouchButton>();
        button.rect = rect;
        button.anchor = Anchor.BottomRight;
        button.buttonName = virtualButton;
        button.normalColor = new Color(18, 22, 38, 175);
        button.pressedColor = accent.WithAlpha(230);

        var face = scene.CreateObject("Face", go.transform).AddComponent<Image>();
        face.rect = new Rect(0, 0, 0, 0);
        face.anchor = Anchor.Stretch;
        face.roundness = 1f;
        // Starts in the resting colour, so the face looks right before the first press. The face
        // goes into background, while the icon, caption and hint are collected in graphics.
        face.color = button.normalColor;
        face.outline = accent.WithAlpha(230);
        button.background = face;

        float size = rect.width;
        if (icon != null)
        {
            var picture = scene.CreateObject("Icon", go.transform).AddComponent<Image>();
            // With Stretch the four numbers are margins: 0.24 on both sides and 0.14 plus 0.34 in
            // height leave a square of 0.52 of the size.
            picture.rect = new Rect(size * 0.24f, size * 0.14f, size * 0.24f, size * 0.34f);
            picture.anchor = Anchor.Stretch;
            picture.sprite = icon;
            button.graphics.Add(picture);
        }
        var label = scene.CreateObject("Caption", go.transform).AddComponent<Text>();
        // The caption's band is 0.20 of the size under an icon (1 - 0.58 - 0.22) and 0.40 without
        // one (1 - 0.26 - 0.34).
        label.rect = icon != null ? new Rect(0, size * 0.58f, 0, size * 0.22f) : new Rect(0, size * 0.26f, 0, size * 0.34f);
        label.anchor = Anchor.Stretch;
        label.text = caption;
        label.fontSize = icon != null ? size * 0.15f : size * 0.2f;
        label.bold = true;
        button.graphics.Add(label);
        var hint = scene.CreateObject("KeyHint", go.transform).AddComponent<Text>();
        hint.rect = new Rect(0, size * 0.79f, 0, size * 0.03f);
        hint.anchor = Anchor.Stretch;
        hint.text = keyHint;
        // The floor of 14 keeps the hint legible on small buttons: a width of 112 would give 13.44
        // and becomes 14, while 156 gives 18.72.
        hint.fontSize = Math.Max(14f, size * 0.12f);
        hint.color = new Color(255, 214, 90);
        button.graphics.Add(hint);
        zone.buttons.Add(button);
        return button;
    }

    /// <summary>
    /// Both sticks get the same rect and differ in type and knob colour; the constraint on T lets
    /// the shared fields be set here.
    /// </summary>
    private static T Stick<T>(Scene scene, Transform parent, string name, Color knobColor) where T : TouchStick, new()
    {
        var go = scene.CreateObject(name, parent);
        var stick = go.AddComponent<T>();
        stick.rect = new Rect(56, 64, 224, 224);
        stick.anchor = Anchor.BottomLeft;
        stick.radius = 72f;
        var graphics = Ui.Group(scene, "Graphics", go.transform, new Rect(0, 0, 0, 0), Anchor.Stretch);
        // Relies on Ui.Group giving its object an Image, which serves as the ring; without one the
        // next line would throw.
        var ring = graphics.GetComponent<Image>()!;
        ring.color = new Color(18, 22, 38, 150);
        ring.roundness = 1f;
        ring.outline = new Color(255, 255, 255, 120);
        var knob = scene.CreateObject("Knob", graphics.transform).AddComponent<Image>();
        knob.rect = new Rect(0, 0, 96, 96);
        knob.anchor = Anchor.Center;
        knob.roundness = 1f;
        knob.color = knobColor;
        knob.outline = new Color(255, 255, 255, 200);
        stick.graphics = graphics;
        stick.ring = ring;
        stick.knob = knob;
        return stick;
    }
}
