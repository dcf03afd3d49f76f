using System.Numerics;
using Veltravor.Engine;
using Veltravor.Game.Tests.Missions;
using Veltravor.Game.world;

namespace Veltravor.Game.Tests.World;

/// <summary>
/// An enemy robot on its round never walks into the player's truck, standing, walking at it or parked as a car in
/// its way: sampled every frame in the real mission scene, the truck played by keys.
/// </summary>
public class EnemyRobotSpacingTests
{
    public enum Meet { RobotStandsInItsWay, RobotWalksAtIt, CarParkedInItsWay }

    [Theory]
    [InlineData(Meet.RobotStandsInItsWay)]
    [InlineData(Meet.RobotWalksAtIt)]
    [InlineData(Meet.CarParkedInItsWay)]
    public void EveryFrame_TheEnemyRobotStaysOutOfTheTruck(Meet meet)
    {
        using var m = MissionScene.Playing(quest: 2);
        m.Until("free to move", () => m.Body.constraints != RigidbodyConstraints.FreezeAll, 4f);
        m.RunFor(0.5f);
        bool robot = meet != Meet.CarParkedInItsWay;
        if (m.Vehicle.robo.activeInHierarchy != robot)
        {
            m.Press(Key.T);
            m.RunFor(2.5f);
            Assert.Equal(robot, m.Vehicle.robo.activeInHierarchy);
        }
        var enemy = m.Runtime.Scenes.GetActiveScene().AllObjects.First(o => o.name == "EnemyRobot0");
        var walk = enemy.GetComponent<patrolling>()!;
        var truck = m.Park.Playercar.transform;
        // Five metres ahead on its way, facing it.
        var e = enemy.transform;
        var way = Vector3.Normalize((walk.Target!.position - e.position) with { Y = 0f });
        var at = e.position + way * (robot ? 6f : 7.5f);
        m.Body.position = at with { Y = 0.05f };
        m.Body.rotation = MathUtil.LookRotation(meet == Meet.CarParkedInItsWay ? new Vector3(way.Z, 0f, -way.X) : -way, Vector3.UnitY);
        m.Step();

        var bad = new List<string>();
        int frames = 0;
        m.Rig.BeforeFrame = () =>
        {
            if (enemy.IsDestroyed || !enemy.activeInHierarchy || m.Park.Playercar.IsDestroyedOrDying) return;
            frames++;
            // The enemy's own footprint (2.6 wide, 1.8 deep) against the truck's solid box (2.4 wide, 5.5 long).
            var local = Vector3.Transform(e.position - truck.position, Quaternion.Inverse(truck.rotation));
            float reachX = 1.2f + 1.3f, reachZ = 2.75f + 0.9f;
            if (MathF.Abs(local.X) < reachX && MathF.Abs(local.Z) < reachZ)
                bad.Add($"frame {frames}: enemy at {local} in the truck's frame");
        };
        if (meet == Meet.RobotWalksAtIt)
        {
            m.Rig.Key(Key.W, true);
            m.RunFor(3f);
            m.Rig.Key(Key.W, false);
        }
        m.RunFor(3f);
        m.Rig.BeforeFrame = null;
        Assert.True(frames > 100, $"{frames} frames sampled");
        Assert.True(bad.Count == 0, $"{meet}: {bad.Count} frames; first: {string.Join("; ", bad.Take(4))}");
    }
}
