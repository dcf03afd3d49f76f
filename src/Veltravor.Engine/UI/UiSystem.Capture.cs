namespace Veltravor.Engine;

// A full-screen overlay (an advert, say) can take the input for itself: while it holds it, only its own canvas
// gets clicks, shortcuts and the pad's focus, and scripts read no input at all (see InputState). The scene beneath
// gets the input back when the last holder lets go.
public sealed partial class UiSystem
{
    private readonly List<Canvas> _captors = new(2);
    private readonly List<UIElement> _capturedList = new(64);

    /// <summary>The canvas that holds the input now (the last to capture it), or null.</summary>
    public Canvas? InputOwner => _captors.Count > 0 ? _captors[^1] : null;

    /// <summary>Gives all input to <paramref name="owner"/> until <see cref="ReleaseInput"/>.</summary>
    public void CaptureInput(Canvas owner)
    {
        if (_captors.Contains(owner)) return;
        _captors.Add(owner);
        _runtime.Input.SetCaptured(true);
        SetFocus(null);
        // A press begun beneath ends here: a stick lets go, a button will not click on release.
        if (_pressed != null && !ReferenceEquals(_pressed.Canvas, owner))
        {
            var pressed = _pressed;
            _pressed = null;
            if (pressed is Button b) b.Pressed = false;
            if (pressed is IPointerHandler h && !pressed.Destroyed) h.PointerUp(_runtime.Input.pointerPosition);
        }
    }

    /// <summary>Lets go of the input taken by <paramref name="owner"/>; the scene gets it back when no one holds it.</summary>
    public void ReleaseInput(Canvas owner)
    {
        if (!_captors.Remove(owner)) return;
        if (_captors.Count == 0) _runtime.Input.SetCaptured(false);
        SetFocus(null);
    }

    // A holder destroyed without letting go must not keep the game deaf.
    private Canvas? LiveOwner()
    {
        for (int i = _captors.Count - 1; i >= 0; i--)
            if (_captors[i].Destroyed) ReleaseInput(_captors[i]);
        return InputOwner;
    }

    // The shown elements of the owner's canvas only, back to front.
    private IReadOnlyList<UIElement> CapturedList(Canvas owner)
    {
        _capturedList.Clear();
        var all = DrawList;
        for (int i = 0; i < all.Count; i++)
            if (ReferenceEquals(all[i].Canvas, owner)) _capturedList.Add(all[i]);
        return _capturedList;
    }
}
