using Veltravor.Engine;

namespace Veltravor.Desktop.Rendering;

/// <summary>
/// A scene's scenery merged on the CPU ahead of its first picture (on the worker that built the scene while the window
/// opened), with the signature of the renderers it was merged from: used only if they are still the same when drawn.
/// </summary>
public sealed record PreparedScenery(Scene Scene, int Signature, List<(MeshData data, bool unlit, bool transparent)> Merged)
{
    /// <summary>Merges the active scene's scenery now; call on the thread that owns the engine.</summary>
    public static PreparedScenery? Of(Runtime runtime, Log log)
    {
        if (runtime.Scenes.ActiveScene is not { } scene) return null;
        var statics = StaticsOf(runtime);
        return new PreparedScenery(scene, StaticBatch.Signature(statics), StaticBatch.Merge(statics, log));
    }

    /// <summary>
    /// The active scene's scenery read now, on the engine's thread, and merged on a worker: a scene just opened has
    /// its first frame's scripts to run meanwhile.
    /// </summary>
    public static (Scene scene, Task<PreparedScenery> merging)? InBackground(Runtime runtime, Log log)
    {
        if (runtime.Scenes.ActiveScene is not { } scene) return null;
        var statics = StaticsOf(runtime);
        int signature = StaticBatch.Signature(statics);
        var sources = StaticBatch.Sources(statics);
        return (scene, Task.Run(() => new PreparedScenery(scene, signature, StaticBatch.Merge(sources, log))));
    }

    private static List<MeshRenderer> StaticsOf(Runtime runtime)
    {
        var all = new List<MeshRenderer>();
        runtime.FindObjectsOfType(all, includeInactive: true);
        var statics = new List<MeshRenderer>();
        SceneRenderer.Statics(all, statics);
        return statics;
    }
}
