using System.Diagnostics;
using Veltravor.Desktop.Hosting;
using Veltravor.Game.shell;
using static Veltravor.Bench.Text;

namespace Veltravor.Bench;

/// <summary>The real scenes headless with the fixed clock: frame cost, allocations per frame, build times.</summary>
public static class HeadlessBench
{
    private const int WarmBuilds = 21;
    public const string PlayingLabel = "MainScene (playing)";

    public static List<string> SceneNames(string dataDir)
    {
        using var session = Sessions.Open("MainMenu", dataDir);
        return session == null ? [] : session.Runtime.Scenes.Registered.Select(d => d.Name).ToList();
    }

    public static bool BenchScene(string scene, string dataDir, int warmup, int frames)
    {
        // The menu is measured as a returning player sees it: gate accepted, splash over (it takes 9 s).
        bool menu = scene == "MainMenu";
        using var session = Sessions.Open(scene, dataDir, prefs: menu ? [("PrivacyPolicy", 1)] : null);
        if (session == null) return false;
        double coldBuild = session.SceneBuildTime.TotalMilliseconds;
        if (menu) warmup = Math.Max(warmup, 10 * 60);

        if (!WarmUp(session, warmup, scene)) return false;
        // "Loading" opens the gameplay scene within a few frames: say so, or its figures read as the loading screen's.
        string? became = session.Runtime.Scenes.ActiveScene?.name;

        // The menu left alone starts its demo after a while: the menu's figures stop short of it, and the demo's
        // come on a line of their own (a scene load and the pilot's play are not the menu's cost).
        string detail = Invariant($"{frames} frames after {warmup} warm-up");
        if (menu && session.Runtime.FindObjectOfType<AttractMode>() is { } attract)
        {
            int before = (int)((attract.idleSeconds - attract.idle) * 60f) - 2;
            if (before < frames)
            {
                frames = Math.Max(1, before);
                detail = Invariant($"{frames} frames after {warmup} warm-up, till the menu's demo is due");
            }
        }
        var (times, allocated) = Measure(session, frames);
        string phases = PhaseLine.Describe(session.Runtime.Timings);

        // Rebuilds once everything is warm: the cost without first-use work (the median of several).
        var builds = new double[WarmBuilds];
        for (int i = 0; i < WarmBuilds; i++)
        {
            long b0 = Stopwatch.GetTimestamp();
            session.Runtime.Scenes.LoadNow(scene);
            builds[i] = Stopwatch.GetElapsedTime(b0).TotalMilliseconds;
        }
        Array.Sort(builds);
        double warmBuild = builds[WarmBuilds / 2];

        PrintFrames(scene, times, allocated, frames, detail);
        Console.WriteLine($"{scene}: {phases}");
        if (menu && !BenchMenuDemo(session)) return false;
        // The first build here follows other scenes in a warm process: the cold figure is the start-up's "city on screen".
        Console.WriteLine(Invariant($"{scene}: scene build {warmBuild:0.00} ms warm (median of {WarmBuilds}; {coldBuild:0.00} ms the first time in this warm process)") + Goals.Mark(warmBuild, Goals.WarmBuildMs, "ms"));
        if (became != scene) Console.WriteLine($"{scene}: note: the scene had turned into \"{became}\" by the end of warm-up; the frame figures above are that scene's");
        return true;
    }

    public const string MenuDemoLabel = "MainMenu (its demo)";
    private const int DemoWarmup = 120, DemoFrames = 2000;

