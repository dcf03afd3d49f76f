using Veltravor.Engine;

namespace Veltravor.Game.Scenes.MainScene;

/// <summary>The truck's own sounds, synthesized once per run: the gun's crack, the missile's whoosh, a hit's clank and a crash.</summary>
public static class VehicleSounds
{
    public const string Gun = "vehicle_gun";
    public const string Missile = "vehicle_missile";
    public const string Hit = "vehicle_hit";
    public const string Crash = "vehicle_crash";
    private const int Rate = 22050;

    public static void Ensure(AudioClipRegistry clips)
    {
        if (!clips.Contains(Gun)) clips.Add(new AudioClip(Gun, Noise(0.09f, 0.55f, 40f, 0.5f, 0f), Rate));
        if (!clips.Contains(Missile)) clips.Add(new AudioClip(Missile, Noise(0.7f, 0.45f, 4f, 0.08f, 0f), Rate));
        if (!clips.Contains(Hit)) clips.Add(new AudioClip(Hit, Noise(0.25f, 0.5f, 14f, 0.3f, 620f), Rate));
        if (!clips.Contains(Crash)) clips.Add(new AudioClip(Crash, Noise(1.1f, 0.85f, 3f, 0.06f, 55f), Rate));
    }

    // Filtered noise with an optional ringing tone, dying away at `decay` per second.
    private static short[] Noise(float seconds, float volume, float decay, float brightness, float tone)
    {
        int len = (int)(seconds * Rate);
        var samples = new short[len];
        uint state = 0x2545F491u;
        float low = 0f;
        for (int i = 0; i < len; i++)
        {
            state ^= state << 13; state ^= state >> 17; state ^= state << 5;
            float noise = state / (float)uint.MaxValue * 2f - 1f;
            float t = i / (float)Rate;
            low += (noise - low) * brightness;
            float ring = tone > 0f ? 0.5f * MathF.Sin(2f * MathF.PI * tone * t) : 0f;
            float env = MathF.Min(1f, i / (0.002f * Rate)) * MathF.Exp(-decay * t);
            samples[i] = (short)Math.Clamp((int)(volume * env * (low + ring) * short.MaxValue), short.MinValue, short.MaxValue);
        }
        return samples;
    }
}
