/*
 * Builds the garage, where the player browses, buys and picks a truck. Build runs in two stages:
 * BuildHall makes the 3D side (look, meshes, turntable, viewpoints, camera) and returns the
 * gameplay controller; after the yield, BuildMainCanvas and BuildWindows lay the interface over
 * it. The controller ties the stages together: buttons name its methods as their handlers, and its
 * fields receive the trucks, viewpoints, labels and windows. GarageCaption, added to the same
 * object, holds the labels for the truck's name, blurb and price. The code here makes objects and
 * connects them; reacting to the player is left to those components.
 */
using System.Numerics;
using Veltravor.Engine;
using Veltravor.Game.ads;
using Veltravor.Game.Content;
using Veltravor.Game.garage;
using Veltravor.Game.shell;

namespace Veltravor.Game.Scenes;

/// <summary>
/// "Inappurchase": the garage hall with the three trucks on a lit turntable stand, the camera's three viewpoints, the
/// coin balance, the price tag, the browse arrows, buy and play, and the purchase, not-enough-coins and
/// no-video windows.
/// </summary>
public sealed class GarageScene : SceneDefinition
{
    /// <summary>
    /// Shared by the three windows and higher than the main canvas's 0, so a window's dimmer covers
    /// the arrows and the buy and play buttons.
    /// </summary>
    public const int WindowOrder = 40;
    /// <summary>Where the stand's vehicle is looked at from.</summary>
    public static readonly Vector3 Focus = new(0f, 1.2f, 0f);
    /// <summary>The camera's start, at the hall's entrance, well away from the second viewpoint.</summary>
    public static readonly Vector3 Entrance = new(0f, 5.5f, -16f);
    /// <summary>
    /// Index order is pos1, pos2, pos3, and Build reads three entries by index, so a shorter array
    /// fails there. The points stand almost equally far from Focus (about 9.8, 9.6 and 9.7 units),
    /// which keeps a truck about the same size from each.
    /// </summary>
    public static readonly Vector3[] Viewpoints = [new(-6.3f, 2.7f, -7.4f), new(7.2f, 3.6f, -5.8f), new(4.0f, 2.0f, -8.8f)];

    public override string Name => SceneTable.Inappurchase;
    public override int BuildIndex => 1;
    /// <summary>
    /// One more than the number of yields in Build, whose single yield splits the work into two
    /// stages; change both together.
    /// </summary>
    public override int StepCount => 2;

    public override IEnumerable<int> Build(Scene scene)
    {
        var shop = BuildHall(scene, out var bikes, out var cam, out var views);
        // Gives control back to the caller with the hall complete and the interface still missing.
        // The shop's fields are unset at this point, so the scene is not ready until the
        // enumeration has run to its end.
        yield return 1;
        shop.bikes = bikes;
        shop.cam = cam;
        (shop.pos1, shop.pos2, shop.pos3) = (views[0], views[1], views[2]);
        shop.sound_touch = scene.Runtime.Clips.Get(ClipNames.Click);
        // Added before the canvases, since BuildMainCanvas fills its title and blurb and
        // BuildWindows its price.
        var caption = shop.gameObject.AddComponent<GarageCaption>();
        BuildMainCanvas(scene, shop, caption);
        BuildWindows(scene, shop, caption);
    }

