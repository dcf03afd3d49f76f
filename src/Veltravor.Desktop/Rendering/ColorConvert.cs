/*
 * Hands engine colours to Raylib with their channels unchanged, or to shaders with 0 to 255 mapped
 * onto 0 to 1.
 */
using System.Numerics;
using EColor = Veltravor.Engine.Color;
using RColor = Raylib_cs.Color;

namespace Veltravor.Desktop.Rendering;

/// <summary>Engine colours as Raylib and the shaders take them.</summary>
public static class ColorConvert
{
    public static RColor ToRaylib(this EColor c) => new(c.r, c.g, c.b, c.a);
    /// <summary>
    /// Adding 0.5 rounds, so alpha 255 at scale 0.5 gives 128; the clamp stops larger scales
    /// wrapping the byte.
    /// </summary>
    public static RColor ToRaylib(this EColor c, float alphaScale) => new(c.r, c.g, c.b, (byte)Math.Clamp((int)(c.a * alphaScale + 0.5f), 0, 255));
    public static Vector3 ToVector3(this EColor c) => new(c.r / 255f, c.g / 255f, c.b / 255f);
    public static Vector4 ToVector4(this EColor c) => new(c.r / 255f, c.g / 255f, c.b / 255f, c.a / 255f);
}
