/*
 * Draws the airfield and the wall round the map into the shared mesh builders _airfield and
 * _walls, and calls Solid for the bulky bodies. BuildAirfield lays the flat surfaces first, passes
 * its builder on to the helpers for the hangar, tower, tanks and windsock, and returns the trigger
 * object that marks the landing field. BuildWalls works apart from it and puts its four sides
 * through Wall. Flat sheets lie a few centimetres apart in height, because planes at one height
 * would flicker against each other.
 */
using System.Numerics;
using Veltravor.Engine;
using static Veltravor.Game.Content.CityGrid;

namespace Veltravor.Game.Content;

internal sealed partial class CityBuild
{
    /// <summary>
    /// Centre of the hangar. Its 30 m length along X runs from AirfieldMinX + 11 to AirfieldMinX +
    /// 41, so a longer hangar needs a larger offset to keep that margin.
    /// </summary>
    public const float HangarX = AirfieldMinX + 26f;
    public const float HangarZ = -100f;
    public const float TowerX = AirfieldMinX + 30f;
    public const float TowerZ = 50f;

    /// <summary>The airfield east of the city: a runway along Z with markings, a taxiway to the ring street, an apron, a hangar and a tower.</summary>
    private GameObject BuildAirfield()
    {
        var mb = _airfield;
        var group = _scene.CreateObject("Airfield", _root.transform);
        var rc = new Vector3(RunwayX, 0, 0);
        const float y = 0.01f;

        // Three layers: concrete at 0.01, asphalt at 0.03, paint at 0.06. The concrete shows as a
        // shoulder 3 m wide along the sides and 5 m at the ends.
        mb.Plane(rc + new Vector3(0, y, 0), new Vector2(RunwayWidth + 6f, RunwayLength + 10f), CityPalette.Concrete);
        mb.Plane(rc + new Vector3(0, y + 0.02f, 0), new Vector2(RunwayWidth, RunwayLength), CityPalette.AsphaltDark);
        float m = y + 0.05f;
        float half = RunwayLength * 0.5f;
        // Centre line dashes, edge lines, threshold bars and touchdown marks at both ends.
        for (float z = -half + 40f; z <= half - 40f; z += 16f)
            mb.Plane(rc + new Vector3(0, m, z), new Vector2(0.9f, 8f), CityPalette.Marking);
        foreach (float sx in (ReadOnlySpan<float>)[-1f, 1f])
            mb.Plane(rc + new Vector3(sx * (RunwayWidth * 0.5f - 1f), m, 0), new Vector2(0.6f, RunwayLength - 4f), CityPalette.Marking);
        foreach (float sz in (ReadOnlySpan<float>)[-1f, 1f])
        {
            for (int k = 0; k < 8; k++)
            {
                // Spreads eight bars evenly between points 3 m inside the two edges: k = 0 gives
                // -RunwayWidth / 2 + 3 and k = 7 its mirror image.
                float x = -RunwayWidth * 0.5f + 3f + k * ((RunwayWidth - 6f) / 7f);
                // Keeps the centre clear. The innermost pair lies at ±(RunwayWidth - 6) / 14, so
                // it is dropped only on a runway narrower than 27 m.
                if (MathF.Abs(x) < 1.5f) continue;
                mb.Plane(rc + new Vector3(x, m, sz * (half - 9f)), new Vector2(1.4f, 12f), CityPalette.Marking);
            }
            foreach (float sx in (ReadOnlySpan<float>)[-1f, 1f])
            {
                // Distances count inwards from the end that sz picks: the wide pair covers 35 to
                // 55 m from it, the thin pair below 68 to 82 m.
                mb.Plane(rc + new Vector3(sx * 6f, m, sz * (half - 45f)), new Vector2(3f, 20f), CityPalette.Marking);
                mb.Plane(rc + new Vector3(sx * 6f, m, sz * (half - 75f)), new Vector2(1.5f, 14f), CityPalette.Marking);
            }
        }
        // Edge lights on short posts.
        for (float z = -half; z <= half + 0.1f; z += 20f)
            foreach (float sx in (ReadOnlySpan<float>)[-1f, 1f])
                mb.Box(rc + new Vector3(sx * (RunwayWidth * 0.5f + 1.5f), 0.25f, z), new Vector3(0.35f, 0.5f, 0.35f), CityPalette.LampPole, CityPalette.LampHead);

        // Taxiway from the east ring street to the runway, with a yellow centre line.
        float tx0 = CityHalf, tx1 = RunwayX - RunwayWidth * 0.5f;
        // Centred midway between its two ends and as long as the distance between them, so it
        // follows CityHalf and RunwayX if they change. The same span is used again at z = 80.
        mb.Plane(new Vector3((tx0 + tx1) * 0.5f, y, -60f), new Vector2(tx1 - tx0, 16f), CityPalette.Asphalt);
        mb.Plane(new Vector3((tx0 + tx1) * 0.5f, m, -60f), new Vector2(tx1 - tx0, 0.35f), CityPalette.MarkingYellow);
        mb.Plane(new Vector3((tx0 + tx1) * 0.5f, y, 80f), new Vector2(tx1 - tx0, 16f), CityPalette.Asphalt);
        mb.Plane(new Vector3((tx0 + tx1) * 0.5f, m, 80f), new Vector2(tx1 - tx0, 0.35f), CityPalette.MarkingYellow);
        // Apron in front of the hangar.
        mb.Plane(new Vector3(HangarX + 8f, y + 0.005f, HangarZ), new Vector2(52f, 50f), CityPalette.Concrete);

        Hangar(mb, group.transform);
        ControlTower(mb, group.transform);
        FuelTanks(mb, new Vector3(AirfieldMinX + 12f, 0, 10f));
        Windsock(mb, new Vector3(RunwayX + RunwayWidth * 0.5f + 10f, 0, 90f));

        // The field object: landing here never counts as a crash; the trigger covers the runway and the air just above it.
        var airport = _scene.CreateObject("Airport", group.transform);
        airport.tag = "Airport";
        airport.transform.position = rc;
        // The box is relative to the object, which stands at the runway's centre on the ground:
        // centre 6 and height 12 make it reach from 0 to 12 m up.
        airport.AddComponent(new BoxCollider { isTrigger = true, size = new Vector3(RunwayWidth + 6f, 12f, RunwayLength + 10f), center = new Vector3(0, 6f, 0) });
        return airport;
    }

