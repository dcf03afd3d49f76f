using System.Diagnostics;

namespace Veltravor.Bench;

/// <summary>
/// Warm-up frames at 60 a second of the wall clock, as the game runs them: the runtime optimises what the game runs
/// after it has run for a while (tiered compilation), so warm-up frames run flat out would leave the measured frames
/// timing code a player's game has long replaced.
/// </summary>
public sealed class WallPace
{
    private readonly long _period = Stopwatch.Frequency / 60;
    private long _due = Stopwatch.GetTimestamp();

    public void Wait()
    {
        _due += _period;
        long left = _due - Stopwatch.GetTimestamp();
        if (left > 0) Thread.Sleep(TimeSpan.FromSeconds(left / (double)Stopwatch.Frequency));
        else _due = Stopwatch.GetTimestamp();
    }
}
