using Veltravor.Engine;

namespace Veltravor.Game.Content;

/// <summary>The game's sounds, synthesized at start-up from sine and noise envelopes into 16-bit samples.</summary>
public static class SoundBank
{
    public const string Touch = "sound_touch";
    public const string MenuTheme = "menu_theme";

    private const int EffectRate = 44100;
    private const int MusicRate = 22050;

    /// <summary>Adds every clip to the registry.</summary>
    public static void Fill(AudioClipRegistry clips)
    {
        clips.Add(MakeTouch());
        clips.Add(MakeMenuTheme());
    }

    /// <summary>A short, bright tick: a falling sine blip over a few milliseconds of noise.</summary>
    public static AudioClip MakeTouch()
    {
        const float seconds = 0.07f;
        var buffer = new float[(int)(EffectRate * seconds)];
        var noise = new Random(7);
        double phase = 0;
        for (int i = 0; i < buffer.Length; i++)
        {
            float t = i / (float)EffectRate;
            float freq = 1500f - 600f * MathF.Min(1f, t / 0.04f);
            phase += 2 * Math.PI * freq / EffectRate;
            float blip = MathF.Sin((float)phase) * MathF.Exp(-t / 0.014f);
            float tick = (float)(noise.NextDouble() * 2 - 1) * MathF.Exp(-t / 0.0015f) * 0.5f;
            float attack = MathF.Min(1f, t / 0.0008f);
            buffer[i] = (blip + tick) * attack;
        }
        return new AudioClip(Touch, ToSamples(buffer, 0.8f), EffectRate);
    }

    /// <summary>
    /// An eight-second menu loop (A minor, F, C, G): a soft pad, a round bass and a plucked arpeggio. Every voice is
    /// written round the buffer's end, so the loop has no seam.
    /// </summary>
    public static AudioClip MakeMenuTheme()
    {
        const float bar = 2f;
        int[][] chords = [[57, 60, 64], [53, 57, 60], [55, 60, 64], [55, 59, 62]];
        int[] roots = [45, 41, 48, 43];
        int length = (int)(MusicRate * bar * chords.Length);
        var buffer = new float[length];

        for (int c = 0; c < chords.Length; c++)
        {
            float start = c * bar;
            // Pad: Hann windows two bars long, half overlapping, so neighbouring chords cross-fade and sum to one.
            foreach (int note in chords[c])
            {
                float f = Hz(note);
                AddTone(buffer, start - bar / 2f, 2f * bar, t => 0.5f - 0.5f * MathF.Cos(MathF.PI * t / bar),
                    t => 0.16f * (MathF.Sin(Tau * f * t) + MathF.Sin(Tau * f * 1.004f * t) + 0.25f * MathF.Sin(Tau * 2f * f * t)));
            }
            // Bass: one round note per beat.
            float root = Hz(roots[c]);
            for (int beat = 0; beat < 4; beat++)
                AddTone(buffer, start + beat * 0.5f, 0.5f, t => MathF.Min(1f, t / 0.01f) * MathF.Exp(-t / 0.35f),
                    t => 0.34f * (MathF.Sin(Tau * root * t) + 0.3f * MathF.Sin(Tau * 2f * root * t)));
            // Arpeggio: eighth notes over the chord, an octave up.
            int[] pattern = [0, 1, 2, 1, 0, 2, 1, 2];
            for (int step = 0; step < pattern.Length; step++)
            {
                float f = Hz(chords[c][pattern[step]] + 12);
                float accent = step % 2 == 0 ? 1f : 0.7f;
                AddTone(buffer, start + step * 0.25f, 0.6f, t => accent * MathF.Min(1f, t / 0.004f) * MathF.Exp(-t / 0.13f),
                    t => 0.11f * (MathF.Sin(Tau * f * t) + 0.3f * MathF.Sin(Tau * 3f * f * t)));
            }
        }
        return new AudioClip(MenuTheme, ToSamples(buffer, 0.55f), MusicRate);
    }

    private const float Tau = MathF.PI * 2f;

    private static float Hz(int midiNote) => 440f * MathF.Pow(2f, (midiNote - 69) / 12f);

    /// <summary>Adds a voice from <paramref name="start"/> seconds for <paramref name="seconds"/>, wrapping round the buffer.</summary>
    private static void AddTone(float[] buffer, float start, float seconds, Func<float, float> envelope, Func<float, float> wave)
    {
        int first = (int)MathF.Round(start * MusicRate);
        int count = (int)(seconds * MusicRate);
        for (int i = 0; i < count; i++)
        {
            float t = i / (float)MusicRate;
            int at = ((first + i) % buffer.Length + buffer.Length) % buffer.Length;
            // The wave runs on the loop's own clock, so a voice that wraps stays in phase.
            buffer[at] += envelope(t) * wave((first + i) / (float)MusicRate);
        }
    }

    /// <summary>Scales to <paramref name="peak"/> of full range and converts to 16-bit samples.</summary>
    private static short[] ToSamples(float[] buffer, float peak)
    {
        float max = 1e-6f;
        foreach (float v in buffer) max = MathF.Max(max, MathF.Abs(v));
        float gain = peak / max;
        var samples = new short[buffer.Length];
        for (int i = 0; i < buffer.Length; i++)
            samples[i] = (short)Math.Clamp((int)MathF.Round(buffer[i] * gain * short.MaxValue), short.MinValue, short.MaxValue);
        return samples;
    }
}
