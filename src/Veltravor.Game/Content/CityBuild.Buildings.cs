/*
 * Raises the buildings of a block, each from one AddBuilding call. That call records the footprint
 * in _lots, picks the colours, then goes either to a stepped tower or to a plain body, with drawn
 * shapes going to the MeshBuilder and simpler boxes to Solid for collision. Body draws walls and
 * windows, and a roof or shop front finishes the top or street side. Sidewalk trees and shop beds
 * read _lots afterwards, so a block's buildings must be placed before them. Sizes, colours and
 * details come from random draws taken in sequence, so adding, removing or reordering one changes
 * what is built later.
 */
using System.Numerics;
using Veltravor.Engine;
using static Veltravor.Game.Content.CityGrid;

namespace Veltravor.Game.Content;

internal sealed partial class CityBuild
{
    /// <summary>
    /// Spacing of the window bands only; body heights are not rounded to it, so the wall above the
    /// last band varies.
    /// </summary>
    private const float FloorHeight = 3.2f;

    /// <summary>
    /// One building standing on the sidewalk at <paramref name="foot"/>: a body with window bands made of geometry,
    /// a roof with details, and a "building" collider around it. <paramref name="facing"/> (−1/+1 along Z) puts a
    /// shop's front and awning towards its street.
    /// </summary>
    private void AddBuilding(MeshBuilder mb, Vector3 foot, Vector2 size, float height, BlockKind kind, int col, int row, int facing = 0)
    {
        // The height of foot is ignored: every building starts at the sidewalk's top.
        var baseY = SidewalkHeight;
        var bottom = new Vector3(foot.X, baseY, foot.Z);
        // Several buildings share a block's column and row, so the running count is what tells
        // their names apart.
        string name = $"Building_{col}_{row}_{_buildingCount++}";
        // Exactly one lot per call, stepped towers included: ShopGapBeds takes the last three
        // entries as its row of shops, west to east.
        _lots.Add(new Lot(new Vector2(foot.X, foot.Z) - size * 0.5f, new Vector2(foot.X, foot.Z) + size * 0.5f));
        var body = kind switch
        {
            BlockKind.Tower => Pick(CityPalette.Tower),
            BlockKind.Shop => Pick(CityPalette.Shop),
            _ => Pick(CityPalette.Apartment),
        };

        // The draw is taken only for towers above 34, so moving that limit also shifts the draws
        // that follow.
        if (kind == BlockKind.Tower && height > 34f && Chance(0.5f))
        {
            // Stepped tower: a wide base and a slimmer shaft, each with its own collider.
            float lowH = height * Range(0.35f, 0.5f);
            // One factor scales both sides, so the shaft keeps the base's proportions and stays
            // centred on it.
            var upper = size * Range(0.6f, 0.75f);
            Body(mb, bottom, size, lowH, body, CityPalette.Glass, kind);
            Body(mb, bottom + new Vector3(0, lowH, 0), upper, height - lowH, body.Scale(1.06f), CityPalette.Glass, kind);
            // Solids are given by the middle of their underside. This one starts at street level,
            // not on the sidewalk, hence baseY added to its height; the upper one starts where it
            // ends.
            var go = Solid(name, "building", _buildings.transform, new Vector3(foot.X, 0, foot.Z), new Vector3(size.X, baseY + lowH, size.Y));
            Solid(name + "_Upper", "building", go.transform, new Vector3(foot.X, baseY + lowH, foot.Z), new Vector3(upper.X, height - lowH, upper.Y));
            TowerRoof(mb, bottom + new Vector3(0, height, 0), upper);
            // The base's roof gets a garden edge.
            mb.Box(bottom + new Vector3(0, lowH + 0.3f, 0), new Vector3(size.X + 0.4f, 0.6f, size.Y + 0.4f), body.Scale(0.85f), CityPalette.GrassDark);
            return;
        }

        var glass = kind == BlockKind.Tower ? (Chance(0.5f) ? CityPalette.Glass : CityPalette.GlassLight) : CityPalette.WindowDark;
        Body(mb, bottom, size, height, body, glass, kind);
        // The extra 0.6 takes in the cornice; a shop's 1.2 also covers part of the sign standing
        // above it.
        Solid(name, "building", _buildings.transform, new Vector3(foot.X, 0, foot.Z), new Vector3(size.X, baseY + height + (kind == BlockKind.Shop ? 1.2f : 0.6f), size.Y));
        var roof = bottom + new Vector3(0, height, 0);
        switch (kind)
        {
            case BlockKind.Tower: TowerRoof(mb, roof, size); break;
            case BlockKind.Apartment: ApartmentRoof(mb, roof, size, body); break;
            default: ShopFront(mb, bottom, size, height, facing); break;
        }
    }

