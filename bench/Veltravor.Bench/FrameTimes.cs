using System.Diagnostics;

namespace Veltravor.Bench;

/// <summary>Frame times in stopwatch ticks, kept in a buffer made up front so that measuring allocates nothing.</summary>
public sealed class FrameTimes(int capacity)
{
    private readonly long[] _ticks = new long[capacity];

    public int Count { get; private set; }

    public void Add(long ticks)
    {
        if (Count < _ticks.Length) _ticks[Count++] = ticks;
    }

    public double MedianMicros => Quantile(0.5);
    public double P99Micros => Quantile(0.99);

    /// <summary>The sample at that rank (nearest rank, no interpolation), in microseconds.</summary>
    public double Quantile(double q)
    {
        if (Count == 0) return double.NaN;
        var sorted = _ticks.AsSpan(0, Count).ToArray();
        Array.Sort(sorted);
        int i = Math.Clamp((int)(Count * q), 0, Count - 1);
        return sorted[i] * 1_000_000.0 / Stopwatch.Frequency;
    }
}
