using System.Diagnostics;
using Veltravor.Desktop.Hosting;
using Veltravor.Desktop.Window;
using Veltravor.Engine;
using Veltravor.Game.shell;
using static Veltravor.Bench.Text;

namespace Veltravor.Bench;

/// <summary>
/// A child process's run: one real scene in the game's own window, uncapped (--fixed-dt turns off vsync and the frame
/// cap), brought to the state a player sees and measured there: frame cost and the renderer's draw calls.
/// </summary>
public static class WindowSceneRun
{
    public const string MenuLabel = "MainMenu (after splash)";
    public const string FlightScene = "MainScene-flight";
    public const string MissionLoadScene = "MissionLoad";
    private const double ClickAt = 2.5;
    // A load shows three frames: 34 loads give 99, so the p99 is not simply the slowest frame of the lot.
    private const int LoadingRounds = 34;
    private const int MaxWaitFrames = 60 * 20;

    public static int Run(string scene, string dataDir, int warmup, int frames)
    {
        if (!DisplayCheck.HasDisplay()) { Console.Error.WriteLine(DisplayCheck.NoDisplayMessage); return 2; }
        return scene switch
        {
            "MainMenu" => Menu(dataDir, warmup, frames),
            "Loading" => Loading(dataDir),
            "MainScene" => Playing(dataDir, warmup, frames),
            FlightScene => Flight(dataDir, warmup, frames),
            "Inappurchase" or "CrazyLevelScene" => Screen(scene, dataDir, warmup, frames),
            MissionLoadScene => MissionLoad(dataDir),
            _ => Fail(scene, "no window run for this scene (MainMenu, Inappurchase, CrazyLevelScene, Loading, MainScene)"),
        };
    }

    private static int Menu(string dataDir, int warmup, int frames)
    {
        // Privacy already accepted, as on every launch but the first: the splash runs, then the menu.
        using var session = Sessions.Open("MainMenu", dataDir, headless: false, prefs: [("PrivacyPolicy", 1)]);
        if (session == null) return 1;
        bool SplashDone()
        {
            var logo = session.Runtime.FindObjectOfType<LogoPresetation>(includeInactive: true);
            return logo != null && !logo.gameObject.activeSelf && logo.mainCanvas?.activeInHierarchy == true;
        }
        if (!RunUntil(session, SplashDone)) return Fail(MenuLabel, "the splash never handed over to the menu");
        return Measure(session, MenuLabel, warmup, frames, null);
    }

    // The garage once its camera has come in to the first truck; the quest select as it opens.
    private static int Screen(string scene, string dataDir, int warmup, int frames)
    {
        using var session = Sessions.Open(scene, dataDir, headless: false);
        if (session == null) return 1;
        if (!RunUntil(session, () => session.Runtime.Time.unscaledTime > 8.0)) return Fail(scene, session.Failure ?? "the run ended");
        return Measure(session, scene, warmup, frames, null);
    }

    private static int Playing(string dataDir, int warmup, int frames)
    {
        // The window reads the real mouse every frame, so the click goes in through an input script, as a tester's would.
        Directory.CreateDirectory(dataDir);
        string script = Path.Combine(dataDir, "start.script");
        File.WriteAllText(script, Invariant($"at {ClickAt} click #{PlayStart.StartOperation}\nat 86000 quit\n"));
        using var session = Sessions.Open("MainScene", dataDir, headless: false, prefs: Sessions.PlayPrefs, inputScript: script);
        if (session == null) return 1;
        if (!RunUntil(session, () => session.Runtime.Time.unscaledTime > ClickAt + 0.1))
            return Fail(HeadlessBench.PlayingLabel, session.Failure ?? "the run ended before the start click");
        if (PlayStart.WhyNotPlaying(session) is { } why) return Fail(HeadlessBench.PlayingLabel, why);
        return Measure(session, HeadlessBench.PlayingLabel, warmup, frames, PlayStart.WhyNotPlaying);
    }

    // In the air and firing: the truck circles above the roofs with its rounds on screen.
    private static int Flight(string dataDir, int warmup, int frames)
    {
        using var session = Sessions.Open("MainScene", dataDir, headless: false, prefs: Sessions.PlayPrefs, inputScript: FlightBench.WriteScript(dataDir));
        if (session == null) return 1;
        if (!FlightBench.Until(session, FlightBench.FiringFrom)) return Fail(FlightBench.FiringLabel, session.Failure ?? "the run ended before the firing");
        if (FlightBench.WhyNotFlying(session) is { } why) return Fail(FlightBench.FiringLabel, why);
        return Measure(session, FlightBench.FiringLabel, warmup, frames, FlightBench.WhyNotFlying);
    }

