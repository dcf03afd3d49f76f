using Veltravor.Desktop.Hosting;
using Veltravor.Engine;
using Veltravor.Game.missions;
using Veltravor.Game.Tests.Support;

namespace Veltravor.Game.Tests.Missions;

/// <summary>The real "MainScene" played through input scripts, headless at a fixed 1/60 s, as a player would.</summary>
[Collection(GameScenesCollection.Name)]
public class MainSceneScriptTests
{
    private static ScriptedRun Play(string script, int quest, int tutorial = 0) =>
        GameHarness.Run(script, prefs: [("Quest", quest), ("Tutorial", tutorial)], scene: "MainScene");

    private static void AssertPassed(ScriptedRun run) =>
        Assert.True(run.ExitCode == ExitCodes.Ok, $"exit {run.ExitCode}: {run.Failure}\n{string.Join("\n", run.Lines.TakeLast(15))}");

    private static parking Controller(ScriptedRun run) => run.Runtime.FindObjectOfType<parking>(includeInactive: true)!;

    [Fact]
    public void Quest0_FirstTime_StartWindowAt2s_TutorialPagesThenTheTruckIsFree()
    {
        using var run = Play("""
            at 1.8 expect-hidden #startok
            at 2.1 expect-visible #startok
            at 2.1 expect-visible "Find and Destroy the car with Shooting Power"
            at 2.5 click #startok
            at 2.8 expect-pref Tutorial 0
            at 2.8 expect-hidden #startok
            at 3.0 click #tutorialOk
            at 3.5 click #tutorialOk
            at 4.0 click #tutorialOk
            at 4.5 expect-visible #tutorialOk
            at 4.6 click #tutorialOk
            at 5.0 expect-hidden #tutorialOk
            at 5.0 expect-pref Tutorial 0
            """, quest: 0, tutorial: 1);
        AssertPassed(run);
        var park = Controller(run);
        Assert.Equal(RigidbodyConstraints.None, park.Playercar.GetComponent<Rigidbody>()!.constraints);
        // 2 s of briefing delay, then the clock ran again through the tutorial from the click on.
        Assert.InRange(park.timeRemaining, 200f - 2f - 2.6f, 200f - 2f - 2.4f);
    }

    [Fact]
    public void Quest3_RatePromptComesTwoSecondsAfterStart_AndLaterResumes()
    {
        using var run = Play("""
            at 2.2 click #startok
            at 4.0 expect-hidden #later
            at 4.4 expect-visible #later
            at 4.4 expect-visible #cargame
            at 5.0 click #later
            at 5.3 expect-hidden #later
            """, quest: 3);
        AssertPassed(run);
        var park = Controller(run);
        Assert.Equal(1f, run.Runtime.Time.timeScale);
        Assert.Equal(RigidbodyConstraints.None, park.Playercar.GetComponent<Rigidbody>()!.constraints);
    }

    [Theory]
    [InlineData("Escape")]
    [InlineData("Backspace")]
    public void BackKey_PausesOverTheStartWindow_ResumeRestartsTimeWithTheWindowStillUp(string back)
    {
        using var run = Play($"""
            at 2.3 press {back}
            at 2.5 expect-visible #resume
            at 2.5 expect-visible #startok
            at 2.7 click #resume
            at 3.0 expect-hidden #resume
            at 3.0 expect-visible #startok
            at 3.2 click #startok
            at 4.0 press {back}
            at 4.2 expect-visible #resume
            at 4.4 click #resume
            at 4.7 expect-hidden #resume
            """, quest: 1);
        AssertPassed(run);
        Assert.Equal(1f, run.Runtime.Time.timeScale);
    }

    [Fact]
    public void TimerRunsOut_FailureWindowTwoSecondsLater_TimeStops()
    {
        using var run = Play("""
            at 2.2 click #startok
            at 201.9 expect-hidden #skip
            at 202.6 expect-visible #skip
            at 202.6 expect-visible "Restart"
            at 202.6 expect-log "Scene \"MainScene\" opened"
            """, quest: 1);
        AssertPassed(run);
        var park = Controller(run);
        Assert.Equal(0f, run.Runtime.Time.timeScale);
        Assert.True(park.timeRemaining <= 0f);
        Assert.Contains(park.failsnd!.name, run.Runtime.Audio.History);
    }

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

    [Fact]
    public void Quest12_SetsNothingUp_NoTargetIconsAndTheSceneText()
    {
        using var run = Play("""
            at 2.2 expect-visible #startok
            """, quest: 12);
        AssertPassed(run);
        var park = Controller(run);
        Assert.Equal(12, park.questId);
        Assert.All(park.pics, p => Assert.False(p.activeSelf));
        Assert.False(park.EnemyRobots.activeSelf);
    }
}
