/*
 * Turns the text of an input script into an InputScript, or into one message about the first bad
 * line. TryParse passes each line to TryParseLine, which cuts it into tokens, checks the time and
 * hands the arguments to the method for that action. Such a method gives null and a step, or a
 * phrase saying what is wrong, which Fail makes into the message. TryParse then folds the steps
 * said at the start into a ScriptLaunch and sorts the others by time. RunRecorder writes this same
 * grammar, so a change to a verb or a range here must still accept its lines.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Veltravor.Engine;
using Veltravor.Kits.Touch;

namespace Veltravor.Desktop.Scripting;

/// <summary>
/// Reads input scripts: one step a line, <c>at T VERB ARGS</c>, with <c>#</c> comments (a whole line, or a
/// <c>#</c> followed by a space after the step) and blank lines.
/// </summary>
public static class ScriptParser
{
    /// <summary>A day: no test waits longer, and a run with no --frames must still end.</summary>
    public const int MaxSeconds = 24 * 60 * 60;

    /// <summary>
    /// Quoted in the messages for a missing or unknown action. It is kept by hand beside the switch
    /// in TryParseLine, so a new verb needs a case there and its name here.
    /// </summary>
    private const string Verbs = "click, press, key, hold, pointer, pad, axis, scroll, focus, frame-time, screenshot, snapshot, expect-scene, expect-pref, expect-log, expect-visible, expect-hidden, quit, and at 0: seed, ads, scene, pref, truck";

    /// <summary>The longest frame time step a script may set (the engine counts at most a third of a second).</summary>
    public const double MaxFrameTime = 1;

    /// <summary>Parses the whole script; on the first bad line gives its one-line message instead.</summary>
    public static bool TryParse(string text, out InputScript script, out string error)
    {
        var steps = new List<ScriptStep>();
        // Splitting on the line feed alone leaves a carriage return at the end of each line of a
        // Windows file; the Trim in TryParseLine takes it off.
        var lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            // Blank and comment lines are counted too, so the number in a message is the one an
            // editor shows, starting from 1.
            if (!TryParseLine(lines[i], i + 1, out var step, out error))
            {
                // The steps read so far are dropped: a caller gets an empty script with the error,
                // never the first half of a broken one.
                script = new InputScript([]);
                return false;
            }
            if (step != null) steps.Add(step);
        }
        var launch = new ScriptLaunch();
        var prefs = new List<KeyValuePair<string, object>>();
        // Goes in file order, so of two seed lines the later wins: "at 0 seed 1" and then "at 0
        // seed 2" starts with 2. The same holds for ads, scene and truck, while repeated prefs are
        // all kept, in order.
        foreach (var s in steps)
        {
            switch (s.Kind)
            {
                case StepKind.LaunchSeed: launch = launch with { Seed = s.IntValue }; break;
                // The mode travels as a number in IntValue and is cast back here. Ads sets it on
                // each step of this kind, so the value is there.
                case StepKind.LaunchAds: launch = launch with { Ads = (Game.AdsMode)s.IntValue!.Value }; break;
                case StepKind.LaunchScene: launch = launch with { Scene = s.Text }; break;
                case StepKind.LaunchTruck: launch = launch with { Truck = s.IntValue }; break;
                // Pref fills either IntValue or StringValue, so when the first is null the second
                // is not. The type of the object carries the difference onward: an int for 5, a
                // string for "5".
                case StepKind.LaunchPref: prefs.Add(new(s.Text, s.IntValue is { } n ? n : s.StringValue!)); break;
            }
        }
        launch = launch with { Prefs = prefs };
        // Stable: equal times keep file order.
        script = new InputScript(steps.Where(s => !IsLaunch(s.Kind)).OrderBy(s => s.Time).ToList(), launch);
        error = "";
        return true;
    }

    /// <summary>
    /// Steps named here are taken out of the timed list, since the launch already holds them. A new
    /// launch kind has to be added both here and in the switch of TryParse, or it would stay among
    /// the steps to run.
    /// </summary>
    private static bool IsLaunch(StepKind k) => k is StepKind.LaunchSeed or StepKind.LaunchAds or StepKind.LaunchScene or StepKind.LaunchPref or StepKind.LaunchTruck;

    /// <summary>One line; a blank or comment line gives no step and no error.</summary>
    public static bool TryParseLine(string rawLine, int lineNumber, out ScriptStep? step, out string error)
    {
        step = null;
        error = "";
        string line = rawLine.Trim();
        // A line whose first character is # is a comment whatever follows it, even "#startok";
        // further along the line, only a # standing alone or before white space begins one.
        if (line.Length == 0 || line[0] == '#') return true;

        if (!Tokenize(line, out var tokens, out int codeLength, out string? tokError))
            return Fail(lineNumber, line, tokError!, out error);
        // Later messages and the step's Source quote the line without its trailing comment.
        string source = line[..codeLength].TrimEnd();
        if (tokens.Count == 0) return true;

        if (tokens[0].Quoted || !tokens[0].Text.Equals("at", StringComparison.OrdinalIgnoreCase))
            return Fail(lineNumber, source, "a step starts with \"at SECONDS\"", out error);
        if (tokens.Count < 2) return Fail(lineNumber, source, "missing the time after \"at\"", out error);
        // The invariant culture makes 1.5 read alike on each machine, and "1,5" is refused.
        // TryParse also takes "NaN" and "Infinity", and NaN would slip through both range
        // comparisons, so the IsFinite test is needed.
        if (tokens[1].Quoted || !double.TryParse(tokens[1].Text, NumberStyles.Float, CultureInfo.InvariantCulture, out double time)
            || !double.IsFinite(time) || time < 0 || time > MaxSeconds)
            return Fail(lineNumber, source, $"{Printable.Quote(tokens[1].Text, 80)} is not a time in seconds (a number from 0 to {MaxSeconds})", out error);
        if (tokens.Count < 3) return Fail(lineNumber, source, $"missing the action after the time; actions: {Verbs}", out error);

        // A quoted word is data, never a verb: "click" in quotes is refused here, before the
        // switch, which looks at the text alone.
        if (tokens[2].Quoted) return Fail(lineNumber, source, $"unknown action {tokens[2]}; actions: {Verbs}", out error);
        var args = tokens.GetRange(3, tokens.Count - 3);
        // The fields common to all steps. Kind starts as Quit because a step must have one; Quit
        // returns this head as it is, and the other actions replace the kind in their copy.
        var head = new ScriptStep { Line = lineNumber, Source = source, Time = time, Kind = StepKind.Quit };
        // Verbs match in any case. In the arms with AtStart the order of arguments matters: C#
        // evaluates them left to right, so the inner call has set step through out before AtStart
        // receives it by ref.
        string? what = tokens[2].Text.ToLowerInvariant() switch
        {
            "click" => Button(args, head with { Kind = StepKind.Click }, out step),
            "expect-visible" => Button(args, head with { Kind = StepKind.ExpectVisible }, out step),
            "expect-hidden" => Button(args, head with { Kind = StepKind.ExpectHidden }, out step),
            "press" => Press(args, head, out step),
            "key" => KeyUpDown(args, head, out step),
            "hold" => Hold(args, head, out step),
            "pointer" => Pointer(args, head, out step),
            "screenshot" => OneText(args, head with { Kind = StepKind.Screenshot }, "a file name", out step),
            "snapshot" => OneText(args, head with { Kind = StepKind.Snapshot }, "a file name", out step),
            "expect-scene" => OneText(args, head with { Kind = StepKind.ExpectScene }, "a scene name", out step),
            "expect-log" => OneText(args, head with { Kind = StepKind.ExpectLog }, "the text to look for", out step),
            "expect-pref" => Pref(args, head, out step),
            "quit" => Quit(args, head, out step),
            "frame-time" => FrameTime(args, head, out step),
            "pad" => Pad(args, head, out step),
            "axis" => Axis(args, head, out step),
            "scroll" => Scroll(args, head, out step),
            "focus" => Focus(args, head, out step),
            "seed" => AtStart(time, Seed(args, head, out step), ref step),
            "ads" => AtStart(time, Ads(args, head, out step), ref step),
            "scene" => AtStart(time, OneText(args, head with { Kind = StepKind.LaunchScene }, "a scene name", out step), ref step),
            "pref" => AtStart(time, LaunchPref(args, head, out step), ref step),
            "truck" => AtStart(time, Truck(args, head, out step), ref step),
            _ => Unknown(tokens[2], out step),
        };
        // Clearing step here keeps the promise that a failed line gives no step, whatever the
        // action's method left in it.
        if (what != null)
        {
            step = null;
            return Fail(lineNumber, source, what, out error);
        }
        return true;
    }

    // ---- actions; each gives null when fine, or what is wrong ----

    private static string? Button(List<ScriptToken> args, ScriptStep head, out ScriptStep? step)
    {
        step = null;
        if (args.Count == 0) return "needs a button: \"LABEL\" or #Operation";
        // The label or operation is only checked for its form. Whether such a button is on screen
        // is not known while parsing.
        if (!TryButton(args[0], out var button, out string? why)) return why;
        if (args.Count > 1) return Extra(args, 1);
        step = head with { Button = button };
        return null;
    }

    private static string? Press(List<ScriptToken> args, ScriptStep head, out ScriptStep? step)
    {
        step = null;
        if (args.Count == 0) return "needs a key";
        if (!TryKey(args[0], out var key, out string? why)) return why;
        if (args.Count > 1) return Extra(args, 1);
        step = head with { Kind = StepKind.Press, Key = key };
        return null;
    }

    private static string? KeyUpDown(List<ScriptToken> args, ScriptStep head, out ScriptStep? step)
    {
        step = null;
        if (args.Count < 2) return "needs a key (or Fire1…Fire5) and down or up";
        // Virtual buttons are tried before keys. When one matches, Key stays None and
        // VirtualButton holds the name, which is how later code can tell the two apart.
        string? fire = VirtualButton(args[0]);
        Key key = Key.None;
        if (fire == null && !TryKey(args[0], out key, out string? why)) return why + " (or Fire1…Fire5)";
        // The same word gives a different kind by what was named: "key Space down" is KeyDown,
        // while "key Fire1 down" is ButtonDown if Fire1 is among the virtual buttons. A quoted
        // "down" counts as no word at all.
        StepKind? kind = args[1].Quoted ? null : args[1].Text.ToLowerInvariant() switch
        {
            "down" => fire != null ? StepKind.ButtonDown : StepKind.KeyDown,
            "up" => fire != null ? StepKind.ButtonUp : StepKind.KeyUp,
            _ => null,
        };
        if (kind == null) return $"expected down or up after the key, got {args[1]}";
        if (args.Count > 2) return Extra(args, 2);
        step = head with { Kind = kind.Value, Key = key, VirtualButton = fire };
        return null;
    }

    private static string? Hold(List<ScriptToken> args, ScriptStep head, out ScriptStep? step)
    {
        step = null;
        if (args.Count < 2) return "needs a key (or Fire1…Fire5) and the seconds to hold it";
        string? fire = VirtualButton(args[0]);
        Key key = Key.None;
        if (fire == null && !TryKey(args[0], out key, out string? why)) return why + " (or Fire1…Fire5)";
        // Zero is refused, as a hold needs some length; the upper limit is the same day that
        // bounds a step's time.
        if (!TryNumber(args[1], out double seconds) || seconds <= 0 || seconds > MaxSeconds)
            return $"{args[1]} is not a number of seconds above 0 and at most {MaxSeconds}";
        if (args.Count > 2) return Extra(args, 2);
        step = head with { Kind = StepKind.Hold, Key = key, VirtualButton = fire, Seconds = (float)seconds };
        return null;
    }

    private static string? Pointer(List<ScriptToken> args, ScriptStep head, out ScriptStep? step)
    {
        step = null;
        if (args.Count < 3) return "needs X Y and down, move or up (reference pixels, 1280×720)";
        // Both edges count as inside, so X may equal ReferenceWidth and Y ReferenceHeight.
        // RunRecorder clamps the pointer to the same closed range, so the positions it writes are
        // accepted.
        if (!TryNumber(args[0], out double x) || x < 0 || x > InputState.ReferenceWidth)
            return $"X must be a number from 0 to {InputState.ReferenceWidth}, got {args[0]}";
        if (!TryNumber(args[1], out double y) || y < 0 || y > InputState.ReferenceHeight)
            return $"Y must be a number from 0 to {InputState.ReferenceHeight}, got {args[1]}";
        StepKind? kind = args[2].Quoted ? null : args[2].Text.ToLowerInvariant() switch
        {
            "down" => StepKind.PointerDown,
            "move" => StepKind.PointerMove,
            "up" => StepKind.PointerUp,
            _ => null,
        };
        if (kind == null) return $"expected down, move or up after X Y, got {args[2]}";
        if (args.Count > 3) return Extra(args, 3);
        step = head with { Kind = kind.Value, Point = new Vector2((float)x, (float)y) };
        return null;
    }

    private static string? OneText(List<ScriptToken> args, ScriptStep head, string what, out ScriptStep? step)
    {
        step = null;
        if (args.Count == 0 || args[0].Text.Length == 0) return "needs " + what;
        // The hint is added when the text was unquoted, where a space has probably split it:
        // expect-log Game over reads "Game" as the text and reports "over" as unexpected.
        if (args.Count > 1) return Extra(args, 1) + (args[0].Quoted ? "" : " (put text with spaces in double quotes)");
        step = head with { Text = args[0].Text };
        return null;
    }

    private static string? Pref(List<ScriptToken> args, ScriptStep head, out ScriptStep? step)
    {
        step = null;
        if (args.Count < 2) return "needs a key and a value (a whole number, or text in double quotes)";
        if (args[0].Text.Length == 0) return "needs a key";
        if (args.Count > 2) return Extra(args, 2);
        var v = args[1];
        // Pref also serves LaunchPref, which changes the kind afterwards, so the checks on key and
        // value are shared by both verbs.
        head = head with { Kind = StepKind.ExpectPref, Text = args[0].Text };
        // Quotes decide the type, not the look of the value: "5" in quotes is compared or saved as
        // text, a bare 5 as a whole number. An empty quoted value is allowed, an empty key is not.
        if (v.Quoted)
        {
            step = head with { StringValue = v.Text };
            return null;
        }
        // A sign is allowed, but no decimals or thousands separators. A number too big for an int
        // fails the parse too and gets the same message.
        if (!int.TryParse(v.Text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n))
            return $"{Printable.Quote(v.Text, 80)} is not a whole number (put text values in double quotes)";
        step = head with { IntValue = n };
        return null;
    }

    private static string? Quit(List<ScriptToken> args, ScriptStep head, out ScriptStep? step)
    {
        // The head already has the kind Quit, so it serves as the step unchanged.
        step = args.Count == 0 ? head : null;
        return args.Count == 0 ? null : Extra(args, 0);
    }

    private static string? FrameTime(List<ScriptToken> args, ScriptStep head, out ScriptStep? step)
    {
        step = null;
        // Zero is a valid step of time. The limit is checked on the double, before it is narrowed
        // to a float.
        if (args.Count == 0 || !TryNumber(args[0], out double dt) || dt < 0 || dt > MaxFrameTime)
            return $"needs the seconds each frame advances, from 0 to {MaxFrameTime.ToString(CultureInfo.InvariantCulture)}";
        if (args.Count > 1) return Extra(args, 1);
        step = head with { Kind = StepKind.FrameTime, Value = (float)dt };
        return null;
    }

    private static string? Pad(List<ScriptToken> args, ScriptStep head, out ScriptStep? step)
    {
        step = null;
        const string Need = "needs a pad button (South, East, West, North, LeftBumper, RightBumper, Back, Start, LeftStick, RightStick, DpadUp, DpadDown, DpadLeft, DpadRight) and down or up, or connected or disconnected";
        // Quoted words leave here, so the text below has at least one character and reading its
        // first one further down cannot fail.
        if (args.Count == 0 || args[0].Quoted) return Need;
        switch (args[0].Text.ToLowerInvariant())
        {
            // The two connection words take no down or up, so they are settled before the text is
            // tried as a button name. A null step means there were more arguments, so Extra has
            // one at index 1 to name.
            case "connected": step = args.Count == 1 ? head with { Kind = StepKind.PadConnected } : null; return step == null ? Extra(args, 1) : null;
            case "disconnected": step = args.Count == 1 ? head with { Kind = StepKind.PadDisconnected } : null; return step == null ? Extra(args, 1) : null;
        }
        // Enum.TryParse reads numbers as well as names, so "0" would pass for a button; the test
        // of the first character stops that, and IsDefined stops values that belong to no member.
        if (!Enum.TryParse(args[0].Text, true, out GamepadButton b) || !Enum.IsDefined(b) || char.IsDigit(args[0].Text[0])) return Need;
        if (args.Count < 2) return Need;
        StepKind? kind = args[1].Quoted ? null : args[1].Text.ToLowerInvariant() switch
        {
            "down" => StepKind.PadDown,
            "up" => StepKind.PadUp,
            _ => null,
        };
        if (kind == null) return $"expected down or up after the pad button, got {args[1]}";
        if (args.Count > 2) return Extra(args, 2);
        step = head with { Kind = kind.Value, Pad = b };
        return null;
    }

    private static string? Axis(List<ScriptToken> args, ScriptStep head, out ScriptStep? step)
    {
        step = null;
        const string Need = "needs a pad axis (LeftX, LeftY, RightX, RightY, LeftTrigger, RightTrigger) and a value from -1 to 1";
        // The same guards against numbers as in Pad. The quoted test comes first, because a quoted
        // text may be empty and has no first character to look at.
        if (args.Count < 2 || args[0].Quoted || !Enum.TryParse(args[0].Text, true, out GamepadAxis a) || !Enum.IsDefined(a) || char.IsDigit(args[0].Text[0]))
            return Need;
        if (!TryNumber(args[1], out double v) || v < -1 || v > 1) return Need;
        if (args.Count > 2) return Extra(args, 2);
        step = head with { Kind = StepKind.Axis, Axis = a, Value = (float)v };
        return null;
    }

    private static string? Scroll(List<ScriptToken> args, ScriptStep head, out ScriptStep? step)
    {
        step = null;
        // The sign gives the direction of the turn. TryNumber has already refused NaN and
        // infinities, so Math.Abs compares a finite number.
        if (args.Count == 0 || !TryNumber(args[0], out double v) || Math.Abs(v) > 1000) return "needs the wheel's turn, from -1000 to 1000";
        if (args.Count > 1) return Extra(args, 1);
        step = head with { Kind = StepKind.Scroll, Value = (float)v };
        return null;
    }

    private static string? Focus(List<ScriptToken> args, ScriptStep head, out ScriptStep? step)
    {
        step = null;
        StepKind? kind = args.Count == 0 || args[0].Quoted ? null : args[0].Text.ToLowerInvariant() switch
        {
            "on" => StepKind.FocusOn,
            "off" => StepKind.FocusOff,
            _ => null,
        };
        if (kind == null) return "needs on or off (whether the window has the player's attention)";
        if (args.Count > 1) return Extra(args, 1);
        step = head with { Kind = kind.Value };
        return null;
    }

    private static string? Seed(List<ScriptToken> args, ScriptStep head, out ScriptStep? step)
    {
        step = null;
        // Negative seeds are accepted, as the whole range of int is; RunRecorder writes the seed
        // with its sign.
        if (args.Count == 0 || args[0].Quoted || !int.TryParse(args[0].Text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n))
            return "needs the seed, a whole number";
        if (args.Count > 1) return Extra(args, 1);
        step = head with { Kind = StepKind.LaunchSeed, IntValue = n };
        return null;
    }

    private static string? Truck(List<ScriptToken> args, ScriptStep head, out ScriptStep? step)
    {
        step = null;
        // NumberStyles.None takes digits alone, so "-1" and "+1" fail to parse and only the upper
        // end needs a test: 2 passes, 3 is refused.
        if (args.Count == 0 || args[0].Quoted || !int.TryParse(args[0].Text, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n > 2)
            return "needs the truck chosen in the garage: 0, 1 or 2";
        if (args.Count > 1) return Extra(args, 1);
        step = head with { Kind = StepKind.LaunchTruck, IntValue = n };
        return null;
    }

    private static string? Ads(List<ScriptToken> args, ScriptStep head, out ScriptStep? step)
    {
        step = null;
        Game.AdsMode? mode = args.Count == 0 || args[0].Quoted ? null : args[0].Text.ToLowerInvariant() switch
        {
            "always" => Game.AdsMode.Always,
            "never" => Game.AdsMode.Never,
            "random" => Game.AdsMode.Random,
            _ => null,
        };
        if (mode == null) return "needs always, never or random";
        if (args.Count > 1) return Extra(args, 1);
        // ScriptStep carries the mode as an int; TryParse casts it back when it builds the launch.
        step = head with { Kind = StepKind.LaunchAds, IntValue = (int)mode.Value };
        return null;
    }

    private static string? LaunchPref(List<ScriptToken> args, ScriptStep head, out ScriptStep? step)
    {
        string? what = Pref(args, head, out step);
        // Pref leaves step null when it fails, and then there is no kind to change; its message is
        // passed on as it is.
        if (step != null) step = step with { Kind = StepKind.LaunchPref };
        return what;
    }

    // What a run starts with can only be said at its start.
    private static string? AtStart(double time, string? what, ref ScriptStep? step)
    {
        // An error in the arguments comes before one about the time. A well-formed "at 2 seed 7"
        // has its step taken away again and is reported, since by 2 s the run has already started
        // with some seed.
        if (what != null || time == 0) return what;
        step = null;
        return "is said at 0 s, before the run starts";
    }

    private static string? VirtualButton(ScriptToken t)
    {
        // Gives the name as the Names table spells it, not as the script does, so later code can
        // compare it exactly. Null means "not a virtual button", which is no error: the caller
        // goes on to try it as a key.
        if (t.Quoted) return null;
        foreach (var name in VirtualButtons.Names)
            if (name.Equals(t.Text, StringComparison.OrdinalIgnoreCase)) return name;
        return null;
    }

    private static string Unknown(ScriptToken verb, out ScriptStep? step)
    {
        step = null;
        return $"unknown action {verb}; actions: {Verbs}";
    }

    // ---- pieces ----

    private static bool TryButton(ScriptToken t, out ButtonRef button, out string? why)
    {
        button = default;
        why = null;
        if (t.Quoted)
        {
            if (t.Text.Length == 0) { why = "the label is empty"; return false; }
            button = ButtonRef.Label(t.Text);
            return true;
        }
        // A # directly followed by letters, digits or underscores is an operation, with the # cut
        // off: "#OpenShop" becomes OpenShop. ContainsAnyExcept looks for the first character
        // outside that set, so "#Open-Shop" is refused.
        if (t.Text.Length > 1 && t.Text[0] == '#' && !t.Text.AsSpan(1).ContainsAnyExcept(IdentifierChars))
        {
            button = ButtonRef.Operation(t.Text[1..]);
            return true;
        }
        why = $"expected a button as \"LABEL\" or #Operation, got {t}";
        return false;
    }

    private static readonly System.Buffers.SearchValues<char> IdentifierChars =
        System.Buffers.SearchValues.Create("abcdefghijklmnopqrstuvwxyzABCDEFGHIJKLMNOPQRSTUVWXYZ0123456789_");

    private static bool TryKey(ScriptToken t, out Key key, out string? why)
    {
        why = null;
        // Names match in any case, with the aliases KeyNames adds. Quoting a key makes it a text,
        // so "A" in quotes is an unknown key.
        if (!t.Quoted && KeyNames.TryParse(t.Text, out key)) return true;
        key = Key.None;
        why = $"unknown key {t}; keys are named as A, Space, Enter, Escape, Up, LeftShift, F1, 0-9";
        return false;
    }

    private static bool TryNumber(ScriptToken t, out double value)
    {
        // Set first because a quoted token ends the test below before the parse would assign it. A
        // caller must not use the value when the answer is false: after "Infinity" it holds just
        // that.
        value = 0;
        return !t.Quoted && double.TryParse(t.Text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && double.IsFinite(value);
    }

    /// <summary>
    /// The index must exist, so callers compare args.Count with it before they ask for the message.
    /// </summary>
    private static string Extra(List<ScriptToken> args, int from) => $"unexpected {args[from]} at the end";

    private static bool Fail(int line, string source, string what, out string error)
    {
        // Returns false so that a caller can report and leave in one statement; the escaping and
        // shortening of the script's text happen in Describe.
        error = InputScript.Describe(line, source, what);
        return false;
    }

    /// <summary>Splits a line into words and quoted texts (with \" and \\ inside quotes); stops at a comment.</summary>
    private static bool Tokenize(string line, out List<ScriptToken> tokens, out int codeLength, out string? error)
    {
        tokens = new List<ScriptToken>();
        error = null;
        // Stands for a line without a comment; a comment found below moves it back to the #.
        codeLength = line.Length;
        int i = 0;
        while (i < line.Length)
        {
            char c = line[i];
            if (char.IsWhiteSpace(c)) { i++; continue; }
            // Tested only where a token would begin, so a # inside a word or a quoted text is
            // kept. In "at 2 click #startok # go" the first # starts a word and the second ends
            // the code, giving codeLength 20 and four tokens.
            if (c == '#' && (i + 1 == line.Length || char.IsWhiteSpace(line[i + 1])))
            {
                codeLength = i;
                return true;
            }
            if (c == '"')
            {
                var sb = new StringBuilder();
                int j = i + 1;
                bool closed = false;
                while (j < line.Length)
                {
                    char q = line[j];
                    // Undoes what RunRecorder's Quote does: \" gives a quote and \\ one backslash.
                    // Before any other character a backslash is kept, so "a\nb" holds a backslash
                    // and an n. This test must come before the one for the closing quote, or an
                    // escaped quote would end the text.
                    if (q == '\\' && j + 1 < line.Length && line[j + 1] is '"' or '\\') { sb.Append(line[j + 1]); j += 2; continue; }
                    if (q == '"') { closed = true; j++; break; }
                    sb.Append(q);
                    j++;
                }
                if (!closed) { error = "a quoted text is not closed"; return false; }
                // Without this, "Play"x would silently become two tokens, a label and a stray
                // word.
                if (j < line.Length && !char.IsWhiteSpace(line[j])) { error = "a quoted text must be followed by a space"; return false; }
                tokens.Add(new ScriptToken(sb.ToString(), true));
                i = j;
                continue;
            }
            // A word runs to the next white space and takes quotes as plain characters, since a
            // quote opens a text only at the start of a token.
            int start = i;
            while (i < line.Length && !char.IsWhiteSpace(line[i])) i++;
            tokens.Add(new ScriptToken(line[start..i], false));
        }
        return true;
    }
}
