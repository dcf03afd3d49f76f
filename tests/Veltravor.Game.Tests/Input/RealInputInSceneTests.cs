using System.Numerics;
using Veltravor.Desktop.Scripting;
using Veltravor.Engine;
using Veltravor.Game.missions;
using Veltravor.Game.Tests.Support;
using Veltravor.Kits.Touch;

namespace Veltravor.Game.Tests.Input;

/// <summary>
/// The real scenes driven through the host's input mapping as a window feeds it: quick clicks and taps that come
/// and go between two frames, a held touch control, and the window losing focus in play and elsewhere.
/// </summary>
public sealed class RealInputInSceneTests
{
    private static readonly (string, int)[] PlayPrefs = [("PrivacyPolicy", 1), ("Quest", 1), ("Tutorial", 0)];

    [Fact]
    public void InPlay_QuickTapOnFire_PressesItOnce_AndHoldingKeepsItHeldThroughout()
    {
        using var game = GameRig.Open(scene: "MainScene", prefs: PlayPrefs);
        var feed = Feed(game);
        game.Step();
        IntoPlay(game, feed);
        var buttons = VirtualButtons.Of(game.Runtime);
        var touch = new List<TouchButton>();
        game.Runtime.FindObjectsOfType(touch);
        var fire = touch.Single(b => b.buttonName == "Fire2" && b.IsShown).ScreenRect.center;

        feed.Click(fire);
        var (downs, held) = Watch(game, buttons, frames: 20);
        Assert.Equal((1, 1), (downs, held));

        feed.Press(fire);
        (downs, held) = Watch(game, buttons, frames: 30);
        feed.Release(fire);
        var (after, _) = Watch(game, buttons, frames: 5);
        // Seen from the frame after the press (the touch layer reads the interface's last frame) until the release.
        Assert.Equal((1, 29, 0), (downs, held, after));
    }

    public static TheoryData<string> Places => new() { "in play", "start window", "main menu" };

    [Theory]
    [MemberData(nameof(Places))]
    public void WindowLosesFocus_OpensThePauseWindowOnlyInPlay(string where)
    {
        using var game = GameRig.Open(scene: where == "main menu" ? "MainMenu" : "MainScene", prefs: PlayPrefs);
        var feed = Feed(game);
        // The scene is built with every window open; its first frame hides them.
        game.Step();
        if (where == "in play") IntoPlay(game, feed);
        else if (where == "start window") game.Until("the start window", () => ButtonFinder.IsVisible(game.Runtime, ButtonRef.Operation("startok")), 10);
        else game.Until("the menu's Play button", () => ButtonFinder.IsVisible(game.Runtime, ButtonRef.Label("Play")), 20);
        string before = ButtonFinder.DescribeVisibleButtons(game.Runtime);
        float scale = game.Runtime.Time.timeScale;

        feed.Frame.Focused = false;
        game.Step(10);
        feed.Frame.Focused = true;
        game.Step(3);

        var park = game.Runtime.FindObjectOfType<parking>();
        if (where == "in play")
        {
            Assert.True(park!.pause.activeSelf, "the pause window is not open");
            Assert.Equal(0f, game.Runtime.Time.timeScale);
            Assert.True(ButtonFinder.IsVisible(game.Runtime, ButtonRef.Operation(nameof(parking.resume))));
            return;
        }
        Assert.False(park?.pause.activeSelf ?? false);
        Assert.Equal(scale, game.Runtime.Time.timeScale);
        Assert.Equal(before, ButtonFinder.DescribeVisibleButtons(game.Runtime));
    }

    // The start window's button clicked the quickest way: pressed and released between two frames.
    private static void IntoPlay(GameRig game, RawFeed feed)
    {
        var start = ButtonRef.Operation("startok");
        game.Until("the start window", () => ButtonFinder.IsVisible(game.Runtime, start), 10);
        Assert.True(ButtonFinder.TryFindClickTarget(game.Runtime, start, out var centre));
        feed.Click(centre);
        game.Until("play started by the quick click on Start", () => game.Runtime.Time.timeScale == 1f && !ButtonFinder.IsVisible(game.Runtime, start), 2);
        feed.Frame.PointerPosition = new Vector2(640, 700);
        game.Step();
    }

    private static (int downs, int held) Watch(GameRig game, VirtualButtons buttons, int frames)
    {
        int downs = 0, held = 0;
        for (int i = 0; i < frames; i++)
        {
            game.Step();
            if (buttons.GetButtonDown("Fire2")) downs++;
            if (buttons.GetButton("Fire2")) held++;
        }
        return (downs, held);
    }

    // The window's raw device state, applied before each frame as the window's polling would.
    private static RawFeed Feed(GameRig game)
    {
        var feed = new RawFeed();
        game.BeforeFrame = () => feed.Apply(game.Runtime.Input);
        return feed;
    }
}
