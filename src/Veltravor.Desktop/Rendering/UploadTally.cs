namespace Veltravor.Desktop.Rendering;

/// <summary>
/// How many things have been sent to the GPU or baked since the process began, so a benchmark can tell which frames
/// did it (an upload mid-play is a likely slow frame on a software renderer). Game thread only.
/// </summary>
internal static class UploadTally
{
    public static int Meshes, Textures, TexturePieces, Shaders, FontSizes;
    /// <summary>Stopwatch ticks spent making glyphs (rasterizing them and uploading them).</summary>
    public static long FontTicks;

    public static long Sum => (long)Meshes + Textures + TexturePieces + Shaders + FontSizes;

    public static string Describe() => $"{Meshes} meshes, {Textures} textures, {TexturePieces} texture pieces, {Shaders} shaders, {FontSizes} font sizes ({FontTicks * 1000.0 / System.Diagnostics.Stopwatch.Frequency:0.0} ms)";
}
