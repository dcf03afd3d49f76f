/*
 * Plays timed input scripts through the full game and checks the truck from the state files each
 * script writes along the way. A test builds a Flight, which runs the whole script to its end
 * inside the constructor, so the checks all work on finished snapshots and cannot influence the
 * run. The indexer then loads a snapshot by the name the script gave it, and the angle helpers
 * turn its Euler degrees into headings, tilts and turns. Times in a script are seconds of game
 * run, so moving one input shifts what later snapshots see. Expected ranges are loose where
 * handling may be tuned and tight where a mode or a mask must be exact.
 */
using System.Numerics;
using Veltravor.Desktop.Hosting;
using Veltravor.Game.Content;
using Veltravor.Game.Tests.Support;

namespace Veltravor.Game.Tests.Vehicle;

/// <summary>
/// The truck in the real "MainScene", driven by input scripts headless at a fixed 1/60 s and seen through snapshot
/// files: driving, the take-off, flight steering and speed, landing, firing, the brake, the drive views and crashes.
/// </summary>
public class VehicleScriptTests
{
    private const RigidbodyMask Ground = RigidbodyMask.Ground;

    /// <summary>
    /// The numbers are compared as plain integers with the Constraints value in a snapshot, so they
    /// must match it exactly: 0 in flight and after the brake lets go, 90 after a landing, 126
    /// while the brake holds.
    /// </summary>
    private enum RigidbodyMask { Free = 0, Ground = 90, Frozen = 126 }

    /// <summary>Runs a script (where "$" stands for a fresh folder) on a quest.</summary>
    private sealed class Flight : IDisposable
    {
        /// <summary>
        /// Created by the field initialiser, hence before the constructor body puts its path into
        /// the script.
        /// </summary>
        private readonly TempFolder _dir = new();
        public ScriptedRun Run { get; }

        public Flight(string script, int quest = 1)
        {
            // Each "$" in the script is replaced, so the character cannot be used there for
            // anything else. The quest is chosen through the stored preferences, and Tutorial is
            // set to 0 for these runs.
            Run = GameRig.Run(script.Replace("$", _dir.Path), prefs: [("Quest", quest), ("Tutorial", 0)], scene: "MainScene");
            // A run that ends with another exit code fails here, before any snapshot is read, and
            // the message carries the last ten lines of output to show how far the script came.
            Assert.True(Run.ExitCode == ExitCodes.Ok, $"exit {Run.ExitCode}: {Run.Failure}\n{string.Join("\n", Run.Lines.TakeLast(10))}");
        }

        /// <summary>
        /// Reads the file anew on each use, so tests keep a snapshot in a local when they need
        /// several objects from it. The name is the script's file name without folder or extension:
        /// "a" for $/a.json.
        /// </summary>
        public StateFile this[string name] => StateFile.Load(Path.Combine(_dir.Path, name + ".json"));

        /// <summary>
        /// The run is closed before its folder is removed, as the script's paths point into that
        /// folder.
        /// </summary>
        public void Dispose()
        {
            Run.Dispose();
            _dir.Dispose();
        }
    }

    private static float Yaw(StateFile.Entry e) => e.Euler.Y;
    /// <summary>
    /// Degrees away from level, 0 to 180, whichever side the angle leans to. Snapshots can give a
    /// slight lean as nearly a full circle: 359.6 becomes 179.6 after the shift and wrap, then
    /// -0.4, and so 0.4.
    /// </summary>
    private static float Tilt(float degrees) => MathF.Abs(((degrees + 180f) % 360f + 360f) % 360f - 180f);
    /// <summary>
    /// Shortest signed turn between two yaws, from -180 up to but not including 180, positive when
    /// the yaw grows. From 350 to 10 the difference is -340, plus 540 is 200, minus 180 is 20,
    /// where plain subtraction would report a big turn the other way.
    /// </summary>
    private static float Turned(float from, float to) => ((to - from) % 360f + 540f) % 360f - 180f;
    /// <summary>
    /// Unit vector on the ground plane for a yaw in degrees: 0 points along +Z and 90 along +X.
    /// Having no height, it makes a dot product count horizontal motion only.
    /// </summary>
    private static Vector3 Heading(float yaw) => new(MathF.Sin(yaw * MathF.PI / 180f), 0f, MathF.Cos(yaw * MathF.PI / 180f));

