/*
 * Raises and drops a window over a small scene, on a headless engine, to check which layer gets
 * each key and tap. Build makes the scene with its window hidden; a test shows it with SetActive,
 * sets state on Runtime.Input and steps frames. Clicks land in _clicks, while the Reader script
 * logs what plain Input gives it and counts separately what it gets by asking for the window's
 * layer. Only the last test also captures the input, which adds a short spell after the release
 * when presses are still kept from the scene.
 */
using System.Numerics;
using Veltravor.Engine.Tests.Support;

namespace Veltravor.Engine.Tests.UI;

/// <summary>
/// One layer owns the input: a window covering the scene takes its keys and clicks, the scene's scripts and buttons
/// beneath get none, a key that clicked a button is spent, and a press just after an overlay went is still its.
/// </summary>
public sealed class InputLayerTests
{
    /// <summary>
    /// Its object stands outside the window, so Input answers it as a script of the scene.
    /// LayerKeyDown asks on behalf of Layer instead, which lets the same script read Back for the
    /// window. The key checks look for the start of a press, so a held key counts once.
    /// </summary>
    private sealed class Reader : Behaviour
    {
        public readonly List<string> Seen = new();
        public Canvas? Layer;
        public int LayerBacks;
        protected internal override void Update()
        {
            if (Input.GetKeyDown(Key.H)) Seen.Add("H");
            if (Input.GetKeyDown(Key.Back)) Seen.Add("back");
            if (Input.GetKeyDown(Key.Enter)) Seen.Add("enter");
            if (Input.pointerPressed) Seen.Add("pointer");
            if (Runtime.Ui.LayerKeyDown(Layer, Key.Back)) LayerBacks++;
        }
    }

    private readonly List<string> _clicks = new();

    // The scene's canvas with an H button, and a window over it (a dimmer that covers, an Enter button and an
    // Escape button), built hidden.
    private (Reader reader, GameObject window, Button beneath, Button ok) Build(EngineFixture f)
    {
        Reader reader = null!;
        GameObject window = null!;
        Button beneath = null!, ok = null!;
        f.Open(s =>
        {
            reader = s.CreateObject("Reader").AddComponent<Reader>();
            var game = s.CreateObject("Game").AddComponent<Canvas>();
            beneath = Make(s, game.transform, "Help", new Rect(100, 100, 200, 80), Key.H);

            var canvas = s.CreateObject("Window").AddComponent<Canvas>();
            canvas.sortingOrder = 10;
            var dimmer = s.CreateObject("Dimmer", canvas.transform).AddComponent<Image>();
            dimmer.anchor = Anchor.Stretch;
            dimmer.raycastTarget = true;
            dimmer.coversBeneath = true;
            ok = Make(s, canvas.transform, "OK", new Rect(540, 400, 200, 80), Key.Enter);
            window = canvas.gameObject;
            window.SetActive(false);
            reader.Layer = canvas;
        });
        return (reader, window, beneath, ok);
    }

    /// <summary>
    /// The name is also the label and the click record, so the strings expected in _clicks are the
    /// ones passed here.
    /// </summary>
    private Button Make(Scene s, Transform parent, string name, Rect rect, Key key)
    {
        var b = s.CreateObject(name, parent).AddComponent<Button>();
        b.rect = rect;
        b.shortcut = key;
        b.label = name;
        b.Bind(name, () => _clicks.Add(name));
        return b;
    }

    private static void Press(EngineFixture f, Key k)
    {
        f.Runtime.Input.SetKey(k, true);
        f.Step();
        f.Runtime.Input.SetKey(k, false);
        f.Step();
    }

    private static void Tap(EngineFixture f, Vector2 at)
    {
        f.Runtime.Input.SetPointer(at, true);
        f.Step();
        f.Runtime.Input.SetPointer(at, false);
        f.Step();
    }

