/*
 * Plays the main menu from text scripts in which each line gives a time in seconds and an action
 * or an expectation. GameRig.Run carries out a script and returns a ScriptedRun, and AssertPassed
 * turns its exit code into the test's result. Times count from the start of the run, so scripts
 * that begin with the consent stored act from 9.5 s, just after the splash. The last test steps an
 * open rig instead, because it has to change the time scale between two scenes.
 */
using Veltravor.Desktop.Hosting;
using Veltravor.Game.Tests.Support;

namespace Veltravor.Game.Tests.Shell;

/// <summary>The real "MainMenu" scene played through input scripts, headless at a fixed 1/60 s, as a player would.</summary>
public class MainMenuScriptTests
{
    /// <summary>
    /// On failure the message carries the exit code, the failure text and the last 15 log lines, so
    /// a broken script can be read from the test output.
    /// </summary>
    private static void AssertPassed(ScriptedRun run) =>
        Assert.True(run.ExitCode == ExitCodes.Ok, $"exit {run.ExitCode}: {run.Failure}\n{string.Join("\n", run.Lines.TakeLast(15))}");

    [Fact]
    public void FirstRun_GateThenSplashThenMenu_AboutNineSecondsAfterAccepting()
    {
        // Accepting at 1 s puts the menu at about 10 s, so Play is checked as hidden at 9.8 and
        // visible at 10.3. The consent reads as 0 until it is stored.
        using var run = GameRig.Run("""
            at 0.5 expect-visible #AcceptPolicy
            at 0.5 expect-hidden #PlayLevel
            at 0.5 expect-pref PrivacyPolicy 0
            # the menu's first frame creates the tutorial flag even behind the gate
            at 0.5 expect-pref Tutorial 1
            at 1 click #AcceptPolicy
            at 1.5 expect-pref PrivacyPolicy 1
            at 1.5 expect-hidden #AcceptPolicy
            at 9.8 expect-hidden #PlayLevel
            at 10.3 expect-visible #PlayLevel
            at 10.3 expect-visible "Play"
            at 10.3 expect-visible #Exiitscreen
            """);
        AssertPassed(run);
    }

    [Fact]
    public void LaterRun_GateSkipped_StoredTutorialZeroKept_MenuAfterSplash()
    {
        // With no gate the splash starts at once, and the checks at 8.8 and 9.3 enclose the nine
        // seconds. The stored Tutorial value 0 must not be replaced by 1.
        using var run = GameRig.Run("""
            at 0.2 expect-hidden #AcceptPolicy
            at 8.8 expect-hidden #PlayLevel
            at 9.3 expect-visible #PlayLevel
            at 9.3 expect-pref Tutorial 0
            """, prefs: [("PrivacyPolicy", 1), ("Tutorial", 0)]);
        AssertPassed(run);
    }

    [Theory]
    [InlineData("Escape")]
    [InlineData("Backspace")]
    public void BackKey_OpensExitConfirmation_HoldingDoesNothingMore_NoClosesIt(string back)
    {
        // The key is held from 9.5 to 10.5 s. The check at 10.6 shows that letting go does not
        // close the confirmation either; only the click on No does.
        using var run = GameRig.Run($"""
            at 9.5 key {back} down
            at 9.7 expect-visible #noexit
            at 9.7 expect-visible "Yes"
            at 10.5 key {back} up
            at 10.6 expect-visible #noexit
            at 10.7 click #noexit
            at 11 expect-hidden #noexit
            at 11 expect-visible #PlayLevel
            at 11 expect-scene "MainMenu"
            """, prefs: [("PrivacyPolicy", 1)]);
        AssertPassed(run);
        // The confirmation opened once: one click sound for it and one for "No".
        Assert.Equal(2, run.Runtime.Audio.History.Count(c => c == "sound_touch"));
    }

    [Fact]
    public void RateAndMoreGames_OpenTheirStoreLinks_AndLogThem()
    {
        using var run = GameRig.Run("""
            at 9.5 click #Rateus
            at 9.8 expect-log "market://details?id=com.quillmoor.veltravor"
            at 10 click "More games"
            at 10.3 expect-log "market://search?q=pub: Quillmoor"
            at 10.3 expect-scene "MainMenu"
            """, prefs: [("PrivacyPolicy", 1)]);
        AssertPassed(run);
    }

    [Fact]
    public void YesOnTheConfirmation_QuitsTheGame()
    {
        // The press at 20 s lies far beyond the quit, so the script by itself would keep the run
        // going until then.
        using var run = GameRig.Run("""
            at 9.5 click #Exiitscreen
            at 9.8 click "Yes"
            at 20 press Enter
            """, prefs: [("PrivacyPolicy", 1)]);
        AssertPassed(run);
        // At 60 frames a second, 20 s is 1200 frames. Fewer than that means the run stopped at the
        // quit and never reached the last line.
        Assert.True(run.Frames < 20 * 60, "the run ends when the game quits");
    }

    [Fact]
    public void SecondVisitInOneRun_ShowsTheMenuAtOnce_AndTimeScaleZeroIsReset()
    {
        using var game = GameRig.Open(prefs: [("PrivacyPolicy", 1)]);
        // The first visit has to run through the whole splash, so that the second can show that it
        // is not repeated.
        game.Until("the main menu", () => game.IsShown("#PlayLevel"), 10f);
        game.Click("#PlayLevel");
        game.Step();
        Assert.Equal("Inappurchase", game.SceneName);

        game.Runtime.Time.timeScale = 0f; // as a paused mission would leave it
        game.Runtime.Scenes.LoadScene("MainMenu");
        game.Step(2);
        Assert.Equal("MainMenu", game.SceneName);
        Assert.True(game.IsShown("#PlayLevel"));
        Assert.Equal(1f, game.Runtime.Time.timeScale);
    }
}
