using Veltravor.Engine;
using static Veltravor.Game.Content.Synth;

namespace Veltravor.Game.Content;

/// <summary>
/// The game's sounds, synthesized in code: every name of <see cref="ClipNames"/>. Each is registered in every
/// engine's clip registry as its maker and made once per process, on its first use: start-up makes only what the
/// first scene asks for, and each scene makes what it needs while it is built.
/// </summary>
public static class SoundBank
{
    public const int EffectRate = 44100;

    // The makers in the bank's order (filled as the bank below is built, so declared first).
    private static readonly List<Func<AudioClip>> Makers = new();

    // Each clip is made the first time a registry is asked for it, once per process (the clips never change).
    private static readonly (string name, Lazy<AudioClip> clip)[] Bank =
    [
        (ClipNames.Click, Clip(MakeTouch)), (ClipNames.WindowOpen, Clip(MakeWindowOpen)), (ClipNames.Bonus, Clip(MakeBonus)),
        (ClipNames.SfxClick, Clip(MakeSfxClick)), (ClipNames.Idle, Clip(MakeIdle)), (ClipNames.Coins, Clip(MakeCoins)),
        (ClipNames.Hustle, Clip(MusicBank.MakeHustle)), (ClipNames.PoliceSiren, Clip(MusicBank.MakeSiren)),
        (ClipNames.MenuTheme, Clip(MusicBank.MakeMenuTheme)), (ClipNames.PlayTheme, Clip(MusicBank.MakePlayTheme)),
        (ClipNames.PlayIntense, Clip(MusicBank.MakePlayIntense)),
        (ClipNames.Success, Clip(MusicBank.MakeSuccess)), (ClipNames.Failure, Clip(MusicBank.MakeFailure)), (ClipNames.OhNo, Clip(MakeOhNo)),
        (ClipNames.Blast, Clip(() => MakeExplosion(ClipNames.Blast, 1.1f, 1f, 11, 0f))),
        (ClipNames.TruckEngine, Clip(MakeTruckEngine)),
        (ClipNames.Crash1, Clip(() => MakeCrash(ClipNames.Crash1, 1))), (ClipNames.Crash2, Clip(() => MakeCrash(ClipNames.Crash2, 2))),
        (ClipNames.Hit1, Clip(() => MakeHit(ClipNames.Hit1, 720f, 1))), (ClipNames.Hit2, Clip(() => MakeHit(ClipNames.Hit2, 860f, 2))),
        (ClipNames.Hit3, Clip(() => MakeHit(ClipNames.Hit3, 610f, 3))),
        (ClipNames.VehicleExplosion, Clip(() => MakeExplosion(ClipNames.VehicleExplosion, 1.8f, 0.7f, 12, -2f))),
        (ClipNames.FormSwitch, Clip(MakeFormSwitch)), (ClipNames.MachineGun, Clip(() => MakeGunShot(ClipNames.MachineGun, 1f, 4, 0f))),
        (ClipNames.MissileLaunch, Clip(MakeMissileLaunch)),
        (ClipNames.MissileExplosion, Clip(() => MakeExplosion(ClipNames.MissileExplosion, 0.9f, 1.4f, 13, -2f))),
        (ClipNames.RobotPunch, Clip(MakeRobotPunch)), (ClipNames.EnemyShot, Clip(() => MakeGunShot(ClipNames.EnemyShot, 1.5f, 5, -3f))),
        (ClipNames.BulletImpact, Clip(MakeBulletImpact)), (ClipNames.HelicopterRotor, Clip(MakeRotor)),
    ];

    /// <summary>Adds every clip to the registry, each to be made on its first use.</summary>
    public static void Fill(AudioClipRegistry clips)
    {
        foreach (var (name, clip) in Bank) clips.Add(name, clip);
    }

    /// <summary>Fills the registry unless it already holds the bank (an engine set up without the game's install step).</summary>
    public static void Ensure(AudioClipRegistry clips)
    {
        if (!clips.Contains(ClipNames.Success)) Fill(clips);
    }

