using System.Numerics;
using Veltravor.Engine;
using Veltravor.Game.Tests.Missions;
using Veltravor.Game.Tests.Support;
using Veltravor.Game.world;

namespace Veltravor.Game.Tests.World;

/// <summary>
/// The real mission scene in combat: the five-robot quest with every robot in the truck's street firing at it,
/// the helicopters on patrol. Shots, hits on the truck and sparks on the buildings all come from pools made with
/// the scene, so steady combat builds nothing.
/// </summary>
public class SteadyCombatTests
{
    private static readonly Vector3[] Ring = [new(3, 0, 10), new(-3, 0, -10), new(3, 0, -16), new(-3, 0, 16), new(0, 0, 19)];

    private static MissionScene UnderFire()
    {
        var m = MissionScene.Playing(10);
        m.Park.PlayerHealth = 1e6f;
        var truck = m.Park.Playercar.transform.position;
        var enemies = new List<HelicopterAttack>();
        m.Runtime.FindObjectsOfType(enemies);
        int robots = 0;
        foreach (var e in enemies.Where(e => e.name.StartsWith("EnemyRobot", StringComparison.Ordinal)))
        {
            e.GetComponent<patrolling>()!.moving = false;
            e.transform.position = truck + Ring[robots++];
        }
        Assert.Equal(Ring.Length, robots);
        AimAtTheNearestWall(m.Runtime, enemies.Single(e => e.name == "EnemyRobot" + (Ring.Length - 1)));
        return m;
    }

    // One robot shoots at the building nearest it instead (the city's blocks stand square), so sparks fly off the
    // city as well.
    private static void AimAtTheNearestWall(Runtime runtime, HelicopterAttack robot)
    {
        var muzzle = robot.attackPoint.position;
        var best = (distance: float.MaxValue, point: Vector3.Zero);
        foreach (var go in runtime.FindGameObjectsWithTag("building"))
        {
            if (go.GetComponent<BoxCollider>() is not { } box) continue;
            var middle = go.transform.position + box.center;
            var half = box.size / 2;
            var near = Vector3.Clamp(muzzle, middle - half, middle + half);
            float d = Vector3.Distance(near, muzzle);
            // Half a metre into the wall, so the shot surely enters it.
            if (d < best.distance) best = (d, near + Vector3.Normalize(middle - near) * 0.5f);
        }
        Assert.True(best.distance < 15f, $"no building within reach of {robot.name}: {best.distance:F1} m");
        var aim = robot.attackPoint.gameObject.GetComponent<GunAim>()!;
        var mark = runtime.Scenes.GetActiveScene().CreateObject("WallMark");
        mark.transform.position = best.point - new Vector3(0, aim.height, 0);
        aim.target = mark.transform;
        robot.FollowTarget = mark.transform;
    }

    private static int Shown(Runtime runtime, string name) =>
        runtime.Scenes.GetActiveScene().AllObjects.Count(o => o.name == name && o.activeInHierarchy);

    [Fact]
    public void UnderFire_AfterWarmUp_AFrameAllocatesNothing()
    {
        using var m = UnderFire();
        m.RunFor(5f);
        float health = m.Park.PlayerHealth;

        // Four seconds a run: every robot fires at least once in each.
        long bytes = Allocations.Least(() => m.Step(240), runs: 3);

        Assert.True(m.Park.PlayerHealth <= health - 8 * 5, $"the truck took too few hits: {health - m.Park.PlayerHealth}");
        Assert.Equal(0, bytes);
        // What was measured is combat with sparks on the city, not only shots into the truck.
        int sparks = 0;
        for (int i = 0; i < 240; i++)
        {
            m.Step();
            sparks = Math.Max(sparks, Shown(m.Runtime, "HitSparks"));
        }
        Assert.True(sparks > 0, "no shot struck the city");
    }

    [Fact]
    public void EnemyShots_ComeFromPoolsFilledWithTheScene()
    {
        using var m = UnderFire();
        var pools = new List<BulletPool>();
        m.Runtime.FindObjectsOfType(pools);
        Assert.Equal(2, pools.Count);
        var made = pools.Select(p => p.Made).ToArray();
        Assert.All(made, n => Assert.True(n > 0));

        m.RunFor(12f);
        Assert.Equal(made, pools.Select(p => p.Made).ToArray());
    }
}
