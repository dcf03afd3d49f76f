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
    /// <remarks>
    /// A triangle that appears twice with the same corners and normal (written both ways round so that it shows from
    /// both sides) is kept once facing its normal, and once as a back face with the normal turned round, so each side
    /// is drawn once and lit as it faces.
    /// </remarks>
    public static bool Append(Mesh mesh, Matrix4x4 world, Color tint, MeshData into)
    {
        int n = mesh.Vertices.Length;
        int baseIndex = into.VertexCount;
        var idx = mesh.Indices;
        bool hasNormals = mesh.Normals.Length == n;
        var twice = FindSecondCopies(mesh, hasNormals, out int copies);
        if (baseIndex + n + copies * 3 > MeshData.MaxVertices) return false;

        bool identity = world.IsIdentity;
        Matrix4x4 normalMatrix = Matrix4x4.Identity;
        if (!identity && Matrix4x4.Invert(world, out var inv)) normalMatrix = Matrix4x4.Transpose(inv);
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
            if (twice != null && twice[t / 3])
            {
                // The back of a two-sided face: its own corners, normal turned round.
                int k = into.VertexCount;
                foreach (int v in (ReadOnlySpan<int>)[a, b, c])
                {
                    into.Positions.Add(into.Positions[v]);
                    into.Normals.Add(-into.Normals[v]);
                    into.Colors.Add(into.Colors[v]);
                }
                (a, b, c) = (k, k + 1, k + 2);
                avg = -avg;
            }
            // GL keeps triangles that are counter-clockwise on screen: their face cross product points away from the viewer.
            if (Vector3.Dot(face, avg) > 0f) (b, c) = (c, b);
            into.Indices.Add((ushort)a);
            into.Indices.Add((ushort)b);
            into.Indices.Add((ushort)c);
        }
        return true;
    }

    private readonly record struct TriangleKey(Vector3 P0, Vector3 P1, Vector3 P2, Vector3 Normal);

    /// <summary>Marks each triangle that repeats an earlier one (same corners, same normal); null when none does.</summary>
    private static bool[]? FindSecondCopies(Mesh mesh, bool hasNormals, out int count)
    {
        count = 0;
        var idx = mesh.Indices;
        bool[]? marks = null;
        HashSet<TriangleKey>? seen = null;
        for (int t = 0; t + 2 < idx.Length; t += 3)
        {
            Span<Vector3> p = [mesh.Vertices[idx[t]], mesh.Vertices[idx[t + 1]], mesh.Vertices[idx[t + 2]]];
            Sort(p);
            var nrm = hasNormals ? mesh.Normals[idx[t]] + mesh.Normals[idx[t + 1]] + mesh.Normals[idx[t + 2]] : Vector3.Zero;
            var key = new TriangleKey(p[0], p[1], p[2], Round(nrm));
            seen ??= new HashSet<TriangleKey>(idx.Length / 3);
            if (seen.Add(key)) continue;
            marks ??= new bool[idx.Length / 3];
            marks[t / 3] = true;
            count++;
        }
        return marks;
    }

    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 3), MathF.Round(v.Y, 3), MathF.Round(v.Z, 3));

    private static void Sort(Span<Vector3> p)
    {
        static bool Less(Vector3 a, Vector3 b) => a.X != b.X ? a.X < b.X : a.Y != b.Y ? a.Y < b.Y : a.Z < b.Z;
        if (Less(p[1], p[0])) (p[0], p[1]) = (p[1], p[0]);
        if (Less(p[2], p[1])) (p[1], p[2]) = (p[2], p[1]);
        if (Less(p[1], p[0])) (p[0], p[1]) = (p[1], p[0]);
    }

    /// <summary>True when a triangle a, b, c with outward normal <paramref name="normal"/> survives GL's back-face culling.</summary>
    public static bool IsGlFront(Vector3 a, Vector3 b, Vector3 c, Vector3 normal) => Vector3.Dot(Vector3.Cross(b - a, c - a), normal) < 0f;

    private static byte Mul(byte x, byte y) => (byte)((x * y + 127) / 255);
}