    /// <summary>
    /// S goes down at the moment W is let go, and the last snapshot comes 3.9 seconds later, which
    /// must be enough both to stop the truck and to get it moving backwards.
    /// </summary>
    [Fact]
    public void Drive_HoldingWThreeSeconds_RollsAlongItsHeadingUpright_ThenSBrakesAndReverses()
    {
        using var f = new Flight("""
            at 2.2 click #startok
            at 2.6 snapshot $/a.json
            at 2.6 key W down
            at 5.6 snapshot $/b.json
            at 5.6 key W up
            at 5.6 key S down
            at 9.5 snapshot $/c.json
            """);
        var a = f["a"].Object("Player");
        var b = f["b"].Object("Player");
        var c = f["c"].Object("Player");
        var heading = Heading(Yaw(a));
        // The movement is split into the part along the starting heading and the rest. At yaw 0 a
        // move of (0.1, 0, 20) gives 20 along and leaves 0.1 as drift.
        var moved = b.Position - a.Position;
        float along = Vector3.Dot(moved, heading);
        // Over the three seconds this allows an average of 4 to 15 units a second.
        Assert.InRange(along, 12f, 45f);
        Assert.True((moved - along * heading).Length() < 0.3f, $"drifted sideways: {moved}");
        Assert.InRange(b.Position.Y, -0.1f, 0.1f);
        Assert.InRange(Tilt(b.Euler.X), 0f, 0.5f);
        Assert.InRange(Tilt(b.Euler.Z), 0f, 0.5f);
        Assert.InRange(Turned(Yaw(a), Yaw(b)), -0.5f, 0.5f);
        // A heavy truck: it gathered speed over the seconds rather than at once.
        Assert.InRange(b.Number("TruckDrive.speed"), 10, 30);
        Assert.True(f["b"].Object("VehicleControls").Flag("ChangeControlls.PlayerOnGround"));

        Assert.True(c.Number("TruckDrive.speed") < 0, "S held long enough stops the truck and backs it up");
        // The sign of the speed is confirmed by the body's real velocity, which must point against
        // the heading the truck set out on.
        Assert.True(Vector3.Dot(c.Velocity!.Value, heading) < 0f);
    }

    /// <summary>
    /// The climb starts at 3.0, so the snapshots at 4.0 and 5.1 catch it halfway and just after its
    /// end. R is held from 7.0 to 8.0, and two more seconds let the real speed catch up with the
    /// raised target.
    /// </summary>
    [Fact]
    public void TakeOff_F_ClimbsFortyInTwoSeconds_ThenFliesAtTheTargetSpeed_AndRRaisesIt()
    {
        using var f = new Flight("""
            at 2.2 click #startok
            at 2.9 snapshot $/ground.json
            at 3.0 press F
            at 4.0 snapshot $/climbing.json
            at 5.1 snapshot $/top.json
            at 7.0 snapshot $/flying.json
            at 7.0 key R down
            at 8.0 key R up
            at 10.0 snapshot $/faster.json
            """);
        var ground = f["ground"].Object("Player");
        var climbing = f["climbing"];
        var top = f["top"];
        var flying = f["flying"];
        Assert.True(climbing.Object("VehicleControls").Flag("ChangeControlls.Up"));
        // Half the height in half the time, 20 units give or take 2, shows a steady climb and not
        // a jump at either end.
        Assert.InRange(climbing.Object("Player").Position.Y - ground.Position.Y, 18f, 22f);
        Assert.InRange(top.Object("Player").Position.Y - ground.Position.Y, 39.5f, 41f);
        // The climbing flag must be off again by now, while ground mode must not have come back:
        // the truck is flying freely.
        var modes = top.Object("VehicleControls");
        Assert.False(modes.Flag("ChangeControlls.Up"));
        Assert.False(modes.Flag("ChangeControlls.PlayerOnGround"));
        Assert.Equal((int)RigidbodyMask.Free, top.Object("Player").Constraints);
        // Out of the climb at the speed the bar shows (not a crawl), flown along the nose at the height reached.
        var p = flying.Object("Player");
        // One speed is followed through the chain: the bar's value, the flight model's target, the
        // speed it reached and the body's velocity. The last argument of each comparison is the
        // number of decimals that must agree, and it gets looser down the chain.
        double barSpeed = flying.Object("VehicleControls").Number("ChangeControlls.speed");
        Assert.InRange(barSpeed, 10, 20);
        Assert.Equal(barSpeed, p.Number("FlightModel.targetSpeed"), 3);
        Assert.Equal(barSpeed, p.Number("FlightModel.speed"), 2);
        // The dot product equals the full speed only when the truck moves level and straight
        // ahead, as sliding or climbing at that speed would make it smaller.
        Assert.Equal((float)barSpeed, Vector3.Dot(p.Velocity!.Value, Heading(Yaw(p))), 1);
        Assert.InRange(p.Position.Y - top.Object("Player").Position.Y, -0.3f, 0.3f);
        // The flight camera has the truck in sight from behind.
        var cam = flying.Object("MainCam").Position;
        Assert.InRange(Vector3.Distance(cam, p.Position), 8f, 25f);
        // A positive value means the truck lies ahead of the camera in the flight direction, which
        // the distance alone would not tell.
        Assert.True(Vector3.Dot(p.Position - cam, Heading(Yaw(p))) > 0f);

        var faster = f["faster"].Object("Player");
        // R held a second takes the bar to the top: a brisk flight.
        Assert.InRange(faster.Number("FlightModel.targetSpeed"), 25, 36);
        Assert.Equal(faster.Number("FlightModel.targetSpeed"), faster.Number("FlightModel.speed"), 2);
        Assert.True(f["faster"].Object("cfpp/SpeedBar").Active);
    }