    /// <summary>The registered clips among <paramref name="names"/>, in order; a missing one is left out.</summary>
    public static AudioClip[] All(AudioClipRegistry clips, IReadOnlyList<string> names)
    {
        var list = new List<AudioClip>(names.Count);
        foreach (var n in names) if (clips.Get(n) is { } c) list.Add(c);
        return list.ToArray();
    }

    /// <summary>Every clip made afresh, at once, in the bank's order: what the registry serves, made eagerly.</summary>
    public static AudioClip[] MakeAll()
    {
        var clips = new AudioClip[Bank.Length];
        for (int i = 0; i < Bank.Length; i++) clips[i] = Finish(Makers[i]());
        return clips;
    }

    private static Lazy<AudioClip> Clip(Func<AudioClip> make)
    {
        Makers.Add(make);
        return new Lazy<AudioClip>(() => Finish(make()), LazyThreadSafetyMode.ExecutionAndPublication);
    }

    // A one-shot cut off while still sounding ends in a click: the last 15 ms of each fade to nothing.
    private static AudioClip Finish(AudioClip clip)
    {
        if (!ClipNames.Loops.Contains(clip.name)) FadeOutEnd(clip.Samples, clip.SampleRate * 15 / 1000);
        return clip;
    }

    private static float[] Buffer(float seconds) => new float[(int)(seconds * EffectRate)];

    // A sound played once: nothing under 35 Hz (no offset to eat headroom and click at its ends, and no slow
    // swell that a mix would carry as one), at its loudness.
    private static AudioClip OneShot(string name, float[] b, float loudnessDb, float maxPeak = 0.89f)
    {
        HighPass(b, 35f, EffectRate);
        return ToClipAt(name, b, EffectRate, loudnessDb, maxPeak);
    }

    // A loop: nothing under 30 Hz either (an engine's lope would swell under the mix), filtered round its seam.
    private static AudioClip Looped(string name, float[] b, float loudnessDb)
    {
        HighPassLoop(b, 30f, EffectRate);
        return ToClipAt(name, b, EffectRate, loudnessDb);
    }
    private static float T(int i) => i / (float)EffectRate;

    /// <summary>A short, bright tick: a falling sine blip over a few milliseconds of noise.</summary>
    public static AudioClip MakeTouch()
    {
        var b = Buffer(0.07f);
        double phase = 0;
        for (int i = 0; i < b.Length; i++)
        {
            float t = T(i);
            float freq = 1500f - 600f * MathF.Min(1f, t / 0.04f);
            phase += Tau * freq / EffectRate;
            float blip = MathF.Sin((float)phase) * MathF.Exp(-t / 0.014f);
            float tick = Noise(i, 7) * MathF.Exp(-t / 0.0015f) * 0.5f;
            b[i] = (blip + tick) * MathF.Min(1f, t / 0.0008f);
        }
        return OneShot(ClipNames.Click, b, MixLevels.Interface);
    }

    // A soft rising pop with a breath of air: a panel sliding in.
    private static AudioClip MakeWindowOpen()
    {
        var b = Buffer(0.16f);
        var bp = new Biquad();
        double phase = 0;
        for (int i = 0; i < b.Length; i++)
        {
            float t = T(i);
            phase += Tau * (520f + 500f * MathF.Min(1f, t / 0.06f)) / EffectRate;
            bp.BandPass(900f + 6000f * t, 1.2f, EffectRate);
            b[i] = MathF.Sin((float)phase) * Env(t, 0.004f, 0.04f) + 0.5f * bp.Run(Noise(i, 3)) * Env(t, 0.02f, 0.05f);
        }
        return OneShot(ClipNames.WindowOpen, b, MixLevels.Interface);
    }

