using Veltravor.Engine;

namespace Veltravor.Game.Tests.Window;

[OwnDisplay]
public sealed class RendererWindowTests
{
    [WindowFact]
    public void City_DrawnInWindow_ShowsSkyCubesOnTheirSidesAndInterface()
    {
        var dir = WindowProcess.NewOutputDir("city");
        var run = WindowProcess.Run("city", dir);
        Assert.True(run.ExitCode == 0, run.ToString());

        using var shot = new ScreenshotPixels(Path.Combine(dir, "during.png"));
        int w = shot.Width, h = shot.Height;
        // Sampled two pixels below the top edge, halfway across, with a wider tolerance than the
        // default 12.
        Assert.True(ScreenshotPixels.Near(shot.At(w / 2, 2), WindowTestScenes.Sky, 20), $"sky at the top: {shot.At(w / 2, 2)}");

        // The camera looks along +Z, so the cube at +X must be on the right, and the one at -X on the left.
        int redRight = shot.Count(w / 2, 0, w, h, c => ScreenshotPixels.Near(c, WindowTestScenes.RightCube, 10));
        int redLeft = shot.Count(0, 0, w / 2, h, c => ScreenshotPixels.Near(c, WindowTestScenes.RightCube, 10));
        int blueLeft = shot.Count(0, 0, w / 2, h, c => ScreenshotPixels.Near(c, WindowTestScenes.LeftCube, 10));
        int blueRight = shot.Count(w / 2, 0, w, h, c => ScreenshotPixels.Near(c, WindowTestScenes.LeftCube, 10));
        // The wrong half must hold no pixel at all of the cube's colour, so a mirrored X axis
        // fails even if both cubes are drawn.
        Assert.True(redRight > 500 && redLeft == 0, $"red cube pixels: right {redRight}, left {redLeft}");
        Assert.True(blueLeft > 500 && blueRight == 0, $"blue cube pixels: left {blueLeft}, right {blueRight}");

        // Glowing particles add onto the sky in the middle of the picture: red saturates, blue stays.
        int glow = shot.Count(w / 2 - w / 10, 0, w / 2 + w / 10, h / 2, c => c.R >= 250 && c.B >= 180);
        // The counted region is the middle fifth of the width and the upper half of the height.
        // Demanding high red and high blue together separates added light from a particle that
        // merely paints over the sky.
        Assert.True(glow > 100, $"only {glow} glowing particle pixels");

        var panel = WindowTestScenes.PanelRect;
        // The probe is given in reference units from the panel's corner and mapped through the
        // letterbox, so it hits the same spot of the panel at any window size.
        Assert.True(ScreenshotPixels.Near(shot.AtReference(panel.x + 150, panel.y + 140), WindowTestScenes.PanelColor),
            $"panel colour: {shot.AtReference(panel.x + 150, panel.y + 140)}");
        var button = WindowTestScenes.ButtonRect;
        var buttonColor = shot.AtReference(button.x + 40, button.yMax - 12);
        Assert.True(ScreenshotPixels.Near(buttonColor, WindowTestScenes.ButtonColor, 20), $"button colour: {buttonColor}");
        Assert.Contains("font: Inter", run.Output);
    }

    /// <summary>
    /// One run writes both pictures: during.png and after.png must show the same frame, whichever
    /// moment the capture was asked for.
    /// </summary>
    [WindowFact]
    public void Screenshot_TakenBetweenFrames_MatchesTheFrameAsDrawn()
    {
        var dir = WindowProcess.NewOutputDir("between");
        var run = WindowProcess.Run("city", dir);
        Assert.True(run.ExitCode == 0, run.ToString());

        using var during = new ScreenshotPixels(Path.Combine(dir, "during.png"));
        using var after = new ScreenshotPixels(Path.Combine(dir, "after.png"));
        // Sizes are compared first because the loop uses the bounds of one picture to index both.
        Assert.Equal((during.Width, during.Height), (after.Width, after.Height));
        // Every fourth pixel in both directions is sampled, so a 1280×720 picture gives 320 × 180
        // = 57,600 samples, of which at most 49 may differ by more than 2 in a colour channel.
        int differing = 0;
        for (int y = 0; y < during.Height; y += 4)
            for (int x = 0; x < during.Width; x += 4)
                if (!ScreenshotPixels.Near(during.At(x, y), new Color(after.At(x, y).R, after.At(x, y).G, after.At(x, y).B), 2)) differing++;
        Assert.True(differing < 50, $"{differing} sampled pixels differ");
    }

