using Veltravor.Engine;
using static Veltravor.Game.Content.Synth;

namespace Veltravor.Game.Content;

/// <summary>
/// The music and the longer tonal sounds: the menu and mission loops, the game-over loop, the siren and the
/// success and failure jingles. Loops are written round their buffer's end, so they repeat without a seam.
/// </summary>
public static class MusicBank
{
    public const int Rate = 22050;

    /// <summary>One note: when it starts and how long it holds, in beats; a MIDI note number.</summary>
    private readonly record struct Note(float Beat, int Midi, float Beats);

    /// <summary>Eight seconds in A minor (Am, F, C, G): a soft pad, a round bass, a plucked arpeggio, a bell tune and a light beat.</summary>
    public static AudioClip MakeMenuTheme()
    {
        const float beat = 0.5f;
        int[][] chords = [[57, 60, 64], [53, 57, 60], [55, 60, 64], [55, 59, 62]];
        int[] roots = [45, 41, 48, 43];
        var b = new float[(int)(Rate * beat * 16)];
        for (int c = 0; c < chords.Length; c++)
        {
            float bar = c * 4 * beat;
            foreach (int note in chords[c])
            {
                float f = Hz(note);
                // Hann windows two bars long, half overlapping, so neighbouring chords cross-fade.
                Add(b, bar - 2 * beat, 8 * beat, t => (0.5f - 0.5f * MathF.Cos(MathF.PI * t / (4 * beat)))
                    * 0.12f * (MathF.Sin(Tau * f * t) + MathF.Sin(Tau * f * 1.004f * t) + 0.25f * MathF.Sin(Tau * 2f * f * t)));
            }
            float root = Hz(roots[c]);
            for (int k = 0; k < 4; k++)
                Add(b, bar + k * beat, beat, t => Env(t, 0.01f, 0.35f) * 0.3f * (MathF.Sin(Tau * root * t) + 0.3f * MathF.Sin(Tau * 2f * root * t)));
            int[] pattern = [0, 1, 2, 1, 0, 2, 1, 2];
            for (int k = 0; k < pattern.Length; k++)
            {
                float f = Hz(chords[c][pattern[k]] + 12), accent = k % 2 == 0 ? 1f : 0.7f;
                Add(b, bar + k * beat / 2, 0.6f, t => accent * Env(t, 0.004f, 0.13f) * 0.07f * (MathF.Sin(Tau * f * t) + 0.3f * MathF.Sin(Tau * 3f * f * t)));
            }
            for (int k = 0; k < 4; k++)
            {
                if (k % 2 == 0) Add(b, bar + k * beat, 0.4f, t => 0.5f * Kick(t));
                else Add(b, bar + k * beat, 0.3f, t => 0.18f * Snare(t, 5 + k));
                Add(b, bar + (k + 0.5f) * beat, 0.1f, t => 0.1f * Hat(t, 9 + k));
            }
        }
        Note[] tune =
        [
            new(0, 76, 1.5f), new(1.5f, 74, 0.5f), new(2, 72, 1), new(3, 71, 1),
            new(4, 69, 2), new(6, 72, 1), new(7, 77, 1),
            new(8, 76, 1.5f), new(9.5f, 79, 0.5f), new(10, 76, 1), new(11, 72, 1),
            new(12, 74, 2), new(14, 71, 1), new(15, 67, 1),
        ];
        foreach (var n in tune) Add(b, n.Beat * beat, n.Beats * beat + 0.6f, Bell(Hz(n.Midi), 0.1f, n.Beats * beat));
        return ToClip(ClipNames.MenuTheme, b, Rate, 0.5f);
    }

