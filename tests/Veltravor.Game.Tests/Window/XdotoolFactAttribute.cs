using Veltravor.Desktop.Window;

namespace Veltravor.Game.Tests.Window;

/// <summary>
/// A window test that sends real X11 input with xdotool (and opens another program's window with xmessage): skipped,
/// with the reason, without a display or those tools.
/// </summary>
public sealed class XdotoolFactAttribute : FactAttribute
{
    public XdotoolFactAttribute()
    {
        if (!DisplayCheck.HasDisplay())
            Skip = "No display (DISPLAY / WAYLAND_DISPLAY unset): run the window tests with xvfb-run -a dotnet test";
        else if (!OperatingSystem.IsLinux() || Environment.GetEnvironmentVariable("WAYLAND_DISPLAY") is { Length: > 0 } && Environment.GetEnvironmentVariable("DISPLAY") is null or "")
            Skip = "Real X11 input needs an X display";
        else if (!OnPath("xdotool") || !OnPath("xmessage"))
            Skip = "xdotool or xmessage is not installed (Debian: apt-get install xdotool x11-utils; .ci/run installs them)";
    }

    private static bool OnPath(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Any(dir => File.Exists(Path.Combine(dir, tool)));
}
