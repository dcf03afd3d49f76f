/*
 * Paints the mission icons pixel by pixel: each method chains shapes on a new PixelArt canvas and
 * ends in ToSprite, which copies the pixels out. Shapes overwrite instead of blending, so call
 * order is layer order. Nothing is cached here, so each call paints again.
 */
using Veltravor.Engine;

namespace Veltravor.Game.Content;

/// <summary>The mission's pictures, painted in code: the target icons (car, robot), the rating star and the fire sight.</summary>
public static class MissionSprites
{
    private static readonly Color Edge = new(12, 14, 24, 220);

    /// <summary>An enemy car seen from the side.</summary>
    public static Sprite Car()
    {
        var body = new Color(214, 58, 48);
        var dark = new Color(120, 26, 24);
        var glass = new Color(150, 210, 240);
        var tyre = new Color(30, 30, 36);
        var rim = new Color(190, 194, 204);
        // Rims follow tyres and wheels follow the dark sill, so each covers what lies beneath.
        // Outline comes last because it fills only clear pixels beside painted ones.
        return new PixelArt(48, 48)
            .RoundRect(4, 22, 40, 12, 4, body)
            .RoundRect(12, 13, 22, 12, 4, body)
            .RoundRect(15, 15, 7, 7, 2, glass)
            .RoundRect(24, 15, 7, 7, 2, glass)
            .Rect(4, 30, 40, 2, dark)
            .Rect(40, 24, 4, 3, new Color(255, 226, 120))
            .Circle(13, 35, 6, tyre).Circle(13, 35, 2.5f, rim)
            .Circle(35, 35, 6, tyre).Circle(35, 35, 2.5f, rim)
            .Outline(Edge)
            .ToSprite("TargetCar");
    }

    /// <summary>An enemy fighting robot from the front.</summary>
    public static Sprite Robot()
    {
        var armour = new Color(120, 132, 150);
        var dark = new Color(64, 70, 86);
        var eye = new Color(255, 70, 60);
        // The one-pixel gaps between arms and torso (columns 11 and 36) are filled by Outline,
        // which draws the seams there.
        return new PixelArt(48, 48)
            .RoundRect(17, 4, 14, 11, 3, armour)
            .Rect(19, 8, 10, 3, dark)
            .Rect(20, 8, 3, 3, eye).Rect(25, 8, 3, 3, eye)
            .Rect(22, 15, 4, 3, dark)
            .RoundRect(12, 18, 24, 15, 3, armour)
            .Rect(20, 22, 8, 6, new Color(236, 140, 24))
            .RoundRect(5, 18, 6, 16, 2, dark)
            .RoundRect(37, 18, 6, 16, 2, dark)
            .RoundRect(15, 33, 7, 12, 2, dark)
            .RoundRect(26, 33, 7, 12, 2, dark)
            .Outline(Edge)
            .ToSprite("TargetRobot");
    }

    public static Sprite Star()
    {
        Span<(float, float)> points = stackalloc (float, float)[10];
        for (int i = 0; i < 10; i++)
        {
            // Starts at -90 degrees and steps by 36; rows grow downward, so point 0 is the top tip
            // at (16, 2) and point 5 the lower notch at (16, 23.5).
            float angle = -MathF.PI / 2f + i * MathF.PI / 5f;
            float r = i % 2 == 0 ? 15f : 6.5f;
            points[i] = (16f + r * MathF.Cos(angle), 17f + r * MathF.Sin(angle));
        }
        return new PixelArt(32, 32).Polygon(points, new Color(255, 204, 60)).Outline(new Color(120, 70, 10)).ToSprite("RateStar");
    }

    /// <summary>The fire button's sight.</summary>
    public static Sprite Sight()
    {
        var c = new Color(255, 255, 255, 235);
        // The clear disc cuts the first into a ring 3 pixels wide. The bars must come after it, as
        // they reach slightly inside the hole.
        var art = new PixelArt(48, 48).Circle(24, 24, 15, c).Circle(24, 24, 12, Color.Clear).Circle(24, 24, 3.5f, c);
        art.Rect(23, 2, 3, 11, c).Rect(23, 35, 3, 11, c).Rect(2, 23, 11, 3, c).Rect(35, 23, 11, 3, c);
        return art.ToSprite("FireSight");
    }
}