    // Four quick bell notes up a major chord, then a sparkle.
    private static AudioClip MakeBonus()
    {
        var b = Buffer(0.6f);
        float[] notes = [Hz(84), Hz(88), Hz(91), Hz(96)];
        for (int n = 0; n < notes.Length; n++)
        {
            int start = (int)(n * 0.055f * EffectRate);
            for (int i = start; i < b.Length; i++)
            {
                float t = T(i - start), f = notes[n];
                b[i] += Env(t, 0.002f, 0.12f + n * 0.05f) * (MathF.Sin(Tau * f * t) + 0.35f * MathF.Sin(Tau * 2.01f * f * t) + 0.15f * MathF.Sin(Tau * 3.98f * f * t));
            }
        }
        for (int i = 0; i < b.Length; i++)
        {
            float t = T(i);
            if (Noise(i, 17) > 0.9985f) for (int k = 0; k < 600 && i + k < b.Length; k++) b[i + k] += 0.25f * MathF.Sin(Tau * 5200f * k / EffectRate) * MathF.Exp(-k / 150f) * MathF.Exp(-t / 0.3f);
        }
        return OneShot(ClipNames.Bonus, b, MixLevels.Interface);
    }

    // A crisp switch: a high tick over a short wooden body.
    private static AudioClip MakeSfxClick()
    {
        var b = Buffer(0.05f);
        for (int i = 0; i < b.Length; i++)
        {
            float t = T(i);
            b[i] = 0.7f * MathF.Sin(Tau * 3200f * t) * MathF.Exp(-t / 0.004f) + MathF.Sin(Tau * 900f * t) * Env(t, 0.0005f, 0.009f) + 0.3f * Noise(i, 5) * MathF.Exp(-t / 0.001f);
        }
        return OneShot(ClipNames.SfxClick, b, MixLevels.Interface);
    }

    // Combustion pulses: each firing is a puff of gas ringing the exhaust (noise through its resonance) over a
    // thump at the firing rate, at a rate that makes a whole number of firings per loop. Cylinders are not alike:
    // a repeating four-beat pattern in level and timing, with a little randomness, gives the engine its lope.
    private static float[] EnginePulses(float seconds, float firingHz, float resonanceHz, float roughness, int seed)
    {
        int loop = (int)(seconds * EffectRate), fade = EffectRate / 20;
        var b = new float[loop + fade];
        int firings = (int)MathF.Round(firingHz * (loop + fade) / EffectRate) + 1;
        float period = EffectRate / firingHz;
        Biquad exhaust = new(), body = new(), lp = new(), lp2 = new();
        lp2.LowPass(resonanceHz * 5f, 0.6f, EffectRate);
        exhaust.BandPass(resonanceHz, 2.5f, EffectRate);
        body.BandPass(resonanceHz * 2.7f, 3f, EffectRate);
        lp.LowPass(resonanceHz * 4f, 0.7f, EffectRate);
        for (int k = 0; k < firings; k++)
        {
            float beat = k % 4 == 0 ? 1f : k % 4 == 2 ? 0.85f : 0.7f;
            float level = beat * (1f + roughness * 0.5f * Noise(k, seed));
            int at = (int)(k * period + roughness * 0.04f * period * Noise(k, seed + 7));
            int length = (int)(period * 1.6f);
            for (int i = 0; i < length && at + i < b.Length; i++)
            {
                if (at + i < 0) continue;
                float t = i / (float)EffectRate, gas = Noise(at + i, seed + 3);
                float puff = MathF.Exp(-t * firingHz * 3f);
                b[at + i] += level * (puff * gas + 0.8f * MathF.Sin(Tau * firingHz * 1.5f * t) * MathF.Exp(-t * firingHz * 2f));
            }
        }
        for (int i = 0; i < b.Length; i++)
        {
            float x = b[i];
            // Low-passed twice over: an engine's roar, not a hiss.
            b[i] = lp2.Run(lp.Run(2.2f * exhaust.Run(x) + 0.7f * body.Run(x) + 0.35f * x));
        }
        return Loop(b, loop, fade);
    }

