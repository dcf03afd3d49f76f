/*
 * Runs short input scripts against a small probe scene and checks when their steps take effect and
 * how the run ends. Each test passes its script through Probe to GameRig.Run, then compares the
 * lines logged during the run, the exit code, the failure message and the number of frames. Script
 * times map to frames at 60 per second, so 0.5 s is frame 30, and the expected frame numbers rest
 * on that. The run object is read after the run has ended and disposed when the test returns.
 */
using Veltravor.Desktop.Hosting;
using Veltravor.Game.Tests.Support;

namespace Veltravor.Game.Tests.Scripting;

public class ScriptRunnerTests
{
    /// <summary>
    /// Leaving frames null sets no limit, so the script or the game decides when the run ends. The
    /// extra arguments go on to the rig as command-line options; pass them by name, since prefs and
    /// frames come before them.
    /// </summary>
    private static ScriptedRun Probe(string script, IEnumerable<(string, int)>? prefs = null, int? frames = null, params string[] extra) =>
        GameRig.Run(script, prefs, ProbeScene.First, frames, ProbeScene.Install, extraArgs: extra);

    // ---- clicks ----

    [Fact]
    public void Click_ByLabelOrOperation_PressesInTheFrameAtTAndRunsTheOperationOnRelease()
    {
        // The first step finds the button by its label, the second by its operation after #. Both
        // must give the same three events, one second's half apart: press in frames 30 and 60,
        // release one frame later.
        using var run = Probe("at 0.5 click \"Play\"\nat 1 click #Play\n");
        Assert.Equal(ExitCodes.Ok, run.ExitCode);
        // The filter on "P" keeps both the Pointer and the Play lines, so the order matters too:
        // the operation is logged before the pointer's release within the same frame.
        Assert.Equal(
            ["Pointer down at 200,130 frame 30", "Play clicked at frame 31", "Pointer up at 200,130 frame 31",
             "Pointer down at 200,130 frame 60", "Play clicked at frame 61", "Pointer up at 200,130 frame 61"],
            run.Lines.Where(l => l.StartsWith("P", StringComparison.Ordinal)));
        // The last click is done once released; the run ends with that frame.
        Assert.Equal(61, run.Frames);
    }

    [Fact]
    public void Click_ButtonUnderAnOverlay_TheOverlayTakesTheClick()
    {
        // A covered button can still be found by its label, so the step itself succeeds. The
        // release at 200,230 shows that the click was sent to a place on the screen and not
        // straight to the button.
        using var run = Probe("at 0.5 click \"Covered\"\n");
        Assert.Equal(ExitCodes.Ok, run.ExitCode);
        Assert.Contains("Pointer up at 200,230 frame 31", run.Lines);
        Assert.DoesNotContain("Covered clicked", run.Lines);
    }

    [Fact]
    public void Click_ImmediateModeButtonByLabel_IsClickedInThePass()
    {
        // The button is found by label just as a scene button is, and its click also falls in
        // frame 31, the release frame.
        using var run = Probe("at 0.5 click \"Gui OK\"\n");
        Assert.Equal(ExitCodes.Ok, run.ExitCode);
        Assert.Contains("Gui OK clicked at frame 31", run.Lines);
    }

    [Fact]
    public void Click_ThatChangesScene_IsSeenByLaterChecks()
    {
        // The click is released in frame 31, long before the checks at 1 s, so these look at the
        // new scene: its own label is visible and #Play is gone.
        using var run = Probe("at 0.5 click #Next\nat 1 expect-scene \"Probe2\"\nat 1 expect-visible \"Second\"\nat 1 expect-hidden #Play\n");
        Assert.Equal(ExitCodes.Ok, run.ExitCode);
        Assert.Equal(ProbeScene.Second, run.Runtime.Scenes.ActiveScene!.name);
    }

    // ---- checks ----

    [Fact]
    public void Checks_ThatHold_PassAndTheRunEndsAfterTheLastStepsFrame()
    {
        // In a raw string the backslashes stay, so it is the script's own parser that turns \"
        // into a quote. "Locked" counts as visible although it cannot be clicked, and the check on
        // Unset passes with 0 although no prefs are given. "Play" is hidden only after the click
        // at 1 s.
        using var run = Probe("""
            at 0 expect-scene "Probe"
            at 0 expect-log "Scene \"Probe\" opened"
            at 0.5 expect-visible "Welcome"
            at 0.5 expect-visible "Gui OK"
            at 0.5 expect-visible "Locked"
            at 0.5 expect-visible #HidePlay
            at 0.5 expect-hidden #Secret
            at 0.5 expect-hidden "Secret"
            at 0.5 expect-pref Unset 0
            at 1 click "Hide play"
            at 1.5 expect-hidden "Play"
            at 1.5 expect-hidden #Play
            """);
        Assert.Equal(ExitCodes.Ok, run.ExitCode);
        Assert.Null(run.Failure);
        Assert.Equal(90, run.Frames);
    }

