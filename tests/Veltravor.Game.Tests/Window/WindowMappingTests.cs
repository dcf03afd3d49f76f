/*
 * Checks the conversions between the game's own units and the desktop window's: letterbox
 * geometry, anchored interface elements, keys, pad axes and the display check. No window is
 * opened; the mappings are called directly with chosen sizes and values, and the display check
 * gets a made-up environment. Only the anchoring test needs a Runtime, whose canvas lays out the
 * images before the letterbox maps them to window pixels.
 */
using System.Numerics;
using Veltravor.Desktop.Window;
using Veltravor.Engine;
using RlKey = Raylib_cs.KeyboardKey;

namespace Veltravor.Game.Tests.Window;

public sealed class WindowMappingTests
{
    /// <summary>
    /// The scale is the smaller of w/1280 and h/720, and the leftover is halved into bars. For
    /// 2560×1080 that is 1.5, a picture 1920 wide and (2560 − 1920) / 2 = 320 on each side.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1f, 0f, 0f)]
    [InlineData(1920, 1080, 1.5f, 0f, 0f)]
    [InlineData(1280, 1024, 1f, 0f, 152f)]   // taller: bars above and below
    [InlineData(2560, 1080, 1.5f, 320f, 0f)] // wider: bars left and right
    public void Letterbox_WindowSize_ScalesUniformlyAndCentres(int w, int h, float scale, float ox, float oy)
    {
        var lb = Letterbox.Fit(w, h);
        Assert.Equal(scale, lb.Scale, 4);
        Assert.Equal(ox, lb.OffsetX, 3);
        Assert.Equal(oy, lb.OffsetY, 3);
        var corner = lb.ToScreen(new Vector2(1280, 720));
        Assert.Equal(w - ox, corner.X, 3);
        Assert.Equal(h - oy, corner.Y, 3);
    }

