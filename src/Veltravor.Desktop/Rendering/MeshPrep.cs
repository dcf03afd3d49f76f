using System.Numerics;
using Veltravor.Engine;

namespace Veltravor.Desktop.Rendering;

/// <summary>
/// Checks an engine mesh and appends it, transformed and tinted, to GPU-ready geometry. Whatever order a mesh's
/// triangles are wound in, each one is turned to face the way its normals point, so back-face culling is right for
/// every mesh and for mirrored transforms too.
/// </summary>
public static class MeshPrep
{
    /// <summary>Why a mesh cannot be drawn, or null when it can.</summary>
    public static string? Problem(Mesh mesh)
    {
        int n = mesh.Vertices.Length;
        if (n == 0 || mesh.Indices.Length == 0) return "it has no triangles";
        if (n > MeshData.MaxVertices) return $"it has {n} vertices (at most {MeshData.MaxVertices})";
        if (mesh.Indices.Length % 3 != 0) return "its index count is not a multiple of 3";
        if (mesh.Normals.Length != 0 && mesh.Normals.Length != n) return "its normals do not match its vertices";
        if (mesh.Colors.Length != 0 && mesh.Colors.Length != n) return "its colours do not match its vertices";
        foreach (var i in mesh.Indices) if (i >= n) return $"index {i} is past its {n} vertices";
        return null;
    }

    /// <summary>
    /// Appends <paramref name="mesh"/> (already checked) to <paramref name="into"/>. Returns false, adding nothing,
    /// when it would pass the 16-bit index limit.
    /// </summary>
    public static bool Append(Mesh mesh, Matrix4x4 world, Color tint, MeshData into)
    {
        int n = mesh.Vertices.Length;
        int baseIndex = into.VertexCount;
        if (baseIndex + n > MeshData.MaxVertices) return false;

        bool identity = world.IsIdentity;
        Matrix4x4 normalMatrix = Matrix4x4.Identity;
        if (!identity && Matrix4x4.Invert(world, out var inv)) normalMatrix = Matrix4x4.Transpose(inv);
        bool hasNormals = mesh.Normals.Length == n;
        bool hasColors = mesh.Colors.Length == n;

        for (int i = 0; i < n; i++)
        {
            into.Positions.Add(identity ? mesh.Vertices[i] : Vector3.Transform(mesh.Vertices[i], world));
            Vector3 nrm = hasNormals ? mesh.Normals[i] : Vector3.Zero;
            if (!identity && hasNormals) nrm = Vector3.TransformNormal(nrm, normalMatrix);
            into.Normals.Add(nrm.LengthSquared() > 1e-20f ? Vector3.Normalize(nrm) : Vector3.Zero);
            var c = hasColors ? mesh.Colors[i] : Color.White;
            into.Colors.Add(MeshData.Pack(Mul(c.r, tint.r), Mul(c.g, tint.g), Mul(c.b, tint.b), Mul(c.a, tint.a)));
        }

        var idx = mesh.Indices;
        for (int t = 0; t + 2 < idx.Length; t += 3)
        {
            int a = baseIndex + idx[t], b = baseIndex + idx[t + 1], c = baseIndex + idx[t + 2];
            var pa = into.Positions[a];
            var face = Vector3.Cross(into.Positions[b] - pa, into.Positions[c] - pa);
            if (!hasNormals)
            {
                // No normals: take the winding as the game's meshes use it (clockwise seen from the front) and light flat.
                var fn = face.LengthSquared() > 1e-20f ? Vector3.Normalize(face) : Vector3.UnitY;
                if (into.Normals[a] == Vector3.Zero) into.Normals[a] = fn;
                if (into.Normals[b] == Vector3.Zero) into.Normals[b] = fn;
                if (into.Normals[c] == Vector3.Zero) into.Normals[c] = fn;
            }
            var avg = into.Normals[a] + into.Normals[b] + into.Normals[c];
            // GL keeps triangles that are counter-clockwise on screen: their face cross product points away from the viewer.
            if (Vector3.Dot(face, avg) > 0f) (b, c) = (c, b);
            into.Indices.Add((ushort)a);
            into.Indices.Add((ushort)b);
            into.Indices.Add((ushort)c);
        }
        return true;
    }

    /// <summary>True when a triangle a, b, c with outward normal <paramref name="normal"/> survives GL's back-face culling.</summary>
    public static bool IsGlFront(Vector3 a, Vector3 b, Vector3 c, Vector3 normal) => Vector3.Dot(Vector3.Cross(b - a, c - a), normal) < 0f;

    private static byte Mul(byte x, byte y) => (byte)((x * y + 127) / 255);
}
