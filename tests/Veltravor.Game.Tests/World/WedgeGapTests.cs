using System.Numerics;
using System.Text;
using Veltravor.Engine;
using Veltravor.Game.Content;
using Veltravor.Game.Scenes;
using Veltravor.Game.Tests.Missions;

namespace Veltravor.Game.Tests.World;

/// <summary>
/// Nowhere in the real mission scene do two solids stand apart by more than nothing but less than the truck needs to
/// turn in: such a slot takes the truck's nose and holds it, with no room to swing out either way.
/// </summary>
public class WedgeGapTests(Xunit.Abstractions.ITestOutputHelper output)
{
    // The car is 2.5 across and turns in a slot half a unit wider each side; the robot turns on the spot but keeps 2
    // units clear of a wall beside it on either side.
    private const float CarSlot = 2.5f + 1f;
    private const float RobotSlot = 2f * 2f;
    private const float Touching = 0.1f;

    /// <summary>A solid's footprint: four corners in (x, z), and the heights it covers.</summary>
    internal readonly record struct Footprint(string Name, Vector2[] Corners, float Bottom, float Top)
    {
        public Vector2 Min => new(Corners.Min(c => c.X), Corners.Min(c => c.Y));
        public Vector2 Max => new(Corners.Max(c => c.X), Corners.Max(c => c.Y));
    }

    /// <summary>Every solid the truck can run into: enabled boxes, neither triggers nor moving bodies, on a layer it meets.</summary>
    internal static List<Footprint> Solids(Runtime runtime, float from, float to)
    {
        var found = new List<Footprint>();
        var boxes = new List<BoxCollider>();
        foreach (var go in runtime.Scenes.GetActiveScene().AllObjects)
        {
            if (!go.activeInHierarchy || go.layer == CityGrid.CameraOnlyLayer || go.layer == CityGrid.AwningLayer || go.layer == MainSceneBuilder.PlayerLayer) continue;
            boxes.Clear();
            go.GetComponents(boxes);
            foreach (var box in boxes)
            {
                if (!box.enabled || box.isTrigger) continue;
                var body = box.attachedRigidbody;
                if (body != null && !body.isKinematic) continue;
                var t = go.transform;
                var scale = t.lossyScale;
                var half = box.size * scale * 0.5f;
                var mid = t.position + Vector3.Transform(box.center * scale, t.rotation);
                // Only a yaw keeps a box upright; the city's solids are all upright.
                var ax = Vector3.Transform(Vector3.UnitX, t.rotation) * half.X;
                var az = Vector3.Transform(Vector3.UnitZ, t.rotation) * half.Z;
                float bottom = mid.Y - half.Y, top = mid.Y + half.Y;
                if (top < from || bottom > to) continue;
                Vector2 P(Vector3 v) => new(v.X, v.Z);
                found.Add(new Footprint(go.name, [P(mid + ax + az), P(mid + ax - az), P(mid - ax - az), P(mid - ax + az)], bottom, top));
            }
        }
        return found;
    }

    /// <summary>The nearest two footprints come to each other (0 when they overlap), and the middle of that gap.</summary>
    internal static float Gap(Footprint a, Footprint b, out Vector2 middle)
    {
        middle = default;
        if (Overlap(a.Corners, b.Corners)) return 0f;
        float best = float.MaxValue;
        for (int i = 0; i < 4; i++)
            for (int j = 0; j < 4; j++)
            {
                Nearer(a.Corners[i], b.Corners[j], b.Corners[(j + 1) % 4], ref best, ref middle);
                Nearer(b.Corners[i], a.Corners[j], a.Corners[(j + 1) % 4], ref best, ref middle);
            }
        return best;
    }

    private static void Nearer(Vector2 p, Vector2 s, Vector2 e, ref float best, ref Vector2 middle)
    {
        var q = OnSegment(p, s, e);
        float d = Vector2.Distance(p, q);
        if (d < best) (best, middle) = (d, (p + q) * 0.5f);
    }