    /// <summary>
    /// F at 2.5 starts the two-second climb, so the first steering at 5.0 meets a truck already in
    /// free flight. The other flight tests leave the same gap, and steering moved earlier would
    /// fall into the climb.
    /// </summary>
    [Fact]
    public void Flight_HoldingD_BanksRightAndTurns_ReleasedItLevelsAgain_AndWClimbs()
    {
        using var f = new Flight("""
            at 2.2 click #startok
            at 2.5 press F
            at 5.0 snapshot $/level.json
            at 5.0 key D down
            at 6.0 snapshot $/banked.json
            at 6.0 key D up
            at 8.5 snapshot $/after.json
            at 8.5 key W down
            at 9.5 key W up
            at 10.5 snapshot $/climbed.json
            """);
        var level = f["level"].Object("Player");
        var banked = f["banked"].Object("Player");
        var after = f["after"].Object("Player");
        // Right wing down is a negative roll; the heading swings right as it banks.
        Assert.True(banked.Number("FlightModel.speed") > 0);
        // Roll is read as 0 to 360, so a right bank of 45 degrees is stored as 315 and 360 - 315
        // gives 45. A left bank of 45 would give 315 here and fall outside the range.
        Assert.InRange(360f - banked.Euler.Z, 30f, 70f);
        Assert.True(Turned(Yaw(level), Yaw(banked)) > 15f, $"turned {Turned(Yaw(level), Yaw(banked))}°");
        Assert.InRange(Tilt(after.Euler.Z), 0f, 3f);
        // The heading must have gone on to the right after the key was released, since the truck
        // still leans while it levels out.
        Assert.True(Turned(Yaw(banked), Yaw(after)) > 0f);
        Assert.True(f["climbed"].Object("Player").Position.Y > after.Position.Y + 1f);
    }

