/*
 * Lays out three panels on one canvas (settings, controls and graphics) and wires their buttons to
 * the scripts that act on them. Build makes the canvas and the menu script, fills the settings
 * panel itself, then passes the menu to BuildControlsPage and BuildGraphicsPage, which each add a
 * page script to their own panel. Both pages borrow the menu's click source and clip, so those
 * must be set before the page builders run. Buttons and texts needed after building are stored on
 * the menu or page as they are made. The two sub-pages end switched off, leaving the settings
 * panel as the one that shows first.
 */
using Veltravor.Engine;
using Veltravor.Game.Content;
using Veltravor.Game.shell;

namespace Veltravor.Game.Scenes;

/// <summary>Builds the options screen (a page of settings and a page of controls) as a canvas of its own.</summary>
public static class OptionsScreen
{
    /// <summary>
    /// Names the canvas and, with "Menu" added, the object that holds the script, so changing it
    /// renames both.
    /// </summary>
    public const string CanvasName = "Options";

    /// <summary>
    /// Returns the menu script rather than the canvas; the caller reaches the canvas object through
    /// the menu's panel. The order goes straight to the canvas, and the two arrays are handed to
    /// the menu untouched.
    /// </summary>
    public static OptionsMenu Build(Scene scene, int order, GameObject[] hideWhileOpen, Behaviour[] holdWhileOpen)
    {
        var canvas = Ui.Canvas(scene, CanvasName, order);
        var root = canvas.transform;
        Ui.Dimmer(scene, root, 190);
        // The script sits beside the canvas, not on it: it still runs while the screen is hidden.
        var holder = scene.CreateObject(CanvasName + "Menu");
        var menu = holder.AddComponent<OptionsMenu>();
        menu.panel = canvas.gameObject;
        menu.hideWhileOpen = hideWhileOpen;
        menu.holdWhileOpen = holdWhileOpen;
        // The source sits on the holder, like the script, so hiding the canvas does not switch it
        // off in the middle of a click.
        menu.clickSource = holder.AddComponent<AudioSource>();
        menu.clickSource.group = AudioGroup.Interface;
        menu.click = scene.Runtime.Clips.Get(ClipNames.Click);

        // The settings page.
        var page = Ui.Panel(scene, "Settings", root, new Rect(0, 0, 720, 600));
        menu.mainPage = page.gameObject;
        var p = page.transform;
        Ui.Title(scene, p, new Rect(0, 26, 660, 64), "OPTIONS");
        // Each row returns only its level text, which the menu keeps. Rows are 76 apart and their
        // buttons 60 high, which leaves a gap of 16; the third ends at 264 + 60 = 324, above the
        // buttons at 350. The rows take the number keys in pairs, 1 to 6.
        menu.masterText = VolumeRow(scene, p, 112, "Master volume", menu, nameof(OptionsMenu.MasterDown), nameof(OptionsMenu.MasterUp), Key.Alpha1, Key.Alpha2);
        menu.musicText = VolumeRow(scene, p, 188, "Music", menu, nameof(OptionsMenu.MusicDown), nameof(OptionsMenu.MusicUp), Key.Alpha3, Key.Alpha4);
        menu.effectsText = VolumeRow(scene, p, 264, "Effects", menu, nameof(OptionsMenu.EffectsDown), nameof(OptionsMenu.EffectsUp), Key.Alpha5, Key.Alpha6);
        // The on and off words in these three labels are fixed starting texts, not read from the
        // settings here; the menu keeps the buttons so that their labels can be reached later.
        menu.muteButton = Ui.Button(scene, p, new Rect(-226, 350, 216, 64), "Sound: on", menu, nameof(OptionsMenu.ToggleMute), Ui.Secondary, Anchor.Top, 24f, Key.N);
        menu.fullscreenButton = Ui.Button(scene, p, new Rect(0, 350, 216, 64), "Fullscreen: off", menu, nameof(OptionsMenu.ToggleFullscreen), Ui.Secondary, Anchor.Top, 24f, Key.L);
        menu.shakeButton = Ui.Button(scene, p, new Rect(226, 350, 216, 64), "Shake: on", menu, nameof(OptionsMenu.ToggleShake), Ui.Secondary, Anchor.Top, 24f, Key.J);
        Ui.Button(scene, p, new Rect(-230, 36, 210, 70), "Controls", menu, nameof(OptionsMenu.ShowControls), Ui.Primary, Anchor.Bottom, 30f, Key.H);
        Ui.Button(scene, p, new Rect(0, 36, 210, 70), "Graphics", menu, nameof(OptionsMenu.ShowGraphics), Ui.Primary, Anchor.Bottom, 30f, Key.G);
        Ui.Button(scene, p, new Rect(230, 36, 210, 70), "Back", menu, nameof(OptionsMenu.Close), Ui.Positive, Anchor.Bottom, 30f, Key.Enter);
        Ui.Hint(scene, "Keys", p, new Rect(0, 124, 660, 28), "Each button shows its key.   Esc: back", Anchor.Bottom);

        BuildControlsPage(scene, root, menu);
        BuildGraphicsPage(scene, root, menu);
        return menu;
    }

