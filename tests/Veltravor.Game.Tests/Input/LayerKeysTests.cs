/*
 * Checks that with one layer on top, a key or a click acts once, on that layer only. Cases pairs
 * each Layer with each entry of Keys, and Into drives a fresh game until that layer is up. The
 * theory then describes the game as two strings, one from Top and one from Beneath. After the key,
 * the first must equal the entry in Acts, or stay as it was where Acts has none, and the second
 * must not change. A new layer needs its place in Into, Top and Acts, and in Beneath if it has
 * state of its own.
 */
using System.Globalization;
using Veltravor.Engine;
using Veltravor.Game.garage;
using Veltravor.Game.missions;
using Veltravor.Game.shell;
using Veltravor.Game.Tests.Support;
using Veltravor.Game.vehicle;
using Veltravor.Kits.Ads;

namespace Veltravor.Game.Tests.Input;

/// <summary>
/// One layer owns the input, in the real scenes: with an advert, the options, their controls page, the pause window
/// a garage window or a rewarded video on top, each key (and a click beneath) acts once and on that layer only, and what lies beneath
/// (its scene, windows, panel and saved choices) is as it was.
/// </summary>
public sealed class LayerKeysTests
{
    /// <summary>
    /// Public because the public theory takes it as a parameter. The names read as top over
    /// beneath. ControlsPage also lies over the pause window, reached through the options, and
    /// GarageDialog is itself the top layer.
    /// </summary>
    public enum Layer
    {
        AdvertOverMenu, AdvertOverGarage, AdvertOverQuests, OptionsOverMenu, OptionsOverPause, ControlsPage,
        PauseOverStart, PauseOverSuccess, PauseOverFailure, VideoOverGarageDialog, GarageDialog,
    }

    // "Click" is a tap low on the left, where the layer beneath has a button (Options, the garage's and the quest
    // select's Menu and Back), out of reach, and the layer on top has none.
    private static readonly string[] Keys = ["Escape", "Enter", "Up", "Down", "Left", "Right", "H", "N", "L", "O", "Alpha1", "Alpha2", "F11", "Click"];

    // What each key does to the layer on top; any key not named leaves it as it was.
    private static readonly Dictionary<Layer, Dictionary<string, string>> Acts = new()
    {
        [Layer.AdvertOverMenu] = new() { ["Escape"] = "gone" },
        [Layer.AdvertOverGarage] = new() { ["Escape"] = "gone" },
        [Layer.AdvertOverQuests] = new() { ["Escape"] = "gone" },
        [Layer.OptionsOverMenu] = new()
        {
            ["Escape"] = "closed",
            ["Enter"] = "closed",
            ["H"] = "controls",
            ["N"] = "main muted",
            ["L"] = "main fullscreen",
            ["Alpha1"] = "main master 90",
            ["Alpha2"] = "main",
        },
        [Layer.OptionsOverPause] = new()
        {
            ["Escape"] = "closed, paused",
            ["Enter"] = "closed, paused",
            ["H"] = "controls",
            ["N"] = "main muted",
            ["L"] = "main fullscreen",
            ["Alpha1"] = "main master 90",
        },
        [Layer.ControlsPage] = new() { ["Escape"] = "main", ["Enter"] = "main" },
        [Layer.PauseOverStart] = new() { ["Escape"] = "resumed", ["Enter"] = "resumed", ["O"] = "options" },
        [Layer.PauseOverSuccess] = new() { ["Escape"] = "resumed", ["Enter"] = "resumed", ["O"] = "options" },
        [Layer.PauseOverFailure] = new() { ["Escape"] = "resumed", ["Enter"] = "resumed", ["O"] = "options" },
        [Layer.VideoOverGarageDialog] = new() { ["Escape"] = "gone" },
        // With no video ready, "Watch video" (Enter) says so in a window of its own.
        [Layer.GarageDialog] = new() { ["Escape"] = "none", ["N"] = "none", ["Enter"] = "no video" },
    };

