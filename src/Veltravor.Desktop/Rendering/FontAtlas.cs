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

    /// <summary>Takes the glyph bitmaps of a TrueType face rasterized at <paramref name="pixelHeight"/> (grey levels as coverage).</summary>
    internal FontAtlas(GlyphInfo* glyphs, int count, int pixelHeight, UiAtlas pages)
    {
        _scale = 1f;
        _spacing = 0f;
        PixelHeight = pixelHeight;
        _regions = new UiAtlas.Region?[count];
        _offsetX = new int[count];
        _offsetY = new int[count];
        _advance = new float[count];
        Array.Fill(_ascii, -1);
        byte[] rgba = [];
        for (int i = 0; i < count; i++)
        {
            var g = glyphs[i];
            _offsetX[i] = g.OffsetX;
            _offsetY[i] = g.OffsetY;
            _advance[i] = g.AdvanceX != 0 ? g.AdvanceX : g.Image.Width;
            int w = g.Image.Width, h = g.Image.Height;
            if (g.Image.Data != null && w > 0 && h > 0)
            {
                // White, with the glyph's coverage as its alpha: what text is tinted from.
                if (rgba.Length < w * h * 4) rgba = new byte[w * h * 4];
                var grey = (byte*)g.Image.Data;
                for (int p = 0; p < w * h; p++)
                {
                    rgba[p * 4] = rgba[p * 4 + 1] = rgba[p * 4 + 2] = 255;
                    rgba[p * 4 + 3] = grey[p];
                }
                fixed (byte* px = rgba) _regions[i] = pages.Add(w, h, px);
            }
            int cp = g.Value;
            if (cp is >= 0 and < 128) _ascii[cp] = i;
            else if (cp is > 0 and <= char.MaxValue) _other.TryAdd((char)cp, i);
        }
        _fallback = _ascii['?'] >= 0 ? _ascii['?'] : 0;
    }

    private int Index(char c)
    {
        if (c < 128) { int i = _ascii[c]; return i >= 0 ? i : _fallback; }
        return _other.TryGetValue(c, out int j) ? j : _fallback;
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