    // Every bindable action: its keys and its pad controls, each a button that waits for the new one.
    private static void BuildControlsPage(Scene scene, Transform root, OptionsMenu menu)
    {
        // The panel's height is fixed and does not grow with the number of actions, so more
        // bindable actions mean checking that the last row still clears the message and buttons at
        // the bottom.
        var controls = Ui.Panel(scene, "Controls", root, new Rect(0, 0, 1240, 690));
        menu.controlsPage = controls.gameObject;
        var c = controls.transform;
        var page = controls.gameObject.AddComponent<ControlsPage>();
        menu.rebinding = page;
        // This works because root is the canvas's own transform; a child of the canvas passed as
        // root would carry no Canvas to find.
        page.layer = root.gameObject.GetComponent<Canvas>();
        page.clickSource = menu.clickSource;
        page.click = menu.click;
        Ui.Title(scene, c, new Rect(0, 14, 1100, 52), "CONTROLS", 40f);
        // Shared by the headings and the rows, so moving a column here moves both together.
        const float top = 66f, keysX = 440f, padX = 830f, rowHeight = 28f;
        Ui.Label(scene, "Head Action", c, new Rect(40, top, 390, 28), "Action", 20f, Anchor.TopLeft, TextAlign.Left, Ui.TitleColor, bold: true);
        Ui.Label(scene, "Head Keys", c, new Rect(keysX, top, 370, 28), "Keyboard (click to change)", 20f, Anchor.TopLeft, TextAlign.Left, Ui.TitleColor, bold: true);
        Ui.Label(scene, "Head Pad", c, new Rect(padX, top, 370, 28), "Gamepad (click to change)", 20f, Anchor.TopLeft, TextAlign.Left, Ui.TitleColor, bold: true);
        var actions = ControlBindings.Actions;
        // Both arrays run parallel to ControlBindings.Actions: index i is the same action in the
        // list, in keyButtons and in padButtons.
        page.keyButtons = new Button[actions.Count];
        page.padButtons = new Button[actions.Count];
        for (int i = 0; i < actions.Count; i++)
        {
            // Declared inside the loop so that each click handler captures its own action.
            // Capturing i instead would leave all handlers sharing one variable, already equal to
            // Count by the time a button is clicked.
            var a = actions[i];
            // The first row starts at 66 + 32 = 98, just under the headings, and the sixth (i = 5)
            // at 98 + 5 × 28 = 238. Each row is drawn 24 high, leaving a gap of 4.
            float y = top + 32f + i * rowHeight;
            Ui.Label(scene, "Action " + a.Name, c, new Rect(40, y, 390, rowHeight - 4), a.Label, 18f, Anchor.TopLeft, TextAlign.Left);
            page.keyButtons[i] = RowButton(scene, c, new Rect(keysX, y, 370, rowHeight - 4), "RebindKey" + a.Name, () => page.RebindKey(a.Name));
            page.padButtons[i] = RowButton(scene, c, new Rect(padX, y, 370, rowHeight - 4), "RebindPad" + a.Name, () => page.RebindPad(a.Name));
        }
        page.message = Ui.Label(scene, "Message", c, new Rect(0, 98, 1160, 28), "Click a key or pad button, then press the new one", 20f, Anchor.Bottom, TextAlign.Center, Ui.TitleColor);
        Ui.Hint(scene, "Fixed", c, new Rect(0, 72, 1160, 24),
            "Always:  mouse = finger   arrows / D-pad: ring   Enter / A: click   Esc / Start: back   F11: fullscreen   F12: screenshot", Anchor.Bottom);
        var reset = Ui.Button(scene, c, new Rect(-170, 12, 300, 54), "Reset to defaults", page, nameof(ControlsPage.ResetToDefaults), Ui.Danger, Anchor.Bottom, 26f, Key.Delete);
        var back = Ui.Button(scene, c, new Rect(170, 12, 300, 54), "Back", menu, nameof(OptionsMenu.HideControls), Ui.Positive, Anchor.Bottom, 28f, Key.Enter);
        // These two carry shortcut keys (Delete and Enter), while the row buttons have none. A
        // button added to this page with a shortcut belongs in this list too.
        page.keyedButtons = [reset, back];
        controls.gameObject.SetActive(false);
    }

