/*
 * Loads a PNG into a Raylib image, which the object owns until Dispose, and offers pixel lookup,
 * counting and colour comparison in window or reference coordinates.
 */
using Raylib_cs;
using Veltravor.Desktop.Window;
using Veltravor.Engine;

namespace Veltravor.Game.Tests.Window;

/// <summary>A saved PNG read back for checks, with the reference-screen mapping of its size.</summary>
internal sealed class ScreenshotPixels : IDisposable
{
    private Raylib_cs.Image _img;

    public ScreenshotPixels(string path)
    {
        Assert.True(File.Exists(path), "no screenshot at " + path);
        _img = Raylib.LoadImage(path);
        // Checked before the letterbox is fitted, since a failed load gives an image without size.
        Assert.True(_img.Width > 0 && _img.Height > 0, "unreadable screenshot " + path);
        Box = Letterbox.Fit(_img.Width, _img.Height);
    }

    public int Width => _img.Width;
    public int Height => _img.Height;
    public Letterbox Box { get; }

    public Raylib_cs.Color At(int x, int y) => Raylib.GetImageColor(_img, x, y);

    /// <summary>The pixel at a point of the 1280×720 reference screen.</summary>
    public Raylib_cs.Color AtReference(float x, float y)
    {
        // The mapped point is cut down to whole pixels, not rounded.
        var p = Box.ToScreen(new System.Numerics.Vector2(x, y));
        return At((int)p.X, (int)p.Y);
    }

    /// <summary>
    /// The right and bottom bounds are exclusive and the area is clamped to the picture, so
    /// neighbouring areas share no pixel and an empty one gives 0.
    /// </summary>
    public int Count(int x0, int y0, int x1, int y1, Func<Raylib_cs.Color, bool> match)
    {
        int n = 0;
        for (int y = Math.Max(0, y0); y < Math.Min(Height, y1); y++)
            for (int x = Math.Max(0, x0); x < Math.Min(Width, x1); x++)
                if (match(At(x, y))) n++;
        return n;
    }

    /// <summary>
    /// Compares channel by channel and ignores alpha; with the default tolerance, 240 against 252
    /// matches and 239 does not.
    /// </summary>
    public static bool Near(Raylib_cs.Color c, Veltravor.Engine.Color want, int tolerance = 12) =>
        Math.Abs(c.R - want.r) <= tolerance && Math.Abs(c.G - want.g) <= tolerance && Math.Abs(c.B - want.b) <= tolerance;

    public void Dispose() => Raylib.UnloadImage(_img);
}
