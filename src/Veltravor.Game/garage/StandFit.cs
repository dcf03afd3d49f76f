using System.Numerics;
using Veltravor.Engine;

namespace Veltravor.Game.garage;

/// <summary>
/// Seats a truck on a round stand that turns under it: a long truck would hang over the stand as it turns, so the
/// display is centred on the axis by its own bounds and shrunk, where it must be, until its farthest corner stays
/// within the given reach of the axis.
/// </summary>
public static class StandFit
{
    public static void Fit(Transform display, float radius)
    {
        var renderers = new List<MeshRenderer>();
        display.gameObject.GetComponentsInChildren(renderers, includeInactive: true);
        float minX = float.MaxValue, maxX = float.MinValue, minZ = float.MaxValue, maxZ = float.MinValue;
        foreach (var r in renderers)
            foreach (var v in r.mesh?.Vertices ?? [])
            {
                var p = display.InverseTransformPoint(r.transform.TransformPoint(v));
                minX = Math.Min(minX, p.X); maxX = Math.Max(maxX, p.X);
                minZ = Math.Min(minZ, p.Z); maxZ = Math.Max(maxZ, p.Z);
            }
        if (minX > maxX) return;
        float cx = (minX + maxX) / 2f, cz = (minZ + maxZ) / 2f;
        float reach = 0f;
        foreach (var r in renderers)
            foreach (var v in r.mesh?.Vertices ?? [])
            {
                var p = display.InverseTransformPoint(r.transform.TransformPoint(v));
                reach = Math.Max(reach, MathF.Sqrt((p.X - cx) * (p.X - cx) + (p.Z - cz) * (p.Z - cz)));
            }
        float scale = reach > radius ? radius / reach : 1f;
        display.localScale = new Vector3(scale);
        display.localPosition = new Vector3(-cx * scale, 0f, -cz * scale);
    }
}
