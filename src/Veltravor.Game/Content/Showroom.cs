/*
 * Builds the geometry of a square garage hall, centred on the origin with the floor at y = 0.
 * Hall, Stand and Glow can be called in any order, since each fills a MeshBuilder of its own and
 * rebuilds its meshes on every call. Hall passes one builder through Floor, Walls and Fittings,
 * which only add shapes to it. Glowing parts are kept in a separate group so that they can be
 * drawn unlit, and they line up with the lit ones only because both take their positions from the
 * same constants.
 */
using System.Numerics;
using Veltravor.Engine;

namespace Veltravor.Game.Content;

/// <summary>
/// The garage's workshop hall, made in code: a tiled floor with a pool of light round the turntable stand, walls with
/// pillars, a roll-up door, shelves and tyre stacks, and light panels under the roof.
/// </summary>
public static class Showroom
{
    /// <summary>
    /// Also sets the radius of the glowing band and the distance of the painted bay lines, so a
    /// change here moves all three.
    /// </summary>
    public const float StandRadius = 3.6f;
    public const float StandHeight = 0.32f;
    /// <summary>
    /// Half the inner side of the hall: the floor runs from -17 to 17 on X and Z, and the walls'
    /// inner faces stand at that distance.
    /// </summary>
    private const float Half = 17f;
    private const float WallHeight = 9f;
    private static readonly Quaternion Upright = Quaternion.Identity;

    /// <summary>The lit scenery (floor, walls, fittings), static.</summary>
    public static Mesh[] Hall()
    {
        var mb = new MeshBuilder(seed: 5) { ColorJitter = 0.03f };
        Floor(mb);
        Walls(mb);
        Fittings(mb);
        return mb.Build("GarageHall");
    }

    /// <summary>The stand the vehicle stands on: a low drum with a darker rim.</summary>
    public static Mesh[] Stand()
    {
        var mb = new MeshBuilder(seed: 6);
        mb.Cylinder(new Vector3(0, StandHeight / 2f, 0), StandRadius, StandHeight, 48, Upright, new Color(46, 50, 62), new Color(92, 98, 114));
        // The inner disc starts at the drum's top, 0.32, and ends at 0.34; being 0.5 smaller in
        // radius, it leaves the rim showing.
        mb.Cylinder(new Vector3(0, StandHeight + 0.01f, 0), StandRadius - 0.5f, 0.02f, 48, Upright, new Color(72, 76, 90), new Color(104, 110, 126));
        return mb.Build("GarageStand");
    }

    /// <summary>What glows: the stand's light band, the roof panels and the door's warning strip; drawn unlit.</summary>
    public static Mesh[] Glow()
    {
        var mb = new MeshBuilder(seed: 7);
        var amber = new Color(255, 160, 50);
        // The band is 0.03 wider than the drum, otherwise the drum's side would hide it.
        mb.Cylinder(new Vector3(0, StandHeight - 0.06f, 0), StandRadius + 0.03f, 0.07f, 48, Upright, amber, false);
        var panel = new Color(250, 246, 232);
        for (int x = -1; x <= 1; x++)
            for (int z = -1; z <= 1; z++)
                mb.Box(new Vector3(x * 8f, WallHeight - 0.15f, z * 8f), new Vector3(4.2f, 0.08f, 1.1f), panel);
        // A ring of light over the stand.
        mb.Cylinder(new Vector3(0, WallHeight - 0.4f, 0), 2.6f, 0.1f, 32, Upright, panel, false);
        // Eight blocks from x = -3.6 to 3.61 span the 8-wide door; the dark ones between the amber
        // are part of this unlit mesh too.
        for (int k = 0; k < 8; k++)
            mb.Box(new Vector3(-3.6f + k * 1.03f, 0.42f, Half - 0.32f), new Vector3(0.5f, 0.22f, 0.04f), k % 2 == 0 ? amber : new Color(30, 30, 34));
        return mb.Build("GarageGlow");
    }