    /// <summary>
    /// The full product, 11 layers by 14 keys, makes 154 cases, so a key with no entry in Acts is
    /// still tried and must then do nothing. A new enum value joins by itself, but the lookup in
    /// Acts throws until it has a table there.
    /// </summary>
    public static TheoryData<Layer, string> Cases()
    {
        var data = new TheoryData<Layer, string>();
        foreach (var layer in Enum.GetValues<Layer>())
            foreach (var key in Keys)
                data.Add(layer, key);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void KeyOnTheTopLayer_ActsOnceThere_AndTheLayerBeneathIsUnchanged(Layer layer, string key)
    {
        using var game = Into(layer);
        string top = Top(game, layer), beneath = Beneath(game, layer);
        // A key absent from the layer's table falls back to the description just taken, so no
        // change is expected: Up on PauseOverStart must read "paused" before and after.
        string expected = Acts[layer].GetValueOrDefault(key) ?? top;

        // Click is a pointer tap, so it has to branch off before Enum.Parse. The other entries
        // must be spelled as members of Key, or the parse throws.
        if (key == "Click") game.Tap(new System.Numerics.Vector2(100, 640));
        else game.Press(Enum.Parse<Key>(key));
        game.Step(3);
        Assert.Equal(expected, Top(game, layer));
        Assert.Equal(beneath, Beneath(game, layer));

        // Held on, the key does nothing more: one press, one act.
        game.RunFor(0.5f);
        Assert.Equal(expected, Top(game, layer));
        Assert.Equal(beneath, Beneath(game, layer));
    }

    // ---- the layer on top ----

    private static string Top(GameRig game, Layer layer)
    {
        // OptionsOverMenu, OptionsOverPause and ControlsPage match no case and go on to the
        // options' wording below the switch.
        switch (layer)
        {
            case Layer.AdvertOverMenu or Layer.AdvertOverGarage or Layer.AdvertOverQuests or Layer.VideoOverGarageDialog:
                return game.Runtime.Service<AdNetwork>().Overlay.IsShowing ? "up" : "gone";
            case Layer.GarageDialog:
                var shop = game.Find<gameplay>();
                // The windows are asked in a fixed order, so if two were enabled the earlier one
                // would be named; "none" means that all three are shut.
                return shop.notEnoughscr.enabled ? "not enough coins" : shop.notavail.enabled ? "no video" : shop.buycar.enabled ? "buy" : "none";
            case Layer.PauseOverStart or Layer.PauseOverSuccess or Layer.PauseOverFailure:
                var park = game.Find<parking>();
                // The options are asked first because they hide the pause window while they stand
                // in its place, and its activeSelf alone would then read as "resumed".
                return game.Find<OptionsMenu>().IsOpen ? "options" : park.pause.activeSelf ? "paused" : "resumed";
        }
        var menu = game.Find<OptionsMenu>();
        // Over the pause window, "closed" is not enough: the pause window's state is added, so
        // that closing the options must lead back to it and not into play. The main menu case
        // stops before parking is looked up.
        if (!menu.IsOpen) return layer == Layer.OptionsOverMenu ? "closed" : "closed, " + (game.Find<parking>().pause.activeSelf ? "paused" : "not paused");
        var o = game.Runtime.GetService<PlayerOptions>()!;
        // The page comes first, then just the settings that differ from unmuted, windowed and full
        // volume. An untouched main page is plain "main", and a volume of 0.9 makes it "main
        // master 90".
        var words = new List<string> { menu.controlsPage.activeSelf ? "controls" : "main" };
        if (o.Muted) words.Add("muted");
        if (o.Fullscreen) words.Add("fullscreen");
        // Rounded before the cast, which would otherwise cut a product just under 90 down to 89.
        if (o.MasterVolume < 0.99f) words.Add("master " + ((int)MathF.Round(o.MasterVolume * 100f)).ToString(CultureInfo.InvariantCulture));
        return string.Join(' ', words);
    }

    // ---- what lies beneath ----

    private static string Beneath(GameRig game, Layer layer)
    {
        // The scene and the saved values a stray key might alter are compared for each layer.
        // AdvertOverQuests has no case below and rests on these alone.
        var parts = new List<string> { game.SceneName, "quest " + game.Prefs.GetInt("Quest"), "coins " + game.Prefs.GetInt("TotalScore"), "car1 " + game.Prefs.GetInt("car1") };
        switch (layer)
        {
            case Layer.AdvertOverMenu or Layer.OptionsOverMenu:
                parts.Add("exit confirmation " + (game.Find<mainmenu>().exitscreen!.enabled ? "open" : "shut"));
                break;
            case Layer.AdvertOverGarage or Layer.VideoOverGarageDialog or Layer.GarageDialog:
                parts.Add("truck " + gameplay.count);
                break;
            case Layer.OptionsOverPause or Layer.ControlsPage or Layer.PauseOverStart or Layer.PauseOverSuccess or Layer.PauseOverFailure:
                var park = game.Find<parking>();
                // A window the pause window, or the options in its place, hide for now is still there beneath them.
                var hidden = park.pause.GetComponent<WindowCover>()!.Hidden;
                var behindOptions = game.Runtime.FindObjectOfType<shell.OptionsMenu>()!.Hidden;
                // A window counts as up if it is active or if either cover holds it. On
                // PauseOverStart the start window is thus True while the pause window hides it,
                // and must be True again once Escape has resumed and uncovered it.
                bool Up(GameObject w) => w.activeSelf || hidden.Contains(w) || behindOptions.Contains(w);
                parts.Add($"start {Up(park.start)} success {Up(park.success)} failed {Up(park.failed)}");
                var pilot = game.Runtime.FindObjectOfType<PlayerControllers>();
                parts.Add("flight panel " + (pilot is { ShowHowto: true } ? "on" : "off"));
                // Compared just for these two layers, where no key may set the time running. On
                // the pause layers Escape and Enter resume, so the time scale may rightly change.
                if (layer is Layer.OptionsOverPause or Layer.ControlsPage) parts.Add("time " + game.Runtime.Time.timeScale);
                break;
        }
        return string.Join(", ", parts);
    }

    // ---- getting there ----

    private static GameRig Into(Layer layer)
    {
        // Goes into the launch arguments below. With "never", no advert can cover the layer under
        // test, and the garage dialog has no video to offer, which its "no video" entry in Acts
        // relies on.
        bool adverts = layer is Layer.AdvertOverMenu or Layer.AdvertOverGarage or Layer.AdvertOverQuests or Layer.VideoOverGarageDialog;
        string? scene = layer switch
        {
            Layer.AdvertOverQuests or Layer.VideoOverGarageDialog or Layer.GarageDialog => "Inappurchase",
            Layer.OptionsOverPause or Layer.ControlsPage or Layer.PauseOverStart or Layer.PauseOverSuccess or Layer.PauseOverFailure => "MainScene",
            _ => null,
        };
        // Each case starts its own game from the same saved values, so what one case buys or
        // switches cannot reach the next. The caller disposes it.
        var game = GameRig.Open(scene, [("PrivacyPolicy", 1), ("Quest", 0), ("SavedQuest", 11), ("Tutorial", 0)], null, "--ads", adverts ? "always" : "never");
        switch (layer)
        {
            case Layer.AdvertOverMenu or Layer.AdvertOverGarage or Layer.OptionsOverMenu:
                game.Until("the main menu", () => game.IsShown("#PlayLevel"), 11f);
                if (layer == Layer.AdvertOverMenu) game.Click("#Exiitscreen");
                if (layer == Layer.AdvertOverGarage) game.Click("#PlayLevel");
                if (layer == Layer.OptionsOverMenu) game.Press(Key.O);
                break;
            case Layer.AdvertOverQuests:
                game.RunFor(1f);
                game.Click("#playlevel");
                break;
            case Layer.VideoOverGarageDialog or Layer.GarageDialog:
                game.RunFor(1f);
                game.Press(Key.Right);
                game.Click("Buy");
                if (layer == Layer.VideoOverGarageDialog) game.Click("Watch video");
                break;
            default:
                game.Until("the start window", () => game.IsShown("#startok"), 4f);
                var park = game.Find<parking>();
                // PauseOverStart keeps the start window; the other four layers here leave it and
                // play for half a second first.
                if (layer != Layer.PauseOverStart) { game.Click("#startok"); game.RunFor(0.5f); }
                if (layer == Layer.PauseOverSuccess)
                {
                    // Reports the win directly instead of playing the quest to its end; setting
                    // PlayerHealth to zero below brings on the failure in the same short way.
                    park.Updateplayer(1);
                    game.Until("the success window", () => park.success.activeSelf, 3f);
                }
                if (layer == Layer.PauseOverFailure)
                {
                    park.PlayerHealth = 0f;
                    game.Until("the failure window", () => park.failed.activeSelf, 4f);
                }
                // The order matters: Escape opens the pause window, O the options from there, and
                // H their controls page, so each deeper layer is reached through the one before
                // it.
                game.Press(Key.Escape);
                if (layer is Layer.OptionsOverPause or Layer.ControlsPage) game.Press(Key.O);
                if (layer == Layer.ControlsPage) game.Press(Key.H);
                break;
        }
        if (adverts)
        {
            var overlay = game.Runtime.Service<AdNetwork>().Overlay;
            // Without this wait Top could start as "gone", and the Escape case would pass though
            // the key had closed nothing.
            game.Until("the advert", () => overlay.IsShowing, 3f);
            // Once it offers to close, so the back key has something to do.
            if (layer != Layer.VideoOverGarageDialog) game.Until("its Close", () => game.IsShown("#CloseAdvert"), 5f);
        }
        // Lets the last step settle before the caller takes its two descriptions, so that a change
        // still under way is not put down to the key.
        game.RunFor(0.3f);
        return game;
    }
}
