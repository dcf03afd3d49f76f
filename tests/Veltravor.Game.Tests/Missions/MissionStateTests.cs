/*
 * Drives the real mission scene to its decisions and checks what MissionState announces and
 * remembers. The first two tests subscribe to its events once play has begun, push the parking
 * component towards a loss or a win, and wait for the result window before reading the state. The
 * win test goes on into the next mission. The last one follows the pause from the brief through
 * the advert to running play.
 */
using Veltravor.Engine;
using Veltravor.Game.missions;
using Veltravor.Game.Tests.Support;
using Veltravor.Kits.Ads;

namespace Veltravor.Game.Tests.Missions;

/// <summary>
/// The mission's decisions in one place: every way a mission fails is announced once with its cause, a win once,
/// each destroyed target as it is reported; and the start control's advert holds the clock until it closes.
/// </summary>
public sealed class MissionStateTests
{
    [Theory]
    [InlineData("time", FailCause.TimeUp)]
    [InlineData("health", FailCause.ShotDown)]
    [InlineData("crash", FailCause.Crashed)]
    public void Failure_AnnouncedOnceWithItsCause_TheTruckBlowsUpAndTheWindowSaysWhy(string how, FailCause cause)
    {
        using var m = MissionScene.Playing(quest: 1);
        var state = MissionState.Of(m.Runtime);
        // Subscribed before the loss is provoked, since an event raised earlier would be missed.
        var heard = new List<FailCause>();
        state.Failed += heard.Add;
        // Each arm only sets up the cause; the frames stepped below carry it to the failure
        // window.
        switch (how)
        {
            case "time": m.Park.timeRemaining = 0.01f; break;
            case "health": m.Park.Updatehealth(100); break;
            default: m.Park.leveldecision = 0; break;
        }
        m.Until("the failure window", () => m.Park.failed.activeSelf, 4f);
        // The extra second gives a repeated announcement time to show up as a second entry in the
        // list.
        m.RunFor(1f);

        Assert.Equal([cause], heard);
        Assert.Equal(cause, state.FailedBy);
        Assert.True(m.Park.Playercar.IsDestroyed);
        Assert.False(state.HasSucceeded);
        // The value ends at -1 for all three causes, even though the crash arm wrote 0.
        Assert.Equal(-1, m.Park.leveldecision);
    }

    [Fact]
    public void Win_TargetsAndSuccessAnnounced_AFreshMissionStartsWithNothingDecided()
    {
        using var m = MissionScene.Playing(quest: 1);
        var state = MissionState.Of(m.Runtime);
        var targets = new List<int>();
        int wins = 0;
        state.TargetDestroyed += targets.Add;
        state.Succeeded += () => wins++;

        // One report a frame; the event carries the running total, so the list reads 1, 2 and not
        // 1, 1.
        for (int i = 0; i < 2; i++) { m.Park.Updateplayer(1); m.Step(); }
        m.Until("the success window", () => m.Park.success.activeSelf, 3f);
        Assert.Equal([1, 2], targets);
        Assert.Equal(1, wins);
        Assert.True(state.HasSucceeded);
        Assert.False(state.HasFailed);

        m.Click(nameof(parking.Resrat2));
        m.Until("the next mission's brief", () => m.Runtime.Time.IsHeld(PauseReason.Briefing), 15f);
        // The same state object is read across the scene change, so its count and result must have
        // been cleared in place while the quest moved from 1 to 2.
        Assert.Equal(2, state.Quest);
        Assert.Equal(0, state.TargetsDestroyed);
        Assert.False(state.HasSucceeded);
    }

    [Fact]
    public void StartControl_UnderItsAdvert_TheClockWaitsForTheAdvertToClose()
    {
        // Uses GameRig directly, because MissionScene replaces the scene's advert hub with a
        // recorder and here the advert has to open.
        using var rig = GameRig.Open("MainScene", [("Quest", 1), ("Tutorial", 0)], extraArgs: ["--ads", "always"]);
        rig.Until("the brief", () => rig.Runtime.Time.IsHeld(PauseReason.Briefing), 5f);
        var park = rig.Find<parking>();
        rig.Click("#" + nameof(parking.startok));
        Assert.True(rig.Runtime.Time.appPaused, "the start control's advert is up");
        Assert.Equal(PauseReason.Advert, rig.Runtime.Time.pausedBy);
        // The scale is already 1, so it is the app pause that holds the clock.
        Assert.Equal(1f, rig.Runtime.Time.timeScale);

        float clock = park.timeRemaining;
        rig.RunFor(1f);
        Assert.Equal(clock, park.timeRemaining);
        Assert.True(rig.Runtime.Time.paused);

        rig.Until("the advert's Close", () => rig.IsShown("Close"), AdOverlay.InterstitialCloseAfter + 1f);
        rig.Click("Close");
        rig.RunFor(1f);
        Assert.False(rig.Runtime.Time.paused);
        // One second has run since the click on Close; 0.9 leaves a tenth for the frames around
        // it.
        Assert.True(park.timeRemaining < clock - 0.9f, $"the clock reads {park.timeRemaining}");
    }
}
