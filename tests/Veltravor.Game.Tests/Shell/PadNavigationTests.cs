using Veltravor.Engine;
using Veltravor.Game.shell;
using Veltravor.Game.Tests.Support;

namespace Veltravor.Game.Tests.Shell;

/// <summary>The real game worked with the gamepad alone: the D-pad moves the focus between buttons, A clicks.</summary>
public sealed class PadNavigationTests
{
    private static void Pad(GameRig game, GamepadButton b)
    {
        game.Runtime.Input.SetGamepadButton(b, true);
        game.Step();
        game.Runtime.Input.SetGamepadButton(b, false);
        game.Step();
    }

    private static string Focused(GameRig game) => game.Runtime.Ui.FocusedButton?.Operation ?? "nothing";

    [Fact]
    public void PadOnly_FromThePrivacyGate_ReachesTheMenuAndOpensAndClosesTheExitConfirmation()
    {
        using var game = GameRig.Open();
        game.RunFor(0.5f);
        Assert.True(game.IsShown("#AcceptPolicy"));

        // A first shows the focus on the gate's main button; the next A accepts.
        Pad(game, GamepadButton.South);
        Assert.Equal("AcceptPolicy", Focused(game));
        Pad(game, GamepadButton.DpadLeft);
        Assert.Equal("Exit", Focused(game));
        Pad(game, GamepadButton.DpadRight);
        Pad(game, GamepadButton.South);
        Assert.Equal(1, game.Prefs.GetInt("PrivacyPolicy"));
        Assert.Equal("nothing", Focused(game));

        game.Until("the main menu", () => game.IsShown("#PlayLevel"), 11f);
        Pad(game, GamepadButton.DpadDown);
        Assert.Equal("PlayLevel", Focused(game));
        // The exit button sits in the far corner, not above Play: the social row below it leads there.
        Pad(game, GamepadButton.DpadUp);
        Assert.Equal("PlayLevel", Focused(game));
        foreach (var b in new[] { GamepadButton.DpadRight, GamepadButton.DpadRight, GamepadButton.DpadRight, GamepadButton.DpadUp })
            Pad(game, b);
        Assert.Equal("Exiitscreen", Focused(game));
        Pad(game, GamepadButton.South);
        var exitScreen = game.Runtime.FindObjectOfType<mainmenu>()!.exitscreen!;
        Assert.True(exitScreen.enabled);

        // The menu's buttons are behind the confirmation's dimmer: the focus keeps to "Yes" and "No".
        Pad(game, GamepadButton.DpadUp);
        Assert.Equal("noexit", Focused(game));
        Pad(game, GamepadButton.DpadLeft);
        Assert.Equal("Exit", Focused(game));
        Pad(game, GamepadButton.DpadUp);
        Assert.Equal("Exit", Focused(game));
        Pad(game, GamepadButton.DpadRight);
        Pad(game, GamepadButton.South);

        Assert.False(exitScreen.enabled);
        Assert.False(game.Session.Ended);
        Assert.Equal("MainMenu", game.SceneName);
        Pad(game, GamepadButton.DpadLeft);
        Assert.Equal("PlayLevel", Focused(game));
    }
}