    /// <summary>
    /// The first snapshot follows the second F by only 0.1 seconds, to catch the mode change before
    /// the fall has got far. The second comes six seconds after the key, time enough for some 40
    /// units at about 10 a second.
    /// </summary>
    [Fact]
    public void Land_F_InFlight_IsGroundModeAtOnceWithMask90_AndTheTruckComesDownToTheStreet()
    {
        using var f = new Flight("""
            at 2.2 click #startok
            at 2.5 press F
            at 5.5 press F
            at 5.6 snapshot $/landed.json
            at 11.5 snapshot $/down.json
            """);
        var landed = f["landed"];
        Assert.True(landed.Object("VehicleControls").Flag("ChangeControlls.PlayerOnGround"));
        Assert.Equal((int)Ground, landed.Object("Player").Constraints);
        // Still being high up proves that the key press switched the mode, not contact with the
        // street.
        Assert.True(landed.Object("Player").Position.Y > 30f);
        // The on-screen controls must change with the mode: the driving joystick is shown and the
        // flight stick put away.
        Assert.True(landed.Object("cfpp/Joystick").Active);
        Assert.False(landed.Object("cfpp/FlightStick").Active);
        // Drag 1 holds the fall to about 10 units a second.
        var down = f["down"].Object("Player");
        Assert.InRange(down.Position.Y, -0.1f, 0.2f);
        Assert.Equal(0, down.Number("FlightOnHit.crashes"));
        Assert.Equal(-1.0, f["down"].Object("GameController").Number("parking.leveldecision"));
    }

    /// <summary>
    /// F is pressed once only, for the take-off, so ground mode at the end can come from nothing
    /// but touching down. The script's lines are not in time order: the R and A holds overlap and
    /// are written key by key.
    /// </summary>
    [Fact]
    public void Land_DivingOntoTheRunway_LandsByItselfWithMask90_AndTheAirfieldIsNoCrash()
    {
        // From the east start: take off, bank toward the runway and dive onto it.
        using var f = new Flight("""
            at 2.2 click #startok
            at 2.5 press F
            at 5.0 key R down
            at 5.28 key R up
            at 5.0 key A down
            at 6.2 key A up
            at 6.6 key S down
            at 12.0 key S up
            at 15.0 snapshot $/down.json
            """, quest: 6);
        var down = f["down"];
        var p = down.Object("Player");
        Assert.True(down.Object("VehicleControls").Flag("ChangeControlls.PlayerOnGround"));
        Assert.Equal((int)Ground, p.Constraints);
        var runway = down.Object("City/Airfield/RunwaySlab").Position;
        // Only the sideways distance from the slab's centre is checked, 18 units to either side,
        // so the truck may come to rest anywhere along its length.
        Assert.InRange(p.Position.X, runway.X - 18f, runway.X + 18f);
        Assert.InRange(p.Position.Y, -0.1f, 0.2f);
        Assert.Equal(0, p.Number("FlightOnHit.crashes"));
        Assert.False(down.Object("GameController").Flag("parking.AllowFail"));
    }

    /// <summary>
    /// Same start as the runway landing, but with a much shorter turn to the left (0.25 seconds
    /// against 1.2) and an earlier dive, which brings the truck against the hangar instead.
    /// </summary>
    [Fact]
    public void Flight_IntoTheAirfieldsHangar_IsABumpNotACrash()
    {
        using var f = new Flight("""
            at 2.2 click #startok
            at 2.5 press F
            at 5.0 key R down
            at 5.28 key R up
            at 5.0 key A down
            at 5.25 key A up
            at 5.4 key S down
            at 7.25 key S up
            at 13.0 snapshot $/bumped.json
            at 15.5 expect-hidden #skip
            """, quest: 6);
        var s = f["bumped"];
        var p = s.Object("Player");
        Assert.True(p.Position.Y > 10f, "still in the air, against the hangar");
        // Neither the crash count nor DamageManager's HP may change here. The cost of a bump shows
        // in the separate parking.PlayerHealth.
        Assert.Equal(0, p.Number("FlightOnHit.crashes"));
        Assert.Equal(100.0, p.Number("DamageManager.HP"));
        var park = s.Object("GameController");
        // Bumps cost a few points each; a round from the airfield's gunship may land on top.
        Assert.InRange(park.Number("parking.PlayerHealth"), 80, 97);
        Assert.False(park.Flag("parking.AllowFail"));
    }

