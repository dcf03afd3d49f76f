namespace Veltravor.Engine;

/// <summary>A picture for interface images: RGBA pixels made in code. Hosts upload it once and draw it scaled.</summary>
public sealed class Sprite(string name, int width, int height, Color[] pixels)
{
    public string name { get; } = name;
    public int Width { get; } = width;
    public int Height { get; } = height;
    /// <summary>Row-major, top row first.</summary>
    public Color[] Pixels { get; } = pixels;
    public override string ToString() => name;
}
