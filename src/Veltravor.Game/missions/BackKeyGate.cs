using Veltravor.Engine;

namespace Veltravor.Game.missions;

/// <summary>
/// The back key as a menu screen that steps back reads it: held, but only once it has been seen up since the screen
/// opened, so one press does not run on through every screen that a held key would reach. Away from play the pad's B
/// is a back key too.
/// </summary>
public struct BackKeyGate
{
    private bool _armed;

    public bool Held(InputState input)
    {
        if (!input.GetKey(Key.Back) && !input.GetGamepadButton(GamepadButton.East))
        {
            _armed = true;
            return false;
        }
        return _armed;
    }
}
