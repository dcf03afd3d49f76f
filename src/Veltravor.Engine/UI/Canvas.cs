namespace Veltravor.Engine;

/// <summary>A layer of interface drawn over the 3D view. Disabling it hides everything on it without hiding its objects.</summary>
public sealed class Canvas : Component
{
    /// <summary>Higher orders are drawn later, on top, and take clicks first.</summary>
    public int sortingOrder
    {
        get => _sortingOrder;
        set
        {
            if (_sortingOrder == value) return;
            _sortingOrder = value;
            gameObject?.Runtime.ArrangementChanged();
        }
    }
    private int _sortingOrder;
    /// <summary>Opacity of everything on the canvas, 0–1; a look only, clicks are unchanged.</summary>
    public float alpha { get => _alpha; set => _alpha = float.IsNaN(value) ? 1f : Math.Clamp(value, 0f, 1f); }
    private float _alpha = 1f;
}
