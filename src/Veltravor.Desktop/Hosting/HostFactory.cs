using Veltravor.Desktop.CommandLine;
using Veltravor.Engine;

namespace Veltravor.Desktop.Hosting;

/// <summary>Makes the host a run asks for, and the app services that go with it.</summary>
public static class HostFactory
{
    public static IFrameHost CreateHeadless() => new HeadlessHost();

    /// <summary>
    /// WINDOW HOST SEAM: the Raylib window (<c>WindowHost.TryCreate</c>) is created here. Until it is wired in, a
    /// windowed run says so and returns null, and the caller exits.
    /// </summary>
    public static IFrameHost? CreateWindow(LaunchOptions options, Log log)
    {
        _ = options;
        log.Error("The window host is not built yet; run with --headless");
        return null;
    }

    /// <summary>The app services for <paramref name="host"/>: the desktop's (links, clipboard share) with a window.</summary>
    public static IAppServices CreateAppServices(IFrameHost host, Log log)
    {
        _ = host;
        return new HeadlessAppServices(log);
    }

    /// <summary>
    /// Whether a window can open. Raylib's InitWindow takes the process down without a display, so ask first.
    /// Windows and macOS always have one; elsewhere an X11 or Wayland display must be named.
    /// </summary>
    public static bool HasDisplay(Func<string, string?> env)
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return true;
        return !string.IsNullOrEmpty(env("DISPLAY")) || !string.IsNullOrEmpty(env("WAYLAND_DISPLAY"));
    }

    public const string NoDisplayMessage =
        "No display found (DISPLAY and WAYLAND_DISPLAY are not set). Run with --headless, or under a virtual display: xvfb-run -a dotnet Veltravor.dll";
}