    /// <summary>
    /// Returns the controller and passes the trucks, camera and viewpoints out separately, because
    /// Build stores them in the controller's fields only after the yield.
    /// </summary>
    private static gameplay BuildHall(Scene scene, out GameObject[] bikes, out Transform cam, out Transform[] views)
    {
        var look = scene.Look;
        look.draw3D = true;
        look.skyColor = new Color(20, 22, 30);
        // Top and bottom repeat the sky colour, so the background is flat, without a gradient.
        look.backgroundTop = new Color(20, 22, 30);
        look.backgroundBottom = new Color(20, 22, 30);
        look.ambient = new Color(112, 114, 132);
        look.lightColor = new Color(255, 240, 220);
        look.lightDirection = Vector3.Normalize(new Vector3(0.35f, -1f, 0.45f));
        look.fogColor = new Color(26, 28, 38);
        look.fogDensity = 0.012f;

        AddStatic(scene, "Hall", Showroom.Hall(), unlit: false);
        AddStatic(scene, "Stand", Showroom.Stand(), unlit: false);
        AddStatic(scene, "Glow", Showroom.Glow(), unlit: true);

        // The three displays turn together on the stand; each is the truck the missions drive with that index.
        var turntable = scene.CreateObject("Turntable");
        // Raised to the stand's top, so a truck at local height zero stands on it rather than in
        // it.
        turntable.transform.position = new Vector3(0f, Showroom.StandHeight, 0f);
        turntable.transform.localEulerAngles = new Vector3(0f, 210f, 0f);
        // At 9 degrees per second a full turn takes 40 seconds.
        turntable.AddComponent<MenuTurntable>().degreesPerSecond = 9f;
        bikes = new GameObject[MainSceneBuilder.GarageVehicles];
        for (int v = 0; v < bikes.Length; v++)
        {
            // The trucks share one turntable and none is hidden here. The index v is also the
            // truck's number for VehicleModels and its place in shop.bikes, so the order must stay
            // the same in all of them.
            bikes[v] = scene.CreateObject("Vehicle" + v, turntable.transform);
            VehicleModels.Truck(scene, bikes[v].transform, v);
            // Comes after Truck, because the fit needs the finished model under this transform.
            StandFit.Fit(bikes[v].transform, DisplayRadius);
        }

        views = new Transform[Viewpoints.Length];
        for (int v = 0; v < views.Length; v++)
        {
            var point = scene.CreateObject("pos" + (v + 1));
            point.transform.position = Viewpoints[v];
            // The position is set first, since the aim is taken from where the point stands. The
            // camera below follows the same order.
            point.transform.LookAt(Focus);
            views[v] = point.transform;
        }
        var camera = scene.CreateObject("GarageCamera");
        var c = camera.AddComponent<Camera>();
        c.fieldOfView = 48f;
        c.farClipPlane = 120f;
        // The camera starts at none of the three viewpoints; its transform goes to the controller,
        // along with theirs, to be moved from there.
        camera.transform.position = Entrance;
        camera.transform.LookAt(Focus);
        cam = camera.transform;

        var controller = scene.CreateObject("Garage");
        controller.AddComponent<AudioSource>().group = AudioGroup.Interface;
        scene.CreateObject("SceneInterstitialAd").AddComponent<SceneInterstitialAd>();
        return controller.AddComponent<gameplay>();
    }

    /// <summary>How far from the stand's axis a display may reach: on the stand's top, its height seen from the low viewpoints within the rim.</summary>
    public const float DisplayRadius = Showroom.StandRadius - 0.8f;

    /// <summary>
    /// Makes one object per mesh. The first has the bare name and later ones add their index, so
    /// three meshes named "Hall" give "Hall", "Hall1" and "Hall2"; an empty array makes nothing.
    /// </summary>
    private static void AddStatic(Scene scene, string name, Mesh[] meshes, bool unlit)
    {
        for (int i = 0; i < meshes.Length; i++)
        {
            var r = scene.CreateObject(i == 0 ? name : name + i).AddComponent<MeshRenderer>();
            r.mesh = meshes[i];
            // Marks the mesh as fixed, so use this helper only for scenery that stays where it is
            // built.
            r.isStatic = true;
            r.unlit = unlit;
        }
    }

