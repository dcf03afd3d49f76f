namespace Veltravor.Desktop.Settings;

/// <summary>
/// The window's size and place on the desktop (when it does not fill the screen, which the player's options say), how
/// its edges are smoothed and the renderer the last run drew with (so "auto" opens the window right the first time),
/// kept between runs. No place means the window opens where the system puts it.
/// </summary>
public sealed record WindowPlacement(int Width, int Height, EdgeSmoothing Smoothing = EdgeSmoothing.Auto, string? Renderer = null,
    int? X = null, int? Y = null)
{
    public const int MinWidth = 640, MinHeight = 360, MaxSide = 16384;
    /// <summary>Further off the desktop's origin than any monitor arrangement goes: not a place a window was.</summary>
    public const int MaxOffset = 65536;
    public static WindowPlacement Default { get; } = new(1280, 720);

    // Room left on the monitor for the title bar, the task bar and the window's borders.
    private const float WidthShare = 0.95f, HeightShare = 0.88f;

    /// <summary>
    /// The same window made small enough for a monitor of the given size, its shape kept; unchanged when it fits or the
    /// size is unknown. Never below the smallest window the game allows.
    /// </summary>
    public WindowPlacement FitTo(int monitorWidth, int monitorHeight)
    {
        if (monitorWidth <= 0 || monitorHeight <= 0) return this;
        float scale = Math.Min(1f, Math.Min(monitorWidth * WidthShare / Width, monitorHeight * HeightShare / Height));
        if (scale >= 1f) return this;
        scale = Math.Max(scale, Math.Max(MinWidth / (float)Width, MinHeight / (float)Height));
        // Rounded down, so the result fits and fitting it again changes nothing (a kept size never creeps smaller).
        return this with { Width = (int)MathF.Floor(Width * scale), Height = (int)MathF.Floor(Height * scale) };
    }

    /// <summary>Whether a stored size is one a window can have.</summary>
    public static bool IsSane(int width, int height) => width is >= MinWidth and <= MaxSide && height is >= MinHeight and <= MaxSide;

    /// <summary>Whether a stored place is one a window can have been at.</summary>
    public static bool IsSanePlace(int x, int y) => Math.Abs(x) <= MaxOffset && Math.Abs(y) <= MaxOffset;

    /// <summary>
    /// Whether a window of this size at (x, y) shows enough of itself on a monitor at (mx, my) of mw × mh to be
    /// grabbed by its title: a kept place on a monitor since unplugged is not used.
    /// </summary>
    public static bool IsOnMonitor(int x, int y, int width, int mx, int my, int mw, int mh)
    {
        const int Grip = 64;
        return x + width - Grip >= mx && x + Grip <= mx + mw && y >= my && y + Grip <= my + mh;
    }
}
