/*
 * Drives the mission into states where two rules compete and checks which one wins. Success and
 * failure each run a timed sequence of about two seconds on scaled time, and the first window to
 * open stops that time, so the other sequence is left waiting. The tests set the clock or report a
 * target through the controller's own members, then step the scene and look at windows, sounds and
 * advert calls. The tutorial tests and the street check start from the briefing and from the
 * freshly built scene.
 */
using System.Numerics;
using Veltravor.Engine;
using Veltravor.Game.Content;
using Veltravor.Game.missions;

namespace Veltravor.Game.Tests.Missions;

/// <summary>The mission controller where its rules meet: a one-off crash report, success and failure overlapping, the tutorial's edges and the start locations.</summary>
public sealed class MissionEdgeTests
{
    /// <summary>
    /// A crash during the physics step, reported once, and a damage hook that consumes the report in its update.
    /// Its early order puts it ahead of ordinary scripts, yet the controller still has to come first.
    /// </summary>
    [ExecutionOrder(-1)]
    private sealed class CrashThenHook : Behaviour
    {
        /// <summary>
        /// Set right after AddComponent and before the next step, since both updates below read it.
        /// </summary>
        public parking Park = null!;
        public bool Crashed;
        public int Resets;

        protected override void FixedUpdate()
        {
            // One report only: a controller that missed it would get no second chance from a later
            // physics step.
            if (Crashed) return;
            Crashed = true;
            Park.leveldecision = 0;
        }

        protected override void Update()
        {
            // Puts back -1, the value for an undecided mission, so scripts that update later in
            // the frame no longer see the crash.
            if (Park.leveldecision != 0) return;
            Park.leveldecision = -1;
            Resets++;
        }
    }

    [Fact]
    public void Crash_ReportedOnceInThePhysicsStepAndResetByAHook_StillFailsTheMission()
    {
        using var m = MissionScene.Playing(quest: 1);
        var crash = m.Park.Playercar.AddComponent<CrashThenHook>();
        crash.Park = m.Park;
        m.Until("the crash", () => crash.Crashed, 0.5f);

        // One reset proves the hook did consume the report, so the failure below cannot come from
        // a value left standing.
        Assert.Equal(1, crash.Resets);
        Assert.True(m.Park.AllowFail);
        Assert.True(m.Played(m.Park.failsnd));
        Assert.False(m.Park.cfpp.activeSelf);
        m.Until("the failure window", () => m.Park.failed.activeSelf, 2.1f);
        Assert.Equal(0f, m.TimeScale);
        // Still one: the failure sequence did not write 0 again after the hook had cleared it.
        Assert.Equal(1, crash.Resets);
    }

    [Fact]
    public void Success_DuringTheFailureSequence_FailureWindowFirstThenSuccessOnceTimeRunsAgain()
    {
        using var m = MissionScene.Playing(quest: 0);
        m.Park.timeRemaining = 0.2f;
        m.Until("failure to be allowed", () => m.Park.AllowFail, 0.5f);
        // Success starts one second into the failure's two. Counted from the failure, its window
        // is due at 2 s, the advert at about 2.5 s and the success window at about 3 s.
        m.RunFor(1f);
        m.Park.Updateplayer(1);
        m.Step();
        Assert.True(m.Played(m.Park.Suces));
        Assert.Equal(1, m.Prefs.GetInt("Quest"));
        Assert.Equal(1, m.Park.questId);

        m.Until("the failure window", () => m.Park.failed.activeSelf, 1.1f);
        Assert.Equal(0f, m.TimeScale);
        // Frames go on while scaled time stands still. Three seconds of them would be enough for
        // the success window if it waited on real time.
        m.RunFor(3f);
        Assert.False(m.Park.success.activeSelf);
        // The advert's 1.5 s had not passed when time stopped.
        Assert.DoesNotContain("hub ShowVideoThenBannerService", m.Adverts.Calls);

        // A pause opened and resumed over it leaves the failure window waiting, and time with it.
        m.Press(Key.Escape);
        m.Click(nameof(parking.resume));
        Assert.True(m.Park.failed.activeSelf);
        m.RunFor(3f);
        Assert.Equal(0f, m.TimeScale);
        Assert.False(m.Park.success.activeSelf);
        Assert.DoesNotContain("hub ShowVideoThenBannerService", m.Adverts.Calls);
        // The success sound is in the history once, so neither the wait nor the pause started the
        // sequence again.
        Assert.Single(m.Runtime.Audio.History, name => name == m.Park.Suces!.name);
    }

