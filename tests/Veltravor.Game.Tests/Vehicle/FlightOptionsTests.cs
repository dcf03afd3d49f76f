using System.Numerics;
using Veltravor.Desktop.Settings;
using Veltravor.Engine;
using Veltravor.Game.missions;
using Veltravor.Game.Tests.Support;

namespace Veltravor.Game.Tests.Vehicle;

/// <summary>
/// The graphics page's flight options in the real mission: the inverted climb turns the climb key into a dive, and
/// the mouse sensitivity scales what a drag does.
/// </summary>
public sealed class FlightOptionsTests
{
    // Quest 1 in the air: take-off, its 2 s climb, then the climb key held (or a mouse drag upwards) for a second;
    // how far the truck rose.
    private static float RiseWhileClimbing(string settingsJson, bool byMouse = false)
    {
        using var data = new TempFolder();
        File.WriteAllText(data.File(SettingsFile.FileName), settingsJson);
        using var rig = GameRig.Open("MainScene", [("Quest", 1), ("Tutorial", 1)], null, "--data-dir", data.Path, "--ads", "never");
        var park = rig.Runtime.FindObjectOfType<parking>()!;
        rig.Step();
        rig.Until("the start window", () => park.start.activeSelf, 3f);
        rig.Click("#" + nameof(parking.startok));
        rig.RunFor(0.5f);
        rig.Press(Key.F);
        rig.RunFor(3f);
        var truck = park.Playercar.transform;
        float before = truck.position.Y;
        if (byMouse)
        {
            // A slow drag upwards in the steering half of the screen, a pixel a frame.
            for (int i = 0; i < GameRig.FramesPerSecond; i++)
            {
                rig.Runtime.Input.SetPointer(new Vector2(300f, 500f - i), true);
                rig.Step();
            }
            rig.Runtime.Input.SetPointer(new Vector2(300f, 440f), false);
        }
        else
        {
            rig.Key(Key.W, true);
            rig.RunFor(1f);
            rig.Key(Key.W, false);
        }
        return truck.position.Y - before;
    }

    [Fact]
    public void InvertedClimb_TheClimbKeyDives()
    {
        float normal = RiseWhileClimbing("""{ "mouse": { "invertClimb": false } }""");
        float inverted = RiseWhileClimbing("""{ "mouse": { "invertClimb": true } }""");
        Assert.True(normal > 0.5f, $"the climb key rose {normal:F2}");
        Assert.True(inverted < -0.5f, $"inverted, the climb key rose {inverted:F2}");
    }

    [Fact]
    public void MouseSensitivity_ScalesTheDragsPull_NotTheKeys()
    {
        float gentle = RiseWhileClimbing("""{ "mouse": { "sensitivity": 0.5 } }""", byMouse: true);
        float keen = RiseWhileClimbing("""{ "mouse": { "sensitivity": 2 } }""", byMouse: true);
        Assert.True(gentle > 0.1f, $"a drag upwards rose {gentle:F2}");
        Assert.True(keen > gentle * 1.5f, $"at 200 % a drag rose {keen:F2}, at 50 % {gentle:F2}");
        float keysGentle = RiseWhileClimbing("""{ "mouse": { "sensitivity": 0.5 } }""");
        float keysKeen = RiseWhileClimbing("""{ "mouse": { "sensitivity": 2 } }""");
        Assert.Equal(keysGentle, keysKeen, 3);
    }
}
