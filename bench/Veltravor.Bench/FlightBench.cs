/*
 * Plays a scripted flight in a headless session and prints the frame cost and allocations of two
 * stretches of it. Run writes the script to disk, opens the session with it, and steps frames by
 * the game's unscaled clock: Until passes over the unmeasured parts, MeasureUntil times the rest.
 * The stretches share one session and must run in order, since the clock only moves forward and
 * the second needs the fire key already held.
 */
using System.Diagnostics;
using Veltravor.Desktop.Hosting;
using Veltravor.Game.vehicle;
using static Veltravor.Bench.Text;

namespace Veltravor.Bench;

/// <summary>
/// "MainScene" with the truck in the air, as a player flies it: an input script clicks start, takes off, climbs
/// above the roofs at full speed and banks into a steady circle; later it holds the fire button for 35 s. Frame cost
/// and allocations are measured over ten seconds of flight, then over the last 30 s of machine-gun fire.
/// </summary>
public static class FlightBench
{
    public const string FlightLabel = "MainScene (flight)";
    public const string FiringLabel = "MainScene (flight, firing)";
    /// <summary>
    /// Seconds of unscaled game time, tied to the script: firing is measured from 5.5 s after Space
    /// goes down at 20.0 and ends just before its release at 55.6.
    /// </summary>
    public const double FlightFrom = 9.0, FlightTo = 19.0, FiringFrom = 25.5, FiringTo = 55.5;

    /// <summary>
    /// D is never released, which keeps the truck circling. The quit lies far beyond FiringTo, so
    /// the script does not end the run while it is measured.
    /// </summary>
    public const string Script = """
        at 2.5 click #startok
        at 3.0 press F
        at 5.2 key R down
        at 6.2 key R up
        at 5.2 key W down
        at 7.0 key W up
        at 7.5 key D down
        at 20.0 key Space down
        at 55.6 key Space up
        at 80000 quit
        """;

    public static string WriteScript(string dataDir)
    {
        Directory.CreateDirectory(dataDir);
        string path = Path.Combine(dataDir, "flight.script");
        File.WriteAllText(path, Script);
        return path;
    }

    public static bool Run(string dataDir)
    {
        using var session = Sessions.Open("MainScene", dataDir, prefs: Sessions.PlayPrefs, inputScript: WriteScript(dataDir));
        if (session == null) return false;
        // Flight is checked before anything is measured; losing it later only adds a note to the
        // printed figures.
        if (!Until(session, FlightFrom) || WhyNotFlying(session) is { } why0) return Fail(FlightLabel, session.Failure ?? WhyNotFlying(session) ?? "the run ended");
        var (flight, flightBytes, flightFrames) = MeasureUntil(session, FlightTo);
        if (!Until(session, FiringFrom)) return Fail(FiringLabel, session.Failure ?? "the run ended");
        // The gun may be missing, in which case the round counts print as 0. Reading shotsFired
        // before and after leaves out rounds fired before the stretch.
        var gun = session.Runtime.FindObjectOfType<PlayerControllers>()?.Weapons?.weapons[0];
        int shots0 = gun?.shotsFired ?? 0;
        var (firing, firingBytes, firingFrames) = MeasureUntil(session, FiringTo);
        int shots = (gun?.shotsFired ?? 0) - shots0;
        string? stopped = WhyNotFlying(session);

        Console.WriteLine(Invariant($"{FlightLabel}: frame cost median {flight.MedianMicros:0.0} us ({flightFrames} frames circling above the roofs at full speed)"));
        Console.WriteLine(Invariant($"{FlightLabel}: frame cost p99 {flight.P99Micros:0.0} us"));
        Console.WriteLine(Invariant($"{FlightLabel}: allocated {(double)flightBytes / flightFrames:0.0} bytes per frame"));
        Console.WriteLine(Invariant($"{FiringLabel}: frame cost median {firing.MedianMicros:0.0} us ({firingFrames} frames, 30 s of fire after 5 s of it, {shots} rounds, {gun?.PoolSize ?? 0} rounds made in all)"));
        Console.WriteLine(Invariant($"{FiringLabel}: frame cost p99 {firing.P99Micros:0.0} us"));
        Console.WriteLine(Invariant($"{FiringLabel}: allocated {(double)firingBytes / firingFrames:0.0} bytes per frame"));
        if (stopped != null) Console.WriteLine($"{FlightLabel}: note: the flight had ended by the end ({stopped})");
        return true;
    }

    /// <summary>Null while the truck flies and the mission runs; otherwise what is wrong.</summary>
    public static string? WhyNotFlying(GameSession session)
    {
        if (PlayStart.WhyNotPlaying(session) is { } why) return why;
        var modes = session.Runtime.FindObjectOfType<ChangeControlls>();
        if (modes == null || modes.Player == null || modes.Player.IsDestroyed) return "the truck is gone";
        // In flight means both flags are false: PlayerOnGround or Up alone is enough to report
        // otherwise.
        return modes.PlayerOnGround || modes.Up ? "the truck is not in flight" : null;
    }

    public static bool Until(GameSession session, double unscaled)
    {
        // The 1e-4 s slack absorbs rounding in the summed clock: 8.99999 counts as 9.0 instead of
        // costing one more frame.
        while (session.Runtime.Time.unscaledTime < unscaled - 1e-4)
            if (!session.RunFrame()) return false;
        return true;
    }

    private static (FrameTimes times, long bytes, int frames) MeasureUntil(GameSession session, double unscaled)
    {
        // Made before the allocation counter is read, so the buffer is not charged to the frames.
        // At 60 frames a second 30 s needs 1800 of the 4096 slots; samples past the end would be
        // dropped.
        var times = new FrameTimes(4096);
        int frames = 0;
        long before = GC.GetAllocatedBytesForCurrentThread();
        while (session.Runtime.Time.unscaledTime < unscaled - 1e-4)
        {
            long t0 = Stopwatch.GetTimestamp();
            if (!session.RunFrame()) break;
            times.Add(Stopwatch.GetTimestamp() - t0);
            frames++;
        }
        // Counts this thread's allocations only. At least 1 frame is returned so that callers can
        // divide by it even when the run ended at once.
        return (times, GC.GetAllocatedBytesForCurrentThread() - before, Math.Max(1, frames));
    }

    private static bool Fail(string label, string why)
    {
        Console.Error.WriteLine($"{label}: {why}");
        return false;
    }
}
