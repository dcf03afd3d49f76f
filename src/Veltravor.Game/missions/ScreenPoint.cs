using System.Numerics;
using Veltravor.Engine;

namespace Veltravor.Game.missions;

/// <summary>Where a world point shows on the 1280×720 interface, seen through a camera.</summary>
public static class ScreenPoint
{
    public const float Width = InputState.ReferenceWidth, Height = InputState.ReferenceHeight;

    /// <summary>
    /// The point in interface pixels (origin top-left); false when it lies behind the camera. Points off to the side
    /// come out beyond the edges.
    /// </summary>
    public static bool Project(Transform view, float fieldOfView, Vector3 world, out Vector2 at)
    {
        var local = Vector3.Transform(world - view.position, Quaternion.Inverse(view.rotation));
        at = default;
        if (local.Z < 0.1f) return false;
        float f = 1f / MathF.Tan(fieldOfView * MathF.PI / 360f);
        float x = local.X * f / (Width / Height) / local.Z, y = local.Y * f / local.Z;
        at = new Vector2((x + 1f) * 0.5f * Width, (1f - y) * 0.5f * Height);
        return true;
    }

    /// <summary>Whether a box of <paramref name="w"/> by <paramref name="h"/> centred on <paramref name="p"/> comes within <paramref name="gap"/> of <paramref name="b"/>.</summary>
    public static bool Crowds(Vector2 p, float w, float h, Rect b, float gap) =>
        p.X + w * 0.5f + gap > b.x && p.X - w * 0.5f - gap < b.xMax && p.Y + h * 0.5f + gap > b.y && p.Y - h * 0.5f - gap < b.yMax;

    /// <summary>Whether the point lies on screen within <paramref name="inset"/> of the edges.</summary>
    public static bool OnScreen(Vector2 at, float inset) => at.X >= inset && at.X <= Width - inset && at.Y >= inset && at.Y <= Height - inset;

    /// <summary>
    /// The point on the edge of the screen, <paramref name="inset"/> in from it, that lies from the middle along
    /// <paramref name="dir"/> (interface axes: x right, y down), and which edge that is.
    /// </summary>
    public static Vector2 ToEdge(Vector2 dir, float inset, out string side)
    {
        if (dir.LengthSquared() < 1e-8f) dir = new Vector2(0f, -1f);
        float hw = Width * 0.5f - inset, hh = Height * 0.5f - inset;
        float sx = MathF.Abs(dir.X) > 1e-6f ? hw / MathF.Abs(dir.X) : float.MaxValue;
        float sy = MathF.Abs(dir.Y) > 1e-6f ? hh / MathF.Abs(dir.Y) : float.MaxValue;
        float s = MathF.Min(sx, sy);
        side = sx < sy ? (dir.X > 0f ? "right" : "left") : (dir.Y > 0f ? "bottom" : "top");
        return new Vector2(Width * 0.5f + dir.X * s, Height * 0.5f + dir.Y * s);
    }
}
