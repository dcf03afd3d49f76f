/*
 * Plays the mission scene through clicks, key presses and timed runs, and checks the mission
 * clock, the time scale and which window is open. Most tests start from a mission at its briefing
 * or already in play, open a window, let time pass and compare the clock with its earlier value.
 * One runs a timed script instead, and the second class tries Enter after many mixes of tapped and
 * held keys. Time passes only when a test steps or runs the scene, so the clock readings can be
 * compared exactly while a window holds it.
 */
using Veltravor.Desktop.Hosting;
using Veltravor.Engine;
using Veltravor.Game.missions;
using Veltravor.Game.Tests.Support;

namespace Veltravor.Game.Tests.Missions;

// The mission's clock stands still while a window waits for the player, and the front-most window owns the keys.
public sealed class WindowClockTests
{
    [Fact]
    public void BriefingDelay_CostsNoSeconds_TheClockStartsWithStart()
    {
        using var m = MissionScene.Briefing(quest: 1);
        Assert.Equal(parking.MissionSeconds, m.Park.timeRemaining);
        m.Click(nameof(parking.startok));
        m.RunFor(1f);
        // One second of play takes the clock from 200 to about 199; the tenth either way allows
        // for frame steps.
        Assert.InRange(m.Park.timeRemaining, 198.9f, 199.1f);
    }

    [Fact]
    public void TutorialPages_HoldTheClock_UntilTheLastIsPassed()
    {
        using var m = MissionScene.Briefing(quest: 0, tutorial: 1);
        m.Click(nameof(parking.startok));
        // Four pages follow the start button. The clock must still be full on each, and only the
        // fourth click lets time run.
        for (int page = 0; page < 4; page++)
        {
            m.RunFor(2f);
            Assert.Equal(parking.MissionSeconds, m.Park.timeRemaining);
            Assert.Equal(0f, m.TimeScale);
            m.Click(nameof(Tutorials.tutorialOk));
        }
        m.RunFor(1f);
        Assert.Equal(1f, m.TimeScale);
        Assert.InRange(m.Park.timeRemaining, 198.9f, 199.1f);
    }

    /// <summary>
    /// Returns a mission stopped at the rate prompt, which quest 3 brings up within 2.2 seconds.
    /// The caller owns the scene and must dispose it.
    /// </summary>
    private static MissionScene RatePrompt()
    {
        var m = MissionScene.Playing(quest: 3);
        m.Until("the rate prompt", () => m.Park.rateus.activeSelf, 2.2f);
        m.Step();
        return m;
    }

    [Fact]
    public void RatePrompt_HoldsTheClock_AlsoThroughAPauseAndTheOptions()
    {
        using var m = RatePrompt();
        // Some play time has gone by before the prompt, so the reference is the clock as it
        // stands, not the full mission time.
        float clock = m.Park.timeRemaining;
        m.RunFor(2f);
        Assert.Equal(clock, m.Park.timeRemaining);

        // A focus pause over the prompt, the options from it and back: the prompt still waits, time with it.
        m.Park.paused();
        m.Click(nameof(shell.OptionsMenu.Open));
        // The windows close one layer at a time: Escape leaves the options, then resume closes the
        // pause and uncovers the prompt.
        m.Press(Key.Escape);
        m.Click(nameof(parking.resume));
        Assert.True(m.Park.rateus.activeSelf);
        m.RunFor(2f);
        Assert.Equal(clock, m.Park.timeRemaining);
        Assert.Equal(0f, m.TimeScale);

        m.Click(nameof(parking.later));
        m.RunFor(1f);
        Assert.True(m.Park.timeRemaining < clock - 0.9f);
    }

    // As a player meets it: the brief, then the first tutorial card; over each, P and Escape open and close the same
    // pause window, and the card or brief comes back with the clock still full.
    [Fact]
    public void PauseKeyAndBackKey_OverTheBriefAndTheTutorialCard_OpenAndCloseThePause()
    {
        // Each line is a time in seconds and a command; the checks come 0.2 seconds after the key
        // press they follow. Quest 0 with the tutorial on puts "Next" behind "Start", so both
        // cards get covered by P and by Escape.
        using var run = GameRig.Run("""
            at 2.5 expect-visible "Start"
            at 3.0 press P
            at 3.2 expect-visible "Resume"
            at 3.2 expect-hidden "Start"
            at 3.5 press P
            at 3.7 expect-visible "Start"
            at 3.7 expect-hidden "Resume"
            at 4.0 press Escape
            at 4.2 expect-visible "Resume"
            at 4.5 press Escape
            at 4.7 expect-visible "Start"
            at 5.0 click "Start"
            at 5.3 expect-visible "Next"
            at 5.5 press P
            at 5.7 expect-visible "Resume"
            at 5.7 expect-hidden "Next"
            at 6.0 press P
            at 6.2 expect-visible "Next"
            at 6.5 press Escape
            at 6.7 expect-visible "Resume"
            at 7.0 press Escape
            at 7.2 expect-visible "Next"
            at 7.5 quit
            """, prefs: [("Quest", 0), ("Tutorial", 1)], scene: "MainScene");
        Assert.True(run.ExitCode == ExitCodes.Ok, $"exit {run.ExitCode}: {run.Failure}");
        // The script quits with the first card still open, so even after 7.5 seconds nothing may
        // have been taken off the clock.
        Assert.Equal(parking.MissionSeconds, run.Runtime.FindObjectOfType<parking>()!.timeRemaining);
    }

