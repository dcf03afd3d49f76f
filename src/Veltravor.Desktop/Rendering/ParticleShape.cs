using System.Numerics;
using Veltravor.Engine;

namespace Veltravor.Desktop.Rendering;

/// <summary>What each particle is drawn as: a small flat-shaded octahedron one unit across, in keeping with the low-poly look.</summary>
public static class ParticleShape
{
    public static Mesh Octahedron()
    {
        Vector3[] tips = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        var v = new List<Vector3>(24); var n = new List<Vector3>(24); var idx = new List<ushort>(24);
        foreach (var x in new[] { tips[0], tips[1] })
            foreach (var y in new[] { tips[2], tips[3] })
                foreach (var z in new[] { tips[4], tips[5] })
                {
                    var normal = Vector3.Normalize(x + y + z);
                    int b = v.Count;
                    v.Add(x * 0.5f); v.Add(y * 0.5f); v.Add(z * 0.5f);
                    n.Add(normal); n.Add(normal); n.Add(normal);
                    idx.Add((ushort)b); idx.Add((ushort)(b + 1)); idx.Add((ushort)(b + 2)); // wound by the mesh preparation
                }
        var colors = new Color[v.Count];
        Array.Fill(colors, Color.White);
        return new Mesh("particle") { Vertices = v.ToArray(), Normals = n.ToArray(), Colors = colors, Indices = idx.ToArray() };
    }
}