    [WindowFact]
    public void StillView_ThenTheCameraTurns_TheNextPictureFollowsIt()
    {
        var dir = WindowProcess.NewOutputDir("turned");
        var run = WindowProcess.Run("turned", dir);
        Assert.True(run.ExitCode == 0, run.ToString());

        // Held still, the sky and scenery are kept as a picture; the moving cubes still show in front of it.
        using var still = new ScreenshotPixels(Path.Combine(dir, "after.png"));
        Assert.True(ScreenshotPixels.Near(still.At(still.Width / 2, 2), WindowTestScenes.Sky, 20), $"sky at the top: {still.At(still.Width / 2, 2)}");
        Assert.True(still.Count(still.Width / 2, 0, still.Width, still.Height, c => ScreenshotPixels.Near(c, WindowTestScenes.RightCube, 10)) > 500);

        // Looking down, the top row is ground: a kept picture drawn for the old view would still show sky there.
        using var turned = new ScreenshotPixels(Path.Combine(dir, "turned.png"));
        int sky = turned.Count(0, 0, turned.Width, 4, c => ScreenshotPixels.Near(c, WindowTestScenes.Sky, 20));
        Assert.True(sky == 0, $"{sky} sky pixels at the top after the camera turned down");
    }

    [WindowFact]
    public void StillView_ThingsMoveAndTheInterfaceChanges_OnlyTheNewPictureShows()
    {
        var dir = WindowProcess.NewOutputDir("moving");
        var run = WindowProcess.Run("moving", dir);
        Assert.True(run.ExitCode == 0, run.ToString());

        using var before = new ScreenshotPixels(Path.Combine(dir, "during.png"));
        using var moved = new ScreenshotPixels(Path.Combine(dir, "moved.png"));
        bool Red(Raylib_cs.Color c) => ScreenshotPixels.Near(c, WindowTestScenes.RightCube, 10);
        // The cube stepped four metres left: where it stood the scenery behind it shows again, with no trace of red.
        int left = 0, was = 0;
        for (int y = 0; y < before.Height; y++)
            for (int x = before.Width / 2; x < before.Width; x++)
                if (Red(before.At(x, y)))
                {
                    was++;
                    if (Red(moved.At(x, y))) left++;
                }
        Assert.True(was > 500, $"only {was} red cube pixels before it moved");
        Assert.True(left == 0, $"{left} red pixels left where the cube stood");
        Assert.True(moved.Count(0, 0, moved.Width, moved.Height, Red) > 500, "the cube is not drawn where it went");
        // Each step could leave a strip where it was: none may stay, so the red is no wider than the cube was at first
        // (seen straight on in the middle, it shows no side).
        Assert.InRange(RedWidth(moved, Red), 1, RedWidth(before, Red) + 2);

        // The button went while the cube moved elsewhere: its place shows the 3D view beneath, not the old button.
        var button = WindowTestScenes.ButtonRect;
        Assert.True(ScreenshotPixels.Near(before.AtReference(button.x + 40, button.yMax - 12), WindowTestScenes.ButtonColor, 20), "no button at first");
        var there = moved.AtReference(button.x + 40, button.yMax - 12);
        Assert.False(ScreenshotPixels.Near(there, WindowTestScenes.ButtonColor, 40), $"the hidden button still shows: {there}");
    }

    private static int RedWidth(ScreenshotPixels shot, Func<Raylib_cs.Color, bool> red)
    {
        int min = int.MaxValue, max = -1;
        for (int y = 0; y < shot.Height; y += 2)
            for (int x = 0; x < shot.Width; x++)
                if (red(shot.At(x, y))) { min = Math.Min(min, x); max = Math.Max(max, x); }
        return max < 0 ? 0 : max - min + 1;
    }