    /// <summary>Sixteen seconds at 120 beats a minute in A minor: a driving beat, an eighth-note bass and a lead riff.</summary>
    public static AudioClip MakePlayTheme()
    {
        const float beat = 0.5f;
        int[] roots = [45, 41, 48, 43, 45, 41, 43, 40];
        int[][] chords = [[57, 60, 64], [57, 60, 65], [55, 60, 64], [55, 59, 62], [57, 60, 64], [57, 60, 65], [55, 59, 62], [56, 59, 64]];
        var b = new float[(int)(Rate * beat * 32)];
        for (int bar = 0; bar < 8; bar++)
        {
            float at = bar * 4 * beat;
            float root = Hz(roots[bar]);
            int[] octave = [0, 0, 12, 0, 0, 12, 0, 7];
            for (int k = 0; k < 8; k++)
            {
                float f = root * MathF.Pow(2f, octave[k] / 12f);
                Add(b, at + k * beat / 2, beat / 2 + 0.05f, t => 0.22f * Gate(t, beat / 2 - 0.03f, 0.04f) * Saw(Tau * f * t, 6));
            }
            // Stabs of the chord on the off-beats.
            foreach (int k in (int[])[1, 3, 5, 7])
                foreach (int note in chords[bar])
                {
                    float f = Hz(note);
                    Add(b, at + k * beat / 2, 0.2f, t => 0.05f * Env(t, 0.003f, 0.07f) * Saw(Tau * f * t, 5));
                }
            Add(b, at, 0.5f, t => Kick(t));
            Add(b, at + 1.5f * beat, 0.5f, t => 0.8f * Kick(t));
            Add(b, at + 2 * beat, 0.5f, t => Kick(t));
            Add(b, at + beat, 0.35f, t => 0.55f * Snare(t, bar * 4 + 1));
            Add(b, at + 3 * beat, 0.35f, t => 0.55f * Snare(t, bar * 4 + 3));
            if (bar % 4 == 3) Add(b, at + 3.5f * beat, 0.3f, t => 0.35f * Snare(t, bar * 4 + 2));
            for (int k = 0; k < 8; k++) Add(b, at + k * beat / 2, 0.12f, t => (k % 2 == 1 ? 0.22f : 0.13f) * Hat(t, bar * 8 + k));
        }
        Note[] riff =
        [
            new(0, 76, 0.5f), new(0.5f, 81, 0.5f), new(1, 79, 0.5f), new(1.5f, 76, 0.5f), new(2, 74, 0.5f), new(2.5f, 76, 1.5f),
            new(4, 72, 0.5f), new(4.5f, 74, 0.5f), new(5, 76, 1), new(6, 69, 2),
            new(8, 79, 0.5f), new(8.5f, 76, 0.5f), new(9, 79, 0.5f), new(9.5f, 81, 0.5f), new(10, 84, 1), new(11, 83, 1),
            new(12, 81, 0.5f), new(12.5f, 79, 0.5f), new(13, 76, 1), new(14, 74, 1), new(15, 71, 1),
            new(16, 76, 0.5f), new(16.5f, 81, 0.5f), new(17, 79, 0.5f), new(17.5f, 76, 0.5f), new(18, 74, 0.5f), new(18.5f, 76, 1.5f),
            new(20, 72, 0.5f), new(20.5f, 74, 0.5f), new(21, 76, 1), new(22, 69, 2),
            new(24, 74, 0.5f), new(24.5f, 76, 0.5f), new(25, 79, 1), new(26, 81, 0.5f), new(26.5f, 83, 0.5f), new(27, 86, 1),
            new(28, 83, 1), new(29, 80, 1), new(30, 76, 2),
        ];
        foreach (var n in riff) Add(b, n.Beat * beat, n.Beats * beat + 0.08f, Lead(Hz(n.Midi), 0.11f, n.Beats * beat - 0.02f));
        return ToClip(ClipNames.PlayTheme, b, Rate, 0.5f);
    }

