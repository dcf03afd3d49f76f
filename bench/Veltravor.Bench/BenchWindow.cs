using Raylib_cs;
using Veltravor.Desktop.Window;

namespace Veltravor.Bench;

/// <summary>
/// The window both side-by-side runs draw into, opened the way the game opens its own for --fixed-dt: 1280×720,
/// resizable, no vsync, no frame cap.
/// </summary>
public static class BenchWindow
{
    public const int Width = 1280, Height = 720;

    /// <summary>False, saying why, when no window can open; Raylib is not touched without a display.</summary>
    public static bool Open(string title)
    {
        if (!DisplayCheck.HasDisplay()) { Console.Error.WriteLine(DisplayCheck.NoDisplayMessage); return false; }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(Width, Height, title);
        if (!Raylib.IsWindowReady()) { Console.Error.WriteLine("The window could not be opened"); return false; }
        Raylib.SetTargetFPS(0);
        return true;
    }

    /// <summary>Saves the frame being drawn (call before EndDrawing) so the two pictures can be compared by eye.</summary>
    public static void SaveShot(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var img = Raylib.LoadImageFromScreen();
        Raylib.ExportImage(img, Path.GetFullPath(path));
        Raylib.UnloadImage(img);
    }
}