    [WindowFact]
    public void Text_WithShippedFont_IsDrawnSmoothInsideItsRectangle()
    {
        var dir = WindowProcess.NewOutputDir("letters");
        var run = WindowProcess.Run("letters", dir);
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("font: Inter", run.Output);

        using var shot = new ScreenshotPixels(Path.Combine(dir, "during.png"));
        // TextRect is in reference units, while the counts below need window pixels.
        var r = shot.Box.ToScreen(WindowTestScenes.TextRect);
        int x0 = (int)r.x, y0 = (int)r.y, x1 = (int)r.xMax, y1 = (int)r.yMax;
        int ink = shot.Count(x0, y0, x1, y1, c => c.R < 60);
        int edges = shot.Count(x0, y0, x1, y1, c => c.R is >= 60 and <= 200);
        // Scans the full-width rows above and below the box, leaving a two-pixel margin for
        // rounding. Any red value under 200 there counts as stray text, so the background itself
        // has to be brighter than that.
        int outside = shot.Count(0, 0, shot.Width, y0 - 2, c => c.R < 200) + shot.Count(0, y1 + 2, shot.Width, shot.Height, c => c.R < 200);
        Assert.True(ink > 2000, $"only {ink} dark pixels in the text box");
        // A TrueType atlas has anti-aliased edges; the built-in bitmap font has none.
        Assert.True(edges > 300, $"only {edges} edge pixels");
        Assert.Equal(0, outside);
    }

    [WindowFact]
    public void Text_CharactersFirstShownLater_LookAsIfShownFromTheStart()
    {
        var shots = new[] { "fresh", "later" }.Select(check =>
        {
            var dir = WindowProcess.NewOutputDir(check);
            var run = WindowProcess.Run(check, dir);
            Assert.True(run.ExitCode == 0, run.ToString());
            return new ScreenshotPixels(Path.Combine(dir, "during.png"));
        }).ToArray();
        using var fresh = shots[0];
        using var later = shots[1];
        var r = fresh.Box.ToScreen(WindowTestScenes.TextRect);
        int ink = fresh.Count((int)r.x, (int)r.y, (int)r.xMax, (int)r.yMax, c => c.R < 60);
        Assert.True(ink > 2000, $"only {ink} dark pixels in the text box");
        int differ = 0;
        for (int y = 0; y < fresh.Height; y++)
            for (int x = 0; x < fresh.Width; x++)
            {
                Raylib_cs.Color a = fresh.At(x, y), b = later.At(x, y);
                if (a.R != b.R || a.G != b.G || a.B != b.B) differ++;
            }
        Assert.Equal(0, differ);
    }

    // A size first asked for in play would make its atlas then, mid-mission: the win banner's first showing.
    [WindowFact]
    public void Text_HiddenAtTheStart_HasItsSizeReadyWhenShown()
    {
        var dir = WindowProcess.NewOutputDir("banner");
        var run = WindowProcess.Run("banner", dir);
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("font sizes made when the banner came up: 0", run.Output);
    }

    /// <summary>
    /// Light that is too strong would push all channels towards white. The centre pixel's red may
    /// lie from 40 below to 20 above the painted value, and its blue at most 20 above, which is
    /// where a pale warm colour would show the wash-out first.
    /// </summary>
    [WindowFact]
    public void PaleGround_InFullSun_KeepsItsOwnColourInsteadOfWhite()
    {
        var dir = WindowProcess.NewOutputDir("pale");
        var run = WindowProcess.Run("pale", dir);
        Assert.True(run.ExitCode == 0, run.ToString());
        using var shot = new ScreenshotPixels(Path.Combine(dir, "during.png"));
        var c = shot.At(shot.Width / 2, shot.Height / 2);
        var p = WindowTestScenes.Pavement;
        Assert.True(c.R <= p.r + 20 && c.R >= p.r - 40 && c.B <= p.b + 20, $"pavement drawn as {c}, painted {p}");
    }
}