    /// <summary>The menu left alone: its demo starts, is warmed up and measured as play of its own, while it plays.</summary>
    private static bool BenchMenuDemo(GameSession session)
    {
        var runtime = session.Runtime;
        long due = runtime.Time.frameCount + 60 * 60;
        while (DemoRun.Current(runtime) == null)
            if (runtime.Time.frameCount > due || !session.RunFrame()) { Console.Error.WriteLine($"{MenuDemoLabel}: the demo never started"); return false; }
        if (!WarmUp(session, DemoWarmup, MenuDemoLabel)) return false;
        string? quest = runtime.Scenes.ActiveScene?.name;
        var scene = runtime.Scenes.ActiveScene;
        var times = new FrameTimes(DemoFrames);
        runtime.Timings.Reset();
        long allocated = 0;
        // Until the demo ends (or its scene goes): the menu it comes back to is the menu's figure.
        while (times.Count < DemoFrames && DemoRun.Current(runtime) != null)
        {
            long a0 = GC.GetTotalAllocatedBytes(precise: true);
            long t0 = Stopwatch.GetTimestamp();
            if (!session.RunFrame()) break;
            long t1 = Stopwatch.GetTimestamp();
            if (runtime.Scenes.ActiveScene != scene) break;
            times.Add(t1 - t0);
            allocated += GC.GetTotalAllocatedBytes(precise: true) - a0;
        }
        PrintFrames(MenuDemoLabel, times, allocated, Math.Max(1, times.Count), Invariant($"{times.Count} frames of the demo in \"{quest}\", after {DemoWarmup} from its start, till it ended"));
        Console.WriteLine($"{MenuDemoLabel}: {PhaseLine.Describe(runtime.Timings)}");
        return true;
    }

    /// <summary>"MainScene" in play: quest 1, start control clicked, physics running, then warmed up and measured.</summary>
    public static bool BenchPlaying(string dataDir, int warmup, int frames)
    {
        using var session = Sessions.Open("MainScene", dataDir, prefs: Sessions.PlayPrefs);
        if (session == null) return false;
        if (PlayStart.ClickStart(session) is { } failed) { Console.Error.WriteLine($"{PlayingLabel}: {failed}"); return false; }

        if (!WarmUp(session, warmup, PlayingLabel)) return false;

        var physics = session.Runtime.Physics;
        int stepsBefore = physics.StepCount;
        var (times, allocated) = Measure(session, frames);
        double steps = (double)(physics.StepCount - stepsBefore) / frames;
        string? stopped = PlayStart.WhyNotPlaying(session);

        PrintFrames(PlayingLabel, times, allocated, frames, Invariant(
            $"{frames} frames after the start click and {warmup} warm-up; {steps:0.00} physics steps a frame, {physics.BodyCount} bodies, {physics.AwakeBodyCount} awake at the end"));
        Console.WriteLine($"{PlayingLabel}: {PhaseLine.Describe(session.Runtime.Timings)}");
        if (stopped != null) Console.WriteLine($"{PlayingLabel}: note: play had stopped by the end ({stopped}); the figures mix play and a stopped game");
        return true;
    }

    private static bool WarmUp(GameSession session, int frames, string label)
    {
        var pace = new WallPace();
        for (int i = 0; i < frames; i++)
        {
            if (!session.RunFrame()) { Console.Error.WriteLine($"{label}: the run ended during warm-up"); return false; }
            pace.Wait();
        }
        return true;
    }

    /// <summary>
    /// Times each of <paramref name="frames"/> frames and counts the bytes allocated meanwhile on every thread (the
    /// game's and any the libraries start); the engine's phase timings cover the same frames.
    /// </summary>
    private static (FrameTimes times, long allocated) Measure(GameSession session, int frames)
    {
        var times = new FrameTimes(frames);
        session.Runtime.Timings.Reset();
        long allocatedBefore = GC.GetTotalAllocatedBytes(precise: true);
        for (int i = 0; i < frames; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            session.RunFrame();
            times.Add(Stopwatch.GetTimestamp() - t0);
        }
        return (times, GC.GetTotalAllocatedBytes(precise: true) - allocatedBefore);
    }

    internal static void PrintFrames(string label, FrameTimes times, long allocated, int frames, string detail)
    {
        double perFrame = (double)allocated / frames;
        Console.WriteLine(Invariant($"{label}: frame cost median {times.MedianMicros:0.0} us ({detail})") + Goals.Mark(times.MedianMicros, Goals.HeadlessMedianUs, "us"));
        Console.WriteLine(Invariant($"{label}: frame cost p99 {times.P99Micros:0.0} us") + Goals.Mark(times.P99Micros, Goals.HeadlessP99Us, "us"));
        Console.WriteLine(Invariant($"{label}: allocated {perFrame:0.00} bytes per frame in steady state (all threads)") + Goals.Mark(perFrame, Goals.BytesPerFrame, "B"));
    }
}
