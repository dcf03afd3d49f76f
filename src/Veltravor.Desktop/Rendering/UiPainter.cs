using System.Numerics;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Veltravor.Desktop.Rendering;

/// <summary>
/// Interface shapes in window pixels: rectangles, rounded rectangles and their outlines (snapped to whole pixels so
/// edges stay sharp), pie fills, and pictures. Everything but pictures comes from the shape atlas.
/// </summary>
public sealed class UiPainter(UiAtlas atlas, UiBatch batch)
{
    public UiAtlas Atlas => atlas;
    public UiBatch Batch => batch;

    public void Rect(float x, float y, float w, float h, RColor color)
    {
        if (color.A == 0) return;
        Snap(x, y, w, h, out int x0, out int y0, out int W, out int H);
        if (W <= 0 || H <= 0) return;
        Quad(atlas.White, x0, y0, W, H, color);
    }

    /// <summary>A rounded rectangle; <paramref name="radius"/> in pixels, kept within half the shorter side.</summary>
    public void Rounded(float x, float y, float w, float h, float radius, RColor color)
    {
        if (color.A == 0) return;
        Snap(x, y, w, h, out int x0, out int y0, out int W, out int H);
        if (W <= 0 || H <= 0) return;
        int r = Math.Clamp((int)MathF.Round(radius), 0, Math.Min(Math.Min(W, H) / 2, UiAtlas.MaxRadius));
        if (r <= 0) { Quad(atlas.White, x0, y0, W, H, color); return; }
        var c = atlas.Corner(r, 0);
        Corners(c, x0, y0, W, H, r, color);
        if (W > 2 * r)
        {
            Quad(atlas.White, x0 + r, y0, W - 2 * r, r, color);
            Quad(atlas.White, x0 + r, y0 + H - r, W - 2 * r, r, color);
        }
        if (H > 2 * r) Quad(atlas.White, x0, y0 + r, W, H - 2 * r, color);
    }

    /// <summary>The outline of <see cref="Rounded"/>, <paramref name="thickness"/> pixels wide, inside the rectangle.</summary>
    public void RoundedOutline(float x, float y, float w, float h, float radius, float thickness, RColor color)
    {
        if (color.A == 0) return;
        Snap(x, y, w, h, out int x0, out int y0, out int W, out int H);
        int t = Math.Max(1, (int)MathF.Round(thickness));
        if (W <= 2 * t || H <= 2 * t) { Rounded(x, y, w, h, radius, color); return; }
        int r = Math.Clamp((int)MathF.Round(radius), 0, Math.Min(Math.Min(W, H) / 2, UiAtlas.MaxRadius));
        if (r > 0) Corners(atlas.Corner(r, t), x0, y0, W, H, r, color);
        int span = W - 2 * r, tall = H - 2 * r;
        if (span > 0)
        {
            Quad(atlas.White, x0 + r, y0, span, t, color);
            Quad(atlas.White, x0 + r, y0 + H - t, span, t, color);
        }
        if (tall > 0)
        {
            Quad(atlas.White, x0, y0 + r, t, tall, color);
            Quad(atlas.White, x0 + W - t, y0 + r, t, tall, color);
        }
    }

    /// <summary>
    /// The part of a rectangle swept clockwise from twelve o'clock through <paramref name="amount"/> of a turn,
    /// textured from <paramref name="texture"/> (or plain from the atlas).
    /// </summary>
    public void Pie(float x, float y, float w, float h, float amount, RColor color, Texture2D? texture = null, Rectangle source = default)
    {
        if (color.A == 0 || amount <= 0f || w <= 0f || h <= 0f) return;
        var tex = texture ?? atlas.White.Texture;
        var src = texture.HasValue ? source : atlas.White.Rect;
        var center = new Vector2(x + w / 2f, y + h / 2f);
        float end = Math.Min(amount, 1f) * MathF.Tau;
        var prev = Edge(0f, x, y, w, h);
        // Between the corners the rectangle's edge is straight, so one triangle per side swept is exact.
        float corner = MathF.Atan2(w, h);
        for (int i = 1; i <= 5; i++)
        {
            float boundary = i switch { 1 => corner, 2 => MathF.PI - corner, 3 => MathF.PI + corner, 4 => MathF.Tau - corner, _ => MathF.Tau };
            float a = Math.Min(boundary, end);
            var next = Edge(a, x, y, w, h);
            batch.Triangle(tex, center, next, prev, Uv(center, x, y, w, h, tex, src), Uv(next, x, y, w, h, tex, src), Uv(prev, x, y, w, h, tex, src), color);
            prev = next;
            if (a >= end) break;
        }
    }

    /// <summary>A picture, or the part <paramref name="source"/> of it, stretched over the rectangle.</summary>
    public void Picture(Texture2D texture, Rectangle source, float x, float y, float w, float h, RColor tint)
    {
        if (tint.A == 0 || w <= 0f || h <= 0f) return;
        batch.Quad(texture, source, x, y, w, h, tint);
    }

    // The point where a ray from the centre at angle a (clockwise from up) leaves the rectangle.
    private static Vector2 Edge(float a, float x, float y, float w, float h)
    {
        float dx = MathF.Sin(a), dy = -MathF.Cos(a);
        float hx = w / 2f, hy = h / 2f;
        float s = MathF.Min(MathF.Abs(dx) > 1e-6f ? hx / MathF.Abs(dx) : float.MaxValue, MathF.Abs(dy) > 1e-6f ? hy / MathF.Abs(dy) : float.MaxValue);
        return new Vector2(x + hx + dx * s, y + hy + dy * s);
    }

    private static Vector2 Uv(Vector2 p, float x, float y, float w, float h, Texture2D tex, Rectangle src) =>
        new((src.X + (p.X - x) / w * src.Width) / tex.Width, (src.Y + (p.Y - y) / h * src.Height) / tex.Height);

    private void Corners(UiAtlas.Region c, int x0, int y0, int W, int H, int r, RColor color)
    {
        // One quarter in the atlas; the other three are the same one mirrored.
        var q = c.Rect;
        Quad(c with { Rect = q }, x0, y0, r, r, color);
        Quad(c with { Rect = new Rectangle(q.X, q.Y, -q.Width, q.Height) }, x0 + W - r, y0, r, r, color);
        Quad(c with { Rect = new Rectangle(q.X, q.Y, q.Width, -q.Height) }, x0, y0 + H - r, r, r, color);
        Quad(c with { Rect = new Rectangle(q.X, q.Y, -q.Width, -q.Height) }, x0 + W - r, y0 + H - r, r, r, color);
    }

    private void Quad(UiAtlas.Region src, int x, int y, int w, int h, RColor color) => batch.Quad(src.Texture, src.Rect, x, y, w, h, color);

    private static void Snap(float x, float y, float w, float h, out int x0, out int y0, out int W, out int H)
    {
        x0 = (int)MathF.Round(x); y0 = (int)MathF.Round(y);
        W = (int)MathF.Round(x + w) - x0; H = (int)MathF.Round(y + h) - y0;
    }
}
