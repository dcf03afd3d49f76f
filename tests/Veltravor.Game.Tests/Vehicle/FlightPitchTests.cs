using System.Numerics;
using Veltravor.Engine;
using Veltravor.Game.Tests.Missions;
using Veltravor.Game.world;
using Veltravor.Kits.Flight;

namespace Veltravor.Game.Tests.Vehicle;

/// <summary>
/// W and S in flight climb and dive the truck gently: a tap tips the nose a little, and even a long hold keeps it
/// within a climb a new pilot can fly out of; let go, the nose comes back level.
/// </summary>
public class FlightPitchTests
{
    [Theory]
    [InlineData("a half-second tap of W", Key.W, 0.5f, 8f, 24f)]
    [InlineData("W held for three seconds", Key.W, 3f, 20f, 32f)]
    [InlineData("S held for three seconds", Key.S, 3f, 20f, 32f)]
    public void ClimbKeys_TipTheNoseGently_AndTheTruckLevelsOffWhenLetGo(string what, Key key, float seconds, float least, float most)
    {
        using var m = MissionScene.Playing(quest: 2);
        foreach (var go in m.Runtime.Scenes.GetActiveScene().AllObjects.ToList())
            if (go.GetComponent<CarAI>() != null || go.GetComponent<HelicopterAttack>() != null) go.SetActive(false);
        m.Body.position = new Vector3(0f, 0.05f, -150f);
        m.Body.rotation = Quaternion.Identity;
        m.Step();
        var flight = m.Park.Playercar.GetComponent<FlightModel>()!;
        m.Press(Key.F);
        m.Until("the climb's end", () => flight.isActiveAndEnabled, 3f);
        m.RunFor(0.5f);
        float start = flight.Pitch;
        float height = m.Body.position.Y;
        m.Rig.Key(key, true);
        m.RunFor(seconds);
        m.Rig.Key(key, false);
        float pitch = MathF.Abs(flight.Pitch);
        float climbed = MathF.Abs(m.Body.position.Y - height);
        m.RunFor(3f);
        float after = MathF.Abs(flight.Pitch);
        Console.WriteLine($"{what}: pitch {pitch:F1} deg, moved {climbed:F1} up/down, 3 s later {after:F1}");
        Assert.True(MathF.Abs(start) < 2f, $"{what}: the flight started with the nose at {start:F1} degrees");
        Assert.InRange(pitch, least, most);
        Assert.True(after < 3f, $"{what}: the nose still at {after:F1} degrees 3 s after letting go");
    }
}
