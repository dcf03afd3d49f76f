using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Veltravor.Desktop.Rendering;

/// <summary>
/// One face rasterized at one pixel height, its glyphs copied onto the interface's texture pages so text and panels
/// draw together. Glyphs are found through a table and drawn one-to-one at whole pixels. Raylib's built-in font stands
/// in, scaled by a whole number, when no TrueType file could be loaded.
/// </summary>
public sealed unsafe class FontAtlas : IGlyphAdvance
{
    private readonly float _scale;
    private readonly float _spacing;
    private readonly int[] _ascii = new int[128];
    private readonly Dictionary<char, int> _other = new();
    private readonly int _fallback;
    private readonly UiAtlas.Region?[] _regions;
    private readonly int[] _offsetX, _offsetY;
    private readonly float[] _advance;

    public int PixelHeight { get; }

    /// <summary>Takes the glyphs of <paramref name="font"/>; a loaded (not built-in) font is unloaded afterwards.</summary>
    internal FontAtlas(Font font, int pixelHeight, bool builtIn, UiAtlas pages)
    {
        // The built-in bitmap font only looks right at whole multiples of its size, with a pixel of spacing per 10.
        _scale = builtIn ? Math.Max(1, (int)MathF.Round(pixelHeight / (float)Math.Max(1, font.BaseSize))) : 1f;
        _spacing = builtIn ? _scale : 0f;
        PixelHeight = builtIn ? (int)(font.BaseSize * _scale) : pixelHeight;
        int n = font.GlyphCount;
        _regions = new UiAtlas.Region?[n];
        _offsetX = new int[n];
        _offsetY = new int[n];
        _advance = new float[n];
        Array.Fill(_ascii, -1);
        for (int i = 0; i < n; i++)
        {
            var g = font.Glyphs[i];
            var rec = font.Recs[i];
            _offsetX[i] = g.OffsetX;
            _offsetY[i] = g.OffsetY;
            _advance[i] = (g.AdvanceX != 0 ? g.AdvanceX : rec.Width) * _scale + _spacing;
            if (g.Image.Data != null && g.Image.Width > 0 && g.Image.Height > 0)
            {
                var rgba = Raylib.ImageCopy(g.Image);
                Raylib.ImageFormat(ref rgba, PixelFormat.UncompressedR8G8B8A8);
                _regions[i] = pages.Add(rgba.Width, rgba.Height, (byte*)rgba.Data);
                Raylib.UnloadImage(rgba);
            }
            int cp = g.Value;
            if (cp is >= 0 and < 128) _ascii[cp] = i;
            else if (cp is > 0 and <= char.MaxValue) _other.TryAdd((char)cp, i);
        }
        _fallback = _ascii['?'] >= 0 ? _ascii['?'] : 0;
        if (!builtIn) Raylib.UnloadFont(font);
    }

    /// <summary>
    /// A TrueType face at <paramref name="pixelHeight"/>, each glyph rasterized and put on a page the first time it is
    /// measured or drawn: a screen pays only for the characters it shows. Null when the face cannot be rasterized.
    /// </summary>
    internal static FontAtlas? TrueType(byte[] ttf, int[] codepoints, int pixelHeight, UiAtlas pages)
    {
        var atlas = new FontAtlas(ttf, codepoints, pixelHeight, pages);
        // The stand-in for characters the face lacks is made at once: a face that cannot make it is no face.
        if (atlas._fallback < 0 || !atlas.Make(atlas._fallback)) return null;
        return atlas;
    }

    private readonly byte[]? _ttf;
    private readonly int[] _codepoints = [];
    private readonly UiAtlas? _pages;
    private readonly bool[] _made = [];
    private byte[] _rgba = [];

