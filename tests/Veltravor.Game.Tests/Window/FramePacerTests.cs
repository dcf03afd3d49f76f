using Veltravor.Desktop.Window;

namespace Veltravor.Game.Tests.Window;

/// <summary>
/// The frame cap's schedule: late frames are made up, a run far behind starts afresh; the spin before each slot
/// covers how late sleeps have been waking.
/// </summary>
public class FramePacerTests
{
    [Theory]
    // last due, the frame ended at, period → next due
    [InlineData(0, 500, 100, 500)]       // a new schedule starts at once
    [InlineData(1000, 1040, 100, 1100)]  // early: wait for the slot
    [InlineData(1000, 1130, 100, 1100)]  // a little late: no wait, and the slot after stays on the schedule
    [InlineData(1000, 1200, 100, 1100)]  // a whole frame late: still made up
    [InlineData(1000, 1250, 100, 1250)]  // further behind: no burst of frames to catch up, a fresh start
    public void NextDue_KeepsTheSchedule(long lastDue, long now, long period, long expected) =>
        Assert.Equal(expected, FramePacer.NextDue(lastDue, now, period));

    [Fact]
    public void Frames_OnSchedule_AverageTheCap_EvenWhenSomeRunLate()
    {
        // Frames of 4 and 14 ticks in turn against a period of 10: every other one late, none lost.
        long due = 0, now = 1000;
        for (int i = 0; i < 100; i++)
        {
            due = FramePacer.NextDue(due, now, 10);
            now = Math.Max(now, due) + (i % 2 == 0 ? 4 : 14);
        }
        Assert.InRange(due, 1000 + 99 * 10 - 10, 1000 + 99 * 10 + 10);
    }

    public static TheoryData<string, long, long, long, long> SpinCases()
    {
        long min = FramePacer.MinSpin, max = FramePacer.MaxSpin, ms = System.Diagnostics.Stopwatch.Frequency / 1000;
        return new()
        {
            { "an idle machine keeps the least spin", min, 0, min, min },
            { "a sleep 2 ms late widens it past the oversleep at once", min, 2 * ms, 2 * ms + 1, 3 * ms },
            { "a very late wake-up is capped", min, 20 * ms, max, max },
            { "a wider spin shrinks while sleeps wake on time", max, 0, min + 1, max - 1 },
            { "a small oversleep does not shrink a wide spin", max, ms / 10, max, max },
        };
    }

    [Theory]
    [MemberData(nameof(SpinCases))]
    public void Spin_FollowsHowLateSleepsWake(string what, long spin, long overslept, long atLeast, long atMost) =>
        Assert.True(FramePacer.Spin(spin, overslept) is var s && s >= atLeast && s <= atMost, $"{what}: {FramePacer.Spin(spin, overslept)} not in [{atLeast}, {atMost}]");

    [Fact]
    public void Spin_ComesBackToTheLeast_WithinAFewSeconds_OfOnTimeSleeps()
    {
        long spin = FramePacer.MaxSpin;
        for (int frame = 0; frame < 60 * 5; frame++) spin = FramePacer.Spin(spin, 0);
        Assert.InRange(spin, FramePacer.MinSpin, FramePacer.MinSpin + (FramePacer.MaxSpin - FramePacer.MinSpin) / 50);
    }
}
