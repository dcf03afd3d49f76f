/*
 * Checks the truck's parts against the running game: each test builds its own mission scene, adds
 * a few bare objects to it, acts on one part and reads the outcome from live components. Nothing
 * moves between two statements unless the test advances the scene with Step, RunFor or Until, so a
 * check made before the next step sees the state of that same frame. The hit point and round tests
 * build their props with Target and Gun, mostly at Sky so that the city stays out of the result,
 * and Flying picks out the round just fired. The driving, take-off, camera and robot tests use the
 * mission's own truck instead, through keys, held buttons or direct calls.
 */
using System.Numerics;
using Veltravor.Engine;
using Veltravor.Game.Content;
using Veltravor.Game.Scenes;
using Veltravor.Game.Tests.Missions;
using Veltravor.Game.Tests.Support;
using Veltravor.Game.vehicle;
using Veltravor.Kits.Flight;
using Veltravor.Kits.Touch;

namespace Veltravor.Game.Tests.Vehicle;

/// <summary>
/// The truck's parts one at a time inside the real mission scene: hit points and crashes, the weapons' rounds, the
/// speed control, the robot's attack, take-offs and driving into a wall.
/// </summary>
public class VehicleKitTests
{
    // Far above the city, where a round meets nothing it is not shown.
    private static readonly Vector3 Sky = new(0f, 400f, 0f);

    /// <summary>
    /// A cube of 4 units a side that can take damage, centred on the given point, so its near face
    /// is 2 units closer to a gun than that point. With trigger set it is a volume that blocks
    /// nothing solid, yet a round must still hit it because it carries a DamageManager.
    /// </summary>
    private static GameObject Target(MissionScene m, Vector3 at, int hp = 100, bool trigger = false, string tag = "Untagged")
    {
        var go = m.Runtime.Scenes.GetActiveScene().CreateObject("Target");
        go.tag = tag;
        go.transform.position = at;
        go.AddComponent(new BoxCollider { size = new Vector3(4, 4, 4), isTrigger = trigger });
        var dm = go.AddComponent<DamageManager>();
        dm.HP = hp;
        return go;
    }

    // ---- hit points ----

    [Theory]
    [InlineData(new[] { -60 }, 40, true, false)]
    [InlineData(new[] { -50 }, 50, false, false)]
    [InlineData(new[] { -60, -50 }, -10, true, true)]
    [InlineData(new[] { -60, -50, -30 }, -10, true, true)] // below 0 the rest of the frame's hits are ignored
    [InlineData(new[] { -100, -5 }, -5, true, true)]        // exactly 0 still takes a hit
    [InlineData(new[] { 30 }, 130, false, false)]           // a positive amount heals
    public void ApplyDamage_SignedAmounts_HitPointsFireAndDeath(int[] amounts, int hp, bool fire, bool dead)
    {
        // The rows pin down the limits: 50 of 100 hit points does not burn but 40 does, and death
        // needs a value below 0. For -60, -50, -30 the count goes 100, 40, -10, and the last hit
        // is dropped, which leaves -10.
        using var m = MissionScene.Playing(quest: 1);
        var go = Target(m, Sky);
        var dm = go.GetComponent<DamageManager>()!;
        // Kept from playing on its own, so that flames seen later can only have been started by
        // the damage.
        var flames = go.AddComponent(new ParticleEmitter { playOnAwake = false, looping = true });
        dm.OnFireParticle = flames;
        dm.Effect = VehicleTemplates.Wreck(0);
        var report = go.AddComponent<DeathReport>();
        dm.HitSound = [m.Runtime.Clips.Get(ClipNames.Hit1)!];
        var killer = m.Park.Playercar;
        m.Step();
        Assert.Equal(100, dm.HPmax);
        // Empties the list of played sounds so that the count below holds only this test's hits.
        m.Runtime.Audio.ClearHistory();
        // The hits land in one frame with no step between them; the row with three amounts depends
        // on this, since a step after the second would already remove the object.
        foreach (int a in amounts) dm.ApplyDamage(a, killer);
        Assert.Equal(hp, dm.HP);
        // A hit sound for every hit taken; none for one ignored.
        int taken = amounts.Length - (amounts.Length == 3 ? 1 : 0);
        Assert.Equal(taken, m.Runtime.Audio.History.Count(c => c == ClipNames.Hit1));
        Assert.Equal(fire, flames.isPlaying);
        // Death is reported at once, within the frame of the fatal hit, while the object itself
        // goes only with the next step. Code that runs in between still finds it, so the two are
        // checked on either side of the step.
        Assert.Equal(dead, report.dead);
        m.Step();
        Assert.Equal(dead, go.IsDestroyed);
        if (dead)
        {
            Assert.Equal(killer.name, report.killerName);
            Assert.NotNull(m.Runtime.Find("TruckWreck"));
        }
    }

