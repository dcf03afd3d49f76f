using Veltravor.Engine;

namespace Veltravor.Desktop.Audio;

/// <summary>
/// A clip as the mixer reads it: the engine's own 16-bit samples, shared, not copied (a minute of music would
/// double in floats), with the scale to full-scale floats folded into the voice's gains.
/// </summary>
internal sealed class MixClip(AudioClip clip)
{
    public const float Scale = 1f / 32768f;

    public short[] Data { get; } = clip.Samples;
    public int Length => Data.Length;
    public int SampleRate { get; } = Math.Max(1, clip.SampleRate);
}
