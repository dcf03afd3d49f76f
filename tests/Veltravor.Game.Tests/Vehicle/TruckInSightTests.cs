using System.Numerics;
using Veltravor.Engine;
using Veltravor.Game.Content;
using Veltravor.Game.Scenes;
using Veltravor.Game.Tests.Missions;
using Veltravor.Game.vehicle;
using Veltravor.Game.world;

namespace Veltravor.Game.Tests.Vehicle;

/// <summary>
/// Along the shop fronts the drive view keeps the truck in sight: no awning stands between the lens and the truck,
/// and a truck wedged against a shop face is never seen from its own roof. Sampled every frame of drives played by
/// keys in the real mission scene, at the city's own shops.
/// </summary>
public class TruckInSightTests
{
    public enum Drive { UnderTheAwnings, BackIntoTheShopFace, NoseIntoTheShopFace, RobotUnderTheAwnings, NoseIntoTheBedBetweenShops, BackIntoTheBedBetweenShops, BackUnderALowOverhang }

    [Theory]
    [InlineData(Drive.UnderTheAwnings)]
    [InlineData(Drive.BackIntoTheShopFace)]
    [InlineData(Drive.NoseIntoTheShopFace)]
    [InlineData(Drive.RobotUnderTheAwnings)]
    [InlineData(Drive.NoseIntoTheBedBetweenShops)]
    [InlineData(Drive.BackIntoTheBedBetweenShops)]
    [InlineData(Drive.BackUnderALowOverhang)]
    public void EveryFrame_NoAwningHidesTheTruck_AndTheViewIsNeverOnItsRoof(Drive drive)
    {
        using var m = MissionScene.Playing(quest: 1);
        var scene = m.Runtime.Scenes.GetActiveScene();
        foreach (var go in scene.AllObjects.ToList())
            if (go.GetComponent<CarAI>() != null || go.GetComponent<HelicopterAttack>() != null) go.SetActive(false);
        var truck = m.Park.Playercar;
        var cam = scene.AllObjects.First(o => o.name == "MainCam");
        var follow = cam.GetComponent<VehicleCamera>()!;
        var awnings = new List<BoxCollider>();
        foreach (var go in scene.AllObjects)
            if (go.layer == CityGrid.AwningLayer) { var found = new List<BoxCollider>(); go.GetComponents(found); awnings.AddRange(found); }
        Assert.NotEmpty(awnings);
        var (awning, street) = ShopOnAStreet(m.Runtime.Physics, awnings);
        float frontZ = awning.center.Z - street * (awning.size.Z * 0.5f);
        float startX = awning.center.X - awning.size.X * 0.5f + 1f;
        float bedX = BedBeside(scene, awning);

        // Every drive but one in the car form, whichever form the quest starts in.
        bool wantRobot = drive == Drive.RobotUnderTheAwnings;
        if (m.Vehicle.robo.activeInHierarchy != wantRobot)
        {
            m.Until("free to move", () => m.Body.constraints != RigidbodyConstraints.FreezeAll, 4f);
            m.RunFor(0.5f);
            m.Press(Key.T);
            m.RunFor(2.5f);
            Assert.Equal(wantRobot, m.Vehicle.robo.activeInHierarchy);
        }
        var (at, yaw) = drive switch
        {
            // On the sidewalk right under the awning, heading along the shop front.
            Drive.UnderTheAwnings or Drive.RobotUnderTheAwnings => (new Vector3(startX, CityGrid.SidewalkHeight + 0.05f, frontZ + street * 1.7f), 90f),
            // Facing the street, the shop face behind.
            // Beside the flower bed between this shop and the next, on the sidewalk under the awning, heading at the bed.
            Drive.NoseIntoTheBedBetweenShops => (new Vector3(bedX - 4.5f, CityGrid.SidewalkHeight + 0.05f, frontZ + street * 1.9f), 90f),
            Drive.BackIntoTheBedBetweenShops => (new Vector3(bedX - 4.5f, CityGrid.SidewalkHeight + 0.05f, frontZ + street * 1.9f), 270f),
            Drive.BackIntoTheShopFace or Drive.BackUnderALowOverhang => (new Vector3(awning.center.X, CityGrid.SidewalkHeight + 0.05f, frontZ + street * 4f), street > 0 ? 0f : 180f),
            _ => (new Vector3(awning.center.X, CityGrid.SidewalkHeight + 0.05f, frontZ + street * 5f), street > 0 ? 180f : 0f),
        };
        if (drive == Drive.BackUnderALowOverhang)
        {
            // A balcony just over the truck's roof along the shop face: the view can neither back off nor rise far.
            var slab = (BoxCollider)m.Obstacle("building", new Vector3(awning.center.X, 4.6f, frontZ + street * 3f));
            slab.size = new Vector3(14f, 0.5f, 6f);
        }
        m.Body.position = at;
        m.Body.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f);
        m.Step();

