using System.Numerics;
using System.Runtime.InteropServices;
using Veltravor.Engine;

namespace Veltravor.Desktop.Rendering;

/// <summary>
/// The last few scenery merges, kept for the whole process and found again by what they are made of: the city is the
/// same in every mission (and in the one readied unseen at start), so its merge is done once, whatever the menus
/// merged in between. Thread-safe: merges run on workers.
/// </summary>
public sealed class MergedSceneryCache
{
    private readonly record struct Piece(string Name, int Content, Matrix4x4 World, Vector3 Position, Color Color, bool Unlit);

    private sealed record Entry(Piece[] Pieces, List<(MeshData data, bool unlit, bool transparent)> Merged);

    /// <summary>Merges kept; each scene has its own scenery, and there are only a few scenes.</summary>
    public const int Kept = 4;

    /// <summary>The one the renderer merges through.</summary>
    public static MergedSceneryCache Shared { get; } = new();

    private readonly Lock _gate = new();
    // The most recently used first.
    private readonly List<Entry> _entries = new();

    /// <summary>The merge of <paramref name="sources"/>: the kept one if it was made of the same, else made by <paramref name="merge"/> and kept.</summary>
    public List<(MeshData data, bool unlit, bool transparent)> GetOrMerge(List<StaticBatch.Source> sources,
        Func<List<StaticBatch.Source>, (List<(MeshData data, bool unlit, bool transparent)> merged, bool clean)> merge)
    {
        var pieces = new Piece[sources.Count];
        for (int i = 0; i < sources.Count; i++)
        {
            var s = sources[i];
            pieces[i] = new Piece(s.Mesh.name, ContentOf(s.Mesh), s.World, s.Position, s.Color, s.Unlit);
        }
        lock (_gate)
        {
            for (int i = 0; i < _entries.Count; i++)
            {
                var kept = _entries[i];
                if (!kept.Pieces.AsSpan().SequenceEqual(pieces)) continue;
                _entries.RemoveAt(i);
                _entries.Insert(0, kept);
                return kept.Merged;
            }
        }
        var (merged, clean) = merge(sources);
        // A merge that had a mesh to refuse said so in the log: made again, it says so again.
        if (!clean || pieces.Length == 0) return merged;
        lock (_gate)
        {
            _entries.Insert(0, new Entry(pieces, merged));
            if (_entries.Count > Kept) _entries.RemoveAt(Kept);
        }
        return merged;
    }

    private static int ContentOf(Mesh mesh)
    {
        var h = new HashCode();
        h.Add(mesh.Vertices.Length);
        h.Add(mesh.Indices.Length);
        h.AddBytes(MemoryMarshal.AsBytes(mesh.Vertices.AsSpan()));
        h.AddBytes(MemoryMarshal.AsBytes(mesh.Normals.AsSpan()));
        h.AddBytes(MemoryMarshal.AsBytes(mesh.Colors.AsSpan()));
        h.AddBytes(MemoryMarshal.AsBytes(mesh.Indices.AsSpan()));
        return h.ToHashCode();
    }
}
