/*
 * Builds the main menu scene in two stages, the 3D backdrop first and then the music, the
 * controller and the canvases. The canvases form a chain: the privacy gate is left active and
 * holds the splash, and the splash holds the main and corner canvases, which are built inactive.
 * Each builder returns what a later one needs, so the order of calls in Build follows from those
 * references. Buttons act through methods of the mainmenu controller or of a component on their
 * own canvas.
 */
using Veltravor.Engine;
using Veltravor.Game.ads;
using Veltravor.Game.audio;
using Veltravor.Game.Content;
using Veltravor.Game.shell;

namespace Veltravor.Game.Scenes;

/// <summary>
/// "MainMenu": the showroom backdrop, the privacy gate, the splash with its loading bar, the main menu with its corner
/// buttons, and the exit confirmation over everything.
/// </summary>
public sealed partial class MainMenuScene : SceneDefinition
{
    /// <summary>The kept object that plays the menu music for the whole run.</summary>
    public const string MusicHolderName = "MenuMusic";
    /// <summary>
    /// Canvases stack by order: main 0, corners 1, splash 10, gate 20, options 30, exit question
    /// 100. Options must stay above the menu canvases and below the exit question.
    /// </summary>
    public const int OptionsOrder = 30;
    public const string Tagline = "Drive it. Fly it. Fight with it.";

    public override string Name => SceneTable.MainMenu;
    public override int BuildIndex => 0;
    /// <summary>
    /// Build has one yield and so two stages; keep this number in step with it.
    /// </summary>
    public override int StepCount => 2;

    public override IEnumerable<int> Build(Scene scene)
    {
        BuildBackdrop(scene);
        // Lets the caller take over between the mesh work above and the interface below.
        yield return 1;

        BuildMusic(scene);
        // Comes before the canvases, because their buttons need the controller as the target of
        // their clicks.
        var menu = BuildController(scene);
        var options = OptionsScreen.Build(scene, OptionsOrder, [], [menu]);
        var mainCanvas = BuildMainCanvas(scene, menu, options);
        var exitCanvas = BuildCornerCanvas(scene, menu);
        // Set this late because of a circle: the main canvas needs the options screen for its
        // button, and the options screen needs the finished canvases to hide them.
        options.hideWhileOpen = [mainCanvas, exitCanvas];
        // Takes both canvases while they are still inactive, so that the splash can bring them up
        // when it ends.
        var splash = BuildSplash(scene, mainCanvas, exitCanvas);
        BuildPrivacyGate(scene, splash, menu);
        menu.exitscreen = BuildExitScreen(scene, menu);
    }

    // Every visit builds the holder; the keep-alive holder of the first visit survives for the whole run and a
    // later copy removes itself on its first frame, so the theme plays on without a restart.
    private static void BuildMusic(Scene scene)
    {
        var holder = scene.CreateObject(MusicHolderName);
        holder.AddComponent<AudioManager>();
        var source = holder.AddComponent<AudioSource>();
        // The clip that GameSetup starts making on a worker at launch, because it takes the
        // longest.
        source.clip = scene.Runtime.Clips.Get(ClipNames.MenuTheme);
        source.loop = true;
        source.group = AudioGroup.Music;
        // Naming a source here gives this scene music; the loading scene adds the same component
        // without one and is quiet.
        holder.AddComponent<SceneMusic>().music = source;
    }

    /// <summary>
    /// Makes the object that handles most of the menu's clicks and gives it an audio source in the
    /// interface group, apart from the music's group.
    /// </summary>
    private static mainmenu BuildController(Scene scene)
    {
        var go = scene.CreateObject("MainMenu");
        go.AddComponent<AudioSource>().group = AudioGroup.Interface;
        var menu = go.AddComponent<mainmenu>();
        menu.sound_touch = scene.Runtime.Clips.Get(ClipNames.Click);
        scene.CreateObject("SceneInterstitialAd").AddComponent<SceneInterstitialAd>();
        return menu;
    }

