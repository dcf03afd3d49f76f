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
    // Which of the operations each bound button has, kept beside it: a frame's look touches only the buttons it asks about.
    private readonly List<int> _boundTo = new(16);
    private long _structure = -1;
    private Scene? _scene;

    /// <summary>False when no button bound to <paramref name="operation"/> is enabled, clickable and in a shown object:
    /// then none is in the interface's draw list. True says only that one may be (always, for an operation not watched).</summary>
    public bool MayShow(Runtime runtime, string operation)
    {
        int watched = Watched(operation);
        if (watched < 0) return true;
        if (_structure != runtime.Structure || !ReferenceEquals(_scene, runtime.Scenes.ActiveScene)) Find(runtime);
        for (int i = 0; i < _boundTo.Count; i++)
        {
            if (_boundTo[i] != watched) continue;
            var b = _bound[i];
            if (b.interactable && b.isActiveAndEnabled) return true;
        }
        return false;
    }

    private int Watched(string operation)
    {
        for (int k = 0; k < operations.Length; k++)
            if (ReferenceEquals(operations[k], operation)) return k;
        return Array.IndexOf(operations, operation);
    }

    private void Find(Runtime runtime)
    {
        _all.Clear();
        _bound.Clear();
        _boundTo.Clear();
        runtime.FindObjectsOfType(_all, includeInactive: true);
        foreach (var b in _all)
        {
            int k = Array.IndexOf(operations, b.Operation);
            if (k < 0) continue;
            _bound.Add(b);
            _boundTo.Add(k);
        }
        _all.Clear();
        _structure = runtime.Structure;
        _scene = runtime.Scenes.ActiveScene;
    }
}
