using System.Numerics;

namespace Veltravor.Game.Tests.Audio;

/// <summary>What the ear would pick out of a recording: its spectrum, and how closely a stretch of it recurs later.</summary>
internal static class Spectrum
{
    /// <summary>
    /// The power spectrum of <paramref name="x"/>, averaged over Hann windows of <paramref name="size"/> samples, in
    /// dB of full scale: a steady full-scale sine reads 0 dB in its bin.
    /// </summary>
    public static double[] AveragedDb(ReadOnlySpan<float> x, int size)
    {
        var power = new double[size / 2];
        var buf = new Complex[size];
        int frames = 0;
        for (int start = 0; start + size <= x.Length; start += size / 2, frames++)
        {
            for (int i = 0; i < size; i++) buf[i] = x[start + i] * (0.5 - 0.5 * Math.Cos(2 * Math.PI * i / size));
            Fft(buf, inverse: false);
            // A Hann window halves a sine's amplitude: a full-scale sine then sums to size / 4.
            for (int k = 0; k < power.Length; k++) power[k] += Math.Pow(buf[k].Magnitude / (size / 4.0), 2);
        }
        var db = new double[power.Length];
        for (int k = 0; k < db.Length; k++) db[k] = 10 * Math.Log10(power[k] / Math.Max(1, frames) + 1e-30);
        return db;
    }

    /// <summary>
    /// The best normalised correlation of the stretch <paramref name="x"/>[start, start + length) with any later
    /// stretch of <paramref name="x"/> that starts between <paramref name="minLag"/> and <paramref name="maxLag"/>
    /// samples after it: 1 for an exact repeat.
    /// </summary>
    public static double BestRepeat(float[] x, int start, int length, int minLag, int maxLag)
    {
        int span = maxLag + length;
        int n = 1;
        while (n < span) n <<= 1;
        var a = new Complex[n];
        var b = new Complex[n];
        for (int i = 0; i < length; i++) a[i] = x[start + i];
        for (int i = 0; i < span && start + i < x.Length; i++) b[i] = x[start + i];
        Fft(a, false);
        Fft(b, false);
        for (int i = 0; i < n; i++) b[i] *= Complex.Conjugate(a[i]);
        Fft(b, true);
        // Energy of each candidate stretch, from running sums.
        var sums = new double[span + 1];
        for (int i = 0; i < span; i++)
        {
            double v = start + i < x.Length ? x[start + i] : 0;
            sums[i + 1] = sums[i] + v * v;
        }
        double self = sums[length], best = 0;
        for (int lag = minLag; lag <= maxLag && lag + length <= span; lag++)
        {
            double other = sums[lag + length] - sums[lag];
            if (other <= 0 || self <= 0) continue;
            best = Math.Max(best, b[lag].Real / n / Math.Sqrt(self * other));
        }
        return best;
    }

    /// <summary>Every <paramref name="factor"/> samples averaged into one: a long recording made quick to search.</summary>
    public static float[] Decimated(ReadOnlySpan<float> x, int factor)
    {
        var o = new float[x.Length / factor];
        for (int i = 0; i < o.Length; i++)
        {
            float s = 0;
            for (int k = 0; k < factor; k++) s += x[i * factor + k];
            o[i] = s / factor;
        }
        return o;
    }

    private static void Fft(Complex[] a, bool inverse)
    {
        int n = a.Length;
        for (int i = 1, j = 0; i < n; i++)
        {
            int bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1) j ^= bit;
            j ^= bit;
            if (i < j) (a[i], a[j]) = (a[j], a[i]);
        }
        for (int len = 2; len <= n; len <<= 1)
        {
            double angle = 2 * Math.PI / len * (inverse ? 1 : -1);
            var w = new Complex(Math.Cos(angle), Math.Sin(angle));
            for (int i = 0; i < n; i += len)
            {
                var u = Complex.One;
                for (int k = 0; k < len / 2; k++)
                {
                    var even = a[i + k];
                    var odd = a[i + k + len / 2] * u;
                    a[i + k] = even + odd;
                    a[i + k + len / 2] = even - odd;
                    u *= w;
                }
            }
        }
    }
}