    /// <summary>
    /// Drops a craft onto a slab that carries the tag under test. Only the tag differs between the
    /// rows, so the same landing has to be a crash for "Scene" and harmless for the other three.
    /// </summary>
    [Theory]
    [InlineData("Scene", true)]
    [InlineData("Airport", false)]
    [InlineData("building", false)]
    [InlineData("Untagged", false)]
    public void FlightOnHit_ACrashTagFailsTheMissionAndTakesTheHitPointsAway_OthersDoNothing(string tag, bool crash)
    {
        using var m = MissionScene.Playing(quest: 1);
        var scene = m.Runtime.Scenes.GetActiveScene();
        var ground = scene.CreateObject("Slab");
        ground.tag = tag;
        ground.transform.position = Sky;
        ground.AddComponent(new BoxCollider { size = new Vector3(20, 1, 20) });
        var craft = scene.CreateObject("Craft");
        // The craft starts with its underside 1.5 units above the slab: 3 up, less its own half
        // height of 1 and the slab's 0.5. At rest its middle is 1.5 above Sky, which is why the
        // wait below ends under 1.6.
        craft.transform.position = Sky + new Vector3(0, 3, 0);
        craft.AddComponent(new Rigidbody { mass = 100f });
        craft.AddComponent(new BoxCollider { size = new Vector3(2, 2, 2) });
        var dm = craft.AddComponent<DamageManager>();
        var hit = craft.AddComponent<FlightOnHit>();
        hit.SoundOnHit = [m.Runtime.Clips.Get(ClipNames.Crash1)!];
        m.Runtime.Audio.ClearHistory();
        int? decision = null;
        m.Until("the craft to land on the slab", () =>
        {
            if (hit.crashes > 0 && decision == null) decision = m.Park.leveldecision;
            // A crash may destroy the craft before it settles, so its destruction ends the wait as
            // well.
            return craft.transform.position.Y < Sky.Y + 1.6f || craft.IsDestroyed;
        }, 2f);
        m.Step(3);
        Assert.Equal(crash ? 1 : 0, hit.crashes);
        // A crash's 100 is damage: it takes the hit points to 0, never up to 200.
        Assert.Equal(crash ? 0 : 100, dm.HP);
        Assert.Equal(crash, m.Runtime.Audio.History.Contains(ClipNames.Crash1));
        Assert.Equal(crash, craft.IsDestroyed);
        Assert.Equal(crash, m.Park.AllowFail);
    }

