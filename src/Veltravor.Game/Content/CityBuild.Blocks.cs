using System.Numerics;
using Veltravor.Engine;
using static Veltravor.Game.Content.CityGrid;

namespace Veltravor.Game.Content;

internal sealed partial class CityBuild
{
    // Rows from south (z−) to north, columns from west (x−) to east: downtown towers in the middle, plazas beside
    // the central crossing, parks and homes towards the edge.
    private const string BlockMap =
        "AASPAA" +
        "ASTTSA" +
        "PTTQTA" +
        "ATQTSA" +
        "STTTAP" +
        "AAPSAA";

    /// <summary>
    /// Half a metre more than the sidewalk, so that lots start a little behind its inner edge.
    /// </summary>
    private const float LotInset = SidewalkWidth + 0.5f;

    /// <summary>
    /// Row 0 is the first string, the south edge. With Blocks at 6, column 2 of row 1 reads index 1
    /// * 6 + 2 = 8, a 'T'. The map needs Blocks * Blocks letters, or the index runs past its end.
    /// An unknown letter gives an apartment block just as 'A' does, so a typo raises no error.
    /// </summary>
    private static BlockKind KindAt(int col, int row) => BlockMap[row * Blocks + col] switch
    {
        'T' => BlockKind.Tower,
        'S' => BlockKind.Shop,
        'P' => BlockKind.Park,
        'Q' => BlockKind.Plaza,
        _ => BlockKind.Apartment,
    };

    private void BuildBlocks()
    {
        for (int row = 0; row < Blocks; row++)
        {
            var mb = _rows[row];
            for (int col = 0; col < Blocks; col++)
            {
                var c = new Vector3(BlockCenter(col), 0, BlockCenter(row));
                var kind = KindAt(col, row);
                _lots.Clear();
                // Kerbed slab; its top is the sidewalk everything on the block stands on.
                mb.Box(c + new Vector3(0, SidewalkHeight * 0.5f, 0), new Vector3(BlockSize, SidewalkHeight, BlockSize), CityPalette.Sidewalk, CityPalette.SidewalkTop);
                if (kind is BlockKind.Park or BlockKind.Plaza)
                {
                    // The lawn or paving is a low step of its own inside the sidewalk ring, not a sheet over it.
                    float inner = BlockSize - 2 * SidewalkWidth;
                    var top = kind == BlockKind.Park ? CityPalette.Grass : CityPalette.Paving;
                    mb.Box(c + new Vector3(0, SidewalkHeight + 0.03f, 0), new Vector3(inner, 0.06f, inner), CityPalette.Sidewalk, top);
                }
                switch (kind)
                {
                    case BlockKind.Tower: TowerBlock(mb, c, col, row); break;
                    case BlockKind.Apartment: ApartmentBlock(mb, c, col, row); break;
                    case BlockKind.Shop: ShopBlock(mb, c, col, row); break;
                    case BlockKind.Park: ParkBlock(mb, c); break;
                    case BlockKind.Plaza: PlazaBlock(mb, c); break;
                }
                SidewalkProps(mb, c, kind);
            }
        }
    }

    private void TowerBlock(MeshBuilder mb, Vector3 c, int col, int row)
    {
        float inner = BlockSize - 2 * LotInset;
        if (Chance(0.35f))
        {
            // One landmark tower with a podium.
            float w = inner - Range(0f, 4f);
            AddBuilding(mb, c, new Vector2(w, w), Range(40f, 70f), BlockKind.Tower, col, row);
            return;
        }
        // Four quarter lots with a 4 m alley between them. For inner = 30, half is 13 and each
        // centre lies 13 / 2 + 2 = 8.5 out, so a lot runs from 2 to 15, the edge of the inner
        // square.
        float half = (inner - 4f) * 0.5f;
        for (int q = 0; q < 4; q++)
        {
            // Bit 0 of q picks west or east and bit 1 south or north: 0 is south-west, 3 is
            // north-east.
            float sx = (q & 1) == 0 ? -1 : 1, sz = (q & 2) == 0 ? -1 : 1;
            // Width and depth shrink separately about the lot's centre, so the towers vary yet
            // stay within their lots.
            var fp = new Vector2(half - Range(0f, 2.5f), half - Range(0f, 2.5f));
            var at = c + new Vector3(sx * (half * 0.5f + 2f), 0, sz * (half * 0.5f + 2f));
            AddBuilding(mb, at, fp, Range(24f, 52f), BlockKind.Tower, col, row);
        }
    }