    /// <summary>
    /// Builds the title, the button column and the shade, and returns the canvas inactive. Play's
    /// button is also given to AttractMode, so it has to exist before that component is set up.
    /// </summary>
    private static GameObject BuildMainCanvas(Scene scene, mainmenu menu, OptionsMenu options)
    {
        var canvas = Ui.Canvas(scene, "MainCanvas", 0);
        var root = canvas.transform;
        // The share button's handler is on this component, not on the controller.
        var share = canvas.gameObject.AddComponent<sharetext>();

        // A shade behind the menu column, fading out toward the showroom, keeps the text readable over the 3D view.
        var shade = scene.CreateObject("Shade", root).AddComponent<Image>();
        // The whole height of any window, 700 wide on the reference screen.
        shade.rect = new Rect(0, 0, InputState.ReferenceWidth - 700, 0);
        // With Stretch, the rectangle holds distances from the edges instead of a size: the third
        // number is the gap on the right, so the shade ends 700 from the left.
        shade.anchor = Anchor.Stretch;
        shade.sprite = SideShade();

        Ui.Label(scene, "Title", root, new Rect(64, 52, 700, 124), "VELTRAVOR", 108f, Anchor.TopLeft, TextAlign.Left, Ui.TitleColor, bold: true);
        Ui.Label(scene, "Tagline", root, new Rect(70, 172, 620, 40), Tagline, 30f, Anchor.TopLeft, TextAlign.Left);

        var play = Ui.Button(scene, root, new Rect(70, 250, 400, 96), "Play", menu, nameof(mainmenu.PlayLevel), Ui.Primary, fontSize: 46f, shortcut: Key.Enter);
        // Left alone, the menu plays a demo.
        var attract = menu.gameObject.AddComponent<AttractMode>();
        attract.play = play;
        attract.menu = menu;
        attract.options = options;
        // The small buttons are 60 high and placed 74 apart (366, 440, 514, 588), which leaves
        // gaps of 14; the next one would go at 662.
        Ui.Button(scene, root, new Rect(70, 366, 400, 60), "Rate", menu, nameof(mainmenu.Rateus), Ui.Secondary, shortcut: Key.R);
        Ui.Button(scene, root, new Rect(70, 440, 400, 60), "More games", menu, nameof(mainmenu.more), Ui.Secondary, shortcut: Key.M);
        var shareButton = Ui.Button(scene, root, new Rect(70, 514, 400, 60), "Share", share, nameof(sharetext.shareText), Ui.Secondary, shortcut: Key.S);
        // The click goes to sharetext, so the controller's click sound has to be attached
        // separately.
        shareButton.Clicked += menu.Play_ButtonClickSound;
        Ui.Button(scene, root, new Rect(70, 588, 400, 60), "Options", options, nameof(OptionsMenu.Open), Ui.Secondary, shortcut: Key.O);

        Ui.Hint(scene, "Keys", root, new Rect(70, 30, 520, 30), "Enter: play     O: options     Esc: exit", Anchor.BottomLeft, TextAlign.Left);
        // Hidden until the splash is over; the returned object is the handle for showing it.
        canvas.gameObject.SetActive(false);
        return canvas.gameObject;
    }

    /// <summary>
    /// Makes a strip that is even on the left and fades out on the right, to be stretched over the
    /// shade's area.
    /// </summary>
    private static Sprite SideShade()
    {
        const int width = 128, height = 2;
        var pixels = new Color[width * height];
        for (int x = 0; x < width; x++)
        {
            float u = x / (float)(width - 1);
            // Stays at 170 up to 65 percent of the width, then falls evenly to 0 at the right
            // edge. At x = 105, u is about 0.83 and the alpha is 84. The clamp matters, because
            // the unclamped value on the left would not fit in a byte.
            byte alpha = (byte)(170f * Math.Clamp((1f - u) / 0.35f, 0f, 1f));
            // Writes both rows at once, which works for a height of 2 only.
            pixels[x] = pixels[width + x] = new Color(6, 8, 20, alpha);
        }
        return new Sprite("MenuShade", width, height, pixels);
    }

    // The second menu canvas: the exit button and the social row in the corners, around the showroom.
    private static GameObject BuildCornerCanvas(Scene scene, mainmenu menu)
    {
        var canvas = Ui.Canvas(scene, "ExitCanvas", 1);
        var root = canvas.transform;
        Ui.Button(scene, root, new Rect(28, 28, 170, 60), "Exit", menu, nameof(mainmenu.Exiitscreen), Ui.Danger, Anchor.TopRight, 28f, Key.Back);

        Ui.Hint(scene, "Follow", root, new Rect(30, 90, 500, 30), "Follow Veltravor", Anchor.BottomRight, TextAlign.Right);
        // The row is placed from the right edge in steps of 172, a button's 160 plus a gap of 12,
        // so the first button in the code is the rightmost on screen.
        Ui.Button(scene, root, new Rect(28, 28, 160, 54), "YouTube", menu, nameof(mainmenu.yt), new Color(214, 38, 30), Anchor.BottomRight, 24f, Key.U);
        Ui.Button(scene, root, new Rect(200, 28, 160, 54), "Twitter", menu, nameof(mainmenu.twitter), new Color(29, 150, 226), Anchor.BottomRight, 24f, Key.T);
        Ui.Button(scene, root, new Rect(372, 28, 160, 54), "Facebook", menu, nameof(mainmenu.fb), new Color(59, 89, 170), Anchor.BottomRight, 24f, Key.F);
        canvas.gameObject.SetActive(false);
        return canvas.gameObject;
    }

