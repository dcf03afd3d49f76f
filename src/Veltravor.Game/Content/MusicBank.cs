using Veltravor.Engine;
using static Veltravor.Game.Content.Synth;

namespace Veltravor.Game.Content;

/// <summary>
/// The music and the longer tonal sounds: the menu and mission themes (with the mission's fight layer), the game-over
/// loop, the siren and the success and failure jingles. Loops are written round their buffer's end, so they repeat
/// without a seam; each is made at the music's loudness.
/// </summary>
public static class MusicBank
{
    public const int Rate = 22050;
    // The jingles' brass is bright up to the top: at the effects' rate, resampling leaves no mirror images of it.
    private const int JingleRate = SoundBank.EffectRate;

    /// <summary>One note: when it starts and how long it holds, in beats; a MIDI note number.</summary>
    private readonly record struct Note(float Beat, int Midi, float Beats);

    // Chords: the bass root and the pad's three tones (MIDI note numbers).
    private static readonly (int root, int[] tones) Am = (45, [57, 60, 64]), F = (41, [53, 57, 60]), C = (36, [55, 60, 64]),
        G = (43, [55, 59, 62]), Dm = (38, [57, 62, 65]), E = (40, [56, 59, 64]), Em = (40, [55, 59, 64]);

    // A player keeps hearing it, so no two bars are played quite alike: each note is a few milliseconds early or
    // late and a little louder or softer, from a seed that differs note by note.
    private static double Late(int seed) => 0.005 * Noise(seed, 5501);
    private static float Touch(int seed) => 1f + 0.12f * Noise(seed, 5502);