    [Fact]
    public void BackKey_OnTheRatePrompt_IsLater_AndOpensNoPauseBeneathIt()
    {
        using var m = RatePrompt();
        // The button is looked up while the prompt still shows it, because its position is needed
        // after Escape has closed the prompt.
        var later = m.Rig.Shown("Later")!;
        var spot = later.ScreenRect.center + new System.Numerics.Vector2(-100f, 0f);
        m.Press(Key.Escape);
        Assert.False(m.Park.rateus.activeSelf);
        Assert.False(m.Park.pause.activeSelf);
        Assert.Equal(1f, m.TimeScale);
        Assert.False(m.Frozen);

        // Where "Later" was, nothing of a pause window waits for a click.
        m.Rig.Tap(spot);
        Assert.False(m.Runtime.FindObjectOfType<shell.OptionsMenu>()!.IsOpen);
        Assert.False(m.Park.pause.activeSelf);
    }

    [Theory]
    [InlineData(Key.P, "MainScene")]
    [InlineData(Key.Escape, "MainScene")]
    [InlineData(Key.R, "Loading")]
    [InlineData(Key.M, "MainMenu")]
    public void PauseWindow_KeysOnItsButtons_AndThePauseKeyClosesIt(Key key, string scene)
    {
        using var m = MissionScene.Playing(quest: 1);
        m.Press(Key.P);
        Assert.True(m.Park.pause.activeSelf);
        m.RunFor(0.3f);
        m.Press(key);
        Assert.Equal(scene, m.Runtime.Scenes.GetActiveScene().name);
        // R and M leave the mission scene, so the pause window and time scale are checked only for
        // the two keys that stay in it.
        if (scene != "MainScene") return;
        Assert.False(m.Park.pause.activeSelf);
        Assert.Equal(1f, m.TimeScale);
        // Waiting a little longer shows that the key press that closed the window does not open it
        // again.
        m.RunFor(0.3f);
        Assert.False(m.Park.pause.activeSelf);
    }

    [Fact]
    public void SuccessWindow_Enter_PlaysTheNextQuest()
    {
        using var m = MissionScene.Playing(quest: 0);
        m.Park.Updateplayer(1);
        m.Until("the success window", () => m.Park.success.activeSelf, 2.5f);
        m.Press(Key.Enter);
        Assert.Equal("Loading", m.Runtime.Scenes.GetActiveScene().name);
        // "Loading" is only a stop on the way: the scene to open next is saved under "Scene", and
        // the quest has moved from 0 to 1.
        Assert.Equal("MainScene", m.Prefs.GetString("Scene"));
        Assert.Equal(1, m.Prefs.GetInt("Quest"));
    }
}

// Enter acts on the first press on a window, whatever keys the player had pressed or still holds.
public sealed class WindowEnterTests
{
    /// <summary>
    /// Each case names a window and a space-separated key list. Plain keys are tapped once the
    /// window is up; those marked "hold:" go down earlier and stay down through Enter. Over the
    /// start window Escape comes in pairs, since the first opens the pause and the second closes
    /// it.
    /// </summary>
    public static TheoryData<string, string> Cases => new()
    {
        { "start", "T W A Escape Escape" },
        { "start", "hold:W hold:Up Escape Escape" },
        { "start", "Up Left" },
        { "failure", "T W A" },
        // A player who has just crashed may still tap the driving and firing keys: none of them is a window's key.
        { "failure", "W A S D B Space Q F Z C" },
        { "failure", "hold:W hold:Space" },
        { "failure", "Escape Escape" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Enter_AfterOtherKeys_ActsOnTheFirstPress(string window, string keys)
    {
        using var m = window == "start" ? MissionScene.Briefing(quest: 1) : MissionScene.Playing(quest: 1);
        var held = new List<Key>();
        foreach (var k in keys.Split(' ').Where(k => k.StartsWith("hold:", StringComparison.Ordinal)))
        {
            // Drops the five characters of "hold:", so "hold:Up" becomes Key.Up. A name that is no
            // key throws here and fails the case.
            var key = Enum.Parse<Key>(k[5..]);
            m.Rig.Key(key, true);
            held.Add(key);
        }
        if (window == "failure")
        {
            // Leaves 0.2 seconds on the clock so that the mission is soon lost on time, with the
            // held keys still down when the window opens.
            m.Park.timeRemaining = 0.2f;
            m.Until("the failure window", () => m.Park.failed.activeSelf, 3f);
        }
        m.Step();
        foreach (var k in keys.Split(' ').Where(k => !k.StartsWith("hold:", StringComparison.Ordinal))) m.Press(Enum.Parse<Key>(k));
        // Enter goes down for a single frame while the held keys are still down; they are let go
        // only afterwards, so they cannot help it along.
        m.Rig.Key(Key.Enter, true);
        m.Step();
        foreach (var k in held) m.Rig.Key(k, false);
        m.Rig.Key(Key.Enter, false);
        m.Step();
        if (window == "start") Assert.False(m.Park.start.activeSelf, "the start window is still up");
        else Assert.Equal("Loading", m.Runtime.Scenes.GetActiveScene().name);
    }
}
