/*
 * Settles on one font source in the constructor and builds all three weights from it, so sources
 * are never mixed. The regular weight alone decides the source; a missing heavier weight is filled
 * in from what that source has. The weights may therefore share one FontFace object, which Dispose
 * has to allow for. Every face draws its glyphs onto the caller's atlas pages, which are not
 * disposed here.
 */
using Veltravor.Engine;

namespace Veltravor.Desktop.Rendering;

/// <summary>
/// The game's typefaces: the Inter family shipped inside the executable; DejaVu Sans from the system when a build
/// lacks it; Raylib's built-in font as the last resort. Each fallback is logged.
/// </summary>
public sealed class FontLibrary : IDisposable
{
    public const string DejaVuFolder = "/usr/share/fonts/truetype/dejavu";

    public FontFace Regular { get; }
    public FontFace SemiBold { get; }
    public FontFace Bold { get; }
    public string Source { get; }

    public FontLibrary(UiAtlas pages, Log log)
    {
        var regular = ShippedFont.TryRead("Regular");
        if (regular != null)
        {
            Source = "Inter";
            Regular = new FontFace("Inter", regular, false, pages, log);
            var semi = ShippedFont.TryRead("SemiBold");
            var bold = ShippedFont.TryRead("Bold");
            SemiBold = semi != null ? new FontFace("Inter SemiBold", semi, false, pages, log) : Regular;
            // Without a bold file the regular bytes get a second face with the faux-bold flag set;
            // reusing Regular itself would lose the flag.
            Bold = bold != null ? new FontFace("Inter Bold", bold, false, pages, log) : new FontFace("Inter", regular, true, pages, log);
            return;
        }
        var dejavu = TryReadFile(Path.Combine(DejaVuFolder, "DejaVuSans.ttf"));
        if (dejavu != null)
        {
            log.Warning("The game's font is missing from this build; using DejaVu Sans from the system");
            Source = "DejaVu Sans";
            Regular = new FontFace("DejaVu Sans", dejavu, false, pages, log);
            var bold = TryReadFile(Path.Combine(DejaVuFolder, "DejaVuSans-Bold.ttf"));
            Bold = bold != null ? new FontFace("DejaVu Sans Bold", bold, false, pages, log) : new FontFace("DejaVu Sans", dejavu, true, pages, log);
            SemiBold = Bold;
            return;
        }
        log.Warning("No TrueType font found (the game's own or DejaVu Sans); using the built-in bitmap font");
        Source = "built-in";
        Regular = new FontFace("built-in", null, false, pages, log);
        Bold = new FontFace("built-in", null, true, pages, log);
        SemiBold = Bold;
    }

    private static byte[]? TryReadFile(string path)
    {
        // A file that is missing, unreadable or denied gives null, so the constructor moves on to
        // its next choice instead of failing.
        try { return File.Exists(path) ? File.ReadAllBytes(path) : null; }
        catch (IOException) { return null; }
        catch (UnauthorizedAccessException) { return null; }
    }

    public void Dispose()
    {
        Regular.Dispose();
        // SemiBold can be the same object as Regular or Bold, depending on the source; the
        // reference checks dispose a shared face once.
        if (!ReferenceEquals(SemiBold, Regular)) SemiBold.Dispose();
        if (!ReferenceEquals(Bold, Regular) && !ReferenceEquals(Bold, SemiBold)) Bold.Dispose();
    }
}
