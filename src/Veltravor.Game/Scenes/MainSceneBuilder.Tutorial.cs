/*
 * Holds the tutorial's text as data and turns it into hidden pages. Pages gives each row as two
 * functions of the bindings instead of fixed strings; BuildTutorial makes a page per entry with
 * empty labels and adds a callback to parts.Bound that fills each row. First, Bound, Same and
 * Pairs turn an action's keys into words, with a fallback text when it has none. BuildController
 * must have run before, since the Next buttons and the finished canvas are tied to parts.Tutorial.
 */
using Veltravor.Engine;
using Veltravor.Game.Content;
using Veltravor.Game.shell;

namespace Veltravor.Game.Scenes;

// The one-time tutorial of the first quest: four pages on the desktop controls.
public sealed partial class MainSceneBuilder
{
    /// <summary>
    /// Between the touch controls (20) and the mission's windows (40 and up), so a window opened
    /// during the tutorial lies over it.
    /// </summary>
    public const int TutorialOrder = 30;

    // Each row's keys (and, where it names one, its text) come from the player's bindings.
    private static readonly (string title, (Func<ControlBindings, string> keys, Func<ControlBindings, string> what)[] rows)[] Pages =
    [
        ("DRIVE", [
            (b => Pairs(b, ControlBindings.DriveForward, ControlBindings.DriveBack), _ => "drive forward and back"),
            (b => Pairs(b, ControlBindings.SteerLeft, ControlBindings.SteerRight), _ => "steer"),
            (_ => "Mouse on the joystick", _ => "drag it to drive (gamepad: left stick)"),
            (b => Bound(b, ControlBindings.Brake), _ => "brake: holds the truck still for 3 s"),
        ]),
        ("FIGHT", [
            (b => Bound(b, ControlBindings.Fire), _ => "hold to fire; the robot attacks too (gamepad: right trigger)"),
            (b => Bound(b, ControlBindings.Weapon), _ => "switch between the machine gun and homing missiles"),
            (_ => "Targets", _ => "the icons at the top: destroy them all before the time bar runs out"),
            (_ => "Health", _ => "buildings and enemy bullets wear the green bar down"),
        ]),
        ("CAR AND ROBOT", [
            (b => Same(b, ControlBindings.ToRobot, ControlBindings.ToCar), _ => "turn into a car, or back into the robot (gamepad: X)"),
            (_ => "Form button", _ => "the round button shows the form you switch to"),
            (_ => "1.5 seconds", _ => "the change holds the truck still while it happens"),
            (_ => "Escape", _ => "pause  -  F11 fullscreen"),
        ]),
        ("FLY", [
            (b => Bound(b, ControlBindings.TakeOff), b => $"take off (a 2 s climb); {First(b, ControlBindings.TakeOff)} again lands at once"),
            (b => $"{First(b, ControlBindings.DriveForward)} {First(b, ControlBindings.DriveBack)} {First(b, ControlBindings.SteerLeft)} {First(b, ControlBindings.SteerRight)}",
                _ => "in the air: climb, dive, bank into turns"),
            (b => $"{First(b, ControlBindings.SpeedUp)} / {First(b, ControlBindings.SpeedDown)}   {First(b, ControlBindings.View)}",
                b => $"speed bar faster / slower; {First(b, ControlBindings.View)}: camera view"),
            (_ => "Fly down", _ => "the truck lands by itself; hitting a tall building is a crash"),
        ]),
    ];

    /// <summary>
    /// Names one key only, short enough to stand inside a sentence or beside other keys; further
    /// keys of the action are left out.
    /// </summary>
    private static string First(ControlBindings b, string action) => b.Keys(action) is { Length: > 0 } k ? KeyLabels.Long(k[0]) : "(none)";

    /// <summary>
    /// Unlike First, this passes on the action's whole key list.
    /// </summary>
    private static string Bound(ControlBindings b, string action) => KeyLabels.Keys(b.Keys(action), "(no key)");

