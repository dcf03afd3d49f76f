/*
 * Checks enemy cars in the real mission at several levels. One test plays a scripted run and
 * compares its saved snapshots, another steps frame by frame and checks every car, and the bullet
 * tests place a shot on a car and follow what happens in the next seconds. Cars collects the cars
 * from a running scene, and Flat removes height so that distances and speeds are measured along
 * the ground.
 */
using System.Numerics;
using Veltravor.Engine;
using Veltravor.Game.Content;
using Veltravor.Game.missions;
using Veltravor.Game.Scenes;
using Veltravor.Game.Tests.Missions;
using Veltravor.Game.Tests.Support;
using Veltravor.Game.world;

namespace Veltravor.Game.Tests.World;

/// <summary>The enemy cars of the real "MainScene": waiting, driving their street loops, and blowing up.</summary>
public class EnemyCarTests
{
    /// <summary>
    /// Inactive cars are included, so one that is switched off still appears in the list.
    /// </summary>
    private static List<CarAI> Cars(Runtime runtime)
    {
        var cars = new List<CarAI>();
        runtime.FindObjectsOfType(cars, includeInactive: true);
        return cars;
    }

    [Fact]
    public void Script_CarsStandStillThroughTheBriefing_AndDriveTheirLoopsAfterStart()
    {
        using var folder = new TempFolder();
        string early = folder.File("early.json"), briefing = folder.File("briefing.json"), later = folder.File("later.json");
        // The snapshots at 0.3 and 2.2 s both fall before the click at 2.3 s, so they show whether
        // a car crept during the briefing. The one at 10.3 s comes after 8 s of driving.
        using var run = GameRig.Run($"""
            at 0.3 snapshot {early}
            at 2.1 expect-visible #startok
            at 2.2 snapshot {briefing}
            at 2.3 click #startok
            at 10.3 snapshot {later}
            at 10.4 quit
            """, prefs: [("Quest", 1)], scene: "MainScene");
        Assert.True(run.ExitCode == 0, run.Failure);
        var (a, b, c) = (StateFile.Load(early), StateFile.Load(briefing), StateFile.Load(later));
        // Only direct children of EnemyCars are kept: "EnemyCars/A" has one slash and passes,
        // while "EnemyCars/A/Wheel" has two and is dropped.
        var cars = b.Objects.Where(o => o.Path.StartsWith("EnemyCars/", StringComparison.Ordinal) && o.Path.Count(ch => ch == '/') == 1).ToList();
        Assert.True(cars.Count >= 5);
        foreach (var car in cars)
        {
            float still = Vector3.Distance(a.Object(car.Path).Position, car.Position);
            Assert.True(still < 0.05f, $"{car.Path} moved {still:F2} before the start");
            Assert.False(car.Flag("CarAI.isRide"));
            var after = c.Object(car.Path);
            Assert.True(after.Flag("CarAI.isRide"));
            // This is the straight line between two points, so a car that turned corners has
            // driven further than the figure says. Sixty units in 8 s is an average of at least
            // 7.5 a second.
            float travelled = Flat(after.Position - car.Position).Length();
            Assert.True(travelled > 60f, $"{car.Path} went only {travelled:F1} in 8 s");
            Assert.False(CityGrid.OnBlock(after.Position.X, after.Position.Z), $"{car.Path} is off the street at {after.Position}");
            Assert.NotEqual(car.Number("CarAI.currentIndx"), after.Number("CarAI.currentIndx"));
        }
    }

    [Fact]
    public void CarsOnTheirLoops_KeepToTheStreetsUprightAndAtStreetSpeed()
    {
        using var m = MissionScene.Playing(8);
        var cars = Cars(m.Runtime);
        var laps = new int[cars.Count];
        var last = new int[cars.Count];
        for (int k = 0; k < cars.Count; k++) last[k] = cars[k].currentIndx;
        float fastest = 0f;
        // At 60 frames a second this is 4200 frames, and street, height and tilt are checked in
        // each one, so a brief slip fails too.
        for (int frame = 0; frame < 60 * 70; frame++)
        {
            m.Step();
            for (int k = 0; k < cars.Count; k++)
            {
                var c = cars[k];
                var p = c.transform.position;
                Assert.False(CityGrid.OnBlock(p.X, p.Z), $"{c.name} left the street at {p} (frame {frame})");
                Assert.InRange(p.Y, -0.3f, 0.5f);
                Assert.True(Vector3.Dot(c.transform.up, Vector3.UnitY) > 0.8f, $"{c.name} tipped over at {p}");
                var v = c.GetComponent<Rigidbody>()!.velocity;
                fastest = MathF.Max(fastest, Flat(v).Length());
                // Despite its name, laps counts changes of waypoint, not full rounds. Storing the
                // new index makes each change count once instead of on every later frame.
                if (c.currentIndx != last[k]) { laps[k]++; last[k] = c.currentIndx; }
            }
        }
        // The fastest car must have reached 10, which shows that the cars really drove, and none
        // may pass 20 * 1.42 = 28.4.
        Assert.InRange(fastest, 10f, 20f * 1.42f);
        // 70 s covers a good part of every loop: each car has passed several waypoints, and the short loops wrapped.
        for (int k = 0; k < cars.Count; k++) Assert.True(laps[k] >= 10, $"{cars[k].name} passed only {laps[k]} waypoints");
    }