    /// <summary>
    /// The same tower is met twice, once while climbing straight up beside it and once in flight.
    /// The climb must ignore contact with the crash shell and flight must not, so the order
    /// matters: the first half has to leave the crash count at 0 for the second to end at exactly
    /// 1.
    /// </summary>
    [Fact]
    public void TakeOff_RightBesideATallBuilding_IsNoCrash_FlyingIntoItIs()
    {
        using var m = MissionScene.Playing(quest: 1);
        var truck = m.Park.Playercar.transform;
        var hit = truck.gameObject.GetComponent<FlightOnHit>()!;
        // A tower with its crash shell, its face touching the truck's right side.
        var tower = m.Runtime.Scenes.GetActiveScene().CreateObject("TestTower");
        tower.tag = "building";
        // 1.2 to the truck's side plus 3 for half the tower's width, less 0.02, puts the middle
        // 4.18 to the right with a sliver of overlap. Contact therefore exists from the very first
        // frame of the climb.
        tower.transform.position = truck.position + truck.right * (1.2f + 3f - 0.02f);
        tower.transform.rotation = truck.rotation;
        tower.AddComponent(new BoxCollider { size = new Vector3(6, 60, 12), center = new Vector3(0, 30, 0) });
        var shell = m.Runtime.Scenes.GetActiveScene().CreateObject("CrashShell", tower.transform);
        shell.tag = "Scene";
        // The shell reaches from 4.5 to 59.5 above the tower's foot. The truck starts below it and
        // rises about 40 units, so it passes up along the shell, whose "Scene" tag is the one that
        // counts as a crash.
        shell.AddComponent(new BoxCollider { size = new Vector3(6, 55, 12), center = new Vector3(0, 4.5f + 27.5f, 0) });
        var modes = m.Runtime.FindObjectOfType<ChangeControlls>()!;
        modes.FlyingControls();
        m.RunFor(2.2f);
        Assert.False(modes.PlayerOnGround);
        Assert.Equal(0, hit.crashes);
        Assert.Equal(-1, m.Park.leveldecision);

        // In the air, the same tower is a crash.
        var flight = truck.gameObject.GetComponent<FlightModel>()!;
        // Forward speed is needed as well as the key: D turns the truck to the right, the side on
        // which the tower stands.
        flight.targetSpeed = 10f;
        m.Runtime.Input.SetKey(Key.D, true);
        m.Until("the truck to turn into the tower", () => hit.crashes > 0 || truck.gameObject.IsDestroyed, 4f);
        m.Runtime.Input.SetKey(Key.D, false);
        Assert.Equal(1, hit.crashes);
        Assert.True(m.Park.AllowFail);
    }

    // ---- rounds ----

    private static WeaponLauncher Gun(MissionScene m, Template shot, Vector3 at, float reload = 0.09f)
    {
        // The gun keeps its default rotation and so fires along +Z, which is why targets are
        // placed at Sky plus a Z distance. Zero spread makes the path exact enough to aim at a
        // block a few units wide.
        var go = m.Runtime.Scenes.GetActiveScene().CreateObject("TestGun");
        go.transform.position = at;
        var gun = go.AddComponent<WeaponLauncher>();
        gun.projectile = shot;
        gun.reloadTime = reload;
        gun.spread = 0f;
        return gun;
    }

    /// <summary>
    /// Searches the whole scene and returns the first round in flight, or null when there is none.
    /// Idle rounds waiting in a pool are skipped. Callers ask right after a launch, while only
    /// their own round is in the air; with two in flight the choice would be arbitrary.
    /// </summary>
    private static Projectile? Flying(MissionScene m)
    {
        var list = new List<Projectile>();
        m.Runtime.FindObjectsOfType(list);
        return list.FirstOrDefault(p => p.InFlight);
    }

    [Fact]
    public void Round_WithNothingInTheWay_FliesItsLifeTimeAtItsSpeed_ThenGoesBackToThePoolForTheNextShot()
    {
        using var m = MissionScene.Playing(quest: 1);
        var gun = Gun(m, VehicleTemplates.Bullet, Sky);
        m.Step();
        Assert.True(gun.Launch(null));
        var round = Flying(m)!;
        Assert.Equal("Bullet", round.tag);
        float life = round.lifeTime;
        m.RunFor(life - 0.1f);
        Assert.True(round.InFlight);
        // The round has flown for its life less 0.1 s, and the range allows 0.05 s of travel
        // either way, enough to absorb whole-frame rounding.
        Assert.InRange(Vector3.Distance(round.transform.position, Sky), round.speed * (life - 0.15f), round.speed * (life - 0.05f));
        m.RunFor(0.2f);
        Assert.False(round.flying);
        // An empty stoppedBy shows that time ended the flight and not a collision.
        Assert.Equal("", round.stoppedBy);
        m.RunFor(0.2f);
        int pool = gun.PoolSize;
        Assert.True(gun.Launch(null));
        // The second shot must be the very same object, and the pool must not have grown.
        Assert.Same(round, Flying(m));
        Assert.Equal(pool, gun.PoolSize);
    }

