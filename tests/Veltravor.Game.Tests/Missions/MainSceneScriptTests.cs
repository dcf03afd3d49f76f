/*
 * Plays stretches of the mission from timed text scripts and judges them by the run's exit code
 * and by the state the finished runtime is left in. The shared Play hands a script and the saved
 * quest and tutorial values to GameRig.Run, AssertPassed turns a failed expectation into a
 * readable message, and only then do the tests read the runtime. The replay test has a local Play
 * of its own, which writes two snapshots per run and compares their hashes across two runs.
 */
using Veltravor.Desktop.Hosting;
using Veltravor.Engine;
using Veltravor.Game.missions;
using Veltravor.Game.Tests.Support;

namespace Veltravor.Game.Tests.Missions;

/// <summary>
/// The real "MainScene" played through input scripts, headless at a fixed 1/60 s, as a player would: what only the
/// script path shows (keys named in a script, a whole mission replayed). The mission's rules have their one home in
/// the step-by-step tests (MissionFlowTests, MissionEdgeTests).
/// </summary>
public class MainSceneScriptTests
{
    /// <summary>
    /// The tutorial is off unless asked for, so on quest 0 too a click on the start control leads
    /// straight to play.
    /// </summary>
    private static ScriptedRun Play(string script, int quest, int tutorial = 0) =>
        GameRig.Run(script, prefs: [("Quest", quest), ("Tutorial", tutorial)], scene: "MainScene");

    /// <summary>
    /// The exit code alone does not say which expectation failed, so the failure text and the last
    /// 15 output lines go into the message.
    /// </summary>
    private static void AssertPassed(ScriptedRun run) =>
        Assert.True(run.ExitCode == ExitCodes.Ok, $"exit {run.ExitCode}: {run.Failure}\n{string.Join("\n", run.Lines.TakeLast(15))}");

    private static parking Controller(ScriptedRun run) => run.Runtime.FindObjectOfType<parking>(includeInactive: true)!;

    /// <summary>
    /// The start window opens after two seconds, so the press at 2.3 finds it up. Two rounds follow
    /// in play: one closed with the resume control, one with the key itself.
    /// </summary>
    [Theory]
    [InlineData("Escape")]
    [InlineData("Backspace")]
    public void BackKey_PausesOverTheStartWindow_ResumeRestartsTimeWithTheWindowStillUp(string back)
    {
        // The pause window covers the start window while it is up; the same key closes it again.
        using var run = Play($"""
            at 2.3 press {back}
            at 2.5 expect-visible #resume
            at 2.5 expect-hidden #startok
            at 2.7 click #resume
            at 3.0 expect-hidden #resume
            at 3.0 expect-visible #startok
            at 3.2 click #startok
            at 4.0 press {back}
            at 4.2 expect-visible #resume
            at 4.4 click #resume
            at 4.7 expect-hidden #resume
            at 5.0 press {back}
            at 5.2 expect-visible #resume
            at 5.4 press {back}
            at 5.6 expect-hidden #resume
            """, quest: 1);
        AssertPassed(run);
        Assert.Equal(1f, run.Runtime.Time.timeScale);
    }

    /// <summary>
    /// Two presses lead back to play: the one at 3.2 only leaves the options, the one at 3.6 closes
    /// the pause window.
    /// </summary>
    [Fact]
    public void BackKey_UnderTheOptions_LeavesThemForThePauseWindow_ThenResumes()
    {
        using var run = Play("""
            at 2.2 click #startok
            at 2.6 press Escape
            at 2.8 click "Options"
            at 3.0 expect-hidden #resume
            at 3.0 expect-hidden #paused
            at 3.2 press Escape
            at 3.4 expect-visible #resume
            at 3.4 expect-visible "Options"
            at 3.6 press Escape
            at 3.8 expect-hidden #resume
            at 3.8 expect-visible #paused
            """, quest: 1);
        AssertPassed(run);
        Assert.Equal(1f, run.Runtime.Time.timeScale);
    }

    /// <summary>
    /// The label names the form the next press gives: "CAR" while the robot is out, "ROBOT" while
    /// the car is. The second press comes 2.5 s after the first.
    /// </summary>
    [Fact]
    public void FormSwitch_TKey_ToCarAndBackToRobot_EachAfterTheHold()
    {
        using var run = Play("""
            at 2.2 click #startok
            at 2.6 expect-visible "CAR"
            at 3.0 press T
            at 3.2 expect-visible "ROBOT"
            at 5.0 expect-visible "ROBOT"
            at 5.5 press T
            at 5.7 expect-visible "CAR"
            at 7.5 expect-visible "CAR"
            """, quest: 1);
        AssertPassed(run);
        var v = run.Runtime.FindObjectOfType<playerparking>()!;
        Assert.True(v.robo.activeSelf);
        Assert.False(v.car.activeSelf);
        Assert.Equal((false, true), (v.use1, v.use2));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(0)]
    public void Mission_SameScriptTwice_GivesTheSameStateHash(int quest)
    {
        // Hashes the snapshots at 4.0 and 8.0 s, in that order. Each run gets its own folder, so
        // neither can overwrite or read the other's files.
        string[] Play(TempFolder dir)
        {
            string early = dir.File("early.json"), late = dir.File("late.json");
            using var run = GameRig.Run($"""
                at 2.2 click #startok
                at 2.5 hold W 2
                at 3.0 hold D 0.5
                at 3.2 hold Fire1 0.5
                at 3.6 press T
                at 4.0 snapshot "{early}"
                at 6.5 press T
                at 7.0 hold Fire2 0.3
                at 8.0 snapshot "{late}"
                at 8.1 quit
                """, prefs: [("Quest", quest), ("Tutorial", 0)], scene: "MainScene");
            // Checked before hashing, because a script that stopped early may have left no
            // snapshot to read.
            AssertPassed(run);
            return [Hash(early), Hash(late)];
        }

        using var first = new TempFolder();
        using var second = new TempFolder();
        var a = Play(first);
        var b = Play(second);
        Assert.NotEqual(a[0], a[1]); // the mission moved on between the two looks
        Assert.Equal(a, b);
    }

    /// <summary>
    /// Hashes the file's raw bytes, so a single differing byte in a snapshot counts as a different
    /// state.
    /// </summary>
    private static string Hash(string path) => Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(File.ReadAllBytes(path)));
}