    /// <summary>The game-over loop: ten seconds of a slow, swung D minor groove with a bluesy tune.</summary>
    public static AudioClip MakeHustle()
    {
        const float beat = 0.6f;
        int[] roots = [38, 43, 38, 45];
        int[][] chords = [[62, 65, 69, 72], [62, 65, 67, 70], [62, 65, 69, 72], [61, 64, 67, 69]];
        var b = new float[(int)(Rate * beat * 16)];
        for (int bar = 0; bar < 4; bar++)
        {
            float at = bar * 4 * beat;
            float root = Hz(roots[bar]);
            (float beatAt, int step, float len)[] line = [(0, 0, 0.75f), (0.75f, 12, 0.25f), (1.5f, 10, 0.5f), (2, 0, 0.5f), (2.75f, 7, 0.25f), (3, 10, 0.5f), (3.5f, 12, 0.5f)];
            foreach (var (beatAt, step, len) in line)
            {
                float f = root * MathF.Pow(2f, step / 12f);
                Add(b, at + beatAt * beat, len * beat + 0.05f, t => 0.3f * Gate(t, len * beat - 0.03f, 0.05f) * Saw(Tau * f * t, 5));
            }
            foreach (int note in chords[bar])
            {
                float f = Hz(note);
                Add(b, at + beat, 0.5f, t => 0.06f * Env(t, 0.005f, 0.25f) * (MathF.Sin(Tau * f * t) + 0.5f * MathF.Sin(Tau * 2 * f * t)));
                Add(b, at + 3 * beat, 0.5f, t => 0.06f * Env(t, 0.005f, 0.25f) * (MathF.Sin(Tau * f * t) + 0.5f * MathF.Sin(Tau * 2 * f * t)));
            }
            Add(b, at, 0.5f, t => Kick(t));
            Add(b, at + 2.5f * beat, 0.5f, t => 0.8f * Kick(t));
            Add(b, at + beat, 0.4f, t => 0.5f * Snare(t, bar * 2));
            Add(b, at + 3 * beat, 0.4f, t => 0.5f * Snare(t, bar * 2 + 1));
            // Swung eighths on the hat.
            for (int k = 0; k < 8; k++) Add(b, at + (k / 2 + (k % 2 == 1 ? 0.66f : 0f)) * beat, 0.12f, t => (k % 2 == 1 ? 0.12f : 0.2f) * Hat(t, bar * 8 + k));
        }
        Note[] tune =
        [
            new(0, 74, 0.66f), new(0.66f, 77, 0.34f), new(1, 79, 1), new(2.66f, 80, 0.34f), new(3, 81, 1),
            new(4, 79, 0.66f), new(4.66f, 77, 0.34f), new(5, 74, 1.5f), new(7, 72, 1),
            new(8, 74, 0.66f), new(8.66f, 77, 0.34f), new(9, 79, 0.66f), new(9.66f, 81, 0.34f), new(10, 84, 1), new(11, 81, 1),
            new(12, 79, 1), new(13, 76, 1), new(14, 73, 2),
        ];
        foreach (var n in tune) Add(b, n.Beat * beat, n.Beats * beat + 0.1f, Lead(Hz(n.Midi), 0.09f, n.Beats * beat - 0.03f));
        return ToClip(ClipNames.Hustle, b, Rate, 0.5f);
    }

    /// <summary>A police siren: a horn-like tone wailing up and down, two wails to the loop.</summary>
    public static AudioClip MakeSiren()
    {
        // At the effects' rate: the images that resampling makes of its bright partials come out much weaker.
        const int SirenRate = SoundBank.EffectRate;
        const float wail = 1.3f;
        int length = (int)(SirenRate * wail * 2);
        var hz = new float[length];
        double cycles = 0;
        for (int i = 0; i < length; i++)
        {
            float t = i / (float)SirenRate;
            hz[i] = 950f - 380f * MathF.Cos(Tau * t / wail);
            cycles += hz[i] / SirenRate;
        }
        // A whole number of cycles over the loop, so the wave meets itself at the seam.
        float fit = (float)(Math.Round(cycles) / cycles);
        var b = new float[length];
        double phase = 0;
        for (int i = 0; i < length; i++)
        {
            phase += Tau * hz[i] * fit / SirenRate;
            float p = (float)(phase % (Math.PI * 2 * 1024));
            // Partials stay below the clip's top frequency even at the wail's peak.
            b[i] = Square(p, 5) + 0.4f * Saw(p * 2f, 2);
        }
        return ToClip(ClipNames.PoliceSiren, b, SirenRate, 0.22f);
    }

    /// <summary>A brass fanfare rising to a held major chord.</summary>
    public static AudioClip MakeSuccess()
    {
        var b = new float[(int)(Rate * 1.5f)];
        Note[] notes = [new(0, 72, 0.12f), new(0.13f, 76, 0.12f), new(0.26f, 79, 0.12f), new(0.39f, 84, 0.9f), new(0.39f, 76, 0.9f), new(0.39f, 79, 0.9f)];
        foreach (var n in notes) AddOnce(b, n.Beat, n.Beats + 0.15f, Brass(Hz(n.Midi), n.Beats));
        return ToClip(ClipNames.Success, b, Rate, 0.6f);
    }

