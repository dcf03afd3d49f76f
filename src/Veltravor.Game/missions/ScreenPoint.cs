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

    /// <summary>Whether the point lies on screen within <paramref name="inset"/> of the edges.</summary>
    public static bool OnScreen(Vector2 at, float inset) => at.X >= inset && at.X <= Width - inset && at.Y >= inset && at.Y <= Height - inset;
}
