using System.Numerics;
using Veltravor.Engine;
using Veltravor.Game.Content;
using Veltravor.Game.Scenes;
using Veltravor.Game.Tests.Missions;
using Veltravor.Game.Tests.Support;
using Veltravor.Game.vehicle;
using Veltravor.Game.world;

namespace Veltravor.Game.Tests.World;

/// <summary>Robots and helicopters of the real "MainScene": firing within reach, patrolling, and dying to the player's shots.</summary>
public class ShootingEnemyTests
{
    /// <summary>
    /// Keeps the enemies whose name starts with the prefix. Without includeInactive the search
    /// covers active objects, so one that has been switched off is not in the list.
    /// </summary>
    private static List<HelicopterAttack> Enemies(Runtime runtime, string prefix)
    {
        var all = new List<HelicopterAttack>();
        runtime.FindObjectsOfType(all);
        return all.Where(e => e.name.StartsWith(prefix, StringComparison.Ordinal)).ToList();
    }

    /// <summary>Quest 5 (robots; a first target only hides an icon) in play with every shooting enemy held still, far from the truck.</summary>
    private static MissionScene Still(out HelicopterAttack robot)
    {
        var m = MissionScene.Playing(5);
        var all = Enemies(m.Runtime, "");
        foreach (var e in all)
        {
            e.GetComponent<patrolling>()!.moving = false;
            e.transform.position += new Vector3(0, 0, 2000);
            // A robot walks past each quest start: forget whatever it fired on the way here.
            e.Freeze = false;
            // The quest's armour is its own matter: these duels are about one shot and one hit.
            e.armour = 0;
        }
        foreach (var b in m.Runtime.FindGameObjectsWithTag("Bullet")) m.Runtime.DestroyImmediate(b);
        robot = Enemies(m.Runtime, "EnemyRobot")[0];
        robot.transform.SetPositionAndRotation(new Vector3(0, 0, 1000), Quaternion.Identity);
        m.Body.constraints = RigidbodyConstraints.FreezeAll;
        // The duel is staged far outside the city, where the map's edge would hold the truck back.
        m.Park.Playercar.GetComponent<MapEdge>()!.enabled = false;
        m.Step();
        return m;
    }

    /// <summary>
    /// Counts bullets in flight that the player did not fire. A bullet parked in a pool has lost
    /// the "Bullet" tag and is left out.
    /// </summary>
    private static int EnemyBullets(Runtime runtime) =>
        runtime.FindGameObjectsWithTag("Bullet").Count(b => !PlayerBullet.Is(b));

    [Fact]
    public void Script_RobotPassingTheTruckFires_RobotsNeverWithinReachNever()
    {
        using var folder = new TempFolder();
        // Snapshots run from 0.5 s to 12 s in half-second steps, and the quit at 12.2 comes after
        // the last one. The same number format names the files here and when they are loaded.
        var times = Enumerable.Range(1, 24).Select(k => k * 0.5f).ToArray();
        var script = string.Join("\n", times.Select(t => $"at {t:0.0} snapshot {folder.File($"s{t:0.0}.json")}"));
        using var run = GameRig.Run("at 2.3 click #startok\n" + script + "\nat 12.2 quit\n", prefs: [("Quest", 2)], scene: "MainScene");
        Assert.True(run.ExitCode == 0, run.Failure);
        var nearest = new Dictionary<string, float>();
        var fired = new HashSet<string>();
        double reach = 0;
        double health = 100;
        foreach (float t in times)
        {
            var state = StateFile.Load(folder.File($"s{t:0.0}.json"));
            var truck = state.Object("Player").Position;
            health = state.Object("GameController").Number("parking.PlayerHealth");
            foreach (var robot in state.Objects.Where(o => o.Path.StartsWith("EnemyRobots/", StringComparison.Ordinal) && o.Path.Count(c => c == '/') == 1))
            {
                float d = Vector3.Distance(robot.Position, truck);
                // Keeps the last value read, so the comparison at the end relies on the robots
                // sharing one Distance.
                reach = robot.Number("HelicopterAttack.Distance");
                nearest[robot.Path] = MathF.Min(nearest.GetValueOrDefault(robot.Path, float.MaxValue), d);
                // Freeze stays set for the reload after a shot, so a snapshot can catch it without
                // coinciding with the shot itself.
                if (robot.Flag("HelicopterAttack.Freeze")) fired.Add(robot.Path);
            }
        }
        Assert.Equal(5, nearest.Count);
        // The comparison binds before the equality, so this demands both directions: a robot that
        // came within reach has fired, and one that did not has held its fire.
        foreach (var (robot, d) in nearest)
            Assert.True(d <= reach == fired.Contains(robot), $"{robot}: nearest {d:F1} of reach {reach}, fired {fired.Contains(robot)}");
        Assert.Contains("EnemyRobots/EnemyRobot0", fired);
        // The last snapshot must show the loss of at least one hit of 8.
        Assert.True(health <= 100 - 8, $"health {health}");
    }

