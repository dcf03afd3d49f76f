using Veltravor.Engine;

namespace Veltravor.Game.Scenes.MainScene;

/// <summary>
/// The mission's own sounds, synthesized once per run and kept in the clip registry: the success jingle, the
/// failure fall, the "oh no" and the explosion that destroyed enemies play.
/// </summary>
public static class MissionSounds
{
    public const string Success = "mission_success";
    public const string Failed = "mission_failed";
    public const string OhNo = "mission_ohno";
    public const string Blast = "mission_blast";
    private const int Rate = 22050;

    /// <summary>Adds whichever of the four clips the registry lacks.</summary>
    public static void Ensure(AudioClipRegistry clips)
    {
        if (!clips.Contains(Success)) clips.Add(new AudioClip(Success, Notes([523.25f, 659.25f, 783.99f, 1046.5f], 0.11f, 0.45f), Rate));
        if (!clips.Contains(Failed)) clips.Add(new AudioClip(Failed, Notes([392f, 329.63f, 261.63f, 196f], 0.16f, 0.5f), Rate));
        if (!clips.Contains(OhNo)) clips.Add(new AudioClip(OhNo, Notes([440f, 349.23f], 0.14f, 0.22f), Rate));
        if (!clips.Contains(Blast)) clips.Add(new AudioClip(Blast, Explosion(0.9f), Rate));
    }

    // A short melody of soft square-ish tones; the last note rings longer.
    private static short[] Notes(float[] frequencies, float noteSeconds, float lastSeconds)
    {
        int noteLen = (int)(noteSeconds * Rate), lastLen = (int)(lastSeconds * Rate);
        var samples = new short[noteLen * (frequencies.Length - 1) + lastLen];
        int at = 0;
        for (int k = 0; k < frequencies.Length; k++)
        {
            int len = k == frequencies.Length - 1 ? lastLen : noteLen;
            float f = frequencies[k];
            for (int i = 0; i < len; i++)
            {
                float t = i / (float)Rate;
                float env = MathF.Min(1f, i / (0.004f * Rate)) * MathF.Exp(-3.2f * i / len);
                float wave = MathF.Sin(2f * MathF.PI * f * t) + 0.3f * MathF.Sin(6f * MathF.PI * f * t) + 0.12f * MathF.Sin(10f * MathF.PI * f * t);
                samples[at + i] = ToSample(0.42f * env * wave);
            }
            at += len;
        }
        return samples;
    }

    // Low-passed noise with a thump under it, dying away.
    private static short[] Explosion(float seconds)
    {
        int len = (int)(seconds * Rate);
        var samples = new short[len];
        uint state = 0x9E3779B9u;
        float low = 0f;
        for (int i = 0; i < len; i++)
        {
            state ^= state << 13; state ^= state >> 17; state ^= state << 5;
            float noise = (state / (float)uint.MaxValue) * 2f - 1f;
            float t = i / (float)Rate;
            low += (noise - low) * MathF.Max(0.04f, 0.35f * MathF.Exp(-4f * t));
            float thump = MathF.Sin(2f * MathF.PI * (70f - 40f * t) * t) * MathF.Exp(-6f * t);
            float env = MathF.Min(1f, i / (0.002f * Rate)) * MathF.Exp(-3.5f * t);
            samples[i] = ToSample(0.8f * env * (0.75f * low + 0.6f * thump));
        }
        return samples;
    }

    private static short ToSample(float v) => (short)Math.Clamp((int)(v * short.MaxValue), short.MinValue, short.MaxValue);
}
