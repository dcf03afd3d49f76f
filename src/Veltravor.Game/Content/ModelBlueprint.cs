using Veltravor.Engine;

namespace Veltravor.Game.Content;

/// <summary>
/// A model's parts, built once and shared by every copy (the host uploads each mesh once). Nothing in it changes after
/// it is made; <see cref="Instantiate"/> makes the scene objects.
/// </summary>
internal sealed class ModelBlueprint(IReadOnlyList<ModelPart> parts)
{
    public IReadOnlyList<ModelPart> Parts { get; } = parts;

    public GameObject Instantiate(Scene scene, Transform? parent, string name)
    {
        var root = scene.CreateObject(name, parent);
        var made = new Dictionary<string, GameObject>(StringComparer.Ordinal);
        foreach (var part in Parts)
        {
            var holder = part.Parent != null && made.TryGetValue(part.Parent, out var p) ? p.transform : root.transform;
            var go = scene.CreateObject(part.Name, holder);
            go.transform.localPosition = part.LocalPosition;
            for (int k = 0; k < part.Meshes.Count; k++)
            {
                var target = k == 0 ? go : scene.CreateObject(part.Name + "#" + k, go.transform);
                target.AddComponent(new MeshRenderer { mesh = part.Meshes[k], unlit = part.Unlit });
            }
            made[part.Name] = go;
        }
        return root;
    }
}
