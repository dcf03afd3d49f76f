using System.Numerics;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Veltravor.Desktop.Rendering;

/// <summary>
/// One face rasterized at one pixel height. Glyphs are found through a table (not Raylib's linear search) and drawn
/// one-to-one at whole pixels. Raylib's built-in font stands in, scaled, when no TrueType file could be loaded.
/// </summary>
public sealed unsafe class FontAtlas : IGlyphAdvance, IDisposable
{
    private readonly Font _font;
    private readonly bool _owned;
    private readonly float _scale;
    private readonly float _spacing;
    private readonly int[] _ascii = new int[128];
    private readonly Dictionary<char, int> _other = new();
    private readonly int _fallback;

    public int PixelHeight { get; }
    public Texture2D Texture => _font.Texture;

    internal FontAtlas(Font font, int pixelHeight, bool owned)
    {
        _font = font;
        _owned = owned;
        // The built-in bitmap font only looks right at whole multiples of its size.
        _scale = owned ? pixelHeight / (float)Math.Max(1, font.BaseSize) : Math.Max(1, (int)MathF.Round(pixelHeight / (float)Math.Max(1, font.BaseSize)));
        PixelHeight = owned ? pixelHeight : (int)(font.BaseSize * _scale);
        // Raylib's own font is a bitmap font meant to be drawn with a pixel of spacing per 10 pixels of height.
        _spacing = owned ? 0f : MathF.Max(1f, pixelHeight / 10f);
        Array.Fill(_ascii, -1);
        for (int i = 0; i < font.GlyphCount; i++)
        {
            int cp = font.Glyphs[i].Value;
            if (cp is >= 0 and < 128) _ascii[cp] = i;
            else if (cp is > 0 and <= char.MaxValue) _other.TryAdd((char)cp, i);
        }
        _fallback = _ascii['?'] >= 0 ? _ascii['?'] : 0;
        if (!owned) Raylib.SetTextureFilter(font.Texture, TextureFilter.Point);
        else Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
    }

    private int Index(char c)
    {
        if (c < 128) { int i = _ascii[c]; return i >= 0 ? i : _fallback; }
        return _other.TryGetValue(c, out int j) ? j : _fallback;
    }

    public float Advance(char c)
    {
        int i = Index(c);
        var g = _font.Glyphs[i];
        float adv = g.AdvanceX != 0 ? g.AdvanceX : _font.Recs[i].Width;
        return adv * _scale + _spacing;
    }

    /// <summary>Draws one character with its pen at (<paramref name="x"/>, top of line <paramref name="y"/>).</summary>
    public void Draw(char c, float x, float y, RColor tint)
    {
        if (c == ' ' || c == '\r' || c == '\n') return;
        int i = Index(c);
        var g = _font.Glyphs[i];
        var rec = _font.Recs[i];
        float pad = _font.GlyphPadding;
        var src = new Rectangle(rec.X - pad, rec.Y - pad, rec.Width + 2 * pad, rec.Height + 2 * pad);
        var dst = new Rectangle(x + (g.OffsetX - pad) * _scale, y + (g.OffsetY - pad) * _scale, src.Width * _scale, src.Height * _scale);
        Raylib.DrawTexturePro(_font.Texture, src, dst, Vector2.Zero, 0f, tint);
    }

    public void Dispose()
    {
        if (_owned) Raylib.UnloadFont(_font);
    }
}
