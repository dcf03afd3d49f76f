using System.Numerics;
using Veltravor.Engine;

namespace Veltravor.Desktop.Window;

/// <summary>
/// The 1280×720 reference screen fitted into the window: scaled uniformly and centred, so the interface keeps its
/// shape at any window size.
/// </summary>
public readonly record struct Letterbox(float Scale, float OffsetX, float OffsetY, int WindowWidth, int WindowHeight)
{
    public static Letterbox Fit(int windowWidth, int windowHeight)
    {
        int w = Math.Max(1, windowWidth), h = Math.Max(1, windowHeight);
        float scale = Math.Min(w / InputState.ReferenceWidth, h / InputState.ReferenceHeight);
        return new Letterbox(scale, (w - InputState.ReferenceWidth * scale) / 2f, (h - InputState.ReferenceHeight * scale) / 2f, w, h);
    }

    public Vector2 ToScreen(Vector2 reference) => new(OffsetX + reference.X * Scale, OffsetY + reference.Y * Scale);
    public Vector2 ToReference(Vector2 screen) => new((screen.X - OffsetX) / Scale, (screen.Y - OffsetY) / Scale);
    /// <summary>The whole window in reference pixels: the reference screen and the bars either side of it.</summary>
    public Rect Visible => new(-OffsetX / Scale, -OffsetY / Scale, WindowWidth / Scale, WindowHeight / Scale);

    public Rect ToScreen(Rect r) => new(OffsetX + r.x * Scale, OffsetY + r.y * Scale, r.width * Scale, r.height * Scale);
}