    [Fact]
    public void WindowUp_OwnsTheInput_ButtonsAndScriptsBeneathGetNothing_ItsScriptReadsBackThroughTheLayer()
    {
        using var f = new EngineFixture();
        var (reader, window, beneath, _) = Build(f);
        window.SetActive(true);
        f.Step();
        Assert.Same(window.GetComponent<Canvas>(), f.Runtime.Ui.TopLayer);

        Press(f, Key.H);
        Tap(f, beneath.ScreenRect.center);
        // No button made by Build has Escape as its shortcut, so no click spends this press: the
        // layer read counts it once, while plain Input gives nothing.
        Press(f, Key.Escape);
        Assert.Empty(_clicks);
        Assert.Empty(reader.Seen);
        Assert.Equal(1, reader.LayerBacks);

        // Gone: the scene has the input back (H is its button's, spent on the click), and its script no longer
        // reads as the window.
        window.SetActive(false);
        // One frame is enough before the next press: this window covered the scene without
        // capturing the input, so there is no wait as after ReleaseInput.
        f.Step();
        Assert.Null(f.Runtime.Ui.TopLayer);
        Press(f, Key.H);
        Press(f, Key.Escape);
        Assert.Equal(["Help"], _clicks);
        Assert.Equal(["back"], reader.Seen);
        Assert.Equal(1, reader.LayerBacks);
    }

    [Fact]
    public void ShortcutThatClicks_IsSpent_NoScriptSeesItThatFrameOrWhileHeld_ThenTheNextPressIsFree()
    {
        using var f = new EngineFixture();
        var (reader, _, _, _) = Build(f);
        f.Step();
        var input = f.Runtime.Input;
        input.SetKey(Key.H, true);
        // Four frames held, yet one click is expected: the shortcut answers the press, not the
        // hold.
        f.Step(4);
        input.SetKey(Key.H, false);
        f.Step();
        Assert.Equal(["Help"], _clicks);
        Assert.Empty(reader.Seen);

        // The Back key and Escape are one key: the button on Escape spends the back key too.
        Make(f.Scene, f.Scene.AllObjects.First(o => o.name == "Game").transform, "Menu", new Rect(900, 600, 200, 80), Key.Escape);
        f.Step();
        // With no button on Escape this press would log "back", as it does once the window is gone
        // in the test above.
        Press(f, Key.Escape);
        Assert.Equal(["Help", "Menu"], _clicks);
        Assert.Empty(reader.Seen);
    }

    [Fact]
    public void WindowClosedByItsEnter_TheSceneBeneathNeverSeesThatEnter()
    {
        using var f = new EngineFixture();
        var (reader, window, _, ok) = Build(f);
        ok.Clicked += () => window.SetActive(false);
        window.SetActive(true);
        f.Step();
        var input = f.Runtime.Input;
        input.SetKey(Key.Enter, true);
        // The click hides the window while Enter is still down, so the frames left over run with
        // the scene in charge and the key held.
        f.Step(3);
        Assert.False(window.activeSelf);
        input.SetKey(Key.Enter, false);
        f.Step(2);
        Assert.Equal(["OK"], _clicks);
        Assert.Empty(reader.Seen);
    }

    public enum Late { Key, Pointer }

    [Theory]
    [InlineData(Late.Key)]
    [InlineData(Late.Pointer)]
    public void OverlayJustGone_APressInTheMomentAfterIsStillItsOwn_ALaterOneReachesTheScene(Late what)
    {
        using var f = new EngineFixture();
        var (reader, window, beneath, _) = Build(f);
        window.SetActive(true);
        var canvas = window.GetComponent<Canvas>()!;
        f.Runtime.Ui.CaptureInput(canvas);
        f.Step(5);
        f.Runtime.Ui.ReleaseInput(canvas);
        window.SetActive(false);
        // The window is hidden by now, so only the short time since the release can hold back the
        // first Act.
        f.Step();

        void Act()
        {
            if (what == Late.Key) Press(f, Key.H); else Tap(f, beneath.ScreenRect.center);
        }
        Act();
        Assert.Empty(_clicks);
        Assert.Empty(reader.Seen);

        // The full span runs on top of the three frames already stepped since the release (3/60 s,
        // or 0.05 s), which puts the second Act past it.
        f.RunFor(InputState.AfterCaptureSeconds);
        Act();
        Assert.Equal(["Help"], _clicks);
        // H is spent by the button it clicks but a pointer press is not, so only the tap shows up
        // in the script as well.
        Assert.Equal(what == Late.Key ? [] : ["pointer"], reader.Seen);
    }
}
