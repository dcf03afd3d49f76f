using Veltravor.Engine;
using Veltravor.Game.Content;
using Veltravor.Game.replays;

namespace Veltravor.Game.Scenes;

/// <summary>What a replay adds to the mission it plays again: its own camera and its badge with the time.</summary>
public static class ReplayOverlay
{
    public const int Order = 29000;

    public static (ReplayCamera camera, ReplayHud hud) Build(Scene scene)
    {
        var eye = scene.CreateObject("ReplayCamera");
        var camera = eye.AddComponent<Camera>();
        camera.depth = ReplayCamera.Depth;
        camera.fieldOfView = 55f;
        camera.farClipPlane = 600f;
        var follow = eye.AddComponent<ReplayCamera>();

        var canvas = Ui.Canvas(scene, "ReplayBadge", Order);
        var root = canvas.transform;
        // Top left, beneath the time and health panel: clear of the weapon's name, the target row and the notices
        // that open under it in the middle.
        var pill = Ui.Panel(scene, "Pill", root, new Rect(16, 122, 360, 48), Anchor.TopLeft, new Color(12, 16, 34, 215), blocksClicks: false);
        pill.outline = new Color(230, 70, 70, 230);
        var dot = scene.CreateObject("Dot", pill.transform).AddComponent<Image>();
        dot.rect = new Rect(14, 0, 14, 14);
        dot.anchor = Anchor.Left;
        dot.color = new Color(255, 70, 70);
        dot.roundness = 1f;
        Ui.Label(scene, "Replay", pill.transform, new Rect(34, 0, 110, 48), "REPLAY", 26f, Anchor.Left, TextAlign.Left, new Color(255, 96, 96), bold: true);
        var time = Ui.Label(scene, "Time", pill.transform, new Rect(144, 0, 128, 48), "0:00 / 0:00", 22f, Anchor.Left, TextAlign.Left, Ui.BodyColor, bold: true);
        var speed = Ui.Label(scene, "Speed", pill.transform, new Rect(268, 0, 80, 48), "×1", 22f, Anchor.Left, TextAlign.Right, Ui.TitleColor, bold: true);
        var keys = Ui.Panel(scene, "KeysPanel", root, new Rect(16, 174, 360, 56), Anchor.TopLeft, new Color(12, 16, 34, 170), blocksClicks: false);
        Ui.Hint(scene, "Keys", keys.transform, new Rect(0, 0, 340, 56),
            "Esc: back   Space: pause   - =: speed\nDrag: turn the view", Anchor.Center, TextAlign.Left, 18f);
        var hud = canvas.gameObject.AddComponent<ReplayHud>();
        hud.time = time;
        hud.speedText = speed;
        return (follow, hud);
    }
}
