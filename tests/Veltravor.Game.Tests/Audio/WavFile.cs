/*
 * Holds 16-bit samples in memory and measures them by time. Read fills an instance from a file on
 * disk and Of wraps an array already at hand; both set the rate, the channel count and the
 * interleaved samples. Channel picks out one channel frame by frame, while Peak and RmsDb go
 * through Window, which turns seconds into a range of the interleaved array, so they measure the
 * channels together.
 */
using System.Buffers.Binary;

namespace Veltravor.Game.Tests.Audio;

/// <summary>A 16-bit PCM WAV file read back: its rate, channel count and samples (interleaved).</summary>
internal sealed class WavFile
{
    public int Rate { get; private init; }
    public int Channels { get; private init; }
    public short[] Samples { get; private init; } = [];
    public int Frames => Samples.Length / Channels;

    public static WavFile Of(short[] samples, int rate, int channels) => new() { Samples = samples, Rate = rate, Channels = channels };

    /// <summary>
    /// Offsets are fixed for a 44-byte header, so the data length must account for every byte after
    /// it; a chunk following the samples fails the assert.
    /// </summary>
    public static WavFile Read(string path)
    {
        var b = File.ReadAllBytes(path);
        Assert.True(b.AsSpan(0, 4).SequenceEqual("RIFF"u8) && b.AsSpan(8, 8).SequenceEqual("WAVEfmt "u8), "not a WAV file");
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(20)));
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(34)));
        int dataBytes = BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(40));
        Assert.Equal(b.Length - 44, dataBytes);
        var samples = new short[dataBytes / 2];
        for (int i = 0; i < samples.Length; i++) samples[i] = BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(44 + 2 * i));
        return new WavFile
        {
            Rate = BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(24)),
            Channels = BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(22)),
            Samples = samples,
        };
    }

    /// <summary>One channel's samples between two times, as fractions of full scale.</summary>
    public float[] Channel(int channel, double from, double to)
    {
        // The end is clamped from a upwards, so a reversed or out-of-range span gives an empty
        // array, not an exception.
        int a = Math.Clamp((int)(from * Rate), 0, Frames), b = Math.Clamp((int)(to * Rate), a, Frames);
        var o = new float[b - a];
        for (int i = 0; i < o.Length; i++) o[i] = Samples[(a + i) * Channels + channel] / 32768f;
        return o;
    }

    /// <summary>The loudest sample between two times, as a fraction of full scale.</summary>
    public float Peak(double from, double to) => Window(from, to, out int a, out int n) ? Enumerable.Range(a, n).Max(i => Math.Abs(Samples[i] / 32768f)) : 0f;

    /// <summary>The RMS level between two times, in dB of full scale.</summary>
    public double RmsDb(double from, double to)
    {
        if (!Window(from, to, out int a, out int n)) return double.NegativeInfinity;
        double sum = 0;
        for (int i = a; i < a + n; i++) sum += (Samples[i] / 32768.0) * (Samples[i] / 32768.0);
        // The small term keeps digital silence finite, at -200 dB.
        return 10 * Math.Log10(sum / n + 1e-20);
    }

    private bool Window(double from, double to, out int start, out int count)
    {
        // Truncating to a frame before multiplying keeps the start on a frame boundary: 0.5 s at
        // 8000 Hz stereo is index 8000.
        start = Math.Clamp((int)(from * Rate) * Channels, 0, Samples.Length);
        int end = Math.Clamp((int)(to * Rate) * Channels, 0, Samples.Length);
        count = end - start;
        return count > 0;
    }
}