    [Theory]
    [InlineData("Player", true)]
    [InlineData("Enemy", false)]
    public void CarHitByABullet_BlowsUpAndIsCountedOnlyWhenThePlayerFiredIt(string shooter, bool destroyed)
    {
        // A quest whose cars wear no armour: the first of the player's hits blows one up.
        using var m = MissionScene.Playing(9);
        var car = Cars(m.Runtime)[0];
        m.RunFor(1f);
        var shot = Bullets.Shot(shooter).Build(m.Runtime.Scenes.GetActiveScene());
        // The bullet starts at the car itself, 0.8 above its origin, so two frames are enough for
        // the hit and the car's motion cannot make it miss.
        shot.transform.SetPositionAndRotation(car.transform.position + new Vector3(0, 0.8f, 0), car.transform.rotation);
        m.Step(2);
        var body = car.GetComponent<Rigidbody>()!;
        // Freezing the body, switching off its collider and showing the explosion happen at once;
        // the car itself disappears only later.
        Assert.Equal(destroyed ? RigidbodyConstraints.FreezeAll : RigidbodyConstraints.None, body.constraints);
        Assert.Equal(!destroyed, car.GetComponent<BoxCollider>()!.enabled);
        Assert.Equal(destroyed, m.Runtime.Find("Explosion") != null);

        // About 1.4 s after the hit the car is still active and b is still 0; 0.2 s later the car
        // is gone and b is 1. A change to the delay has to stay between those two checks.
        m.RunFor(1.4f);
        Assert.True(car.gameObject.activeSelf);
        Assert.Equal(0, m.Park.b);
        m.RunFor(0.2f);
        Assert.Equal(!destroyed, car.gameObject.activeSelf);
        Assert.Equal(destroyed ? 1 : 0, m.Park.b);
        // Two more seconds show that the result is not counted again and that the line is logged
        // just once.
        m.RunFor(2f);
        Assert.Equal(destroyed ? 1 : 0, m.Log.Lines.Count(l => l.Line == "hua"));
        Assert.Equal(destroyed ? 1 : 0, m.Park.b);
    }

    // The quest's armour: quests 0 and 9 send cars that shrug off no hit; a car given armour shrugs off that many.
    [Theory]
    [InlineData(9, -1, 1)]
    [InlineData(0, -1, 1)]
    [InlineData(9, 2, 3)]
    public void CarWithArmour_BlowsUpOnlyAtTheHitPastIt(int quest, int armour, int hitsToBlowUp)
    {
        using var m = MissionScene.Playing(quest);
        var car = Cars(m.Runtime)[0];
        m.RunFor(1f);
        // An armour of -1 in the data keeps the value the quest gave. With 2, hits one and two
        // must leave the car whole and the third blows it up.
        if (armour >= 0) car.armour = armour;
        for (int k = 1; k <= hitsToBlowUp; k++)
        {
            var shot = Bullets.Shot("Player").Build(m.Runtime.Scenes.GetActiveScene());
            shot.transform.SetPositionAndRotation(car.transform.position + new Vector3(0, 0.8f, 0), car.transform.rotation);
            m.Step(2);
            Assert.Equal(k == hitsToBlowUp, !car.i);
            // A shot that is still there would sit at the car and could strike again in the next
            // round, upsetting the count of hits.
            if (!shot.IsDestroyedOrDying) m.Runtime.DestroyImmediate(shot);
            m.Step();
        }
        // The car stays active for a while after the last hit, so the run must outlast that delay
        // before the check.
        m.RunFor(1.6f);
        Assert.False(car.gameObject.activeSelf);
    }

    // The first quest's car waits down the street ahead, in missile reach; the rest start out of it, so the guide
    // and the lock find that one.
    [Fact]
    public void FirstQuest_OneCarWaitsAheadInReach_TheOthersStartOutOfIt()
    {
        using var m = MissionScene.Playing(0);
        m.Step();
        var truck = m.Park.Playercar.transform;
        var near = Cars(m.Runtime).Where(c => Flat(c.transform.position - truck.position).Length() <= MainSceneBuilder.MissileLockRange).ToList();
        var car = Assert.Single(near);
        var to = Vector3.Normalize(Flat(car.transform.position - truck.position));
        // A dot product above 0.95 means the car lies within about 18 degrees of the truck's
        // forward direction.
        Assert.True(Vector3.Dot(to, Vector3.Normalize(Flat(truck.forward))) > 0.95f, $"{car.name} is not ahead of the truck");
        // The mission is not started here, so the car has to remain in reach while it waits.
        m.RunFor(3f);
        Assert.True(Flat(car.transform.position - truck.position).Length() <= MainSceneBuilder.MissileLockRange, $"{car.name} drove out of reach");
    }

    /// <summary>
    /// EnemyCrowdTests measures its distances with this too.
    /// </summary>
    internal static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);

}
