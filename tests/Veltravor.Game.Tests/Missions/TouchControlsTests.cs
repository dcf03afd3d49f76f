/*
 * Builds a small scene in a real runtime, feeds it raw key and pointer state, steps frames, and
 * reads the outcome from the virtual buttons, the zones and the stick. The nested rig owns that
 * runtime and is rebuilt for each touch test, so no input or layout carries over. Input takes
 * effect only through a step, so each test sets it, steps, then asserts. The last test needs no
 * touch controls and builds its own scene to look up a level argument from the saved quest.
 */
using System.Numerics;
using Veltravor.Engine;
using Veltravor.Kits.Levels;
using Veltravor.Kits.Touch;

namespace Veltravor.Game.Tests.Missions;

public sealed class TouchControlsTests
{
    /// <summary>Touch controls with two zones whose buttons share the key T: zone 0 sends "Fire4", zone 1 "Fire5".</summary>
    private sealed class Rig : IDisposable
    {
        public Rig()
        {
            Runtime = new Runtime(new RuntimeOptions());
            Buttons = VirtualButtons.Register(Runtime);
            Runtime.Scenes.Register(new DelegateSceneDefinition("Touch", 0, scene =>
            {
                var go = scene.CreateObject("cfpp");
                go.AddComponent<Canvas>();
                Touch = go.AddComponent<TouchController>();
                foreach (var (name, x) in new[] { ("Fire4", 100f), ("Fire5", 400f) })
                {
                    var zoneObject = scene.CreateObject("Zone " + name, go.transform);
                    var zone = zoneObject.AddComponent<TouchZone>();
                    var button = scene.CreateObject(name, zoneObject.transform).AddComponent<TouchButton>();
                    button.rect = new Rect(x, 300, 120, 120);
                    button.buttonName = name;
                    button.keys = [Key.T];
                    zone.buttons.Add(button);
                    // Zones are addressed by their place in this list, so "Fire4" must be added
                    // first to be zone 0 and "Fire5" second to be zone 1.
                    Touch.zones.Add(zone);
                }
                Stick = scene.CreateObject("Joystick", go.transform).AddComponent<DriveJoystick>();
                Stick.rect = new Rect(700, 300, 200, 200);
                Stick.radius = 80f;
                Stick.graphics = scene.CreateObject("Graphics", Stick.transform);
                Touch.sticks.Add(Stick);
            }));
            // Loading runs the build delegate above, which sets Touch and Stick; neither may be
            // used before this line.
            Runtime.Scenes.LoadNow("Touch");
            // Zone 1 starts hidden, at once and without animation, so that only one of the two
            // buttons sharing T is live.
            Touch.DisableZone(1, true);
        }

        public Runtime Runtime { get; }
        public TouchController Touch { get; private set; } = null!;
        public DriveJoystick Stick { get; private set; } = null!;
        public VirtualButtons Buttons { get; }
        public void Step(int n = 1) => Runtime.Step(n);
        public void SetKey(Key k, bool down) { Runtime.Input.SetKey(k, down); Step(2); }
        public bool Held(string name) => Buttons.GetButton(name);
        public void Dispose() => Runtime.Dispose();
    }

    [Fact]
    public void Key_OfAZone_ActsOnlyWhileItsZoneIsShownAndOnlyAfterAFreshPress()
    {
        using var rig = new Rig();
        rig.SetKey(Key.T, true);
        Assert.True(rig.Held("Fire4"));
        Assert.False(rig.Held("Fire5"));

        // Swapping the zones while T stays down lets go of "Fire4" and does not press "Fire5".
        rig.Touch.DisableZone(0, true);
        // T has been down since the first SetKey. The newly shown zone must not take that old
        // press as its own.
        rig.Touch.EnableZone(1, true);
        rig.Step(2);
        Assert.False(rig.Held("Fire4"));
        Assert.False(rig.Held("Fire5"));

        // Only a release followed by a new press, each given its two frames, may fire the zone now
        // shown.
        rig.SetKey(Key.T, false);
        rig.SetKey(Key.T, true);
        Assert.True(rig.Held("Fire5"));

        // Hiding the whole controls lets go of everything.
        rig.Touch.gameObject.SetActive(false);
        rig.Step(2);
        Assert.False(rig.Held("Fire5"));
    }

    [Fact]
    public void Pointer_OnAButton_HoldsItsVirtualButtonUntilReleased()
    {
        using var rig = new Rig();
        var at = rig.Touch.zones[0].buttons[0].ScreenRect.center;
        rig.Runtime.Input.SetPointer(at, true);
        rig.Step(3);
        Assert.True(rig.Held("Fire4"));
        rig.Runtime.Input.SetPointer(at, false);
        rig.Step(2);
        Assert.False(rig.Held("Fire4"));
    }