    /// <summary>
    /// The menus' theme, 67 s at 100 beats a minute in A minor: a pad-and-pluck opening, a bell tune (A), a fuller
    /// middle with a new tune (B), the first tune again an octave up over a running bass and a counter-line (A'), and
    /// a drum turn back to the top. Nothing in it repeats sample for sample before the loop comes round.
    /// </summary>
    public static AudioClip MakeMenuTheme()
    {
        const double beat = 0.6;
        (int root, int[] tones)[] a = [Am, F, C, G, Am, F, Dm, E], bPart = [F, G, Em, Am, Dm, G, C, E];
        var bars = new List<((int root, int[] tones) chord, char part)> { (Am, 'i'), (Am, 'i') };
        foreach (var c in a) bars.Add((c, 'A'));
        foreach (var c in bPart) bars.Add((c, 'B'));
        foreach (var c in a) bars.Add((c, 'a'));
        bars.Add((F, 't')); bars.Add((E, 't'));
        var b = new float[(int)(Rate * beat * 4 * bars.Count)];

        for (int bar = 0; bar < bars.Count; bar++)
        {
            var ((root, tones), part) = bars[bar];
            double at = bar * 4 * beat;
            int seed = bar * 97;
            // The pad: in the middle part its lowest tone goes up an octave, a brighter voicing.
            for (int k = 0; k < tones.Length; k++)
            {
                int note = part == 'B' && k == 0 ? tones[k] + 12 : tones[k];
                MusicVoices.Pad(b, Rate, at - 0.3 + Late(seed + k), Hz(note), (float)(4 * beat + 0.6), 0.075f * Touch(seed + k));
            }
            // The bass: none in the opening; halves in A, walking quarters in B and A', a push into the turn.
            if (part == 'A')
            {
                MusicVoices.Bass(b, Rate, at + Late(seed + 10), Hz(root), (float)(1.9 * beat), 0.3f * Touch(seed + 10));
                MusicVoices.Bass(b, Rate, at + 2 * beat + Late(seed + 11), Hz(root), (float)(1.4 * beat), 0.27f * Touch(seed + 11));
                MusicVoices.Bass(b, Rate, at + 3.5 * beat + Late(seed + 12), Hz(root + 7), (float)(0.45 * beat), 0.22f * Touch(seed + 12));
            }
            else if (part is 'B' or 'a' or 't')
            {
                int[] walk = part == 'B' ? [0, 7, 12, 7] : part == 'a' ? [0, 12, 10, 7] : [0, 0, 7, 5];
                for (int k = 0; k < 4; k++)
                    MusicVoices.Bass(b, Rate, at + k * beat + Late(seed + 20 + k), Hz(root + walk[k]), (float)(0.9 * beat), 0.27f * Touch(seed + 20 + k));
            }
            // The pluck arpeggio, its figure changing with the part.
            int[] figure = part switch { 'i' => [0, 1, 2, 1, 0, 1, 2, 1], 'A' => [0, 1, 2, 1, 0, 2, 1, 2], 'B' => [2, 1, 0, 1, 2, 0, 1, 0], _ => [0, 2, 1, 2, 0, 1, 2, 1] };
            float arpLevel = part == 'i' ? 0.04f + 0.025f * bar : 0.07f;
            for (int k = 0; k < 8; k++)
            {
                int note = tones[figure[k]] + 12 + (part == 'a' && k >= 6 ? 12 : 0);
                MusicVoices.Pluck(b, Rate, at + k * beat / 2 + Late(seed + 30 + k), Hz(note), 0.55f, arpLevel * (k % 2 == 0 ? 1f : 0.75f) * Touch(seed + 30 + k));
            }
            // The beat: none in the opening, light in A, with a push on the "and" of three after that, a fill to end.
            if (part != 'i')
            {
                MusicVoices.Kick(b, Rate, at, 0.45f * Touch(seed + 40), seed + 40);
                MusicVoices.Kick(b, Rate, at + 2 * beat, 0.4f * Touch(seed + 41), seed + 41);
                if (part != 'A') MusicVoices.Kick(b, Rate, at + 2.5 * beat + Late(seed + 42), 0.25f * Touch(seed + 42), seed + 42);
                MusicVoices.Snare(b, Rate, at + beat + Late(seed + 43), 0.16f * Touch(seed + 43), seed + 43);
                if (!(part == 't' && bar == bars.Count - 1)) MusicVoices.Snare(b, Rate, at + 3 * beat + Late(seed + 44), 0.16f * Touch(seed + 44), seed + 44);
                for (int k = 0; k < 8; k++)
                {
                    bool open = part != 'A' && k == 7;
                    MusicVoices.Hat(b, Rate, at + k * beat / 2 + Late(seed + 50 + k), (k % 2 == 1 ? 0.1f : 0.065f) * Touch(seed + 50 + k), seed + 50 + k, open);
                }
                if (part == 't' && bar == bars.Count - 1)
                    for (int k = 0; k < 4; k++)
                        MusicVoices.Tom(b, Rate, at + (3 + k * 0.25) * beat, Hz(50 - 3 * k), 0.3f * Touch(seed + 60 + k), seed + 60 + k);
            }
        }

        // The tunes, in beats from the first bar of their part.
        Note[] tuneA =
        [
            new(0, 76, 1.5f), new(1.5f, 74, 0.5f), new(2, 72, 1), new(3, 71, 1), new(4, 69, 2), new(6, 72, 1), new(7, 77, 1),
            new(8, 76, 1.5f), new(9.5f, 79, 0.5f), new(10, 76, 1), new(11, 72, 1), new(12, 74, 2), new(14, 71, 1), new(15, 67, 1),
            new(16, 69, 1), new(17, 72, 1), new(18, 76, 1.5f), new(19.5f, 74, 0.5f), new(20, 72, 1), new(21, 69, 1), new(22, 65, 2),
            new(24, 74, 1), new(25, 72, 0.5f), new(25.5f, 74, 0.5f), new(26, 77, 2), new(28, 76, 2), new(30, 71, 1), new(31, 68, 1),
        ];
        Note[] tuneB =
        [
            new(0, 72, 1), new(1, 77, 1), new(2, 76, 1), new(3, 74, 1), new(4, 74, 1.5f), new(5.5f, 71, 0.5f), new(6, 67, 2),
            new(8, 71, 1), new(9, 74, 1), new(10, 79, 1.5f), new(11.5f, 76, 0.5f), new(12, 76, 3), new(15, 72, 1),
            new(16, 77, 1.5f), new(17.5f, 76, 0.5f), new(18, 74, 1), new(19, 72, 1), new(20, 71, 1), new(21, 74, 1), new(22, 79, 2),
            new(24, 79, 1), new(25, 76, 1), new(26, 72, 1), new(27, 76, 1), new(28, 80, 2), new(30, 76, 1), new(31, 71, 1),
        ];
        // A' ends differently: up to the high A instead of down to the leading note.
        Note[] endA = [new(24, 74, 1), new(25, 77, 1), new(26, 81, 2), new(28, 80, 1.5f), new(29.5f, 76, 0.5f), new(30, 83, 2)];
        // The counter-line under A': the chords' thirds, held.
        Note[] counter =
        [
            new(0, 60, 4), new(4, 57, 4), new(8, 64, 4), new(12, 62, 4), new(16, 60, 4), new(20, 57, 4), new(24, 62, 4), new(28, 59, 4),
        ];
        Play(b, tuneA, 2 * 4 * beat, beat, 0, (at, n, k) => MusicVoices.Bell(b, Rate, at, Hz(n.Midi), (float)(n.Beats * beat), 0.1f * Touch(k)));
        Play(b, tuneB, 10 * 4 * beat, beat, 0, (at, n, k) => MusicVoices.Lead(b, Rate, at, Hz(n.Midi), (float)(n.Beats * beat - 0.03), 0.075f * Touch(k)));
        Play(b, tuneA.Where(n => n.Beat < 24).Concat(endA).ToArray(), 18 * 4 * beat, beat, 12,
            (at, n, k) => MusicVoices.Bell(b, Rate, at, Hz(n.Midi), (float)(n.Beats * beat), 0.075f * Touch(k + 500)));
        Play(b, counter, 18 * 4 * beat, beat, 0, (at, n, k) => MusicVoices.Lead(b, Rate, at, Hz(n.Midi), (float)(n.Beats * beat - 0.1), 0.05f * Touch(k + 700), hollow: false));
        HighPassLoop(b, 30f, Rate);
        LowPassLoop(b, 8000f, Rate);
        return ToClipAt(ClipNames.MenuTheme, b, Rate, MixLevels.Music);
    }