    private void ApartmentBlock(MeshBuilder mb, Vector3 c, int col, int row)
    {
        float inner = BlockSize - 2 * LotInset;
        if (Chance(0.4f))
        {
            // Two long slabs with a courtyard strip between them.
            float d = (inner - 5f) * 0.5f;
            bool alongX = Chance(0.5f);
            for (int s = -1; s <= 1; s += 2)
            {
                var fp = alongX ? new Vector2(inner, d) : new Vector2(d, inner);
                var at = c + (alongX ? new Vector3(0, 0, s * (d * 0.5f + 2.5f)) : new Vector3(s * (d * 0.5f + 2.5f), 0, 0));
                AddBuilding(mb, at, fp, Range(10f, 22f), BlockKind.Apartment, col, row);
            }
            // The courtyard strip is just wide enough to drive through: a tree in it would leave two slots that are not.
            Tree(mb, c + new Vector3(0, SidewalkHeight, 0), 1f, keep: false);
            return;
        }
        float half = (inner - 4f) * 0.5f;
        for (int q = 0; q < 4; q++)
        {
            float sx = (q & 1) == 0 ? -1 : 1, sz = (q & 2) == 0 ? -1 : 1;
            var fp = new Vector2(half - Range(0f, 2f), half - Range(0f, 2f));
            var at = c + new Vector3(sx * (half * 0.5f + 2f), 0, sz * (half * 0.5f + 2f));
            AddBuilding(mb, at, fp, Range(9f, 24f), BlockKind.Apartment, col, row);
        }
    }

    private void ShopBlock(MeshBuilder mb, Vector3 c, int col, int row)
    {
        float inner = BlockSize - 2 * LotInset;
        // Three shops on the south and north edges facing their streets, a car park between.
        float w = (inner - 2f) / 3f;
        for (int s = -1; s <= 1; s += 2)
        {
            for (int k = -1; k <= 1; k++)
            {
                var fp = new Vector2(w - Range(0.3f, 1.2f), Range(10f, 12f));
                var at = c + new Vector3(k * (w + 1f), 0, s * (inner * 0.5f - fp.Y * 0.5f));
                AddBuilding(mb, at, fp, Range(5.5f, 10f), BlockKind.Shop, col, row, facing: s);
            }
            ShopGapBeds(mb, c, s, inner);
        }
        var lot = c + new Vector3(0, SidewalkHeight + 0.01f, 0);
        mb.Plane(lot, new Vector2(inner, 8f), CityPalette.AsphaltDark);
        for (int k = -3; k <= 3; k++)
            mb.Plane(lot + new Vector3(k * 4.2f, 0.01f, 0), new Vector2(0.15f, 5f), CityPalette.Marking);
    }

    private void ParkBlock(MeshBuilder mb, Vector3 c)
    {
        float inner = BlockSize - 2 * SidewalkWidth;
        var top = c + new Vector3(0, SidewalkHeight + 0.06f, 0);
        // Cross paths meeting at a pond.
        mb.Plane(top + new Vector3(0, 0.03f, 0), new Vector2(3f, inner), CityPalette.Paving);
        mb.Plane(top + new Vector3(0, 0.035f, 0), new Vector2(inner, 3f), CityPalette.Paving);
        mb.Cylinder(top + new Vector3(0, 0.2f, 0), 6f, 0.4f, 12, Quaternion.Identity, CityPalette.Concrete);
        mb.Cylinder(top + new Vector3(0, 0.42f, 0), 5.4f, 0.05f, 12, Quaternion.Identity, CityPalette.Water);
        for (int k = 0; k < 22; k++)
        {
            var p = new Vector3(Range(-inner * 0.45f, inner * 0.45f), 0, Range(-inner * 0.45f, inner * 0.45f));
            if (MathF.Abs(p.X) < 3f || MathF.Abs(p.Z) < 3f || p.Length() < 8f) continue;
            float scale = Range(0.8f, 1.4f);
            // Drawn in from the sidewalk's trees, and kept clear of each other, by more than the truck turns in;
            // the draws stay as they were so the rest of the city does too.
            p *= 0.4f / 0.45f;
            var lot = Lot.Around(top + p, TrunkSide(scale) * 0.5f);
            bool clear = _lots.TrueForAll(l => l.Gap(lot) >= TurnRoom);
            if (clear) _lots.Add(lot);
            Tree(mb, top + p, scale, keep: clear);
        }
        for (int s = -1; s <= 1; s += 2)
        {
            Bench(mb, top + new Vector3(2.5f, 0, s * 10f), 90f);
            Bench(mb, top + new Vector3(s * 10f, 0, -2.5f), 0f);
        }
    }