    /// <summary>A box body with a cornice and window bands on all four faces.</summary>
    private void Body(MeshBuilder mb, Vector3 bottom, Vector2 size, float height, Color body, Color glass, BlockKind kind)
    {
        var roofColor = kind == BlockKind.Tower ? CityPalette.RoofDark : CityPalette.Roof;
        mb.Box(bottom + new Vector3(0, height * 0.5f, 0), new Vector3(size.X, height, size.Y), body, roofColor);
        mb.Box(bottom + new Vector3(0, height + 0.3f, 0), new Vector3(size.X + 0.5f, 0.6f, size.Y + 0.5f), body.Scale(0.82f), roofColor);

        // The 1.2 keeps wall free at the top: a height of 10 gives 8.8 / 3.2, so 2 floors. A shop
        // 5.5 high gets 1, which the loop skips, leaving it without bands.
        int floors = Math.Max(1, (int)((height - 1.2f) / FloorHeight));
        float bandH = kind == BlockKind.Tower ? 2.1f : 1.4f;
        bool columns = kind == BlockKind.Apartment && Chance(0.5f);
        for (int f = 0; f < floors; f++)
        {
            if (kind == BlockKind.Shop && f == 0) continue; // the shop front takes the ground floor
            float y = bottom.Y + f * FloorHeight + (kind == BlockKind.Tower ? 0.7f : 1.1f) + bandH * 0.5f;
            // Only bites on the single floor forced by Math.Max: a tower's first band ends 2.8 up,
            // so a body lower than 3.2 gets none.
            if (y + bandH * 0.5f > bottom.Y + height - 0.4f) break;
            for (int side = 0; side < 4; side++)
            {
                var n = side switch { 0 => Vector3.UnitX, 1 => -Vector3.UnitX, 2 => Vector3.UnitZ, _ => -Vector3.UnitZ };
                // size.Y is the extent along Z, so the X faces lie half of size.X out and are
                // size.Y wide; the Z faces swap the two.
                float faceHalf = side < 2 ? size.X * 0.5f : size.Y * 0.5f;
                float width = side < 2 ? size.Y : size.X;
                var faceCenter = new Vector3(bottom.X, y, bottom.Z) + n * (faceHalf + 0.05f);
                if (columns)
                {
                    // Separate windows for homes: a row of panels with wall between.
                    int count = Math.Max(1, (int)(width / 3.2f));
                    // A face 12 wide gets 3 windows in steps of 3.6, centred at -3.6, 0 and 3.6,
                    // each 2.16 wide.
                    float step = (width - 1.2f) / count;
                    var along = Vector3.Cross(n, Vector3.UnitY);
                    for (int k = 0; k < count; k++)
                    {
                        float off = -width * 0.5f + 0.6f + step * (k + 0.5f);
                        mb.Panel(faceCenter + along * off, n, Vector3.UnitY, new Vector2(step * 0.6f, bandH), glass);
                    }
                }
                else
                {
                    mb.Panel(faceCenter, n, Vector3.UnitY, new Vector2(width - 1.2f, bandH), glass);
                }
            }
        }
    }

    private void TowerRoof(MeshBuilder mb, Vector3 roof, Vector2 size)
    {
        // Callers pass the body's top; 0.6 more clears the cornice, so details stand on it rather
        // than inside it.
        float top = roof.Y + 0.6f;
        var r = new Vector3(roof.X, top, roof.Z);
        // Chance is asked first, so its draw is taken even on a roof too narrow for the pad.
        if (Chance(0.3f) && size.X > 11f)
        {
            // Helipad: a dark square with a white H.
            mb.Plane(r + new Vector3(0, 0.02f, 0), new Vector2(9f, 9f), CityPalette.AsphaltDark);
            mb.Plane(r + new Vector3(-1.4f, 0.04f, 0), new Vector2(0.6f, 4f), CityPalette.Marking);
            mb.Plane(r + new Vector3(1.4f, 0.04f, 0), new Vector2(0.6f, 4f), CityPalette.Marking);
            mb.Plane(r + new Vector3(0, 0.04f, 0), new Vector2(2.4f, 0.6f), CityPalette.Marking);
            return;
        }
        // Plant room with an antenna mast.
        var plant = new Vector2(size.X * Range(0.35f, 0.55f), size.Y * Range(0.35f, 0.55f));
        float ph = Range(2.5f, 4.5f);
        mb.Box(r + new Vector3(0, ph * 0.5f, 0), new Vector3(plant.X, ph, plant.Y), CityPalette.Concrete, CityPalette.RoofDark);
        if (Chance(0.6f))
        {
            float mast = Range(5f, 12f);
            mb.Cylinder(r + new Vector3(0, ph + mast * 0.5f, 0), 0.15f, mast, 5, Quaternion.Identity, CityPalette.Metal);
            mb.Box(r + new Vector3(0, ph + mast + 0.2f, 0), new Vector3(0.45f, 0.45f, 0.45f), CityPalette.Red);
        }
        for (int k = 0; k < 2; k++)
        {
            var p = new Vector3(Range(-size.X * 0.35f, size.X * 0.35f), 0.6f, Range(-size.Y * 0.35f, size.Y * 0.35f));
            // A unit that would touch the plant room is dropped, not moved, so a roof has two at
            // most. The 1.2 exceeds the unit's half sides of 0.9 and 0.7.
            if (MathF.Abs(p.X) < plant.X * 0.5f + 1.2f && MathF.Abs(p.Z) < plant.Y * 0.5f + 1.2f) continue;
            mb.Box(r + p, new Vector3(1.8f, 1.2f, 1.4f), CityPalette.Metal, CityPalette.Metal.Scale(1.1f));
        }
    }

