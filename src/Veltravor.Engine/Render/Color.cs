/*
 * Immutable colour value whose scaling and blending work per channel in float, then return to
 * bytes through one rounding helper.
 */
namespace Veltravor.Engine;

/// <summary>An 8-bit RGBA colour.</summary>
public readonly record struct Color(byte r, byte g, byte b, byte a = 255)
{
    public static readonly Color White = new(255, 255, 255);
    public static readonly Color Black = new(0, 0, 0);
    public static readonly Color Clear = new(0, 0, 0, 0);
    public static readonly Color Red = new(220, 50, 50);
    public static readonly Color Green = new(60, 190, 90);
    public static readonly Color Yellow = new(250, 205, 50);
    public static readonly Color Gray = new(128, 128, 128);

    /// <summary>
    /// Each cast keeps the low eight bits, so 0xFACD32 gives 250, 205, 50.
    /// </summary>
    public static Color FromHex(uint rgb, byte alpha = 255) => new((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb, alpha);
    public Color WithAlpha(byte alpha) => this with { a = alpha };
    /// <summary>
    /// Alpha passes through unscaled.
    /// </summary>
    public Color Scale(float f) => new(ToByte(r * f), ToByte(g * f), ToByte(b * f), a);
    public static Color Lerp(Color x, Color y, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new(ToByte(x.r + (y.r - x.r) * t), ToByte(x.g + (y.g - x.g) * t), ToByte(x.b + (y.b - x.b) * t), ToByte(x.a + (y.a - x.a) * t));
    }
    /// <summary>
    /// Ties round to even (2.5 gives 2); clamping makes 440 become 255 instead of wrapping to 184.
    /// </summary>
    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v), 0, 255);
}
