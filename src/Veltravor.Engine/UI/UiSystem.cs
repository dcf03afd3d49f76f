using System.Numerics;

namespace Veltravor.Engine;

/// <summary>
/// Collects the shown interface elements in drawing order and turns pointer presses, shortcut keys and the pad's
/// focus into clicks.
/// </summary>
public sealed partial class UiSystem
{
    private readonly Runtime _runtime;
    private readonly List<Canvas> _canvases = new(16);
    // Every canvas in the scenes, shown or not, found again only when objects come or go (a scene search is the cost).
    private readonly List<Canvas> _allCanvases = new(16);
    private long _canvasStructure = -1;
    private Scene? _canvasScene;
    private readonly List<UIElement> _drawList = new(256);
    private long _drawListFrame = -1;
    // What the list was built from: while no object came, went, showed, hid, moved or switched, it stays as it is.
    private long _builtStructure = -1, _builtArrangement = -1;
    private Scene? _builtScene;
    private UIElement? _pressed;

    internal UiSystem(Runtime runtime)
    {
        _runtime = runtime;
        Gui = new Gui(runtime.Input);
    }

    public Gui Gui { get; }

    /// <summary>
    /// The screen in reference pixels: the 1280×720 reference, widened or heightened to the window's shape and centred on
    /// it (a 4:3 window shows 1280×960, from y −120), so elements anchored to an edge sit on the window's edge. Set by
    /// the host; the reference itself when there is no window.
    /// </summary>
    public Rect Screen
    {
        get => _screen;
        set => _screen = value.width > 0f && value.height > 0f && float.IsFinite(value.x + value.y + value.width + value.height) ? value : Reference;
    }

    /// <summary>
    /// The host's measure of a line of text: its width in reference pixels at a font size, bold or not, as it is
    /// drawn. Null where nothing is drawn (headless): a script that sizes a box to its text estimates instead.
    /// </summary>
    public Func<string, float, bool, float>? TextWidth { get; set; }

    public static readonly Rect Reference = new(0, 0, InputState.ReferenceWidth, InputState.ReferenceHeight);
    private Rect _screen = Reference;

    /// <summary>The shown elements, back to front: canvases by sorting order, then each canvas's tree depth-first.</summary>
    public IReadOnlyList<UIElement> DrawList
    {
        get
        {
            if (_drawListFrame != _runtime.Time.frameCount)
            {
                if (_builtStructure != _runtime.Structure || _builtArrangement != _runtime.Arrangement
                    || !ReferenceEquals(_builtScene, _runtime.Scenes.ActiveScene)) Rebuild();
                _drawListFrame = _runtime.Time.frameCount;
            }
            return _drawList;
        }
    }

    /// <summary>Forces a rebuild (after changes made since the frame began, e.g. by a test or script runner).</summary>
    public IReadOnlyList<UIElement> FreshDrawList() { Rebuild(); return _drawList; }

    private void Rebuild()
    {
        _drawListFrame = _runtime.Time.frameCount;
        _builtStructure = _runtime.Structure;
        _builtArrangement = _runtime.Arrangement;
        _builtScene = _runtime.Scenes.ActiveScene;
        _canvases.Clear();
        _drawList.Clear();
        if (_canvasStructure != _runtime.Structure || !ReferenceEquals(_canvasScene, _runtime.Scenes.ActiveScene))
        {
            _allCanvases.Clear();
            _runtime.FindObjectsOfType(_allCanvases, includeInactive: true);
            _canvasStructure = _runtime.Structure;
            _canvasScene = _runtime.Scenes.ActiveScene;
        }
        foreach (var c in _allCanvases)
            if (!c.Destroyed && c.gameObject.activeInHierarchy) _canvases.Add(c);
        // Stable: equal sorting orders keep creation order.
        for (int i = 1; i < _canvases.Count; i++)
        {
            var c = _canvases[i]; int j = i - 1;
            while (j >= 0 && _canvases[j].sortingOrder > c.sortingOrder) { _canvases[j + 1] = _canvases[j]; j--; }
            _canvases[j + 1] = c;
        }
        foreach (var canvas in _canvases)
            if (canvas.isActiveAndEnabled) Collect(canvas.transform);
    }

    private void Collect(Transform t)
    {
        var go = t.gameObject;
        if (!go.activeInHierarchy) return;
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is UIElement e && e.enabled && !e.Destroyed) _drawList.Add(e);
        for (int i = 0; i < t.childCount; i++)
        {
            var child = t.GetChild(i);
            if (child.gameObject.GetComponent<Canvas>() == null) Collect(child); // nested canvases sort on their own
        }
    }

    /// <summary>The top-most element under <paramref name="p"/> that takes the pointer.</summary>
    public UIElement? HitTest(Vector2 p) => HitTest(DrawList, p);

    private static UIElement? HitTest(IReadOnlyList<UIElement> list, Vector2 p)
    {
        for (int i = list.Count - 1; i >= 0; i--)
        {
            var e = list[i];
            if (!e.raycastTarget) continue;
            if (e.ScreenRect.Contains(p)) return e;
        }
        return null;
    }

    internal void DispatchPointer()
    {
        var owner = LiveOwner();
        var list = owner == null ? Reachable() : CapturedList(owner);
        _runtime.Input.SetCovered(owner == null && _topLayer != null);
        using (_runtime.Input.ReadAsInterface()) Dispatch(list);
    }

    private void Dispatch(IReadOnlyList<UIElement> list)
    {
        var input = _runtime.Input;
        var p = input.pointerPosition;
        var hit = HitTest(list, p);
        var all = DrawList;
        for (int i = 0; i < all.Count; i++) if (all[i] is Button b) b.Hovered = ReferenceEquals(b, hit);
        if (input.pointerPressed)
        {
            _pressed = hit;
            if (hit is Button b) b.Pressed = true;
            if (hit is IPointerHandler h) h.PointerDown(p);
        }
        else if (input.pointerHeld && _pressed is IPointerHandler dh && !_pressed.Destroyed)
        {
            dh.PointerDrag(p);
        }
        if (input.pointerReleased && _pressed != null)
        {
            var pressed = _pressed;
            _pressed = null;
            if (pressed is Button pb)
            {
                pb.Pressed = false;
                if (ReferenceEquals(hit, pb) && pb.IsShown) pb.Click();
            }
            if (pressed is IPointerHandler uh && !pressed.Destroyed) uh.PointerUp(p);
        }
        bool enterTaken = DispatchFocus(list);
        // Keyboard shortcuts click shown buttons, front-most first, one per key.
        for (int i = list.Count - 1; i >= 0; i--)
        {
            if (list[i] is Button kb && kb.shortcut != Key.None && kb.interactable && input.GetKeyDown(kb.shortcut) && kb.IsShown
                && !(enterTaken && kb.shortcut == Key.Enter) && !ShortcutTaken(list, i, kb.shortcut))
            {
                kb.Click();
                input.Consume(kb.shortcut);
            }
        }
    }

    private static bool ShortcutTaken(IReadOnlyList<UIElement> list, int index, Key key)
    {
        for (int j = list.Count - 1; j > index; j--)
            if (list[j] is Button o && o.shortcut == key && o.interactable) return true;
        return false;
    }

    internal void BeginGuiPass() => Gui.BeginPass();
}