    private void Hangar(MeshBuilder mb, Transform group)
    {
        var c = new Vector3(HangarX, 0, HangarZ);
        var size = new Vector3(30f, 8f, 26f);
        var shell = new Color(160, 170, 178);
        mb.Box(c + new Vector3(0, size.Y * 0.5f, 0), size, shell, CityPalette.RoofDark);
        // Barrel roof: a many-sided cylinder along X whose lower half hides inside the walls.
        var alongX = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
        // The axis lies at the wall top, y = 8, and the radius is half the depth, 13, so the roof
        // peaks at 21. Being 0.4 shorter than the walls keeps its end discs 0.2 behind the wall
        // faces.
        mb.Cylinder(c + new Vector3(0, size.Y, 0), size.Z * 0.5f, size.X - 0.4f, 14, alongX, new Color(140, 150, 160), new Color(170, 176, 182));
        // Big door facing the runway, with a frame and a number.
        var n = Vector3.UnitX;
        // The door stands 5 cm off the wall and its ribs 2 cm further out, so that neither shares
        // a plane with what is behind it.
        var face = c + n * (size.X * 0.5f + 0.05f);
        mb.Panel(face + new Vector3(0, 4.5f, 0), n, Vector3.UnitY, new Vector2(20f, 9f), new Color(80, 86, 96));
        for (int k = -2; k <= 2; k++)
            mb.Panel(face + new Vector3(0.02f, 4.5f, k * 4f), n, Vector3.UnitY, new Vector2(0.25f, 9f), new Color(60, 64, 72));
        mb.Panel(face + new Vector3(0, 10.2f, 0), n, Vector3.UnitY, new Vector2(6f, 1.6f), CityPalette.MarkingYellow);
        // One box up to the ridge, 8 + 13 = 21, so the empty corners beside the curved roof belong
        // to it too.
        Solid("Hangar", "building", group, c, new Vector3(size.X, size.Y + size.Z * 0.5f, size.Z));
    }

    /// <summary>
    /// Heights build on shaft: slab 22 to 22.8, glass to 25.8, roof to 26.4. Changing one thickness
    /// means moving the pieces above it.
    /// </summary>
    private void ControlTower(MeshBuilder mb, Transform group)
    {
        var c = new Vector3(TowerX, 0, TowerZ);
        const float shaft = 22f;
        mb.Box(c + new Vector3(0, 2f, 0), new Vector3(10f, 4f, 8f), CityPalette.Concrete, CityPalette.Roof);
        mb.Cylinder(c + new Vector3(0, shaft * 0.5f, 0), 2.2f, shaft, 8, Quaternion.Identity, new Color(226, 222, 214));
        // Cab: a slab, a ring of outward-leaning glass, a roof and an antenna.
        mb.Cylinder(c + new Vector3(0, shaft + 0.4f, 0), 4f, 0.8f, 8, Quaternion.Identity, CityPalette.Concrete);
        mb.Frustum(c + new Vector3(0, shaft + 2.3f, 0), 3.6f, 4.3f, 3f, 8, Quaternion.Identity, CityPalette.GlassLight, null);
        mb.Cylinder(c + new Vector3(0, shaft + 4.1f, 0), 4.7f, 0.6f, 8, Quaternion.Identity, CityPalette.Red, CityPalette.Roof);
        mb.Cylinder(c + new Vector3(0, shaft + 7f, 0), 0.12f, 5f, 5, Quaternion.Identity, CityPalette.Metal);
        mb.Box(c + new Vector3(0, shaft + 9.6f, 0), new Vector3(0.4f, 0.4f, 0.4f), CityPalette.Red);
        // Stops at the roof's top, 22 + 4.4 = 26.4, so the antenna is left out; the base's 10 by 8
        // footprint serves for the whole height.
        Solid("ControlTower", "building", group, c, new Vector3(10f, shaft + 4.4f, 8f));
    }