    private void PlazaBlock(MeshBuilder mb, Vector3 c)
    {
        var top = c + new Vector3(0, SidewalkHeight + 0.06f, 0);
        // Tiled rings around a fountain and a statue on a plinth.
        mb.Cylinder(top + new Vector3(0, 0.02f, 0), 12f, 0.04f, 16, Quaternion.Identity, CityPalette.SidewalkTop);
        mb.Cylinder(top + new Vector3(0, 0.35f, 0), 5f, 0.7f, 12, Quaternion.Identity, CityPalette.Concrete);
        mb.Cylinder(top + new Vector3(0, 0.72f, 0), 4.4f, 0.05f, 12, Quaternion.Identity, CityPalette.Water);
        mb.Cylinder(top + new Vector3(0, 1.6f, 0), 0.6f, 2.4f, 8, Quaternion.Identity, CityPalette.Concrete);
        mb.Icosphere(top + new Vector3(0, 3.2f, 0), 0.9f, 1, CityPalette.Water);
        for (int k = 0; k < 4; k++)
        {
            float sx = (k & 1) == 0 ? -1 : 1, sz = (k & 2) == 0 ? -1 : 1;
            var p = top + new Vector3(sx * 13f, 0, sz * 13f);
            mb.Box(p + new Vector3(0, 0.4f, 0), new Vector3(3f, 0.8f, 3f), CityPalette.Concrete, CityPalette.GrassDark);
            Solid("Planter", "Untagged", _scenery.transform, p with { Y = 0f }, new Vector3(3f, p.Y + 0.8f, 3f));
            Tree(mb, p + new Vector3(0, 0.8f, 0), 1.1f);
            Bench(mb, top + new Vector3(sx * 8f, 0, sz * 13f), 90f);
        }
    }

    private void SidewalkProps(MeshBuilder mb, Vector3 c, BlockKind kind)
    {
        float edge = BlockSize * 0.5f - 1.0f;
        float y = SidewalkHeight;
        for (int side = 0; side < 4; side++)
        {
            // side 0: south, 1: north, 2: west, 3: east; lamps lean over the street.
            var outward = side switch { 0 => -Vector3.UnitZ, 1 => Vector3.UnitZ, 2 => -Vector3.UnitX, _ => Vector3.UnitX };
            var along = new Vector3(outward.Z, 0, -outward.X);
            var basePoint = c + outward * edge + new Vector3(0, y, 0);
            Lamp(mb, basePoint + along * -13f, outward);
            Lamp(mb, basePoint + along * 13f, outward);
            if (kind is BlockKind.Apartment or BlockKind.Park or BlockKind.Shop)
            {
                SidewalkTree(mb, basePoint + along * -4.5f, outward, along);
                SidewalkTree(mb, basePoint + along * 4.5f, outward, along);
            }
        }
    }

    /// <summary>
    /// A tree on the sidewalk in front of whatever stands behind it: a building face nearer than the truck turns in
    /// gets a flower bed from the face out to the trunk, so the two are one obstacle rather than a slot between; a
    /// face just beside it draws the tree along in front of it first.
    /// </summary>
    private void SidewalkTree(MeshBuilder mb, Vector3 ground, Vector3 outward, Vector3 along)
    {
        const float scale = 0.75f, slide = 2.5f;
        float half = TrunkSide(scale) * 0.5f;
        var at = new Vector2(ground.X, ground.Z);
        var o = new Vector2(outward.X, outward.Z);
        var a = new Vector2(along.X, along.Z);
        Lot? behind = null;
        foreach (var lot in _lots)
        {
            // Along the street the lot spans [lo, hi]; its face towards the street lies `face` behind the trunk's middle.
            float lo = MathF.Min(Vector2.Dot(lot.Min, a), Vector2.Dot(lot.Max, a)), hi = MathF.Max(Vector2.Dot(lot.Min, a), Vector2.Dot(lot.Max, a));
            float face = Vector2.Dot(at, o) - MathF.Max(Vector2.Dot(lot.Min, o), Vector2.Dot(lot.Max, o));
            float s = Vector2.Dot(at, a);
            if (face - half >= TurnRoom || hi - lo < 2f * BedHalf || s < lo - slide || s > hi + slide) continue;
            at += a * (Math.Clamp(s, lo + BedHalf, hi - BedHalf) - s);
            behind = lot;
            break;
        }
        ground = new Vector3(at.X, ground.Y, at.Y);
        var trunk = Lot.Around(ground, half);
        Vector3 mid = ground, size = Vector3.Zero;
        if (behind is { } wall)
        {
            // The bed reaches from the face to the trunk's far side.
            float depth = Vector2.Dot(at, o) + half - MathF.Max(Vector2.Dot(wall.Min, o), Vector2.Dot(wall.Max, o));
            mid = ground - outward * (depth * 0.5f - half);
            size = Vector3.Abs(outward * depth + along * (2f * BedHalf));
            trunk = Lot.Around(mid, 0f).Grow(size.X * 0.5f, size.Z * 0.5f);
        }
        // Touching is as good as wide apart; anything between, and the tree stays out.
        bool clear = _lots.TrueForAll(l => l == behind || l.Gap(trunk) >= TurnRoom || l.Gap(trunk) <= 0f);
        if (clear)
        {
            _lots.Add(trunk);
            if (behind != null) Bed(mb, mid, size);
        }
        Tree(mb, ground, scale, keep: clear);
    }