    /// <summary>
    /// Made by hand instead of through Ui.Button because the click must pass an action's name, so
    /// it binds a delegate and not a method name. The operation text also names the object, and the
    /// action's name at its end tells the rows apart.
    /// </summary>
    private static Button RowButton(Scene scene, Transform parent, Rect rect, string operation, Action click)
    {
        var go = scene.CreateObject(operation, parent);
        var b = go.AddComponent<Button>();
        b.rect = rect;
        b.anchor = Anchor.TopLeft;
        b.color = new Color(40, 52, 86);
        b.fontSize = 18f;
        b.roundness = 0.3f;
        b.Bind(operation, click);
        return b;
    }

    /// <summary>
    /// Unlike the controls page, this one binds its buttons by method name to GraphicsPage; only
    /// Back goes to the menu, since leaving the page is the menu's work.
    /// </summary>
    private static void BuildGraphicsPage(Scene scene, Transform root, OptionsMenu menu)
    {
        var panel = Ui.Panel(scene, "Graphics", root, new Rect(0, 0, 900, 640));
        menu.graphicsPage = panel.gameObject;
        var g = panel.transform;
        var page = panel.gameObject.AddComponent<GraphicsPage>();
        page.clickSource = menu.clickSource;
        page.click = menu.click;
        Ui.Title(scene, g, new Rect(0, 20, 800, 60), "GRAPHICS", 44f);

        Ui.Label(scene, "Window size", g, new Rect(50, 104, 200, 48), "Window size", 26f, Anchor.TopLeft, TextAlign.Left);
        // One method per size, because a button bound by name passes no argument. Entry i must
        // match GraphicsPage.Sizes[i], and a fifth size without a fifth entry here would throw in
        // the loop below.
        string[] sizeOps = [nameof(GraphicsPage.Size0), nameof(GraphicsPage.Size1), nameof(GraphicsPage.Size2), nameof(GraphicsPage.Size3)];
        for (int i = 0; i < GraphicsPage.Sizes.Length; i++)
        {
            var (w, h) = GraphicsPage.Sizes[i];
            // Four buttons fill the row: the last starts at 226 + 3 × 158 = 700 and ends at 850,
            // inside the 900 wide panel, while a fifth would run past the edge. Adding i to Alpha1
            // gives them keys 1 to 4, so the step rows below start at 5.
            Ui.Button(scene, g, new Rect(226 + i * 158, 100, 150, 56), $"{w}×{h}", page, sizeOps[i], Ui.Secondary, Anchor.TopLeft, 19f, Key.Alpha1 + i);
        }
        page.fullscreenButton = Ui.Button(scene, g, new Rect(50, 176, 380, 60), "Fullscreen: off", page, nameof(GraphicsPage.ToggleFullscreen), Ui.Secondary, Anchor.TopLeft, 26f, Key.L);
        page.smoothingButton = Ui.Button(scene, g, new Rect(470, 176, 380, 60), "Edges: automatic", page, nameof(GraphicsPage.NextSmoothing), Ui.Secondary, Anchor.TopLeft, 26f, Key.E);
        page.frameCapButton = Ui.Button(scene, g, new Rect(50, 252, 380, 60), "Frame cap: 60", page, nameof(GraphicsPage.NextFrameCap), Ui.Secondary, Anchor.TopLeft, 26f, Key.C);
        page.vsyncButton = Ui.Button(scene, g, new Rect(470, 252, 380, 60), "Vsync: on", page, nameof(GraphicsPage.ToggleVSync), Ui.Secondary, Anchor.TopLeft, 26f, Key.V);
        page.scaleText = StepRow(scene, g, 332, "Interface scale", page, nameof(GraphicsPage.ScaleDown), nameof(GraphicsPage.ScaleUp), Key.Alpha5, Key.Alpha6);
        page.sensitivityText = StepRow(scene, g, 402, "Mouse (flight drag)", page, nameof(GraphicsPage.SensitivityDown), nameof(GraphicsPage.SensitivityUp), Key.Alpha7, Key.Alpha8);
        page.invertButton = Ui.Button(scene, g, new Rect(50, 474, 380, 60), "Climb: normal", page, nameof(GraphicsPage.ToggleInvertClimb), Ui.Secondary, Anchor.TopLeft, 26f, Key.I);
        Ui.Hint(scene, "Smoothing note", g, new Rect(470, 480, 390, 50), "Edge smoothing: from the next start", Anchor.TopLeft);
        Ui.Button(scene, g, new Rect(0, 24, 280, 64), "Back", menu, nameof(OptionsMenu.HideGraphics), Ui.Positive, Anchor.Bottom, 30f, Key.Enter);
        panel.gameObject.SetActive(false);
    }