    /// <summary>
    /// For solids any tag stops the round; for triggers the tag decides, and only "building" and
    /// "Wall" do so here.
    /// </summary>
    [Theory]
    [InlineData("building", false, true)]
    [InlineData("Wall", false, true)]
    [InlineData("building", true, true)]
    [InlineData("Wall", true, true)]
    [InlineData("Untagged", false, true)]   // anything solid stops a round
    [InlineData("NextPoint", true, false)]  // a waypoint's volume does not
    [InlineData("Airport", true, false)]
    public void Round_MeetingScenery_StopsAtBuildingsWallsAndSolids_AndPassesOtherVolumes(string tag, bool trigger, bool stops)
    {
        using var m = MissionScene.Playing(quest: 1);
        var scene = m.Runtime.Scenes.GetActiveScene();
        var block = scene.CreateObject("Block");
        block.tag = tag;
        block.transform.position = Sky + new Vector3(0, 0, 30);
        block.AddComponent(new BoxCollider { size = new Vector3(6, 6, 1), isTrigger = trigger });
        var gun = Gun(m, VehicleTemplates.Bullet, Sky);
        m.Step();
        gun.Launch(null);
        var round = Flying(m)!;
        // This time has to fit between two limits: long enough to cover the 29.5 units to the
        // block's near face, and shorter than the round's life, or a round that passed through
        // would no longer be in flight.
        m.RunFor(0.4f);
        Assert.Equal(!stops, round.InFlight);
        Assert.Equal(stops ? tag : "", round.stoppedBy);
        if (stops) Assert.True(round.transform.position.Z < Sky.Z + 30f + 3f, "stopped at the block, not beyond it");
    }

    [Fact]
    public void Round_DirectHit_TakesItsDamage_MissileBlastHurtsAroundIt_AndBothStop()
    {
        using var m = MissionScene.Playing(quest: 1);
        var near = Target(m, Sky + new Vector3(0, 0, 40), trigger: true);
        var gun = Gun(m, VehicleTemplates.Bullet, Sky);
        m.Step();
        gun.Launch(null);
        var round = Flying(m)!;
        m.RunFor(0.5f);
        // One bullet costs 20, from 100 to 80.
        Assert.Equal(80, near.GetComponent<DamageManager>()!.HP);
        Assert.False(round.InFlight);

        // Set 20 units to the side, so that the missile's path stays clear of the first target.
        var pod = Gun(m, VehicleTemplates.Missile, Sky + new Vector3(20, 0, 0), reload: 1.4f);
        // This cube begins 41.5 units out, behind the struck one's near face at 38, and 1.5 units
        // to the right of the missile's line. The missile meets the other cube first, and only the
        // blast can reach this one.
        var aside = Target(m, Sky + new Vector3(23.5f, 0, 43.5f));
        var struck = Target(m, Sky + new Vector3(20, 0, 40));
        pod.lockTargets.Add(struck.transform);
        m.Step();
        Assert.True(pod.Launch(null));
        Assert.False(pod.Launch(null), "a missile reloads slowly");
        m.RunFor(1.2f);
        // The direct hit takes exactly 40, so the blast must not be added on top for the target
        // that was struck. The bystander loses between 1 and 20.
        Assert.Equal(60, struck.GetComponent<DamageManager>()!.HP);
        int hurt = aside.GetComponent<DamageManager>()!.HP;
        Assert.InRange(hurt, 80, 99);
        Assert.NotNull(m.Runtime.Find("Explosion"));
    }