    /// <summary>
    /// The two checks on #skip fence in the delay: hidden at 8.2 and visible at 8.9, with a window
    /// two seconds after the hit, puts the hit between 6.2 and 6.9. That agrees with the snapshots
    /// at 6.0, still whole, and 6.9, already wrecked.
    /// </summary>
    [Fact]
    public void Flight_IntoATallBuilding_FailsTheMission_TheTruckTurnsIntoAWreck_AndTheFailureWindowOpensTwoSecondsLater()
    {
        using var f = new Flight("""
            at 2.2 click #startok
            at 2.5 press F
            at 5.0 key R down
            at 5.28 key R up
            at 5.0 key A down
            at 6.2 key A up
            at 6.0 snapshot $/before.json
            at 6.9 snapshot $/after.json
            at 8.2 expect-hidden #skip
            at 8.9 expect-visible #skip
            at 9.0 snapshot $/failed.json
            """);
        Assert.Equal(0, f["before"].Object("Player").Number("FlightOnHit.crashes"));
        var after = f["after"];
        // The truck is expected to be missing, so it is looked up with Find, which gives null, and
        // the wreck is then read in its place.
        Assert.Null(after.Find("Player"));
        var wreck = after.Object("TruckWreck");
        Assert.True(wreck.Position.Y > 5f, "the wreck starts where the truck hit, in the air");
        Assert.True(after.Object("GameController").Flag("parking.AllowFail"));
        // Time stands still once the failure window is open, so the wreck's fall below has to
        // happen in the two seconds before it.
        Assert.Equal(0.0, f["failed"].TimeScale);
        Assert.True(f["failed"].Object("TruckWreck").Position.Y < wreck.Position.Y, "the wreck falls");
        Assert.Equal(Veltravor.Game.missions.FailReason.Crashed, f["failed"].Object("FailedWindow").Text("FailReason.reason"));
        // One clip from the crash set is enough, whichever of them was played.
        Assert.Contains(f.Run.Runtime.Audio.History, name => ClipNames.Crashes.Contains(name));
    }

    /// <summary>
    /// Space goes down at 5.6 while the truck is still turning toward the building. The snapshot
    /// 0.15 seconds later is meant to find rounds in the air, and the one at 6.2 to find some that
    /// have stopped.
    /// </summary>
    [Fact]
    public void Fire_SpaceInFlightTowardABuilding_RoundsFlyAndStopAtIt()
    {
        using var f = new Flight("""
            at 2.2 click #startok
            at 2.5 press F
            at 5.0 key R down
            at 5.28 key R up
            at 5.0 key A down
            at 5.9 key A up
            at 5.6 key Space down
            at 5.75 snapshot $/flying.json
            at 6.2 snapshot $/hit.json
            at 6.2 key Space up
            """);
        // The tag is tested first, so the projectile flag is asked of bullets only.
        var flying = f["flying"].Objects.Where(o => o.Tag == "Bullet" && o.Flag("Projectile.flying")).ToList();
        // Needed before the next check, because Assert.All passes on an empty list.
        Assert.NotEmpty(flying);
        Assert.All(flying, b => Assert.Equal("Player", b.Text("Projectile.shooterTag")));
        var spent = f["hit"].Objects.Where(o => o.Tag == "Bullet" && !o.Flag("Projectile.flying")).ToList();
        // A single round stopped by a building or the scene is enough; others may have met
        // something else.
        Assert.Contains(spent, b => b.Text("Projectile.stoppedBy") is "building" or "Scene");
        Assert.True(f["hit"].Object("Player/MachineGun").Number("WeaponLauncher.shotsFired") >= 5);
    }

    /// <summary>
    /// W stays down from 2.5 to the end. The brake at 4.0 should hold until 7.0, so 4.2 and 6.9 lie
    /// inside the hold, and 7.4 and 8.5 after it.
    /// </summary>
    [Fact]
    public void Brake_Fire1_HoldsTheTruckStillThreeSecondsThenLetsGo()
    {
        using var f = new Flight("""
            at 2.2 click #startok
            at 2.5 key W down
            at 4.0 press B
            at 4.2 snapshot $/held.json
            at 6.9 snapshot $/still.json
            at 7.4 snapshot $/free.json
            at 8.5 snapshot $/rolling.json
            """);
        var held = f["held"].Object("Player");
        Assert.Equal((int)RigidbodyMask.Frozen, held.Constraints);
        Assert.True(Vector3.Distance(held.Position, f["still"].Object("Player").Position) < 0.01f, "W is held, yet the truck stands");
        var free = f["free"].Object("Player");
        // The mask returns to 0, not to the 90 that a landing sets.
        Assert.Equal((int)RigidbodyMask.Free, free.Constraints);
        // With no new key press, more than 2 units in 1.1 seconds shows that the held W takes
        // effect again.
        Assert.True(Vector3.Distance(free.Position, f["rolling"].Object("Player").Position) > 2f);
    }