    private static void Floor(MeshBuilder mb)
    {
        const int tiles = 12;
        // 34 / 12, about 2.83 per tile, so the tiles fill the floor exactly.
        float size = 2f * Half / tiles;
        for (int i = 0; i < tiles; i++)
            for (int j = 0; j < tiles; j++)
            {
                // Half a tile in from the edge: the first centre is at about -15.58, the last at
                // 15.58.
                var centre = new Vector3(-Half + (i + 0.5f) * size, 0f, -Half + (j + 0.5f) * size);
                // Lighter near the stand, as if lit from above; a darker seam between tiles.
                float d = Math.Clamp(new Vector2(centre.X, centre.Z).Length() / Half, 0f, 1f);
                var tile = Color.Lerp(new Color(86, 90, 104), new Color(40, 42, 52), d);
                if ((i + j) % 2 == 1) tile = tile.Scale(0.92f);
                // The tile is 0.06 short of its cell, and the full-size dark plane 0.005 below
                // shows through that gap as the seam.
                mb.Plane(centre, new Vector2(size - 0.06f, size - 0.06f), tile);
                mb.Plane(centre - new Vector3(0, 0.005f, 0), new Vector2(size, size), new Color(24, 26, 32));
            }
        // Painted bay lines round the stand.
        var paint = new Color(210, 170, 60);
        // Raised 0.01 so that the paint does not lie in the same plane as the tiles and flicker.
        mb.Plane(new Vector3(0, 0.01f, -StandRadius - 1.2f), new Vector2(8f, 0.18f), paint);
        mb.Plane(new Vector3(0, 0.01f, StandRadius + 1.2f), new Vector2(8f, 0.18f), paint);
    }

    private static void Walls(MeshBuilder mb)
    {
        var wall = new Color(58, 62, 76);
        var lower = new Color(40, 44, 56);
        var pillar = new Color(74, 80, 96);
        var stripe = new Color(226, 150, 40);
        for (int side = 0; side < 4; side++)
        {
            // Each wall is laid out as if it were the +Z one, then its positions are turned by
            // quarter turns: side 1 lands on +X, 2 on -Z, 3 on -X.
            var rot = Quaternion.CreateFromAxisAngle(Vector3.UnitY, side * MathF.PI / 2f);
            Vector3 At(float x, float y, float z) => Vector3.Transform(new Vector3(x, y, z), rot);
            // The extra 1 in length carries each wall to 17.5, the outer face of its neighbours,
            // which closes the corners.
            mb.Box(At(0, WallHeight / 2f, Half + 0.25f), Rotated(new Vector3(2f * Half + 1f, WallHeight, 0.5f), side), wall);
            mb.Box(At(0, 0.75f, Half - 0.05f), Rotated(new Vector3(2f * Half, 1.5f, 0.2f), side), lower);
            mb.Box(At(0, 1.6f, Half - 0.08f), Rotated(new Vector3(2f * Half, 0.16f, 0.2f), side), stripe);
            for (int k = -2; k <= 2; k++)
                mb.Box(At(k * 7f, WallHeight / 2f, Half - 0.2f), Rotated(new Vector3(0.8f, WallHeight, 0.4f), side), pillar);
        }
        // The roof, and girders across it.
        mb.Box(new Vector3(0, WallHeight + 0.2f, 0), new Vector3(2f * Half + 1f, 0.4f, 2f * Half + 1f), new Color(30, 32, 40));
        for (int k = -2; k <= 2; k++)
            mb.Box(new Vector3(0, WallHeight - 0.35f, k * 7f), new Vector3(2f * Half, 0.5f, 0.3f), new Color(50, 54, 66));
    }

    /// <summary>
    /// The boxes are given no rotation, so a quarter turn is made by swapping width and depth: on
    /// side 1 (35, 9, 0.5) becomes (0.5, 9, 35). Half turns leave the size as it is.
    /// </summary>
    private static Vector3 Rotated(Vector3 size, int side) => side % 2 == 0 ? size : new Vector3(size.Z, size.Y, size.X);