    [Fact]
    public void Truck_FiringAtItsOwnStart_RoundsLeaveItsVolumeAndNeverCostItHealth_AndThirtySecondsOfFireReuseAFewRounds()
    {
        using var m = MissionScene.Playing(quest: 1);
        var weapons = m.Park.Playercar.GetComponent<WeaponController>()!;
        var gun = weapons.weapons[0];
        var volume = gun.ownerVolume!;
        m.Step();
        weapons.LaunchWeapon();
        var round = Flying(m)!;
        // Expresses the round's position in the axes of the truck's own volume, measured from that
        // volume's centre. No step has run since the launch, so this is the true starting point.
        var local = Vector3.Transform(round.transform.position - volume.transform.position, Quaternion.Inverse(volume.transform.rotation)) - volume.center;
        Assert.True(MathF.Abs(local.Z) > volume.size.Z * 0.5f + VehicleTemplates.TracerLength - 0.01f, $"round starts at {local}");

        // No enemy car may drive into the fire and end the quest early.
        m.Park.EnemyCars.SetActive(false);
        m.Buttons.SetHeld("Fire2", VirtualButtons.Source.Script, true);
        m.RunFor(30f);
        m.Buttons.SetHeld("Fire2", VirtualButtons.Source.Script, false);
        // 300 to 340 shots in 30 s means one about every 0.09 to 0.1 s. With at most 16 rounds in
        // the pool, each is used many times over.
        Assert.InRange(gun.shotsFired, 300, 340);
        Assert.InRange(gun.PoolSize, 1, 16);
        Assert.Equal(100f, m.Park.PlayerHealth);
    }

    [Fact]
    public void Round_OfThePlayer_DestroysAnEnemyCar_WhichIsCountedOnceGone()
    {
        using var m = MissionScene.Playing(quest: 1);
        var car = m.Runtime.FindObjectOfType<world.CarAI>()!;
        car.armour = 0; // one round is enough, whatever the quest's cars shrug off
        // Places the gun 14 units ahead of the car and turns it back on the body, aiming slightly
        // downwards, so the shot works wherever the quest has put the car.
        var at = car.transform.position + new Vector3(0, 1.2f, 0) + car.transform.forward * 14f;
        var gun = Gun(m, VehicleTemplates.Bullet, at);
        gun.transform.LookAt(car.transform.position + new Vector3(0, 0.8f, 0));
        m.Step();
        Assert.True(gun.Launch(m.Park.Playercar));
        m.RunFor(0.3f);
        Assert.False(car.i, "the car is hit and stops");
        // The car is switched off rather than destroyed, so the wait watches activeSelf.
        m.Until("the hit car to vanish", () => !car.gameObject.activeSelf, 2f);
        Assert.True(m.Log.Contains(LogLevel.Information, "hua"));
    }

    // ---- speed control ----

    [Theory]
    [InlineData(0f, 2f, 15f)]
    [InlineData(0.2f, 4f, 15f)]
    [InlineData(0.3f, 6f, -1f)]   // on a threshold no band applies: the pair stays as it was
    [InlineData(0.5f, 10f, 20f)]
    [InlineData(0.9f, 18f, -1f)]
    [InlineData(1f, 20f, 30f)]
    public void SetSpeed_Bands_FlightSpeedAndTheDriveJoysticksSpeedPair(float value, float flightSpeed, float joystick)
    {
        // Flight speed is the slider times 20, so 0.5 gives 10, except that an empty slider still
        // gives 2.
        using var m = MissionScene.Playing(quest: 1);
        var modes = m.Runtime.FindObjectOfType<ChangeControlls>()!;
        modes.Value = 20f; // the bands at the default full-bar speed
        // Seeds the pair with a vertical speed that no band sets. If -1 is still there afterwards,
        // SetSpeed has left the joystick alone, as at 0.3 and 0.9.
        modes.Joystick1.SetSpeed(100f, -1f);
        modes.Scroll.value = value;
        modes.SetSpeed();
        Assert.Equal(flightSpeed, modes.speed, 3);
        Assert.Equal(flightSpeed, m.Park.Playercar.GetComponent<FlightModel>()!.targetSpeed, 3);
        Assert.Equal((100f, joystick), (modes.Joystick1.horizontalSpeed, modes.Joystick1.verticalSpeed));
    }

    // ---- robot attack ----

    public static TheoryData<string, (float start, float seconds)[], (float at, bool attack)[]> Attacks => new()
    {
        { "a tap", [(0f, 1 / 60f)], [(0.1f, true), (3.4f, true), (3.6f, false)] },
        { "a 5 s hold", [(0f, 5f)], [(3.4f, true), (3.6f, false), (4.9f, false)] },
        { "a tap 1 s after a hold", [(0f, 5f), (6f, 1 / 60f)], [(6.1f, false), (7f, false)] },
        { "a tap 3.6 s after a hold", [(0f, 5f), (8.6f, 1 / 60f)], [(8.7f, true), (12f, true), (12.2f, false)] },
    };

