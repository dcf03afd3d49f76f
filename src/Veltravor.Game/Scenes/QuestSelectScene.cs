using Veltravor.Engine;
using Veltravor.Game.Content;
using Veltravor.Game.garage;

namespace Veltravor.Game.Scenes;

/// <summary>
/// "CrazyLevelScene": the twelve quest cards in two rows, locked ones under a padlock, a Back button to the garage and
/// a Continue button for the furthest quest unlocked.
/// </summary>
public sealed class QuestSelectScene : SceneDefinition
{
    public const int Columns = 6;
    public const float Card = QuestIcons.Size;
    public const float Gap = 26f;

    /// <summary>The key of each quest's card: the number row, 1 to 9, then 0, minus and equals.</summary>
    public static readonly Key[] CardKeys =
        [Key.Alpha1, Key.Alpha2, Key.Alpha3, Key.Alpha4, Key.Alpha5, Key.Alpha6, Key.Alpha7, Key.Alpha8, Key.Alpha9, Key.Alpha0, Key.Minus, Key.Equals];

    public override string Name => SceneTable.CrazyLevelScene;
    public override int BuildIndex => 2;

    /// <summary>The label of quest <paramref name="quest"/>'s card, as input scripts click it: quests count from 1 on screen.</summary>
    public static string CardLabel(int quest) => "Quest " + (quest + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);

    public override IEnumerable<int> Build(Scene scene)
    {
        scene.Look.draw3D = false;
        var canvas = Ui.Canvas(scene, "Canvas");
        var root = canvas.transform;
        Ui.Backdrop(scene, "Background", root, Ui.Gradient("QuestSelectGradient", new Color(10, 18, 44), new Color(58, 22, 50)));

        var manager = canvas.gameObject.AddComponent<CLManager>();
        canvas.gameObject.AddComponent<AudioSource>().group = AudioGroup.Interface;
        manager.soundTouch = scene.Runtime.Clips.Get(ClipNames.Click);
        manager.levelIcons = QuestIcons.All();
        manager.lockImage = QuestIcons.Lock();

        Ui.Title(scene, root, new Rect(0, 40, 1000, 70), "CHOOSE YOUR QUEST", 56f);
        Ui.Hint(scene, "Subtitle", root, new Rect(0, 110, 1000, 34),
            "Blue cards hunt enemy cars, red cards hunt robots. Win a quest to open the next.", Anchor.Top, TextAlign.Center, 24f);

        int rows = (QuestIcons.Quests.Length + Columns - 1) / Columns;
        float width = Columns * Card + (Columns - 1) * Gap, height = rows * Card + (rows - 1) * Gap;
        // In the middle of the screen, whatever its shape; the title keeps to the top and the buttons to the bottom.
        var container = Ui.Group(scene, "Quests", root, new Rect(0, -18, width, height), Anchor.Center);
        manager.container = container;
        var lockImage = manager.lockImage;
        for (int i = 0; i < QuestIcons.Quests.Length; i++)
        {
            int quest = i;
            var tile = scene.CreateObject("Quest " + i, container.transform);
            var at = new Rect(i % Columns * (Card + Gap), i / Columns * (Card + Gap), Card, Card);
            // The card's picture first, then the button over it: its key badge and the pad's ring show on the card.
            var image = tile.AddComponent<Image>();
            image.rect = at;
            image.sprite = lockImage;
            var button = tile.AddComponent<Button>();
            button.rect = at;
            button.label = CardLabel(i);
            button.textColor = Color.Clear;
            button.color = Color.Clear;
            button.roundness = 0.2f;
            button.shortcut = CardKeys[i];
            button.Bind(nameof(CLManager.setLevel), () => manager.setLevel(quest));
            var highlight = tile.AddComponent<CardHighlight>();
            highlight.button = button;
            highlight.image = image;
            var shake = tile.AddComponent<CardShake>();
            shake.button = button;
            shake.image = image;
        }

        // Over every card, so no card's picture covers another's time.
        var times = Ui.Group(scene, "BestTimes", root, new Rect(0, -18, width, height), Anchor.Center);
        for (int i = 0; i < QuestIcons.Quests.Length; i++)
            if (missions.BestTimes.Of(scene.Runtime)?.Get(i) is { } best)
                BestTimeTag(scene, times.transform, new Rect(i % Columns * (Card + Gap), i / Columns * (Card + Gap), Card, Card), best);

        var back = Ui.Button(scene, root, new Rect(48, 44, 230, 74), "Back", manager, nameof(CLManager.Back), Ui.Secondary, Anchor.BottomLeft, 32f, Key.Escape);
        back.Clicked += manager.ButtonClickSound;
        int furthest = Math.Clamp(scene.Runtime.Prefs.GetInt("SavedQuest"), 0, QuestIcons.Quests.Length - 1);
        var next = scene.CreateObject("Button Continue", root).AddComponent<Button>();
        next.rect = new Rect(48, 44, 330, 74);
        next.anchor = Anchor.BottomRight;
        next.label = "Continue: " + CardLabel(furthest);
        next.color = Ui.Primary;
        next.shortcut = Key.Enter;
        next.Bind(nameof(CLManager.setLevel), () => manager.setLevel(furthest));
        manager.lockedNotice = Ui.Label(scene, "LockedNotice", root, new Rect(0, 128, 700, 40), "", 30f, Anchor.Bottom,
            color: new Color(255, 200, 90), bold: true);
        manager.lockedNotice.gameObject.SetActive(false);
        Ui.Hint(scene, "Keys", root, new Rect(0, 66, 560, 30), "1 - 0, -, =: pick a quest     Esc: garage", Anchor.Bottom, TextAlign.Center);
        yield break;
    }

    // "Best 0:42" across the foot of a won quest's card, on a dark strip so it reads on any picture.
    private static void BestTimeTag(Scene scene, Transform card, Rect at, float seconds)
    {
        var strip = scene.CreateObject("BestStrip", card).AddComponent<Image>();
        strip.rect = new Rect(at.x, at.y + at.height - 34, at.width, 34);
        strip.color = new Color(8, 12, 28, 200);
        Ui.Label(scene, "Best", card, new Rect(at.x, at.y + at.height - 34, at.width, 34), "Best " + missions.BestTimes.Format(seconds), 22f,
            color: new Color(255, 224, 130), bold: true);
    }
}
