/*
 * Builds the HUD canvas and fills it in drawing order: hit flash, status panel, target icons,
 * pause button, then the kill notice. BuildHud runs the whole sequence and stores the canvas,
 * bars, icons and button on the park object, while small components such as TimerReadout and
 * TargetRow receive the elements they work on. BuildCombatHud later reads the canvas and pause
 * button from park and finds "Status" and "Targets" by name, so BuildHud has to run first and
 * those names must stay.
 */
using Veltravor.Engine;
using Veltravor.Game.Content;
using Veltravor.Game.missions;

namespace Veltravor.Game.Scenes;

// The heads-up display: time and health bars, the target icons and the pause button.
public sealed partial class MainSceneBuilder
{
    public const int HudOrder = 10;
    /// <summary>
    /// Sets the length of the three icon arrays below. Raising it widens the row, which has to stay
    /// clear of the status panel.
    /// </summary>
    public const int TargetIcons = 5;

    private static void BuildHud(MainSceneParts parts)
    {
        var scene = parts.Scene;
        var park = parts.Park;
        var hud = Ui.Canvas(scene, "HudCanvas", HudOrder);
        park.HudCanvas = hud.gameObject;
        BuildHitFlash(parts, hud.transform);

        var status = Ui.Panel(scene, "Status", hud.transform, new Rect(16, 14, 440, 100), Anchor.TopLeft, blocksClicks: false);
        Ui.Label(scene, "TimeLabel", status.transform, new Rect(18, 12, 110, 32), "TIME", 22f, Anchor.TopLeft, TextAlign.Left, Ui.TitleColor, bold: true);
        var trackBack = Ui.Panel(scene, "fuel Back", status.transform, new Rect(132, 16, 206, 24), Anchor.TopLeft, new Color(10, 12, 20, 200), blocksClicks: false);
        trackBack.roundness = 0.5f;
        trackBack.outline = new Color(255, 255, 255, 90);
        var fuel = scene.CreateObject("fuel", trackBack.transform).AddComponent<Scrollbar>();
        // With a stretch anchor the four numbers are margins, so the 206 by 24 track leaves a bar
        // of 200 by 18.
        fuel.rect = new Rect(3, 3, 3, 3);
        fuel.anchor = Anchor.Stretch;
        fuel.trackColor = Color.Clear;
        fuel.handleColor = new Color(255, 196, 40);
        // A handle of size 1 fills the whole track, so the bar starts full.
        fuel.size = 1f;
        fuel.value = 0f;
        park.fuel = fuel;
        var timer = Ui.Label(scene, "TimerText", status.transform, new Rect(346, 8, 80, 40), "3:20", 26f, Anchor.TopLeft, TextAlign.Right, bold: true);
        var readout = timer.gameObject.AddComponent<TimerReadout>();
        readout.park = park;
        readout.label = timer;

        Ui.Label(scene, "HealthLabel", status.transform, new Rect(18, 56, 110, 32), "HEALTH", 22f, Anchor.TopLeft, TextAlign.Left, Ui.TitleColor, bold: true);
        park.bar = Ui.Bar(scene, "bar", status.transform, new Rect(132, 60, 294, 24), Ui.Positive);

        // Five icons side by side stay clear of the status panel on the left (it ends at x 456), and below the advert
        // banner's strip at the top centre.
        var row = Ui.Group(scene, "Targets", hud.transform, new Rect(0, 54, 340, 84), Anchor.Top);
        // These three arrays share one index: slot object, picture inside it, and slot as a UI
        // element. Park gets the first two and TargetRow the third, so they must be filled
        // together.
        var pics = new GameObject[TargetIcons];
        var images = new Image[TargetIcons];
        var icons = new UIElement[TargetIcons];
        for (int i = 0; i < TargetIcons; i++)
        {
            // Each slot is created at x 0, on top of the others; TargetRow is given the icons and
            // their spacing to set them apart.
            var slot = Ui.Panel(scene, "Target" + i, row.transform, new Rect(0, 11, 62, 62), Anchor.Top, new Color(14, 18, 34, 200), blocksClicks: false);
            slot.roundness = 0.3f;
            slot.outline = new Color(255, 90, 70, 200);
            var picture = scene.CreateObject("TargetImage" + i, slot.transform).AddComponent<Image>();
            picture.rect = new Rect(6, 6, 6, 6);
            picture.anchor = Anchor.Stretch;
            // Each slot starts with the car picture; the robot picture goes to park separately,
            // below.
            picture.sprite = parts.CarSprite;
            pics[i] = slot.gameObject;
            images[i] = picture;
            icons[i] = slot;
        }
        var targetRow = row.AddComponent<TargetRow>();
        targetRow.icons = icons;
        targetRow.spacing = 8f;
        park.pics = pics;
        park.TargetImages = images;
        park.Robot = parts.RobotSprite;

        var pause = Ui.Button(scene, hud.transform, new Rect(18, 16, 76, 76), "II", park, nameof(park.paused), Ui.Secondary, Anchor.TopRight, 34f, Key.P);
        pause.roundness = 0.5f;
        // P is the key until this callback runs with the player's bindings and replaces it.
        parts.Bound.Add(b => pause.shortcut = b.FirstKey(shell.ControlBindings.Pause));
        park.PauseButton = pause.gameObject;

        BuildCombatFeedback(parts, hud.transform);
    }

    // A red flash over the screen when the truck is hit; built first, so the bars and icons draw over it.
    private static void BuildHitFlash(MainSceneParts parts, Transform hud)
    {
        // It covers the full screen, so it must let clicks through or it would catch taps meant
        // for what lies beneath.
        var flash = Ui.Panel(parts.Scene, "HitFlash", hud, new Rect(0, 0, 0, 0), Anchor.Stretch, new Color(220, 20, 10, 255), blocksClicks: false);
        var hit = hud.gameObject.AddComponent<HitFlash>();
        hit.park = parts.Park;
        hit.overlay = flash;
        hit.strongest = 115f;
    }

    // A notice under the target row for each target down.
    private static void BuildCombatFeedback(MainSceneParts parts, Transform hud)
    {
        var scene = parts.Scene;
        // The target row ends at 54 + 84 = 138, so starting at 150 leaves a gap of 12.
        var notice = Ui.Panel(scene, "KillNotice", hud, new Rect(0, 150, 470, 54), Anchor.Top, new Color(14, 18, 34, 210), blocksClicks: false);
        notice.roundness = 0.5f;
        notice.outline = new Color(255, 196, 60, 220);
        var text = Ui.Label(scene, "KillText", notice.transform, new Rect(0, 0, 0, 0), "", 28f, Anchor.Stretch, TextAlign.Center, Ui.TitleColor, bold: true);
        // Sits on the canvas and not on the notice, so switching the panel off doesn't switch this
        // component off too.
        var kills = hud.gameObject.AddComponent<KillNotice>();
        kills.park = parts.Park;
        kills.panel = notice.gameObject;
        kills.label = text;
    }
}
