using Veltravor.Engine;

namespace Veltravor.Desktop.Audio;

/// <summary>A clip's samples as floats, converted once, with two silent guard samples so interpolation needs no bounds test.</summary>
internal sealed class FloatClip
{
    public FloatClip(AudioClip clip)
    {
        var s = clip.Samples;
        Data = new float[s.Length + 2];
        for (int i = 0; i < s.Length; i++) Data[i] = s[i] * (1f / 32768f);
        Length = s.Length;
        SampleRate = Math.Max(1, clip.SampleRate);
    }

    public float[] Data { get; }
    public int Length { get; }
    public int SampleRate { get; }
}
