namespace Veltravor.Engine;

/// <summary>
/// Something that plays in the player's place (a demo pilot): the host calls it once a frame after reading the
/// devices and before the frame runs, so what it presses lands in that frame's input as a player's would.
/// Registered as a runtime service.
/// </summary>
public interface IInputDriver
{
    void Drive(Runtime runtime);
}
