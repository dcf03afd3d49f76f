using System.Numerics;
using Veltravor.Engine;
using Veltravor.Game.Tests.Missions;
using Veltravor.Game.world;

namespace Veltravor.Game.Tests.Vehicle;

/// <summary>Letting go of the steering key stops the truck's turn at once, whatever its speed, so it does not swing on into a wall.</summary>
public class SteerReleaseTests
{
    [Theory]
    [InlineData("rolling slowly, steering right", 1.0f, Key.D)]
    [InlineData("at speed, steering left", 3.5f, Key.A)]
    public void ReleasingTheSteerKey_TheTurnHasStoppedATenthOfASecondLater(string what, float rollSeconds, Key steerKey)
    {
        using var m = MissionScene.Playing(quest: 2);
        foreach (var go in m.Runtime.Scenes.GetActiveScene().AllObjects.ToList())
            if (go.GetComponent<CarAI>() != null || go.GetComponent<HelicopterAttack>() != null) go.SetActive(false);
        // The long middle street, facing north: nothing ahead for a long way.
        m.Body.position = new Vector3(0f, 0.05f, -150f);
        m.Body.rotation = Quaternion.Identity;
        m.Step();
        var truck = m.Park.Playercar.transform;
        m.Rig.Key(Key.W, true);
        m.RunFor(rollSeconds);
        m.Rig.Key(steerKey, true);
        m.RunFor(0.6f);
        float Yaw() => truck.eulerAngles.Y;
        float held0 = Yaw();
        m.RunFor(0.1f);
        float heldRate = Delta(held0, Yaw()) / 0.1f;
        m.Rig.Key(steerKey, false);
        m.RunFor(0.1f);
        float after0 = Yaw();
        m.RunFor(0.1f);
        float afterRate = Delta(after0, Yaw()) / 0.1f;
        m.Rig.Key(Key.W, false);
        Assert.True(MathF.Abs(heldRate) > 10f, $"{what}: the truck hardly turned while steering ({heldRate:F1} degrees a second)");
        Assert.True(MathF.Abs(afterRate) < 2f, $"{what}: still turning {afterRate:F1} degrees a second 0.1 s after the key came up (held: {heldRate:F1})");
    }

    private static float Delta(float a, float b) => ((b - a) % 360f + 540f) % 360f - 180f;
}