    /// <summary>
    /// Fills the label, button and canvas fields of the shop and the caption. Handlers are passed
    /// by method name, and nameof makes a renamed or removed method a compile error instead of a
    /// dead button.
    /// </summary>
    private static void BuildMainCanvas(Scene scene, gameplay shop, GarageCaption caption)
    {
        var coin = GarageSprites.Coin();

        // The balance stays in sight over the windows.
        var top = Ui.Canvas(scene, "TopBar", 1);
        // Does not block clicks, as the pill is for display only.
        var pill = Ui.Panel(scene, "Coins", top.transform, new Rect(36, 30, 250, 70), Anchor.TopRight, blocksClicks: false);
        pill.roundness = 0.9f;
        var coinIcon = scene.CreateObject("CoinIcon", pill.transform).AddComponent<Image>();
        coinIcon.rect = new Rect(16, 0, 46, 46); coinIcon.anchor = Anchor.Left; coinIcon.sprite = coin;
        shop.score = Ui.Label(scene, "score", pill.transform, new Rect(70, 0, 166, 70), "0", 36f, Anchor.Left, TextAlign.Left, Ui.TitleColor, bold: true);

        var main = Ui.Canvas(scene, "MainCanvas", 0);
        var root = main.transform;
        shop.maincanvas = main;
        Ui.Label(scene, "Garage", root, new Rect(44, 30, 500, 40), "GARAGE", 30f, Anchor.TopLeft, TextAlign.Left, Ui.HintColor, bold: true);
        // Starts with entry 0, as the blurb does, so the text already fits the first truck before
        // the caption is updated.
        caption.title = Ui.Label(scene, "VehicleName", root, new Rect(40, 66, 640, 84), GarageCaption.Names[0], 72f, Anchor.TopLeft, TextAlign.Left, Ui.TitleColor, bold: true);
        caption.blurb = Ui.Label(scene, "VehicleBlurb", root, new Rect(44, 148, 640, 36), GarageCaption.Blurbs[0], 26f, Anchor.TopLeft, TextAlign.Left);
        // Sits just left of the coin pill: the pill covers 36 to 286 from the right edge and this
        // begins at 300. Both are centred 65 below the top.
        Ui.Button(scene, root, new Rect(300, 36, 58, 58), "+", shop, nameof(gameplay.buyflycar), Ui.Positive, Anchor.TopRight, 40f, Key.G);

        // The label is empty because the arrow icon set below stands in its place. Both arrows use
        // the same inset of 36, each from its own side.
        var back = Ui.Button(scene, root, new Rect(36, 0, 96, 120), "", shop, nameof(gameplay.backteam), new Color(20, 24, 40, 190), Anchor.Left, 30f, Key.Left);
        back.icon = GarageSprites.Arrow(right: false);
        var next = Ui.Button(scene, root, new Rect(36, 0, 96, 120), "", shop, nameof(gameplay.nextteam), new Color(20, 24, 40, 190), Anchor.Right, 30f, Key.Right);
        next.icon = GarageSprites.Arrow(right: true);

        // The price tag over the buy button.
        var tag = Ui.Panel(scene, "Price", root, new Rect(0, 142, 300, 64), Anchor.Bottom, blocksClicks: false);
        tag.roundness = 0.9f;
        var tagCoin = scene.CreateObject("CoinIcon", tag.transform).AddComponent<Image>();
        tagCoin.rect = new Rect(22, 0, 40, 40); tagCoin.anchor = Anchor.Left; tagCoin.sprite = coin;
        shop.carprice = Ui.Label(scene, "carprice", tag.transform, new Rect(76, 0, 210, 64), "FREE", 36f, Anchor.Left, TextAlign.Center, Ui.BodyColor, bold: true);
        // The whole tag, not just its label, so that pill, coin and price show and hide as one.
        shop.prices = tag.gameObject;
        // On the shop, which is always up, so the tag is fitted in the very frame it is shown.
        var fit = shop.gameObject.AddComponent<PriceTag>();
        (fit.box, fit.coin, fit.price) = (tag, tagCoin, shop.carprice);

        // Buy and Play share one rectangle and the Enter key, so they work only while one of them
        // at most is active; the shop gets both references for that. The button's top is at 40 +
        // 88 = 128, which leaves 14 below the price tag at 142.
        shop.buy = Ui.Button(scene, root, new Rect(0, 40, 300, 88), "Buy", shop, nameof(gameplay.bikeselect), Ui.Positive, Anchor.Bottom, 42f, Key.Enter);
        shop.play = Ui.Button(scene, root, new Rect(0, 40, 300, 88), "Play", shop, nameof(gameplay.playlevel), Ui.Primary, Anchor.Bottom, 42f, Key.Enter);
        Ui.Button(scene, root, new Rect(36, 40, 190, 70), "Menu", shop, nameof(gameplay.backmenu), Ui.Secondary, Anchor.BottomLeft, 30f, Key.Escape);
        Ui.Hint(scene, "Keys", root, new Rect(40, 60, 300, 36), "\u2190 \u2192  browse the trucks", Anchor.BottomRight, TextAlign.Right);
    }

