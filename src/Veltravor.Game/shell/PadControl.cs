namespace Veltravor.Game.shell;

/// <summary>
/// A pad control an action can be bound to: the engine's pad buttons (same order and names) and the two triggers,
/// which count as held past half-way.
/// </summary>
public enum PadControl
{
    South, East, West, North, LeftBumper, RightBumper, Back, Start, LeftStick, RightStick, DpadUp, DpadDown, DpadLeft, DpadRight,
    LeftTrigger, RightTrigger,
}