    private static void Play(float[] b, Note[] notes, double from, double beat, int transpose, Action<double, Note, int> voice)
    {
        for (int k = 0; k < notes.Length; k++)
        {
            var n = notes[k] with { Midi = notes[k].Midi + transpose };
            voice(from + n.Beat * beat + Late(k * 31 + (int)from), n, k * 31 + (int)from);
        }
    }

    // The mission theme's bars: intro, riff (A), lift (B), riff with a harmony (A'), breakdown (C), build (T).
    private static List<((int root, int[] tones) chord, char part)> MissionBars()
    {
        var bars = new List<((int root, int[] tones) chord, char part)>();
        foreach (var c in (IEnumerable<(int, int[])>)[Am, Am, F, G]) bars.Add((c, 'i'));
        foreach (var c in (IEnumerable<(int, int[])>)[Am, F, C, G, Am, F, G, E]) bars.Add((c, 'A'));
        foreach (var c in (IEnumerable<(int, int[])>)[Dm, Am, F, E, Dm, Am, F, E]) bars.Add((c, 'B'));
        foreach (var c in (IEnumerable<(int, int[])>)[Am, F, C, G, Am, F, G, E]) bars.Add((c, 'a'));
        foreach (var c in (IEnumerable<(int, int[])>)[F, G, Am, Am, F, G, E, E]) bars.Add((c, 'C'));
        foreach (var c in (IEnumerable<(int, int[])>)[Dm, F, G, E]) bars.Add((c, 'T'));
        return bars;
    }

