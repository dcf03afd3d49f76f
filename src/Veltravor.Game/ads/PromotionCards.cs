/*
 * Supplies the simulated adverts with three cards, each made of a headline, a line of text, a
 * picture and a colour. The pictures are drawn in code on 64 by 64 canvases by one method per
 * card. Shapes are painted in call order, later ones over earlier ones, so the order within each
 * chain is part of the picture. The outline comes last in each, after the whole shape is in place.
 */
using Veltravor.Engine;
using Veltravor.Game.Content;
using Veltravor.Kits.Ads;

namespace Veltravor.Game.ads;

/// <summary>The game's own promotions that the simulated adverts show: a garage truck, a quest and a control tip.</summary>
public static class PromotionCards
{
    private static readonly Color Edge = new(12, 14, 24, 230);

    /// <summary>
    /// Runs the three drawing methods again on each call, so a caller that needs the cards
    /// repeatedly should keep the list.
    /// </summary>
    public static IReadOnlyList<AdCreative> All() =>
    [
        new("A new truck in the garage", "Buy the next truck with coins, or watch a video to unlock it.", Truck(), new Color(236, 140, 24)),
        new("Find Robots and Destroy them", "Twelve quests across the city. Clear one and the next opens.", Target(), new Color(214, 58, 48)),
        new("Tip: F takes off", "Fly with F, switch car and robot with T, fire with Space.", KeyTip(), new Color(46, 110, 200)),
    ];

    private static Sprite Truck()
    {
        var body = new Color(236, 140, 24);
        var dark = new Color(130, 70, 16);
        var glass = new Color(150, 210, 240);
        var tyre = new Color(30, 30, 36);
        var rim = new Color(190, 194, 204);
        // The bodywork ends at y 46 and the wheels, centred at 48 with radius 8, reach down to 56.
        // They are drawn after the body so they cover its lower edge.
        return new PixelArt(64, 64)
            .RoundRect(4, 26, 34, 20, 3, body)
            .RoundRect(38, 18, 22, 28, 4, body)
            .RoundRect(43, 22, 13, 10, 2, glass)
            .Rect(4, 38, 56, 3, dark)
            .Rect(8, 30, 26, 3, dark)
            .Rect(57, 36, 4, 4, new Color(255, 226, 120))
            .Circle(15, 48, 8, tyre).Circle(15, 48, 3.5f, rim)
            .Circle(48, 48, 8, tyre).Circle(48, 48, 3.5f, rim)
            .Outline(Edge)
            .ToSprite("PromoTruck");
    }

    private static Sprite Target()
    {
        var red = new Color(214, 58, 48);
        var armour = new Color(120, 132, 150);
        var eye = new Color(255, 226, 120);
        // The rings come from stacking smaller discs: dark radius 24 over red 29 leaves a red ring
        // 5 wide, and 15 over 19 leaves one 4 wide. The robot and the four cross-hair bars go on
        // top.
        return new PixelArt(64, 64)
            .Circle(32, 32, 29, red).Circle(32, 32, 24, new Color(26, 30, 52))
            .Circle(32, 32, 19, red).Circle(32, 32, 15, new Color(26, 30, 52))
            .RoundRect(24, 18, 16, 12, 3, armour)
            .Rect(27, 22, 3, 3, eye).Rect(34, 22, 3, 3, eye)
            .RoundRect(21, 31, 22, 16, 3, armour)
            .Rect(30, 2, 4, 14, red).Rect(30, 48, 4, 14, red)
            .Rect(2, 30, 14, 4, red).Rect(48, 30, 14, 4, red)
            .Outline(Edge)
            .ToSprite("PromoTarget");
    }

    private static Sprite KeyTip()
    {
        var cap = new Color(235, 238, 245);
        var side = new Color(150, 158, 178);
        var ink = new Color(46, 110, 200);
        // The cap covers y 12 to 52 and the side reaches 60, so a strip 8 high stays visible below
        // and gives the key its depth.
        var art = new PixelArt(64, 64)
            .RoundRect(8, 14, 48, 46, 8, side)
            .RoundRect(10, 12, 44, 40, 7, cap)
            // The letter F.
            .Rect(24, 20, 5, 26, ink).Rect(24, 20, 18, 5, ink).Rect(24, 31, 14, 5, ink);
        // An upward arrow traced from its tip at (46, 2): the head is 28 wide and the shaft 8. It
        // is painted after the cap, so it overlaps the key's upper right corner.
        Span<(float, float)> arrow = [(46f, 2f), (60f, 14f), (50f, 14f), (50f, 24f), (42f, 24f), (42f, 14f), (32f, 14f)];
        return art.Polygon(arrow, new Color(255, 196, 40)).Outline(Edge).ToSprite("PromoKeyTip");
    }
}