    private void FuelTanks(MeshBuilder mb, Vector3 at)
    {
        for (int k = 0; k < 3; k++)
        {
            var p = at + new Vector3(0, 0, k * 9f);
            mb.Cylinder(p + new Vector3(0, 3f, 0), 3.5f, 6f, 10, Quaternion.Identity, new Color(228, 228, 222), new Color(200, 200, 196));
            mb.Box(p + new Vector3(0, 3f, -3.4f), new Vector3(1.6f, 0.6f, 0.3f), CityPalette.Red);
        }
        // Centred on the middle tank: 18 m between the outer centres plus a radius of 3.5 at each
        // end gives 25.
        Solid("FuelTanks", "building", _buildings.transform, at + new Vector3(0, 0, 9f), new Vector3(7f, 6f, 25f));
    }

    private static void Windsock(MeshBuilder mb, Vector3 at)
    {
        mb.Cylinder(at + new Vector3(0, 3f, 0), 0.08f, 6f, 5, Quaternion.Identity, CityPalette.Metal);
        // A turn of -90° would lay the sock level along +X; the added 0.25 rad tips its far end up
        // by about 14°. The wide end meets the mast, as the centre is half the sock's length away.
        var side = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2 + 0.25f);
        mb.Frustum(at + new Vector3(1.2f, 5.6f, 0), 0.45f, 0.25f, 2.4f, 6, side, new Color(240, 120, 40), null);
    }

    /// <summary>
    /// Each wall is shifted out by half its thickness, so its inner face lies on the WallMin or
    /// WallMax line. The extra 2 * t in both lengths makes the walls overlap at the corners and
    /// leave no gap.
    /// </summary>
    private void BuildWalls()
    {
        var group = _scene.CreateObject("Walls", _root.transform);
        float t = WallThickness, h = WallHeight;
        float cx = (WallMinX + WallMaxX) * 0.5f, cz = (WallMinZ + WallMaxZ) * 0.5f;
        float lenX = WallMaxX - WallMinX + 2 * t, lenZ = WallMaxZ - WallMinZ + 2 * t;
        Wall(group.transform, "WallSouth", new Vector3(cx, 0, WallMinZ - t * 0.5f), new Vector3(lenX, h, t));
        Wall(group.transform, "WallNorth", new Vector3(cx, 0, WallMaxZ + t * 0.5f), new Vector3(lenX, h, t));
        Wall(group.transform, "WallWest", new Vector3(WallMinX - t * 0.5f, 0, cz), new Vector3(t, h, lenZ));
        Wall(group.transform, "WallEast", new Vector3(WallMaxX + t * 0.5f, 0, cz), new Vector3(t, h, lenZ));
    }

    /// <summary>
    /// Takes the middle of the wall's base and its full size; the longer of X and Z counts as its
    /// run.
    /// </summary>
    private void Wall(Transform group, string name, Vector3 foot, Vector3 size)
    {
        var mb = _walls;
        mb.Box(foot + new Vector3(0, size.Y * 0.5f, 0), size, CityPalette.Wall, CityPalette.Wall);
        // Red cap and posts every 12 m, so the edge of the map reads from afar.
        mb.Box(foot + new Vector3(0, size.Y + 0.2f, 0), size + new Vector3(0.4f, 0.4f - size.Y, 0.4f), CityPalette.WallCap);
        bool alongX = size.X > size.Z;
        float len = alongX ? size.X : size.Z;
        // The 0.1 of slack saves the last post when rounding carries d just past the end. If the
        // length is no multiple of 12, the last post stands short of the far end.
        for (float d = -len * 0.5f; d <= len * 0.5f + 0.1f; d += 12f)
        {
            var p = foot + (alongX ? new Vector3(d, 0, 0) : new Vector3(0, 0, d));
            // A post is 0.8 wide along the run and stands 0.4 proud of both faces.
            mb.Box(p + new Vector3(0, size.Y * 0.5f, 0), new Vector3(size.X > size.Z ? 0.8f : size.X + 0.8f, size.Y, size.Z > size.X ? 0.8f : size.Z + 0.8f), CityPalette.Wall.Scale(0.85f));
        }
        Solid(name, "Wall", group, foot, size);
    }
}