    // The gaps between neighbouring shops are too narrow to drive into and wide enough to take a corner: beds fill them.
    private void ShopGapBeds(MeshBuilder mb, Vector3 c, int side, float inner)
    {
        var row = _lots.GetRange(_lots.Count - 3, 3);
        for (int k = 0; k < 2; k++)
        {
            var (w, e) = (row[k], row[k + 1]);
            float depth = MathF.Min(w.Max.Y - w.Min.Y, e.Max.Y - e.Min.Y);
            float front = c.Z + side * inner * 0.5f;
            var mid = new Vector3((w.Max.X + e.Min.X) * 0.5f, SidewalkHeight, front - side * depth * 0.5f);
            var size = new Vector3(e.Min.X - w.Max.X + 0.1f, 0f, depth);
            Bed(mb, mid, size);
            _lots.Add(Lot.Around(mid, 0f).Grow(size.X * 0.5f, size.Z * 0.5f));
        }
    }

    /// <summary>A kerbed flower bed standing on the sidewalk, solid to all that drives.</summary>
    private void Bed(MeshBuilder mb, Vector3 mid, Vector3 size)
    {
        var box = size with { Y = BedHeight };
        mb.Box(mid with { Y = SidewalkHeight + BedHeight * 0.5f }, box, CityPalette.Concrete, CityPalette.GrassDark);
        Solid("Planter", "Untagged", _scenery.transform, mid with { Y = 0f }, box with { Y = SidewalkHeight + BedHeight });
    }

    private static float TrunkSide(float scale) => 0.5f * scale;

    private void Tree(MeshBuilder mb, Vector3 ground, float scale, bool keep = true)
    {
        // A tree left out still takes its draws, so the rest of the city stays as it was.
        int pick = _random.Next(3);
        bool pine = Chance(0.35f);
        if (!keep) return;
        float trunkH = 2.2f * scale;
        mb.Cylinder(ground + new Vector3(0, trunkH * 0.5f, 0), 0.22f * scale, trunkH, 5, Quaternion.Identity, CityPalette.Trunk, capped: false);
        var leaves = pick switch { 0 => CityPalette.Leaves, 1 => CityPalette.LeavesDark, _ => CityPalette.LeavesLight };
        float crownBottom, crownTop, crownHalf;
        if (pine)
        {
            // A pine: two stacked cones.
            mb.Cone(ground + new Vector3(0, trunkH * 0.6f, 0), 1.9f * scale, 3.2f * scale, 7, Quaternion.Identity, leaves);
            mb.Cone(ground + new Vector3(0, trunkH * 0.6f + 1.8f * scale, 0), 1.4f * scale, 2.6f * scale, 7, Quaternion.Identity, leaves.Scale(1.08f));
            (crownBottom, crownTop, crownHalf) = (trunkH * 0.6f, trunkH * 0.6f + 4.4f * scale, 1.5f * scale);
        }
        else
        {
            mb.Icosphere(ground + new Vector3(0, trunkH + 1.2f * scale, 0), new Vector3(1.9f, 1.6f, 1.9f) * scale, 1, leaves);
            (crownBottom, crownTop, crownHalf) = (trunkH - 0.4f * scale, trunkH + 2.8f * scale, 1.55f * scale);
        }
        TreeSolids(ground, scale, trunkH, crownBottom, crownTop, crownHalf);
    }

