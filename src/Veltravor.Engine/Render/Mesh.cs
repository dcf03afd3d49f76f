using System.Numerics;

namespace Veltravor.Engine;

/// <summary>
/// Triangle geometry made in code: positions, normals, per-vertex colours and 16-bit indices. Hosts upload a mesh
/// once and cache it by reference; call <see cref="MarkChanged"/> after editing it.
/// </summary>
public sealed class Mesh(string name)
{
    public string name { get; } = name;
    public Vector3[] Vertices { get; set; } = [];
    public Vector3[] Normals { get; set; } = [];
    public Color[] Colors { get; set; } = [];
    public ushort[] Indices { get; set; } = [];
    public int Version { get; private set; }
    public void MarkChanged() => Version++;
    public override string ToString() => name;
}
