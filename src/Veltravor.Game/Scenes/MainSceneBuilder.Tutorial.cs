/*
 * Builds the tutorial card, hidden, from the table of pages. BuildTutorial turns each entry of
 * Pages into a stretched page under one panel, with key caps on the left and explanations on the
 * right, then gives the canvas and the panel to parts.Tutorial. That component must exist already,
 * so BuildController runs first; CoverBeneathPause reads the canvas from it and must come later.
 */
using Veltravor.Engine;
using Veltravor.Game.Content;

namespace Veltravor.Game.Scenes;

// The one-time tutorial of the first quest: four pages on the desktop controls.
public sealed partial class MainSceneBuilder
{
    /// <summary>
    /// Between the touch controls at 20 and the windows at 40, so the card covers the former and a
    /// window covers the card.
    /// </summary>
    public const int TutorialOrder = 30;

    /// <summary>
    /// Four rows are what a page has room for. The fourth runs from 104 + 3 * 70 = 314 to 370, and
    /// the button's top edge is at 500 - 28 - 70 = 402; a fifth row would reach from 384 to 440 and
    /// run into it. Pages may be added freely, as the loop and the step label use the length.
    /// </summary>
    private static readonly (string title, (string keys, string what)[] rows)[] Pages =
    [
        ("DRIVE", [
            ("W / S  or  Up / Down", "drive forward and back"),
            ("A / D  or  Left / Right", "steer"),
            ("Mouse on the joystick", "drag it to drive (gamepad: left stick)"),
            ("B", "brake: holds the truck still for 3 s"),
        ]),
        ("FIGHT", [
            ("Space", "hold to fire; the robot attacks too (gamepad: right trigger)"),
            ("Q", "switch between the machine gun and homing missiles"),
            ("Targets", "the icons at the top: destroy them all before the time bar runs out"),
            ("Health", "buildings and enemy bullets wear the green bar down"),
        ]),
        ("CAR AND ROBOT", [
            ("T", "turn into a car, or back into the robot (gamepad: X)"),
            ("Form button", "the round button shows the form you switch to"),
            ("1.5 seconds", "the change holds the truck still while it happens"),
            ("Escape", "pause  -  F11 fullscreen"),
        ]),
        ("FLY", [
            ("F", "take off (a 2 s climb); F again lands at once"),
            ("W S A D", "in the air: climb, dive, bank into turns"),
            ("R / V   C", "speed bar faster / slower; C: camera view"),
            ("Fly down", "the truck lands by itself; hitting a tall building is a crash"),
        ]),
    ];

    private static void BuildTutorial(MainSceneParts parts)
    {
        var scene = parts.Scene;
        var canvas = Ui.Canvas(scene, "TutorialCanvas", TutorialOrder);
        Ui.Dimmer(scene, canvas.transform, 120);
        // The panel's children are its pages and nothing else: the tutorial counts them.
        var panel = Ui.Panel(scene, "tutorialPanel", canvas.transform, new Rect(0, 0, 820, 500));
        for (int p = 0; p < Pages.Length; p++)
        {
            var (title, rows) = Pages[p];
            var page = Ui.Group(scene, "Page" + (p + 1), panel.transform, new Rect(0, 0, 0, 0), Anchor.Stretch);
            Ui.Label(scene, "Step", page.transform, new Rect(28, 24, 160, 40), $"{p + 1} / {Pages.Length}", 24f, Anchor.TopLeft, TextAlign.Left, new Color(170, 180, 200));
            Ui.Title(scene, page.transform, new Rect(0, 22, 560, 60), title);
            for (int r = 0; r < rows.Length; r++)
            {
                float y = 104 + r * 70;
                // The cap is a panel used as a picture, so it is told not to block clicks.
                var cap = Ui.Panel(scene, "Key" + r, page.transform, new Rect(40, y, 300, 56), Anchor.TopLeft, new Color(40, 46, 70, 240), blocksClicks: false);
                cap.roundness = 0.35f;
                cap.outline = new Color(255, 255, 255, 110);
                Ui.Label(scene, "Keys", cap.transform, new Rect(0, 0, 0, 0), rows[r].keys, 24f, Anchor.Stretch, bold: true);
                Ui.Label(scene, "What", page.transform, new Rect(360, y, 420, 56), rows[r].what, 24f, Anchor.TopLeft, TextAlign.Left);
            }
            // Each page has its own button, and all of them call the same tutorialOk, also on the
            // last page.
            Ui.Button(scene, page.transform, new Rect(0, 28, 240, 70), "Next", parts.Tutorial, nameof(parts.Tutorial.tutorialOk), Ui.Positive, Anchor.Bottom, 32f, Key.Enter);
            // The pages fill the same panel and would lie over one another if they started
            // visible.
            page.SetActive(false);
        }
        parts.Tutorial.TutorialCanvas = canvas.gameObject;
        parts.Tutorial.tutorialPanel = panel;
        canvas.gameObject.SetActive(false);
    }
}
