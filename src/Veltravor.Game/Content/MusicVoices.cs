using System.Runtime.CompilerServices;
using static Veltravor.Game.Content.Synth;

namespace Veltravor.Game.Content;

/// <summary>
/// The instruments the themes are played on. Each writes one note into a loop buffer, wrapping round its end so a
/// note that rings past the loop's end sounds at its start. Oscillators read one-cycle tables and step their phase,
/// so a minute of music is made in a few tens of milliseconds, on any thread.
/// </summary>
public static class MusicVoices
{
    private const int TableSize = 2048;

    // One cycle each, band-limited so that notes up to about 1.3 kHz stay clear of the music rate's top.
    private static readonly float[] Sine = Table(k => k == 1 ? 1f : 0f);
    private static readonly float[] Soft = Table(k => k <= 3 ? 1f / (k * k) : 0f);
    private static readonly float[] Reed = Table(k => k <= 7 ? 1f / k : 0f);
    private static readonly float[] Hollow = Table(k => k <= 7 && k % 2 == 1 ? 1f / k : 0f);

    private static float[] Table(Func<int, float> partial)
    {
        var t = new float[TableSize + 1];
        float max = 0f;
        for (int i = 0; i < TableSize; i++)
        {
            double x = Math.Tau * i / TableSize, s = 0;
            for (int k = 1; k <= 8; k++) s += partial(k) * Math.Sin(k * x);
            t[i] = (float)s;
            max = MathF.Max(max, MathF.Abs(t[i]));
        }
        for (int i = 0; i < TableSize; i++) t[i] /= max;
        t[TableSize] = t[0];
        return t;
    }

    private static float Read(float[] table, float phase)
    {
        float x = phase * TableSize;
        int i = (int)x;
        return table[i] + (table[i + 1] - table[i]) * (x - i);
    }

    private static int Wrap(int i, int length) => ((i % length) + length) % length;

