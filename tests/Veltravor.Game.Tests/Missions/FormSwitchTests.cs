/*
 * Follows the vehicle's change between robot and car, started by key, by virtual button or by a
 * direct call to switchrobo. A change first freezes the truck, shows one effect and swaps the
 * touch zones; the body and the use1/use2 flags follow when the hold of 1.5 s ends, and the freeze
 * is lifted with them. The tests step time to either side of that moment, and also stop the clock
 * or freeze the truck again in the middle of it.
 */
using Veltravor.Engine;
using Veltravor.Game.missions;
using Veltravor.Kits.Touch;

namespace Veltravor.Game.Tests.Missions;

public sealed class FormSwitchTests
{
    // Shown ones: the scene keeps hidden copies of the effect ready to replay.
    private static int Effects(MissionScene m) => m.Runtime.Scenes.GetActiveScene().AllObjects.Count(o => o.name == "FormSwitch" && o.activeInHierarchy);

    [Fact]
    public void Start_Mission_TruckIsARobotWithTheCarButtonOnScreen()
    {
        using var m = MissionScene.Playing(quest: 1);
        Assert.False(m.Vehicle.car.activeSelf);
        Assert.True(m.Vehicle.robo.activeSelf);
        Assert.True(m.Vehicle.use2);
        Assert.False(m.Vehicle.use1);
        Assert.False(m.Touch.IsZoneEnabled(playerparking.CarZone));
        Assert.True(m.Touch.IsZoneEnabled(playerparking.RobotZone));
        Assert.Same(m.Park, m.Vehicle.park);
    }

    [Fact]
    public void FormButtons_TKeyThenFire5_SwitchEachWayAfterA1_5sHold()
    {
        using var m = MissionScene.Playing(quest: 1);
        var v = m.Vehicle;
        m.RunFor(InputState.AfterCaptureSeconds);

        // Robot form: T is the on-screen car button, which sends "Fire4".
        m.Press(Key.T);
        Assert.True(m.Frozen);
        Assert.Equal(1, Effects(m));
        // The touch zones swap as the hold begins, while the body and the use flags still say
        // robot.
        Assert.True(m.Touch.IsZoneEnabled(playerparking.CarZone));
        Assert.False(m.Touch.IsZoneEnabled(playerparking.RobotZone));
        Assert.True(v.robo.activeSelf);
        Assert.True(v.use2);
        // 1.4 s falls just short of the hold and the next 0.15 s brings the total to 1.55 s, just
        // past it, so the change is pinned between the two.
        m.RunFor(1.4f);
        Assert.True(v.robo.activeSelf);
        m.RunFor(0.15f);
        Assert.True(v.car.activeSelf);
        Assert.False(v.robo.activeSelf);
        Assert.False(m.Frozen);
        Assert.Equal((true, false), (v.use1, v.use2));

        // Car form: "Fire4" is ignored, "Fire5" turns it back.
        m.Buttons.Tap("Fire4");
        m.Step(2);
        Assert.False(m.Frozen);
        m.Buttons.SetHeld("Fire5", VirtualButtons.Source.Script, true);
        m.Step(2);
        // The button is let go before the wait, so a held "Fire5" cannot influence what follows
        // the change.
        m.Buttons.SetHeld("Fire5", VirtualButtons.Source.Script, false);
        Assert.True(m.Frozen);
        Assert.True(m.Touch.IsZoneEnabled(playerparking.RobotZone));
        m.RunFor(1.55f);
        Assert.True(v.robo.activeSelf);
        Assert.False(v.car.activeSelf);
        Assert.False(m.Frozen);
        Assert.Equal((false, true), (v.use1, v.use2));
    }

    [Fact]
    public void Switch_WhileTimeIsStopped_WaitsUntilTimeRunsAgain()
    {
        using var m = MissionScene.Playing(quest: 1);
        m.RunFor(InputState.AfterCaptureSeconds);
        m.Press(Key.T);
        m.Press(Key.Escape);
        Assert.Equal(0f, m.TimeScale);
        // Three seconds is twice the hold, so a change timed by the real clock instead of game
        // time would have finished by now.
        m.RunFor(3f);
        Assert.True(m.Vehicle.robo.activeSelf);
        Assert.True(m.Frozen);

        m.Click(nameof(parking.resume));
        m.RunFor(1.5f);
        Assert.True(m.Vehicle.car.activeSelf);
        Assert.False(m.Frozen);
    }

    [Fact]
    public void Switchrobo_InRobotForm_ReplaysTheChangeAndEndsUnfrozenWhateverFrozeItMeanwhile()
    {
        using var m = MissionScene.Playing(quest: 1);
        m.Vehicle.switchrobo();
        m.Step();
        Assert.True(m.Frozen);
        Assert.Equal(1, Effects(m));
        // A second freeze arrives during the hold. The end of the change must still clear the
        // constraints completely, not merely undo its own freeze.
        m.Park.Freeze(true);
        m.RunFor(1.55f);
        Assert.True(m.Vehicle.robo.activeSelf);
        Assert.Equal(RigidbodyConstraints.None, m.Body.constraints);
    }
}