    [Fact]
    public void Zone_AnimatedShowAndHide_RunOnUnscaledTimeAndTakeNoInputWhileFadingOut()
    {
        using var rig = new Rig();
        // With game time stopped, the animations below can only finish if they run on unscaled
        // time.
        rig.Runtime.Time.timeScale = 0f;
        var zone = rig.Touch.zones[1];
        var button = zone.buttons[0];
        rig.Touch.EnableZone(1, false);
        // The rect is already smaller than its full 120 before any frame has run, so showing
        // starts from a shrunken button.
        Assert.True(button.rect.width < 120f);
        rig.Step(15);
        Assert.Equal(new Rect(400, 300, 120, 120), button.rect);
        Assert.False(zone.IsAnimating);

        rig.Touch.DisableZone(1, false);
        // While fading out the object stays active but is no longer live, so T pressed now must
        // not reach "Fire5".
        Assert.True(zone.gameObject.activeSelf);
        Assert.False(zone.IsLive);
        rig.SetKey(Key.T, true);
        Assert.False(rig.Held("Fire5"));
        rig.Step(15);
        Assert.False(zone.gameObject.activeSelf);
        // Hiding must put the full rect back, or the next show would start from a shrunken layout.
        Assert.Equal(new Rect(400, 300, 120, 120), button.rect);
    }

    [Fact]
    public void DriveJoystick_DragAndKeys_GiveADirectionScaledByItsSpeedPair()
    {
        using var rig = new Rig();
        var stick = rig.Stick;
        var centre = stick.ScreenRect.center;
        // The drag has to begin on the stick: press at its centre, step, and only then move away.
        rig.Runtime.Input.SetPointer(centre, true);
        rig.Step();
        // 200 to the right is 2.5 times the radius of 80, so the value is capped at 1.
        rig.Runtime.Input.SetPointer(centre + new Vector2(200, 0), true);
        rig.Step();
        Assert.Equal(1f, stick.Horizontal, 3);
        Assert.Equal(0f, stick.Vertical, 3);
        // The first speed scales the horizontal axis, the second the vertical: 1 × 100 = 100 here,
        // and 0.5 × 30 = 15 below.
        stick.SetSpeed(100f, 30f);
        Assert.Equal(100f, stick.ScaledHorizontal, 2);
        // Screen y grows downwards, so 40 up is -40; 40 / 80 gives +0.5 vertical.
        rig.Runtime.Input.SetPointer(centre + new Vector2(0, -40), true);
        rig.Step();
        Assert.Equal(0.5f, stick.Vertical, 3);
        Assert.Equal(15f, stick.ScaledVertical, 2);
        rig.Runtime.Input.SetPointer(centre, false);
        rig.Step();
        Assert.Equal(Vector2.Zero, stick.Value);

        rig.Runtime.Input.SetKey(Key.W, true);
        rig.Runtime.Input.SetKey(Key.A, true);
        rig.Step();
        // Two keys together give a diagonal of about 0.707 on each axis, not 1 and 1. The length
        // may pass 1 only by rounding.
        Assert.True(stick.Vertical > 0.7f && stick.Horizontal < -0.7f);
        Assert.True(stick.Value.Length() <= 1.0001f);
    }

    [Fact]
    public void Stick_DisabledTakesNoInput_HiddenGraphicsStillSteer()
    {
        using var rig = new Rig();
        rig.Touch.DisableStick(0, true);
        Assert.False(rig.Stick.gameObject.activeSelf);
        rig.Runtime.Input.SetKey(Key.D, true);
        rig.Step();
        Assert.Equal(0f, rig.Stick.Horizontal);

        // D is still down from before. Unlike a zone's button, the stick accepts a key already
        // held and steers while its show animation is still running.
        rig.Touch.EnableStick(0, false);
        Assert.True(rig.Stick.animation.IsShowing);
        rig.Touch.ShowStickGraphics(0, false);
        rig.Step();
        Assert.False(rig.Stick.GraphicsShown);
        Assert.Equal(1f, rig.Stick.Horizontal);
        rig.Step(15);
        Assert.False(rig.Stick.animation.IsAnimating);
        Assert.Equal(new Rect(700, 300, 200, 200), rig.Stick.rect);
    }

    [Theory]
    [InlineData(0, "L1")]
    [InlineData(2, "L3")]
    [InlineData(3, null)]
    [InlineData(7, null)]
    public void LevelManager_SavedQuest_GivesItsArgumentOrNone(int quest, string? expected)
    {
        // The quest is a zero-based index into four arguments: 0 gives "L1" and 2 gives "L3". The
        // blank fourth entry gives null, and so does 7, which lies past the end and must not
        // throw.
        using var runtime = new Runtime(new RuntimeOptions());
        runtime.Prefs.SetInt("Quest", quest);
        LevelManager levels = null!;
        runtime.Scenes.Register(new DelegateSceneDefinition("Levels", 0, scene =>
        {
            levels = scene.CreateObject("LevelManager").AddComponent<LevelManager>();
            levels.levelArguments = ["L1", "L2", "L3", ""];
        }));
        runtime.Scenes.LoadNow("Levels");
        Assert.Equal(expected, levels.GetLevelArgument());
    }
}