        var bad = new List<string>();
        int frames = 0;
        const int settle = 40;
        m.Rig.BeforeFrame = () =>
        {
            if (truck.IsDestroyedOrDying) return;
            frames++;
            if (frames < settle) return;
            var p = cam.transform.position;
            var t = truck.transform;
            bool robot = m.Vehicle.robo.activeInHierarchy;
            var half = robot ? new Vector3(1.7f, 4.3f, 1f) : new Vector3(1.3f, 2.4f, 2.9f);
            var local = Vector3.Transform(p - t.position, Quaternion.Inverse(t.rotation));
            bool shown = !follow.bodyHidden;
            // Over the body and little higher than its top, the body fills the picture.
            if (shown && MathF.Abs(local.X) < half.X && MathF.Abs(local.Z) < half.Z && local.Y > 0f && local.Y < half.Y + 1.8f)
                bad.Add($"frame {frames}: on the roof at {local}");
            if (shown && follow.Switch == 0)
            {
                var aim = t.position + new Vector3(0f, half.Y * 0.6f, 0f);
                foreach (var a in awnings)
                    if (Crosses(a, p, aim)) { bad.Add($"frame {frames}: an awning between lens {p} and truck {t.position}"); break; }
            }
        };
        switch (drive)
        {
            case Drive.UnderTheAwnings:
            case Drive.RobotUnderTheAwnings:
                Hold(m, 4f, Key.W);
                Hold(m, 1f, Key.W, Key.A);
                Hold(m, 2f, Key.S);
                break;
            case Drive.BackIntoTheShopFace:
            case Drive.BackUnderALowOverhang:
                Hold(m, 3f, Key.S);
                Hold(m, 2f, Key.S, Key.A);
                Hold(m, 1.5f, Key.W);
                break;
            case Drive.NoseIntoTheBedBetweenShops:
                Hold(m, 3f, Key.W);
                Hold(m, 2f, Key.W, Key.A);
                Hold(m, 2f, Key.W, Key.D);
                break;
            case Drive.BackIntoTheBedBetweenShops:
                Hold(m, 3f, Key.S);
                Hold(m, 2f, Key.S, Key.A);
                Hold(m, 2f, Key.S, Key.D);
                break;
            case Drive.NoseIntoTheShopFace:
                Hold(m, 3f, Key.W);
                Hold(m, 2f, Key.W, Key.D);
                Hold(m, 1.5f, Key.S);
                break;
        }
        m.Rig.BeforeFrame = null;
        Assert.True(frames > 200, $"{frames} frames sampled");
        Assert.True(bad.Count == 0, $"{drive}: {bad.Count} frames; first: {string.Join("; ", bad.Take(4))}");
    }

    // An awning whose shop's front faces a street on the inner side of the city, and which way (+1/-1 along Z) the street lies.
    private static (BoxCollider awning, int street) ShopOnAStreet(PhysicsWorld physics, List<BoxCollider> awnings)
    {
        foreach (var a in awnings.OrderBy(a => a.center.LengthSquared()))
        {
            if (a.size.X < 8f) continue;
            var below = a.center with { Y = 1.5f };
            foreach (int s in new[] { 1, -1 })
                if (physics.Raycast(below, new Vector3(0, 0, -s), out var hit, a.size.Z + 0.5f, MainSceneBuilder.SceneryMask) && hit.collider.gameObject.tag == "building")
                    return (a, s);
        }
        throw new InvalidOperationException("no shop front found");
    }

    // The x of the flower bed at the shop's east end (between it and its neighbour), else the awning's own end.
    private static float BedBeside(Scene scene, BoxCollider awning)
    {
        float end = awning.center.X + awning.size.X * 0.5f;
        foreach (var go in scene.AllObjects)
            if (go.name == "Planter" && MathF.Abs(go.transform.position.X - end) < 3f && MathF.Abs(go.transform.position.Z - awning.center.Z) < 12f)
                return go.transform.position.X;
        return end + 1f;
    }

    // Whether the segment from the lens to the truck passes through the box (sampled finely: the boxes are thin).
    private static bool Crosses(BoxCollider box, Vector3 from, Vector3 to)
    {
        var half = box.size * 0.5f;
        for (int i = 1; i < 40; i++)
        {
            var q = Vector3.Lerp(from, to, i / 40f) - box.center;
            if (MathF.Abs(q.X) < half.X && MathF.Abs(q.Y) < half.Y && MathF.Abs(q.Z) < half.Z) return true;
        }
        return false;
    }

    private static void Hold(MissionScene m, float seconds, params Key[] keys)
    {
        foreach (var k in keys) m.Rig.Key(k, true);
        m.RunFor(seconds);
        foreach (var k in keys) m.Rig.Key(k, false);
    }
}
