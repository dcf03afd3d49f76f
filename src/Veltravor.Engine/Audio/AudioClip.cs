namespace Veltravor.Engine;

/// <summary>A sound: mono 16-bit samples at a sample rate. Clips are made in code at start-up and found by name.</summary>
public sealed class AudioClip(string name, short[] samples, int sampleRate = 44100)
{
    public string name { get; } = name;
    public short[] Samples { get; } = samples;
    public int SampleRate { get; } = sampleRate;
    public float length => Samples.Length / (float)SampleRate;
    public override string ToString() => name;
}
