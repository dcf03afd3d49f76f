using System.Numerics;
using Veltravor.Engine;

namespace Veltravor.Game.Tests.Window;

/// <summary>Small meshes for renderer tests.</summary>
internal static class TestMeshes
{
    /// <summary>A unit cube around the origin with outward normals; <paramref name="clockwise"/> picks the winding seen from outside.</summary>
    public static Mesh Cube(string name = "cube", bool clockwise = true, Color? color = null)
    {
        var v = new List<Vector3>(); var n = new List<Vector3>(); var idx = new List<ushort>();
        void Face(Vector3 normal, Vector3 u, Vector3 w)
        {
            int b = v.Count;
            var c = normal * 0.5f;
            v.Add(c - u * 0.5f - w * 0.5f); v.Add(c + u * 0.5f - w * 0.5f); v.Add(c + u * 0.5f + w * 0.5f); v.Add(c - u * 0.5f + w * 0.5f);
            for (int i = 0; i < 4; i++) n.Add(normal);
            // Seen from outside, 0-1-2 runs counter-clockwise in these left-handed axes.
            ushort[] tri = clockwise ? [0, 2, 1, 0, 3, 2] : [0, 1, 2, 0, 2, 3];
            foreach (var t in tri) idx.Add((ushort)(b + t));
        }
        Face(Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ);
        Face(-Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ);
        Face(Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY);
        Face(-Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY);
        Face(Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY);
        Face(-Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY);
        var colors = new Color[v.Count];
        Array.Fill(colors, color ?? Color.White);
        return new Mesh(name) { Vertices = v.ToArray(), Normals = n.ToArray(), Colors = colors, Indices = idx.ToArray() };
    }
}
