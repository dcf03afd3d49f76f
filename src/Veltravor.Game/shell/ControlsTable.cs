namespace Veltravor.Game.shell;

/// <summary>Every control of the desktop game, as the options screen's controls page and the README list them.</summary>
public static class ControlsTable
{
    public readonly record struct Row(string Action, string Keys, string Pad);

    public static readonly IReadOnlyList<Row> Rows =
    [
        new("Touch the screen (buttons, joystick)", "mouse (left button = finger)", "—"),
        new("Move between a menu's or window's buttons (a ring marks the one chosen)", "arrow keys, where they do not steer", "D-pad"),
        new("Click the marked button, or a window's main one", "Enter", "A / South (the first press only shows the ring)"),
        new("Back / pause", "Escape (or Backspace)", "Start"),
        new("Drive forward / back", "W / S or Up / Down", "left stick"),
        new("Steer (also tilt in flight)", "A / D or Left / Right", "left stick"),
        new("Brake (\"Fire1\")", "B", "B / East"),
        new("Fire, robot attack (\"Fire2\")", "Space", "right trigger / A (in play)"),
        new("Switch weapon (\"Fire3\")", "Q", "Y / North"),
        new("Car <-> robot form (\"Fire4\" / \"Fire5\")", "T", "X / West"),
        new("Take off / land", "F", "left bumper"),
        new("Speed up / down", "R / V", "right bumper / left trigger"),
        new("Camera view", "C", "Back"),
        new("Fullscreen", "F11", "—"),
    ];
}
