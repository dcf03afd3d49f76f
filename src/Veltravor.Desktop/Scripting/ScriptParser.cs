/*
 * Turns the text of an input script into ScriptStep records ordered by time, or into a one-line
 * message about the first bad line. TryParse splits the text and gives each line to TryParseLine,
 * which tokenizes it, checks the "at" and the time, and lets the verb choose a method for the
 * arguments. Those methods share a convention: they return null and set the step when the
 * arguments are right, or return what is wrong and leave the step null. TryParseLine turns that
 * text into the full message through Fail. The class keeps no state between calls, and nothing is
 * run here.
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
    /// Quoted in the messages about a missing or unknown action. It is kept by hand, so a verb
    /// added to the switch in TryParseLine has to be added here too, or users will not be told of
    /// it.
    /// </summary>
    private const string Verbs = "click, press, key, hold, pointer, screenshot, snapshot, expect-scene, expect-pref, expect-log, expect-visible, expect-hidden, quit";

    /// <summary>Parses the whole script; on the first bad line gives its one-line message instead.</summary>
    public static bool TryParse(string text, out InputScript script, out string error)
    {
        var steps = new List<ScriptStep>();
        // A carriage return left by Windows line ends is removed by the Trim in TryParseLine.
        var lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            // Blank and comment lines are counted as well, so the number in a message matches the
            // one an editor shows.
            if (!TryParseLine(lines[i], i + 1, out var step, out error))
            {
                // The steps read so far are dropped, so a caller never gets half a script.
                script = new InputScript([]);
                return false;
            }
            if (step != null) steps.Add(step);
        }
        // Stable: equal times keep file order.
        script = new InputScript(steps.OrderBy(s => s.Time).ToList());
        error = "";
        return true;
    }

    /// <summary>One line; a blank or comment line gives no step and no error.</summary>
    public static bool TryParseLine(string rawLine, int lineNumber, out ScriptStep? step, out string error)
    {
        step = null;
        error = "";
        string line = rawLine.Trim();
        // A line that starts with '#' is a comment whatever follows, so "#startok" alone on a line
        // is skipped. Further along, '#' needs a space or the line's end after it, because
        // #Operation is a valid argument.
        if (line.Length == 0 || line[0] == '#') return true;

        // A tokenizing error quotes the whole line, since the end of the code part is not known
        // then.
        if (!Tokenize(line, out var tokens, out int codeLength, out string? tokError))
            return Fail(lineNumber, line, tokError!, out error);
        // Leaves a trailing comment out of the step's source and of later messages: at 2 click
        // "Play" # start is kept as at 2 click "Play".
        string source = line[..codeLength].TrimEnd();
        if (tokens.Count == 0) return true;

        if (tokens[0].Quoted || !tokens[0].Text.Equals("at", StringComparison.OrdinalIgnoreCase))
            return Fail(lineNumber, source, "a step starts with \"at SECONDS\"", out error);
        if (tokens.Count < 2) return Fail(lineNumber, source, "missing the time after \"at\"", out error);
        // The invariant culture makes "1.5" mean the same on every machine. Exponents pass, so
        // "1e3" is 1000 seconds. NaN and infinity can be parsed as numbers, hence the check for a
        // finite value.
        if (tokens[1].Quoted || !double.TryParse(tokens[1].Text, NumberStyles.Float, CultureInfo.InvariantCulture, out double time)
            || !double.IsFinite(time) || time < 0 || time > MaxSeconds)
            return Fail(lineNumber, source, $"{Printable.Quote(tokens[1].Text, 80)} is not a time in seconds (a number from 0 to {MaxSeconds})", out error);
        if (tokens.Count < 3) return Fail(lineNumber, source, $"missing the action after the time; actions: {Verbs}", out error);

        if (tokens[2].Quoted) return Fail(lineNumber, source, $"unknown action {tokens[2]}; actions: {Verbs}", out error);
        // Drops "at", the time and the verb, so the methods below count their own arguments from
        // 0.
        var args = tokens.GetRange(3, tokens.Count - 3);
        // Carries what the steps have in common. Quit is just the starting kind: the other verbs
        // replace it with their own, and Quit uses the record as it is.
        var head = new ScriptStep { Line = lineNumber, Source = source, Time = time, Kind = StepKind.Quit };
        // Verbs match in any case. Each arm fills step through its out parameter and gives null or
        // the complaint.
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
            _ => Unknown(tokens[2], out step),
        };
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
        // The button is checked before surplus arguments are, so an unquoted label is reported as
        // a bad button rather than as extra words.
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
        if (args.Count < 2) return "needs a key and down or up";
        if (!TryKey(args[0], out var key, out string? why)) return why;
        // A quoted "down" is refused like an unknown word, since quotes mark free text and not
        // keywords.
        StepKind? kind = args[1].Quoted ? null : args[1].Text.ToLowerInvariant() switch
        {
            "down" => StepKind.KeyDown,
            "up" => StepKind.KeyUp,
            _ => null,
        };
        if (kind == null) return $"expected down or up after the key, got {args[1]}";
        if (args.Count > 2) return Extra(args, 2);
        step = head with { Kind = kind.Value, Key = key };
        return null;
    }

    private static string? Hold(List<ScriptToken> args, ScriptStep head, out ScriptStep? step)
    {
        step = null;
        if (args.Count < 2) return "needs a key (or Fire1…Fire5) and the seconds to hold it";
        string? fire = null;
        Key key = Key.None;
        // The virtual button names are tried before the keys. A match stores the spelling from
        // VirtualButtons.Names, not the one typed, and leaves key at None, so a step holds either
        // a key or a virtual button.
        foreach (var name in VirtualButtons.Names)
            if (!args[0].Quoted && name.Equals(args[0].Text, StringComparison.OrdinalIgnoreCase)) fire = name;
        if (fire == null && !TryKey(args[0], out key, out string? why)) return why + " (or Fire1…Fire5)";
        // Zero is refused here, though a step's time may be 0, because a hold needs some length.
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
        // Both ends are allowed, so 0 and the full reference width are valid. Y follows the same
        // rule with the height.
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
        // An empty quoted text counts as missing, so a blank file name or scene name is caught
        // while parsing.
        if (args.Count == 0 || args[0].Text.Length == 0) return "needs " + what;
        // The first word being unquoted suggests that quotes were forgotten: expect-log Game over
        // stops at "over", and the message then adds the hint.
        if (args.Count > 1) return Extra(args, 1) + (args[0].Quoted ? "" : " (put text with spaces in double quotes)");
        step = head with { Text = args[0].Text };
        return null;
    }

    private static string? Pref(List<ScriptToken> args, ScriptStep head, out ScriptStep? step)
    {
        step = null;
        if (args.Count < 2) return "needs a key and a value (a whole number, or text in double quotes)";
        // The key may be written with or without quotes; only an empty one is refused.
        if (args[0].Text.Length == 0) return "needs a key";
        if (args.Count > 2) return Extra(args, 2);
        var v = args[1];
        head = head with { Kind = StepKind.ExpectPref, Text = args[0].Text };
        // The quotes choose the type to compare with: "5" in quotes sets StringValue, a bare 5
        // sets IntValue.
        if (v.Quoted)
        {
            step = head with { StringValue = v.Text };
            return null;
        }
        // Takes digits with an optional leading sign, so -3 passes, while 1.5, 1,000 and anything
        // outside the range of int are refused.
        if (!int.TryParse(v.Text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n))
            return $"{Printable.Quote(v.Text, 80)} is not a whole number (put text values in double quotes)";
        step = head with { IntValue = n };
        return null;
    }

    private static string? Quit(List<ScriptToken> args, ScriptStep head, out ScriptStep? step)
    {
        // No kind is set because the head passed in already has StepKind.Quit.
        step = args.Count == 0 ? head : null;
        return args.Count == 0 ? null : Extra(args, 0);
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
            // An empty label would otherwise look for buttons that have no text.
            if (t.Text.Length == 0) { why = "the label is empty"; return false; }
            button = ButtonRef.Label(t.Text);
            return true;
        }
        // Needs at least one character after the '#', all of them from IdentifierChars, so
        // "#OpenShop" passes and "#Open-Shop" does not. In quotes the same text is a label, as the
        // branch above has already taken it.
        if (t.Text.Length > 1 && t.Text[0] == '#' && !t.Text.AsSpan(1).ContainsAnyExcept(IdentifierChars))
        {
            button = ButtonRef.Operation(t.Text[1..]);
            return true;
        }
        why = $"expected a button as \"LABEL\" or #Operation, got {t}";
        return false;
    }

    /// <summary>
    /// ASCII letters, digits and the underscore; accented letters are refused.
    /// </summary>
    private static readonly System.Buffers.SearchValues<char> IdentifierChars =
        System.Buffers.SearchValues.Create("abcdefghijklmnopqrstuvwxyzABCDEFGHIJKLMNOPQRSTUVWXYZ0123456789_");

    private static bool TryKey(ScriptToken t, out Key key, out string? why)
    {
        why = null;
        // A quoted key name is refused even when it is spelled correctly.
        if (!t.Quoted && KeyNames.TryParse(t.Text, out key)) return true;
        key = Key.None;
        why = $"unknown key {t}; keys are named as A, Space, Enter, Escape, Up, LeftShift, F1, 0-9";
        return false;
    }

    private static bool TryNumber(ScriptToken t, out double value)
    {
        // Needed because a quoted token skips the parse, which would leave value unset. Callers
        // use value only after a true result.
        value = 0;
        return !t.Quoted && double.TryParse(t.Text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && double.IsFinite(value);
    }

    /// <summary>
    /// Names the first surplus argument; from is the number of arguments the action takes.
    /// </summary>
    private static string Extra(List<ScriptToken> args, int from) => $"unexpected {args[from]} at the end";

    /// <summary>
    /// Returns false so that a caller can set the message and leave in one statement.
    /// </summary>
    private static bool Fail(int line, string source, string what, out string error)
    {
        error = InputScript.Describe(line, source, what);
        return false;
    }

    /// <summary>Splits a line into words and quoted texts (with \" and \\ inside quotes); stops at a comment.</summary>
    private static bool Tokenize(string line, out List<ScriptToken> tokens, out int codeLength, out string? error)
    {
        tokens = new List<ScriptToken>();
        error = null;
        codeLength = line.Length;
        int i = 0;
        while (i < line.Length)
        {
            char c = line[i];
            if (char.IsWhiteSpace(c)) { i++; continue; }
            // Looked at only where a token starts, so '#' inside a word or a quoted text is
            // ordinary. Stopping here counts as success, with codeLength marking where the comment
            // begins.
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
                    // Only \" and \\ are escapes. Any other backslash is kept, so "a\b" holds
                    // three characters, and an escaped quote does not close the text.
                    if (q == '\\' && j + 1 < line.Length && line[j + 1] is '"' or '\\') { sb.Append(line[j + 1]); j += 2; continue; }
                    if (q == '"') { closed = true; j++; break; }
                    sb.Append(q);
                    j++;
                }
                if (!closed) { error = "a quoted text is not closed"; return false; }
                // Refuses "Play"x, where it would be unclear whether one or two arguments were
                // meant.
                if (j < line.Length && !char.IsWhiteSpace(line[j])) { error = "a quoted text must be followed by a space"; return false; }
                // The token holds the unescaped text without its quotes, so the flag is what tells
                // the methods above that it was quoted.
                tokens.Add(new ScriptToken(sb.ToString(), true));
                i = j;
                continue;
            }
            // A word runs to the next white space, so a quote in the middle of it is part of the
            // word and opens no quoted text.
            int start = i;
            while (i < line.Length && !char.IsWhiteSpace(line[i])) i++;
            tokens.Add(new ScriptToken(line[start..i], false));
        }
        return true;
    }
}
