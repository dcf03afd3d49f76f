using Raylib_cs;
using Veltravor.Engine;

namespace Veltravor.Desktop.Rendering;

/// <summary>
/// One weight of a typeface, with an atlas per pixel height in use. Sizes are em sizes, as the game gives them; the
/// face turns them into line heights with its own metrics.
/// </summary>
public sealed unsafe class FontFace : IDisposable
{
    private readonly byte[]? _ttf;
    private readonly Log _log;
    private readonly Dictionary<int, FontAtlas> _atlases = new();
    private readonly int[] _codepoints;

    public string Name { get; }
    /// <summary>Drawn twice, a pixel apart, because no bold weight was found.</summary>
    public bool FauxBold { get; }
    public float LineHeightPerEm { get; }
    public bool IsTrueType => _ttf != null;

    private readonly UiAtlas _pages;

    public FontFace(string name, byte[]? ttf, bool fauxBold, UiAtlas pages, Log log)
    {
        Name = name;
        _pages = pages;
        _ttf = ttf;
        _log = log;
        FauxBold = fauxBold;
        LineHeightPerEm = ttf != null ? TtfMetrics.LineHeightPerEm(ttf) : 1.25f;
        _codepoints = Codepoints();
    }

    public int PixelHeightFor(float emPixels) => FontSteps.Snap(emPixels * LineHeightPerEm);

    public FontAtlas Atlas(int pixelHeight)
    {
        if (_atlases.TryGetValue(pixelHeight, out var a)) return a;
        a = Load(pixelHeight); // its glyphs count their own time
        _atlases[pixelHeight] = a;
        return a;
    }

    private FontAtlas Load(int pixelHeight)
    {
        UploadTally.FontSizes++;
        if (_ttf != null)
        {
            // Only the glyphs' bitmaps are made, each when first wanted: they go onto the interface's pages, so the
            // font's own texture (packed and uploaded for every size) would be thrown away unseen.
            if (FontAtlas.TrueType(_ttf, _codepoints, pixelHeight, _pages) is { } atlas) return atlas;
            _log.Warning($"Font \"{Name}\" could not be loaded at {pixelHeight} px; using the built-in font");
        }
        return new FontAtlas(Raylib.GetFontDefault(), pixelHeight, builtIn: true, _pages);
    }

    /// <summary>Printable ASCII, Latin-1, and the punctuation and arrows the game's texts use.</summary>
    private static int[] Codepoints()
    {
        var list = new List<int>(260);
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2122]);
        return list.ToArray();
    }

    public void Dispose() => _atlases.Clear(); // the glyphs live on the atlas pages
}