    /// <summary>
    /// Four presses go through views 1, 2 and 3 and back to 0. View 2 is passed without a snapshot,
    /// and is covered only by the count reaching 3 after the third press.
    /// </summary>
    [Fact]
    public void CameraKey_C_StepsThroughTheFixedViewsAndBackToTheFollowView()
    {
        using var f = new Flight("""
            at 2.2 click #startok
            at 3.0 press C
            at 3.5 snapshot $/v1.json
            at 4.0 press C
            at 4.5 press C
            at 5.0 snapshot $/v3.json
            at 5.5 press C
            at 6.0 snapshot $/v0.json
            """);
        var v1 = f["v1"];
        Assert.Equal(1.0, v1.Object("MainCam").Number("VehicleCamera.Switch"));
        // In a fixed view the camera must sit on the matching marker object under the truck, here
        // ViewCab and for view 3 ViewHigh.
        Assert.True(Vector3.Distance(v1.Object("MainCam").Position, v1.Object("Player/ViewCab").Position) < 0.01f);
        var v3 = f["v3"];
        Assert.Equal(3.0, v3.Object("MainCam").Number("VehicleCamera.Switch"));
        Assert.True(Vector3.Distance(v3.Object("MainCam").Position, v3.Object("Player/ViewHigh").Position) < 0.01f);
        var v0 = f["v0"];
        Assert.Equal(0.0, v0.Object("MainCam").Number("VehicleCamera.Switch"));
        var truck = v0.Object("Player");
        var cam = v0.Object("MainCam").Position;
        // Behind the truck and above it, at the follow distance.
        Assert.True(Vector3.Dot(truck.Position - cam, Heading(Yaw(truck))) > 8f);
        Assert.InRange(cam.Y - truck.Position.Y, 3f, 8f);
    }
    // The tilt reads the flight stick's keys, which the drag leaves free while tilting; the parked planes' own key (K)
    // must stay clear of them, or tilting would smash every plane.
    [Theory]
    [InlineData("D", "bank")]
    [InlineData("S", "nose down")]
    public void Options_H_ShowsTheOverlay_GyroscopeOn_TheTiltKeysSteerTheTruck_AndLeaveTheParkedPlanesWhole(string key, string move)
    {
        // The interpolated string fills in only what stands in braces, so "$" reaches Flight
        // untouched. The button is found by its label, which changes from "Gyroscope Off" to
        // "Gyroscope On" with the click.
        using var f = new Flight($"""
            at 2.2 click #startok
            at 2.5 press F
            at 5.0 expect-hidden "Gyroscope Off"
            at 5.0 press H
            at 5.3 expect-visible "Gyroscope Off"
            at 5.3 expect-visible "Simple Control Off"
            at 5.5 click "Gyroscope Off"
            at 5.8 expect-visible "Gyroscope On"
            at 5.8 snapshot $/tilt.json
            at 5.8 key {key} down
            at 6.8 snapshot $/tilted.json
            at 6.8 key {key} up
            """);
        Assert.True(f["tilt"].Object("Player").Flag("PlayerControllers.Acceleration"));
        Assert.True(f["tilt"].Object("Player").Flag("PlayerControllers.ShowHowto"));
        var tilted = f["tilted"].Object("Player");
        // The move text selects which axis to check, so it must fit the key in its row. A right
        // bank counts down from 360, while nose down is a plain positive pitch.
        if (move == "bank") Assert.InRange(360f - tilted.Euler.Z, 20f, 70f);
        else Assert.InRange(tilted.Euler.X, 15f, 60f);
        // Tilt mode leaves the nose free and holds only the roll.
        Assert.False(tilted.Flag("FlightModel.FixedX"));
        Assert.True(tilted.Flag("FlightModel.FixedZ"));
        foreach (var plane in new[] { "Props/Aeroplane0", "Props/Aeroplane1" })
        {
            var p = f["tilted"].Object(plane);
            Assert.False(p.Flag("SmashyPlane.leftWingSmashed") || p.Flag("SmashyPlane.rightWingSmashed") || p.Flag("SmashyPlane.bodySmashed"),
                $"{plane} came apart while the truck tilted");
        }
    }

