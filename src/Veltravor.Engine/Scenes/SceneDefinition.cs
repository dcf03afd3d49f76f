namespace Veltravor.Engine;

/// <summary>
/// Builds one scene in plain code. <see cref="Build"/> yields between steps so that background loading can spread the
/// work over frames; <see cref="StepCount"/> tells how many steps it yields, for the progress figure.
/// </summary>
public abstract class SceneDefinition
{
    public abstract string Name { get; }
    public abstract int BuildIndex { get; }
    public virtual int StepCount => 1;
    public abstract IEnumerable<int> Build(Scene scene);
}

/// <summary>A scene built in one step by a delegate.</summary>
public sealed class DelegateSceneDefinition(string name, int buildIndex, Action<Scene> build) : SceneDefinition
{
    public override string Name => name;
    public override int BuildIndex => buildIndex;
    public override IEnumerable<int> Build(Scene scene)
    {
        build(scene);
        yield break;
    }
}
