using Veltravor.Desktop.Rendering;

namespace Veltravor.Game.Tests.Window;

public sealed class UiAtlasTests
{
    private static byte Alpha(byte[] rgba, int r, int x, int y) => rgba[(y * r + x) * 4 + 3];

    [Fact]
    public void FillCorner_Filled_SolidInsideClearOutsideSoftOnTheEdge()
    {
        const int r = 20;
        var rgba = new byte[r * r * 4];
        UiAtlas.FillCorner(rgba, r, 0);
        Assert.Equal(255, Alpha(rgba, r, r - 1, r - 1)); // next to the circle's centre
        Assert.Equal(0, Alpha(rgba, r, 0, 0));           // the square's outer corner
        Assert.Equal(255, Alpha(rgba, r, r - 1, 0));     // where the corner meets the top edge
        int soft = 0;
        for (int i = 0; i < r * r; i++) if (rgba[i * 4 + 3] is > 0 and < 255) soft++;
        Assert.InRange(soft, r, r * 3);                  // one pixel-wide smooth rim
    }

    [Fact]
    public void FillCorner_Ring_HollowInsideAndAsThickAsAsked()
    {
        const int r = 16, t = 3;
        var rgba = new byte[r * r * 4];
        UiAtlas.FillCorner(rgba, r, t);
        Assert.Equal(0, Alpha(rgba, r, r - 1, r - 1));
        for (int y = 0; y < t; y++) Assert.Equal(255, Alpha(rgba, r, r - 1, y)); // meets a straight edge t pixels thick
        Assert.Equal(0, Alpha(rgba, r, r - 1, t + 1));
    }
}