    [Theory]
    // window → the strip of the HUD's top edge and the bottom corner controls, in window pixels
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]    // 4:3: the reference is letterboxed with bars above and below
    [InlineData(2560, 1080)]   // wide: bars left and right
    public void EdgeAnchoredElements_SitOnTheWindowsEdges_CentredOnesStayCentred(int w, int h)
    {
        var lb = Letterbox.Fit(w, h);
        using var runtime = new Runtime(new RuntimeOptions());
        // The interface is laid out over the whole visible area, bars included, and this must be
        // set before ScreenRect is read. At 1024×768 the scale is 0.8 and the bars are 96 px, so
        // the area reaches 120 reference units beyond the picture above and below.
        runtime.Ui.Screen = lb.Visible;
        var scene = runtime.Scenes.LoadNow(RegisterEmpty(runtime));
        var canvas = scene.CreateObject("Canvas").AddComponent<Canvas>();
        // The rectangle's x and y act as distances inward from the anchored edges, so 18 with
        // TopRight leaves 18 units between the element's right side and the window's.
        Image Place(Rect r, Anchor a)
        {
            var img = scene.CreateObject("Image", canvas.transform).AddComponent<Image>();
            img.rect = r; img.anchor = a;
            return img;
        }
        var hud = lb.ToScreen(Place(new Rect(16, 14, 440, 100), Anchor.TopLeft).ScreenRect);
        var pause = lb.ToScreen(Place(new Rect(18, 16, 76, 76), Anchor.TopRight).ScreenRect);
        var stick = lb.ToScreen(Place(new Rect(40, 40, 220, 220), Anchor.BottomLeft).ScreenRect);
        var window = lb.ToScreen(Place(new Rect(0, 0, 600, 400), Anchor.Center).ScreenRect);
        float s = lb.Scale;
        // Measured from the window's edge, not the picture's: at 1024×768 the top lies at 14 × 0.8
        // = 11.2 px, inside the upper bar.
        Assert.Equal(14f * s, hud.y, 2);
        Assert.Equal(16f * s, hud.x, 2);
        Assert.Equal(w - 18f * s, pause.xMax, 2);
        Assert.Equal(h - 40f * s, stick.yMax, 2);
        Assert.Equal(new Vector2(w / 2f, h / 2f), window.center);
    }

    /// <summary>
    /// Returns the name so that registering can be nested in the LoadNow call.
    /// </summary>
    private static string RegisterEmpty(Runtime runtime)
    {
        runtime.Scenes.Register(new DelegateSceneDefinition("Empty", 0, _ => { }));
        return "Empty";
    }

    [Fact]
    public void Letterbox_MousePosition_MapsBackToReferencePixels()
    {
        // Gives scale 1.25 and bars of 150 px above and below, so the offset takes part in the
        // round trip.
        var lb = Letterbox.Fit(1600, 1200);
        var p = new Vector2(321.5f, 640.25f);
        var back = lb.ToReference(lb.ToScreen(p));
        Assert.True(Vector2.Distance(p, back) < 1e-3f);
        Assert.Equal(new Vector2(0, 0), lb.ToReference(new Vector2(lb.OffsetX, lb.OffsetY)));
    }

    /// <summary>
    /// Walks the enum by value, so a key added between A and Grave is covered without a change
    /// here. Add returns false for a repeat, which catches two game keys sharing one Raylib key.
    /// </summary>
    [Fact]
    public void InputMap_EveryGameKey_HasItsOwnRaylibKeyAndMapsBack()
    {
        var seen = new HashSet<RlKey>();
        for (var k = Key.A; k <= Key.Grave; k++)
        {
            var rk = InputMap.ToRaylib(k);
            Assert.NotEqual(RlKey.Null, rk);
            Assert.True(seen.Add(rk), $"{k} shares {rk}");
            Assert.Equal(k, InputMap.FromRaylib(rk));
        }
        Assert.Equal(RlKey.Null, InputMap.ToRaylib(Key.None));
        // A Raylib key the game has no use for maps to None.
        Assert.Equal(Key.None, InputMap.FromRaylib(RlKey.CapsLock));
    }

    /// <summary>
    /// The ends of the letter and digit ranges would reveal a shifted range; other rows cover keys
    /// that the two enums name differently.
    /// </summary>
    [Theory]
    [InlineData(Key.A, RlKey.A)]
    [InlineData(Key.Z, RlKey.Z)]
    [InlineData(Key.Alpha0, RlKey.Zero)]
    [InlineData(Key.Alpha9, RlKey.Nine)]
    [InlineData(Key.F12, RlKey.F12)]
    [InlineData(Key.Equals, RlKey.Equal)]
    [InlineData(Key.Escape, RlKey.Escape)]
    public void InputMap_RangesAndOddNames_LineUp(Key key, RlKey expected) => Assert.Equal(expected, InputMap.ToRaylib(key));

    /// <summary>
    /// Stick Y axes change sign, while triggers, which rest at -1, are rescaled so that rest reads
    /// 0 and fully pressed stays 1.
    /// </summary>
    [Theory]
    [InlineData(GamepadAxis.LeftX, 0.5f, 0.5f)]
    [InlineData(GamepadAxis.LeftY, 0.5f, -0.5f)]    // pad down is the game's negative
    [InlineData(GamepadAxis.RightY, -1f, 1f)]
    [InlineData(GamepadAxis.LeftTrigger, -1f, 0f)]  // released trigger
    [InlineData(GamepadAxis.RightTrigger, 1f, 1f)]
    public void InputMap_PadAxes_ReadAsTheGameExpects(GamepadAxis axis, float raw, float expected) =>
        Assert.Equal(expected, InputMap.AxisValue(axis, raw), 4);

    /// <summary>
    /// Either variable is enough, and a blank value counts as unset. Where x11 is false the
    /// variables do not matter.
    /// </summary>
    [Theory]
    [InlineData(null, null, true, false)]
    [InlineData(":0", null, true, true)]
    [InlineData(null, "wayland-0", true, true)]
    [InlineData("  ", "", true, false)]
    [InlineData(null, null, false, true)]   // Windows and macOS always have a desktop
    public void DisplayCheck_Environment_TellsWhetherAWindowCanOpen(string? display, string? wayland, bool x11, bool expected)
    {
        // Stands in for the process environment, so the result does not depend on the machine
        // running the test.
        string? Env(string name) => name == "DISPLAY" ? display : name == "WAYLAND_DISPLAY" ? wayland : null;
        Assert.Equal(expected, DisplayCheck.HasDisplay(Env, x11));
    }

    [Fact]
    public void DisplayCheck_Message_SaysHowToRunWithoutADisplay()
    {
        Assert.Contains("no display", DisplayCheck.NoDisplayMessage, StringComparison.OrdinalIgnoreCase);
        Assert.Contains("--headless", DisplayCheck.NoDisplayMessage, StringComparison.Ordinal);
        Assert.Contains("xvfb-run -a", DisplayCheck.NoDisplayMessage, StringComparison.Ordinal);
    }
}