    // Distances past the robot's reach (its Distance).
    [Theory]
    [InlineData(-0.5f, true)]
    [InlineData(0f, true)]
    [InlineData(0.5f, false)]
    [InlineData(20f, false)]
    public void Robot_FiresOnlyWhileTheTruckIsWithinItsReach(float beyond, bool fires)
    {
        using var m = Still(out var robot);
        // The truck is set along X at exactly the reach plus the offset. The case of 0 fixes the
        // limit as inclusive: at the distance itself the robot still fires.
        m.Park.Playercar.GetComponent<Rigidbody>()!.position = robot.transform.position + new Vector3(robot.Distance + beyond, 0, 0);
        m.Step();
        Assert.Equal(fires, robot.Freeze);
        Assert.Equal(fires ? 1 : 0, EnemyBullets(m.Runtime));
        // One shot per reload while the truck stays in reach.
        m.RunFor(robot.DelayTime - 0.1f);
        Assert.Equal(fires, robot.Freeze);
        m.RunFor(0.2f);
        Assert.True(EnemyBullets(m.Runtime) <= (fires ? 2 : 0));
    }

    // A robot on one street and the truck in the city: round the corner of a block (its buildings between them), or
    // along the same street in plain sight. Offsets from the crossing of streets 2 and 2.
    [Theory]
    [InlineData(0f, 26f, 26f, 0f, false)]
    [InlineData(0f, 26f, 0f, -2f, true)]
    [InlineData(26f, 0f, 0f, 26f, false)]
    [InlineData(26f, 0f, -2f, 0f, true)]
    public void RobotInReach_HidesBehindABuilding_HoldsItsFire_InSightFiresAndHits(float rx, float rz, float tx, float tz, bool seen)
    {
        using var m = Still(out var robot);
        var crossing = CityGrid.Crossing(2, 2);
        var robotAt = crossing + new Vector3(rx, 0f, rz);
        var truckAt = crossing + new Vector3(tx, 0f, tz);
        robot.transform.SetPositionAndRotation(robotAt, MathUtil.LookRotation(truckAt - robotAt, Vector3.UnitY));
        robot.Distance = 40f;
        m.Park.Playercar.GetComponent<Rigidbody>()!.position = truckAt;
        m.Step();
        // The staging holds: a building stands between the two exactly when the robot should not see the truck.
        var eye = robot.attackPoint.position;
        var to = truckAt + new Vector3(0f, 1.2f, 0f) - eye;
        bool blocked = m.Runtime.Physics.Raycast(eye, Vector3.Normalize(to), out var hit, to.Length(), MainSceneBuilder.SceneryMask)
            && hit.collider.gameObject.CompareTag("building");
        Assert.Equal(!seen, blocked);

        float health = m.Park.PlayerHealth;
        m.RunFor(robot.DelayTime * 3f + 1f);
        Assert.Equal(seen, robot.shotsFired > 0);
        Assert.Equal(seen, m.Vehicle.hitsTaken > 0);
        Assert.Equal(seen, m.Park.PlayerHealth < health);
    }

    [Fact]
    public void RobotInReach_AimsAtTheTruck_AndEachShotCostsEightHealth()
    {
        using var m = Still(out var robot);
        var truck = m.Park.Playercar.GetComponent<Rigidbody>()!;
        // An offset of 12 and 9 is 15 units away and off the robot's initial heading, so hits
        // depend on it turning towards the truck.
        truck.position = robot.transform.position + new Vector3(12f, 0, 9f);
        float before = m.Park.PlayerHealth;
        // Shots leave at the start and after each of the two reloads, and the extra second lets
        // the third arrive: three hits of 8 make 24.
        m.RunFor(robot.DelayTime * 2f + 1f);
        Assert.Equal(before - 3 * 8f, m.Park.PlayerHealth);
        // The robot stays where it is: its bullets left it alive.
        Assert.True(robot.gameObject.activeInHierarchy && !robot.gameObject.IsDestroyedOrDying);
        Assert.Equal(0, m.Park.b);
    }