    /// <summary>
    /// An attack runs 3.5 s from the press, and holding on does not extend it. After a 5 s hold a
    /// new press is refused at 1 s from the release but accepted at 3.6 s: the tap at 8.6 attacks
    /// until 12.1, hence true at 12 and false at 12.2.
    /// </summary>
    [Theory]
    [MemberData(nameof(Attacks))]
    public void Robot_Fire2_AttacksFromEachPressFor3Point5Seconds_CutOffAfterALongHold(string what, (float start, float seconds)[] presses, (float at, bool attack)[] expected)
    {
        using var m = MissionScene.Playing(quest: 1);
        var anim = m.Vehicle.robo.GetComponent<Animator>()!;
        var pose = m.Vehicle.robo.GetComponentInChildren<RobotPose>()!;
        float t0 = m.Runtime.Time.time;
        int next = 0;
        foreach (var (at, attack) in expected)
        {
            // Plays on from the previous check up to this one, so the expected times in a row must
            // be in ascending order.
            while (m.Runtime.Time.time - t0 < at - 1e-4f)
            {
                float now = m.Runtime.Time.time - t0;
                // The same small tolerance shifts both ends of the press, so a tap of 1/60 s keeps
                // its length despite rounding in the summed clock.
                bool held = presses.Any(p => now >= p.start - 1e-4f && now < p.start + p.seconds - 1e-4f);
                m.Buttons.SetHeld("Fire2", VirtualButtons.Source.Script, held);
                m.Step();
            }
            Assert.True(attack == anim.GetBool("attack"), $"{what}: attack at {at} s should be {attack}");
            next++;
        }
        Assert.Equal(expected.Length, next);
        if (expected[0].attack) Assert.True(pose.stance > 0f || !anim.GetBool("attack"));
    }

    // ---- take-off ----

    [Fact]
    public void FlyingControls_AgainDuringTheClimb_EachSequenceSwitchesToFlightAtItsOwnEnd()
    {
        using var m = MissionScene.Playing(quest: 1);
        var modes = m.Runtime.FindObjectOfType<ChangeControlls>()!;
        var truck = m.Park.Playercar.transform;
        var flight = truck.gameObject.GetComponent<FlightModel>()!;
        float y0 = truck.position.Y;
        modes.FlyingControls();
        m.RunFor(1f);
        // Starts a second sequence halfway through the first climb. It is due to end about 3 s
        // after the first call, while the first ends at about 2 s.
        modes.FlyingControls();
        m.RunFor(1.02f);
        // The first sequence ends the climb for both: 40 units, then flight.
        Assert.False(modes.Up);
        Assert.False(modes.PlayerOnGround);
        Assert.InRange(truck.position.Y - y0, 39.5f, 41f);
        // Moves the bar between the two endings, so that a second switch which fell back to some
        // earlier speed would show in the check below.
        modes.Scroll.value = 0.75f;
        modes.SetSpeed();
        m.RunFor(0.5f);
        Assert.Equal(0.75f * modes.Value, flight.targetSpeed, 3);
        // The second ends a second later and switches again, still at the speed the bar shows.
        m.RunFor(0.6f);
        Assert.Equal(0.75f * modes.Value, flight.targetSpeed, 3);
        Assert.True(modes.PlayerOnGround == false && flight.enabled);
        // The height is still that of a single climb, so the overlapping sequence has not added
        // another 40 units.
        Assert.InRange(truck.position.Y - y0, 39.5f, 41f);
    }

    // ---- cameras ----

