using System.Numerics;
using Veltravor.Engine;

namespace Veltravor.Game.shell;

/// <summary>
/// A flat-shaded mesh being written for the menu's showroom. Every triangle gets its own corners and is written both
/// ways round, so the pieces show from either side whatever the renderer culls.
/// </summary>
internal sealed class MenuMesh
{
    private readonly List<Vector3> _vertices = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Color> _colors = new();

    /// <summary>Adds a triangle whose normal is turned to face along <paramref name="facing"/>.</summary>
    public void Tri(Vector3 a, Vector3 b, Vector3 c, Color ca, Color cb, Color cc, Vector3 facing)
    {
        var n = Vector3.Cross(b - a, c - a);
        if (n.LengthSquared() < 1e-12f) return;
        n = Vector3.Normalize(n);
        if (Vector3.Dot(n, facing) < 0f) n = -n;
        _vertices.Add(a); _vertices.Add(b); _vertices.Add(c);
        _normals.Add(n); _normals.Add(n); _normals.Add(n);
        _colors.Add(ca); _colors.Add(cb); _colors.Add(cc);
    }

    /// <summary>A block standing on the ground at <paramref name="foot"/>, turned by <paramref name="yaw"/> radians; no bottom face.</summary>
    public void Box(Vector3 foot, Vector3 size, float yaw, Color color)
    {
        var rot = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
        Vector3 P(float x, float y, float z) => foot + Vector3.Transform(new Vector3(x * size.X / 2f, y * size.Y, z * size.Z / 2f), rot);
        Vector3 D(float x, float y, float z) => Vector3.Transform(new Vector3(x, y, z), rot);
        var top = color.Scale(1.15f);
        Quad(P(-1, 1, -1), P(1, 1, -1), P(1, 1, 1), P(-1, 1, 1), top, D(0, 1, 0));
        Quad(P(-1, 0, -1), P(1, 0, -1), P(1, 1, -1), P(-1, 1, -1), color, D(0, 0, -1));
        Quad(P(1, 0, 1), P(-1, 0, 1), P(-1, 1, 1), P(1, 1, 1), color, D(0, 0, 1));
        Quad(P(-1, 0, 1), P(-1, 0, -1), P(-1, 1, -1), P(-1, 1, 1), color, D(-1, 0, 0));
        Quad(P(1, 0, -1), P(1, 0, 1), P(1, 1, 1), P(1, 1, -1), color, D(1, 0, 0));
    }

    private void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color, Vector3 facing)
    {
        Tri(a, b, c, color, color, color, facing);
        Tri(a, c, d, color, color, color, facing);
    }

    public Mesh ToMesh(string name)
    {
        int count = _vertices.Count;
        if (count > ushort.MaxValue + 1) throw new InvalidOperationException($"Mesh {name} has too many corners.");
        var indices = new ushort[count * 2];
        for (int i = 0; i < count; i += 3)
        {
            indices[i * 2] = (ushort)i; indices[i * 2 + 1] = (ushort)(i + 1); indices[i * 2 + 2] = (ushort)(i + 2);
            indices[i * 2 + 3] = (ushort)i; indices[i * 2 + 4] = (ushort)(i + 2); indices[i * 2 + 5] = (ushort)(i + 1);
        }
        return new Mesh(name) { Vertices = [.. _vertices], Normals = [.. _normals], Colors = [.. _colors], Indices = indices };
    }
}
