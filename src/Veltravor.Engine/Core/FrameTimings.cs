using System.Diagnostics;

namespace Veltravor.Engine;

/// <summary>
/// What each phase of the frame cost: the last frame's and the sum since <see cref="Reset"/>. Read by the benchmark;
/// the two clock reads per phase are cheap enough to leave on in every build.
/// </summary>
public sealed class FrameTimings
{
    public const int PhaseCount = (int)FramePhase.SceneChange + 1;
    private readonly long[] _last = new long[PhaseCount];
    private readonly long[] _total = new long[PhaseCount];

    /// <summary>Frames summed into the totals.</summary>
    public long Frames { get; private set; }

    public double LastMilliseconds(FramePhase phase) => ToMs(_last[(int)phase]);
    public double TotalMilliseconds(FramePhase phase) => ToMs(_total[(int)phase]);
    public double MeanMilliseconds(FramePhase phase) => Frames == 0 ? 0 : TotalMilliseconds(phase) / Frames;

    public void Reset()
    {
        Array.Clear(_total);
        Frames = 0;
    }

    internal static long Now() => Stopwatch.GetTimestamp();

    /// <summary>Closes <paramref name="phase"/>, begun at <paramref name="since"/>; gives the start of the next one.</summary>
    internal long Close(FramePhase phase, long since)
    {
        long now = Stopwatch.GetTimestamp();
        long spent = now - since;
        _last[(int)phase] = spent;
        _total[(int)phase] += spent;
        if (phase == FramePhase.SceneChange) Frames++;
        return now;
    }

    private static double ToMs(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;
}