    [Theory]
    [InlineData("EnemyRobot", "Player", true)]
    [InlineData("EnemyRobot", "Enemy", false)]
    [InlineData("Helicopter", "Player", true)]
    [InlineData("Helicopter", "Enemy", false)]
    public void ShootingEnemyHitByABullet_DiesWithAnExplosionOnlyToThePlayersShot(string kind, string shooter, bool dies)
    {
        using var m = Still(out _);
        var enemy = Enemies(m.Runtime, kind)[0];
        // High up and hundreds of units from the others, so nothing but the test's own bullet can
        // touch this enemy.
        enemy.transform.position = new Vector3(0, 30, 600);
        m.Step();
        var shot = Bullets.Shot(shooter).Build(m.Runtime.Scenes.GetActiveScene());
        // Placed inside the enemy's space, so the two steps that follow decide the hit without any
        // flight.
        shot.transform.position = enemy.transform.position + new Vector3(0, 1.5f, 0);
        m.Step(2);
        // These enemies are destroyed within the two steps, whereas a car stays in place for a
        // while and is then switched off.
        Assert.Equal(dies, enemy.gameObject.IsDestroyed);
        Assert.Equal(dies, m.Runtime.Find("Explosion") != null);
        Assert.Equal(dies ? 1 : 0, m.Park.b);
        // A further second makes sure that one death has its effects once.
        m.RunFor(1f);
        Assert.Equal(dies ? 1 : 0, m.Park.b);
    }

    [Fact]
    public void EnemiesOnPatrol_RunAndFlyTheirMarkerLoops_WithLegsAndRotorsMoving()
    {
        using var m = MissionScene.Playing(2);
        var robots = Enemies(m.Runtime, "EnemyRobot");
        var helis = Enemies(m.Runtime, "Helicopter");
        Assert.True(robots.Count >= 5 && helis.Count >= 1);
        // Patrols only: a truck standing still this long at the start would be shot to pieces.
        foreach (var e in robots.Concat(helis)) e.FollowTarget = null;
        var robotStart = robots.Select(r => r.transform.position).ToArray();
        var targets = new HashSet<Transform>();
        var rotor = helis[0].transform.Find("HelicopterModel")!.Find("Rotor")!;
        var arm = robots[0].transform.Find("EnemyRobotModel")!.Find("ArmL")!;
        var rotorTurns = new HashSet<int>();
        var armSwings = new HashSet<int>();
        // 2400 frames are 40 s of patrol at 60 frames a second.
        for (int frame = 0; frame < 40 * 60; frame++)
        {
            m.Step();
            foreach (var e in robots.Concat(helis)) targets.Add(e.GetComponent<patrolling>()!.Target!);
            // Angles are sorted into coarse steps, 30 degrees for the rotor and 10 for the arm: a
            // yaw of 95 falls in step 3. Several different steps prove real movement, where a part
            // that stands still would give one.
            rotorTurns.Add((int)(rotor.localEulerAngles.Y / 30f));
            armSwings.Add((int)MathF.Round(arm.localEulerAngles.X / 10f));
        }
        foreach (var r in robots)
        {
            Assert.True(r.Anim!.GetBool("Run"));
            var p = r.transform.position;
            Assert.False(CityGrid.OnBlock(p.X, p.Z), $"{r.name} walked onto a block at {p}");
        }
        foreach (var h in helis)
        {
            Assert.True(h.Anim!.GetBool("Fly"));
            // Between the rooftops and where a flying truck goes.
            Assert.InRange(h.transform.position.Y, 12f, 50f);
        }
        // Compares the last position with the first, so a robot that merely sways on the spot
        // fails.
        Assert.All(robots.Zip(robotStart), pair => Assert.True(Vector3.Distance(pair.First.transform.position, pair.Second) > 20f));
        // Handed on from marker to marker: far more targets than enemies, each a "NextPoint" marker.
        Assert.True(targets.Count > 2 * (robots.Count + helis.Count));
        Assert.All(targets, t => Assert.Equal("NextPoint", t.gameObject.tag));
        Assert.True(rotorTurns.Count >= 6);
        Assert.True(armSwings.Count >= 3, string.Join(",", armSwings) + " arm " + arm.gameObject.name + " under " + arm.parent!.gameObject.name);
    }
}
