using Veltravor.Engine;

namespace Veltravor.Game.Content;

/// <summary>A small painter for interface pictures made from pixels: filled rectangles, circles and outlines.</summary>
public sealed class PixelArt(int width, int height)
{
    private readonly Color[] _pixels = new Color[width * height];

    public int Width => width;
    public int Height => height;

    public PixelArt Rect(int x, int y, int w, int h, Color c)
    {
        for (int j = Math.Max(0, y); j < Math.Min(height, y + h); j++)
            for (int i = Math.Max(0, x); i < Math.Min(width, x + w); i++)
                _pixels[j * width + i] = c;
        return this;
    }

    /// <summary>A rectangle with corners rounded by <paramref name="r"/> pixels.</summary>
    public PixelArt RoundRect(int x, int y, int w, int h, int r, Color c)
    {
        for (int j = y; j < y + h; j++)
            for (int i = x; i < x + w; i++)
            {
                float cx = Math.Clamp(i + 0.5f, x + r, x + w - r);
                float cy = Math.Clamp(j + 0.5f, y + r, y + h - r);
                float dx = i + 0.5f - cx, dy = j + 0.5f - cy;
                if (dx * dx + dy * dy <= r * r) Set(i, j, c);
            }
        return this;
    }

    public PixelArt Circle(float cx, float cy, float r, Color c)
    {
        for (int j = (int)(cy - r - 1); j <= (int)(cy + r + 1); j++)
            for (int i = (int)(cx - r - 1); i <= (int)(cx + r + 1); i++)
            {
                float dx = i + 0.5f - cx, dy = j + 0.5f - cy;
                if (dx * dx + dy * dy <= r * r) Set(i, j, c);
            }
        return this;
    }

    /// <summary>A filled polygon (even-odd rule), for stars and arrow heads.</summary>
    public PixelArt Polygon(ReadOnlySpan<(float x, float y)> points, Color c)
    {
        for (int j = 0; j < height; j++)
            for (int i = 0; i < width; i++)
            {
                float px = i + 0.5f, py = j + 0.5f;
                bool inside = false;
                for (int a = 0, b = points.Length - 1; a < points.Length; b = a++)
                {
                    var (ax, ay) = points[a];
                    var (bx, by) = points[b];
                    if ((ay > py) != (by > py) && px < (bx - ax) * (py - ay) / (by - ay) + ax) inside = !inside;
                }
                if (inside) Set(i, j, c);
            }
        return this;
    }

    /// <summary>Darkens the transparent pixels next to drawn ones, so the picture reads on any background.</summary>
    public PixelArt Outline(Color c)
    {
        var copy = (Color[])_pixels.Clone();
        for (int j = 0; j < height; j++)
            for (int i = 0; i < width; i++)
            {
                if (copy[j * width + i].a != 0) continue;
                bool near = false;
                for (int dj = -1; dj <= 1 && !near; dj++)
                    for (int di = -1; di <= 1 && !near; di++)
                    {
                        int x = i + di, y = j + dj;
                        if (x >= 0 && y >= 0 && x < width && y < height && copy[y * width + x].a > 128) near = true;
                    }
                if (near) _pixels[j * width + i] = c;
            }
        return this;
    }

    /// <summary>Copies <paramref name="sprite"/> in, each of its pixels as a <paramref name="scale"/>-square block; clear pixels are skipped.</summary>
    public PixelArt Blit(Sprite sprite, int x, int y, int scale = 1)
    {
        for (int j = 0; j < sprite.Height; j++)
            for (int i = 0; i < sprite.Width; i++)
            {
                var c = sprite.Pixels[j * sprite.Width + i];
                if (c.a != 0) Rect(x + i * scale, y + j * scale, scale, scale, c);
            }
        return this;
    }

    /// <summary>A number in blocky digits <paramref name="cell"/> pixels to a dot, its top-left corner at (x, y).</summary>
    public PixelArt Number(int value, int x, int y, int cell, Color c)
    {
        var digits = value.ToString(System.Globalization.CultureInfo.InvariantCulture);
        foreach (char ch in digits)
        {
            var rows = Glyphs[ch - '0'];
            for (int row = 0; row < 7; row++)
                for (int col = 0; col < 5; col++)
                    if ((rows[row] >> (4 - col) & 1) != 0) RoundRect(x + col * cell, y + row * cell, cell, cell, Math.Max(1, cell / 3), c);
            x += 6 * cell;
        }
        return this;
    }

    /// <summary>Width in pixels of <paramref name="value"/> drawn by <see cref="Number"/>.</summary>
    public static int NumberWidth(int value, int cell) =>
        value.ToString(System.Globalization.CultureInfo.InvariantCulture).Length * 6 * cell - cell;

    // 5×7 dots a digit, one row a byte, the high bit on the left.
    private static readonly byte[][] Glyphs =
    [
        [0b01110, 0b10001, 0b10011, 0b10101, 0b11001, 0b10001, 0b01110],
        [0b00100, 0b01100, 0b00100, 0b00100, 0b00100, 0b00100, 0b01110],
        [0b01110, 0b10001, 0b00001, 0b00010, 0b00100, 0b01000, 0b11111],
        [0b11110, 0b00001, 0b00001, 0b01110, 0b00001, 0b00001, 0b11110],
        [0b00010, 0b00110, 0b01010, 0b10010, 0b11111, 0b00010, 0b00010],
        [0b11111, 0b10000, 0b11110, 0b00001, 0b00001, 0b10001, 0b01110],
        [0b00110, 0b01000, 0b10000, 0b11110, 0b10001, 0b10001, 0b01110],
        [0b11111, 0b00001, 0b00010, 0b00100, 0b01000, 0b01000, 0b01000],
        [0b01110, 0b10001, 0b10001, 0b01110, 0b10001, 0b10001, 0b01110],
        [0b01110, 0b10001, 0b10001, 0b01111, 0b00001, 0b00010, 0b01100],
    ];

    public Sprite ToSprite(string name) => new(name, width, height, (Color[])_pixels.Clone());

    private void Set(int i, int j, Color c)
    {
        if (i >= 0 && j >= 0 && i < width && j < height) _pixels[j * width + i] = c;
    }
}