    /// <summary>
    /// Same pattern as VolumeRow, but its controls start 120 further right to suit the wider panel
    /// and longer labels, and its target may be any component that has the named methods. The
    /// returned text shows "100 %" until its script writes the real value.
    /// </summary>
    private static Text StepRow(Scene scene, Transform parent, float y, string label, Component target, string down, string up, Key downKey, Key upKey)
    {
        Ui.Label(scene, label, parent, new Rect(50, y + 6, 380, 48), label, 26f, Anchor.TopLeft, TextAlign.Left);
        Ui.Button(scene, parent, new Rect(470, y, 72, 58), "-", target, down, Ui.Secondary, Anchor.TopLeft, 34f, downKey);
        var value = Ui.Label(scene, label + " Level", parent, new Rect(550, y + 6, 140, 48), "100 %", 28f, Anchor.TopLeft);
        Ui.Button(scene, parent, new Rect(698, y, 72, 58), "+", target, up, Ui.Secondary, Anchor.TopLeft, 34f, upKey);
        return value;
    }

    // A labelled row: a minus button, the level, a plus button.
    private static Text VolumeRow(Scene scene, Transform parent, float y, string label, OptionsMenu menu, string down, string up, Key downKey, Key upKey)
    {
        Ui.Label(scene, label, parent, new Rect(50, y + 8, 280, 48), label, 30f, Anchor.TopLeft, TextAlign.Left);
        Ui.Button(scene, parent, new Rect(350, y, 72, 60), "-", menu, down, Ui.Secondary, Anchor.TopLeft, 36f, downKey);
        // The level sits between the buttons with 8 to spare on either side: minus ends at 350 +
        // 72 = 422, the text spans 430 to 570 and plus starts at 578.
        var value = Ui.Label(scene, label + " Level", parent, new Rect(430, y + 8, 140, 48), "100 %", 30f, Anchor.TopLeft);
        Ui.Button(scene, parent, new Rect(578, y, 72, 60), "+", menu, up, Ui.Secondary, Anchor.TopLeft, 36f, upKey);
        return value;
    }
}