    // Plays at the car sound's pitch 0.3, so the clip is made fast: 100 Hz firings become a 30 Hz idle rumble.
    // The sound manager plays it at 0.3: made louder to match.
    private static AudioClip MakeIdle() => Looped(ClipNames.Idle, EnginePulses(0.6f, 100f, 520f, 0.3f, 21), MixLevels.Running + 6f);

    // A big diesel under load at 48 firings a second; its pitch (and so its firing rate) rises with the truck's speed.
    private static AudioClip MakeTruckEngine() => Looped(ClipNames.TruckEngine, EnginePulses(1f, 48f, 190f, 0.35f, 23), MixLevels.Running + 6f);

    // Two coins chiming, the second a fourth above.
    private static AudioClip MakeCoins()
    {
        var b = Buffer(0.55f);
        (float at, float hz)[] chimes = [(0f, 1975f), (0.07f, 2637f), (0.19f, 1975f), (0.26f, 2637f)];
        foreach (var (at, hz) in chimes)
        {
            int start = (int)(at * EffectRate);
            for (int i = start; i < b.Length; i++)
            {
                float t = T(i - start);
                b[i] += Env(t, 0.001f, 0.09f) * (MathF.Sin(Tau * hz * t) + 0.4f * MathF.Sin(Tau * hz * 2.41f * t) * MathF.Exp(-t / 0.03f));
            }
        }
        return OneShot(ClipNames.Coins, b, MixLevels.Interface);
    }

    // A man's dismayed "oh no": breath pulses from the glottis (open, then snapping shut, a little uneven from
    // period to period) through the resonances of the throat and mouth, which glide from "oh" to the nasal "n" and
    // open into a long "o" as the pitch falls away, with a breath of air at the start and the end.
    private static AudioClip MakeOhNo()
    {
        var b = Buffer(0.85f);
        // Formant tracks, (time, F1, F2, F3): "o" closing to "u", the "n" murmur, then "o" again.
        (float t, float f1, float f2, float f3)[] track =
        [
            (0f, 520f, 920f, 2450f), (0.22f, 430f, 800f, 2400f), (0.29f, 300f, 1200f, 2500f), (0.34f, 260f, 1450f, 2550f),
            (0.39f, 470f, 900f, 2450f), (0.6f, 440f, 820f, 2400f), (0.85f, 400f, 760f, 2350f),
        ];
        // Pitch: up a little in alarm on "oh", then down through "no".
        (float t, float hz)[] pitch = [(0f, 165f), (0.12f, 205f), (0.3f, 190f), (0.4f, 200f), (0.85f, 105f)];
        Span<float> y1 = stackalloc float[4], y2 = stackalloc float[4];
        var hiss = new Biquad();
        hiss.BandPass(4200f, 0.8f, EffectRate);
        double phase = 0;
        float lastFlow = 0f, lastOut = 0f, wobble = 0f, shimmer = 1f;
        for (int i = 0; i < b.Length; i++)
        {
            float t = T(i);
            // A slow random drift of pitch and a new level each period: no two cycles alike, as in a throat.
            wobble += (Noise(i / 220, 401) * 0.012f - wobble) * 0.002f;
            float f0 = Track(pitch, t) * (1f + wobble + (t > 0.65f ? 0.02f * Noise(i / 300, 403) : 0f));
            double next = phase + f0 / EffectRate;
            if ((int)next != (int)phase) shimmer = 1f + 0.08f * Noise((int)next, 405);
            phase = next;
            float p = (float)(phase - Math.Floor(phase));
            float flow = Glottis(p) * shimmer;
            // The air leaving the lips: the flow's change, bright at each closing.
            float voiced = flow - lastFlow;
            lastFlow = flow;
            float nasal = Math.Clamp(1f - MathF.Abs(t - 0.315f) / 0.05f, 0f, 1f);
            float level = MathF.Min(1f, t / 0.04f) * (1f - 0.55f * nasal) * Math.Clamp((0.83f - t) / 0.3f, 0f, 1f);
            float breath = Noise(i, 407) * (0.02f + 0.12f * MathF.Max(0f, 1f - t / 0.05f) + 0.08f * Math.Clamp((t - 0.6f) / 0.2f, 0f, 1f));
            float x = (voiced * 40f + breath) * level;
            // Three resonances in a row (each of unit gain at rest), as a vocal tract shapes the sound.
            var (f1, f2, f3) = Formants(track, t);
            x = Resonate(x, f1, 80f + 60f * nasal, 0, y1, y2);
            x = Resonate(x, f2, 110f + 150f * nasal, 1, y1, y2) * (1f - 0.5f * nasal);
            x = Resonate(x, f3, 160f, 2, y1, y2);
            x = Resonate(x, 3400f, 250f, 3, y1, y2);
            // The mouth's opening lifts the highs (what a cascade of resonances alone leaves too dark).
            // Breath through the teeth and lips, which the resonances above would all but take away.
            float air = hiss.Run(Noise(i, 409)) * level * (0.4f + 0.6f * MathF.Abs(voiced) * 40f);
            b[i] = x - 0.9f * lastOut + 0.05f * air;
            lastOut = x;
        }
        return OneShot(ClipNames.OhNo, b, MixLevels.Voice + 8f);
    }

