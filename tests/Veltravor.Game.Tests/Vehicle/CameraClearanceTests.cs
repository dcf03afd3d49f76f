using System.Numerics;
using Veltravor.Engine;
using Veltravor.Game.Content;
using Veltravor.Game.Tests.Missions;
using Veltravor.Game.Tests.Support;
using Veltravor.Game.vehicle;
using Veltravor.Game.world;

namespace Veltravor.Game.Tests.Vehicle;

/// <summary>
/// The play camera never shows the inside of a building, a wall, a lamp post or the truck, and the follow views keep
/// the truck in the picture: sampled every frame of
/// drives and flights along walls and lamp posts in the real mission scene, in each view, played by keys.
/// </summary>
public class CameraClearanceTests
{
    private const float Near = 0.3f;

    public enum Drive { ReverseIntoBuilding, RobotReverseIntoBuilding, TurnAwayFromTheWall, WeavePastLampPosts, SideViewByTheWall, FlyBankingIntoTheWall, WeaveUnderTheTrees, RobotUnderTheTrees, NoseIntoTheCorner, BackIntoTheCorner }

    [Theory]
    [InlineData(Drive.ReverseIntoBuilding)]
    [InlineData(Drive.RobotReverseIntoBuilding)]
    [InlineData(Drive.TurnAwayFromTheWall)]
    [InlineData(Drive.WeavePastLampPosts)]
    [InlineData(Drive.SideViewByTheWall)]
    [InlineData(Drive.FlyBankingIntoTheWall)]
    [InlineData(Drive.WeaveUnderTheTrees)]
    [InlineData(Drive.RobotUnderTheTrees)]
    [InlineData(Drive.NoseIntoTheCorner)]
    [InlineData(Drive.BackIntoTheCorner)]
    public void EveryFrame_TheCameraIsInsideNothing(Drive drive)
    {
        using var m = MissionScene.Playing(quest: 2);
        foreach (var go in m.Runtime.Scenes.GetActiveScene().AllObjects.ToList())
            if (go.GetComponent<CarAI>() != null || go.GetComponent<HelicopterAttack>() != null) go.SetActive(false);
        var truck = m.Park.Playercar;
        var cam = m.Runtime.Scenes.GetActiveScene().AllObjects.First(o => o.name == "MainCam").transform;
        var solids = new List<BoxCollider>();
        m.Runtime.FindObjectsOfType(solids);
        solids.RemoveAll(b => b.isTrigger || OnTruck(b.transform, truck));

        if (drive is Drive.RobotReverseIntoBuilding or Drive.RobotUnderTheTrees)
        {
            m.Press(Key.T);
            m.Until("the robot form", () => m.Body.constraints != RigidbodyConstraints.FreezeAll, 4f);
        }
        var (at, yaw) = drive switch
        {
            Drive.ReverseIntoBuilding or Drive.RobotReverseIntoBuilding => (new Vector3(0f, 0.05f, 0f), 0f),
            Drive.WeavePastLampPosts => (new Vector3(-30f, 0.05f, 4f), 90f),
            // Heading east along the south-west block's north kerb, its trees and lamps on the right.
            Drive.WeaveUnderTheTrees or Drive.RobotUnderTheTrees => (new Vector3(CityGrid.BlockCenter(0) - 18f, 0.05f, CityGrid.BlockCenter(0) + CityGrid.BlockSize * 0.5f + 2.2f), 90f),
            // The south-west corner of the border walls, nose in (and tail in) at a slant.
            Drive.NoseIntoTheCorner => (new Vector3(CityGrid.WallMinX + 12f, 0.05f, CityGrid.WallMinZ + 12f), 225f),
            Drive.BackIntoTheCorner => (new Vector3(CityGrid.WallMinX + 12f, 0.05f, CityGrid.WallMinZ + 12f), 45f),
            _ => (new Vector3(-20f, 0.05f, CityGrid.WallMinZ + 5f), 90f),
        };
        m.Body.position = at;
        m.Body.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f);
        if (drive is Drive.ReverseIntoBuilding or Drive.RobotReverseIntoBuilding)
        {
            var behind = m.Obstacle("building", new Vector3(0f, 0f, -9f)).GetComponent<BoxCollider>()!;
            behind.size = new Vector3(14f, 12f, 2f);
            solids.Add(behind);
        }
        m.Step();

