using System.Diagnostics;

namespace Veltravor.Engine;

/// <summary>
/// What each phase of the frame cost: the last frame's and the sum since <see cref="Reset"/>, and the physics steps
/// split by <see cref="StepPhase"/>, so a slow overlap search shows as itself. Read by the benchmark; the clock reads
/// are cheap enough to leave on in every build.
/// </summary>
public sealed class FrameTimings
{
    public const int PhaseCount = (int)FramePhase.SceneChange + 1;
    private readonly long[] _last = new long[PhaseCount];
    private readonly long[] _total = new long[PhaseCount];
    public const int StepPhaseCount = (int)StepPhase.Contacts + 1;
    private readonly long[] _stepTotal = new long[StepPhaseCount];

    /// <summary>Frames summed into the totals.</summary>
    public long Frames { get; private set; }

    public double LastMilliseconds(FramePhase phase) => ToMs(_last[(int)phase]);
    public double TotalMilliseconds(FramePhase phase) => ToMs(_total[(int)phase]);
    public double MeanMilliseconds(FramePhase phase) => Frames == 0 ? 0 : TotalMilliseconds(phase) / Frames;

    /// <summary>The mean time a frame spent in <paramref name="part"/> of its physics steps.</summary>
    public double MeanMilliseconds(StepPhase part) => Frames == 0 ? 0 : ToMs(_stepTotal[(int)part]) / Frames;

    public void Reset()
    {
        Array.Clear(_total);
        Array.Clear(_stepTotal);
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

    /// <summary>Adds the time since <paramref name="since"/> to <paramref name="part"/>; gives the start of the next part.</summary>
    internal long Add(StepPhase part, long since)
    {
        long now = Stopwatch.GetTimestamp();
        _stepTotal[(int)part] += now - since;
        return now;
    }

    private static double ToMs(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;
}
