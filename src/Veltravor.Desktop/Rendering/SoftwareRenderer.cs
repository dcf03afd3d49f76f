using Veltravor.Desktop.Settings;

namespace Veltravor.Desktop.Rendering;

/// <summary>
/// Tells a picture drawn in software (Mesa's llvmpipe, softpipe and swrast, SwiftShader, Windows' GDI fallback)
/// from a graphics card's by the driver's renderer name, and picks the edge smoothing that fits: multisampling costs
/// a card next to nothing but roughly doubles a software renderer's frame.
/// </summary>
public static class SoftwareRenderer
{
    private static readonly string[] Names = ["llvmpipe", "softpipe", "swrast", "software", "swiftshader", "gdi generic", "lavapipe"];

    public static bool Is(string renderer)
    {
        foreach (var n in Names)
            if (renderer.Contains(n, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }

    /// <summary>
    /// Whether to ask for multisampling when the window opens, before its renderer can be asked: for auto, what the
    /// last run's renderer (kept in the settings) calls for, and none when there was none.
    /// </summary>
    public static bool MultisampleAtOpen(EdgeSmoothing setting, string? lastRenderer) => setting switch
    {
        EdgeSmoothing.Off => false,
        EdgeSmoothing.Msaa4x => true,
        _ => lastRenderer is { Length: > 0 } r && !Is(r),
    };

    /// <summary>Whether the picture should be multisampled, now that the renderer is known (null: it could not be read).</summary>
    public static bool Multisample(EdgeSmoothing setting, string? renderer, bool openedWith) => setting switch
    {
        EdgeSmoothing.Off => false,
        EdgeSmoothing.Msaa4x => true,
        _ => renderer == null ? openedWith : !Is(renderer),
    };
}
