using System.Numerics;

namespace Veltravor.Desktop.Rendering;

/// <summary>Where on the picture a sphere or a box can show: the pixels every point of it lands in, and a little more.</summary>
public static class ScreenBounds
{
    // Rasterizing rounds to pixel centres; a margin keeps the last edge pixel inside.
    private const int Margin = 2;

    /// <summary>The pixels a sphere can touch: those of the box around it.</summary>
    public static PixelRect Sphere(Vector3 center, float radius, in Matrix4x4 viewProjection, int width, int height) =>
        Box(center - new Vector3(radius), center + new Vector3(radius), viewProjection, width, height);

    /// <summary>
    /// The pixels a box (<paramref name="min"/> to <paramref name="max"/>, taken to the clip space by
    /// <paramref name="toClip"/>) can touch: the picture of a box lies inside its corners' pictures. Any corner at
    /// or behind the eye gives the whole picture.
    /// </summary>
    public static PixelRect Box(Vector3 min, Vector3 max, in Matrix4x4 toClip, int width, int height)
    {
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
            var clip = CameraMath.ToClip(corner, toClip);
            if (clip.W <= 1e-4f) return new PixelRect(0, 0, width, height);
            float x = clip.X / clip.W, y = clip.Y / clip.W;
            minX = Math.Min(minX, x); maxX = Math.Max(maxX, x);
            minY = Math.Min(minY, y); maxY = Math.Max(maxY, y);
        }
        // Far outside the picture the numbers may not fit a pixel count: clamp first.
        minX = Math.Clamp(minX, -2f, 2f); maxX = Math.Clamp(maxX, -2f, 2f);
        minY = Math.Clamp(minY, -2f, 2f); maxY = Math.Clamp(maxY, -2f, 2f);
        int x0 = (int)MathF.Floor((minX + 1f) * 0.5f * width) - Margin, x1 = (int)MathF.Ceiling((maxX + 1f) * 0.5f * width) + Margin;
        int y0 = (int)MathF.Floor((minY + 1f) * 0.5f * height) - Margin, y1 = (int)MathF.Ceiling((maxY + 1f) * 0.5f * height) + Margin;
        return new PixelRect(x0, y0, x1 - x0, y1 - y0).ClampTo(width, height);
    }
}
