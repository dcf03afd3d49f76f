using System.Numerics;
using Veltravor.Engine;
using static Veltravor.Game.Content.CityGrid;

namespace Veltravor.Game.Content;

internal sealed partial class CityBuild
{
    private const float MarkY = 0.03f;

    private void BuildGround()
    {
        // The collider's top is y = 0 everywhere; the grass sits a touch lower so streets and the runway never fight it.
        var ground = _scene.CreateObject("Ground", _root.transform);
        ground.AddComponent(new BoxCollider { size = new Vector3(1200, 2, 1200), center = new Vector3(60, -1, 0) });
        // Asphalt fills the city square; grass frames it without lying under it, so nothing flickers at a distance.
        const float far = 600f;
        float w = CityHalf;
        _streets.Plane(Vector3.Zero, new Vector2(w * 2, w * 2), CityPalette.Asphalt);
        _streets.Plane(new Vector3(-(far + w) * 0.5f, -0.02f, 0), new Vector2(far - w, far * 2), CityPalette.Grass);
        _streets.Plane(new Vector3((far + w) * 0.5f, -0.02f, 0), new Vector2(far - w, far * 2), CityPalette.Grass);
        _streets.Plane(new Vector3(0, -0.02f, -(far + w) * 0.5f), new Vector2(w * 2, far - w), CityPalette.Grass);
        _streets.Plane(new Vector3(0, -0.02f, (far + w) * 0.5f), new Vector2(w * 2, far - w), CityPalette.Grass);
    }

    private void BuildStreets()
    {
        var mb = _streets;
        for (int i = 0; i <= Blocks; i++)
        {
            float s = StreetCenter(i);
            for (int j = 0; j < Blocks; j++)
            {
                float c = BlockCenter(j);
                // One street segment along Z at x = s and one along X at z = s, each between two crossings.
                SegmentMarkings(mb, new Vector3(s, 0, c), alongZ: true);
                SegmentMarkings(mb, new Vector3(c, 0, s), alongZ: false);
            }
        }
    }

    private static void SegmentMarkings(MeshBuilder mb, Vector3 mid, bool alongZ)
    {
        float yaw = alongZ ? 0f : 90f;
        Vector3 Along(float d) => alongZ ? new Vector3(0, 0, d) : new Vector3(d, 0, 0);
        Vector3 Across(float d) => alongZ ? new Vector3(d, 0, 0) : new Vector3(0, 0, d);
        var up = new Vector3(0, MarkY, 0);

        // Dashed centre line between the crossings' zebras.
        for (float d = -12f; d <= 12.01f; d += 6f)
            mb.Plane(mid + up + Along(d), new Vector2(0.25f, 3f), yaw, CityPalette.Marking);
        // Kerb-side lines.
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
            mb.Plane(mid + up + Across(side * (StreetWidth * 0.5f - 0.6f)), new Vector2(0.18f, BlockSize - 8f), yaw, CityPalette.Marking);
        // Zebra crossings at both ends, with a stop line before each.
        foreach (float end in (ReadOnlySpan<float>)[-1f, 1f])
        {
            float d0 = end * (BlockSize * 0.5f - 1.6f);
            for (int k = 0; k < 6; k++)
            {
                float a = -StreetWidth * 0.5f + 1.2f + k * 1.92f;
                mb.Plane(mid + up + Along(d0) + Across(a), new Vector2(0.9f, 2.6f), yaw, CityPalette.Marking);
            }
            mb.Plane(mid + up + Along(d0 - end * 2.1f) + Across(-end * StreetWidth * 0.25f), new Vector2(StreetWidth * 0.5f - 0.4f, 0.35f), yaw, CityPalette.Marking);
        }
    }
}