    [Fact]
    public void TimeRunsOut_DuringTheSuccessSequence_FailureBeginsButItsWindowWaitsWhileTimeStandsStill()
    {
        using var m = MissionScene.Playing(quest: 0);
        // The clock ends halfway through the success sequence. The success window is due at 2 s
        // and the failure window only at about 3 s, so success stops time first.
        m.Park.timeRemaining = 1f;
        m.Park.Updateplayer(1);
        m.Step();
        Assert.True(m.Played(m.Park.Suces));
        Assert.False(m.Played(m.Park.failsnd));

        m.Until("failure to be allowed", () => m.Park.AllowFail, 1.2f);
        Assert.True(m.Played(m.Park.failsnd));
        Assert.False(m.Park.HudCanvas.activeSelf);
        Assert.False(m.Park.cfpp.activeSelf);
        Assert.False(m.Park.Joystick.activeSelf);
        Assert.False(m.Park.success.activeSelf);

        m.Until("the success window", () => m.Park.success.activeSelf, 1.1f);
        Assert.Equal(0f, m.TimeScale);
        m.RunFor(3f);
        Assert.False(m.Park.failed.activeSelf);

        // A pause opened and resumed over it leaves the success window waiting, and time with it.
        m.Press(Key.Escape);
        m.Click(nameof(parking.resume));
        Assert.True(m.Park.success.activeSelf);
        m.RunFor(3f);
        Assert.Equal(0f, m.TimeScale);
        Assert.False(m.Park.failed.activeSelf);
        // Failure began once and was not restarted by the pause over the success window.
        Assert.Single(m.Runtime.Audio.History, name => name == m.Park.failsnd!.name);
    }

    [Fact]
    public void EnterKey_OnQuest0StartWindowWithTheTutorialDue_ShowsOnlyTheFirstPage()
    {
        using var m = MissionScene.Briefing(quest: 0, tutorial: 1);
        var tutorial = m.Runtime.FindObjectOfType<Tutorials>()!;
        var pages = tutorial.tutorialPanel.transform;

        m.Press(Key.Enter);
        // Extra frames give the same key press the chance to turn a page as well, which it must
        // not do.
        m.Step(3);

        Assert.False(m.Park.start.activeSelf);
        Assert.True(tutorial.TutorialCanvas.activeSelf);
        // Progress counts the pages shown so far: 1 with the first page up, 2 after the next
        // press.
        Assert.Equal(1, tutorial.progress);
        Assert.True(pages.GetChild(0).gameObject.activeSelf);
        for (int i = 1; i < pages.childCount; i++) Assert.False(pages.GetChild(i).gameObject.activeSelf, $"page {i + 1}");
        Assert.True(m.Frozen);

        // The next press belongs to the page shown now.
        m.Press(Key.Enter);
        Assert.Equal(2, tutorial.progress);
        Assert.True(pages.GetChild(1).gameObject.activeSelf);
    }

    [Fact]
    public void Tutorial_PanelWithoutPages_ClosesAtTheFirstCallAndFreesTheTruck()
    {
        using var m = MissionScene.Briefing(quest: 0, tutorial: 1);
        var tutorial = m.Runtime.FindObjectOfType<Tutorials>()!;
        var panel = tutorial.tutorialPanel.transform;
        // Moving a child out shortens the list, so index 0 is the next page until none is left.
        // The pages stay alive in the scene under another parent.
        var elsewhere = m.Runtime.Scenes.GetActiveScene().CreateObject("Pages elsewhere").transform;
        while (panel.childCount > 0) panel.GetChild(0).SetParent(elsewhere);
        Assert.True(panel.gameObject.activeSelf);

        m.Click(nameof(parking.startok));

        Assert.False(m.Frozen);
        Assert.False(tutorial.TutorialCanvas.activeSelf);
        Assert.False(panel.gameObject.activeSelf);
        // No page was ever shown, so progress stays 0, yet the tutorial is marked as done in the
        // saved values.
        Assert.Equal(0, tutorial.progress);
        Assert.Equal(0, m.Prefs.GetInt("Tutorial"));
        Assert.True(m.Park.cfpp.activeSelf);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void StartLocation_EachQuestsStart_FacesAlongAnOpenStreet(int quest)
    {
        using var m = MissionScene.Open(quest);
        m.Step();
        var truck = m.Park.Playercar.transform;
        // Lifted 1.5 m so that the ray runs above the road surface.
        var eye = truck.position + new Vector3(0, 1.5f, 0);

        bool blocked = m.Runtime.Physics.Raycast(eye, truck.forward, out var hit, 30f);

        Assert.False(blocked, blocked ? $"{hit.collider.gameObject.name} (\"{hit.collider.gameObject.tag}\") {hit.distance:0.0} m ahead of {truck.position}" : "");
        // A clear ray alone also passes a truck facing across its street into a gap between buildings.
        for (float d = 0f; d <= 30f; d += 1f)
        {
            // Samples every metre from 0 to 30, the same stretch the ray covered.
            var p = truck.position + truck.forward * d;
            Assert.False(CityGrid.OnBlock(p.X, p.Z), $"{d} m ahead of {truck.position} is off the street");
        }
    }
}