    /// <summary>
    /// The loading screen lasts only while it builds the gameplay scene, a step a frame: it is opened again and again
    /// and every frame it is up is measured. The first load warms up and is not counted.
    /// </summary>
    private static int Loading(string dataDir)
    {
        using var session = Sessions.Open("Loading", dataDir, headless: false, prefs: Sessions.PlayPrefs);
        if (session == null) return 1;
        var host = (WindowHost)session.Host;
        var times = new FrameTimes(LoadingRounds * 64);
        var tally = new DrawCallTally();
        for (int round = 0; round < LoadingRounds; round++)
        {
            if (round > 0) session.Runtime.Scenes.LoadNow("Loading");
            for (int i = 0; session.Runtime.Scenes.ActiveScene?.name == "Loading"; i++)
            {
                if (i == 64) return Fail("Loading", "the loading screen stayed up for over 64 frames");
                long t0 = Stopwatch.GetTimestamp();
                if (!session.RunFrame()) return Fail("Loading", session.Failure ?? "the run ended");
                long t = Stopwatch.GetTimestamp() - t0;
                if (round == 0) continue;
                times.Add(t);
                tally.Add(host);
            }
        }
        Console.WriteLine(Invariant($"Loading: window frame cost median {times.MedianMicros:0.0} us ({times.Count} loading-screen frames over {LoadingRounds - 1} loads after one warm-up load; each frame also builds a step of MainScene)") + Goals.Mark(times.MedianMicros, Goals.WindowMedianUs, "us"));
        Console.WriteLine(Invariant($"Loading: window frame cost p99 {times.P99Micros:0.0} us") + Goals.Mark(times.P99Micros, Goals.WindowP99Us, "us"));
        Console.WriteLine($"Loading: {tally.Describe()}" + Goals.Mark(tally.PerFrame, Goals.DrawCallsPerFrame, ""));
        return 0;
    }

    private static int Measure(GameSession session, string label, int warmup, int frames, Func<GameSession, string?>? stillThere)
    {
        var host = (WindowHost)session.Host;
        for (int i = 0; i < warmup; i++)
            if (!session.RunFrame()) return Fail(label, session.Failure ?? "the run ended during warm-up");
        var times = new FrameTimes(frames);
        var tally = new DrawCallTally();
        var physicsWorld = session.Runtime.Physics;
        int steps0 = physicsWorld.StepCount;
        session.Runtime.Timings.Reset();
        // Every thread counts: the mixer's and the driver's as well as the game's.
        long allocated0 = GC.GetTotalAllocatedBytes(precise: true);
        for (int i = 0; i < frames; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            if (!session.RunFrame()) return Fail(label, session.Failure ?? "the run ended");
            times.Add(Stopwatch.GetTimestamp() - t0);
            tally.Add(host);
        }
        double allocated = (double)(GC.GetTotalAllocatedBytes(precise: true) - allocated0) / frames;
        double steps = (double)(physicsWorld.StepCount - steps0) / frames;
        var (w, h) = (Raylib_cs.Raylib.GetRenderWidth(), Raylib_cs.Raylib.GetRenderHeight());
        string physics = stillThere == null ? "" : Invariant($"; {steps:0.00} physics steps a frame, {physicsWorld.BodyCount} bodies, {physicsWorld.AwakeBodyCount} awake at the end");
        Console.WriteLine(Invariant($"{label}: window frame cost median {times.MedianMicros:0.0} us ({frames} frames after {warmup} warm-up, {w}x{h}, uncapped{physics})") + Goals.Mark(times.MedianMicros, Goals.WindowMedianUs, "us"));
        Console.WriteLine(Invariant($"{label}: window frame cost p99 {times.P99Micros:0.0} us") + Goals.Mark(times.P99Micros, Goals.WindowP99Us, "us"));
        Console.WriteLine(Invariant($"{label}: window allocated {allocated:0.0} bytes per frame (all threads)") + Goals.Mark(allocated, Goals.BytesPerFrame, "B"));
        Console.WriteLine($"{label}: {tally.Describe()}" + Goals.Mark(tally.PerFrame, Goals.DrawCallsPerFrame, ""));
        Console.WriteLine($"{label}: window {PhaseLine.Describe(session.Runtime.Timings)}");
        if (stillThere?.Invoke(session) is { } stopped) Console.WriteLine($"{label}: note: play had stopped by the end ({stopped})");
        return 0;
    }

    /// <summary>
    /// A mission's first load in a running game, on the real clock: the quest select up for two seconds, then the
    /// mission started as its Continue starts it; from that frame to the first presented frame of the city.
    /// </summary>
    private static int MissionLoad(string dataDir)
    {
        using var session = Sessions.Open("CrazyLevelScene", dataDir, headless: false, prefs: Sessions.PlayPrefs, fixedDt: false);
        if (session == null) return 1;
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < 2)
            if (!session.RunFrame()) return Fail(MissionLoadScene, session.Failure ?? "the run ended");
        long t0 = Stopwatch.GetTimestamp();
        session.Runtime.Scenes.LoadScene("Loading");
        int frames = 0;
        while (session.Runtime.Scenes.ActiveScene?.name != "MainScene")
        {
            if (!session.RunFrame() || ++frames > 600) return Fail(MissionLoadScene, session.Failure ?? "the city never opened");
        }
        // The frame that opened the city builds its first picture only on the next one.
        if (!session.RunFrame()) return Fail(MissionLoadScene, session.Failure ?? "the run ended");
        double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        Console.WriteLine(Invariant($"mission load: {ms:0} ms from the start of a mission to its city on screen ({frames + 1} frames, the first load in this process, real clock)"));
        return 0;
    }

    private static bool RunUntil(GameSession session, Func<bool> condition)
    {
        for (int i = 0; i < MaxWaitFrames; i++)
        {
            if (condition()) return true;
            if (!session.RunFrame()) return false;
        }
        return condition();
    }

    private static int Fail(string label, string why)
    {
        Console.Error.WriteLine($"{label}: {why}");
        return 1;
    }
}