    private const double MissionBeat = 60.0 / 140.0;

    /// <summary>
    /// The mission theme, 69 s at 140 beats a minute in A minor: a drum-and-bass intro, a lead riff, a lift to D
    /// minor with a new riff, the riff again in harmony, a half-time breakdown and a snare build back to the top.
    /// Its fight layer (<see cref="MakePlayIntense"/>) runs in step with it.
    /// </summary>
    public static AudioClip MakePlayTheme()
    {
        const double beat = MissionBeat;
        var bars = MissionBars();
        var b = new float[(int)(Rate * beat * 4 * bars.Count)];
        for (int bar = 0; bar < bars.Count; bar++)
        {
            var ((root, tones), part) = bars[bar];
            double at = bar * 4 * beat;
            int seed = 10000 + bar * 101;
            // Bass: eighths with octave jumps; root and fifth in the lift; long notes in the breakdown.
            if (part == 'C')
            {
                MusicVoices.Bass(b, Rate, at + Late(seed), Hz(root), (float)(3.8 * beat), 0.3f * Touch(seed));
            }
            else
            {
                int[] octave = part == 'B' ? [0, 7, 12, 7, 0, 7, 12, 10] : bar % 2 == 0 ? [0, 0, 12, 0, 0, 12, 0, 7] : [0, 12, 0, 0, 12, 0, 7, 10];
                float level = part == 'i' ? 0.15f + 0.04f * bar : 0.24f;
                for (int k = 0; k < 8; k++)
                    MusicVoices.Bass(b, Rate, at + k * beat / 2 + Late(seed + k), Hz(root + octave[k]), (float)(beat / 2 - 0.04), level * (k % 2 == 0 ? 1f : 0.8f) * Touch(seed + k));
            }
            // Chord stabs on the off-beats; held pads in the breakdown.
            if (part == 'C')
                foreach (int note in tones) MusicVoices.Pad(b, Rate, at - 0.2 + Late(seed + note), Hz(note), (float)(4 * beat + 0.4), 0.08f * Touch(seed + note));
            else if (part != 'i')
                foreach (int k in (int[])[1, 3, 5, 7])
                    foreach (int note in tones)
                        MusicVoices.Stab(b, Rate, at + k * beat / 2 + Late(seed + 20 + k + note), Hz(note), 0.09f, 0.045f * Touch(seed + 20 + k + note));
            // Drums.
            if (part == 'C')
            {
                MusicVoices.Kick(b, Rate, at, 0.8f * Touch(seed + 40), seed + 40);
                MusicVoices.Snare(b, Rate, at + 2 * beat + Late(seed + 41), 0.5f * Touch(seed + 41), seed + 41);
                for (int k = 0; k < 4; k++) MusicVoices.Hat(b, Rate, at + k * beat + Late(seed + 42 + k), 0.12f * Touch(seed + 42 + k), seed + 42 + k);
            }
            else
            {
                bool four = part == 'B';
                MusicVoices.Kick(b, Rate, at, Touch(seed + 40), seed + 40);
                MusicVoices.Kick(b, Rate, at + (four ? 1 : 1.5) * beat + Late(seed + 41), 0.8f * Touch(seed + 41), seed + 41);
                MusicVoices.Kick(b, Rate, at + 2 * beat, 0.95f * Touch(seed + 42), seed + 42);
                if (four) MusicVoices.Kick(b, Rate, at + 3 * beat, 0.85f * Touch(seed + 43), seed + 43);
                if (part != 'i' || bar >= 2)
                {
                    MusicVoices.Snare(b, Rate, at + beat + Late(seed + 44), 0.5f * Touch(seed + 44), seed + 44);
                    MusicVoices.Snare(b, Rate, at + 3 * beat + Late(seed + 45), 0.5f * Touch(seed + 45), seed + 45);
                }
                for (int k = 0; k < 8; k++)
                    MusicVoices.Hat(b, Rate, at + k * beat / 2 + Late(seed + 50 + k), (k % 2 == 1 ? 0.2f : 0.12f) * Touch(seed + 50 + k), seed + 50 + k, open: four && k % 2 == 1);
                if (part == 'T')
                    for (int k = 0; k < 4 * (bar - (bars.Count - 4) + 1); k++)
                        MusicVoices.Snare(b, Rate, at + k * beat * 4 / (4 * (bar - (bars.Count - 4) + 1)), (0.15f + 0.08f * k / 4f) * Touch(seed + 60 + k), seed + 60 + k);
            }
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
        Note[] lift =
        [
            new(0, 74, 1), new(1, 77, 0.5f), new(1.5f, 81, 1.5f), new(3, 79, 1), new(4, 76, 1.5f), new(5.5f, 72, 0.5f), new(6, 76, 2),
            new(8, 77, 0.5f), new(8.5f, 76, 0.5f), new(9, 72, 1), new(10, 69, 1), new(11, 72, 1), new(12, 71, 2), new(14, 68, 1), new(15, 71, 1),
            new(16, 74, 1), new(17, 77, 0.5f), new(17.5f, 81, 1.5f), new(19, 84, 1), new(20, 81, 1), new(21, 76, 1), new(22, 81, 2),
            new(24, 77, 1), new(25, 76, 1), new(26, 72, 1), new(27, 69, 1), new(28, 68, 2), new(30, 71, 1), new(31, 76, 1),
        ];
        Note[] breakdown = [new(0, 69, 4), new(4, 71, 4), new(8, 72, 3), new(11, 76, 1), new(12, 72, 4), new(16, 69, 4), new(20, 74, 4), new(24, 71, 4), new(28, 68, 4)];
        Play(b, riff, 4 * 4 * beat, beat, 0, (at, n, k) => MusicVoices.Lead(b, Rate, at, Hz(n.Midi), (float)(n.Beats * beat - 0.03), 0.1f * Touch(k)));
        Play(b, lift, 12 * 4 * beat, beat, 0, (at, n, k) => MusicVoices.Lead(b, Rate, at, Hz(n.Midi), (float)(n.Beats * beat - 0.03), 0.1f * Touch(k), hollow: false));
        Play(b, riff, 20 * 4 * beat, beat, 0, (at, n, k) => MusicVoices.Lead(b, Rate, at, Hz(n.Midi), (float)(n.Beats * beat - 0.03), 0.085f * Touch(k + 300)));
        // The harmony a sixth below, on the reed.
        Play(b, riff, 20 * 4 * beat, beat, -9, (at, n, k) => MusicVoices.Lead(b, Rate, at, Hz(n.Midi), (float)(n.Beats * beat - 0.03), 0.055f * Touch(k + 400), hollow: false));
        Play(b, breakdown, 28 * 4 * beat, beat, 0, (at, n, k) => MusicVoices.Bell(b, Rate, at, Hz(n.Midi), (float)(n.Beats * beat), 0.09f * Touch(k)));
        HighPassLoop(b, 30f, Rate);
        LowPassLoop(b, 8000f, Rate);
        return ToClipAt(ClipNames.PlayTheme, b, Rate, MixLevels.Music);
    }

    /// <summary>
    /// The mission theme's fight layer, bar for bar with it: running sixteenth hats, a second kick, tom fills and a
    /// pulsing ostinato on the chord tones. Silent on its own merits until the fight brings it up.
    /// </summary>
    public static AudioClip MakePlayIntense()
    {
        const double beat = MissionBeat;
        var bars = MissionBars();
        var b = new float[(int)(Rate * beat * 4 * bars.Count)];
        for (int bar = 0; bar < bars.Count; bar++)
        {
            var ((root, tones), part) = bars[bar];
            double at = bar * 4 * beat;
            int seed = 30000 + bar * 103;
            // Each part has its own figure: sixteenths in A, a 3-3-2 push in B, climbing eighths in A', chords on the
            // half-bar in the breakdown, a swelling run into the top; the hats' accents move with it.
            int[][] figures = [[0, 1, 2, 1], [0, 2, 1, 2], [2, 1, 0, 1], [1, 2, 0, 2]];
            int[] order = figures[(bar + part) % 4];
            for (int k = 0; k < 16; k++)
            {
                double when = at + k * beat / 4;
                float level = 0f;
                int note = tones[order[k % 4]];
                switch (part)
                {
                    case 'A': level = k % 4 == 0 ? 0.05f : 0.035f; note += k >= 8 ? 12 : 0; break;
                    case 'B': level = k is 0 or 3 or 6 or 8 or 11 or 14 ? 0.06f : 0f; note += 12; break;
                    case 'a': level = k % 2 == 0 ? 0.05f : 0f; note = tones[k / 2 % 3] + 12 * (k / 6 % 2 + 1); break;
                    case 'C': level = k is 0 or 8 ? 0.07f : 0f; break;
                    case 'T': level = 0.02f + 0.003f * k; note += (bar % 2 == 0 ? 0 : 12); break;
                }
                if (level > 0f)
                {
                    if (part == 'C') foreach (int t in tones) MusicVoices.Stab(b, Rate, when + Late(seed + k + t), Hz(t), (float)(1.6 * beat), level * 0.7f * Touch(seed + k + t));
                    else MusicVoices.Stab(b, Rate, when + Late(seed + k), Hz(note), (float)(beat / 4 - 0.03), level * Touch(seed + k));
                }
                bool accent = (k + bar) % (part == 'B' ? 3 : 4) == 2;
                if (part != 'C' || k % 2 == 0)
                    MusicVoices.Hat(b, Rate, when + Late(seed + 20 + k), (accent ? 0.12f : 0.07f) * Touch(seed + 20 + k), seed + 20 + k, open: accent && part == 'a');
            }
            // The low end moves with the part, and a bar that repeats a chord answers it differently.
            (double at, int step, double len)[] low = (part, bar % 2) switch
            {
                ('B', _) => [(0, 0, 0.45), (0.5, 12, 0.45), (1.5, 0, 0.45), (2, 7, 0.9), (3, 12, 0.45), (3.5, 10, 0.45)],
                ('a', _) => [(0, 0, 0.9), (1, 7, 0.9), (2, 12, 0.9), (3, 7, 0.9)],
                ('C', _) => [],
                (_, 0) => [(0, 0, 1.8), (2, 0, 1.8)],
                _ => [(0, 0, 1.4), (1.5, 12, 0.45), (2, 7, 0.9), (3, 0, 0.9)],
            };
            for (int k = 0; k < low.Length; k++)
                MusicVoices.Bass(b, Rate, at + low[k].at * beat + Late(seed + 40 + k), Hz(root - 12 + low[k].step), (float)(low[k].len * beat), 0.24f * Touch(seed + 40 + k));
            // Its kicks sit between the theme's, placed and tuned by part.
            (double first, double second, float tune) kicks = part switch
            {
                'B' => (0.75, 3.5, 52f),
                'a' => (1.75, 3.25, 56f),
                'C' => (1.5, 3.5, 44f),
                'T' => (0.5, 2.5, 60f),
                _ => bar % 2 == 0 ? (0.75, 2.75, 48f) : (1.25, 2.75, 50f),
            };
            if (part == 'C')
            {
                // The breakdown keeps its low end for the theme: low toms walk instead.
                MusicVoices.Tom(b, Rate, at + kicks.first * beat + Late(seed + 48), Hz(45 + bar % 4), 0.3f * Touch(seed + 48), seed + 48);
                MusicVoices.Tom(b, Rate, at + kicks.second * beat + Late(seed + 49), Hz(43 - bar % 3), 0.3f * Touch(seed + 49), seed + 49);
            }
            else
            {
                MusicVoices.Kick(b, Rate, at + kicks.first * beat, 0.6f * Touch(seed + 48), seed + 48, kicks.tune);
                MusicVoices.Kick(b, Rate, at + kicks.second * beat, 0.55f * Touch(seed + 49), seed + 49, kicks.tune);
            }
            if (bar % 4 == 3)
                for (int k = 0; k < 6; k++)
                    MusicVoices.Tom(b, Rate, at + (2.5 + k * 0.25) * beat, Hz(55 - 2 * k), 0.35f * Touch(seed + 50 + k), seed + 50 + k);
        }
        HighPassLoop(b, 30f, Rate);
        LowPassLoop(b, 8000f, Rate);
        return ToClipAt(ClipNames.PlayIntense, b, Rate, MixLevels.Music - 2f);
    }

    /// <summary>
    /// The game-over loop, 29 s of a slow, swung D minor groove: the bluesy tune, then the tune again low on a reed
    /// with chords held under it, then the band alone with bells answering. Played under the failure window, for as
    /// long as the player stays there.
    /// </summary>
    public static AudioClip MakeHustle()
    {
        const double beat = 0.6;
        (int root, int[] tones)[] chords = [(38, [62, 65, 69, 72]), (43, [62, 65, 67, 70]), (38, [62, 65, 69, 72]), (45, [61, 64, 67, 69])];
        const int bars = 12;
        var b = new float[(int)(Rate * beat * 4 * bars)];
        (double at, int step, double len)[] line = [(0, 0, 0.75), (0.75, 12, 0.25), (1.5, 10, 0.5), (2, 0, 0.5), (2.75, 7, 0.25), (3, 10, 0.5), (3.5, 12, 0.5)];
        for (int bar = 0; bar < bars; bar++)
        {
            var (root, tones) = chords[bar % 4];
            int pass = bar / 4, seed = 50000 + bar * 89;
            double at = bar * 4 * beat;
            for (int k = 0; k < line.Length; k++)
            {
                var (when, step, len) = line[k];
                // The last pass walks instead of jumping.
                int note = pass == 2 && k % 2 == 1 ? root + 7 : root + step;
                MusicVoices.Bass(b, Rate, at + when * beat + Late(seed + k), Hz(note), (float)(len * beat - 0.04), 0.3f * Touch(seed + k));
            }
            if (pass == 1)
                foreach (int note in tones) MusicVoices.Pad(b, Rate, at - 0.2 + Late(seed + note), Hz(note - 12), (float)(4 * beat + 0.4), 0.06f * Touch(seed + note));
            else
                foreach (int note in tones)
                {
                    MusicVoices.Pluck(b, Rate, at + beat + Late(seed + 10 + note), Hz(note), 0.5f, 0.05f * Touch(seed + 10 + note));
                    MusicVoices.Pluck(b, Rate, at + 3 * beat + Late(seed + 20 + note), Hz(note), 0.5f, 0.05f * Touch(seed + 20 + note));
                }
            MusicVoices.Kick(b, Rate, at, 0.9f * Touch(seed + 30), seed + 30);
            MusicVoices.Kick(b, Rate, at + 2.5 * beat + Late(seed + 31), 0.7f * Touch(seed + 31), seed + 31);
            MusicVoices.Snare(b, Rate, at + beat + Late(seed + 32), 0.45f * Touch(seed + 32), seed + 32);
            MusicVoices.Snare(b, Rate, at + 3 * beat + Late(seed + 33), 0.45f * Touch(seed + 33), seed + 33);
            // Swung eighths on the hat.
            for (int k = 0; k < 8; k++)
                MusicVoices.Hat(b, Rate, at + (k / 2 + (k % 2 == 1 ? 0.66 : 0)) * beat + Late(seed + 40 + k), (k % 2 == 1 ? 0.12f : 0.2f) * Touch(seed + 40 + k), seed + 40 + k);
        }
        Note[] tune =
        [
            new(0, 74, 0.66f), new(0.66f, 77, 0.34f), new(1, 79, 1), new(2.66f, 80, 0.34f), new(3, 81, 1),
            new(4, 79, 0.66f), new(4.66f, 77, 0.34f), new(5, 74, 1.5f), new(7, 72, 1),
            new(8, 74, 0.66f), new(8.66f, 77, 0.34f), new(9, 79, 0.66f), new(9.66f, 81, 0.34f), new(10, 84, 1), new(11, 81, 1),
            new(12, 79, 1), new(13, 76, 1), new(14, 73, 2),
        ];
        Note[] answers = [new(1, 81, 0.5f), new(1.66f, 79, 0.5f), new(5, 77, 0.5f), new(5.66f, 74, 1), new(9, 84, 0.5f), new(9.66f, 81, 0.5f), new(13, 79, 0.5f), new(13.66f, 73, 1.5f)];
        Play(b, tune, 0, beat, 0, (at, n, k) => MusicVoices.Lead(b, Rate, at, Hz(n.Midi), (float)(n.Beats * beat - 0.03), 0.09f * Touch(k)));
        Play(b, tune, 16 * beat, beat, -12, (at, n, k) => MusicVoices.Lead(b, Rate, at, Hz(n.Midi), (float)(n.Beats * beat - 0.03), 0.1f * Touch(k + 900), hollow: false));
        Play(b, answers, 32 * beat, beat, 0, (at, n, k) => MusicVoices.Bell(b, Rate, at, Hz(n.Midi), (float)(n.Beats * beat), 0.08f * Touch(k + 950)));
        HighPassLoop(b, 30f, Rate);
        LowPassLoop(b, 8000f, Rate);
        return ToClipAt(ClipNames.Hustle, b, Rate, MixLevels.Music);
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
        // Under the music: it sets the scene, it does not drown the start.
        return ToClipAt(ClipNames.PoliceSiren, b, SirenRate, MixLevels.Music - 5f);
    }

    /// <summary>A brass fanfare rising to a held major chord.</summary>
    public static AudioClip MakeSuccess()
    {
        var b = new float[(int)(JingleRate * 1.5f)];
        Note[] notes = [new(0, 72, 0.12f), new(0.13f, 76, 0.12f), new(0.26f, 79, 0.12f), new(0.39f, 84, 0.9f), new(0.39f, 76, 0.9f), new(0.39f, 79, 0.9f)];
        foreach (var n in notes) AddOnce(b, n.Beat, n.Beats + 0.15f, Brass(Hz(n.Midi), n.Beats));
        HighPass(b, 30f, JingleRate);
        return ToClipAt(ClipNames.Success, b, JingleRate, MixLevels.Voice + 3f);
    }

    /// <summary>The sad trombone: four falling notes, the last one wobbling away.</summary>
    public static AudioClip MakeFailure()
    {
        var b = new float[(int)(JingleRate * 1.9f)];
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
        HighPass(b, 30f, JingleRate);
        return ToClipAt(ClipNames.Failure, b, JingleRate, MixLevels.Voice + 3f);
    }

    // ---- instruments ----

    private static Func<float, float> Brass(float f, float hold) =>
        t => Gate(t, hold, 0.12f) * Saw(Tau * f * t, 2 + (int)MathF.Min(8f, t * 120f)) * (0.7f + 0.3f * MathF.Min(1f, t / 0.03f));

    // Attack, hold, then a short release.
    private static float Gate(float t, float hold, float release) =>
        t < 0f ? 0f : MathF.Min(1f, t / 0.005f) * (t < hold ? 1f : MathF.Max(0f, 1f - (t - hold) / release));

    // For sounds played once: anything past the end is cut.
    private static void AddOnce(float[] b, float start, float seconds, Func<float, float> voice)
    {
        int first = (int)MathF.Round(start * JingleRate), count = (int)(seconds * JingleRate);
        for (int i = 0; i < count && first + i < b.Length; i++) b[first + i] += voice(i / (float)JingleRate);
    }
}
