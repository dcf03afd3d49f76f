/*
 * Checks the input script parser on single lines through TryParseLine and on whole scripts through
 * TryParse. Good lines are compared as text made by Summary, which shows the fields that matter
 * for each kind of step. Bad lines must give no step and a message with the line number, the
 * line's text and the reason. The whole-script tests add what a single line cannot show: line
 * counting, ordering by time, launch settings kept apart from steps, and stopping at the first bad
 * line.
 */
using System.Globalization;
using Veltravor.Desktop.Scripting;

namespace Veltravor.Game.Tests.Scripting;

public class ScriptParserTests
{
    /// <summary>
    /// The rows fix the grammar: words and key names ignore case, outer spaces and a trailing
    /// comment are dropped, and esc, Return and 7 become Escape, Enter and Alpha7. Fire names after
    /// key or hold give a virtual button instead of a key, so "key fire2 down" is a ButtonDown. A #
    /// right before a name marks an operation, but one standing after the finished step starts a
    /// comment.
    /// </summary>
    [Theory]
    [InlineData("at 1.5 click \"Play\"", "Click 1.5 \"Play\"")]
    [InlineData("at 0 click #startok", "Click 0 #startok")]
    [InlineData("  AT 2 CLICK \"Two words\"   # the big one", "Click 2 \"Two words\"")]
    [InlineData("at 1 click \"Say \\\"hi\\\"\"", "Click 1 \"Say \"hi\"\"")]
    [InlineData("at 3 press esc", "Press 3 Escape")]
    [InlineData("at 3 press Return", "Press 3 Enter")]
    [InlineData("at 3 press 7", "Press 3 Alpha7")]
    [InlineData("at 3 press leftshift", "Press 3 LeftShift")]
    [InlineData("at 4 key W down", "KeyDown 4 W")]
    [InlineData("at 4 key space UP", "KeyUp 4 Space")]
    [InlineData("at 5 hold W 2.5", "Hold 5 W 2.5")]
    [InlineData("at 5 hold fire3 1", "Hold 5 Fire3 1")]
    [InlineData("at 6 pointer 640 360 down", "PointerDown 6 640,360")]
    [InlineData("at 6 pointer 0 720 move", "PointerMove 6 0,720")]
    [InlineData("at 6 pointer 1280 0 up", "PointerUp 6 1280,0")]
    [InlineData("at 7 screenshot shots/menu.png", "Screenshot 7 shots/menu.png")]
    [InlineData("at 7 screenshot \"my shots/menu.png\"", "Screenshot 7 my shots/menu.png")]
    [InlineData("at 7.5 snapshot out/state.json", "Snapshot 7.5 out/state.json")]
    [InlineData("at 8 expect-scene \"MainMenu\"", "ExpectScene 8 MainMenu")]
    [InlineData("at 8 expect-scene MainMenu", "ExpectScene 8 MainMenu")]
    [InlineData("at 9 expect-pref Coins 250", "ExpectPref 9 Coins=250")]
    [InlineData("at 9 expect-pref Coins -3", "ExpectPref 9 Coins=-3")]
    [InlineData("at 9 expect-pref Name \"Ace pilot\"", "ExpectPref 9 Name=\"Ace pilot\"")]
    [InlineData("at 10 expect-log \"Scene \\\"MainMenu\\\" opened\"", "ExpectLog 10 Scene \"MainMenu\" opened")]
    [InlineData("at 11 expect-visible \"Play\"", "ExpectVisible 11 \"Play\"")]
    [InlineData("at 11 expect-hidden #Secret", "ExpectHidden 11 #Secret")]
    [InlineData("at 12 quit", "Quit 12")]
    [InlineData("at 0 frame-time 0.016666668", "FrameTime 0 0.016666668")]
    [InlineData("at 4 key fire2 down", "ButtonDown 4 Fire2")]
    [InlineData("at 4 key Fire5 up", "ButtonUp 4 Fire5")]
    [InlineData("at 4 pad south down", "PadDown 4 South")]
    [InlineData("at 4 pad DpadLeft up", "PadUp 4 DpadLeft")]
    [InlineData("at 4 pad connected", "PadConnected 4")]
    [InlineData("at 4 axis LeftX -0.25", "Axis 4 LeftX -0.25")]
    [InlineData("at 4 scroll 1E-05", "Scroll 4 1E-05")]
    [InlineData("at 4 focus off", "FocusOff 4")]
    public void ParseLine_GoodLine_GivesTheStep(string line, string expected)
    {
        // The parser's own error is passed as the assert message, so a failing row says why the
        // line was refused.
        Assert.True(ScriptParser.TryParseLine(line, 1, out var step, out string error), error);
        // A true result alone does not promise a step, since blank lines also return true; here a
        // null would make Summary throw and fail the row.
        Assert.Equal(expected, Summary(step!));
    }

