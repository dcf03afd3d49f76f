using System.Diagnostics;

namespace Veltravor.Desktop.Window;

/// <summary>
/// Holds the frame rate to a cap on a fixed schedule: each frame is due one period after the last one was due, so a
/// frame that came late is made up by the next instead of slowing the rate (a wait measured from each frame's own
/// end never catches up). It sleeps most of the wait, a millisecond at a time (a sleep counts whole milliseconds), and
/// spins only the last moment, which a sleep would overshoot. A run that falls far behind starts its schedule afresh
/// rather than rushing frames to catch up.
/// </summary>
public sealed class FramePacer
{
    // A one-millisecond sleep takes a little more than that: stop sleeping while one more would still end in time.
    private const double SpinSeconds = 0.0012;
    private long _due;
    private long _period;

    public FramePacer(int fps) => Fps = fps;

    /// <summary>The cap; 0 or less leaves the rate unlimited.</summary>
    public int Fps
    {
        get;
        set
        {
            field = value;
            _period = value > 0 ? Stopwatch.Frequency / value : 0;
            _due = 0;
        }
    }

    /// <summary>Waits until the next frame is due.</summary>
    public void Wait()
    {
        if (_period <= 0) return;
        long now = Stopwatch.GetTimestamp();
        _due = NextDue(_due, now, _period);
        long spin = (long)(SpinSeconds * Stopwatch.Frequency);
        long millisecond = Stopwatch.Frequency / 1000;
        long left = _due - now;
        // The bulk in one sleep, then single milliseconds: the spin is what is left below one.
        if (left > spin + millisecond) Thread.Sleep((int)((left - spin) / millisecond) - 1);
        while (_due - Stopwatch.GetTimestamp() > spin) Thread.Sleep(1);
        while (Stopwatch.GetTimestamp() < _due) Thread.SpinWait(20);
    }

    /// <summary>
    /// When the next frame is due, a frame having ended at <paramref name="now"/>: one period after the last was due,
    /// or at once when the schedule is new or more than a frame behind.
    /// </summary>
    internal static long NextDue(long lastDue, long now, long period)
    {
        long next = lastDue + period;
        return lastDue == 0 || now - next > period ? now : next;
    }
}
