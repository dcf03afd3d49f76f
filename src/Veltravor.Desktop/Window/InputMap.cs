using Veltravor.Engine;
using RlAxis = Raylib_cs.GamepadAxis;
using RlKey = Raylib_cs.KeyboardKey;
using RlPad = Raylib_cs.GamepadButton;

namespace Veltravor.Desktop.Window;

/// <summary>The game's keys and pad controls as Raylib names them.</summary>
public static class InputMap
{
    /// <summary>
    /// The three range arms add an offset, so letters, digits and function keys must be consecutive
    /// and in the same order in both enums: Key.C is 2 past Key.A and gives RlKey.A + 2, which is
    /// RlKey.C. A key without an arm gives RlKey.Null.
    /// </summary>
    public static RlKey ToRaylib(Key key) => key switch
    {
        >= Key.A and <= Key.Z => RlKey.A + (key - Key.A),
        >= Key.Alpha0 and <= Key.Alpha9 => RlKey.Zero + (key - Key.Alpha0),
        >= Key.F1 and <= Key.F12 => RlKey.F1 + (key - Key.F1),
        Key.Space => RlKey.Space,
        Key.Enter => RlKey.Enter,
        Key.Escape => RlKey.Escape,
        Key.Backspace => RlKey.Backspace,
        Key.Tab => RlKey.Tab,
        Key.LeftShift => RlKey.LeftShift,
        Key.RightShift => RlKey.RightShift,
        Key.LeftControl => RlKey.LeftControl,
        Key.RightControl => RlKey.RightControl,
        Key.LeftAlt => RlKey.LeftAlt,
        Key.RightAlt => RlKey.RightAlt,
        Key.Up => RlKey.Up,
        Key.Down => RlKey.Down,
        Key.Left => RlKey.Left,
        Key.Right => RlKey.Right,
        Key.PageUp => RlKey.PageUp,
        Key.PageDown => RlKey.PageDown,
        Key.Home => RlKey.Home,
        Key.End => RlKey.End,
        Key.Insert => RlKey.Insert,
        Key.Delete => RlKey.Delete,
        Key.Minus => RlKey.Minus,
        Key.Equals => RlKey.Equal,
        Key.Comma => RlKey.Comma,
        Key.Period => RlKey.Period,
        Key.Slash => RlKey.Slash,
        Key.Semicolon => RlKey.Semicolon,
        Key.Apostrophe => RlKey.Apostrophe,
        Key.LeftBracket => RlKey.LeftBracket,
        Key.RightBracket => RlKey.RightBracket,
        Key.Backslash => RlKey.Backslash,
        Key.Grave => RlKey.Grave,
        _ => RlKey.Null,
    };

    /// <summary>The reverse, for the key queue (a press and release inside one frame). Keys the game has no name for give None.</summary>
    public static Key FromRaylib(RlKey key)
    {
        // The bounds match the key loop in InputFeed.Apply, so a key added outside them is missed
        // in both. Each value between them needs an arm in ToRaylib, because one that fell through
        // to RlKey.Null would be returned as the match for it.
        for (var k = Key.A; k <= Key.Grave; k++)
            if (ToRaylib(k) == key) return k;
        // Reached only when no game key maps to this one. Keypad Enter counts as Enter in this
        // direction only; ToRaylib(Key.Enter) still gives the main key.
        return key switch
        {
            RlKey.KpEnter => Key.Enter,
            _ => Key.None,
        };
    }

    /// <summary>
    /// Face buttons go by position, not by the letter printed on them: South is the lowest of the
    /// right-hand group. Raylib calls the bumpers Trigger1; the analogue triggers are read as axes
    /// through the overload below.
    /// </summary>
    public static RlPad ToRaylib(GamepadButton b) => b switch
    {
        GamepadButton.South => RlPad.RightFaceDown,
        GamepadButton.East => RlPad.RightFaceRight,
        GamepadButton.West => RlPad.RightFaceLeft,
        GamepadButton.North => RlPad.RightFaceUp,
        GamepadButton.LeftBumper => RlPad.LeftTrigger1,
        GamepadButton.RightBumper => RlPad.RightTrigger1,
        GamepadButton.Back => RlPad.MiddleLeft,
        GamepadButton.Start => RlPad.MiddleRight,
        GamepadButton.LeftStick => RlPad.LeftThumb,
        GamepadButton.RightStick => RlPad.RightThumb,
        GamepadButton.DpadUp => RlPad.LeftFaceUp,
        GamepadButton.DpadDown => RlPad.LeftFaceDown,
        GamepadButton.DpadLeft => RlPad.LeftFaceLeft,
        GamepadButton.DpadRight => RlPad.LeftFaceRight,
        _ => RlPad.Unknown,
    };

    /// <summary>
    /// There is no "unknown" result here: whatever is not listed reads as the right trigger, so a
    /// new axis needs its own arm. InputFeed passes PadAxes on unchanged, so AxisValue has to be
    /// applied before the values reach it.
    /// </summary>
    public static RlAxis ToRaylib(GamepadAxis a) => a switch
    {
        GamepadAxis.LeftX => RlAxis.LeftX,
        GamepadAxis.LeftY => RlAxis.LeftY,
        GamepadAxis.RightX => RlAxis.RightX,
        GamepadAxis.RightY => RlAxis.RightY,
        GamepadAxis.LeftTrigger => RlAxis.LeftTrigger,
        _ => RlAxis.RightTrigger,
    };

    /// <summary>
    /// Pads report sticks with down positive and triggers from -1 (released) to 1. The game reads up as positive,
    /// like a phone tilted forward, and triggers from 0 to 1.
    /// </summary>
    public static float AxisValue(GamepadAxis a, float raw) => a switch
    {
        GamepadAxis.LeftY or GamepadAxis.RightY => -raw,
        GamepadAxis.LeftTrigger or GamepadAxis.RightTrigger => (raw + 1f) * 0.5f,
        _ => raw,
    };

    /// <summary>A short name for a key, for the hint on a button.</summary>
    public static string ShortName(Key key) => Game.shell.KeyLabels.Short(key);

    /// <summary>The pad controls as Raylib names its buttons (the triggers count as the buttons they press past half-way).</summary>
    public static RlPad ToRaylib(Game.shell.PadControl p) => p switch
    {
        Game.shell.PadControl.LeftTrigger => RlPad.LeftTrigger2,
        Game.shell.PadControl.RightTrigger => RlPad.RightTrigger2,
        _ => ToRaylib((GamepadButton)p),
    };
}
