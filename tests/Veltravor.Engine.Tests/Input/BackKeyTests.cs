/*
 * Checks that InputState turns several keys and the gamepad's Start button into one held, pressed
 * and released state for Key.Back. Input is set first and BeginFrame then samples it, so each set
 * of assertions describes the frame just begun.
 */
namespace Veltravor.Engine.Tests.Input;

/// <summary>The phone's back key is one key, <see cref="Key.Back"/>, whatever the player pressed for it.</summary>
public class BackKeyTests
{
    [Theory]
    [InlineData(Key.Escape, null, true)]
    [InlineData(Key.Backspace, null, true)]
    [InlineData(Key.Back, null, true)]          // an input script may press it by name
    [InlineData(null, GamepadButton.Start, true)]
    [InlineData(null, GamepadButton.East, false)] // B fires in play
    [InlineData(Key.Enter, null, false)]
    public void Back_IsHeldWhileOneOfItsKeysIs_AndPressedOnce(Key? key, GamepadButton? pad, bool back)
    {
        var input = new InputState();
        void Set(bool down)
        {
            if (key is { } k) input.SetKey(k, down);
            if (pad is { } b) input.SetGamepadButton(b, down);
        }

        // Rows with back false run the same steps and expect false throughout, so East and Enter
        // must not reach Key.Back at any stage.
        Set(true);
        input.BeginFrame(1f / 60f);
        Assert.Equal(back, input.GetKey(Key.Back));
        Assert.Equal(back, input.GetKeyDown(Key.Back));
        input.BeginFrame(1f / 60f);
        Assert.Equal(back, input.GetKey(Key.Back));
        Assert.False(input.GetKeyDown(Key.Back));
        Set(false);
        input.BeginFrame(1f / 60f);
        Assert.False(input.GetKey(Key.Back));
        Assert.Equal(back, input.GetKeyUp(Key.Back));
    }

    [Fact]
    public void Back_TappedBetweenFrames_IsDownForOneFrame()
    {
        var input = new InputState();
        input.TapKey(Key.Backspace);
        input.BeginFrame(1f / 60f);
        Assert.True(input.GetKeyDown(Key.Back));
        // No release was sent: the tap ends by itself when the next frame begins.
        input.BeginFrame(1f / 60f);
        Assert.False(input.GetKey(Key.Back));
    }
}