    // A third solid standing in the gap, touching both sides, makes the two one obstacle: there is no slot left.
    private static bool Filled(List<Footprint> solids, Footprint a, Footprint b, Vector2 middle)
    {
        foreach (var c in solids)
        {
            if (c == a || c == b) continue;
            bool inside = Overlap(c.Corners, [middle, middle, middle, middle]);
            if (!inside && Enumerable.Range(0, 4).All(i => Vector2.Distance(middle, OnSegment(middle, c.Corners[i], c.Corners[(i + 1) % 4])) > Touching)) continue;
            if (Gap(a, c, out _) <= Touching && Gap(b, c, out _) <= Touching) return true;
        }
        return false;
    }

    private static bool Overlap(Vector2[] a, Vector2[] b)
    {
        foreach (var poly in new[] { a, b })
            for (int i = 0; i < 4; i++)
            {
                var edge = poly[(i + 1) % 4] - poly[i];
                var axis = new Vector2(-edge.Y, edge.X);
                float aMin = a.Min(p => Vector2.Dot(p, axis)), aMax = a.Max(p => Vector2.Dot(p, axis));
                float bMin = b.Min(p => Vector2.Dot(p, axis)), bMax = b.Max(p => Vector2.Dot(p, axis));
                if (aMax < bMin || bMax < aMin) return false;
            }
        return true;
    }

    private static Vector2 OnSegment(Vector2 p, Vector2 s, Vector2 e)
    {
        var d = e - s;
        float t = Math.Clamp(Vector2.Dot(p - s, d) / MathF.Max(d.LengthSquared(), 1e-6f), 0f, 1f);
        return s + d * t;
    }

    /// <summary>Every pair of solids whose gap lies between touching and <paramref name="slot"/>.</summary>
    internal static List<(Footprint A, Footprint B, float Gap)> Wedges(List<Footprint> solids, float slot)
    {
        var wedges = new List<(Footprint, Footprint, float)>();
        var ordered = solids.OrderBy(s => s.Min.X).ToList();
        for (int i = 0; i < ordered.Count; i++)
        {
            var a = ordered[i];
            for (int j = i + 1; j < ordered.Count && ordered[j].Min.X < a.Max.X + slot; j++)
            {
                var b = ordered[j];
                if (b.Min.Y > a.Max.Y + slot || a.Min.Y > b.Max.Y + slot) continue;
                float gap = Gap(a, b, out var middle);
                if (gap > Touching && gap < slot && !Filled(solids, a, b, middle)) wedges.Add((a, b, gap));
            }
        }
        return wedges;
    }

    [Theory]
    [InlineData("the car", 0.35f, 2.0f, CarSlot)]
    [InlineData("the robot", 0.35f, 3.4f, RobotSlot)]
    public void TheCity_HasNoSlotTheTruckWedgesIn(string form, float from, float to, float slot)
    {
        using var m = MissionScene.Playing(quest: 2);
        var solids = Solids(m.Runtime, from, to);
        Assert.Contains(solids, s => s.Name.StartsWith("Trees", StringComparison.Ordinal));
        Assert.Contains(solids, s => s.Name.StartsWith("Building_", StringComparison.Ordinal));
        var wedges = Wedges(solids, slot);

        var table = new StringBuilder($"{form}: {solids.Count} solids, {wedges.Count} slots narrower than {slot:F1}\n");
        foreach (var (a, b, gap) in wedges.OrderBy(w => w.Gap).Take(60))
        {
            var at = (a.Min + a.Max + b.Min + b.Max) * 0.25f;
            table.AppendLine($"  {gap,5:F2}  {a.Name,-16} {b.Name,-16} at ({at.X,7:F1}, {at.Y,7:F1})");
        }
        output.WriteLine(table.ToString());
        Assert.True(wedges.Count == 0, table.ToString());
    }
}
