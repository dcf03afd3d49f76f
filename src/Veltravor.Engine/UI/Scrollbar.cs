namespace Veltravor.Engine;

/// <summary>A bar whose handle covers <see cref="size"/> (0–1) of the track, at <see cref="value"/> (0–1).</summary>
public sealed class Scrollbar : UIElement
{
    private float _size = 1f, _value;
    public Color trackColor { get; set; } = new(20, 20, 30, 180);
    public Color handleColor { get; set; } = Color.Yellow;
    public float size { get => _size; set => _size = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f); }
    public float value { get => _value; set => _value = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f); }
}
