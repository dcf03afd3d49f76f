/*
 * Checks the camera matrices by projecting known points and seeing where they land in normalised
 * device coordinates. The projection and depth tests go through Ndc, which multiplies view by
 * perspective, takes the point to clip space and divides by W. The frustum test builds the same
 * kind of matrix itself and asks which spheres touch the visible volume.
 */
using System.Numerics;
using Veltravor.Desktop.Rendering;
using Veltravor.Engine;

namespace Veltravor.Game.Tests.Window;

public sealed class CameraMathTests
{
    private static Vector3 Ndc(Vector3 eye, Quaternion rotation, Vector3 point)
    {
        var vp = CameraMath.View(eye, rotation) * CameraMath.Perspective(60f, 16f / 9f, 0.3f, 500f);
        var c = CameraMath.ToClip(point, vp);
        // Dividing by a negative W would flip the signs of X and Y, so a point behind the camera
        // could pass as one on the opposite side.
        Assert.True(c.W > 0f, "point is behind the camera");
        return new Vector3(c.X, c.Y, c.Z) / c.W;
    }

    /// <summary>
    /// With yaw 90 the point (20, 0, -5) is 20 ahead and 5 to the right, so its X comes out
    /// positive, near 0.24.
    /// </summary>
    [Theory]
    // Looking along +Z: +X is right, +Y is up.
    [InlineData(0f, 5f, 0f, 20f, 1, 0)]
    [InlineData(0f, -5f, 0f, 20f, -1, 0)]
    [InlineData(0f, 0f, 5f, 20f, 0, 1)]
    // Turned to look along +X: the right hand points to -Z.
    [InlineData(90f, 20f, 0f, -5f, 1, 0)]
    [InlineData(90f, 20f, 0f, 5f, -1, 0)]
    // Turned round to look along -Z: +X is now on the left.
    [InlineData(180f, 5f, 0f, -20f, -1, 0)]
    public void Project_PointAroundCamera_LandsOnThatSideOfThePicture(float yaw, float x, float y, float z, int side, int vertical)
    {
        var rotation = MathUtil.FromEulerDegrees(new Vector3(0f, yaw, 0f));
        var ndc = Ndc(Vector3.Zero, rotation, new Vector3(x, y, z));
        if (side != 0) Assert.Equal(side, Math.Sign(ndc.X));
        else Assert.InRange(ndc.X, -1e-4f, 1e-4f);
        if (vertical != 0) Assert.Equal(vertical, Math.Sign(ndc.Y));
        Assert.InRange(ndc.Z, -1f, 1f);
    }

    [Fact]
    public void Project_EngineForward_MatchesCameraLookDirection()
    {
        var rotation = MathUtil.FromEulerDegrees(new Vector3(20f, -35f, 0f));
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var ndc = Ndc(new Vector3(3, 4, 5), rotation, new Vector3(3, 4, 5) + forward * 30f);
        Assert.InRange(ndc.X, -1e-3f, 1e-3f);
        Assert.InRange(ndc.Y, -1e-3f, 1e-3f);
    }

    [Theory]
    [InlineData(0.3f, -1f)]
    [InlineData(500f, 1f)]
    public void Perspective_NearAndFarPlanes_MapToDepthEnds(float distance, float depth)
    {
        // Depth runs from -1 at the near plane to 1 at the far plane, not from 0 to 1.
        var ndc = Ndc(Vector3.Zero, Quaternion.Identity, new Vector3(0, 0, distance));
        Assert.Equal(depth, ndc.Z, 3);
    }

    [Fact]
    public void Frustum_Spheres_SeenOnlyWhenInsideTheView()
    {
        var vp = CameraMath.View(Vector3.Zero, Quaternion.Identity) * CameraMath.Perspective(60f, 16f / 9f, 0.3f, 500f);
        var f = Frustum.From(vp);
        Assert.True(f.SeesSphere(new Vector3(0, 0, 50), 1f));
        Assert.False(f.SeesSphere(new Vector3(0, 0, -50), 1f));
        Assert.False(f.SeesSphere(new Vector3(0, 0, 900), 10f));
        // At depth 50 the view is only about 51 wide to each side, so 200 is well outside.
        Assert.False(f.SeesSphere(new Vector3(200, 0, 50), 5f));
        Assert.True(f.SeesSphere(new Vector3(0, 0, -3), 5f)); // reaches in front of the camera
    }
}
