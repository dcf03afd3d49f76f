namespace Veltravor.Engine;

public enum Anchor { TopLeft, Top, TopRight, Left, Center, Right, BottomLeft, Bottom, BottomRight, Stretch }

/// <summary>
/// Base of interface widgets. <see cref="rect"/> is relative to the nearest parent element's rectangle (or to the
/// screen, <see cref="UiSystem.Screen"/>), placed by <see cref="anchor"/>: with <see cref="Anchor.BottomRight"/>, x and y measure
/// from the parent's bottom-right corner inward.
/// </summary>
public abstract class UIElement : Component
{
    public Rect rect { get; set; }
    public Anchor anchor { get; set; } = Anchor.TopLeft;
    /// <summary>Whether clicks stop here (an image behind a button does not take its clicks).</summary>
    public bool raycastTarget { get; set; }
    /// <summary>
    /// A window's dimmer: while shown it hides everything drawn before it from the pointer, the shortcut keys, the
    /// focus and input scripts, and scripts read no input (see <see cref="UiSystem.TopLayer"/>).
    /// </summary>
    public bool coversBeneath { get; set; }

    /// <summary>The rectangle on the reference screen.</summary>
    public Rect ScreenRect
    {
        get
        {
            Rect parentRect = Runtime.Ui.Screen;
            for (var t = transform.parent; t != null; t = t.parent)
            {
                var pe = t.gameObject.GetComponent<UIElement>();
                if (pe != null) { parentRect = pe.ScreenRect; break; }
            }
            return Place(rect, anchor, parentRect);
        }
    }

    public static Rect Place(Rect r, Anchor a, Rect p)
    {
        float x = a switch
        {
            Anchor.Top or Anchor.Center or Anchor.Bottom => p.x + p.width / 2f + r.x - r.width / 2f,
            Anchor.TopRight or Anchor.Right or Anchor.BottomRight => p.xMax - r.x - r.width,
            _ => p.x + r.x,
        };
        float y = a switch
        {
            Anchor.Left or Anchor.Center or Anchor.Right => p.y + p.height / 2f + r.y - r.height / 2f,
            Anchor.BottomLeft or Anchor.Bottom or Anchor.BottomRight => p.yMax - r.y - r.height,
            _ => p.y + r.y,
        };
        if (a == Anchor.Stretch) return new Rect(p.x + r.x, p.y + r.y, p.width - r.x - r.width, p.height - r.y - r.height);
        return new Rect(x, y, r.width, r.height);
    }

    /// <summary>The canvas this element is drawn on, if any.</summary>
    public Canvas? Canvas
    {
        get
        {
            for (var t = transform; t != null; t = t.parent)
            {
                var c = t.gameObject.GetComponent<Canvas>();
                if (c != null) return c;
            }
            return null;
        }
    }

    /// <summary>
    /// Whether this element reads <paramref name="key"/> itself while shown (a drive stick on the arrow keys); the pad's
    /// focus then leaves that key to it.
    /// </summary>
    protected internal virtual bool UsesKey(Key key) => false;

    /// <summary>Drawn and clickable: active, enabled, and on an enabled canvas.</summary>
    public bool IsShown => isActiveAndEnabled && Canvas is { } c && c.isActiveAndEnabled;
}
