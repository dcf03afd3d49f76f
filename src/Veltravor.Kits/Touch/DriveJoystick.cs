namespace Veltravor.Kits.Touch;

/// <summary>
/// The on-screen drive joystick. Its direction (−1 to 1 per axis) steers and drives; its speed pair scales how fast
/// each axis moves the vehicle, and the vehicle's speed control sets it.
/// </summary>
public sealed class DriveJoystick : TouchStick
{
    public float horizontalSpeed = 100f;
    public float verticalSpeed = 15f;

    public DriveJoystick()
    {
        leftKeys = [Engine.Key.A, Engine.Key.Left];
        rightKeys = [Engine.Key.D, Engine.Key.Right];
        upKeys = [Engine.Key.W, Engine.Key.Up];
        downKeys = [Engine.Key.S, Engine.Key.Down];
        useGamepadLeftStick = true;
    }

    public void SetSpeed(float horizontal, float vertical)
    {
        horizontalSpeed = horizontal;
        verticalSpeed = vertical;
    }

    /// <summary>The horizontal axis times its speed.</summary>
    public float ScaledHorizontal => Horizontal * horizontalSpeed;
    /// <summary>The vertical axis times its speed.</summary>
    public float ScaledVertical => Vertical * verticalSpeed;
}