    /// <summary>
    /// Each row breaks one rule and expects only the telling part of the message. Several sit right
    /// at a limit: 86400.5 for a time, 1280.5 for X, 0 for a hold. The value 1e39 is beyond the
    /// range of a float and must still be refused as too large. "press 42" fails although "press 7"
    /// is good, so a number is not taken as a key's enum value.
    /// </summary>
    [Theory]
    [InlineData("click \"Play\"", "a step starts with \"at SECONDS\"")]
    [InlineData("at", "missing the time after \"at\"")]
    [InlineData("at soon click \"Play\"", "\"soon\" is not a time in seconds")]
    [InlineData("at -1 quit", "\"-1\" is not a time in seconds")]
    [InlineData("at NaN quit", "\"NaN\" is not a time in seconds")]
    [InlineData("at 1", "missing the action after the time")]
    [InlineData("at 1 jump", "unknown action jump; actions: click, press")]
    [InlineData("at 1 \"click\" \"Play\"", "unknown action \"click\"")]
    [InlineData("at 1 click", "needs a button: \"LABEL\" or #Operation")]
    [InlineData("at 1 click Play", "expected a button as \"LABEL\" or #Operation, got Play")]
    [InlineData("at 1 click #Pl-ay", "got #Pl-ay")]
    [InlineData("at 1 click \"\"", "the label is empty")]
    [InlineData("at 1 click \"Play", "a quoted text is not closed")]
    [InlineData("at 1 click \"Play\"now", "a quoted text must be followed by a space")]
    [InlineData("at 1 click \"Play\" now", "unexpected now at the end")]
    [InlineData("at 1 press Hyper", "unknown key Hyper")]
    [InlineData("at 1 press None", "unknown key None")]
    [InlineData("at 1 press 42", "unknown key 42")]
    [InlineData("at 1 press \"W\"", "unknown key \"W\"")]
    [InlineData("at 1 key W sideways", "expected down or up after the key, got sideways")]
    [InlineData("at 1 hold W", "needs a key (or Fire1…Fire5) and the seconds")]
    [InlineData("at 1 hold W 0", "0 is not a number of seconds above 0")]
    [InlineData("at 1e9 press A", "\"1e9\" is not a time in seconds (a number from 0 to 86400)")]
    [InlineData("at 86400.5 quit", "\"86400.5\" is not a time in seconds")]
    [InlineData("at 0 hold A 1e39", "1e39 is not a number of seconds above 0 and at most 86400")]
    [InlineData("at 0 hold Fire1 86401", "86401 is not a number of seconds above 0 and at most 86400")]
    [InlineData("at 1 hold Fire6 1", "unknown key Fire6")]
    [InlineData("at 1 pointer 2000 10 down", "X must be a number from 0 to 1280, got 2000")]
    [InlineData("at 1 pointer 1280.5 0 up", "X must be a number from 0 to 1280, got 1280.5")]
    [InlineData("at 1 pointer 10 -1 down", "Y must be a number from 0 to 720, got -1")]
    [InlineData("at 1 pointer 10 10 tap", "expected down, move or up after X Y, got tap")]
    [InlineData("at 1 expect-pref Coins lots", "\"lots\" is not a whole number")]
    [InlineData("at 1 expect-pref Coins", "needs a key and a value")]
    [InlineData("at 1 expect-log Two words", "unexpected words at the end (put text with spaces in double quotes)")]
    [InlineData("at 1 screenshot", "needs a file name")]
    [InlineData("at 1 snapshot", "needs a file name")]
    [InlineData("at 1 quit now", "unexpected now at the end")]
    [InlineData("at 1 frame-time -0.1", "needs the seconds each frame advances")]
    [InlineData("at 1 frame-time 2", "needs the seconds each frame advances, from 0 to 1")]
    [InlineData("at 1 key Fire6 down", "unknown key Fire6")]
    [InlineData("at 1 pad Select down", "needs a pad button")]
    [InlineData("at 1 pad 3 down", "needs a pad button")]
    [InlineData("at 1 pad South pressed", "expected down or up after the pad button, got pressed")]
    [InlineData("at 1 axis LeftX 1.5", "a value from -1 to 1")]
    [InlineData("at 1 axis Tilt 0", "needs a pad axis")]
    [InlineData("at 1 focus maybe", "needs on or off")]
    [InlineData("at 1 seed 4", "is said at 0 s, before the run starts")]
    [InlineData("at 0 seed lucky", "needs the seed, a whole number")]
    [InlineData("at 0 ads sometimes", "needs always, never or random")]
    [InlineData("at 2 scene \"MainScene\"", "is said at 0 s")]
    [InlineData("at 0 pref Quest many", "\"many\" is not a whole number")]
    public void ParseLine_BadLine_SaysWhatIsWrongWithThatLine(string line, string expected)
    {
        // The 7 is just a number handed in: the parser sees one line and repeats the number in its
        // message.
        Assert.False(ScriptParser.TryParseLine(line, 7, out var step, out string error));
        Assert.Null(step);
        // The message quotes the line without its outer spaces, hence the Trim. These rows are
        // short and plain, so the quote is complete; long or unprintable lines are covered by the
        // Hostile rows.
        Assert.StartsWith($"Input script line 7 ({line.Trim()}): ", error);
        Assert.Contains(expected, error);
    }