    // The trunk stops what drives, walks or shoots into it; the crown only keeps the cameras out of the leaves. Each
    // row's trees share two holders so hundreds of trees add colliders, not objects.
    private void TreeSolids(Vector3 ground, float scale, float trunkH, float crownBottom, float crownTop, float crownHalf)
    {
        int row = Math.Clamp((int)((ground.Z + CityHalf) / Pitch), 0, Blocks - 1);
        var trunks = _trunks[row] ??= TreeHolder("Trees" + row, 0);
        var crowns = _crowns[row] ??= TreeHolder("TreeCrowns" + row, CityGrid.CameraOnlyLayer);
        // From the street's level up, whatever the tree stands on, a touch wider than the five-sided trunk.
        float side = TrunkSide(scale), top = ground.Y + trunkH;
        trunks.AddComponent(new BoxCollider { size = new Vector3(side, top, side), center = new Vector3(ground.X, top * 0.5f, ground.Z) });
        crowns.AddComponent(new BoxCollider
        {
            size = new Vector3(crownHalf * 2f, crownTop - crownBottom, crownHalf * 2f),
            center = ground + new Vector3(0, (crownBottom + crownTop) * 0.5f, 0),
        });
    }

    private GameObject TreeHolder(string name, int layer)
    {
        var go = _scene.CreateObject(name, _scenery.transform);
        go.layer = layer;
        return go;
    }

    private void Lamp(MeshBuilder mb, Vector3 ground, Vector3 outward)
    {
        const float h = 6.5f;
        LampPost(ground, outward, h);
        mb.Box(ground + new Vector3(0, 0.2f, 0), new Vector3(0.5f, 0.4f, 0.5f), CityPalette.LampPole);
        mb.Cylinder(ground + new Vector3(0, h * 0.5f, 0), 0.1f, h, 6, Quaternion.Identity, CityPalette.LampPole, capped: false);
        var armMid = ground + new Vector3(0, h - 0.1f, 0) + outward * 0.9f;
        var armSize = MathF.Abs(outward.X) > 0.5f ? new Vector3(1.8f, 0.12f, 0.12f) : new Vector3(0.12f, 0.12f, 1.8f);
        mb.Box(armMid, armSize, CityPalette.LampPole);
        mb.Box(ground + new Vector3(0, h - 0.3f, 0) + outward * 1.7f, new Vector3(0.6f, 0.25f, 0.6f), CityPalette.LampPole, CityPalette.LampPole);
        mb.Box(ground + new Vector3(0, h - 0.45f, 0) + outward * 1.7f, new Vector3(0.45f, 0.06f, 0.45f), CityPalette.LampHead);
    }

    // The post and its head as solids that only the cameras see: nothing drives into or shoots at them.
    private void LampPost(Vector3 ground, Vector3 outward, float h)
    {
        var go = CameraSolid("LampPost", ground, new Vector3(0.3f, h, 0.3f), new Vector3(0, h * 0.5f, 0));
        var arm = MathF.Abs(outward.X) > 0.5f ? new Vector3(2.2f, 0.4f, 0.6f) : new Vector3(0.6f, 0.4f, 2.2f);
        go.AddComponent(new BoxCollider { size = arm, center = new Vector3(0, h - 0.25f, 0) + outward * 1.0f });
    }

    private GameObject CameraSolid(string name, Vector3 ground, Vector3 size, Vector3 center)
    {
        var go = _scene.CreateObject(name, _scenery.transform);
        go.layer = CityGrid.CameraOnlyLayer;
        go.transform.position = ground;
        go.AddComponent(new BoxCollider { size = size, center = center });
        return go;
    }

    /// <summary>
    /// At yaw 0 the seat runs along X with its back on the +Z side; yaw 90 turns the back to +X.
    /// </summary>
    private static void Bench(MeshBuilder mb, Vector3 ground, float yaw)
    {
        var rot = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathUtil.Deg2Rad);
        mb.Box(ground + new Vector3(0, 0.45f, 0), new Vector3(2f, 0.1f, 0.6f), rot, CityPalette.Trunk);
        // Offsets away from the vertical axis must be turned with the bench, or the back and legs
        // would stay put while the seat turned. The seat's own offset is straight up and needs no
        // turning.
        mb.Box(ground + Vector3.Transform(new Vector3(0, 0.8f, 0.27f), rot), new Vector3(2f, 0.5f, 0.08f), rot, CityPalette.Trunk);
        mb.Box(ground + Vector3.Transform(new Vector3(-0.85f, 0.22f, 0), rot), new Vector3(0.1f, 0.45f, 0.5f), rot, CityPalette.LampPole);
        mb.Box(ground + Vector3.Transform(new Vector3(0.85f, 0.22f, 0), rot), new Vector3(0.1f, 0.45f, 0.5f), rot, CityPalette.LampPole);
    }
}
