using Veltravor.Engine;

namespace Veltravor.Game.shell;

/// <summary>
/// Which keys and pad controls do each of the game's actions: the defaults, overridden from settings.json, changed
/// on the options' controls page. One table for the whole run; whatever shows or reads a binding asks it (the
/// scenes' controls are re-wired through <see cref="BoundControls"/> when <see cref="Version"/> moves).
/// The back key (Escape, Backspace, the pad's Start), Enter, F11 and F12 are the menus' and the window's, never an action's.
/// </summary>
public sealed class ControlBindings
{
    public const string DriveForward = "DriveForward", DriveBack = "DriveBack", SteerLeft = "SteerLeft", SteerRight = "SteerRight";
    public const string Brake = "Fire1", Fire = "Fire2", Weapon = "Fire3", ToCar = "Fire4", ToRobot = "Fire5";
    public const string TakeOff = "TakeOff", Level = "Level", SpeedUp = "SpeedUp", SpeedDown = "SpeedDown", View = "View";
    public const string FlightOptions = "FlightOptions", Pause = "Pause";

    /// <summary>Every action, in the order the controls page lists them.</summary>
    public static readonly IReadOnlyList<BindableAction> Actions =
    [
        new(DriveForward, "Drive forward / climb", [Key.W, Key.Up], [], FixedPad: "left stick"),
        new(DriveBack, "Drive back / dive", [Key.S, Key.Down], [], FixedPad: "left stick"),
        new(SteerLeft, "Steer / bank left", [Key.A, Key.Left], [], FixedPad: "left stick"),
        new(SteerRight, "Steer / bank right", [Key.D, Key.Right], [], FixedPad: "left stick"),
        new(Brake, "Brake (holds the truck 3 s)", [Key.B], [PadControl.East]),
        new(Fire, "Fire, robot attack", [Key.Space], [PadControl.South, PadControl.RightTrigger]),
        new(Weapon, "Switch weapon", [Key.Q], [PadControl.North]),
        new(ToRobot, "Car to robot", [Key.T], [PadControl.West], "form"),
        new(ToCar, "Robot to car", [Key.T], [PadControl.West], "form"),
        new(TakeOff, "Take off / land", [Key.F], [PadControl.LeftBumper]),
        new(Level, "Level the flight", [Key.Z], []),
        new(SpeedUp, "Speed up", [Key.R], [PadControl.RightBumper]),
        new(SpeedDown, "Speed down", [Key.V], [PadControl.LeftTrigger]),
        new(View, "Camera view", [Key.C], [PadControl.Back]),
        new(FlightOptions, "Flight options", [Key.H], []),
        new(Pause, "Pause", [Key.P], []),
    ];

    /// <summary>Keys no action may take: the back key, the menus' Enter and the window's F11 / F12.</summary>
    public static readonly Key[] Reserved = [Key.Escape, Key.Backspace, Key.Enter, Key.F11, Key.F12];
    public static readonly PadControl[] ReservedPads = [PadControl.Start];

    private readonly Dictionary<string, Key[]> _keys = new(StringComparer.Ordinal);
    private readonly Dictionary<string, PadControl[]> _pads = new(StringComparer.Ordinal);

    public ControlBindings() => ResetToDefaults();

    /// <summary>Moves on every change, so whatever copied a binding knows to copy it again.</summary>
    public int Version { get; private set; }

    public static BindableAction? Find(string name)
    {
        foreach (var a in Actions) if (a.Name == name) return a;
        return null;
    }

    public static bool IsAction(string name) => Find(name) != null;

    /// <summary>The bound keys (a fresh array after each change; never changed in place).</summary>
    public Key[] Keys(string action) => _keys.TryGetValue(action, out var k) ? k : [];
    public PadControl[] Pads(string action) => _pads.TryGetValue(action, out var p) ? p : [];

    /// <summary>The key a button's badge shows: the first one bound, or none.</summary>
    public Key FirstKey(string action) => Keys(action) is { Length: > 0 } k ? k[0] : Key.None;

    public void ResetToDefaults()
    {
        foreach (var a in Actions)
        {
            _keys[a.Name] = [.. a.DefaultKeys];
            _pads[a.Name] = [.. a.DefaultPads];
        }
        Version++;
    }

    /// <summary>Sets an action's keys and pad controls as given (from the settings file); reserved ones are dropped.</summary>
    public void Set(string action, Key[] keys, PadControl[] pads)
    {
        if (!IsAction(action)) return;
        _keys[action] = [.. keys.Where(k => k != Key.None && Array.IndexOf(Reserved, k) < 0).Distinct()];
        _pads[action] = [.. pads.Where(p => Array.IndexOf(ReservedPads, p) < 0).Distinct()];
        Version++;
    }

