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
    // A one-millisecond sleep takes a little more than that on an idle machine: stop sleeping while one more would
    // still end in time. On a busy one a sleeper can wake several milliseconds late, so the spin grows to what the
    // recent sleeps overslept, and shrinks back once they wake on time again.
    internal static readonly long MinSpin = (long)(0.0012 * Stopwatch.Frequency);
    internal static readonly long MaxSpin = (long)(0.004 * Stopwatch.Frequency);
    private static readonly long Headroom = (long)(0.0003 * Stopwatch.Frequency);
    private long _due;
    private long _period;
    private long _spin = MinSpin;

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

    /// <summary>How long after its due time the last wait ended, in stopwatch ticks (a late wake-up shows here).</summary>
    public long Late { get; private set; }

    /// <summary>Waits until the next frame is due.</summary>
    public void Wait()
    {
        if (_period <= 0) return;
        long now = Stopwatch.GetTimestamp();
        _due = NextDue(_due, now, _period);
        _spin = Spin(_spin, 0);
        long millisecond = Stopwatch.Frequency / 1000;
        long left = _due - now;
        // The bulk in one sleep, then single milliseconds: the spin is what is left below one.
        if (left > _spin + millisecond) Sleep((int)((left - _spin) / millisecond) - 1, millisecond);
        while (_due - Stopwatch.GetTimestamp() > _spin) Sleep(1, millisecond);
        while (Stopwatch.GetTimestamp() < _due) Thread.SpinWait(20);
        Late = Stopwatch.GetTimestamp() - _due;
    }

    private void Sleep(int milliseconds, long millisecond)
    {
        if (milliseconds <= 0) return;
        long start = Stopwatch.GetTimestamp();
        Thread.Sleep(milliseconds);
        _spin = Spin(_spin, Stopwatch.GetTimestamp() - start - milliseconds * millisecond);
    }

    /// <summary>
    /// The spin before a frame's due time, given the last one and a sleep that overslept by <paramref name="overslept"/>
    /// ticks (0: no sleep, let it shrink): at once as long as the worst recent oversleep, then back by a sixty-fourth
    /// of the way to the least each frame (about a second at 60 a second), never past the bounds.
    /// </summary>
    internal static long Spin(long spin, long overslept)
    {
        long shrunk = spin - (spin - MinSpin) / 64;
        return Math.Clamp(Math.Max(overslept > 0 ? overslept + Headroom : 0, overslept > 0 ? spin : shrunk), MinSpin, MaxSpin);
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
