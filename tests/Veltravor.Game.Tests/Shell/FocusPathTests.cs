using Veltravor.Engine;
using Veltravor.Game.Tests.Support;

namespace Veltravor.Game.Tests.Shell;

/// <summary>
/// The ring's way through each real screen by the arrow keys, as a player sees it: each step names the key and the
/// operation of the button the ring is on after it. The first press shows the ring on the screen's main button;
/// each later press moves to the nearest button in that direction, and stays put when nothing lies that way.
/// </summary>
public sealed class FocusPathTests
{
    public static TheoryData<string, string> Paths => new()
    {
        // The menu column, then the social row in the corner and the exit button above it; nothing above Play.
        { "menu", "Down PlayLevel, Down Rateus, Down more, Down shareText, Down Open, Down Open, Right fb, Right twitter, Right yt, Right yt, Up Exiitscreen, Up Exiitscreen, Left PlayLevel, Up PlayLevel, Left PlayLevel" },
        { "menu", "Up PlayLevel, Right fb, Left Open, Up shareText, Up more, Up Rateus, Up PlayLevel" },
        // Over the menu the confirmation keeps the ring to its own two buttons.
        { "exit", "Left noexit, Left Exit, Left Exit, Up Exit, Down Exit, Right noexit, Right noexit" },
        // The options over the menu: the page's buttons, the two toggles, the volume rows; in line first.
        { "options", "Down Close, Up ToggleShake, Left ToggleFullscreen, Left ToggleMute, Left ToggleMute, Down ShowControls, Right ShowGraphics, Up ToggleFullscreen, Up EffectsDown, Right EffectsUp, Up MusicUp, Left MusicDown, Up MasterDown, Up MasterDown, Right MasterUp, Right MasterUp" },
        // The garage's arrows are its browse keys: only Up and Down move the ring.
        { "garage", "Down playlevel, Down playlevel, Up buyflycar, Up buyflycar, Down nextteam, Down nextteam, Up buyflycar" },
        // The quest cards' rows wrap: past a row's end the ring goes on to the next row's first card, and back.
        { "quests", "Right setLevel:Continue: Quest 12, Up setLevel:Quest 12, Left setLevel:Quest 11, Up setLevel:Quest 5, Right setLevel:Quest 6, Right setLevel:Quest 7, Left setLevel:Quest 6, Left setLevel:Quest 5" },
        // The mission's pause window is a column; the HUD behind it takes no part.
        { "pause", "Down resume, Down Resrat, Down MainMenu, Down Open, Down Open, Up MainMenu, Left MainMenu, Right MainMenu, Up Resrat, Up resume, Up resume" },
    };

    [Theory]
    [MemberData(nameof(Paths))]
    public void ArrowKeys_MoveTheRingToTheNearestButtonThatWay(string screen, string path)
    {
        using var game = Into(screen);
        int step = 0;
        foreach (var part in path.Split(", "))
        {
            var (key, expected) = (part[..part.IndexOf(' ')], part[(part.IndexOf(' ') + 1)..]);
            game.Press(Enum.Parse<Key>(key));
            step++;
            var focused = game.Runtime.Ui.FocusedButton;
            string seen = focused == null ? "nothing" : focused.Operation + (expected.Contains(':') ? ":" + focused.label.Split('\n')[0] : "");
            Assert.True(expected == seen, $"{screen}, step {step} ({key}): the ring is on {seen}, not {expected}");
            Assert.True(focused!.Focused && ReferenceEquals(game.Runtime.Ui.HitTest(focused.ScreenRect.center), focused), $"{seen} is not the one a player sees ringed");
        }
    }

    private static GameRig Into(string screen)
    {
        var prefs = new List<(string, int)> { ("PrivacyPolicy", 1), ("SavedQuest", 11), ("Quest", 1), ("Tutorial", 0) };
        string? scene = screen switch { "garage" => "Inappurchase", "quests" => "CrazyLevelScene", "pause" => "MainScene", _ => null };
        var game = GameRig.Open(scene, prefs, null, "--ads", "never");
        switch (screen)
        {
            case "menu" or "exit" or "options":
                game.Until("the main menu", () => game.IsShown("#PlayLevel"), 11f);
                if (screen == "exit") game.Click("#Exiitscreen");
                if (screen == "options") game.Click("#Open");
                break;
            case "pause":
                game.Until("the start window", () => game.IsShown("#startok"), 4f);
                game.Click("#startok");
                game.RunFor(0.5f);
                game.Press(Key.Escape);
                break;
            default:
                game.RunFor(1f);
                break;
        }
        game.Step(2);
        return game;
    }
}
