/*
 * Holds a fixed, read-only list of help text that pairs what the player can do with the keyboard
 * or mouse input and the pad input for it. The rows are plain literals and take nothing from
 * ControlBindings, so they name the default controls and stay the same when the player rebinds
 * one. A changed default in ControlBindings.Actions therefore has to be written here by hand too;
 * "Switch weapon", for example, repeats Key.Q and PadControl.North as "Q" and "Y / North".
 */
namespace Veltravor.Game.shell;

/// <summary>Every control of the desktop game, as the options screen's controls page and the README list them.</summary>
public static class ControlsTable
{
    /// <summary>
    /// Action is wording for the player, not a name that ControlBindings.Find would accept. A dash
    /// in Pad means that the row has no pad control.
    /// </summary>
    public readonly record struct Row(string Action, string Keys, string Pad);

    /// <summary>
    /// Several rows may describe one binding: W and S drive on the ground and climb or dive in
    /// flight, so a change to such a key touches more than one row.
    /// </summary>
    public static readonly IReadOnlyList<Row> Rows =
    [
        new("Touch the screen (buttons, joystick)", "mouse (left button = finger)", "—"),
        new("Move a ring between buttons (the first press shows it)", "arrow keys, where they do not steer", "D-pad"),
        new("Click the marked button, or a window's main one", "Enter", "A / South (the first press only shows the ring)"),
        new("Back / pause", "Escape (or Backspace)", "Start (also B in the menus)"),
        new("Pause in a mission (the II button)", "P", "Start"),
        new("Drive forward / back (on the ground; S brakes, then reverses)", "W / S or Up / Down", "left stick"),
        new("Steer (the truck turns while it rolls or pushes on a wall)", "A / D or Left / Right", "left stick"),
        new("Fly: climb / dive (a drag up / down in the left half)", "W / S or Up / Down, or drag the mouse", "left stick"),
        new("Fly: bank and turn (a drag left / right)", "A / D or Left / Right, or drag the mouse", "left stick"),
        new("Fly by tilt (when \"Gyroscope\" is on in the options)", "W / S nose, A / D bank, or the arrows", "right stick"),
        new("Brake (\"Fire1\": holds the truck still for 3 s)", "B", "B / East"),
        new("Fire the weapon, robot attack (\"Fire2\"; hold to keep firing)", "Space", "right trigger / A (in play)"),
        new("Switch weapon: machine gun <-> homing missiles (\"Fire3\")", "Q", "Y / North"),
        new("Car <-> robot form (\"Fire4\" / \"Fire5\")", "T", "X / West"),
        new("Take off (a 2 s climb) / land at once", "F, or the TAKE OFF / LAND button", "left bumper"),
        new("Level the flight for a second", "Z, or the LEVEL button", "—"),
        new("Speed bar up / down (fly faster; sets the top driving speed)", "R / V, the + / - buttons, or the mouse on the bar", "right bumper / left trigger"),
        new("Camera view (drive: cab, side, high; flight: chase, nose, side)", "C", "Back"),
        new("Flight options (gyroscope, view, weapons, simple control)", "H", "—"),
        new("Fullscreen", "F11", "—"),
        new("Screenshot (saved in the data folder's screenshots/)", "F12", "—"),
        new("Garage: previous / next truck", "Left / Right", "D-pad to the arrow, A"),
        new("Quest select: choose quest 1–12", "1 … 9, 0, -, = (Enter: the furthest unlocked)", "D-pad, A"),
    ];
}
