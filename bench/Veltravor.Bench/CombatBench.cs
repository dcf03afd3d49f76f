using System.Diagnostics;
using System.Numerics;
using Veltravor.Desktop.Hosting;
using Veltravor.Engine;
using Veltravor.Game.missions;
using Veltravor.Game.world;
using static System.FormattableString;

namespace Veltravor.Bench;

/// <summary>
/// "MainScene" under fire: the robot quest with the most targets after the start click, every robot standing in
/// the truck's street within reach and firing at it, the helicopters patrolling and firing when they pass. The truck's health
/// is made endless so the mission does not end while it is measured.
/// </summary>
public static class CombatBench
{
    public const string Label = "MainScene (under fire)";
    private const int Quest = 10;
    private static readonly Vector3[] Ring = [new(3, 0, 10), new(-3, 0, -10), new(3, 0, -16), new(-3, 0, 16), new(0, 0, 19)];

    public static bool Run(string dataDir, int warmup, int frames)
    {
        using var session = Sessions.Open("MainScene", dataDir, prefs: [("Quest", Quest), ("Tutorial", 0)]);
        if (session == null) return false;
        if (PlayStart.ClickStart(session) is { } failed) { Console.Error.WriteLine($"{Label}: {failed}"); return false; }

        var runtime = session.Runtime;
        var park = runtime.FindObjectOfType<parking>()!;
        park.PlayerHealth = 1e6f;
        var truck = park.Playercar.transform.position;
        var enemies = new List<HelicopterAttack>();
        runtime.FindObjectsOfType(enemies);
        int robots = 0;
        foreach (var e in enemies)
        {
            if (!e.name.StartsWith("EnemyRobot", StringComparison.Ordinal)) continue;
            var patrol = e.GetComponent<patrolling>();
            if (patrol != null) patrol.moving = false;
            // Up and down the truck's street (it runs along Z), all within reach.
            if (robots < Ring.Length) e.transform.position = truck + Ring[robots];
            robots++;
        }

        var pace = new WallPace();
        for (int i = 0; i < warmup; i++)
        {
            if (!session.RunFrame()) { Console.Error.WriteLine($"{Label}: the run ended during warm-up"); return false; }
            pace.Wait();
        }

        var times = new FrameTimes(frames);
        float healthBefore = park.PlayerHealth;
        runtime.Timings.Reset();
        long allocatedBefore = GC.GetTotalAllocatedBytes(precise: true);
        for (int i = 0; i < frames; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            session.RunFrame();
            times.Add(Stopwatch.GetTimestamp() - t0);
        }
        double allocated = (double)(GC.GetTotalAllocatedBytes(precise: true) - allocatedBefore) / frames;
        int hits = (int)MathF.Round((healthBefore - park.PlayerHealth) / 8f);

        Console.WriteLine(Invariant($"{Label}: frame cost median {times.MedianMicros:0.0} us ({frames} frames; {robots} robots firing, {hits} hits on the truck, {runtime.Physics.BodyCount} bodies, {runtime.Physics.AwakeBodyCount} awake at the end)") + Goals.Mark(times.MedianMicros, Goals.HeadlessMedianUs, "us"));
        Console.WriteLine(Invariant($"{Label}: frame cost p99 {times.P99Micros:0.0} us") + Goals.Mark(times.P99Micros, Goals.HeadlessP99Us, "us"));
        Console.WriteLine(Invariant($"{Label}: allocated {allocated:0.0} bytes per frame (all threads)") + Goals.Mark(allocated, Goals.BytesPerFrame, "B"));
        Console.WriteLine($"{Label}: {PhaseLine.Describe(runtime.Timings)}");
        if (PlayStart.WhyNotPlaying(session) is { } stopped) Console.WriteLine($"{Label}: note: play had stopped by the end ({stopped})");
        return true;
    }
}