    [Fact]
    public void DriveCamera_AWallBetweenItAndTheTruck_PullsItInFrontOfTheWall()
    {
        using var m = MissionScene.Playing(quest: 1);
        var truck = m.Park.Playercar.transform;
        var cam = m.Runtime.FindObjectOfType<VehicleCamera>()!;
        m.Step(10);
        // The camera's distance is counted from a point above the truck, at the camera's own
        // height setting, and not from the truck's position.
        var look = truck.position + new Vector3(0, cam.height, 0);
        Assert.InRange(Vector3.Distance(cam.transform.position, look), cam.distance - 0.05f, cam.distance + 0.05f);
        var wall = m.Runtime.Scenes.GetActiveScene().CreateObject("TestWall");
        // With its thickness of 1, the wall's near face is 6.5 units behind the truck. It stands
        // 20 high, so the camera cannot simply look over it.
        wall.transform.position = truck.position - truck.forward * 7f;
        wall.transform.rotation = truck.rotation;
        wall.AddComponent(new BoxCollider { size = new Vector3(14, 20, 1), center = new Vector3(0, 10, 0) });
        m.Step(2);
        float reach = Vector3.Distance(cam.transform.position, look);
        Assert.InRange(reach, 5f, 7f);
        Assert.True(Vector3.Dot(cam.transform.position - wall.transform.position, truck.forward) > 0f, "in front of the wall");
    }

    /// <summary>
    /// Runs the same routine for each vehicle index, to catch a truck whose model lacks a part that
    /// driving, flight or the robot's pose relies on.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void EveryGarageTruck_DrivesTakesOffAndShowsItsRobotsMoves(int vehicle)
    {
        using var m = MissionScene.Playing(quest: 1, vehicle: vehicle);
        var truck = m.Park.Playercar.transform;
        var start = truck.position;
        m.Runtime.Input.SetKey(Key.W, true);
        m.RunFor(2f);
        m.Runtime.Input.SetKey(Key.W, false);
        Assert.True(Vector3.Distance(truck.position, start) > 5f);
        var modes = m.Runtime.FindObjectOfType<ChangeControlls>()!;
        // Taken after the drive, so that the climb is measured from where the truck now stands.
        float y = truck.position.Y;
        modes.FlyingControls();
        m.RunFor(2.1f);
        Assert.False(modes.PlayerOnGround);
        Assert.InRange(truck.position.Y - y, 39f, 41.5f);
        m.Buttons.SetHeld("Fire2", VirtualButtons.Source.Script, true);
        m.RunFor(0.5f);
        m.Buttons.SetHeld("Fire2", VirtualButtons.Source.Script, false);
        var pose = m.Vehicle.robo.GetComponentInChildren<RobotPose>()!;
        // The button is already up, but an attack outlasts its press, so the stance still shows.
        Assert.True(pose.stance > 0.5f, "the shown robot takes its stance");
    }

    // ---- driving ----

    [Fact]
    public void Driving_IntoAWall_StopsTheTruckAtItsFace_NeverThrough()
    {
        using var m = MissionScene.Playing(quest: 1);
        var truck = m.Park.Playercar.transform;
        var forward = truck.forward;
        var wall = m.Runtime.Scenes.GetActiveScene().CreateObject("TestWall");
        wall.tag = "Wall";
        wall.transform.position = truck.position + forward * 20f;
        wall.transform.rotation = truck.rotation;
        wall.AddComponent(new BoxCollider { size = new Vector3(14, 6, 1), center = new Vector3(0, 3, 0) });
        var drive = truck.gameObject.GetComponent<TruckDrive>()!;
        m.Runtime.Input.SetKey(Key.W, true);
        float closest = float.MaxValue;
        for (int i = 0; i < 240; i++)
        {
            m.Step();
            // Measured along the starting direction and kept as a minimum, so a truck that sinks
            // into the wall for a single frame and is pushed out again still fails.
            closest = MathF.Min(closest, Vector3.Dot(wall.transform.position - truck.position, forward));
        }
        m.Runtime.Input.SetKey(Key.W, false);
        // Half the truck's length and half the wall's thickness stand between them at the least.
        Assert.True(closest > 2.75f + 0.5f, $"came to {closest} of the wall's centre");
        Assert.True(closest < 4.5f, $"stopped short, at {closest}");
        // No step has run since the key was released, so this is the speed while still pushing:
        // the wall must bring the drive itself to rest and not merely hold the body.
        Assert.InRange(drive.speed, -0.5f, 0.5f);
        Assert.InRange(MathF.Abs(truck.eulerAngles.X % 360f), 0f, 0.5f);
    }
}