    /// <summary>
    /// Connects the splash to what comes after it: LogoPresetation receives both menu canvases, the
    /// loading bar's group and its filler.
    /// </summary>
    private static GameObject BuildSplash(Scene scene, GameObject mainCanvas, GameObject exitCanvas)
    {
        var canvas = Ui.Canvas(scene, "Splash", 10);
        var root = canvas.transform;
        var back = Ui.Backdrop(scene, "Background", root, Ui.Gradient("SplashGradient", new Color(12, 16, 38), new Color(60, 24, 52)));

        Ui.Hint(scene, "Presents", back.transform, new Rect(0, -180, 900, 40), "QUILLMOOR PRESENTS", Anchor.Center, TextAlign.Center, 26f);
        Ui.Label(scene, "Title", back.transform, new Rect(0, -70, 1100, 170), "VELTRAVOR", 140f, Anchor.Center, TextAlign.Center, Ui.TitleColor, bold: true);
        Ui.Label(scene, "Tagline", back.transform, new Rect(0, 36, 900, 48), Tagline, 32f, Anchor.Center);

        // Groups the caption and the bar under one parent, so that loadobj covers both.
        var bar = Ui.Group(scene, "LoadingBar", back.transform, new Rect(0, 110, 720, 84), Anchor.Bottom);
        Ui.Hint(scene, "Caption", bar.transform, new Rect(0, 0, 720, 34), "Loading...", Anchor.TopLeft, TextAlign.Left, 26f);
        var filler = Ui.Bar(scene, "LoadingBarFiller", bar.transform, new Rect(0, 46, 720, 28), Ui.Primary);
        filler.fillAmount = 0f; // empty already in the frame the gate hands over, before the splash's first frame

        var logo = canvas.gameObject.AddComponent<LogoPresetation>();
        logo.mainCanvas = mainCanvas;
        logo.ExitCanvas = exitCanvas;
        logo.loadobj = bar;
        logo.loadingBarFiller = filler.gameObject;
        // Inactive at first, because the privacy gate comes before it.
        canvas.gameObject.SetActive(false);
        return canvas.gameObject;
    }

    /// <summary>
    /// The canvas is not switched off here, unlike the splash and the menus, so the gate is what a
    /// visit begins with. Accepting leads to the splash through LoadingCanvas.
    /// </summary>
    private static void BuildPrivacyGate(Scene scene, GameObject splash, mainmenu menu)
    {
        var canvas = Ui.Canvas(scene, "PrivacyPolicy", 20);
        var root = canvas.transform;
        Ui.Dimmer(scene, root, 170);
        var panel = Ui.Panel(scene, "Panel", root, new Rect(0, 0, 800, 470));
        var p = panel.transform;
        Ui.Title(scene, p, new Rect(0, 30, 720, 56), "Before you play", 44f);
        Ui.Label(scene, "Storage", p, new Rect(0, 112, 700, 76),
            "Veltravor keeps your progress - unlocked quests, coins and vehicles - only on this computer.", 27f, Anchor.Top);
        Ui.Label(scene, "Adverts", p, new Rect(0, 198, 700, 70),
            "It is free to play, with adverts between screens.", 27f, Anchor.Top);
        Ui.Hint(scene, "Consent", p, new Rect(0, 276, 700, 40),
            "Choose Accept to agree to the privacy policy.", Anchor.Top, TextAlign.Center, 24f);

        var gate = canvas.gameObject.AddComponent<PrivacyPolicy>();
        gate.LoadingCanvas = splash;
        // Exit and Accept use the same offsets from opposite corners. Each takes up 70 + 270 = 340
        // of the 800 wide panel, which leaves 120 between them.
        Ui.Button(scene, p, new Rect(70, 40, 270, 74), "Exit", gate, nameof(PrivacyPolicy.Exit), Ui.Danger, Anchor.BottomLeft, shortcut: Key.X);
        var accept = Ui.Button(scene, p, new Rect(70, 40, 270, 74), "Accept", gate, nameof(PrivacyPolicy.AcceptPolicy), Ui.Positive, Anchor.BottomRight, shortcut: Key.Enter);
        // Accept is handled by the gate, so the controller's click sound is added here, as for the
        // share button.
        accept.Clicked += menu.Play_ButtonClickSound;
    }

    // Above every other canvas; its dimmer takes the clicks meant for what is behind it. Enter answers "No", so the
    // Play shortcut cannot fire under it.
    private static Canvas BuildExitScreen(Scene scene, mainmenu menu)
    {
        var canvas = Ui.Canvas(scene, "ExitScreen", 100);
        var root = canvas.transform;
        Ui.Dimmer(scene, root, 170);
        var panel = Ui.Panel(scene, "Panel", root, new Rect(0, 0, 620, 310));
        var p = panel.transform;
        Ui.Title(scene, p, new Rect(0, 40, 560, 64), "Do you want to exit?", 42f);
        Ui.Hint(scene, "Saved", p, new Rect(0, 112, 560, 36), "Your progress is saved.", Anchor.Top, TextAlign.Center, 24f);
        // The two answers mirror each other: 64 + 220 = 284 from either side of the 620 wide panel
        // leaves 52 between them.
        Ui.Button(scene, p, new Rect(64, 40, 220, 74), "Yes", menu, nameof(mainmenu.Exit), Ui.Danger, Anchor.BottomLeft, shortcut: Key.Y);
        Ui.Button(scene, p, new Rect(64, 40, 220, 74), "No", menu, nameof(mainmenu.noexit), Ui.Positive, Anchor.BottomRight, shortcut: Key.Enter);
        // Build stores the canvas in menu.exitscreen, which gives the controller its handle on the
        // question.
        return canvas;
    }
}
