using System.Numerics;

namespace Veltravor.Game.Content;

/// <summary>
/// Collects a model's parts while it is being designed. Each part's builder takes coordinates in model space and
/// stores them relative to the part's pivot, so a model reads as one drawing while its arms still swing at the shoulder.
/// </summary>
internal sealed class BlueprintBuilder(string modelName)
{
    private readonly List<(string name, string? parent, Vector3 pivot, MeshBuilder? mesh, bool unlit)> _parts = new();

    /// <summary>A part with geometry, pivoting at <paramref name="pivot"/> (model space).</summary>
    public MeshBuilder Part(string name, Vector3 pivot, string? parent = null, bool unlit = false, float jitter = 0.025f)
    {
        var mb = new MeshBuilder(seed: modelName.Length * 31 + _parts.Count) { ColorJitter = jitter, Transform = Matrix4x4.CreateTranslation(-pivot) };
        _parts.Add((name, parent, pivot, mb, unlit));
        return mb;
    }

    /// <summary>A point without geometry: a muzzle, an attack point.</summary>
    public void Marker(string name, Vector3 at, string? parent = null) => _parts.Add((name, parent, at, null, false));

    public ModelBlueprint Build()
    {
        var pivots = new Dictionary<string, Vector3>(StringComparer.Ordinal);
        var list = new List<ModelPart>(_parts.Count);
        foreach (var (name, parent, pivot, mesh, unlit) in _parts)
        {
            pivots[name] = pivot;
            var local = parent != null && pivots.TryGetValue(parent, out var pp) ? pivot - pp : pivot;
            var meshes = mesh == null || mesh.IsEmpty ? [] : mesh.Build($"{modelName}.{name}");
            list.Add(new ModelPart(name, parent, local, meshes, unlit));
        }
        return new ModelBlueprint(list);
    }
}