    /// <summary>
    /// The expected texts are beginnings, not whole messages, so a row may stop before the list of
    /// buttons ends. A click by label asks for an interactable button, which is why "Locked" fails
    /// here but passes expect-visible.
    /// </summary>
    [Theory]
    [InlineData("at 0.5 expect-scene \"MainMenu\"", "the scene is \"Probe\"")]
    [InlineData("at 0.5 expect-pref Coins 5", "Coins is not set")]
    [InlineData("at 0.5 expect-pref Coins \"five\"", "Coins is not set")]
    [InlineData("at 0.5 expect-log \"Launch\"", "no logged line contains \"Launch\"; the last lines: ")]
    [InlineData("at 0.5 expect-visible #Secret", "#Secret is not visible; visible buttons: \"Play\" (#Play), \"Covered\" (#Covered), \"Locked\" (#Locked, not interactable), \"Hide play\" (#HidePlay), \"Next\" (#Next), \"Quit\" (#QuitGame), \"Gui OK\" (immediate-mode)")]
    [InlineData("at 0.5 expect-hidden \"Welcome\"", "\"Welcome\" is visible")]
    [InlineData("at 0.5 click \"Secret\"", "no visible, interactable button \"Secret\"; visible buttons: \"Play\" (#Play)")]
    [InlineData("at 0.5 click \"Locked\"", "no visible, interactable button \"Locked\"")]
    [InlineData("at 0.5 click #Secret", "no visible button #Secret")]
    public void Check_ThatFails_EndsWithCode3AndOneMessageNamingTheLineAndWhatWasFound(string line, string found)
    {
        using var run = Probe($"# probe\nat 0.2 expect-scene \"Probe\"\n{line}\nat 2 quit\n");
        Assert.Equal(ExitCodes.ScriptFailed, run.ExitCode);
        string message = Assert.Single(run.Log.Errors);
        Assert.StartsWith($"Input script line 3 ({line}): {found}", message);
        Assert.Equal(message, run.Failure);
        // Stopped before the frame at 0.5 s.
        Assert.Equal(29, run.Frames);
    }

    [Fact]
    public void Check_PrefHoldingOtherValues_SaysWhatItHolds()
    {
        // Here the pref exists, so the message gives its value, where a missing one is reported as
        // not set.
        using var run = Probe("at 0 expect-pref Coins 100\n", prefs: [("Coins", 250)]);
        Assert.Equal(ExitCodes.ScriptFailed, run.ExitCode);
        Assert.Equal("Input script line 1 (at 0 expect-pref Coins 100): Coins is 250", run.Failure);
    }

    [Fact]
    public void Script_WithAMalformedLine_EndsWithCode3BeforeAnyFrame()
    {
        // The first line is valid and due at 0.5 s, yet no frame runs: the whole script is read
        // before the game starts.
        using var run = Probe("at 0.5 expect-scene \"Probe\"\nat 1 jump\n");
        Assert.Equal(ExitCodes.ScriptFailed, run.ExitCode);
        Assert.StartsWith("Input script line 2 (at 1 jump): unknown action jump", Assert.Single(run.Log.Errors));
        Assert.Equal(0, run.Frames);
    }

    [Fact]
    public void Prefs_FromTheCommandLine_AreSetBeforeTheFirstSceneWakes()
    {
        // The checks at 0 could also pass if the prefs were set after the scene woke; the logged
        // starting value rules that out. Quest shows that a negative number survives both the
        // prefs and the script.
        using var run = Probe("at 0 expect-pref Coins 250\nat 0 expect-pref Quest -2\n", prefs: [("Coins", 250), ("Quest", -2)]);
        Assert.Equal(ExitCodes.Ok, run.ExitCode);
        Assert.Contains("Coins at start: 250", run.Lines);
        Assert.Equal(-2, run.Prefs.GetInt("Quest"));
    }

    // ---- keys, virtual buttons, pointer ----

