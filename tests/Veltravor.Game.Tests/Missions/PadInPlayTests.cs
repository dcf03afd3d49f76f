using Veltravor.Engine;

namespace Veltravor.Game.Tests.Missions;

/// <summary>The gamepad in the gameplay scene: its buttons stay the truck's in play and work the windows when they are up.</summary>
public sealed class PadInPlayTests
{
    private static void Pad(MissionScene m, GamepadButton b)
    {
        m.Runtime.Input.SetGamepadButton(b, true);
        m.Step();
        m.Runtime.Input.SetGamepadButton(b, false);
        m.Step();
    }

    private static string Focused(MissionScene m) => m.Runtime.Ui.FocusedButton?.Operation ?? "nothing";

    [Fact]
    public void Pad_InPlayThenPaused_AFiresAndFocusesNothingUntilThePauseWindowTakesTheDpad()
    {
        using var m = MissionScene.Playing(quest: 1);
        m.Step(30);

        // In play A is "Fire2" and the D-pad is nobody's: the pause button never takes the focus or a click.
        m.Runtime.Input.SetGamepadButton(GamepadButton.South, true);
        m.Step(2);
        Assert.True(m.Buttons.GetButton("Fire2"));
        m.Runtime.Input.SetGamepadButton(GamepadButton.South, false);
        m.Step();
        foreach (var b in new[] { GamepadButton.DpadUp, GamepadButton.DpadRight, GamepadButton.South })
            Pad(m, b);
        Assert.Equal("nothing", Focused(m));
        Assert.False(m.Park.pause.activeSelf);

        Pad(m, GamepadButton.Start);
        Assert.True(m.Park.pause.activeSelf);
        // The window owns the keys: the drive stick behind it reads none, and the arrow keys move the focus as the
        // D-pad does.
        m.Press(Key.Down);
        Assert.Equal("resume", Focused(m));
        Pad(m, GamepadButton.DpadDown);
        Assert.Equal("Resrat", Focused(m));
        Pad(m, GamepadButton.DpadUp);
        Pad(m, GamepadButton.South);

        Assert.False(m.Park.pause.activeSelf);
        Assert.Equal(1f, m.TimeScale);
        Assert.Equal("nothing", Focused(m));

        // Start closes the pause window it opened.
        Pad(m, GamepadButton.Start);
        Assert.True(m.Park.pause.activeSelf);
        Pad(m, GamepadButton.Start);
        Assert.False(m.Park.pause.activeSelf);
        Assert.Equal(1f, m.TimeScale);
    }
}
