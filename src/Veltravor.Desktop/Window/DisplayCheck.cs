namespace Veltravor.Desktop.Window;

/// <summary>
/// Whether a window can be opened at all. Raylib crashes the process (no exception) when there is no display, so the
/// loop asks this first, without touching Raylib.
/// </summary>
public static class DisplayCheck
{
    public const string NoDisplayMessage =
        "No display found (DISPLAY and WAYLAND_DISPLAY are not set), so the game cannot open its window. Run it with --headless, or under a virtual display: xvfb-run -a dotnet run --project src/Veltravor.Desktop";

    public static bool HasDisplay() => HasDisplay(Environment.GetEnvironmentVariable, OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD());

    /// <summary>Windows and macOS always have a desktop; X11 and Wayland say where theirs is in the environment.</summary>
    public static bool HasDisplay(Func<string, string?> environment, bool usesX11OrWayland)
    {
        if (!usesX11OrWayland) return true;
        return !string.IsNullOrWhiteSpace(environment("DISPLAY")) || !string.IsNullOrWhiteSpace(environment("WAYLAND_DISPLAY"));
    }
}
