using System.Numerics;
using Veltravor.Engine;

namespace Veltravor.Game.Content;

/// <summary>Meshes the mission scene makes for itself: a flat-shaded cube (effect pieces) and the guide arrow.</summary>
public static class MissionMeshes
{
    public static Mesh Cube(string name, Color color)
    {
        var v = new List<Vector3>(24);
        var n = new List<Vector3>(24);
        var idx = new List<ushort>(36);
        Span<Vector3> normals = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var normal in normals)
        {
            var u = MathF.Abs(normal.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var w = Vector3.Cross(normal, u);
            ushort b = (ushort)v.Count;
            v.Add((normal - u - w) * 0.5f); v.Add((normal + u - w) * 0.5f);
            v.Add((normal + u + w) * 0.5f); v.Add((normal - u + w) * 0.5f);
            for (int i = 0; i < 4; i++) n.Add(normal);
            Wind(idx, b, normal, v);
        }
        // Drawn unlit, so it stays bright in any light; darker walls and underside give it its depth.
        var mesh = Make(name, v, n, idx, color);
        for (int i = 0; i < n.Count; i++)
            mesh.Colors[i] = n[i].Y > 0.5f ? color : n[i].Y < -0.5f ? color.Scale(0.45f) : color.Scale(0.62f);
        return mesh;
    }

    /// <summary>A flat arrow along +Z, 2 long and 1.2 wide, with a little thickness so it reads from the side.</summary>
    public static Mesh Arrow(string name, Color color) => Arrow(name, color, color);

    /// <summary>The arrow with its head in <paramref name="headColor"/>: seen end-on, the colour still tells which end leads.</summary>
    public static Mesh Arrow(string name, Color color, Color headColor)
    {
        (float x, float z)[] outline = [(-0.25f, -1f), (0.25f, -1f), (0.25f, 0.1f), (0.6f, 0.1f), (0f, 1f), (-0.6f, 0.1f), (-0.25f, 0.1f)];
        const float half = 0.12f;
        var v = new List<Vector3>();
        var n = new List<Vector3>();
        var idx = new List<ushort>();
        var head = new List<bool>();
        // Top and bottom faces: the shaft as a quad, the head as a triangle (its corners 3, 4 and 5 its own).
        foreach (float y in new[] { half, -half })
        {
            var normal = new Vector3(0, MathF.Sign(y), 0);
            ushort b = (ushort)v.Count;
            for (int i = 0; i < outline.Length; i++)
            {
                v.Add(new Vector3(outline[i].x, y, outline[i].z));
                n.Add(normal);
                head.Add(i is 3 or 4 or 5);
            }
            ushort[] tris = [0, 1, 2, 0, 2, 6, 3, 4, 5];
            for (int i = 0; i < tris.Length; i += 3)
                Tri(idx, v, (ushort)(b + tris[i]), (ushort)(b + tris[i + 1]), (ushort)(b + tris[i + 2]), normal);
        }
        // Side walls.
        for (int i = 0; i < outline.Length; i++)
        {
            var (ax, az) = outline[i];
            var (bx, bz) = outline[(i + 1) % outline.Length];
            var normal = Vector3.Normalize(new Vector3(bz - az, 0, -(bx - ax)));
            ushort b = (ushort)v.Count;
            v.Add(new Vector3(ax, -half, az)); v.Add(new Vector3(bx, -half, bz));
            v.Add(new Vector3(bx, half, bz)); v.Add(new Vector3(ax, half, az));
            for (int k = 0; k < 4; k++) { n.Add(normal); head.Add(i is >= 2 and <= 5); }
            Wind(idx, b, normal, v);
        }
        // Drawn unlit, so it stays bright in any light; darker walls and underside give it its depth.
        var mesh = Make(name, v, n, idx, color);
        for (int i = 0; i < n.Count; i++)
        {
            var c = head[i] ? headColor : color;
            mesh.Colors[i] = n[i].Y > 0.5f ? c : n[i].Y < -0.5f ? c.Scale(0.45f) : c.Scale(0.62f);
        }
        return mesh;
    }

    // Two triangles for a quad, each wound so that it faces along the normal.
    private static void Wind(List<ushort> idx, ushort b, Vector3 normal, List<Vector3> v)
    {
        Tri(idx, v, b, (ushort)(b + 1), (ushort)(b + 2), normal);
        Tri(idx, v, b, (ushort)(b + 2), (ushort)(b + 3), normal);
    }

    private static void Tri(List<ushort> idx, List<Vector3> v, ushort a, ushort b, ushort c, Vector3 normal)
    {
        bool along = Vector3.Dot(Vector3.Cross(v[b] - v[a], v[c] - v[a]), normal) >= 0;
        idx.Add(a);
        idx.Add(along ? b : c);
        idx.Add(along ? c : b);
    }

    private static Mesh Make(string name, List<Vector3> v, List<Vector3> n, List<ushort> idx, Color color)
    {
        var colors = new Color[v.Count];
        Array.Fill(colors, color);
        return new Mesh(name) { Vertices = v.ToArray(), Normals = n.ToArray(), Colors = colors, Indices = idx.ToArray() };
    }
}
