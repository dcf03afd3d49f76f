using System.Numerics;
using Veltravor.Engine;

namespace Veltravor.Desktop.Rendering;

/// <summary>
/// GPU copies of the engine's meshes, by mesh and its version. A mesh that cannot be drawn is reported once and
/// skipped; copies not drawn for a while are freed, and everything is freed when the scene changes.
/// </summary>
public sealed class GpuMeshCache(Log log) : IDisposable
{
    private const int FramesBeforeFree = 600;

    private sealed class Entry
    {
        public GpuMesh? Gpu;
        public int Version;
        public long LastUsed;
    }

    private readonly Dictionary<Mesh, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<Mesh> _stale = new();
    private readonly MeshData _scratch = new();
    private long _frame;

    public int Count => _entries.Count;

    public GpuMesh? Get(Mesh mesh)
    {
        if (_entries.TryGetValue(mesh, out var e) && e.Version == mesh.Version)
        {
            e.LastUsed = _frame;
            return e.Gpu;
        }
        e ??= new Entry();
        e.Gpu?.Dispose();
        e.Gpu = Upload(mesh);
        e.Version = mesh.Version;
        e.LastUsed = _frame;
        _entries[mesh] = e;
        return e.Gpu;
    }

    private GpuMesh? Upload(Mesh mesh)
    {
        var problem = MeshPrep.Problem(mesh);
        if (problem != null)
        {
            log.Warning($"Mesh \"{mesh.name}\" is not drawn: {problem}");
            return null;
        }
        _scratch.Clear();
        if (!MeshPrep.Append(mesh, Matrix4x4.Identity, Color.White, _scratch))
        {
            log.Warning($"Mesh \"{mesh.name}\" is not drawn: its two-sided faces take it past {MeshData.MaxVertices} vertices");
            return null;
        }
        return new GpuMesh(_scratch);
    }

    /// <summary>Called once a frame: frees copies of meshes nobody has drawn lately (spent effects, old versions).</summary>
    public void EndFrame()
    {
        _frame++;
        if (_frame % 120 != 0) return;
        foreach (var (mesh, e) in _entries) if (_frame - e.LastUsed > FramesBeforeFree) _stale.Add(mesh);
        foreach (var mesh in _stale) { _entries[mesh].Gpu?.Dispose(); _entries.Remove(mesh); }
        _stale.Clear();
    }

    public void Clear()
    {
        foreach (var e in _entries.Values) e.Gpu?.Dispose();
        _entries.Clear();
    }

    public void Dispose() => Clear();
}
