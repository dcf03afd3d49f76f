using System.Numerics;
using Veltravor.Desktop.Window;
using Veltravor.Engine;

namespace Veltravor.Game.Tests.Input;

/// <summary>
/// The host's input mapping fed raw events as the window system reports them: every press reaches the engine as a
/// frame pressed and a frame released, however quickly it was let go, and nothing is doubled or merged.
/// </summary>
public sealed class InputFeedTests
{
    // Per frame: what came since the last one ('p' press, 'r' release, '.' nothing; the polled state is where the
    // last event left it). Seen: 'P' pressed this frame, 'H' held, 'R' released this frame, '.' up.
    [Theory]
    [InlineData("pr . .", "P R .")]          // a quick click: pressed and released between two frames
    [InlineData("prpr . . .", "P R P R")]    // two clicks between the same two frames: two clicks
    [InlineData("prprpr . . . . .", "P R P R P R")]
    [InlineData("p . . r .", "P H H R .")]   // held across frames
    [InlineData("p r p r", "P R P R")]       // an ordinary click, one event a frame
    [InlineData("p rp r .", "P R P R .")]    // let go and pressed again within a frame while held
    [InlineData("r . p .", ". . P H")]       // a release whose press was never seen is nothing
    // Ten clicks between two frames: the first eight are played out, and the pointer ends up, never stuck down.
    [InlineData("prprprprprprprprprpr", "P R P R P R P R P R P R P R P R . .")]
    public void Pointer_RawEvents_EachPressSeenOnceInOrder(string frames, string seen)
    {
        using var runtime = new Runtime(new RuntimeOptions());
        var feed = new RawFeed();
        var at = new Vector2(300, 200);
        var got = new List<string>();
        foreach (var frame in (frames + string.Concat(Enumerable.Repeat(" .", 20))).Split(' ')[..seen.Split(' ').Length])
        {
            foreach (char c in frame)
                if (c == 'p') feed.Press(at); else if (c == 'r') feed.Release(at);
            feed.Apply(runtime.Input);
            runtime.Tick(1f / 60f);
            got.Add(Seen(runtime.Input.pointerPressed, runtime.Input.pointerHeld, runtime.Input.pointerReleased));
        }
        Assert.Equal(seen, string.Join(" ", got));
    }

    // Keys report presses only: 'p' is a press from the queue, then '+' still down or '-' up as polled now.
    [Theory]
    [InlineData("p- - -", "P R .")]           // tapped within a frame
    [InlineData("pp- - - -", "P R P R")]      // two taps within a frame
    [InlineData("p+ + + - -", "P H H R .")]   // held
    [InlineData("+ - + -", "P R P R")]        // seen only by polling (no queue): still right
    [InlineData("p+ p+ -", "P R P")]          // pressed again while the release went unseen
    public void Key_QueueAndState_EachPressSeenOnce(string frames, string seen)
    {
        using var runtime = new Runtime(new RuntimeOptions());
        var feed = new RawFeed();
        var got = new List<string>();
        foreach (var frame in (frames + " - - - -").Split(' ')[..seen.Split(' ').Length])
        {
            for (int i = 0; i < frame.Length - 1; i++) if (frame[i] == 'p') feed.KeyPress(Key.Space, false);
            feed.Frame.KeysDown[(int)Key.Space] = frame[^1] == '+';
            feed.Apply(runtime.Input);
            runtime.Tick(1f / 60f);
            var input = runtime.Input;
            got.Add(Seen(input.GetKeyDown(Key.Space), input.GetKey(Key.Space), input.GetKeyUp(Key.Space)));
        }
        Assert.Equal(seen, string.Join(" ", got));
    }

