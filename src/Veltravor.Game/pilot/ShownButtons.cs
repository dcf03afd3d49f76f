using Veltravor.Engine;

namespace Veltravor.Game.pilot;

/// <summary>
/// Whether a button the pilot clicks may be on the screen at all, without a look through the whole interface: in
/// play most frames show none of them. The scene's buttons bound to those operations are found again only when
/// objects come or go (a button is bound as it is made).
/// </summary>
internal sealed class ShownButtons(string[] operations)
{
    private readonly List<Button> _all = new(128);
    private readonly List<Button> _bound = new(16);
    private long _structure = -1;
    private Scene? _scene;

    /// <summary>False when no button bound to <paramref name="operation"/> is enabled, clickable and in a shown object:
    /// then none is in the interface's draw list. True says only that one may be (always, for an operation not watched).</summary>
    public bool MayShow(Runtime runtime, string operation)
    {
        if (Array.IndexOf(operations, operation) < 0) return true;
        if (_structure != runtime.Structure || !ReferenceEquals(_scene, runtime.Scenes.ActiveScene)) Find(runtime);
        for (int i = 0; i < _bound.Count; i++)
        {
            var b = _bound[i];
            if (b.Operation == operation && b.interactable && b.isActiveAndEnabled) return true;
        }
        return false;
    }

    private void Find(Runtime runtime)
    {
        _all.Clear();
        _bound.Clear();
        runtime.FindObjectsOfType(_all, includeInactive: true);
        foreach (var b in _all)
            if (Array.IndexOf(operations, b.Operation) >= 0) _bound.Add(b);
        _all.Clear();
        _structure = runtime.Structure;
        _scene = runtime.Scenes.ActiveScene;
    }
}
