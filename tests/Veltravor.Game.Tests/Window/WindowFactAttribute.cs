using Veltravor.Desktop.Window;

namespace Veltravor.Game.Tests.Window;

/// <summary>A test that opens a real window: skipped, with the reason, where there is no display to open it on.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!DisplayCheck.HasDisplay())
            Skip = "No display (DISPLAY / WAYLAND_DISPLAY unset): run the window tests with xvfb-run -a dotnet test";
    }
}
