/*
 * Loads the mission with a builder set to 4, then checks the number of enemies, the gaps between
 * the cars and how each car drives once the start window is clicked. The start positions are
 * recorded before the first step, because both the spacing and the later travel are measured from
 * them.
 */
using System.Numerics;
using Veltravor.Engine;
using Veltravor.Game.Content;
using Veltravor.Game.missions;
using Veltravor.Game.Scenes;
using Veltravor.Game.Tests.Support;
using Veltravor.Game.world;

namespace Veltravor.Game.Tests.World;

/// <summary>The real mission built with a crowd of enemies (several of each on its loop), as the benchmark builds it.</summary>
public class EnemyCrowdTests
{
    [Fact]
    public void CrowdOfFour_StartsSpreadAlongTheLoops_AndEveryCarDrivesOffOnItsWheels()
    {
        using var rig = GameRig.Open("MainScene", [("Quest", 6), ("Tutorial", 0)]);
        var runtime = rig.Runtime;
        // The rig has already opened the scene, so the new builder takes effect only through the
        // load that follows. Objects must be looked up after that load.
        runtime.Scenes.Register(new MainSceneBuilder(4));
        runtime.Scenes.LoadNow(SceneTable.MainScene);
        var park = runtime.FindObjectOfType<parking>()!;
        var cars = new List<CarAI>();
        runtime.FindObjectsOfType(cars, includeInactive: true);
        var helicopters = new List<HelicopterAttack>();
        runtime.FindObjectsOfType(helicopters, includeInactive: true);
        Assert.Equal(24, cars.Count);
        // Helicopters without Fly set are found as well but left out of the count.
        Assert.Equal(12, helicopters.Count(h => h.Fly));
        var start = cars.Select(c => c.transform.position).ToArray();
        // Starting j after i compares each pair once: 276 pairs for 24 cars.
        for (int i = 0; i < start.Length; i++)
            for (int j = i + 1; j < start.Length; j++)
                Assert.True(Vector3.Distance(start[i], start[j]) > 8f, $"{cars[i].name} and {cars[j].name} start on top of each other at {start[i]}");

        rig.Step();
        rig.Until("the start window", () => park.start.activeSelf, 3f);
        rig.Click("#" + nameof(parking.startok));
        rig.RunFor(8f);
        for (int i = 0; i < cars.Count; i++)
        {
            var car = cars[i];
            var p = car.transform.position;
            Assert.True(EnemyCarTests.Flat(p - start[i]).Length() > 30f, $"{car.name} went only {EnemyCarTests.Flat(p - start[i]).Length():F1} m from {start[i]}");
            Assert.False(CityGrid.OnBlock(p.X, p.Z), $"{car.name} left the street at {p}");
            Assert.True(Vector3.Dot(car.transform.up, Vector3.UnitY) > 0.8f, $"{car.name} tipped over at {p}");
            // One wheel on the ground is enough, so a car bouncing over a bump still passes.
            Assert.Contains(car.wheelColliders, w => w.isGrounded);
        }
    }
}