        float fov = cam.gameObject.GetComponent<Camera>()!.fieldOfView;
        var bad = new List<string>();
        int frames = 0, settled = 0;
        float lastPitch = float.NaN;
        m.Rig.BeforeFrame = () =>
        {
            if (truck.IsDestroyedOrDying) return;
            frames++;
            var p = cam.position;
            var inTruck = Vector3.Transform(p - truck.transform.position, Quaternion.Inverse(truck.transform.rotation));
            // The car is 2.5 wide, 2.3 high and 5.6 long; the robot about 3.4 across its arms, 4.3 tall and 2 deep.
            var half = m.Vehicle.robo.activeInHierarchy ? new Vector3(1.7f, 4.3f, 1f) : new Vector3(1.3f, 2.4f, 2.9f);
            if (MathF.Abs(inTruck.X) < half.X + Near && inTruck.Y > -0.2f && inTruck.Y < half.Y + Near && MathF.Abs(inTruck.Z) < half.Z + Near)
                bad.Add($"frame {frames}: in the truck at {inTruck} room {cam.gameObject.GetComponent<VehicleCamera>()!.room} truck {truck.transform.position}");
            foreach (var b in solids)
                if (b.isActiveAndEnabled && Inside(b, p, Near)) bad.Add($"frame {frames}: in {b.gameObject.name} at {p}");
            // Pulled in or risen, the follow and chase views still show the truck (the cab and nose views look ahead from it).
            var follow = cam.gameObject.GetComponent<VehicleCamera>()!;
            var chase = cam.gameObject.GetComponent<Kits.Flight.FlightCamera>()!;
            bool behind = follow.isActiveAndEnabled ? follow.Switch == 0 : chase.view == 0;
            // The follow view never tips to look straight down, and never swings its pitch in a frame.
            float pitch = MathF.Asin(Math.Clamp(-Vector3.Transform(Vector3.UnitZ, cam.rotation).Y, -1f, 1f)) * 180f / MathF.PI;
            bool following = follow.isActiveAndEnabled && follow.Switch == 0;
            if (following && pitch > 65f) bad.Add($"frame {frames}: looking {pitch:F0} degrees down");
            if (following && !float.IsNaN(lastPitch) && MathF.Abs(pitch - lastPitch) > 6f) bad.Add($"frame {frames}: pitch swung {lastPitch:F0} -> {pitch:F0}");
            lastPitch = following ? pitch : float.NaN;
            if (behind && frames > settled && !(missions.ScreenPoint.Project(cam, fov, truck.transform.position + new Vector3(0f, 1.2f, 0f), out var seen) && missions.ScreenPoint.OnScreen(seen, -40f)))
                bad.Add($"frame {frames}: the truck is out of the picture");
        };

        switch (drive)
        {
            case Drive.ReverseIntoBuilding:
            case Drive.RobotReverseIntoBuilding:
                Hold(m, 5f, Key.S);
                break;
            case Drive.TurnAwayFromTheWall:
                Hold(m, 2f, Key.W);
                Hold(m, 4f, Key.W, Key.A);
                break;
            case Drive.WeavePastLampPosts:
                for (int i = 0; i < 3; i++)
                {
                    Hold(m, 1.2f, Key.W, Key.A);
                    Hold(m, 1.2f, Key.W, Key.D);
                }
                break;
            case Drive.WeaveUnderTheTrees:
            case Drive.RobotUnderTheTrees:
                // In under the crowns and against the trunks, and out again.
                for (int i = 0; i < 3; i++)
                {
                    Hold(m, 1f, Key.W, Key.D);
                    Hold(m, 1.4f, Key.W, Key.A);
                }
                m.Press(Key.C);
                Hold(m, 2f, Key.W, Key.D);
                break;
            case Drive.NoseIntoTheCorner:
                Hold(m, 3f, Key.W);
                Hold(m, 2f, Key.W, Key.D);
                Hold(m, 2f, Key.S, Key.A);
                Hold(m, 2f, Key.W, Key.A);
                break;
            case Drive.BackIntoTheCorner:
                Hold(m, 3f, Key.S);
                Hold(m, 2f, Key.S, Key.A);
                Hold(m, 2f, Key.S, Key.D);
                Hold(m, 1.5f, Key.W);
                break;
            case Drive.SideViewByTheWall:
                // The wall on the truck's right, where the side view stands.
                m.Press(Key.C);
                m.Press(Key.C);
                Hold(m, 3f, Key.W);
                m.Press(Key.C);
                Hold(m, 2f, Key.W);
                break;
            case Drive.FlyBankingIntoTheWall:
                m.Press(Key.F);
                m.RunFor(2.5f);
                m.Body.position = new Vector3(-20f, 8f, CityGrid.WallMinZ + 6f);
                m.Body.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
                // The chase view catches up with the truck put there.
                settled = frames + 30;
                Hold(m, 3f, Key.D);
                Hold(m, 3f, Key.A);
                break;
        }
        m.Rig.BeforeFrame = null;
        Assert.True(frames > 200, $"{frames} frames sampled");
        Assert.True(bad.Count == 0, $"{drive}: {bad.Count} frames inside something or without the truck in view; first: {string.Join("; ", bad.Take(4))}");
    }

    private static bool OnTruck(Transform t, GameObject truck)
    {
        for (var p = t; p != null; p = p.parent) if (p.gameObject == truck) return true;
        return false;
    }

    private static void Hold(MissionScene m, float seconds, params Key[] keys)
    {
        foreach (var k in keys) m.Rig.Key(k, true);
        m.RunFor(seconds);
        foreach (var k in keys) m.Rig.Key(k, false);
    }

    // Within the box grown by the near plane's reach.
    private static bool Inside(BoxCollider box, Vector3 point, float grow)
    {
        var t = box.transform;
        var local = Vector3.Transform(point - t.position, Quaternion.Inverse(t.rotation)) / t.lossyScale - box.center;
        var half = box.size * 0.5f;
        return MathF.Abs(local.X) < half.X + grow && MathF.Abs(local.Y) < half.Y + grow && MathF.Abs(local.Z) < half.Z + grow;
    }
}
