using Veltravor.Desktop.Settings;

namespace Veltravor.Desktop.Window;

/// <summary>How the game's window is opened.</summary>
public sealed record WindowOptions
{
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public string Title { get; init; } = "Veltravor";
    public bool Fullscreen { get; init; }
    public bool VSync { get; init; } = true;
    /// <summary>0 leaves the frame rate unlimited (benchmarks).</summary>
    public int TargetFps { get; init; } = 60;
    /// <summary>Renders without showing the window (tests); still needs a display.</summary>
    public bool Hidden { get; init; }
    /// <summary>How the edges of the 3D view are smoothed (multisampling, where the driver offers it).</summary>
    public EdgeSmoothing Smoothing { get; init; } = EdgeSmoothing.Auto;
    /// <summary>The renderer the last run drew with, so "auto" can open the window right without asking the driver first.</summary>
    public string? LastRenderer { get; init; }
    /// <summary>The window follows the player's frame cap, vsync and window size choices (not in tests and benchmarks).</summary>
    public bool FollowOptions { get; init; }
    /// <summary>Shrinks the window, keeping its shape, when the monitor is too small for it (not for tests and benchmarks, which want a fixed size).</summary>
    public bool FitToMonitor { get; init; }
    /// <summary>Where the window's top-left corner was last time, on the desktop; none lets the system place it.</summary>
    /// <summary>Where F12 saves its pictures (the data folder's screenshots/); none turns the key off.</summary>
    public string? ScreenshotFolder { get; init; }
    public int? X { get; init; }
    public int? Y { get; init; }
}
