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
        // Top right, beneath the pause button: clear of the mission's panels and its target row.
        var pill = Ui.Panel(scene, "Pill", root, new Rect(16, 104, 430, 50), Anchor.TopRight, new Color(12, 16, 34, 215), blocksClicks: false);
        pill.outline = new Color(230, 70, 70, 230);
        var dot = scene.CreateObject("Dot", pill.transform).AddComponent<Image>();
        dot.rect = new Rect(16, 0, 16, 16);
        dot.anchor = Anchor.Left;
        dot.color = new Color(255, 70, 70);
        dot.roundness = 1f;
        Ui.Label(scene, "Replay", pill.transform, new Rect(40, 0, 130, 50), "REPLAY", 28f, Anchor.Left, TextAlign.Left, new Color(255, 96, 96), bold: true);
        var time = Ui.Label(scene, "Time", pill.transform, new Rect(168, 0, 160, 50), "0:00 / 0:00", 26f, Anchor.Left, TextAlign.Left, Ui.BodyColor, bold: true);
        var speed = Ui.Label(scene, "Speed", pill.transform, new Rect(318, 0, 96, 50), "×1", 26f, Anchor.Left, TextAlign.Right, Ui.TitleColor, bold: true);
        // Beneath the badge, clear of the mission's controls along the bottom.
        var keys = Ui.Panel(scene, "KeysPanel", root, new Rect(16, 158, 430, 58), Anchor.TopRight, new Color(12, 16, 34, 170), blocksClicks: false);
        Ui.Hint(scene, "Keys", keys.transform, new Rect(0, 0, 400, 58),
            "Esc: back    Space: pause    - =: speed\nDrag: turn the view", Anchor.Center, TextAlign.Right, 20f);
        var hud = canvas.gameObject.AddComponent<ReplayHud>();
        hud.time = time;
        hud.speedText = speed;
        return (follow, hud);
    }
}
