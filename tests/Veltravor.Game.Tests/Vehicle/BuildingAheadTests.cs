using System.Numerics;
using Veltravor.Engine;
using Veltravor.Game.Content;
using Veltravor.Game.Scenes;
using Veltravor.Game.Tests.Missions;
using Veltravor.Game.vehicle;
using Veltravor.Game.world;
using Veltravor.Kits.Flight;

namespace Veltravor.Game.Tests.Vehicle;

/// <summary>
/// In the real mission scene, taken off and flown hands off at one of the city's towers, the "building ahead"
/// warning comes up early enough to turn before the crash, stays up without garbage and goes once turned away; flown
/// along an open street it never shows.
/// </summary>
public class BuildingAheadTests
{
    private static MissionScene Flying()
    {
        var m = MissionScene.Playing(quest: 2);
        foreach (var go in m.Runtime.Scenes.GetActiveScene().AllObjects.ToList())
            if (go.GetComponent<CarAI>() != null || go.GetComponent<HelicopterAttack>() != null) go.SetActive(false);
        m.Press(Key.F);
        var flight = m.Park.Playercar.GetComponent<FlightModel>()!;
        m.Until("flying", () => flight.isActiveAndEnabled, 5f);
        // Past the take-off's grace, where meeting a tower is a crash.
        m.RunFor(2f);
        return m;
    }

    // A tall city tower whose face toward -Z (or -X) has clear air in front of it, and a start that far off it.
    private static (Vector3 start, float face) Tower(MissionScene m, Vector3 heading, float off)
    {
        foreach (var go in m.Runtime.Scenes.GetActiveScene().AllObjects)
        {
            if (!go.CompareTag(MainSceneBuilder.CrashTag) || go.name != "CrashShell") continue;
            var building = go.transform.parent!;
            if (!building.gameObject.CompareTag("building") || building.position.X > CityGrid.AirfieldMinX - 20f) continue;
            var box = go.GetComponent<BoxCollider>()!;
            var mid = go.transform.TransformPoint(box.center);
            if (box.size.Y < 30f || box.size.X < 10f || box.size.Z < 10f) continue;
            float half = Vector3.Dot(box.size * 0.5f, Vector3.Abs(heading));
            float face = Vector3.Dot(mid, heading) - half;
            var start = new Vector3(mid.X, MathF.Min(mid.Y, 25f), mid.Z) - heading * (half + off);
            if (start.X < CityGrid.WallMinX + 10f || start.Z < CityGrid.WallMinZ + 10f) continue;
            // Nothing but this tower on the way there, and the start itself is in the open.
            if (!m.Runtime.Physics.SphereCast(start - heading * 2f, 2f, heading, out var hit, off + 10f, MainSceneBuilder.SceneryMask)) continue;
            var met = hit.collider.transform;
            if (met != building && met.parent != building) continue;
            return (start, face);
        }
        throw new InvalidOperationException("no tower with clear air in front of it");
    }

    [Theory]
    [InlineData("north at a tower", 0f, false)]
    [InlineData("east at a tower", 90f, false)]
    [InlineData("north at a tower, turned back once warned", 0f, true)]
    public void FlownAtATower_TheWarningShowsInTimeBeforeTheCrash(string what, float yaw, bool turnBack)
    {
        using var m = Flying();
        var heading = yaw == 0f ? Vector3.UnitZ : Vector3.UnitX;
        var (start, face) = Tower(m, heading, 60f);
        m.Body.position = start;
        m.Body.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f);
        var ahead = m.Park.Playercar.GetComponent<BuildingAhead>()!;
        var crash = m.Park.Playercar.GetComponent<FlightOnHit>()!;
        m.RunFor(0.3f);
        Assert.False(ahead.warning!.activeInHierarchy, $"{what}: no warning 60 units off");

        m.Until($"{what}: the warning", () => ahead.warning!.activeInHierarchy || crash.crashes > 0, 15f);
        Assert.Equal(0, crash.crashes);
        float speed = m.Body.velocity.Length();
        float left = face - Vector3.Dot(m.Body.position, heading);
        Assert.True(left / speed > 1f, $"{what}: warned only {left / speed:F2} s before the tower ({left:F1} units at {speed:F1})");
        // Sweeping into the tower each frame, with the warning up, costs no garbage.
        Assert.Equal(0, Allocations.Least(() => m.Step(3), runs: 3));
        Assert.True(ahead.warning!.activeInHierarchy, $"{what}: the warning held while the tower is ahead");

        if (!turnBack)
        {
            m.Until($"{what}: the crash", () => crash.crashes > 0 || m.Park.Playercar.IsDestroyedOrDying, 10f);
            return;
        }
        m.Body.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, (yaw + 180f) * MathF.PI / 180f);
        m.Until($"{what}: the warning gone", () => !ahead.warning!.activeInHierarchy, 1f);
        m.RunFor(1f);
        Assert.False(ahead.warning!.activeInHierarchy, $"{what}: the warning came back with the way clear");
        Assert.Equal(0, crash.crashes);
    }

    [Fact]
    public void FlownAlongAnOpenStreet_NoWarning()
    {
        using var m = Flying();
        var ahead = m.Park.Playercar.GetComponent<BuildingAhead>()!;
        var crash = m.Park.Playercar.GetComponent<FlightOnHit>()!;
        float x = CityGrid.StreetCenter(3);
        m.Body.position = new Vector3(x, 12f, CityGrid.StreetCenter(0));
        m.Body.rotation = Quaternion.Identity;
        bool shown = false;
        m.Rig.BeforeFrame = () => shown |= ahead.warning!.activeInHierarchy;
        m.Until("the far end of the street", () => m.Body.position.Z > CityGrid.StreetCenter(CityGrid.Blocks) - 30f, 20f);
        m.Rig.BeforeFrame = null;
        Assert.False(shown, $"the warning showed on an open street, at {m.Body.position}");
        Assert.Equal(0, crash.crashes);
        Assert.True(MathF.Abs(m.Body.position.X - x) < 3f, $"flew straight along the street, now at {m.Body.position}");
    }
}
