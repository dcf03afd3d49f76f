/*
 * Checks that a mesh can be drawn correctly and measures built objects in world space for content
 * tests. AssertWellFormed works on the mesh arrays alone, and its early checks make the later
 * triangle loop possible. Bounds and Box both start from an inside-out box and widen it point by
 * point after moving the points through the object's world matrix.
 */
using System.Numerics;
using Veltravor.Engine;
using Veltravor.Game.Content;

namespace Veltravor.Game.Tests.Content;

/// <summary>What every mesh the game draws must satisfy, and world-space bounds of what was built.</summary>
internal static class MeshChecks
{
    public static void AssertWellFormed(Mesh mesh)
    {
        Assert.NotEmpty(mesh.Vertices);
        Assert.Equal(mesh.Vertices.Length, mesh.Normals.Length);
        Assert.Equal(mesh.Vertices.Length, mesh.Colors.Length);
        Assert.True(mesh.Vertices.Length <= MeshBuilder.IndexLimit, $"{mesh.name}: {mesh.Vertices.Length} vertices");
        // Whole triples let the loop below read t + 1 and t + 2, and the index check after this
        // keeps its vertex lookups in range.
        Assert.Equal(0, mesh.Indices.Length % 3);
        foreach (var i in mesh.Indices) Assert.True(i < mesh.Vertices.Length, $"{mesh.name}: index {i} out of range");
        foreach (var n in mesh.Normals) Assert.InRange(n.Length(), 0.999f, 1.001f);
        foreach (var v in mesh.Vertices) Assert.True(float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z), $"{mesh.name}: bad vertex");
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            var a = mesh.Vertices[mesh.Indices[t]];
            var b = mesh.Vertices[mesh.Indices[t + 1]];
            var c = mesh.Vertices[mesh.Indices[t + 2]];
            var cross = Vector3.Cross(b - a, c - a);
            // The cross product is as long as twice the triangle's area. A zero one must stop
            // here, because normalizing it below would give NaN.
            Assert.True(cross.LengthSquared() > 1e-14f, $"{mesh.name}: degenerate triangle {t / 3}");
            // The winding and the stored normal must agree, or the face is culled or lit from behind.
            float agree = Vector3.Dot(Vector3.Normalize(cross), mesh.Normals[mesh.Indices[t]]);
            // A dot product above 0.5 means less than 60 degrees between the face and its first
            // corner's normal, which leaves room for smoothed normals.
            Assert.True(agree > 0.5f, $"{mesh.name}: triangle {t / 3} winds against its normal ({agree:F2})");
        }
    }

    /// <summary>World bounds of the renderers under <paramref name="root"/>.</summary>
    public static (Vector3 min, Vector3 max) Bounds(GameObject root)
    {
        var renderers = new List<MeshRenderer>();
        root.GetComponentsInChildren(renderers, includeInactive: true);
        // With no vertices found, min stays above max.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var r in renderers)
        {
            var m = r.transform.localToWorldMatrix;
            foreach (var v in r.mesh!.Vertices)
            {
                var w = Vector3.Transform(v, m);
                min = Vector3.Min(min, w);
                max = Vector3.Max(max, w);
            }
        }
        return (min, max);
    }

    /// <summary>World-space box of a box collider (its object may be moved but not turned).</summary>
    public static (Vector3 min, Vector3 max) Box(BoxCollider box)
    {
        var m = box.transform.localToWorldMatrix;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int i = 0; i < 8; i++)
        {
            // The three low bits of i pick the signs: i = 5 gives (+1, -1, +1).
            var corner = box.center + box.size * 0.5f * new Vector3((i & 1) == 0 ? -1 : 1, (i & 2) == 0 ? -1 : 1, (i & 4) == 0 ? -1 : 1);
            var w = Vector3.Transform(corner, m);
            min = Vector3.Min(min, w);
            max = Vector3.Max(max, w);
        }
        return (min, max);
    }
}