    /// <summary>
    /// Makes <paramref name="key"/> the action's first key, its other keys kept. An action that had the key loses it (a
    /// clash is resolved by the move, and the returned text says so); a reserved key is refused. The text is for the player.
    /// </summary>
    public string BindKey(string action, Key key)
    {
        var target = Find(action);
        if (target == null || key == Key.None) return "";
        if (Array.IndexOf(Reserved, key) >= 0) return $"{KeyLabels.Long(key)} is kept for the menus; choose another key";
        var moved = new List<string>(2);
        foreach (var other in Actions)
        {
            if (other.Name == action || (other.ShareGroup != null && other.ShareGroup == target.ShareGroup)) continue;
            var keys = _keys[other.Name];
            if (Array.IndexOf(keys, key) < 0) continue;
            _keys[other.Name] = [.. keys.Where(k => k != key)];
            moved.Add(_keys[other.Name].Length == 0 ? $"{other.Label} (now has no key)" : other.Label);
        }
        var own = _keys[action].Where(k => k != key).ToList();
        if (own.Count > 0) own[0] = key; else own.Add(key);
        // A second key the action had stays unless it was the one replaced.
        _keys[action] = [.. own.Distinct()];
        Version++;
        string bound = $"{target.Label}: {KeyLabels.Keys(_keys[action])}";
        return moved.Count == 0 ? bound : $"{bound}. {KeyLabels.Long(key)} was taken from {string.Join(", ", moved)}";
    }

    /// <summary>As <see cref="BindKey"/>, for a pad control.</summary>
    public string BindPad(string action, PadControl pad)
    {
        var target = Find(action);
        if (target == null) return "";
        if (Array.IndexOf(ReservedPads, pad) >= 0) return $"{KeyLabels.Pad(pad)} is kept for pause; choose another";
        var moved = new List<string>(2);
        foreach (var other in Actions)
        {
            if (other.Name == action || (other.ShareGroup != null && other.ShareGroup == target.ShareGroup)) continue;
            var pads = _pads[other.Name];
            if (Array.IndexOf(pads, pad) < 0) continue;
            _pads[other.Name] = [.. pads.Where(p => p != pad)];
            moved.Add(_pads[other.Name].Length == 0 ? $"{other.Label} (now has no pad control)" : other.Label);
        }
        var own = _pads[action].Where(p => p != pad).ToList();
        if (own.Count > 0) own[0] = pad; else own.Add(pad);
        _pads[action] = [.. own.Distinct()];
        Version++;
        string bound = $"{target.Label}: {KeyLabels.Pads(_pads[action])}";
        return moved.Count == 0 ? bound : $"{bound}. {KeyLabels.Pad(pad)} was taken from {string.Join(", ", moved)}";
    }

    /// <summary>Any of the action's keys or pad controls is held.</summary>
    public bool Held(string action, InputState input)
    {
        foreach (var k in Keys(action)) if (input.GetKey(k)) return true;
        foreach (var p in Pads(action)) if (PadHeld(p, input)) return true;
        return false;
    }

    /// <summary>One of the action's keys or pad buttons went down this frame (a trigger counts only as held).</summary>
    public bool Pressed(string action, InputState input)
    {
        foreach (var k in Keys(action)) if (input.GetKeyDown(k)) return true;
        foreach (var p in Pads(action))
            if (p < PadControl.LeftTrigger && input.GetGamepadButtonDown((GamepadButton)p)) return true;
        return false;
    }

    public static bool PadHeld(PadControl p, InputState input) => p switch
    {
        PadControl.LeftTrigger => input.GetGamepadAxis(GamepadAxis.LeftTrigger) > 0.5f,
        PadControl.RightTrigger => input.GetGamepadAxis(GamepadAxis.RightTrigger) > 0.5f,
        _ => input.GetGamepadButton((GamepadButton)p),
    };

    /// <summary>The pad buttons among the bound controls, for controls that take buttons only.</summary>
    public GamepadButton[] PadButtons(string action) => [.. Pads(action).Where(p => p < PadControl.LeftTrigger).Select(p => (GamepadButton)p)];

    /// <summary>The first trigger among the bound controls, or none.</summary>
    public GamepadAxis? PadTrigger(string action)
    {
        foreach (var p in Pads(action))
        {
            if (p == PadControl.LeftTrigger) return GamepadAxis.LeftTrigger;
            if (p == PadControl.RightTrigger) return GamepadAxis.RightTrigger;
        }
        return null;
    }
}