    private FontAtlas(byte[] ttf, int[] codepoints, int pixelHeight, UiAtlas pages)
    {
        _scale = 1f;
        _spacing = 0f;
        PixelHeight = pixelHeight;
        _ttf = ttf;
        _codepoints = codepoints;
        _pages = pages;
        // Glyphs are made as they are first shown, often mid-mission: the buffers they pass through are sized for
        // the face's largest glyph now, so that makes no garbage.
        int box = pixelHeight * 3 / 2 + 2;
        _rgba = new byte[box * box * 4];
        pages.Reserve(box, box);
        int count = codepoints.Length;
        _made = new bool[count];
        _regions = new UiAtlas.Region?[count];
        _offsetX = new int[count];
        _offsetY = new int[count];
        _advance = new float[count];
        Array.Fill(_ascii, -1);
        for (int i = 0; i < count; i++)
        {
            int cp = codepoints[i];
            if (cp is >= 0 and < 128) _ascii[cp] = i;
            else if (cp is > 0 and <= char.MaxValue) _other.TryAdd((char)cp, i);
        }
        _fallback = _ascii['?'] >= 0 ? _ascii['?'] : count > 0 ? 0 : -1;
    }

    // Rasterizes glyph i and puts it on a page; false when the face gave nothing for it.
    private bool Make(int i)
    {
        _made[i] = true;
        long started = System.Diagnostics.Stopwatch.GetTimestamp();
        GlyphInfo* glyphs;
        int codepoint = _codepoints[i];
        // Raylib warns of every glyph that reaches past the face's ascent and descent: the typeface's '|' does, by
        // design, and is drawn whole from its own offsets. Errors still print.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        try
        {
            fixed (byte* data = _ttf)
                glyphs = Raylib.LoadFontData(data, _ttf!.Length, PixelHeight, &codepoint, 1, FontType.Default);
        }
        finally { Raylib.SetTraceLogLevel(Window.WindowHost.RaylibLogLevel); }
        if (glyphs == null) return false;
        try
        {
            var g = glyphs[0];
            _offsetX[i] = g.OffsetX;
            _offsetY[i] = g.OffsetY;
            _advance[i] = g.AdvanceX != 0 ? g.AdvanceX : g.Image.Width;
            int w = g.Image.Width, h = g.Image.Height;
            if (g.Image.Data != null && w > 0 && h > 0)
            {
                // White, with the glyph's coverage as its alpha: what text is tinted from.
                if (_rgba.Length < w * h * 4) _rgba = new byte[w * h * 4];
                var grey = (byte*)g.Image.Data;
                for (int p = 0; p < w * h; p++)
                {
                    _rgba[p * 4] = _rgba[p * 4 + 1] = _rgba[p * 4 + 2] = 255;
                    _rgba[p * 4 + 3] = grey[p];
                }
                fixed (byte* px = _rgba) _regions[i] = _pages!.Add(w, h, px);
            }
        }
        finally
        {
            Raylib.UnloadFontData(glyphs, 1);
            UploadTally.FontTicks += System.Diagnostics.Stopwatch.GetTimestamp() - started;
        }
        return true;
    }

    private int Index(char c)
    {
        int i = c < 128 ? _ascii[c] : _other.TryGetValue(c, out int j) ? j : -1;
        if (i < 0) i = _fallback;
        if (_ttf != null && !_made[i] && !Make(i)) i = _fallback;
        return i;
    }

    public float Advance(char c) => _advance.Length == 0 ? 0f : _advance[Index(c)];

    /// <summary>Draws one character with its pen at (<paramref name="x"/>, top of line <paramref name="y"/>).</summary>
    public void Draw(UiBatch batch, char c, float x, float y, RColor tint)
    {
        if (c == ' ' || c == '\r' || c == '\n' || _regions.Length == 0) return;
        int i = Index(c);
        if (_regions[i] is not { } r) return;
        batch.Quad(r.Texture, r.Rect, x + _offsetX[i] * _scale, y + _offsetY[i] * _scale, r.Rect.Width * _scale, r.Rect.Height * _scale, tint);
    }
}