    /// <summary>A soft chord pad note: two slightly detuned tones that swell in and fade out, with a slow shimmer.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Pad(float[] b, int rate, double start, float hz, float seconds, float level)
    {
        int first = (int)Math.Round(start * rate), n = (int)(seconds * rate);
        int at = Wrap(first, b.Length);
        float p1 = 0f, p2 = 0.37f, d1 = hz / rate, d2 = hz * 1.0045f / rate, attack = MathF.Min(0.5f, seconds * 0.3f);
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)rate;
            float env = MathF.Min(1f, t / attack) * MathF.Min(1f, (seconds - t) / attack);
            b[at] += level * env * (Read(Soft, p1) + Read(Soft, p2)) * 0.5f;
            if (++at == b.Length) at = 0;
            p1 += d1; if (p1 >= 1f) p1 -= 1f;
            p2 += d2; if (p2 >= 1f) p2 -= 1f;
        }
    }

    /// <summary>A round bass note: a warm tone with a quick pluck at its start.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Bass(float[] b, int rate, double start, float hz, float seconds, float level)
    {
        int first = (int)Math.Round(start * rate), n = (int)((seconds + 0.06f) * rate);
        int at = Wrap(first, b.Length);
        float p = 0f, d = hz / rate, pluck = 0.35f, edge = 0.35f;
        float pluckStep = Step(0.08f, rate), edgeStep = Step(0.12f, rate);
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)rate;
            float env = MathF.Min(1f, t / 0.004f) * (0.65f + pluck) * Release(t, seconds, 0.06f);
            b[at] += level * env * (Read(Sine, p) + edge * Read(Reed, p));
            if (++at == b.Length) at = 0;
            pluck *= pluckStep; edge *= edgeStep;
            p += d; if (p >= 1f) p -= 1f;
        }
    }

    /// <summary>A plucked string: bright at first, mellowing as it rings.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Pluck(float[] b, int rate, double start, float hz, float seconds, float level)
    {
        int first = (int)Math.Round(start * rate), n = (int)(seconds * rate);
        int at = Wrap(first, b.Length);
        float p = 0f, d = hz / rate, ring = level, bright = 1f;
        float ringStep = MathF.Exp(-1f / (seconds * 0.35f * rate)), brightStep = MathF.Exp(-1f / (0.05f * rate));
        int attack = Math.Max(1, (int)(0.002f * rate));
        for (int i = 0; i < n; i++)
        {
            b[at] += ring * (i < attack ? i / (float)attack : 1f) * ((1f - bright) * Read(Sine, p) + bright * Read(Reed, p));
            if (++at == b.Length) at = 0;
            ring *= ringStep; bright *= brightStep;
            p += d; if (p >= 1f) p -= 1f;
        }
    }

    /// <summary>A bell: a clear tone with an octave and a fast-dying inharmonic strike.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Bell(float[] b, int rate, double start, float hz, float seconds, float level)
    {
        int first = (int)Math.Round(start * rate), n = (int)((seconds + 0.6f) * rate);
        int at = Wrap(first, b.Length);
        float p1 = 0f, p2 = 0f, p3 = 0f, d1 = hz / rate, d2 = 2f * hz / rate, d3 = 2.76f * hz / rate;
        // Decays as running products: one multiply a sample instead of an exponential.
        float ring = level, strike = 0.25f, ringStep = MathF.Exp(-1f / ((0.25f + seconds * 0.4f) * rate)), strikeStep = MathF.Exp(-1f / (0.1f * rate));
        int attack = Math.Max(1, (int)(0.003f * rate));
        for (int i = 0; i < n; i++)
        {
            float s = Read(Sine, p1) + 0.4f * Read(Sine, p2) + strike * Read(Sine, p3);
            b[at] += ring * (i < attack ? i / (float)attack : 1f) * s;
            if (++at == b.Length) at = 0;
            ring *= ringStep; strike *= strikeStep;
            p1 += d1; if (p1 >= 1f) p1 -= 1f;
            p2 += d2; if (p2 >= 1f) p2 -= 1f;
            p3 += d3; if (p3 >= 1f) p3 -= 1f;
        }
    }

    /// <summary>A singing lead: a hollow reed with vibrato that comes in once the note is held.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Lead(float[] b, int rate, double start, float hz, float seconds, float level, bool hollow = true)
    {
        int first = (int)Math.Round(start * rate), n = (int)((seconds + 0.07f) * rate);
        int at = Wrap(first, b.Length);
        var table = hollow ? Hollow : Reed;
        float p = 0f, v = 0f, dv = 5.5f / rate;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)rate;
            float vibrato = 1f + 0.006f * Read(Sine, v) * Math.Clamp((t - 0.15f) / 0.15f, 0f, 1f);
            float env = MathF.Min(1f, t / 0.01f) * Release(t, seconds, 0.07f);
            b[at] += level * env * (0.7f * Read(table, p) + 0.3f * Read(Sine, p));
            if (++at == b.Length) at = 0;
            p += hz * vibrato / rate; if (p >= 1f) p -= 1f;
            v += dv; if (v >= 1f) v -= 1f;
        }
    }

    /// <summary>A short chord stab of a reedy brass.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Stab(float[] b, int rate, double start, float hz, float seconds, float level)
    {
        int first = (int)Math.Round(start * rate), n = (int)((seconds + 0.05f) * rate);
        int at = Wrap(first, b.Length);
        float p1 = 0f, p2 = 0.5f, d1 = hz / rate, d2 = hz * 1.006f / rate, bite = 0.4f, biteStep = Step(0.05f, rate);
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)rate;
            float env = MathF.Min(1f, t / 0.006f) * Release(t, seconds, 0.05f) * (0.6f + bite);
            b[at] += level * env * 0.5f * (Read(Reed, p1) + Read(Reed, p2));
            if (++at == b.Length) at = 0;
            bite *= biteStep;
            p1 += d1; if (p1 >= 1f) p1 -= 1f;
            p2 += d2; if (p2 >= 1f) p2 -= 1f;
        }
    }

    /// <summary>A kick drum: a falling sine thump (down to <paramref name="tune"/> Hz) with a click of noise on top.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Kick(float[] b, int rate, double start, float level, int seed, float tune = 48f)
    {
        int first = (int)Math.Round(start * rate), n = (int)(0.35f * rate);
        int at = Wrap(first, b.Length);
        float p = 0f, body = 1f, click = 0.15f, drop = 95f;
        float bodyStep = Step(0.16f, rate), clickStep = Step(0.003f, rate), dropStep = Step(0.03f, rate);
        int attack = Math.Max(1, rate / 1000);
        for (int i = 0; i < n; i++)
        {
            float s = Read(Sine, p) * (i < attack ? i / (float)attack : 1f) * body + click * Noise(i, seed);
            b[at] += level * s;
            if (++at == b.Length) at = 0;
            p += (tune + drop) / rate; if (p >= 1f) p -= 1f;
            body *= bodyStep; click *= clickStep; drop *= dropStep;
        }
    }

    /// <summary>A snare: a burst of noise over a short drum tone; each seed is a different hit.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Snare(float[] b, int rate, double start, float level, int seed)
    {
        int first = (int)Math.Round(start * rate), n = (int)(0.3f * rate);
        int at = Wrap(first, b.Length);
        var bp = new Biquad();
        bp.BandPass(3200f, 0.7f, rate);
        float p = 0f, d = 190f / rate, rattle = 1.6f, tone = 0.45f, rattleStep = Step(0.08f, rate), toneStep = Step(0.035f, rate);
        int attack = Math.Max(1, rate / 1000);
        for (int i = 0; i < n; i++)
        {
            float a = i < attack ? i / (float)attack : 1f;
            b[at] += level * a * (rattle * bp.Run(Noise(i, seed)) + tone * Read(Sine, p));
            if (++at == b.Length) at = 0;
            rattle *= rattleStep; tone *= toneStep;
            p += d; if (p >= 1f) p -= 1f;
        }
    }

    /// <summary>A hi-hat: bright noise, closed (short) or open (ringing).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Hat(float[] b, int rate, double start, float level, int seed, bool open = false)
    {
        int first = (int)Math.Round(start * rate), n = (int)((open ? 0.3f : 0.08f) * rate);
        int at = Wrap(first, b.Length);
        float ring = level * 0.5f, ringStep = Step(open ? 0.09f : 0.018f, rate), last = 0f;
        int attack = Math.Max(1, rate / 2000);
        for (int i = 0; i < n; i++)
        {
            float x = Noise(i, seed);
            // Differenced noise leans to the highs.
            b[at] += ring * (i < attack ? i / (float)attack : 1f) * (x - last);
            if (++at == b.Length) at = 0;
            ring *= ringStep;
            last = x;
        }
    }

    /// <summary>A tom: a pitched drum falling a little as it rings.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Tom(float[] b, int rate, double start, float hz, float level, int seed)
    {
        int first = (int)Math.Round(start * rate), n = (int)(0.4f * rate);
        int at = Wrap(first, b.Length);
        float p = 0f, body = 1f, skin = 0.2f, bend = 0.4f, bodyStep = Step(0.13f, rate), skinStep = Step(0.01f, rate), bendStep = Step(0.04f, rate);
        int attack = Math.Max(1, rate / 1000);
        for (int i = 0; i < n; i++)
        {
            float s = (Read(Sine, p) * body + skin * Noise(i, seed)) * (i < attack ? i / (float)attack : 1f);
            b[at] += level * s;
            if (++at == b.Length) at = 0;
            p += hz * (1f + bend) / rate; if (p >= 1f) p -= 1f;
            body *= bodyStep; skin *= skinStep; bend *= bendStep;
        }
    }

    // One sample's factor of an exponential decay with that time constant.
    private static float Step(float seconds, int rate) => MathF.Exp(-1f / (seconds * rate));

    // Holds, then falls to nothing over the release.
    private static float Release(float t, float hold, float release) =>
        t < hold ? 1f : MathF.Max(0f, 1f - (t - hold) / release);
}
