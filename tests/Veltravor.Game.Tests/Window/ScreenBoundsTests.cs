using System.Numerics;
using Veltravor.Desktop.Rendering;

namespace Veltravor.Game.Tests.Window;

public sealed class ScreenBoundsTests
{
    private const int W = 1280, H = 720;
    private static readonly Matrix4x4 ViewProj = CameraMath.View(Vector3.Zero, Quaternion.Identity) * CameraMath.Perspective(60f, 16f / 9f, 0.3f, 500f);

    [Theory]
    // Looking along +Z, a sphere of 1 m at 20 m spans about 70 pixels. Rows count up from the bottom, as GL's do.
    [InlineData(0f, 0f, 640, 360)]    // straight ahead: the middle
    [InlineData(8f, 0f, 889, 360)]    // to the right
    [InlineData(0f, 6f, 640, 547)]    // above: high rows
    [InlineData(0f, -6f, 640, 173)]   // below: low rows
    public void Sphere_InView_IsCoveredWhereItShows(float x, float y, int centreX, int centreY)
    {
        var at = new Vector3(x, y, 20f);
        var r = ScreenBounds.Sphere(at, 1f, ViewProj, W, H);
        Assert.InRange(centreX, r.X + 25, r.Right - 25);
        Assert.InRange(centreY, r.Y + 25, r.Top - 25);
        Assert.InRange(r.Width, 60, 100);
        Assert.InRange(r.Height, 60, 100);
        // The rim at every side lands inside.
        foreach (var rim in new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY })
        {
            var p = Pixel(at + rim);
            Assert.InRange(p.X, r.X, r.Right);
            Assert.InRange(p.Y, r.Y, r.Top);
        }
    }

    [Theory]
    [InlineData(0f, 0f, 0.5f, 1f)]   // round the eye
    [InlineData(0f, 0f, -5f, 6f)]    // behind, reaching past the eye
    public void Sphere_ReachingTheEye_CoversThePicture(float x, float y, float z, float radius) =>
        Assert.Equal(new PixelRect(0, 0, W, H), ScreenBounds.Sphere(new Vector3(x, y, z), radius, ViewProj, W, H));

    [Theory]
    // A box 8 m long and 1 m wide at 20 m: across the view it is wide; turned end-on it is narrow.
    [InlineData(0f, 240, 300)]
    [InlineData(90f, 30, 60)]
    public void Box_TurnedWithItsObject_CoversWhereItNowShows(float yaw, int minWidth, int maxWidth)
    {
        var world = Matrix4x4.CreateRotationY(yaw * MathF.PI / 180f) * Matrix4x4.CreateTranslation(0f, 0f, 20f);
        var r = ScreenBounds.Box(new Vector3(-4f, -0.5f, -0.5f), new Vector3(4f, 0.5f, 0.5f), world * ViewProj, W, H);
        Assert.InRange(r.Width, minWidth, maxWidth);
        Assert.InRange(W / 2, r.X, r.Right);
    }

    [Fact]
    public void Sphere_FarOffToTheSide_CoversNothing() =>
        Assert.True(ScreenBounds.Sphere(new Vector3(200f, 0f, 20f), 1f, ViewProj, W, H).IsEmpty);

    [Fact]
    public void Union_OfTwoRects_HoldsBoth_AndAnEmptyOneAddsNothing()
    {
        var a = new PixelRect(10, 20, 30, 40);
        var b = new PixelRect(100, 5, 10, 10);
        Assert.Equal(new PixelRect(10, 5, 100, 55), a.Union(b));
        Assert.Equal(a, a.Union(default));
        Assert.Equal(a, default(PixelRect).Union(a));
    }

    private static (float X, float Y) Pixel(Vector3 world)
    {
        var c = CameraMath.ToClip(world, ViewProj);
        return ((c.X / c.W + 1f) * 0.5f * W, (c.Y / c.W + 1f) * 0.5f * H);
    }
}
