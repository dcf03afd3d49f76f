using Veltravor.Engine;

namespace Veltravor.Game.Content;

/// <summary>A small synthesis kit for the sound bank: noise, envelopes, filters, seamless loops and 16-bit output.</summary>
public static class Synth
{
    public const float Tau = MathF.PI * 2f;

    public static float Hz(int midiNote) => 440f * MathF.Pow(2f, (midiNote - 69) / 12f);

    /// <summary>White noise in -1..1 from a sample index and a seed: the same sound on every run.</summary>
    public static float Noise(int i, int seed = 0)
    {
        uint h = (uint)i * 0x9E3779B1u ^ (uint)seed * 0x85EBCA77u;
        h ^= h >> 15; h *= 0x2C1B3C6Du; h ^= h >> 12; h *= 0x297A2D39u; h ^= h >> 15;
        return h / (float)uint.MaxValue * 2f - 1f;
    }

    /// <summary>A linear attack into an exponential decay.</summary>
    public static float Env(float t, float attack, float decay) =>
        t < 0f ? 0f : MathF.Min(1f, t / MathF.Max(1e-5f, attack)) * MathF.Exp(-t / decay);

    /// <summary>A band-limited sawtooth from its first <paramref name="harmonics"/> partials.</summary>
    public static float Saw(float phase, int harmonics)
    {
        float s = 0f;
        for (int k = 1; k <= harmonics; k++) s += MathF.Sin(phase * k) / k;
        return s * 0.6f;
    }

    /// <summary>A band-limited square from its odd partials.</summary>
    public static float Square(float phase, int harmonics)
    {
        float s = 0f;
        for (int k = 1; k <= harmonics; k += 2) s += MathF.Sin(phase * k) / k;
        return s * 0.8f;
    }

    /// <summary>Inharmonic partials with their own decays: struck metal.</summary>
    public static float Metal(float t, float baseHz, ReadOnlySpan<float> ratios, float decay)
    {
        float s = 0f;
        for (int k = 0; k < ratios.Length; k++)
            s += MathF.Sin(Tau * baseHz * ratios[k] * t) * MathF.Exp(-t * (1f + k * 0.7f) / decay) / (1f + k * 0.5f);
        return s;
    }

    /// <summary>A second-order filter (the usual cookbook forms); its coefficients may change per sample.</summary>
    public struct Biquad
    {
        private float _b0, _b1, _b2, _a1, _a2, _x1, _x2, _y1, _y2;

        public void LowPass(float hz, float q, int rate) => Set(hz, q, rate, 0);
        public void BandPass(float hz, float q, int rate) => Set(hz, q, rate, 1);
        public void HighPass(float hz, float q, int rate) => Set(hz, q, rate, 2);

        private void Set(float hz, float q, int rate, int kind)
        {
            float w = Tau * Math.Clamp(hz, 10f, rate * 0.45f) / rate, cos = MathF.Cos(w), alpha = MathF.Sin(w) / (2f * q);
            float a0 = 1f + alpha;
            if (kind == 1) { _b0 = alpha / a0; _b1 = 0f; _b2 = -alpha / a0; }
            else if (kind == 2) { _b0 = (1f + cos) / 2f / a0; _b1 = -(1f + cos) / a0; _b2 = _b0; }
            else { _b0 = (1f - cos) / 2f / a0; _b1 = (1f - cos) / a0; _b2 = _b0; }
            _a1 = -2f * cos / a0; _a2 = (1f - alpha) / a0;
        }

        public float Run(float x)
        {
            float y = _b0 * x + _b1 * _x1 + _b2 * _x2 - _a1 * _y1 - _a2 * _y2;
            _x2 = _x1; _x1 = x; _y2 = _y1; _y1 = y;
            return y;
        }
    }

    /// <summary>
    /// Turns a sound rendered <paramref name="fade"/> samples longer than <paramref name="loopLength"/> into a loop:
    /// the overhang is cross-faded into the start, so the end runs on into the beginning without a seam.
    /// </summary>
    public static float[] Loop(float[] rendered, int loopLength, int fade)
    {
        var loop = new float[loopLength];
        Array.Copy(rendered, loop, loopLength);
        for (int i = 0; i < fade && loopLength + i < rendered.Length; i++)
        {
            float w = (i + 0.5f) / fade;
            loop[i] = rendered[i] * w + rendered[loopLength + i] * (1f - w);
        }
        return loop;
    }