    [Fact]
    public void QuickClick_OnAButton_ClicksOnceWhereItWasPressedEvenIfThePointerMovedOn()
    {
        using var runtime = new Runtime(new RuntimeOptions());
        int clicks = 0;
        Button button = null!;
        runtime.Scenes.Register(new DelegateSceneDefinition("Menu", 0, scene =>
        {
            var canvas = scene.CreateObject("Canvas");
            canvas.AddComponent<Canvas>();
            button = scene.CreateObject("OK", canvas.transform).AddComponent<Button>();
            button.rect = new Rect(500, 300, 200, 80);
            button.Bind("ok", () => clicks++);
        }));
        runtime.Scenes.LoadNow("Menu");
        var feed = new RawFeed();

        // Pressed on the button, released there, and the pointer already moved away when the frame is read.
        feed.Click(new Vector2(600, 340));
        feed.Frame.PointerPosition = new Vector2(10, 10);
        for (int i = 0; i < 4; i++)
        {
            feed.Apply(runtime.Input);
            runtime.Tick(1f / 60f);
        }
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void PadButton_PressedAcrossFramesAndUnplugged_SeenOnceAndReleasedWithTheLogSaying()
    {
        using var runtime = new Runtime(new RuntimeOptions());
        using var capture = runtime.Log.Capture();
        var feed = new RawFeed(runtime.Log);
        var got = new List<string>();
        foreach (var (plugged, down) in new[] { (false, false), (true, true), (true, true), (false, true), (true, false) })
        {
            feed.Frame.PadAvailable = plugged;
            feed.Frame.PadName = "Test Pad";
            feed.Frame.PadDown[(int)GamepadButton.South] = down;
            feed.Apply(runtime.Input);
            runtime.Tick(1f / 60f);
            var input = runtime.Input;
            got.Add((input.gamepadConnected ? "+" : "-") + Seen(input.GetGamepadButtonDown(GamepadButton.South), input.GetGamepadButton(GamepadButton.South), false));
        }
        // Unplugged while held: let go at once; plugged again: seen without a restart.
        Assert.Equal("-. +P +H -. +.", string.Join(" ", got));
        Assert.Equal(["Gamepad connected: Test Pad", "Gamepad disconnected", "Gamepad connected: Test Pad"],
            capture.Lines.Select(l => l.Line).Where(l => l.StartsWith("Gamepad", StringComparison.Ordinal)));
    }

    [Fact]
    public void FocusLost_WhileHolding_EverythingLetGoAndTheEngineToldForOneFrame()
    {
        using var runtime = new Runtime(new RuntimeOptions());
        var feed = new RawFeed();
        var at = new Vector2(100, 100);
        feed.Press(at);
        feed.KeyPress(Key.W, stillDown: true);
        feed.Apply(runtime.Input);
        runtime.Tick(1f / 60f);
        Assert.True(runtime.Input.pointerHeld && runtime.Input.GetKey(Key.W));

        var lost = new List<bool>();
        for (int i = 0; i < 3; i++)
        {
            feed.Frame.Focused = false;
            feed.Apply(runtime.Input);
            runtime.Tick(1f / 60f);
            lost.Add(runtime.Input.focusLost);
            Assert.False(runtime.Input.pointerHeld || runtime.Input.GetKey(Key.W) || runtime.Input.appFocused);
        }
        Assert.Equal([true, false, false], lost);

        // Back: what is held now counts as a fresh press.
        feed.Frame.Focused = true;
        feed.Apply(runtime.Input);
        runtime.Tick(1f / 60f);
        Assert.True(runtime.Input.appFocused && !runtime.Input.focusLost);
        Assert.True(runtime.Input.GetKeyDown(Key.W) && runtime.Input.pointerPressed);
    }

    [Fact]
    public void Mapping_FramesOfClicksKeysAndPad_AllocatesNothing()
    {
        using var runtime = new Runtime(new RuntimeOptions());
        var feed = new RawFeed();
        var at = new Vector2(640, 360);
        feed.Frame.PadAvailable = true;
        long bytes = Allocations.Least(() =>
        {
            for (int i = 0; i < 200; i++)
            {
                if (i % 3 == 0) feed.Click(at);
                if (i % 5 == 0) feed.KeyPress(Key.Space, stillDown: i % 10 == 0);
                feed.Frame.PadDown[(int)GamepadButton.South] = i % 4 < 2;
                feed.Apply(runtime.Input);
            }
        });
        Assert.Equal(0, bytes);
    }

    private static string Seen(bool pressed, bool held, bool released) => pressed ? "P" : released ? "R" : held ? "H" : ".";
}
