namespace Veltravor.Engine;

// One layer owns the input at a time: the overlay that captured it, else the front-most shown window (an element
// that covers what is beneath, a dimmer), else the scene. What lies beneath the owner takes no clicks, shortcuts or
// focus, and scripts read no input; the owner's own script reads its keys through LayerKeyDown.
public sealed partial class UiSystem
{
    private readonly List<UIElement> _reachable = new(128);
    private Canvas? _topLayer;

    /// <summary>
    /// The canvas that owns the input this frame: an overlay holding it, or the front-most shown window; null when
    /// the scene beneath has it. Set when the frame's clicks are handed out.
    /// </summary>
    public Canvas? TopLayer => InputOwner ?? _topLayer;

    /// <summary>
    /// Whether <paramref name="key"/> went down this frame for <paramref name="layer"/>: true only while that layer
    /// owns the input and no button took the key. A window's script reads its own keys (the back key) this way.
    /// </summary>
    public bool LayerKeyDown(Canvas? layer, Key key)
    {
        if (layer == null || !ReferenceEquals(TopLayer, layer)) return false;
        using (_runtime.Input.ReadAsInterface()) return _runtime.Input.GetKeyDown(key);
    }

    /// <summary>As <see cref="LayerKeyDown"/>, for a pad button.</summary>
    public bool LayerPadDown(Canvas? layer, GamepadButton button)
    {
        if (layer == null || !ReferenceEquals(TopLayer, layer)) return false;
        using (_runtime.Input.ReadAsInterface()) return _runtime.Input.GetGamepadButtonDown(button);
    }

    /// <summary>A pad axis as <paramref name="layer"/> reads it: 0 unless that layer owns the input.</summary>
    public float LayerAxis(Canvas? layer, GamepadAxis axis)
    {
        if (layer == null || !ReferenceEquals(TopLayer, layer)) return 0f;
        using (_runtime.Input.ReadAsInterface()) return _runtime.Input.GetGamepadAxis(axis);
    }

    /// <summary>
    /// Where in <paramref name="list"/> (back to front) the reachable part begins: at the front-most element that
    /// covers what is beneath it, or 0.
    /// </summary>
    public static int ReachableFrom(IReadOnlyList<UIElement> list)
    {
        for (int i = list.Count - 1; i >= 0; i--)
            if (list[i].coversBeneath) return i;
        return 0;
    }

    // The shown elements from the front-most window on; notes the window as the top layer.
    private IReadOnlyList<UIElement> Reachable()
    {
        var all = DrawList;
        int from = ReachableFrom(all);
        _topLayer = from < all.Count && all[from].coversBeneath ? all[from].Canvas : null;
        if (_topLayer == null) return all;
        _reachable.Clear();
        for (int i = from; i < all.Count; i++) _reachable.Add(all[i]);
        return _reachable;
    }
}
