namespace Veltravor.Engine;

/// <summary>A named factory that builds a copy of an object (a "prefab") into a scene.</summary>
public sealed class Template(string name, Func<Scene, GameObject> build)
{
    public string Name { get; } = name;
    public GameObject Build(Scene scene) => build(scene);
    public override string ToString() => Name;
}
