namespace Veltravor.Engine;

public enum FillMethod { Horizontal, Vertical, Radial360 }

/// <summary>A coloured panel or picture. <see cref="fillAmount"/> (kept between 0 and 1) shows a part of it, for bars.</summary>
public sealed class Image : UIElement
{
    private float _fill = 1f;
    public Color color { get; set; } = Color.White;
    public Sprite? sprite { get; set; }
    public bool filled { get; set; }
    public FillMethod fillMethod { get; set; } = FillMethod.Horizontal;
    /// <summary>Corner roundness 0–1 for panels without a sprite.</summary>
    public float roundness { get; set; }
    /// <summary>An optional outline colour for panels.</summary>
    public Color? outline { get; set; }
    public float fillAmount
    {
        get => _fill;
        set => _fill = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }
}
