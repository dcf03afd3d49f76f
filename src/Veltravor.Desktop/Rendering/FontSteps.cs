namespace Veltravor.Desktop.Rendering;

/// <summary>
/// The pixel heights fonts are rasterized at. Text is drawn one-to-one from its atlas, which keeps it crisp; sizing to
/// the nearest step (at most about 6% off) keeps the number of atlases small.
/// </summary>
public static class FontSteps
{
    // Bytes, so the table is read straight from the assembly's data in every build, never copied.
    private static ReadOnlySpan<byte> Steps => new byte[]
    {
        8, 9, 10, 11, 12, 13, 14, 15, 16, 17, 18, 19, 20, 22, 24, 26, 28, 30, 32, 34, 36, 39, 42, 45, 48, 52, 56, 60, 64,
        69, 74, 80, 86, 92, 100, 108, 116, 126, 136, 148, 160, 176, 192,
    };

    public static int Snap(float pixels)
    {
        var steps = Steps;
        if (float.IsNaN(pixels) || pixels <= steps[0]) return steps[0];
        if (pixels >= steps[^1]) return steps[^1];
        int best = steps[0];
        float bestRatio = float.MaxValue;
        foreach (byte s in steps)
        {
            float ratio = s > pixels ? s / pixels : pixels / s;
            if (ratio < bestRatio) { bestRatio = ratio; best = s; }
        }
        return best;
    }
}
