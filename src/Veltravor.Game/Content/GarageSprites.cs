/*
 * Paints small 48 by 48 sprites from simple shapes, each call drawing its picture afresh.
 */
using Veltravor.Engine;

namespace Veltravor.Game.Content;

/// <summary>The garage's interface pictures, painted in code: the coin and the browse arrows.</summary>
public static class GarageSprites
{
    private static readonly Color Edge = new(70, 40, 6, 230);

    /// <summary>
    /// The second disc sits one pixel off the first, leaving a rim 2 pixels wide at low y (3 to 5)
    /// and 4 at high y (41 to 45).
    /// </summary>
    public static Sprite Coin() => new PixelArt(48, 48)
        .Circle(24, 24, 21, new Color(196, 128, 20))
        .Circle(24, 23, 18, new Color(250, 196, 54))
        .Circle(24, 23, 13, new Color(232, 164, 34))
        .Rect(21, 14, 6, 18, new Color(255, 230, 130))
        .Outline(Edge)
        .ToSprite("Coin");

    /// <summary>A chevron pointing left (or right).</summary>
    public static Sprite Arrow(bool right)
    {
        Span<(float, float)> points = stackalloc (float, float)[6];
        ReadOnlySpan<(float x, float y)> left = [(30, 4), (38, 12), (22, 24), (38, 36), (30, 44), (10, 24)];
        // Mirrors x about the 48-pixel width, so the tip at 10 moves to 38.
        for (int i = 0; i < left.Length; i++) points[i] = right ? (48 - left[i].x, left[i].y) : left[i];
        return new PixelArt(48, 48).Polygon(points, Color.White).ToSprite(right ? "ArrowRight" : "ArrowLeft");
    }
}
