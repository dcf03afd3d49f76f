/*
 * Drives the truck into an obstacle with forward held, waits until it has stopped, then adds a
 * steering key and measures the turn. Each row picks the place, the form and the key, and the
 * scene is stepped directly, so the wait depends on what the truck does and not on fixed times.
 */
using System.Numerics;
using Veltravor.Engine;
using Veltravor.Game.Tests.Missions;
using Veltravor.Game.Tests.Support;
using Veltravor.Game.vehicle;
using Veltravor.Game.world;

namespace Veltravor.Game.Tests.Vehicle;

/// <summary>Pressed against a wall or a building, forward and a steering key turn the truck away, in both forms.</summary>
public class WallSteeringTests
{
    [Theory]
    [InlineData("the south border wall, steering right", false, Key.D, false)]
    [InlineData("the south border wall, steering left", false, Key.A, false)]
    [InlineData("a building across the street, steering right", true, Key.D, false)]
    [InlineData("a building across the street, the robot steering left", true, Key.A, true)]
    public void ForwardAndSteerAgainstAnObstacle_TurnsTheTruckAway(string what, bool building, Key steerKey, bool robot)
    {
        using var m = MissionScene.Playing(quest: 2);
        // Cars and helicopters are switched off so that none can push or hit the truck during the
        // measurement.
        foreach (var go in m.Runtime.Scenes.GetActiveScene().AllObjects.ToList())
            if (go.GetComponent<CarAI>() != null || go.GetComponent<HelicopterAttack>() != null) go.SetActive(false);
        if (robot)
        {
            m.Press(Key.T);
            // The body is frozen while it changes form, so its release marks the end of the
            // change.
            m.Until("the robot form", () => m.Body.constraints != RigidbodyConstraints.FreezeAll, 4f);
        }
        if (building)
        {
            // Facing north in the middle of the city, a building's face across the street ahead.
            m.Body.position = new Vector3(0f, 0.05f, 0f);
            m.Body.rotation = Quaternion.Identity;
            // Two units deep around z 10, the box has its near face at z 9, straight ahead of the
            // truck.
            m.Obstacle("building", new Vector3(0f, 0f, 10f)).GetComponent<BoxCollider>()!.size = new Vector3(14f, 10f, 2f);
        }
        else
        {
            // Facing south down the middle street toward the border wall.
            m.Body.position = new Vector3(0f, 0.05f, -160f);
            m.Body.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        }
        var truck = m.Park.Playercar.transform;
        m.Rig.Key(Key.W, true);
        var last = truck.position;
        int still = 0;
        m.Until("the truck stopped against it", () =>
        {
            // More than 20 still checks in a row are needed, so the slow first moments after W
            // goes down are not taken for the stop.
            still = Vector3.Distance(truck.position, last) < 0.005f ? still + 1 : 0;
            last = truck.position;
            return still > 20;
        }, 12f);
        float before = truck.eulerAngles.Y;
        m.Rig.Key(steerKey, true);
        m.RunFor(3f);
        m.Rig.Key(steerKey, false);
        m.Rig.Key(Key.W, false);
        float turned = ((truck.eulerAngles.Y - before) % 360f + 540f) % 360f - 180f;
        // D must raise the yaw and A lower it, so turning the wrong way gives a negative product
        // and fails.
        float sign = steerKey == Key.D ? 1f : -1f;
        Assert.True(turned * sign > 30f, $"{what}: turned {turned:F1} degrees");
    }
}
