using Raylib_cs;

namespace Veltravor.Desktop.Rendering;

/// <summary>
/// The interface's texture pages: a white block, anti-aliased quarter circles (filled or as rings, one per radius and
/// thickness in use) and every glyph of every font size in use, each stored at exactly the size it is drawn. Panels,
/// buttons and text then draw from one texture in one call, and stay sharp without multisampling.
/// </summary>
public sealed unsafe class UiAtlas : IDisposable
{
    // The first page is made before the first frame: a software renderer spends some 12 ms making a 2048-pixel one,
    // 4 ms at 1024, and glyphs made only as they are shown fill a page slowly.
    public const int PageSize = 1024;
    public const int MaxRadius = 200;

    private sealed class Page
    {
        public Texture2D Texture;
        public int X, Y, Shelf;
    }

    private readonly List<Page> _pages = new();
    private readonly Dictionary<(int r, int t), Region> _corners = new();
    private readonly byte[] _scratch = new byte[MaxRadius * MaxRadius * 4];
    private byte[] _framed = [];

    /// <summary>A rectangle of pixels on one page.</summary>
    public readonly record struct Region(Texture2D Texture, Rectangle Rect);

    public UiAtlas()
    {
        var white = new byte[4 * 4 * 4];
        Array.Fill(white, (byte)255);
        fixed (byte* p = white) White = Add(4, 4, p) ?? throw new InvalidOperationException("The interface texture could not be made.");
        White = White with { Rect = new Rectangle(White.Rect.X + 1, White.Rect.Y + 1, 2, 2) }; // sample well inside the block
    }

    public Region White { get; }
    public int Pages => _pages.Count;

    /// <summary>Makes room up front for pieces up to this size, so adding one later in play makes no garbage.</summary>
    public void Reserve(int width, int height)
    {
        int bytes = (width + 2) * (height + 2) * 4;
        if (_framed.Length < bytes) _framed = new byte[bytes];
    }

    /// <summary>Copies <paramref name="width"/>×<paramref name="height"/> RGBA pixels onto a page, with a clear pixel around them.</summary>
    public Region? Add(int width, int height, byte* rgba)
    {
        if (width <= 0 || height <= 0 || width + 2 > PageSize || height + 2 > PageSize) return null;
        var page = _pages.Count > 0 ? _pages[^1] : null;
        if (page != null && page.X + width + 2 > PageSize) { page.X = 0; page.Y += page.Shelf; page.Shelf = 0; }
        if (page == null || page.Y + height + 2 > PageSize) page = NewPage();
        // A page starts out unset: each piece brings its clear frame with it.
        int fw = width + 2, fh = height + 2;
        if (_framed.Length < fw * fh * 4) _framed = new byte[fw * fh * 4];
        Array.Clear(_framed, 0, fw * fh * 4);
        for (int y = 0; y < height; y++)
            new ReadOnlySpan<byte>(rgba + y * width * 4, width * 4).CopyTo(_framed.AsSpan(((y + 1) * fw + 1) * 4));
        UploadTally.TexturePieces++;
        fixed (byte* framed = _framed) Raylib.UpdateTextureRec(page.Texture, new Rectangle(page.X, page.Y, fw, fh), framed);
        var rect = new Rectangle(page.X + 1, page.Y + 1, width, height);
        page.X += width + 2;
        page.Shelf = Math.Max(page.Shelf, height + 2);
        return new Region(page.Texture, rect);
    }

    private Page NewPage()
    {
        // Made without pixels: filling 4 MB on the CPU and sending it costs a software renderer tens of milliseconds,
        // and only what is added is ever drawn.
        UploadTally.Textures++;
        uint id = Rlgl.LoadTexture(null, PageSize, PageSize, PixelFormat.UncompressedR8G8B8A8, 1);
        var page = new Page { Texture = new Texture2D { Id = id, Width = PageSize, Height = PageSize, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 } };
        // Everything on a page is drawn one-to-one at whole pixels (or, for the built-in font, whole multiples).
        Raylib.SetTextureFilter(page.Texture, TextureFilter.Point);
        _pages.Add(page);
        return page;
    }

    /// <summary>The top-left quarter of a circle of <paramref name="radius"/> pixels; a ring of <paramref name="thickness"/> when above 0.</summary>
    public Region Corner(int radius, int thickness)
    {
        radius = Math.Clamp(radius, 1, MaxRadius);
        thickness = thickness <= 0 || thickness >= radius ? 0 : thickness;
        if (_corners.TryGetValue((radius, thickness), out var region)) return region;
        FillCorner(_scratch, radius, thickness);
        fixed (byte* p = _scratch) region = Add(radius, radius, p) ?? White;
        _corners[(radius, thickness)] = region;
        return region;
    }

    /// <summary>White pixels whose alpha is the share of each pixel inside the quarter circle (or ring), from 4×4 samples.</summary>
    public static void FillCorner(Span<byte> rgba, int radius, int thickness)
    {
        float outer = radius, inner = thickness > 0 ? radius - thickness : -1f;
        for (int y = 0; y < radius; y++)
            for (int x = 0; x < radius; x++)
            {
                int hits = 0;
                for (int sy = 0; sy < 4; sy++)
                    for (int sx = 0; sx < 4; sx++)
                    {
                        float dx = radius - (x + (sx + 0.5f) / 4f), dy = radius - (y + (sy + 0.5f) / 4f);
                        float d = MathF.Sqrt(dx * dx + dy * dy);
                        if (d <= outer && d >= inner) hits++;
                    }
                int o = (y * radius + x) * 4;
                rgba[o] = rgba[o + 1] = rgba[o + 2] = 255;
                rgba[o + 3] = (byte)(hits * 255 / 16);
            }
    }

    public void Dispose()
    {
        foreach (var p in _pages) Raylib.UnloadTexture(p.Texture);
        _pages.Clear();
        _corners.Clear();
    }
}
