using System.Numerics;
using System.Runtime.CompilerServices;
using Veltravor.Engine;

namespace Veltravor.Desktop.Rendering;

/// <summary>
/// The scenery (static renderers) merged into a few large vertex-coloured meshes, one set per patch of ground so
/// that patches out of sight are skipped. Rebuilt only when the set of static renderers changes.
/// </summary>
public sealed class StaticBatch : IDisposable
{
    /// <summary>Patch size for small pieces of scenery, placed whole by where they stand.</summary>
    public const float CellSize = 128f;
    /// <summary>Patch size that big meshes (a whole street row in one mesh) are cut into, triangle by triangle.</summary>
    public const float SplitCellSize = 64f;
    /// <summary>Meshes with at least this many triangles are cut up; smaller ones cost less than the draw call saved.</summary>
    public const int SplitTriangles = 3000;

    public readonly record struct Part(GpuMesh Mesh, bool Unlit, bool Transparent);
    /// <summary>What the merge reads of one renderer, taken on the engine's thread so a worker can merge it.</summary>
    public readonly record struct Source(Mesh Mesh, Matrix4x4 World, Vector3 Position, Color Color, bool Unlit);

    private readonly List<Part> _parts = new();
    private int _signature;
    private bool _built;

    public int PartCount => _parts.Count;
    public Part PartAt(int index) => _parts[index];
    public int Rebuilds { get; private set; }

    public static int Signature(List<MeshRenderer> statics)
    {
        var h = new HashCode();
        h.Add(statics.Count);
        foreach (var r in statics)
        {
            h.Add(RuntimeHelpers.GetHashCode(r));
            h.Add(r.transform.Version);
            h.Add(RuntimeHelpers.GetHashCode(r.mesh));
            h.Add(r.mesh?.Version ?? 0);
            h.Add(r.color);
            h.Add(r.unlit);
        }
        return h.ToHashCode();
    }

    /// <summary>Rebuilds when <paramref name="statics"/> differ from the last build. Returns whether it rebuilt.</summary>
    public bool Update(List<MeshRenderer> statics, Log log, PreparedScenery? prepared = null)
    {
        int sig = Signature(statics);
        if (_built && sig == _signature) return false;
        _signature = sig;
        _built = true;
        Clear();
        foreach (var (data, unlit, transparent) in prepared?.Signature == sig ? prepared.Merged : Merge(statics, log))
            _parts.Add(new Part(new GpuMesh(data), unlit, transparent));
        Rebuilds++;
        return true;
    }

    /// <summary>
    /// The merge itself, on the CPU: the triangles of all renderers sorted into patches of ground by where they lie
    /// (so even one huge mesh is split up and culled piece by piece), lit or unlit, opaque or see-through, each group
    /// split again wherever 16-bit indices run out. Scenery made of the same as the last merged gets that merge again.
    /// </summary>
    public static List<(MeshData data, bool unlit, bool transparent)> Merge(List<MeshRenderer> statics, Log log) => Merge(Sources(statics), log);

    public static List<Source> Sources(List<MeshRenderer> statics)
    {
        var sources = new List<Source>(statics.Count);
        foreach (var r in statics)
            if (r.mesh != null) sources.Add(new Source(r.mesh, r.transform.localToWorldMatrix, r.transform.position, r.color, r.unlit));
        return sources;
    }

    public static List<(MeshData data, bool unlit, bool transparent)> Merge(List<Source> statics, Log log) =>
        MergedSceneryCache.Shared.GetOrMerge(statics, s => MergeNow(s, log));

    /// <summary>The merge made afresh, and whether every mesh went into it.</summary>
    public static (List<(MeshData data, bool unlit, bool transparent)> merged, bool clean) MergeNow(List<Source> statics, Log log)
    {
        bool clean = true;
        var groups = new Dictionary<(int x, int z, bool split, bool unlit, bool transparent), List<MeshData>>();
        var order = new List<(int, int, bool, bool, bool)>();
        var scratch = new MeshData();
        var cells = new List<(int x, int z)>();
        var cellOf = new List<int>();
        int[] remap = [];
        foreach (var r in statics)
        {
            var mesh = r.Mesh;
            var problem = MeshPrep.Problem(mesh);
            if (problem != null) { log.Warning($"Mesh \"{mesh.name}\" is not drawn: {problem}"); clean = false; continue; }
            scratch.Clear();
            if (!MeshPrep.Append(mesh, r.World, r.Color, scratch))
            {
                log.Warning($"Mesh \"{mesh.name}\" is not drawn: its two-sided faces take it past {MeshData.MaxVertices} vertices");
                clean = false;
                continue;
            }
            bool transparent = r.Color.a < 255 || HasTransparentVertices(mesh);

            cells.Clear(); cellOf.Clear();
            var idx = scratch.Indices;
            bool split = idx.Count / 3 >= SplitTriangles;
            var at = r.Position;
            var whole = ((int)MathF.Floor(at.X / CellSize), (int)MathF.Floor(at.Z / CellSize));
            for (int t = 0; t < idx.Count; t += 3)
            {
                var c = (scratch.Positions[idx[t]] + scratch.Positions[idx[t + 1]] + scratch.Positions[idx[t + 2]]) / 3f;
                var cell = split ? ((int)MathF.Floor(c.X / SplitCellSize), (int)MathF.Floor(c.Z / SplitCellSize)) : whole;
                int k = cells.IndexOf(cell);
                if (k < 0) { k = cells.Count; cells.Add(cell); }
                cellOf.Add(k);
            }
            if (remap.Length < scratch.VertexCount) remap = new int[scratch.VertexCount];
            for (int k = 0; k < cells.Count; k++)
            {
                var key = (cells[k].x, cells[k].z, split, r.Unlit, transparent);
                if (!groups.TryGetValue(key, out var list)) { groups[key] = list = new List<MeshData> { new() }; order.Add(key); }
                Array.Fill(remap, -1, 0, scratch.VertexCount);
                int needed = 0;
                for (int t = 0; t < idx.Count; t += 3)
                    if (cellOf[t / 3] == k)
                        for (int j = 0; j < 3; j++)
                            if (remap[idx[t + j]] == -1) { remap[idx[t + j]] = -2; needed++; }
                Array.Fill(remap, -1, 0, scratch.VertexCount);
                var into = list[^1];
                if (into.VertexCount + needed > MeshData.MaxVertices) list.Add(into = new MeshData());
                for (int t = 0; t < idx.Count; t += 3)
                {
                    if (cellOf[t / 3] != k) continue;
                    for (int j = 0; j < 3; j++)
                    {
                        int v = idx[t + j];
                        if (remap[v] < 0)
                        {
                            remap[v] = into.VertexCount;
                            into.Positions.Add(scratch.Positions[v]);
                            into.Normals.Add(scratch.Normals[v]);
                            into.Colors.Add(scratch.Colors[v]);
                        }
                        into.Indices.Add((ushort)remap[v]);
                    }
                }
            }
        }
        var result = new List<(MeshData, bool, bool)>();
        foreach (var key in order)
            foreach (var data in groups[key])
                if (data.Indices.Count > 0) result.Add((data, key.Item4, key.Item5));
        return (result, clean);
    }

    private static bool HasTransparentVertices(Mesh mesh)
    {
        foreach (var c in mesh.Colors) if (c.a < 255) return true;
        return false;
    }

    public void Clear()
    {
        foreach (var p in _parts) p.Mesh.Dispose();
        _parts.Clear();
    }

    /// <summary>Forgets the last build (the scene changed), so the next update builds afresh.</summary>
    public void Reset() { Clear(); _built = false; }

    public void Dispose() => Clear();
}
