namespace Veltravor.Engine;

/// <summary>
/// A clickable control bound to one operation of a game script, by the operation's name. A click is a pointer
/// press and release on it; input scripts find it by its label or by <see cref="Operation"/>.
/// </summary>
public sealed class Button : UIElement
{
    private Action? _action;
    public Button() => raycastTarget = true;

    public string label { get; set; } = "";
    public float fontSize { get; set; } = 30f;
    public Color color { get; set; } = new(40, 120, 220);
    public Color textColor { get; set; } = Color.White;
    public Sprite? icon { get; set; }
    public float roundness { get; set; } = 0.35f;
    public bool interactable { get; set; } = true;
    /// <summary>A key that clicks the button while it is shown (shown on the button as a hint).</summary>
    public Key shortcut { get; set; }
    /// <summary>Name of the bound operation, e.g. "startok".</summary>
    public string Operation { get; private set; } = "";
    public bool Hovered { get; internal set; }
    public bool Pressed { get; internal set; }
    /// <summary>The pad's focus is on it: the pad's A (or Enter) clicks it. Only the pad and free arrow keys move it.</summary>
    public bool Focused { get; internal set; }
    /// <summary>Raised on every click, after the bound operation.</summary>
    public event Action? Clicked;

    /// <summary>Binds the button to the public method <paramref name="operation"/> of <paramref name="target"/>.</summary>
    public Button Bind(Component target, string operation)
    {
        var m = target.GetType().GetMethod(operation, Type.EmptyTypes)
            ?? throw new MissingMethodException(target.GetType().Name, operation);
        _action = (Action)Delegate.CreateDelegate(typeof(Action), target, m);
        Operation = operation;
        return this;
    }

    /// <summary>Binds to an action that has a name but no script method (a kit's control).</summary>
    public Button Bind(string operation, Action action)
    {
        _action = action;
        Operation = operation;
        return this;
    }

    /// <summary>An arrow key that is a shown button's shortcut is the button's: the pad's focus does not move on it.</summary>
    protected internal override bool UsesKey(Key key) =>
        key == shortcut && key is Key.Up or Key.Down or Key.Left or Key.Right;

    public void Click()
    {
        if (!interactable) return;
        try { _action?.Invoke(); Clicked?.Invoke(); }
        catch (Exception e) { Runtime.Log.Error($"Button \"{label}\" ({Operation}) failed: {e.GetType().Name}: {e.Message}"); }
    }
}
