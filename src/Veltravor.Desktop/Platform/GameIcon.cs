using System.Numerics;

namespace Veltravor.Desktop.Platform;

/// <summary>
/// The game's icon, painted in code at any size: a night-blue rounded square, an orange V (the truck's nose seen
/// from above, wings swept back) over a pale flight line. RGBA, 8 bits a channel, rows from the top.
/// </summary>
public static class GameIcon
{
    public const int WindowSize = 64;

    private static readonly Vector4 Top = Colour(24, 44, 84), Bottom = Colour(10, 16, 34);
    private static readonly Vector4 Accent = Colour(255, 150, 30), Trail = Colour(120, 200, 255);

    public static byte[] Rgba(int size)
    {
        var px = new byte[size * size * 4];
        float s = size;
        float aa = 1.2f / s; // an edge about a pixel wide at every size
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                var p = new Vector2((x + 0.5f) / s, (y + 0.5f) / s);
                var c = Vector4.Lerp(Top, Bottom, p.Y);
                float back = Cover(RoundedSquare(p, 0.47f, 0.18f), aa);
                c = Over(c, Trail, Cover(Segment(p, new(0.16f, 0.70f), new(0.84f, 0.70f)) - 0.035f, aa));
                float v = MathF.Min(Segment(p, new(0.24f, 0.24f), new(0.5f, 0.78f)), Segment(p, new(0.76f, 0.24f), new(0.5f, 0.78f))) - 0.085f;
                c = Over(c, Accent, Cover(v, aa));
                c.W = back;
                int i = (y * size + x) * 4;
                px[i] = Byte(c.X);
                px[i + 1] = Byte(c.Y);
                px[i + 2] = Byte(c.Z);
                px[i + 3] = Byte(c.W);
            }
        return px;
    }

    private static Vector4 Colour(int r, int g, int b) => new(r / 255f, g / 255f, b / 255f, 1f);

    private static Vector4 Over(Vector4 under, Vector4 over, float amount) => Vector4.Lerp(under, over, amount);

    // Distance (negative inside) to a square of half-side h centred in the icon, corners rounded by r.
    private static float RoundedSquare(Vector2 p, float h, float r)
    {
        var q = Vector2.Abs(p - new Vector2(0.5f)) - new Vector2(h - r);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - r;
    }

    private static float Segment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return (p - (a + ab * t)).Length();
    }

    private static float Cover(float distance, float aa) => Math.Clamp(0.5f - distance / aa, 0f, 1f);

    private static byte Byte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
