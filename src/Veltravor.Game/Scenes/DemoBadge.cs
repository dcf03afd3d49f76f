using Veltravor.Engine;
using Veltravor.Game.Content;

namespace Veltravor.Game.Scenes;

/// <summary>The "DEMO" badge over every scene while the game plays itself, with how to take over.</summary>
public static class DemoBadge
{
    public const string Name = "DemoBadge";
    /// <summary>Over the game's windows, beneath the adverts' layers (which stay away during a demo).</summary>
    public const int Order = 29000;

    public static GameObject Build(Runtime runtime)
    {
        var scene = runtime.Scenes.GetActiveScene();
        var canvas = Ui.Canvas(scene, Name, Order);
        var root = canvas.transform;
        var pill = Ui.Panel(scene, "Pill", root, new Rect(0, 10, 330, 50), Anchor.Top, new Color(12, 16, 34, 210), blocksClicks: false);
        pill.outline = Ui.TitleColor.WithAlpha(220);
        Ui.Label(scene, "Demo", pill.transform, new Rect(18, 0, 110, 50), "DEMO", 30f, Anchor.Left, TextAlign.Left, Ui.TitleColor, bold: true);
        Ui.Label(scene, "Hint", pill.transform, new Rect(120, 0, 200, 50), "press any key", 22f, Anchor.Left, TextAlign.Left, Ui.HintColor);
        runtime.DontDestroyOnLoad(canvas.gameObject);
        return canvas.gameObject;
    }
}