    // The glottis's flow over one period: a smooth opening, a quicker closing, then shut.
    private static float Glottis(float p)
    {
        const float open = 0.42f, close = 0.1f;
        if (p < open) return 0.5f * (1f - MathF.Cos(MathF.PI * p / open));
        if (p < open + close) return MathF.Cos(0.5f * MathF.PI * (p - open) / close);
        return 0f;
    }

    private static float Track((float t, float hz)[] points, float t)
    {
        for (int k = 1; k < points.Length; k++)
            if (t <= points[k].t)
            {
                float w = (t - points[k - 1].t) / (points[k].t - points[k - 1].t);
                return points[k - 1].hz + (points[k].hz - points[k - 1].hz) * w;
            }
        return points[^1].hz;
    }

    private static (float, float, float) Formants((float t, float f1, float f2, float f3)[] track, float t)
    {
        for (int k = 1; k < track.Length; k++)
            if (t <= track[k].t)
            {
                var (a, c) = (track[k - 1], track[k]);
                float w = (t - a.t) / (c.t - a.t);
                return (a.f1 + (c.f1 - a.f1) * w, a.f2 + (c.f2 - a.f2) * w, a.f3 + (c.f3 - a.f3) * w);
            }
        return (track[^1].f1, track[^1].f2, track[^1].f3);
    }

    // A two-pole resonance whose frequency and width may change every sample.
    private static float Resonate(float x, float hz, float width, int k, Span<float> y1, Span<float> y2)
    {
        float r = MathF.Exp(-MathF.PI * width / EffectRate);
        float c = -r * r, bb = 2f * r * MathF.Cos(Tau * hz / EffectRate), a = 1f - bb - c;
        float y = a * x + bb * y1[k] + c * y2[k];
        y2[k] = y1[k]; y1[k] = y;
        return y;
    }

