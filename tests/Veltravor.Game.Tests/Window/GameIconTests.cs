/*
 * Samples the icon painted by GameIcon.Rgba for its shape and colours, then compares the shipped
 * PNG with the same painting at 256 pixels.
 */
using Veltravor.Desktop.Platform;

namespace Veltravor.Game.Tests.Window;

/// <summary>The game's icon: painted in code for the window, and the same picture shipped as a PNG for the menu entry.</summary>
public sealed class GameIconTests
{
    [Theory]
    [InlineData(64)]
    [InlineData(256)]
    public void Icon_IsARoundedSquareOnClearCorners_WithTheOrangeV(int size)
    {
        var px = GameIcon.Rgba(size);
        Assert.Equal(size * size * 4, px.Length);
        (byte r, byte g, byte b, byte a) At(float x, float y)
        {
            // Positions are fractions of the side, below 1, so one set of points serves both
            // sizes: at 64, (0.5, 0.7) is column 32, row 44, byte (44 × 64 + 32) × 4 = 11392.
            int i = ((int)(y * size) * size + (int)(x * size)) * 4;
            return (px[i], px[i + 1], px[i + 2], px[i + 3]);
        }
        Assert.Equal(0, At(0.01f, 0.01f).a);              // the corners are clear
        Assert.Equal(255, At(0.5f, 0.1f).a);              // the square is solid
        var v = At(0.5f, 0.7f);                           // the V's point
        Assert.True(v.r > 200 && v.g is > 100 and < 200 && v.b < 80, $"the V is ({v.r}, {v.g}, {v.b})");
    }

    [Fact]
    public void ShippedPng_IsTheCodeIcon()
    {
        string png = Path.Combine(Root(), "packaging", "linux", "veltravor.png");
        using var shipped = new ScreenshotPixels(png);
        Assert.Equal((256, 256), (shipped.Width, shipped.Height));
        var px = GameIcon.Rgba(256);
        for (int y = 0; y < 256; y += 8)
            for (int x = 0; x < 256; x += 8)
            {
                var c = shipped.At(x, y);
                int i = (y * 256 + x) * 4;
                // Only red and alpha are compared, on every eighth pixel each way, and each may
                // differ by up to 2.
                Assert.True(Math.Abs(c.R - px[i]) <= 2 && Math.Abs(c.A - px[i + 3]) <= 2, $"({x}, {y}) differs from GameIcon.Rgba(256)");
            }
    }

    private static string Root()
    {
        // Climbs from the test binaries to the folder holding the solution file, and throws if it
        // passes the top without finding it.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Veltravor.slnx"))) dir = dir.Parent;
        return dir?.FullName ?? throw new InvalidOperationException("The repository root was not found.");
    }
}
