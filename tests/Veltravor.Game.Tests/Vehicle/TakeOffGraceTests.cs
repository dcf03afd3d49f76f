using System.Numerics;
using Veltravor.Engine;
using Veltravor.Game.missions;
using Veltravor.Game.Tests.Missions;
using Veltravor.Game.Tests.Support;
using Veltravor.Game.vehicle;
using Veltravor.Game.world;
using Veltravor.Kits.Flight;

namespace Veltravor.Game.Tests.Vehicle;

/// <summary>
/// Taking off facing a tall building: the climb goes straight up beside it and the flight starts nose first into
/// it. Meeting it in the first moment of flight is a bump the player can steer off; flying into it later still
/// crashes.
/// </summary>
public class TakeOffGraceTests
{
    private static MissionScene FacingATower(out FlightOnHit crash, out FlightModel flight)
    {
        var m = MissionScene.Playing(quest: 2);
        foreach (var go in m.Runtime.Scenes.GetActiveScene().AllObjects.ToList())
            if (go.GetComponent<CarAI>() != null || go.GetComponent<HelicopterAttack>() != null) go.SetActive(false);
        m.Body.position = new Vector3(0f, 0.05f, 0f);
        m.Body.rotation = Quaternion.Identity;
        // A tower's crash shell a step in front of the nose, far taller than the climb.
        m.Obstacle("Scene", new Vector3(0f, 0f, 5f)).GetComponent<BoxCollider>()!.size = new Vector3(30f, 200f, 2f);
        m.Step();
        crash = m.Park.Playercar.GetComponent<FlightOnHit>()!;
        flight = m.Park.Playercar.GetComponent<FlightModel>()!;
        return m;
    }

    [Fact]
    public void TakeOffFacingATower_SteeringAway_IsNoCrash()
    {
        using var m = FacingATower(out var crash, out var flight);
        m.Press(Key.F);
        var f = flight;
        m.Until("the climb's end", () => f.isActiveAndEnabled, 3f);
        // Banking left, as a player does who sees the wall.
        m.Rig.Key(Key.A, true);
        m.RunFor(3f);
        m.Rig.Key(Key.A, false);
        m.RunFor(2f);
        Assert.Equal(0, crash.crashes);
        Assert.True(crash.bumps > 0, "the tower was met in the grace");
        Assert.Equal(-1, m.Park.leveldecision);
        Assert.False(m.Park.AllowFail);
        Assert.True(m.Body.position.Z < 0f || MathF.Abs(m.Body.position.X) > 20f, $"steered off the tower, now at {m.Body.position}");
    }

    [Fact]
    public void TakeOffFacingATower_HeldIntoIt_CrashesOnlyOnceTheGraceIsOver()
    {
        using var m = FacingATower(out var crash, out var flight);
        m.Press(Key.F);
        var f = flight;
        m.Until("the climb's end", () => f.isActiveAndEnabled, 3f);
        var c = crash;
        m.Until("a crash", () => c.crashes > 0 || m.Park.Playercar.IsDestroyedOrDying, 6f);
        Assert.True(flight.flownFor >= crash.takeOffGrace, $"crashed {flight.flownFor:F2} s into the flight");
        Assert.True(m.Park.AllowFail || m.Park.leveldecision == 0 || m.Park.Playercar.IsDestroyedOrDying);
    }
}
