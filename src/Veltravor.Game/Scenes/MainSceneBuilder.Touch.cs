/*
 * Builds the touch canvas in one pass: BuildTouchControls makes the button zones through Zone,
 * fills them through TouchKey, then makes the two sticks through Stick. A zone is known by its
 * place in touch.zones, so the order of the Zone calls matters. Keys, pad controls and key hints
 * are not set while building; callbacks added to parts.Bound set them from the bindings. Bound,
 * Park and Vehicle must already be in parts, which gets back the canvas object, the touch
 * controller and the joystick for later steps.
 */
using Veltravor.Engine;
using Veltravor.Game.Content;
using Veltravor.Game.shell;
using Veltravor.Kits.Touch;

namespace Veltravor.Game.Scenes;

// The on-screen touch controls `cfpp`: the button zones, the flight stick and the drive joystick.
public sealed partial class MainSceneBuilder
{
    /// <summary>
    /// Lower than the tutorial (30) and the windows (40 and up), so both of them cover the
    /// controls.
    /// </summary>
    public const int TouchOrder = 20;
    /// <summary>
    /// The zone numbers are indexes into touch.zones, fixed by the order of the Zone calls in
    /// BuildTouchControls: AttackZone is made first, so it is 0. Moving or inserting a call there
    /// means renumbering here.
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
        TouchKey(parts, attack, "Fire", new Rect(40, 40, 156, 156), ControlBindings.Fire, "FIRE", sight, Ui.Danger);

        var brake = Zone(scene, touch, "BrakeZone");
        TouchKey(parts, brake, "Brake", new Rect(214, 36, 112, 112), ControlBindings.Brake, "BRAKE", null, Ui.Secondary);

        var weapon = Zone(scene, touch, "WeaponZone");
        TouchKey(parts, weapon, "Weapon", new Rect(62, 214, 110, 110), ControlBindings.Weapon, "WEAPON", null, Ui.Secondary);

        // It gets no button here but must be made at this point: it takes index 3, and without it
        // the two form zones would slide from 4 and 5 to 3 and 4.
        Zone(scene, touch, "FlightZone");

        // Zone 4 is shown in car form and turns the truck into the robot; zone 5 the other way round.
        var carZone = Zone(scene, touch, "CarFormZone");
        // Both form buttons take the same rect, so the switch stays in one place when the truck
        // changes form. A null sprite gives the button the layout without a picture.
        TouchKey(parts, carZone, "ToRobot", new Rect(204, 180, 112, 112), ControlBindings.ToRobot, "ROBOT", parts.RobotSprite, Ui.Primary);
        var robotZone = Zone(scene, touch, "RobotFormZone");
        TouchKey(parts, robotZone, "ToCar", new Rect(204, 180, 112, 112), ControlBindings.ToCar, "CAR", parts.CarSprite, Ui.Primary);

