using Veltravor.Engine;

namespace Veltravor.Game.missions;

/// <summary>
/// A window that covers what lies beneath it: while it is shown, the listed screens under it (another window, the
/// tutorial card, the touch controls) are hidden, and the ones it hid come back when it goes. A dimmer alone lets a
/// wider card show round the window's edges.
/// </summary>
public sealed class WindowCover : Behaviour
{
    public GameObject[] covered = [];

    private readonly List<GameObject> _hidden = new(8);

    /// <summary>The screens it hid, which come back when it goes.</summary>
    public IReadOnlyList<GameObject> Hidden => _hidden;

    protected override void OnEnable()
    {
        _hidden.Clear();
        foreach (var go in covered)
            if (go != null && go.activeSelf) { go.SetActive(false); _hidden.Add(go); }
    }

    // After the frame's scripts: one that shows a covered screen again while the window is up is undone at once.
    protected override void LateUpdate()
    {
        foreach (var go in covered)
            if (go != null && go.activeSelf) { go.SetActive(false); if (!_hidden.Contains(go)) _hidden.Add(go); }
    }

    protected override void OnDisable()
    {
        foreach (var go in _hidden) if (!go.IsDestroyedOrDying) go.SetActive(true);
        _hidden.Clear();
    }
}
