namespace Veltravor.Engine;

/// <summary>
/// Whether the game fills the screen, as an options screen sets it. The desktop window follows a change at the start
/// of the next frame and keeps the choice for the next run; F11 changes it too. Absent when there is no window.
/// </summary>
public sealed class ScreenMode
{
    public bool fullscreen { get; set; }
}