        // The flight stick is off until the truck takes off; the drive joystick sits in the same corner.
        var flight = Stick<TouchStick>(scene, cfpp.transform, "FlightStick", new Color(90, 200, 255, 200));
        flight.gameObject.SetActive(false);
        touch.sticks.Add(flight);
        var joystick = Stick<DriveJoystick>(scene, cfpp.transform, "Joystick", new Color(255, 196, 40, 220));
        BindDriveKeys(parts, joystick);
        parts.Joystick = joystick;
        // BuildWindows copies park.cfpp into the list of objects the options screen hides, so it
        // has to be set before that step runs.
        parts.Park.cfpp = cfpp;
        parts.Park.Joystick = joystick.gameObject;
        parts.Vehicle.Cfpp = cfpp;
    }

    private static TouchZone Zone(Scene scene, TouchController touch, string name)
    {
        // Stretched with no insets, the zone fills the canvas, so its buttons' BottomRight anchor
        // is measured from the canvas corner.
        var group = Ui.Group(scene, name, touch.transform, new Rect(0, 0, 0, 0), Anchor.Stretch);
        var zone = group.AddComponent<TouchZone>();
        touch.zones.Add(zone);
        return zone;
    }

    /// <summary>The drive keys move a stick (the drive joystick, and the flight stick in the air).</summary>
    internal static void BindDriveKeys(MainSceneParts parts, TouchStick stick) => parts.Bound.Add(b =>
    {
        stick.upKeys = b.Keys(ControlBindings.DriveForward);
        stick.downKeys = b.Keys(ControlBindings.DriveBack);
        stick.leftKeys = b.Keys(ControlBindings.SteerLeft);
        stick.rightKeys = b.Keys(ControlBindings.SteerRight);
    });

    // The virtual button's name is the action's: "Fire1"–"Fire5". Its keys, pad controls and key hint follow the bindings.
    private static TouchButton TouchKey(MainSceneParts parts, TouchZone zone, string name, Rect rect, string virtualButton, string caption,
        Sprite? icon, Color accent)
    {
        var scene = parts.Scene;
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
        face.color = button.normalColor;
        face.outline = accent.WithAlpha(230);
        button.background = face;

        // The face is laid out in fractions of the width alone, heights included, so the rect
        // should be square, as in the calls above.
        float size = rect.width;
        if (icon != null)
        {
            var picture = scene.CreateObject("Icon", go.transform).AddComponent<Image>();
            // With Anchor.Stretch the rect holds the left, top, right and bottom insets. The
            // picture keeps 1 - 0.24 - 0.24 = 0.52 of the width and 1 - 0.14 - 0.34 = 0.52 of the
            // height, so it is square: about 81 units on the 156-unit fire button.
            picture.rect = new Rect(size * 0.24f, size * 0.14f, size * 0.24f, size * 0.34f);
            picture.anchor = Anchor.Stretch;
            picture.sprite = icon;
            button.graphics.Add(picture);
        }
        var label = scene.CreateObject("Caption", go.transform).AddComponent<Text>();
        // Beside a picture the caption gets a band 0.2 of the size high (1 - 0.58 - 0.22); alone
        // it gets 0.4 (1 - 0.26 - 0.34) and larger letters. Both bands end above the key hint,
        // which starts at 0.79.
        label.rect = icon != null ? new Rect(0, size * 0.58f, 0, size * 0.22f) : new Rect(0, size * 0.26f, 0, size * 0.34f);
        label.anchor = Anchor.Stretch;
        label.text = caption;
        label.fontSize = icon != null ? size * 0.15f : size * 0.2f;
        label.bold = true;
        button.graphics.Add(label);
        var hint = scene.CreateObject("KeyHint", go.transform).AddComponent<Text>();
        hint.rect = new Rect(0, size * 0.79f, 0, size * 0.03f);
        hint.anchor = Anchor.Stretch;
        // The floor of 17 keeps the hint readable on small buttons: 112 * 0.13 is only 14.56, so
        // 17 is used, while the fire button gets 156 * 0.13 = 20.28.
        float hintSize = Math.Max(17f, size * 0.13f);
        hint.fontSize = hintSize;
        hint.color = new Color(255, 214, 90);
        button.graphics.Add(hint);
        zone.buttons.Add(button);
        parts.Bound.Add(b =>
        {
            button.keys = b.Keys(virtualButton);
            button.padButtons = b.PadButtons(virtualButton);
            button.padAxis = b.PadTrigger(virtualButton);
            // Only the action's first key is shown, in its short form; an action without keys
            // leaves the hint blank.
            hint.text = b.Keys(virtualButton) is { Length: > 0 } keys ? KeyLabels.Short(keys[0]) : "";
            // Scales the size captured at build time, not the current one, so running the callback
            // again does not compound the scale.
            button.SetBaseFontSize(hint, hintSize * parts.Bound.InterfaceScale);
        });
        return button;
    }

    /// <summary>
    /// T picks the stick's behaviour, while place and look are shared: a change here alters the
    /// flight stick and the drive joystick alike.
    /// </summary>
    private static T Stick<T>(Scene scene, Transform parent, string name, Color knobColor) where T : TouchStick, new()
    {
        var go = scene.CreateObject(name, parent);
        var stick = go.AddComponent<T>();
        stick.rect = new Rect(56, 64, 224, 224);
        stick.anchor = Anchor.BottomLeft;
        stick.radius = 72f;
        var graphics = Ui.Group(scene, "Graphics", go.transform, new Rect(0, 0, 0, 0), Anchor.Stretch);
        // Relies on Ui.Group putting an Image on the group; without one, the next line would throw
        // on null.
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