    /// <summary>
    /// A day is 24 × 60 × 60 = 86,400 seconds, and the limit itself is allowed for both a start
    /// time and a hold. The rows with 86400.5 and 86401 above are the other side of it.
    /// </summary>
    [Theory]
    [InlineData("at 86400 quit")]
    [InlineData("at 0 hold Fire2 86400")]
    public void ParseLine_TimesUpToADay_Accepted(string line) =>
        Assert.True(ScriptParser.TryParseLine(line, 1, out _, out string error), error);

    /// <summary>
    /// Covers a line of ten million letters, terminal escape codes, a carriage return inside a
    /// label, a next-line character and a right-to-left override. The expected text has the escapes
    /// spelled out with a backslash, so a row fails if the raw character comes through.
    /// </summary>
    public static TheoryData<string, string> Hostile => new()
    {
        // a line and what its message must show instead of its raw characters
        { "at 1 jump " + new string('x', 10_000_000), "Input script line 4 (at 1 jump xxxxxxxx" },
        { "at 1 click \"\u001b[31mred\rnext\" now", "\\u001B[31mred\\rnext" },
        { "at 1 " + new string('w', 5000) + "\u0085 quit", "unknown action wwww" },
        { "at 1 hold \u202Eevil 1", "unknown key \\u202Eevil" },
    };

    [Theory]
    [MemberData(nameof(Hostile))]
    public void Parse_HostileLine_MessageIsOneBoundedLineWithItsNumber(string line, string shown)
    {
        // Three lines come first, a comment, a good step and a blank, so the bad line must be
        // number 4: lines without a step are counted too.
        Assert.False(ScriptParser.TryParse("# walk\nat 0 quit\n\n" + line + "\n", out _, out string error));

        Assert.StartsWith("Input script line 4 (", error, StringComparison.Ordinal);
        Assert.Contains(shown, error, StringComparison.Ordinal);
        // The upper bound is what matters: the first row's line has over ten million characters,
        // and its message may have at most 1,000.
        Assert.InRange(error.Length, 20, 1000);
        // IsControl covers escape, carriage return, line feed and U+0085. The line and paragraph
        // separators and the right-to-left override are in other Unicode categories, so they are
        // named one by one.
        Assert.DoesNotContain(error, c => char.IsControl(c) || c is '\u2028' or '\u2029' or '\u202E');
    }

    /// <summary>
    /// Nothing to do is not a mistake: the result is true with a null step. A caller must therefore
    /// look at the step as well as the result before using it.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("# at 1 quit")]
    [InlineData("   #comment")]
    public void ParseLine_BlankOrComment_GivesNoStepAndNoError(string line)
    {
        Assert.True(ScriptParser.TryParseLine(line, 1, out var step, out _));
        Assert.Null(step);
    }

    [Fact]
    public void Parse_Script_SortsByTimeKeepingFileOrderForEqualTimes()
    {
        const string text = "# menu walk\r\nat 2 quit\r\nat 1 key W down\r\n\r\nat 1 key W up   # same time: file order\r\nat 0.5 expect-scene \"MainMenu\"\r\n";
        Assert.True(ScriptParser.TryParse(text, out var script, out string error), error);
        Assert.Equal(
            ["6 ExpectScene 0.5 MainMenu", "3 KeyDown 1 W", "5 KeyUp 1 W", "2 Quit 2"],
            script.Steps.Select(s => $"{s.Line} {Summary(s)}"));
        // Source is the line without its trailing comment and the spaces before it, still with its
        // own wording.
        Assert.Equal("at 1 key W up", script.Steps[2].Source);
    }

