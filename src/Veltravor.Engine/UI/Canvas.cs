namespace Veltravor.Engine;

/// <summary>A layer of interface drawn over the 3D view. Disabling it hides everything on it without hiding its objects.</summary>
public sealed class Canvas : Component
{
    /// <summary>Higher orders are drawn later, on top, and take clicks first.</summary>
    public int sortingOrder { get; set; }
}