    /// <summary>
    /// An explosion: a crack of bright noise, a rumble whose filter closes as it dies, a falling thump beneath and
    /// crackle in the tail. <paramref name="brightness"/> opens the filter (missiles are sharper than wrecks).
    /// </summary>
    private static AudioClip MakeExplosion(string name, float seconds, float brightness, int seed, float levelDb)
    {
        var b = Buffer(seconds);
        Biquad body = new(), rumble = new();
        rumble.LowPass(140f, 0.9f, EffectRate);
        double phase = 0;
        for (int i = 0; i < b.Length; i++)
        {
            float t = T(i);
            float n = Noise(i, seed);
            body.LowPass(300f + 5000f * brightness * MathF.Exp(-t / 0.12f), 0.8f, EffectRate);
            phase += Tau * (38f + 70f * MathF.Exp(-t / 0.08f)) / EffectRate;
            float crack = n * MathF.Exp(-t / 0.012f) * 0.6f * brightness;
            float roar = body.Run(n) * Env(t, 0.003f, seconds * 0.3f);
            float low = 1.6f * rumble.Run(n) * Env(t, 0.01f, seconds * 0.45f);
            float thump = MathF.Sin((float)phase) * Env(t, 0.002f, 0.22f);
            b[i] = crack + roar + low + 0.9f * thump;
        }
        // Crackle of debris in the tail: sparse pops, each a short decaying burst.
        var pop = new Biquad();
        pop.BandPass(2500f * brightness, 1.5f, EffectRate);
        for (int k = 0; k < 40; k++)
        {
            int at = (int)((0.12f + 0.8f * seconds * (Noise(k, seed + 5) * 0.5f + 0.5f)) * EffectRate);
            float level = 0.3f * MathF.Exp(-at / (float)EffectRate / (seconds * 0.4f));
            for (int i = 0; i < 300 && at + i < b.Length; i++) b[at + i] += level * pop.Run(Noise(at + i, seed + 6)) * MathF.Exp(-i / 60f);
        }
        FadeTail(b, 0.1f);
        return OneShot(name, b, MixLevels.Impact + levelDb);
    }

    // Crumpling metal: a few hard impacts in quick succession, each a thud, noise and ringing panels.
    private static AudioClip MakeCrash(string name, int seed)
    {
        var b = Buffer(0.9f);
        float[] ratios = [1f, 1.47f, 2.09f, 2.76f, 3.91f];
        var lp = new Biquad();
        lp.LowPass(3500f, 0.7f, EffectRate);
        float[] times = seed == 1 ? [0f, 0.045f, 0.11f, 0.2f] : [0f, 0.07f, 0.13f];
        for (int k = 0; k < times.Length; k++)
        {
            int start = (int)(times[k] * EffectRate);
            float level = 1f / (1f + k * 0.6f), baseHz = 340f + 90f * k + 40f * seed;
            for (int i = start; i < b.Length; i++)
            {
                float t = T(i - start);
                b[i] += level * (0.8f * Noise(i, seed * 10 + k) * Env(t, 0.001f, 0.05f)
                    + 0.5f * Metal(t, baseHz, ratios, 0.25f) * Env(t, 0.001f, 0.3f)
                    + MathF.Sin(Tau * (70f + 60f * MathF.Exp(-t / 0.03f)) * t) * Env(t, 0.002f, 0.09f));
            }
        }
        for (int i = 0; i < b.Length; i++) b[i] = lp.Run(b[i] + 0.25f * Noise(i, seed + 40) * Env(T(i), 0.01f, 0.25f));
        FadeTail(b, 0.1f);
        return OneShot(name, b, MixLevels.Impact);
    }

    // A round striking steel: a sharp click and a short inharmonic clank.
    private static AudioClip MakeHit(string name, float baseHz, int seed)
    {
        var b = Buffer(0.3f);
        float[] ratios = [1f, 2.32f, 4.25f, 6.63f];
        for (int i = 0; i < b.Length; i++)
        {
            float t = T(i);
            b[i] = Noise(i, seed) * MathF.Exp(-t / 0.003f) + 0.8f * Metal(t, baseHz, ratios, 0.07f) * Env(t, 0.0005f, 0.09f)
                + 0.5f * MathF.Sin(Tau * 160f * t) * Env(t, 0.001f, 0.02f);
        }
        return OneShot(name, b, MixLevels.Action - 3f);
    }