    [Fact]
    public void KeysAndHolds_ReachTheGameInTheFramesTheyAreDue()
    {
        // A press lasts one frame, 30 to 31, while key down lasts until its own key up. A hold
        // gives its length in seconds: 0.5 s from frame 180 ends at 210, and 1 s ends at 240. The
        // digit 1 reaches the game as Alpha1, and Fire2 is a virtual button, not a key.
        using var run = Probe("""
            at 0.5 press Space
            at 0.5 press 1
            at 1 key W down
            at 2 key W up
            at 3 hold Escape 0.5
            at 3 hold Fire2 1
            """);
        Assert.Equal(ExitCodes.Ok, run.ExitCode);
        Assert.Equal(
            ["Key Space down at frame 30", "Key Alpha1 down at frame 30", "Key Space up at frame 31", "Key Alpha1 up at frame 31",
             "Key W down at frame 60", "Key W up at frame 120",
             "Key Escape down at frame 180", "Fire2 down at frame 180", "Key Escape up at frame 210", "Fire2 up at frame 240"],
            run.Lines.Where(l => l.StartsWith("Key", StringComparison.Ordinal) || l.StartsWith("Fire", StringComparison.Ordinal)));
        // A hold is done once let go of.
        Assert.Equal(240, run.Frames);
    }

    [Fact]
    public void Pointer_DownMoveUp_DragsInReferencePixels()
    {
        // The steps fall in frames 30, 36 and 42. The move adds no Pointer line of its own, and
        // the release is logged at the script's coordinates.
        using var run = Probe("at 0.5 pointer 640 360 down\nat 0.6 pointer 700 380 move\nat 0.7 pointer 700 380 up\n");
        Assert.Equal(ExitCodes.Ok, run.ExitCode);
        Assert.Equal(["Pointer down at 640,360 frame 30", "Pointer up at 700,380 frame 42"],
            run.Lines.Where(l => l.StartsWith("Pointer", StringComparison.Ordinal)));
    }

    // ---- how a run ends ----

    [Theory]
    [InlineData("at 1 quit\nat 2 expect-scene \"Nope\"", null, 60)]
    [InlineData("at 1 expect-scene \"Probe\"", null, 60)]
    [InlineData("at 0.5 click \"Quit\"\nat 5 press Enter", null, 31)]
    [InlineData("at 5 press Enter", 10, 10)]
    [InlineData("# nothing to do", null, 1)]
    public void Run_EndsAtQuitTheLastStepTheGamesQuitOrFrames_WithCode0(string script, int? frames, int expectedFrames)
    {
        // A scripted quit at 1 s excuses the later check, which would fail if it ran. A press that
        // is never reached does no harm either, whether the game quits in frame 31 or the limit of
        // 10 frames comes first. A script with no steps still runs one frame.
        using var run = Probe(script, frames: frames);
        Assert.Equal(ExitCodes.Ok, run.ExitCode);
        Assert.Equal(expectedFrames, run.Frames);
    }

    /// <summary>
    /// Unlike a scripted quit, the game's own quit and the frame limit leave an unreached check as
    /// a failure, so a run cannot pass without having made its checks.
    /// </summary>
    [Theory]
    [InlineData("at 0.5 click \"Quit\"\nat 5 expect-scene \"Nope\"", null, 31, 2)]
    [InlineData("at 0.1 expect-scene \"Probe\"\nat 5 expect-log \"never\"", 10, 10, 2)]
    public void Run_EndingBeforeACheckIsReached_FailsWithCode3NamingTheCheck(string script, int? frames, int expectedFrames, int line)
    {
        using var run = Probe(script, frames: frames);
        Assert.Equal(ExitCodes.ScriptFailed, run.ExitCode);
        Assert.Equal(expectedFrames, run.Frames);
        Assert.StartsWith($"Input script line {line} (", run.Failure);
        Assert.EndsWith("never ran: the run ended first", run.Failure);
    }

    [Fact]
    public void Screenshot_Headless_WarnsAndGoesOn()
    {
        // The scripted picture and the one asked for by option each give one warning, in that
        // order. The check at 1 s must still run, or the exit code would not be Ok.
        using var run = Probe("at 0.5 screenshot step.png\nat 1 expect-scene \"Probe\"\n", extra: ["--screenshot", "last.png"]);
        Assert.Equal(ExitCodes.Ok, run.ExitCode);
        Assert.Equal(["Screenshot step.png skipped: no picture when headless", "Screenshot last.png skipped: no picture when headless"], run.Log.Warnings);
        Assert.False(File.Exists("step.png"));
    }
}
