/*
 * Builds unit spheres out of triangles by repeatedly splitting an icosahedron. Get picks a level,
 * and the first request for it runs Make, whose result is kept and shared by later calls.
 */
using System.Numerics;

namespace Veltravor.Game.Content;

/// <summary>Unit icosphere triangles (three corners each, wound outward), made once per subdivision level and never changed.</summary>
internal static class IcosphereTriangles
{
    private static readonly Lazy<Vector3[]>[] Levels =
    [
        new(() => Make(0)), new(() => Make(1)), new(() => Make(2)), new(() => Make(3)),
    ];

    /// <summary>
    /// Out-of-range levels are clamped, so 5 gives level 3 and -1 gives level 0. The read-only span
    /// keeps callers from writing to the shared array.
    /// </summary>
    public static ReadOnlySpan<Vector3> Get(int subdivisions) => Levels[Math.Clamp(subdivisions, 0, Levels.Length - 1)].Value;

    private static Vector3[] Make(int subdivisions)
    {
        // The golden ratio, about 1.618, which makes the twelve corners below those of a regular
        // icosahedron.
        float t = (1f + MathF.Sqrt(5f)) / 2f;
        Vector3[] v =
        [
            new(-1, t, 0), new(1, t, 0), new(-1, -t, 0), new(1, -t, 0),
            new(0, -1, t), new(0, 1, t), new(0, -1, -t), new(0, 1, -t),
            new(t, 0, -1), new(t, 0, 1), new(-t, 0, -1), new(-t, 0, 1),
        ];
        int[] f =
        [
            0, 11, 5, 0, 5, 1, 0, 1, 7, 0, 7, 10, 0, 10, 11, 1, 5, 9, 5, 11, 4, 11, 10, 2, 10, 7, 6, 7, 1, 8,
            3, 9, 4, 3, 4, 2, 3, 2, 6, 3, 6, 8, 3, 8, 9, 4, 9, 5, 2, 4, 11, 6, 2, 10, 8, 6, 7, 9, 8, 1,
        ];
        var tris = new List<Vector3>(f.Length);
        foreach (int i in f) tris.Add(Vector3.Normalize(v[i]));
        for (int s = 0; s < subdivisions; s++)
        {
            var next = new List<Vector3>(tris.Count * 4);
            for (int i = 0; i < tris.Count; i += 3)
            {
                var a = tris[i]; var b = tris[i + 1]; var c = tris[i + 2];
                // Midpoints lie inside the sphere; normalizing pushes them out to radius 1,
                // otherwise splitting would only subdivide flat faces.
                var ab = Vector3.Normalize(a + b); var bc = Vector3.Normalize(b + c); var ca = Vector3.Normalize(c + a);
                // Three corner triangles and the middle one: 20 faces become 80, 320, then 1280.
                next.AddRange([a, ab, ca, ab, b, bc, ca, bc, c, ab, bc, ca]);
            }
            tris = next;
        }
        // Wind every face outward whatever order the table gave.
        for (int i = 0; i < tris.Count; i += 3)
        {
            var n = Vector3.Cross(tris[i + 1] - tris[i], tris[i + 2] - tris[i]);
            // The corner sum points from the origin to the face, so a negative dot means an inward
            // normal, and swapping two corners flips it.
            if (Vector3.Dot(n, tris[i] + tris[i + 1] + tris[i + 2]) < 0) (tris[i + 1], tris[i + 2]) = (tris[i + 2], tris[i + 1]);
        }
        return tris.ToArray();
    }
}
