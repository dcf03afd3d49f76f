namespace Veltravor.Engine;

/// <summary>A text element; wraps inside its rectangle.</summary>
public sealed class Text : UIElement
{
    public string text { get; set; } = "";
    public float fontSize { get; set; } = 28f;
    public Color color { get; set; } = Color.White;
    public TextAlign alignment { get; set; } = TextAlign.Center;
    public bool verticalCenter { get; set; } = true;
    public bool bold { get; set; }
    /// <summary>A dark copy drawn under the text, for readability over the 3D view.</summary>
    public bool shadow { get; set; } = true;
}