    [Fact]
    public void Parse_LaunchLines_GoToTheLaunchNotTheSteps()
    {
        // Every line but the last is at 0 s, yet only seed, ads, scene and pref belong to the
        // launch. The pref called Scene must not be mistaken for the scene line.
        const string text = "at 0 seed -7\nat 0 ads random\nat 0 scene \"Inappurchase\"\nat 0 pref \"Quest\" 3\nat 0 pref Scene \"Main Scene\"\nat 0 frame-time 0.02\nat 1 quit\n";
        Assert.True(ScriptParser.TryParse(text, out var script, out string error), error);
        Assert.Equal(-7, script.Launch.Seed);
        Assert.Equal(AdsMode.Random, script.Launch.Ads);
        Assert.Equal("Inappurchase", script.Launch.Scene);
        // An unquoted value is stored as a whole number and a quoted one as text, and the two keep
        // their file order.
        Assert.Equal([new("Quest", 3), new("Scene", "Main Scene")], script.Launch.Prefs);
        // The frame time may change during a run, so it stays a step even at 0 s; the four launch
        // kinds leave no step behind.
        Assert.Equal([StepKind.FrameTime, StepKind.Quit], script.Steps.Select(s => s.Kind));
    }

    [Fact]
    public void Parse_ScriptWithABadLine_NamesTheFirstBadLine()
    {
        Assert.False(ScriptParser.TryParse("# walk\nat 1 expect-scene \"MainMenu\"\nat 2 jump\nat x quit\n", out var script, out string error));
        Assert.StartsWith("Input script line 3 (at 2 jump): unknown action jump", error);
        Assert.Empty(script.Steps);
    }

    /// <summary>
    /// Turns a step into one line of text so that a theory row can state its expected result as a
    /// string. A field that is not printed here is not checked by those rows, so a new kind with
    /// its own fields needs its own arm.
    /// </summary>
    private static string Summary(ScriptStep s)
    {
        // The invariant culture keeps 1.5 from becoming "1,5" on a machine with a decimal comma,
        // which would fail good rows.
        string t = s.Time.ToString(CultureInfo.InvariantCulture);
        // The last arm prints Text and serves the file, scene and log steps; a kind without an arm
        // lands there too and shows none of its other fields. Hold prefers the virtual button and
        // falls back to the key when there is none. ExpectPref puts quotes round text but not
        // round numbers, so 250 and "250" stay apart.
        return s.Kind switch
        {
            StepKind.Click or StepKind.ExpectVisible or StepKind.ExpectHidden => $"{s.Kind} {t} {s.Button}",
            StepKind.Press or StepKind.KeyDown or StepKind.KeyUp => $"{s.Kind} {t} {s.Key}",
            StepKind.Hold => $"{s.Kind} {t} {s.VirtualButton ?? s.Key.ToString()} {s.Seconds.ToString(CultureInfo.InvariantCulture)}",
            StepKind.PointerDown or StepKind.PointerMove or StepKind.PointerUp =>
                $"{s.Kind} {t} {s.Point.X.ToString(CultureInfo.InvariantCulture)},{s.Point.Y.ToString(CultureInfo.InvariantCulture)}",
            StepKind.ExpectPref => $"{s.Kind} {t} {s.Text}=" + (s.IntValue is { } n ? n.ToString(CultureInfo.InvariantCulture) : $"\"{s.StringValue}\""),
            StepKind.Quit or StepKind.PadConnected or StepKind.PadDisconnected or StepKind.FocusOn or StepKind.FocusOff => $"{s.Kind} {t}",
            StepKind.ButtonDown or StepKind.ButtonUp => $"{s.Kind} {t} {s.VirtualButton}",
            StepKind.PadDown or StepKind.PadUp => $"{s.Kind} {t} {s.Pad}",
            StepKind.Axis => $"{s.Kind} {t} {s.Axis} {s.Value.ToString(CultureInfo.InvariantCulture)}",
            StepKind.FrameTime or StepKind.Scroll => $"{s.Kind} {t} {s.Value.ToString("R", CultureInfo.InvariantCulture)}",
            _ => $"{s.Kind} {t} {s.Text}",
        };
    }
}
