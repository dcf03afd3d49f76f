using Veltravor.Engine;

namespace Veltravor.Game.missions;

/// <summary>The phone's back key on the desktop: Escape, Backspace or the gamepad's Start.</summary>
public static class BackKey
{
    /// <summary>Held in this frame (not only pressed in it).</summary>
    public static bool IsHeld(InputState input) =>
        input.GetKey(Key.Escape) || input.GetKey(Key.Backspace) || input.GetGamepadButton(GamepadButton.Start);
}