    /// <summary>
    /// How loud a sound is heard, in dB of full scale: the loudest 400 ms of it (a shorter sound counts over 400 ms
    /// all the same, as the ear does), with the lows under 60 Hz, which the ear hardly weighs, left out.
    /// </summary>
    public static float Loudness(ReadOnlySpan<float> x, int rate)
    {
        var hp = new Biquad();
        hp.HighPass(60f, 0.7f, rate);
        int window = (int)(0.4f * rate), hop = Math.Max(1, window / 4), blocks = x.Length / hop + 1;
        var energy = new double[blocks];
        for (int i = 0; i < x.Length; i++)
        {
            float y = hp.Run(x[i]);
            energy[i / hop] += y * y;
        }
        double best = 0;
        for (int k = 0; k < blocks; k++)
        {
            double e = 0;
            for (int j = k; j < Math.Min(blocks, k + 4); j++) e += energy[j];
            best = Math.Max(best, e / window);
        }
        return (float)(10 * Math.Log10(best + 1e-12));
    }

    /// <summary>
    /// Takes out what lies under <paramref name="hz"/> (and any offset) from a loop without a seam: the filter runs
    /// round the loop once to settle, then again for real, so its state at the start is the one it had at the end.
    /// </summary>
    public static void HighPassLoop(float[] b, float hz, int rate)
    {
        var hp = new Biquad();
        hp.HighPass(hz, 0.7f, rate);
        foreach (float v in b) hp.Run(v);
        for (int i = 0; i < b.Length; i++) b[i] = hp.Run(b[i]);
    }

    /// <summary>
    /// Softens what lies over <paramref name="hz"/> in a loop, round its seam: music made at a low rate then leaves
    /// little near its top for resampling to mirror into a hiss.
    /// </summary>
    public static void LowPassLoop(float[] b, float hz, int rate)
    {
        var lp = new Biquad();
        lp.LowPass(hz, 0.7f, rate);
        foreach (float v in b) lp.Run(v);
        for (int i = 0; i < b.Length; i++) b[i] = lp.Run(b[i]);
    }

    /// <summary>Takes out what lies under <paramref name="hz"/> (and any offset) from a sound played once.</summary>
    public static void HighPass(float[] b, float hz, int rate)
    {
        var hp = new Biquad();
        hp.HighPass(hz, 0.7f, rate);
        for (int i = 0; i < b.Length; i++) b[i] = hp.Run(b[i]);
    }

    /// <summary>
    /// The sound as a clip heard at <paramref name="loudnessDb"/> (see <see cref="Loudness"/>), its peak kept at or
    /// under <paramref name="maxPeak"/> of full scale: sounds of one kind are made alike in loudness, not in peak.
    /// </summary>
    public static AudioClip ToClipAt(string name, float[] buffer, int rate, float loudnessDb, float maxPeak = 0.89f)
    {
        float max = 1e-6f;
        foreach (float v in buffer) max = MathF.Max(max, MathF.Abs(v));
        float gain = MathF.Min(MathF.Pow(10f, (loudnessDb - Loudness(buffer, rate)) / 20f), maxPeak / max);
        return ToClip(name, buffer, rate, max * gain);
    }

    /// <summary>Scales the sound so its loudest sample is <paramref name="peak"/> of full scale, as a clip.</summary>
    public static AudioClip ToClip(string name, float[] buffer, int rate, float peak)
    {
        float max = 1e-6f;
        foreach (float v in buffer) max = MathF.Max(max, MathF.Abs(v));
        float gain = peak / max;
        var samples = new short[buffer.Length];
        for (int i = 0; i < buffer.Length; i++)
            samples[i] = (short)Math.Clamp((int)MathF.Round(buffer[i] * gain * short.MaxValue), short.MinValue, short.MaxValue);
        return new AudioClip(name, samples, rate);
    }
}
