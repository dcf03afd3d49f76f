/*
 * Names the pad controls; InputState sizes its arrays from DpadRight and RightTrigger, so those
 * must stay last.
 */
namespace Veltravor.Engine;

public enum GamepadButton
{
    South, East, West, North, LeftBumper, RightBumper, Back, Start, LeftStick, RightStick, DpadUp, DpadDown, DpadLeft, DpadRight,
}

public enum GamepadAxis
{
    LeftX, LeftY, RightX, RightY, LeftTrigger, RightTrigger,
}
