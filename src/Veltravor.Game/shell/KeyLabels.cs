using Veltravor.Engine;

namespace Veltravor.Game.shell;

/// <summary>How keys and pad controls are named to the player: on key badges, the controls page and the tutorial.</summary>
public static class KeyLabels
{
    /// <summary>A short name for a key, for the badge on a button.</summary>
    public static string Short(Key key) => key switch
    {
        >= Key.Alpha0 and <= Key.Alpha9 => ((char)('0' + (key - Key.Alpha0))).ToString(),
        Key.Escape or Key.Back => "Esc",
        Key.Enter => "Enter",
        Key.Space => "Space",
        Key.Backspace => "Bksp",
        Key.LeftShift or Key.RightShift => "Shift",
        Key.LeftControl or Key.RightControl => "Ctrl",
        Key.LeftAlt or Key.RightAlt => "Alt",
        Key.Up => "\u2191",
        Key.Down => "\u2193",
        Key.Left => "\u2190",
        Key.Right => "\u2192",
        Key.PageUp => "PgUp",
        Key.PageDown => "PgDn",
        Key.Delete => "Del",
        Key.Insert => "Ins",
        Key.Minus => "-",
        Key.Equals => "=",
        Key.Comma => ",",
        Key.Period => ".",
        Key.Slash => "/",
        Key.Semicolon => ";",
        Key.Apostrophe => "'",
        Key.LeftBracket => "[",
        Key.RightBracket => "]",
        Key.Backslash => "\\",
        Key.Grave => "`",
        _ => key.ToString(),
    };

    /// <summary>A key in words, for the controls page and the tutorial ("Up", "Left Shift").</summary>
    public static string Long(Key key) => key switch
    {
        Key.Up => "Up",
        Key.Down => "Down",
        Key.Left => "Left",
        Key.Right => "Right",
        Key.LeftShift => "Left Shift",
        Key.RightShift => "Right Shift",
        Key.LeftControl => "Left Ctrl",
        Key.RightControl => "Right Ctrl",
        Key.LeftAlt => "Left Alt",
        Key.RightAlt => "Right Alt",
        _ => Short(key),
    };

    /// <summary>A pad control in words, by its place and the letters the common pads print on it.</summary>
    public static string Pad(PadControl pad) => pad switch
    {
        PadControl.South => "A / South",
        PadControl.East => "B / East",
        PadControl.West => "X / West",
        PadControl.North => "Y / North",
        PadControl.LeftBumper => "left bumper",
        PadControl.RightBumper => "right bumper",
        PadControl.LeftTrigger => "left trigger",
        PadControl.RightTrigger => "right trigger",
        PadControl.Back => "Back",
        PadControl.Start => "Start",
        PadControl.LeftStick => "left stick press",
        PadControl.RightStick => "right stick press",
        PadControl.DpadUp => "D-pad up",
        PadControl.DpadDown => "D-pad down",
        PadControl.DpadLeft => "D-pad left",
        PadControl.DpadRight => "D-pad right",
        _ => pad.ToString(),
    };

    public static string Keys(IReadOnlyList<Key> keys, string none = "—")
    {
        if (keys.Count == 0) return none;
        var parts = new string[keys.Count];
        for (int i = 0; i < keys.Count; i++) parts[i] = Long(keys[i]);
        return string.Join(" / ", parts);
    }

    public static string Pads(IReadOnlyList<PadControl> pads, string none = "—")
    {
        if (pads.Count == 0) return none;
        var parts = new string[pads.Count];
        for (int i = 0; i < pads.Count; i++) parts[i] = Pad(pads[i]);
        return string.Join(", ", parts);
    }
}