    /// <summary>A gunshot: a noise crack through a band, a low pop under it and a short room tail.</summary>
    private static AudioClip MakeGunShot(string name, float brightness, int seed, float levelDb)
    {
        var b = Buffer(0.18f);
        Biquad band = new(), tail = new();
        band.BandPass(1400f * brightness, 0.9f, EffectRate);
        tail.LowPass(1800f * brightness, 0.7f, EffectRate);
        for (int i = 0; i < b.Length; i++)
        {
            float t = T(i), n = Noise(i, seed);
            b[i] = 1.3f * band.Run(n) * Env(t, 0.0003f, 0.012f) + 0.5f * n * MathF.Exp(-t / 0.002f)
                + MathF.Sin(Tau * (90f + 110f * MathF.Exp(-t / 0.01f)) * t) * Env(t, 0.0005f, 0.025f) / brightness
                + 0.6f * tail.Run(n) * Env(t, 0.004f, 0.05f);
        }
        FadeTail(b, 0.03f);
        return OneShot(name, b, MixLevels.Action + levelDb);
    }

    // Ignition pop, then a rushing jet whose band climbs as the missile speeds away.
    private static AudioClip MakeMissileLaunch()
    {
        var b = Buffer(1.3f);
        Biquad jet = new(), roar = new();
        roar.LowPass(220f, 0.8f, EffectRate);
        for (int i = 0; i < b.Length; i++)
        {
            float t = T(i), n = Noise(i, 51);
            jet.BandPass(350f + 2600f * MathF.Min(1f, t / 0.9f), 1.6f, EffectRate);
            float body = Env(t, 0.05f, 0.6f) * (1.2f * jet.Run(n) + 1.4f * roar.Run(n));
            float pop = n * MathF.Exp(-t / 0.01f) * 0.7f + MathF.Sin(Tau * 110f * t) * Env(t, 0.001f, 0.04f);
            b[i] = body + pop;
        }
        FadeTail(b, 0.15f);
        return OneShot(ClipNames.MissileLaunch, b, MixLevels.Action);
    }

    // Servos whine up, armour plates clunk into place, air hisses: a truck becoming a robot.
    private static AudioClip MakeFormSwitch()
    {
        var b = Buffer(1.1f);
        var hiss = new Biquad();
        double phase = 0;
        float[] ratios = [1f, 1.58f, 2.43f];
        for (int i = 0; i < b.Length; i++)
        {
            float t = T(i);
            float whineHz = 260f + 700f * MathF.Min(1f, t / 0.8f);
            phase += Tau * whineHz * (1f + 0.02f * MathF.Sin(Tau * 38f * t)) / EffectRate;
            float whine = Square((float)phase, 7) * 0.28f * MathF.Min(1f, t / 0.05f) * MathF.Max(0f, 1f - t / 1.0f);
            hiss.BandPass(3000f + 3000f * t, 1.5f, EffectRate);
            float air = 0.35f * hiss.Run(Noise(i, 61)) * Env(t - 0.85f, 0.01f, 0.12f);
            b[i] = whine + air;
        }
        foreach (float at in (float[])[0.02f, 0.42f, 0.82f])
        {
            int start = (int)(at * EffectRate);
            for (int i = start; i < b.Length; i++)
            {
                float t = T(i - start);
                b[i] += MathF.Sin(Tau * (90f + 80f * MathF.Exp(-t / 0.02f)) * t) * Env(t, 0.001f, 0.06f)
                    + 0.4f * Metal(t, 520f + at * 300f, ratios, 0.1f) * Env(t, 0.001f, 0.12f) + 0.3f * Noise(i, 63) * MathF.Exp(-t / 0.004f);
            }
        }
        FadeTail(b, 0.08f);
        return OneShot(ClipNames.FormSwitch, b, MixLevels.Action);
    }

