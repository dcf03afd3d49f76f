using Veltravor.Desktop.CommandLine;
using Veltravor.Desktop.Settings;
using Veltravor.Desktop.Window;
using Veltravor.Engine;

namespace Veltravor.Desktop.Hosting;

/// <summary>Makes the host a run asks for, and the app services that go with it.</summary>
public static class HostFactory
{
    public static IFrameHost CreateHeadless() => new HeadlessHost();

    /// <summary>
    /// The Raylib window, at the size kept from the last run if there is one; null (with the reason logged) when it
    /// cannot open. Runs with --fixed-dt (tests, benchmarks, screenshots to compare) always open at 1280×720, fitted to
    /// nothing, smoothed as the settings say.
    /// </summary>
    public static IFrameHost? CreateWindow(LaunchOptions options, Log log, bool fullscreen = false, WindowPlacement? placement = null,
        Action<LogLevel, string>? nativeLog = null, string? dataDir = null, int frameCap = 60, bool vsync = true)
    {
        var p = options.FixedDt ? WindowPlacement.Default with { Smoothing = placement?.Smoothing ?? EdgeSmoothing.Auto } : placement ?? WindowPlacement.Default;
        return WindowHost.TryCreate(new WindowOptions
        {
            TargetFps = options.FixedDt ? 0 : frameCap,
            VSync = !options.FixedDt && vsync,
            FollowOptions = !options.FixedDt,
            Width = p.Width,
            Height = p.Height,
            Fullscreen = fullscreen,
            FitToMonitor = !options.FixedDt,
            Smoothing = p.Smoothing,
            LastRenderer = p.Renderer,
            X = options.FixedDt ? null : p.X,
            Y = options.FixedDt ? null : p.Y,
            ScreenshotFolder = dataDir == null ? null : Path.Combine(dataDir, WindowHost.ScreenshotsFolderName),
        }, log, nativeLog);
    }

    /// <summary>The app services for <paramref name="host"/>: the desktop's (links, clipboard share) with a window.</summary>
    public static IAppServices CreateAppServices(IFrameHost host, Log log) => host.AppServices(log);

    /// <summary>Whether a window can open; asked before Raylib is touched, since it crashes without a display.</summary>
    public static bool HasDisplay(Func<string, string?> env) =>
        DisplayCheck.HasDisplay(env, OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD());

    public const string NoDisplayMessage = DisplayCheck.NoDisplayMessage;
}