    [Fact]
    public void SpeedBar_HoldingPlusWithTheMouse_RaisesItAndTheDriveSpeed_ClickingTheTrackSetsItThere()
    {
        // The bar sits along the bottom left: "+" is centred at (522, 692), the track runs from x 168 to 494.
        using var f = new Flight("""
            at 2.2 click #startok
            at 2.6 snapshot $/half.json
            at 3.0 pointer 522 692 down
            at 4.0 pointer 522 692 up
            at 4.1 snapshot $/full.json
            at 4.5 pointer 250 692 down
            at 4.6 pointer 250 692 up
            at 4.7 snapshot $/low.json
            at 5.0 key W down
            at 5.2 snapshot $/keys.json
            at 5.5 pointer 600 300 move
            at 5.7 snapshot $/mouse.json
            """);
        // Taken before the bar is touched, this is the drive speed the game starts with.
        Assert.Equal(15.0, f["half"].Object("cfpp/Joystick").Number("DriveJoystick.verticalSpeed"));
        var full = f["full"];
        var modes = full.Object("VehicleControls");
        // Holding "+" for a second must fill the bar, with the speed equal to Value, which the
        // click below is measured against.
        Assert.Equal(modes.Number("ChangeControlls.Value"), modes.Number("ChangeControlls.speed"), 1);
        Assert.Equal(30.0, full.Object("cfpp/Joystick").Number("DriveJoystick.verticalSpeed"));
        var low = f["low"];
        // The click at x 250 lies (250 - 168) / (494 - 168), about 0.25, along the track, and the
        // range allows 0.075 to either side.
        Assert.InRange(low.Object("VehicleControls").Number("ChangeControlls.speed") / modes.Number("ChangeControlls.Value"), 0.175, 0.325);
        // The drive speed does not shrink in step with the bar: a quarter of 30 would be 7.5, yet
        // it is 15.
        Assert.Equal(15.0, low.Object("cfpp/Joystick").Number("DriveJoystick.verticalSpeed"));
        // Keys fade the touch controls to an outline; the mouse brings them back.
        Assert.True(f["keys"].Object("cfpp").Flag("TouchFade.devicesInUse"));
        // W is still down at this point, so moving the pointer is enough to clear the flag without
        // releasing the key.
        Assert.False(f["mouse"].Object("cfpp").Flag("TouchFade.devicesInUse"));
    }
    /// <summary>
    /// The pointer travels 200 pixels in ten small steps, as a real drag would, and the snapshot at
    /// 6.05 comes before the release at 6.1, while the stick is still held over.
    /// </summary>
    [Fact]
    public void Flight_MouseDraggedRightInTheLeftHalf_BanksRightAsAFingerWould()
    {
        using var f = new Flight("""
            at 2.2 click #startok
            at 2.5 press F
            at 5.0 pointer 300 400 down
            at 5.1 pointer 320 400 move
            at 5.2 pointer 340 400 move
            at 5.3 pointer 360 400 move
            at 5.4 pointer 380 400 move
            at 5.5 pointer 400 400 move
            at 5.6 pointer 420 400 move
            at 5.7 pointer 440 400 move
            at 5.8 pointer 460 400 move
            at 5.9 pointer 480 400 move
            at 6.0 pointer 500 400 move
            at 6.05 snapshot $/dragged.json
            at 6.1 pointer 500 400 up
            """);
        var p = f["dragged"].Object("Player");
        Assert.InRange(360f - p.Euler.Z, 10f, 70f);
    }
    /// <summary>
    /// No key is touched from 6.0 to 30.0. At the 25 units a second or more that a second of R
    /// gives, the truck would cover some 600 units in that time if nothing held it.
    /// </summary>
    [Fact]
    public void Flight_OutOverTheBorderWall_IsHeldAtTheMapsEdge_AndThatIsNoCrash()
    {
        using var f = new Flight("""
            at 2.2 click #startok
            at 2.5 press F
            at 5.0 key R down
            at 6.0 key R up
            at 5.0 key D down
            at 6.0 key D up
            at 30.0 snapshot $/edge.json
            """);
        var p = f["edge"].Object("Player");
        var fence = f["edge"].Object("SkyFence/FenceWest").Position;
        // The truck must end 1 to 6 units on the inner side of the west fence, where X is larger.
        Assert.InRange(p.Position.X, fence.X + 1f, fence.X + 6f);
        Assert.Equal(0, p.Number("FlightOnHit.crashes"));
        Assert.False(f["edge"].Object("GameController").Flag("parking.AllowFail"));
    }
    [Fact]
    public void Flight_PressedAgainstTheMapsEdge_TurnsAwayWhenThePlayerBanks()
    {
        // Nose first into the unseen fence, then a long bank: the truck must come off the fence and fly on.
        using var f = new Flight("""
            at 2.2 click #startok
            at 2.5 press F
            at 5.0 key R down
            at 6.0 key R up
            at 5.0 key D down
            at 6.0 key D up
            at 30.0 snapshot $/pinned.json
            at 30.0 key A down
            at 36.0 key A up
            at 40.0 snapshot $/away.json
            """);
        // The inputs up to 30.0 are those of the border test above, so this snapshot has the truck
        // resting against the fence.
        var pinned = f["pinned"].Object("Player");
        var away = f["away"].Object("Player");
        // The same wrapping as in Turned, but without the sign, so coming off the fence to either
        // side counts.
        float turned = MathF.Abs(((away.Euler.Y - pinned.Euler.Y) % 360f + 540f) % 360f - 180f);
        Assert.True(turned > 45f, $"turned {turned:F0} degrees");
        // The distance tells a truck that flew away from one that only swung round on the spot.
        Assert.True(Vector3.Distance(away.Position, pinned.Position) > 20f, $"moved {Vector3.Distance(away.Position, pinned.Position):F1} units");
        Assert.Equal(0, away.Number("FlightOnHit.crashes"));
    }
    /// <summary>
    /// Space and W are never released, and D is held for 0.9 seconds every 9 seconds from 8.0 to
    /// 161.0, so nothing in the script aims at a car. Changes to driving or to street layout alter
    /// the whole route, which is why only a minimum is asked for.
    /// </summary>
    [Fact]
    public void CarQuest_PlayedByDrivingWithMissiles_ACarIsDestroyed_AndTheMissionIsNeverLost()
    {
        // Missiles picked, the fire button held, the truck driven round the streets with a turn now and then.
        using var f = new Flight("""
            at 2.2 click #startok
            at 2.5 press Q
            at 2.8 key Space down
            at 3.0 key W down
            at 8.0 key D down
            at 8.9 key D up
            at 17.0 key D down
            at 17.9 key D up
            at 26.0 key D down
            at 26.9 key D up
            at 35.0 key D down
            at 35.9 key D up
            at 44.0 key D down
            at 44.9 key D up
            at 53.0 key D down
            at 53.9 key D up
            at 62.0 key D down
            at 62.9 key D up
            at 71.0 key D down
            at 71.9 key D up
            at 80.0 key D down
            at 80.9 key D up
            at 89.0 key D down
            at 89.9 key D up
            at 98.0 key D down
            at 98.9 key D up
            at 107.0 key D down
            at 107.9 key D up
            at 116.0 key D down
            at 116.9 key D up
            at 125.0 key D down
            at 125.9 key D up
            at 134.0 key D down
            at 134.9 key D up
            at 143.0 key D down
            at 143.9 key D up
            at 152.0 key D down
            at 152.9 key D up
            at 161.0 key D down
            at 161.9 key D up
            at 175 snapshot $/end.json
            """, quest: 4);
        // The quest's cars now run faster than this blind drive can catch both: one is down (its icon hidden, the
        // counter stepped past it) and the mission never lost.
        var end = f["end"];
        Assert.False(end.Object("GameController").Flag("parking.AllowFail"));
        // How many it catches rests on how the blind drive comes off the walls it meets: at least one.
        Assert.True(end.Object("GameController").Number("parking.b") >= 2.0, $"counter at {end.Object("GameController").Number("parking.b")}");
    }
}
