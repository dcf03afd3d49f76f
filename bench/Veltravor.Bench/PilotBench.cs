using System.Diagnostics;
using Veltravor.Desktop.Hosting;
using Veltravor.Game.missions;
using static Veltravor.Bench.Text;

namespace Veltravor.Bench;

/// <summary>
/// The demo pilot playing each quest headless: every quest is tried for a few seconds, twice (the first round only
/// warms the code up), to find the heaviest (not assumed); that one is then measured in a fresh child process, as a
/// player's game runs: tiered compilation on, and frames paced to 60 a second of the wall clock (unpaced, a minute of
/// play would pass in two seconds, long before the runtime has optimised the code it runs), for the first minute of
/// play, the pilot's own work included, until its mission ends (a win or a loss: the next scene's load is not play),
/// allocations counted on every thread.
/// </summary>
public static class PilotBench
{
    public const string Label = "MainScene (demo pilot)";
    public const int Quests = 12;
    private const int StartFrames = 300, TryFrames = 600, Minute = 3600;

    /// <summary>The quest (its saved "Quest" value) whose frame costs most; -1 when a run failed.</summary>
    public static int Heaviest(string dataDir)
    {
        int heaviest = -1;
        double worst = 0;
        var medians = new List<string>();
        for (int round = 0; round < 2; round++)
            for (int quest = 0; quest < Quests; quest++)
            {
                var times = Play(Path.Combine(dataDir, "try" + quest), quest, StartFrames, TryFrames, out _, out _, out _, out _);
                if (times == null) return -1;
                if (round == 0) continue;
                medians.Add(Invariant($"{quest + 1}: {times.MedianMicros:0}"));
                if (times.MedianMicros > worst) { worst = times.MedianMicros; heaviest = quest; }
            }
        Console.WriteLine($"{Label}: median us a frame by quest over {TryFrames} frames after {StartFrames}: {string.Join(", ", medians)}; the heaviest is quest {heaviest + 1}");
        return heaviest;
    }

    /// <summary>The child's run: the quest's first minute in this fresh process.</summary>
    public static int Run(string dataDir, int quest)
    {
        var times = Play(dataDir, quest, StartFrames, Minute, out double bytes, out string threads, out string progress, out string phases, paced: true);
        if (times == null) return 1;
        Console.WriteLine(Invariant($"{Label}: frame cost median {times.MedianMicros:0.0} us (quest {quest + 1}, the heaviest, {times.Count} frames of play after {StartFrames}, in a fresh process, 60 frames a second of the wall clock; {progress}; tiering on, as shipped)") + Goals.Mark(times.MedianMicros, Goals.HeadlessMedianUs, "us"));
        Console.WriteLine(Invariant($"{Label}: frame cost p99 {times.P99Micros:0.0} us") + Goals.Mark(times.P99Micros, Goals.HeadlessP99Us, "us"));
        Console.WriteLine(Invariant($"{Label}: allocated {bytes:0.0} bytes per frame (all threads, kills and wins included: {threads})") + Goals.Mark(bytes, Goals.BytesPerFrame, "B"));
        Console.WriteLine($"{Label}: {phases}");
        return 0;
    }

    private static FrameTimes? Play(string dataDir, int quest, int start, int frames, out double bytes, out string threads, out string progress, out string phases, bool paced = false)
    {
        long frameTicks = Stopwatch.Frequency / 60, due = Stopwatch.GetTimestamp();
        void Pace()
        {
            if (!paced) return;
            due += frameTicks;
            long wait = due - Stopwatch.GetTimestamp();
            if (wait > 0) Thread.Sleep(TimeSpan.FromTicks(wait * TimeSpan.TicksPerSecond / Stopwatch.Frequency));
        }
        bytes = 0;
        progress = phases = threads = "";
        using var session = Sessions.Open("MainScene", dataDir, prefs: [("Quest", quest), ("Tutorial", 0)], autoplay: true);
        if (session == null) return null;
        for (int i = 0; i < start; i++)
        {
            if (!session.RunFrame()) { Console.Error.WriteLine($"{Label}: quest {quest + 1}: the run ended before play"); return null; }
            Pace();
        }
        // The mission's own record counts the kills: the controller's counter steps back and restarts as icons go.
        var mission = MissionState.Of(session.Runtime);
        var scene = session.Runtime.Scenes.ActiveScene;
        int before = mission.TargetsDestroyed;
        var times = new FrameTimes(frames);
        session.Runtime.Timings.Reset();
        // The frame that ends the mission builds the next scene: a load, not play, so its time and bytes are kept apart.
        long allocated = 0, gameThread = 0, loadBytes = -1;
        for (int i = 0; i < frames; i++)
        {
            long a0 = GC.GetTotalAllocatedBytes(precise: true), g0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            if (!session.RunFrame()) break;
            long t1 = Stopwatch.GetTimestamp();
            long a1 = GC.GetTotalAllocatedBytes(precise: true), g1 = GC.GetAllocatedBytesForCurrentThread();
            if (session.Runtime.Scenes.ActiveScene != scene) { loadBytes = a1 - a0; break; }
            times.Add(t1 - t0);
            allocated += a1 - a0;
            gameThread += g1 - g0;
            Pace();
        }
        int count = Math.Max(1, times.Count);
        bytes = (double)allocated / count;
        string load = loadBytes < 0 ? "" : Invariant($"; the frame that built the next scene, {loadBytes} B, is a load and left out");
        threads = Invariant($"{(double)gameThread / count:0.0} on the game thread, {(double)(allocated - gameThread) / count:0.0} on others{load}");
        phases = PhaseLine.Describe(session.Runtime.Timings);
        int killed = mission.TargetsDestroyed - before;
        string targets = killed == 1 ? "1 target" : Invariant($"{killed} targets");
        string outcome = mission.HasSucceeded ? "won" : mission.HasFailed ? Invariant($"lost ({mission.FailedBy})") : "still running";
        progress = session.Runtime.Scenes.ActiveScene == scene ? $"{targets} destroyed meanwhile, the mission {outcome}"
            : $"{targets} destroyed, the mission {outcome}, then the next scene opened";
        return times;
    }
}