    /// <summary>The sad trombone: four falling notes, the last one wobbling away.</summary>
    public static AudioClip MakeFailure()
    {
        var b = new float[(int)(Rate * 1.9f)];
        Note[] notes = [new(0, 67, 0.26f), new(0.3f, 66, 0.26f), new(0.6f, 65, 0.26f), new(0.9f, 64, 0.85f)];
        foreach (var n in notes)
        {
            float f = Hz(n.Midi), len = n.Beats;
            bool last = n.Midi == 64;
            AddOnce(b, n.Beat, len + 0.15f, t =>
            {
                float wobble = last ? 1f + 0.025f * MathF.Sin(Tau * 6f * t) * MathF.Min(1f, t / 0.2f) : 1f;
                return Gate(t, len, 0.12f) * Saw(Tau * f * wobble * t, 7) * (0.7f + 0.3f * MathF.Min(1f, t / 0.05f));
            });
        }
        return ToClip(ClipNames.Failure, b, Rate, 0.45f);
    }

    // ---- instruments ----

    private static float Kick(float t) =>
        MathF.Sin(Tau * (45f * t + 90f * 0.035f * (1f - MathF.Exp(-t / 0.035f)))) * Env(t, 0.001f, 0.22f) + 0.2f * Noise((int)(t * Rate), 77) * MathF.Exp(-t / 0.002f);

    private static float Snare(float t, int seed) =>
        0.7f * Noise((int)(t * Rate), 100 + seed) * Env(t, 0.001f, 0.09f) + 0.5f * MathF.Sin(Tau * 185f * t) * Env(t, 0.001f, 0.04f);

    // Differenced noise is brighter: a closed hat.
    private static float Hat(float t, int seed)
    {
        int i = (int)(t * Rate);
        return (Noise(i, 300 + seed) - Noise(i - 1, 300 + seed)) * 0.5f * Env(t, 0.0005f, 0.022f);
    }

    private static Func<float, float> Bell(float f, float level, float hold) =>
        t => level * Env(t, 0.003f, 0.25f + hold * 0.4f) * (MathF.Sin(Tau * f * t) + 0.25f * MathF.Sin(Tau * 2.76f * f * t) * MathF.Exp(-t / 0.1f) + 0.4f * MathF.Sin(Tau * 2f * f * t));

    private static Func<float, float> Lead(float f, float level, float hold) =>
        t =>
        {
            float vibrato = 1f + 0.006f * MathF.Sin(Tau * 5.5f * t) * MathF.Min(1f, MathF.Max(0f, t - 0.12f) / 0.1f);
            float p = Tau * f * vibrato * t;
            return level * Gate(t, hold, 0.06f) * (0.6f * Square(p, 7) + 0.5f * MathF.Sin(p));
        };

    private static Func<float, float> Brass(float f, float hold) =>
        t => Gate(t, hold, 0.12f) * Saw(Tau * f * t, 2 + (int)MathF.Min(8f, t * 120f)) * (0.7f + 0.3f * MathF.Min(1f, t / 0.03f));

    // Attack, hold, then a short release.
    private static float Gate(float t, float hold, float release) =>
        t < 0f ? 0f : MathF.Min(1f, t / 0.005f) * (t < hold ? 1f : MathF.Max(0f, 1f - (t - hold) / release));

    /// <summary>Adds a voice starting at <paramref name="start"/> seconds, wrapping round the loop's end.</summary>
    private static void Add(float[] b, float start, float seconds, Func<float, float> voice)
    {
        int first = (int)MathF.Round(start * Rate), count = (int)(seconds * Rate);
        for (int i = 0; i < count; i++)
        {
            int at = ((first + i) % b.Length + b.Length) % b.Length;
            b[at] += voice(i / (float)Rate);
        }
    }

    // For sounds played once: anything past the end is cut.
    private static void AddOnce(float[] b, float start, float seconds, Func<float, float> voice)
    {
        int first = (int)MathF.Round(start * Rate), count = (int)(seconds * Rate);
        for (int i = 0; i < count && first + i < b.Length; i++) b[first + i] += voice(i / (float)Rate);
    }
}