    /// <summary>
    /// Builds the three windows and stores each canvas in the shop. Each gives Enter to a button of
    /// its own, because Buy and Play beneath use the same key; a new window needs the same.
    /// </summary>
    private static void BuildWindows(Scene scene, gameplay shop, GarageCaption caption)
    {
        var (buy, buyPanel) = Window(scene, "BuyWindow", "BUY THIS TRUCK?", 640, 300);
        Ui.Label(scene, "Ask", buyPanel, new Rect(0, 86, 560, 40), "It is yours for good, for", 28f, Anchor.Top);
        var cost = Ui.Panel(scene, "Cost", buyPanel, new Rect(0, 132, 240, 56), Anchor.Top, blocksClicks: false);
        cost.roundness = 0.9f;
        var costCoin = scene.CreateObject("CoinIcon", cost.transform).AddComponent<Image>();
        costCoin.rect = new Rect(18, 0, 38, 38); costCoin.anchor = Anchor.Left; costCoin.sprite = GarageSprites.Coin();
        // Empty at first, because the price depends on the truck being bought; the label is
        // reached through the caption.
        caption.price = Ui.Label(scene, "Cost", cost.transform, new Rect(24, 0, 190, 60), "", 34f, Anchor.Center, TextAlign.Center, Ui.TitleColor, bold: true);
        // The X offset is measured from the middle: at -140 and 140 with a width of 240, the
        // buttons cover -260 to -20 and 20 to 260, well inside the 640 wide panel.
        Ui.Button(scene, buyPanel, new Rect(-140, 26, 240, 70), "Yes, buy", shop, nameof(gameplay.BUYCAR), Ui.Positive, Anchor.Bottom, 32f, Key.Enter);
        Ui.Button(scene, buyPanel, new Rect(140, 26, 240, 70), "No", shop, nameof(gameplay.DNTBUYCAR), Ui.Secondary, Anchor.Bottom, 32f, Key.N);
        shop.buycar = buy;

        var (poor, poorPanel) = Window(scene, "NotEnoughCoins", "NOT ENOUGH COINS", 680, 300);
        Ui.Label(scene, "Offer", poorPanel, new Rect(0, 88, 600, 90),
            "Watch a short video and this truck is yours - no coins needed.", 30f, Anchor.Top);
        Ui.Button(scene, poorPanel, new Rect(-150, 26, 270, 70), "Watch video", shop, nameof(gameplay.watchVideo), new Color(150, 80, 200), Anchor.Bottom, 30f, Key.Enter);
        Ui.Button(scene, poorPanel, new Rect(150, 26, 270, 70), "Not now", shop, nameof(gameplay.OK), Ui.Secondary, Anchor.Bottom, 30f, Key.N);
        shop.notEnoughscr = poor;

        var (none, nonePanel) = Window(scene, "NoVideo", "NO VIDEO RIGHT NOW", 640, 290);
        Ui.Label(scene, "Why", nonePanel, new Rect(0, 88, 560, 90), "There is no video to watch at the moment. Try again in a little while.", 28f, Anchor.Top);
        Ui.Button(scene, nonePanel, new Rect(0, 26, 240, 70), "OK", shop, nameof(gameplay.OKfalsi), Ui.Primary, Anchor.Bottom, 32f, Key.Enter);
        shop.notavail = none;
    }

    // The garage's windows sit low, over the stand, so the truck they are about stays in sight above them.
    private static (Canvas canvas, Transform panel) Window(Scene scene, string name, string title, float width, float height)
    {
        // Returns two handles: the canvas, for showing or hiding the whole window, and the panel,
        // as parent for its contents.
        var canvas = Ui.Canvas(scene, name, WindowOrder);
        // Lighter than the main menu's dimmers (120 against 170), which keeps the truck visible
        // behind the window.
        Ui.Dimmer(scene, canvas.transform, 120);
        var panel = Ui.Panel(scene, "Panel", canvas.transform, new Rect(0, 30, width, height), Anchor.Bottom);
        // Leaves 30 free on either side of the title, so a 640 wide panel has a 580 wide title.
        Ui.Title(scene, panel.transform, new Rect(0, 20, width - 60, 60), title, 42f);
        return (canvas, panel.transform);
    }
}
