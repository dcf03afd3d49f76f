using System.Runtime.CompilerServices;
using Veltravor.Engine;

namespace Veltravor.Desktop.Rendering;

/// <summary>
/// The scenery (static renderers) merged into a few large vertex-coloured meshes, one set per patch of ground so
/// that patches out of sight are skipped. Rebuilt only when the set of static renderers changes.
/// </summary>
public sealed class StaticBatch : IDisposable
{
    public const float CellSize = 120f;

    public readonly record struct Part(GpuMesh Mesh, bool Unlit, bool Transparent);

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
    public bool Update(List<MeshRenderer> statics, Log log)
    {
        int sig = Signature(statics);
        if (_built && sig == _signature) return false;
        _signature = sig;
        _built = true;
        Rebuild(statics, log);
        Rebuilds++;
        return true;
    }

    private void Rebuild(List<MeshRenderer> statics, Log log)
    {
        Clear();
        foreach (var (data, unlit, transparent) in Merge(statics, log))
            _parts.Add(new Part(new GpuMesh(data), unlit, transparent));
    }

    /// <summary>
    /// The merge itself, on the CPU: renderers grouped by ground patch, lit or unlit, opaque or see-through, each group
    /// split wherever 16-bit indices run out.
    /// </summary>
    public static List<(MeshData data, bool unlit, bool transparent)> Merge(List<MeshRenderer> statics, Log log)
    {
        var groups = new Dictionary<(int x, int z, bool unlit, bool transparent), List<MeshData>>();
        var order = new List<(int, int, bool, bool)>();
        foreach (var r in statics)
        {
            var mesh = r.mesh;
            if (mesh == null) continue;
            var problem = MeshPrep.Problem(mesh);
            if (problem != null) { log.Warning($"Mesh \"{mesh.name}\" is not drawn: {problem}"); continue; }
            var world = r.transform.localToWorldMatrix;
            var p = world.Translation;
            bool transparent = r.color.a < 255 || HasTransparentVertices(mesh);
            var key = ((int)MathF.Floor(p.X / CellSize), (int)MathF.Floor(p.Z / CellSize), r.unlit, transparent);
            if (!groups.TryGetValue(key, out var list)) { groups[key] = list = new List<MeshData> { new() }; order.Add(key); }
            if (!MeshPrep.Append(mesh, world, r.color, list[^1]))
            {
                list.Add(new MeshData());
                MeshPrep.Append(mesh, world, r.color, list[^1]);
            }
        }
        var result = new List<(MeshData, bool, bool)>();
        foreach (var key in order)
            foreach (var data in groups[key])
                if (data.Indices.Count > 0) result.Add((data, key.Item3, key.Item4));
        return result;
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