    private static string Same(ControlBindings b, string one, string other)
    {
        string a = Bound(b, one), c = Bound(b, other);
        // The finished labels are compared, so two actions on the same keys show them once, and
        // two without keys give a single "(no key)".
        return a == c ? a : $"{a}  /  {c}";
    }

    // Two actions' keys side by side: "W / S  or  Up / Down".
    private static string Pairs(ControlBindings b, string one, string other)
    {
        Key[] a = b.Keys(one), c = b.Keys(other);
        // The longer list sets the number of pairs, so no key is dropped, and "-" fills the gaps
        // in the shorter one. With W and Up for one action and only S for the other, the result is
        // "W / S  or  Up / -".
        int n = Math.Max(a.Length, c.Length);
        if (n == 0) return "(no key)";
        var parts = new string[n];
        for (int i = 0; i < n; i++)
            parts[i] = $"{(i < a.Length ? KeyLabels.Long(a[i]) : "-")} / {(i < c.Length ? KeyLabels.Long(c[i]) : "-")}";
        return string.Join("  or  ", parts);
    }

    private static void BuildTutorial(MainSceneParts parts)
    {
        var scene = parts.Scene;
        var canvas = Ui.Canvas(scene, "TutorialCanvas", TutorialOrder);
        Ui.Dimmer(scene, canvas.transform, 120);
        // The panel's children are its pages and nothing else: the tutorial counts them.
        var panel = Ui.Panel(scene, "tutorialPanel", canvas.transform, new Rect(0, 0, 820, 500));
        // The page names, the step labels and their total all come from Pages, so a new entry
        // needs no other change in this loop.
        for (int p = 0; p < Pages.Length; p++)
        {
            var (title, rows) = Pages[p];
            var page = Ui.Group(scene, "Page" + (p + 1), panel.transform, new Rect(0, 0, 0, 0), Anchor.Stretch);
            Ui.Label(scene, "Step", page.transform, new Rect(28, 24, 160, 40), $"{p + 1} / {Pages.Length}", 24f, Anchor.TopLeft, TextAlign.Left, new Color(170, 180, 200));
            Ui.Title(scene, page.transform, new Rect(0, 22, 560, 60), title);
            for (int r = 0; r < rows.Length; r++)
            {
                // Four rows start at 104, 174, 244 and 314, and the last ends at 370. The Next
                // button's top is at 500 - 28 - 70 = 402, so a fifth row, from 384 to 440, would
                // run into it.
                float y = 104 + r * 70;
                var cap = Ui.Panel(scene, "Key" + r, page.transform, new Rect(40, y, 300, 56), Anchor.TopLeft, new Color(40, 46, 70, 240), blocksClicks: false);
                cap.roundness = 0.35f;
                cap.outline = new Color(255, 255, 255, 110);
                var keys = Ui.Label(scene, "Keys", cap.transform, new Rect(0, 0, 0, 0), "", 24f, Anchor.Stretch, bold: true);
                var what = Ui.Label(scene, "What", page.transform, new Rect(360, y, 420, 56), "", 24f, Anchor.TopLeft, TextAlign.Left);
                // The callback needs its own copy of the row: r is one variable for the whole
                // loop, so rows[r] read inside the callback after the loop would be out of range.
                var row = rows[r];
                parts.Bound.Add(b =>
                {
                    keys.text = row.keys(b);
                    what.text = row.what(b);
                });
            }
            // Each page has its own Next button, and they all call the same tutorialOk; nothing
            // passed here says which page it was pressed on.
            Ui.Button(scene, page.transform, new Rect(0, 28, 240, 70), "Next", parts.Tutorial, nameof(parts.Tutorial.tutorialOk), Ui.Positive, Anchor.Bottom, 32f, Key.Enter);
            page.SetActive(false);
        }
        // CoverBeneathPause reads TutorialCanvas into its window lists, so this has to be set
        // before that step.
        parts.Tutorial.TutorialCanvas = canvas.gameObject;
        parts.Tutorial.tutorialPanel = panel;
        // The canvas and its pages are switched off separately, so showing the tutorial takes both
        // the canvas and a page being made active.
        canvas.gameObject.SetActive(false);
    }
}
