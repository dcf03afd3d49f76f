/*
 * Checks that input held when the ignore call is made stays unseen for a key, a gamepad button and
 * the pointer alike. The test sets the raw state and then begins a frame, since the queries are
 * read after each BeginFrame.
 */
using System.Numerics;

namespace Veltravor.Engine.Tests.Input;

/// <summary>A press that ended something is not seen again until it is let go.</summary>
public class IgnoreHeldTests
{
    [Fact]
    public void HeldThroughTheCall_UnseenUntilReleased_ThenPressedAgainAsUsual()
    {
        var input = new InputState();
        input.SetKey(Key.Escape, true);
        input.SetGamepadButton(GamepadButton.South, true);
        input.SetPointer(new Vector2(100, 100), true);
        input.IgnoreHeldUntilReleased();
        // Two frames show that the hold is ignored until release and not just for one frame.
        for (int frame = 0; frame < 2; frame++)
        {
            input.BeginFrame(1f / 60f);
            Assert.False(input.GetKey(Key.Escape));
            Assert.False(input.GetKey(Key.Back));
            Assert.False(input.GetGamepadButton(GamepadButton.South));
            Assert.False(input.pointerHeld);
        }

        input.SetKey(Key.Escape, false);
        input.SetGamepadButton(GamepadButton.South, false);
        input.SetPointerDown(false);
        input.BeginFrame(1f / 60f);
        // The release is silent too: the press was hidden, so no key-up or pointer release may
        // follow it.
        Assert.False(input.GetKeyUp(Key.Escape));
        Assert.False(input.pointerReleased);

        input.SetKey(Key.Escape, true);
        input.SetGamepadButton(GamepadButton.South, true);
        input.SetPointerDown(true);
        input.BeginFrame(1f / 60f);
        Assert.True(input.GetKeyDown(Key.Escape));
        Assert.True(input.GetGamepadButtonDown(GamepadButton.South));
        Assert.True(input.pointerPressed);
    }
}
