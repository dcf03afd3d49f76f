using Veltravor.Engine;

namespace Veltravor.Kits.Touch;

/// <summary>The show/hide animation of on-screen controls: a rectangle grown about its centre and a faded colour.</summary>
public static class TouchLook
{
    /// <summary>Scale at the start of a show animation (and the end of a hide).</summary>
    public const float HiddenScale = 0.6f;

    /// <summary><paramref name="r"/> scaled by <paramref name="s"/> about its centre, for an element placed by <paramref name="a"/>.</summary>
    public static Rect Scale(Rect r, Anchor a, float s)
    {
        // Stretched elements are insets into their parent: they follow the parent's animation instead.
        if (a == Anchor.Stretch) return r;
        float w = r.width * s, h = r.height * s;
        bool centredX = a is Anchor.Top or Anchor.Center or Anchor.Bottom;
        bool centredY = a is Anchor.Left or Anchor.Center or Anchor.Right;
        float x = centredX ? r.x : r.x + (r.width - w) / 2f;
        float y = centredY ? r.y : r.y + (r.height - h) / 2f;
        return new Rect(x, y, w, h);
    }

    public static Color Fade(Color c, float alpha) => c.WithAlpha((byte)Math.Clamp((int)MathF.Round(c.a * alpha), 0, 255));

    /// <summary>Eases an animation phase 0–1 so controls pop in quickly and settle.</summary>
    public static float Ease(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        float u = 1f - t;
        return 1f - u * u * u;
    }
}