    // A swing of air, then a heavy thump.
    private static AudioClip MakeRobotPunch()
    {
        var b = Buffer(0.45f);
        var swish = new Biquad();
        const float hitAt = 0.11f;
        for (int i = 0; i < b.Length; i++)
        {
            float t = T(i);
            swish.BandPass(600f + 3000f * MathF.Min(1f, t / hitAt), 2f, EffectRate);
            float air = t < hitAt + 0.02f ? 0.5f * swish.Run(Noise(i, 71)) * MathF.Sin(MathF.PI * MathF.Min(1f, t / (hitAt + 0.02f))) : 0f;
            float h = t - hitAt;
            float thump = h < 0 ? 0f : MathF.Sin(Tau * (62f + 90f * MathF.Exp(-h / 0.025f)) * h) * Env(h, 0.001f, 0.1f) + 0.6f * Noise(i, 73) * Env(h, 0.0005f, 0.015f);
            b[i] = air + thump;
        }
        FadeTail(b, 0.05f);
        // Its thump is all low end: kept off the top, so a flurry of punches over the music does not drive the limiter.
        return OneShot(ClipNames.RobotPunch, b, MixLevels.Action - 2f, maxPeak: 0.6f);
    }

    // A ricochet: a chip of stone and a falling whine.
    private static AudioClip MakeBulletImpact()
    {
        var b = Buffer(0.32f);
        double phase = 0;
        for (int i = 0; i < b.Length; i++)
        {
            float t = T(i);
            phase += Tau * (3400f - 1500f * MathF.Min(1f, t / 0.25f)) / EffectRate;
            b[i] = Noise(i, 81) * MathF.Exp(-t / 0.004f) + 0.45f * MathF.Sin((float)phase) * Env(t - 0.01f, 0.004f, 0.09f);
        }
        return OneShot(ClipNames.BulletImpact, b, MixLevels.Action);
    }

    // Blades beating the air fourteen times a second (a whole number per loop): each pass a low whump of air with a
    // slap on its front, the tail rotor's faster buzz, and the turbine's rush of air. No steady tone: a pure whine
    // would ring on as a whistle through the whole mission.
    private static AudioClip MakeRotor()
    {
        const float seconds = 1f, passHz = 14f, tailHz = 70f;
        int loop = (int)(seconds * EffectRate), fade = EffectRate / 20;
        var b = new float[loop + fade];
        Biquad whump = new(), slap = new(), rumble = new(), tail = new(), turbine = new();
        whump.LowPass(380f, 0.9f, EffectRate);
        slap.BandPass(900f, 1.2f, EffectRate);
        rumble.LowPass(110f, 0.7f, EffectRate);
        tail.BandPass(420f, 2f, EffectRate);
        turbine.BandPass(2300f, 3f, EffectRate);
        for (int i = 0; i < b.Length; i++)
        {
            float t = T(i);
            float phase = t * passHz % 1f, tailPhase = t * tailHz % 1f;
            float beat = MathF.Min(1f, phase / 0.012f) * MathF.Exp(-phase / 0.09f);
            float crack = MathF.Exp(-phase / 0.015f);
            float buzz = MathF.Exp(-tailPhase / 0.18f);
            float n = Noise(i, 91);
            b[i] = 1.6f * whump.Run(n) * beat + 0.45f * slap.Run(Noise(i, 93)) * crack + 0.8f * rumble.Run(n)
                + 0.25f * tail.Run(Noise(i, 95)) * buzz + 0.02f * turbine.Run(Noise(i, 97));
        }
        return Looped(ClipNames.HelicopterRotor, Loop(b, loop, fade), MixLevels.Running + 3f);
    }

    private static void FadeOutEnd(short[] samples, int count)
    {
        count = Math.Min(count, samples.Length);
        for (int i = 1; i <= count; i++)
        {
            int at = samples.Length - i;
            samples[at] = (short)(samples[at] * (i - 1) / count);
        }
    }

    // Sounds whose decay leaves a little energy at the end are faded to silence over their last part.
    private static void FadeTail(float[] b, float seconds)
    {
        int n = Math.Min(b.Length, (int)(seconds * EffectRate));
        for (int i = 0; i < n; i++) b[b.Length - 1 - i] *= i / (float)n;
    }
}
