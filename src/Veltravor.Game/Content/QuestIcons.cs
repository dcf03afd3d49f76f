using Veltravor.Engine;

namespace Veltravor.Game.Content;

/// <summary>
/// The quest select's pictures, painted in code: a card per quest with its number, what it hunts (cars or robots) and
/// how many, and the padlock card of a locked quest.
/// </summary>
public static class QuestIcons
{
    public const int Size = 160;
    private static readonly Color Edge = new(10, 12, 22, 230);
    private static readonly Color Ink = new(255, 244, 214);

    /// <summary>What each quest asks, as its set-up has it: robots or cars, and the number of targets.</summary>
    public static readonly (bool robots, int targets)[] Quests =
    [
        (false, 1), (false, 2), (true, 2), (false, 3), (false, 3), (true, 4),
        (false, 4), (true, 3), (false, 5), (false, 5), (true, 5), (false, 5),
    ];

    private static readonly Lazy<Sprite[]> Cards = new(Paint);
    private static readonly Lazy<Sprite> Padlock = new(PaintLock);

    /// <summary>The card of each quest, by quest number; painted once and shared by every visit.</summary>
    public static Sprite[] All() => Cards.Value;

    /// <summary>The card of every locked quest: a padlock on grey.</summary>
    public static Sprite Lock() => Padlock.Value;

    private static Sprite[] Paint()
    {
        var car = MissionSprites.Car();
        var robot = MissionSprites.Robot();
        var icons = new Sprite[Quests.Length];
        for (int i = 0; i < icons.Length; i++) icons[i] = Card(i, Quests[i].robots ? robot : car, Quests[i].robots, Quests[i].targets);
        return icons;
    }

    private static Sprite Card(int quest, Sprite target, bool robots, int targets)
    {
        var face = robots ? new Color(112, 40, 64) : new Color(30, 70, 130);
        var art = new PixelArt(Size, Size)
            .RoundRect(0, 0, Size, Size, 18, new Color(255, 196, 60, 235))
            .RoundRect(4, 4, Size - 8, Size - 8, 15, face)
            .RoundRect(8, 8, Size - 16, (Size - 16) / 2, 12, face.Scale(1.25f));
        // The target large in the middle, then one small pip per target along the bottom.
        art.Blit(target, Size - 8 - 96, 22, 2);
        art.Number(quest + 1, 14, 14, 5, Ink);
        const int pip = 20, gap = 6;
        int row = targets * pip + (targets - 1) * gap;
        for (int k = 0; k < targets; k++)
        {
            int x = (Size - row) / 2 + k * (pip + gap);
            art.RoundRect(x, Size - 34, pip, pip, 6, new Color(255, 255, 255, 40));
            art.Circle(x + pip / 2f, Size - 34 + pip / 2f, 6f, robots ? new Color(255, 90, 80) : new Color(255, 200, 70));
        }
        return art.ToSprite("Quest" + quest);
    }

    private static Sprite PaintLock()
    {
        var steel = new Color(196, 202, 214);
        var art = new PixelArt(Size, Size)
            .RoundRect(0, 0, Size, Size, 18, new Color(90, 96, 112, 235))
            .RoundRect(4, 4, Size - 8, Size - 8, 15, new Color(34, 38, 50))
            .RoundRect(8, 8, Size - 16, (Size - 16) / 2, 12, new Color(44, 48, 62));
        // Shackle: a thick ring, its lower half hidden by the body.
        art.Circle(80, 66, 30, steel).Circle(80, 66, 19, new Color(44, 48, 62));
        art.RoundRect(42, 70, 76, 62, 10, new Color(236, 170, 40));
        art.RoundRect(46, 74, 68, 26, 8, new Color(250, 200, 80));
        art.Circle(80, 96, 8, Edge).Rect(77, 98, 6, 18, Edge);
        return art.Outline(Edge).ToSprite("QuestLock");
    }
}
