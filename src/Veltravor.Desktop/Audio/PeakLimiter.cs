namespace Veltravor.Desktop.Audio;

/// <summary>
/// Keeps the mix below -1 dBFS: the gain drops at once when a peak would pass the threshold and comes back slowly,
/// so loud moments get quieter instead of clipping. Writes interleaved floats and, if asked, 16-bit samples.
/// </summary>
internal sealed class PeakLimiter(int sampleRate, float thresholdDb = -1f, float releaseSeconds = 0.15f)
{
    private readonly float _threshold = MathF.Pow(10f, thresholdDb / 20f);
    private readonly float _release = MathF.Exp(-1f / (releaseSeconds * sampleRate));
    private float _gain = 1f;

    public void Process(ReadOnlySpan<float> l, ReadOnlySpan<float> r, Span<float> interleaved, Span<short> pcm16, float outputGain)
    {
        float g = _gain, t = _threshold, rel = _release;
        bool wantPcm = !pcm16.IsEmpty;
        for (int i = 0; i < l.Length; i++)
        {
            float a = l[i] * outputGain, b = r[i] * outputGain;
            float peak = MathF.Max(MathF.Abs(a), MathF.Abs(b));
            float need = peak > t ? t / peak : 1f;
            g = need < g ? need : need + (g - need) * rel;
            a *= g; b *= g;
            interleaved[2 * i] = a; interleaved[2 * i + 1] = b;
            if (wantPcm)
            {
                pcm16[2 * i] = ToPcm(a);
                pcm16[2 * i + 1] = ToPcm(b);
            }
        }
        _gain = g;
    }

    // Saturates: a sample past full scale (NaN aside) stays at the rail instead of wrapping to the other one.
    private static short ToPcm(float x) => (short)Math.Clamp(MathF.Round(x * 32767f), -32768f, 32767f);
}