    private static void Fittings(MeshBuilder mb)
    {
        // A roll-up door in the far wall.
        var door = new Color(120, 126, 138);
        mb.Box(new Vector3(0, 3f, Half - 0.12f), new Vector3(8f, 6f, 0.1f), door);
        for (int k = 0; k < 14; k++)
            mb.Box(new Vector3(0, 0.3f + k * 0.42f, Half - 0.2f), new Vector3(7.9f, 0.05f, 0.06f), door.Scale(0.75f));
        mb.Box(new Vector3(0, 6.2f, Half - 0.2f), new Vector3(8.6f, 0.4f, 0.3f), new Color(60, 64, 76));

        // Shelves with crates along the side walls.
        var frame = new Color(60, 110, 180);
        // The fixed seed gives the same crates on every build. An empty slot uses one draw and a
        // filled one three, so adding, removing or reordering draws changes the crates that
        // follow.
        var random = new Random(3);
        foreach (float sx in (ReadOnlySpan<float>)[-1f, 1f])
        {
            float x = sx * (Half - 0.8f);
            for (int bay = 0; bay < 2; bay++)
            {
                float z = -6f + bay * 9f;
                for (int level = 0; level < 3; level++)
                    mb.Box(new Vector3(x, 0.6f + level * 1.3f, z), new Vector3(1.2f, 0.08f, 4f), frame);
                foreach (float dz in (ReadOnlySpan<float>)[-2f, 2f])
                    mb.Box(new Vector3(x, 1.9f, z + dz), new Vector3(1.2f, 3.8f, 0.1f), frame.Scale(0.8f));
                for (int level = 0; level < 3; level++)
                    for (int c = 0; c < 3; c++)
                    {
                        if (random.NextDouble() < 0.25) continue;
                        float h = 0.5f + (float)random.NextDouble() * 0.5f;
                        var crate = random.Next(3) switch { 0 => new Color(150, 110, 70), 1 => new Color(180, 60, 50), _ => new Color(70, 130, 90) };
                        // 0.64 is the top of the lowest board (0.6 plus half of 0.08); adding h /
                        // 2 rests the crate on it. Crates are at most 1 high, under the 1.22 free
                        // below the next board.
                        mb.Box(new Vector3(x, 0.64f + level * 1.3f + h / 2f, z - 1.3f + c * 1.3f), new Vector3(0.9f, h, 0.9f), crate);
                    }
            }
        }

        // Tyre stacks and a tool chest in the corners.
        var tyre = new Color(30, 30, 34);
        // Each entry is x, z and the number of tyres; a step of 0.4 for tyres 0.38 high leaves a
        // thin gap between them.
        foreach (var (x, z, n) in (ReadOnlySpan<(float, float, int)>)[(-13.5f, 12.5f, 4), (-12.2f, 13.6f, 3), (13.2f, 12.8f, 5), (12.6f, -12.6f, 3)])
            for (int k = 0; k < n; k++)
                mb.Cylinder(new Vector3(x, 0.2f + k * 0.4f, z), 0.55f, 0.38f, 12, Upright, tyre, new Color(52, 52, 58));
        mb.Box(new Vector3(11.5f, 0.7f, 15.8f), new Vector3(2.6f, 1.4f, 1f), new Color(200, 40, 40), new Color(70, 70, 78));
        // The chest's front face is at z = 15.3, so these drawer lines at 15.28 stand just proud
        // of it.
        for (int k = 0; k < 4; k++)
            mb.Box(new Vector3(11.5f, 0.25f + k * 0.3f, 15.28f), new Vector3(2.4f, 0.03f, 0.04f), new Color(220, 220, 226));
        // A car lift's posts at the back left.
        foreach (float dz in (ReadOnlySpan<float>)[-2.5f, 2.5f])
            mb.Box(new Vector3(-11f, 2f, 6f + dz), new Vector3(0.4f, 4f, 0.4f), new Color(220, 170, 40));
        // A quarter turn about X lays the upright cylinder along Z; its 5.2 length runs from z =
        // 3.4 to 8.6 and so reaches both posts, at 3.5 and 8.5.
        mb.Cylinder(new Vector3(-11f, 3.8f, 6f), 0.12f, 5.2f, 8, Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2), new Color(90, 92, 100));
    }
}