    private void ApartmentRoof(MeshBuilder mb, Vector3 roof, Vector2 size, Color body)
    {
        var r = new Vector3(roof.X, roof.Y + 0.6f, roof.Z);
        // The second draw happens only when the first fails, so a roof carries a tank, an attic or
        // neither; the small box at the end is added in each case.
        if (Chance(0.45f))
        {
            // Water tank on a frame.
            var p = r + new Vector3(Range(-size.X * 0.25f, size.X * 0.25f), 0, Range(-size.Y * 0.25f, size.Y * 0.25f));
            mb.Box(p + new Vector3(0, 0.6f, 0), new Vector3(2.4f, 1.2f, 2.4f), CityPalette.LampPole);
            mb.Cylinder(p + new Vector3(0, 2.4f, 0), 1.4f, 2.4f, 8, Quaternion.Identity, CityPalette.Trunk);
            mb.Cone(p + new Vector3(0, 3.6f, 0), 1.55f, 0.9f, 8, Quaternion.Identity, CityPalette.RoofDark);
        }
        else if (Chance(0.5f))
        {
            // A pitched attic along the longer side.
            bool alongX = size.X >= size.Y;
            var rot = alongX ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
            float len = alongX ? size.X : size.Y, wid = alongX ? size.Y : size.X;
            float h = MathF.Min(3.5f, wid * 0.3f);
            // Full length and height but half the width, for one slope: a 14 by 10 roof gives 13,
            // 3 and 4.6. Two such wedges, shifted 2.3 either way and turned opposite ways, meet at
            // the ridge.
            var half = new Vector3(len - 1f, h, wid * 0.5f - 0.4f);
            mb.Wedge(r + new Vector3(0, h * 0.5f, 0) + Vector3.Transform(new Vector3(0, 0, -half.Z * 0.5f), rot), half, rot, CityPalette.Red.Scale(0.85f));
            mb.Wedge(r + new Vector3(0, h * 0.5f, 0) + Vector3.Transform(new Vector3(0, 0, half.Z * 0.5f), rot), half, rot * Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI), CityPalette.Red.Scale(0.85f));
        }
        mb.Box(r + new Vector3(size.X * 0.3f, 0.7f, -size.Y * 0.3f), new Vector3(1.2f, 1.4f, 1.2f), body.Scale(0.8f));
    }

    private void ShopFront(MeshBuilder mb, Vector3 bottom, Vector2 size, float height, int facing)
    {
        // A facing of 0 falls back to north, so the normal below is never zero.
        float s = facing == 0 ? 1 : facing;
        var n = new Vector3(0, 0, s);
        var front = bottom + n * (size.Y * 0.5f + 0.05f);
        // Shop window and door on the ground floor.
        mb.Panel(front + new Vector3(-size.X * 0.12f, 1.6f, 0), n, Vector3.UnitY, new Vector2(size.X * 0.6f, 2.2f), CityPalette.GlassLight);
        mb.Panel(front + new Vector3(size.X * 0.32f, 1.2f, 0), n, Vector3.UnitY, new Vector2(1.4f, 2.4f), CityPalette.Door);
        // Striped awning sloping down towards the street.
        var awning = Pick(CityPalette.Awning);
        var rot = s > 0 ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        // 0.9 is half the awning's depth, which puts its back edge against the wall.
        var at = bottom + new Vector3(0, 3.3f, 0) + n * (size.Y * 0.5f + 0.9f);
        // An unturned wedge falls towards south, so the extra half turn makes it fall towards the
        // street on either side.
        mb.Wedge(at, new Vector3(size.X - 0.6f, 0.7f, 1.8f), rot * Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI), awning);
        Awning(at, new Vector3(size.X - 0.6f, 0.7f, 1.8f));
        // Sign over the cornice.
        mb.Box(bottom + new Vector3(0, height + 1.0f, 0) + n * (size.Y * 0.5f - 0.3f), new Vector3(size.X * 0.7f, 1.3f, 0.3f), CityPalette.Marking, awning);
        // The sign's face lies at -0.15, so -0.14 holds the lettering panel just in front of it.
        mb.Panel(bottom + new Vector3(0, height + 1.0f, 0) + n * (size.Y * 0.5f - 0.14f), n, Vector3.UnitY, new Vector2(size.X * 0.6f, 0.8f), awning);
    }

    // The awnings of a row share one holder: colliders only the drive view meets, so it never looks at the truck through one.
    private void Awning(Vector3 center, Vector3 size)
    {
        // Rows count from the south edge; the clamp keeps a centre beyond the edge in the
        // outermost row.
        int row = Math.Clamp((int)((center.Z + CityHalf) / Pitch), 0, Blocks - 1);
        // Made on the row's first awning and left unmoved, so collider centres can be given in
        // city coordinates.
        var holder = _awnings[row] ??= TreeHolder("Awnings" + row, AwningLayer);
        holder.AddComponent(new BoxCollider { size = size, center = center });
    }
}
