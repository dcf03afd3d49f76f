using Veltravor.Engine;
using RColor = Raylib_cs.Color;

namespace Veltravor.Desktop.Rendering;

/// <summary>
/// Lays out and draws text inside rectangles: wrapped at the rectangle's width, aligned left, centred or right,
/// optionally centred vertically, with a soft shadow. Line breaks are worked out once per text, face, size and
/// width and kept, so steady frames measure nothing. The layouts' lists are made up front and reused when the cache
/// is emptied, so a text that keeps changing (a clock) allocates nothing either.
/// </summary>
public sealed class TextPainter
{
    private const int MaxCachedLayouts = 512;
    private const float LineSpacing = 1.08f;
    private readonly UiBatch batch;
    private readonly Dictionary<(string text, FontAtlas atlas, int width), List<LineSpan>> _layouts = new(MaxCachedLayouts);
    private readonly Stack<List<LineSpan>> _spare = new(MaxCachedLayouts);

    public TextPainter(UiBatch batch)
    {
        this.batch = batch;
        for (int i = 0; i < MaxCachedLayouts; i++) _spare.Push(new List<LineSpan>(2));
    }

    public int CachedLayouts => _layouts.Count;

    /// <summary>The lines of <paramref name="text"/> at <paramref name="maxWidth"/> pixels (no limit when not positive).</summary>
    public List<LineSpan> Layout(string text, FontAtlas atlas, float maxWidth)
    {
        int w = maxWidth > 0f ? (int)MathF.Floor(maxWidth) : int.MaxValue;
        var key = (text, atlas, w);
        if (_layouts.TryGetValue(key, out var lines)) return lines;
        if (_layouts.Count >= MaxCachedLayouts)
        {
            foreach (var old in _layouts.Values) { old.Clear(); _spare.Push(old); }
            _layouts.Clear();
        }
        lines = _spare.Count > 0 ? _spare.Pop() : new List<LineSpan>(2);
        TextWrap.Wrap(text, atlas, w == int.MaxValue ? float.MaxValue : w, lines);
        _layouts[key] = lines;
        return lines;
    }

    /// <summary>Width in pixels of the widest line of <paramref name="text"/>, unwrapped.</summary>
    public float Width(string text, FontAtlas atlas)
    {
        float max = 0f;
        foreach (var l in Layout(text, atlas, 0f)) max = MathF.Max(max, l.Width);
        return max;
    }

    public static float LineHeight(FontAtlas atlas) => MathF.Round(atlas.PixelHeight * LineSpacing);

    /// <summary>Height of the laid-out block (the last line without its spacing).</summary>
    public static float BlockHeight(List<LineSpan> lines, FontAtlas atlas) =>
        lines.Count == 0 ? 0f : (lines.Count - 1) * LineHeight(atlas) + atlas.PixelHeight;

    public void Draw(string text, FontFace face, float emPixels, Rect box, TextAlign align, bool verticalCenter, RColor color,
        bool shadow, bool wrap = true)
    {
        if (string.IsNullOrEmpty(text) || color.A == 0 || emPixels <= 0f) return;
        var atlas = face.Atlas(face.PixelHeightFor(emPixels));
        var lines = Layout(text, atlas, wrap ? box.width + 0.5f : 0f);
        float lineHeight = LineHeight(atlas);
        float y = verticalCenter ? box.y + (box.height - BlockHeight(lines, atlas)) / 2f : box.y;
        int offset = Math.Max(1, (int)MathF.Round(atlas.PixelHeight * 0.06f));
        var shade = new RColor((byte)0, (byte)0, (byte)0, (byte)(color.A * 0.55f));
        foreach (var line in lines)
        {
            float x = align switch
            {
                TextAlign.Center => box.x + (box.width - line.Width) / 2f,
                TextAlign.Right => box.xMax - line.Width,
                _ => box.x,
            };
            float px = MathF.Round(x), py = MathF.Round(y);
            if (shadow) DrawLine(batch, text, line, atlas, px + offset, py + offset, shade, face.FauxBold);
            DrawLine(batch, text, line, atlas, px, py, color, face.FauxBold);
            y += lineHeight;
        }
    }

    private static void DrawLine(UiBatch batch, string text, LineSpan line, FontAtlas atlas, float x, float y, RColor color, bool fauxBold)
    {
        int end = line.Start + line.Length;
        float bolden = fauxBold ? MathF.Max(1f, MathF.Round(atlas.PixelHeight / 28f)) : 0f;
        for (int i = line.Start; i < end; i++)
        {
            char c = text[i];
            atlas.Draw(batch, c, x, y, color);
            if (fauxBold) atlas.Draw(batch, c, x + bolden, y, color);
            x += atlas.Advance(c);
        }
    }
}
