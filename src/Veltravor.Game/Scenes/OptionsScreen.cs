using Veltravor.Engine;
using Veltravor.Game.Content;
using Veltravor.Game.shell;

namespace Veltravor.Game.Scenes;

/// <summary>Builds the options screen (a page of settings and a page of controls) as a canvas of its own.</summary>
public static class OptionsScreen
{
    public const string CanvasName = "Options";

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
        menu.clickSource = holder.AddComponent<AudioSource>();
        menu.clickSource.group = AudioGroup.Interface;
        menu.click = scene.Runtime.Clips.Get(ClipNames.Click);

        // The settings page.
        var page = Ui.Panel(scene, "Settings", root, new Rect(0, 0, 720, 600));
        menu.mainPage = page.gameObject;
        var p = page.transform;
        Ui.Title(scene, p, new Rect(0, 26, 660, 64), "OPTIONS");
        menu.masterText = VolumeRow(scene, p, 112, "Master volume", menu, nameof(OptionsMenu.MasterDown), nameof(OptionsMenu.MasterUp), Key.Alpha1, Key.Alpha2);
        menu.musicText = VolumeRow(scene, p, 188, "Music", menu, nameof(OptionsMenu.MusicDown), nameof(OptionsMenu.MusicUp), Key.Alpha3, Key.Alpha4);
        menu.effectsText = VolumeRow(scene, p, 264, "Effects", menu, nameof(OptionsMenu.EffectsDown), nameof(OptionsMenu.EffectsUp), Key.Alpha5, Key.Alpha6);
        menu.muteButton = Ui.Button(scene, p, new Rect(-226, 350, 216, 64), "Sound: on", menu, nameof(OptionsMenu.ToggleMute), Ui.Secondary, Anchor.Top, 24f, Key.N);
        menu.fullscreenButton = Ui.Button(scene, p, new Rect(0, 350, 216, 64), "Fullscreen: off", menu, nameof(OptionsMenu.ToggleFullscreen), Ui.Secondary, Anchor.Top, 24f, Key.L);
        menu.shakeButton = Ui.Button(scene, p, new Rect(226, 350, 216, 64), "Shake: on", menu, nameof(OptionsMenu.ToggleShake), Ui.Secondary, Anchor.Top, 24f, Key.J);
        Ui.Button(scene, p, new Rect(-150, 36, 280, 70), "Controls", menu, nameof(OptionsMenu.ShowControls), Ui.Primary, Anchor.Bottom, 30f, Key.H);
        Ui.Button(scene, p, new Rect(150, 36, 280, 70), "Back", menu, nameof(OptionsMenu.Close), Ui.Positive, Anchor.Bottom, 30f, Key.Enter);
        Ui.Hint(scene, "Keys", p, new Rect(0, 124, 660, 28), "Each button shows its key.   Esc: back", Anchor.Bottom);

        // The controls page.
        var controls = Ui.Panel(scene, "Controls", root, new Rect(0, 0, 1240, 690));
        menu.controlsPage = controls.gameObject;
        var c = controls.transform;
        Ui.Title(scene, c, new Rect(0, 18, 1100, 56), "CONTROLS", 40f);
        // Rows share the room between the heading and the Back button, so the whole table fits however long it grows.
        const float top = 84f, bottom = 596f, keysX = 540f, padX = 900f;
        float rowHeight = MathF.Min(34f, (bottom - top - 34f) / Math.Max(1, ControlsTable.Rows.Count));
        float size = rowHeight >= 30f ? 16f : 15f;
        Ui.Label(scene, "Head Action", c, new Rect(28, top, 500, 30), "Action", 22f, Anchor.TopLeft, TextAlign.Left, Ui.TitleColor, bold: true);
        Ui.Label(scene, "Head Keys", c, new Rect(keysX, top, 350, 30), "Keyboard / mouse", 22f, Anchor.TopLeft, TextAlign.Left, Ui.TitleColor, bold: true);
        Ui.Label(scene, "Head Pad", c, new Rect(padX, top, 320, 30), "Gamepad", 22f, Anchor.TopLeft, TextAlign.Left, Ui.TitleColor, bold: true);
        for (int i = 0; i < ControlsTable.Rows.Count; i++)
        {
            var row = ControlsTable.Rows[i];
            float y = top + 34f + i * rowHeight;
            Ui.Label(scene, "Action " + i, c, new Rect(28, y, 505, rowHeight), row.Action, size, Anchor.TopLeft, TextAlign.Left);
            Ui.Label(scene, "Keys " + i, c, new Rect(keysX, y, 352, rowHeight), row.Keys, size, Anchor.TopLeft, TextAlign.Left);
            Ui.Label(scene, "Pad " + i, c, new Rect(padX, y, 325, rowHeight), row.Pad, size, Anchor.TopLeft, TextAlign.Left);
        }
        Ui.Button(scene, c, new Rect(0, 22, 260, 62), "Back", menu, nameof(OptionsMenu.HideControls), Ui.Positive, Anchor.Bottom, 28f, Key.Enter);
        controls.gameObject.SetActive(false);
        return menu;
    }

    // A labelled row: a minus button, the level, a plus button.
    private static Text VolumeRow(Scene scene, Transform parent, float y, string label, OptionsMenu menu, string down, string up, Key downKey, Key upKey)
    {
        Ui.Label(scene, label, parent, new Rect(50, y + 8, 280, 48), label, 30f, Anchor.TopLeft, TextAlign.Left);
        Ui.Button(scene, parent, new Rect(350, y, 72, 60), "-", menu, down, Ui.Secondary, Anchor.TopLeft, 36f, downKey);
        var value = Ui.Label(scene, label + " Level", parent, new Rect(430, y + 8, 140, 48), "100 %", 30f, Anchor.TopLeft);
        Ui.Button(scene, parent, new Rect(578, y, 72, 60), "+", menu, up, Ui.Secondary, Anchor.TopLeft, 36f, upKey);
        return value;
    }
}
