using System.Numerics;

namespace Veltravor.Desktop.Rendering;

/// <summary>Geometry ready for the GPU: positions, normals, RGBA bytes and 16-bit indices wound front-facing for GL.</summary>
public sealed class MeshData
{
    public const int MaxVertices = ushort.MaxValue + 1;

    public List<Vector3> Positions { get; } = new();
    public List<Vector3> Normals { get; } = new();
    public List<uint> Colors { get; } = new();   // packed RGBA, r in the low byte
    public List<ushort> Indices { get; } = new();
    public int VertexCount => Positions.Count;

    public void Clear()
    {
        Positions.Clear(); Normals.Clear(); Colors.Clear(); Indices.Clear();
    }

    /// <summary>The box round all positions.</summary>
    public (Vector3 min, Vector3 max) Box()
    {
        if (Positions.Count == 0) return (Vector3.Zero, Vector3.Zero);
        Vector3 min = Positions[0], max = Positions[0];
        foreach (var p in Positions) { min = Vector3.Min(min, p); max = Vector3.Max(max, p); }
        return (min, max);
    }

    /// <summary>A sphere around all positions, for culling.</summary>
    public (Vector3 center, float radius) Bounds()
    {
        if (Positions.Count == 0) return (Vector3.Zero, 0f);
        var (min, max) = Box();
        var c = (min + max) * 0.5f;
        float r = 0f;
        foreach (var p in Positions) r = MathF.Max(r, Vector3.DistanceSquared(p, c));
        return (c, MathF.Sqrt(r));
    }

    public static uint Pack(byte r, byte g, byte b, byte a) => r | (uint)g << 8 | (uint)b << 16 | (uint)a << 24;
}
