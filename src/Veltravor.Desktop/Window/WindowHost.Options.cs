using Raylib_cs;
using Veltravor.Engine;
using Veltravor.Game.shell;

namespace Veltravor.Desktop.Window;

public sealed partial class WindowHost
{
    private bool _followOptions;
    private int _frameCap;
    private bool _vsync;

    // The graphics page's choices, taken in the frame after they were made: no restart, except for edge smoothing,
    // which the window was opened with (the choice is kept with its placement for the next start).
    private void FollowGraphics(Runtime runtime)
    {
        if (runtime.GetService<PlayerOptions>() is not { } options) return;
        _ui.InterfaceScale = options.InterfaceScale;
        _smoothing = options.Smoothing;
        if (!_followOptions) return;
        if (options.FrameCap != _frameCap)
        {
            _frameCap = options.FrameCap;
            _pacer.Fps = _frameCap;
            _log.Info(_frameCap == 0 ? "Frame cap off" : $"Frame cap {_frameCap}");
        }
        if (options.VSync != _vsync)
        {
            _vsync = options.VSync;
            if (_vsync) Raylib.SetWindowState(ConfigFlags.VSyncHint); else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
            _log.Info(_vsync ? "Vsync on" : "Vsync off");
        }
        if (options.WindowSizeRequest is { } size)
        {
            options.WindowSizeRequest = null;
            // A size is a window's: the screen is left first (the options already say so).
            if (_fullscreen) ToggleFullscreen(false);
            var fitted = new Settings.WindowPlacement(size.Width, size.Height).FitTo(Raylib.GetMonitorWidth(Raylib.GetCurrentMonitor()), Raylib.GetMonitorHeight(Raylib.GetCurrentMonitor()));
            Raylib.SetWindowSize(fitted.Width, fitted.Height);
            _log.Info($"Window size {fitted.Width}x{fitted.Height}");
        }
    }
}
