using System.Numerics;
using Veltravor.Engine;
using Veltravor.Game.Content;
using Veltravor.Game.missions;
using Veltravor.Game.Tests.Missions;
using Veltravor.Game.Tests.Support;
using Veltravor.Game.world;

namespace Veltravor.Game.Tests.World;

/// <summary>The enemy cars of the real "MainScene": waiting, driving their street loops, and blowing up.</summary>
[Collection(GameScenesCollection.Name)]
public class EnemyCarTests
{
    private static List<CarAI> Cars(Runtime runtime)
    {
        var cars = new List<CarAI>();
        runtime.FindObjectsOfType(cars, includeInactive: true);
        return cars;
    }

    [Fact]
    public void Script_CarsStandStillThroughTheBriefing_AndDriveTheirLoopsAfterStart()
    {
        // Watch the cars along the real input path: early in the briefing, at the start window and 8 s after the click.
        var samples = new Dictionary<float, Vector3[]>();
        using var run = GameHarness.Run("""
            at 2.1 expect-visible #startok
            at 2.3 click #startok
            at 10.3 quit
            """, prefs: [("Quest", 1)], scene: "MainScene", install: rt => rt.AddSystem(new Sampler([0.3f, 2.2f], samples)));
        Assert.True(run.ExitCode == 0, run.Failure);
        var cars = Cars(run.Runtime);
        Assert.True(cars.Count >= 5);
        for (int k = 0; k < cars.Count; k++)
        {
            var c = cars[k];
            Assert.True(c.isRide, c.name);
            float briefing = Vector3.Distance(samples[0.3f][k], samples[2.2f][k]);
            Assert.True(briefing < 0.05f, $"{c.name} moved {briefing:F2} before the start");
            float travelled = Flat(c.transform.position - samples[2.2f][k]).Length();
            Assert.True(travelled > 60f, $"{c.name} went only {travelled:F1} in 8 s");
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
                if (c.currentIndx != last[k]) { laps[k]++; last[k] = c.currentIndx; }
            }
        }
        Assert.InRange(fastest, 10f, 20f * 1.42f);
        // 70 s covers a good part of every loop: each car has passed several waypoints, and the short loops wrapped.
        for (int k = 0; k < cars.Count; k++) Assert.True(laps[k] >= 10, $"{cars[k].name} passed only {laps[k]} waypoints");
    }

    [Theory]
    [InlineData("Player", true)]
    [InlineData("Enemy", false)]
    public void CarHitByABullet_BlowsUpAndIsCountedOnlyWhenThePlayerFiredIt(string shooter, bool destroyed)
    {
        using var m = MissionScene.Playing(8);
        var car = Cars(m.Runtime)[0];
        m.RunFor(1f);
        var shot = Bullets.Shot(shooter).Build(m.Runtime.Scenes.GetActiveScene());
        shot.transform.SetPositionAndRotation(car.transform.position + new Vector3(0, 0.8f, 0), car.transform.rotation);
        m.Step(2);
        var body = car.GetComponent<Rigidbody>()!;
        Assert.Equal(destroyed ? RigidbodyConstraints.FreezeAll : RigidbodyConstraints.None, body.constraints);
        Assert.Equal(!destroyed, car.GetComponent<BoxCollider>()!.enabled);
        Assert.Equal(destroyed, m.Runtime.Find("Explosion") != null);

        m.RunFor(1.4f);
        Assert.True(car.gameObject.activeSelf);
        Assert.Equal(0, m.Park.b);
        m.RunFor(0.2f);
        Assert.Equal(!destroyed, car.gameObject.activeSelf);
        Assert.Equal(destroyed ? 1 : 0, m.Park.b);
        m.RunFor(2f);
        Assert.Equal(destroyed ? 1 : 0, m.Log.Lines.Count(l => l.Line == "hua"));
        Assert.Equal(destroyed ? 1 : 0, m.Park.b);
    }

    internal static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);

    /// <summary>Reads every car's position once the unscaled clock passes each of the given times.</summary>
    private sealed class Sampler(float[] times, Dictionary<float, Vector3[]> into) : IFrameSystem
    {
        public void BeforeUpdate(Runtime rt)
        {
            if (rt.Scenes.ActiveScene?.name != "MainScene") return;
            foreach (float t in times)
                if (!into.ContainsKey(t) && rt.Time.unscaledTime >= t)
                    into[t] = Cars(rt).Select(c => c.transform.position).ToArray();
        }

        public void Animate(Runtime rt) { }
    }
}
