/*
 * Plays a quest with the demo pilot, or leaves the menu open, in a real window and reports how
 * smoothly it ran and what it cost. Run opens the session, warms it up, then runs frames for 20
 * seconds while it gathers intervals, processor time and allocated bytes, and prints them beside
 * their goals. The baselines are read after the warm-up and before the first measured frame, so
 * start-up work stays out of the figures. It returns 2 without a display, 1 when the session
 * cannot open or the warm-up fails, and 0 once figures are printed.
 */
using System.Diagnostics;
using Raylib_cs;
using Veltravor.Desktop.Hosting;
using Veltravor.Desktop.Rendering;
using Veltravor.Desktop.Window;
using Veltravor.Game.shell;
using static Veltravor.Bench.Text;

namespace Veltravor.Bench;

/// <summary>
/// A child process's run on the real clock, as a player plays: the window opened with the default settings (a fresh
/// data folder, so the edge smoothing chooses itself), vsync and the frame cap on. Measured: the time from one frame's
/// start to the next (what a player sees), and the CPU the whole process takes, every thread (the driver's too).
/// </summary>
public static class RealClockRun
{
    public const string PilotLabel = "MainScene (demo pilot, real clock)";
    public const string MenuLabel = "MainMenu (left open, real clock)";
    private const double WarmSeconds = 5, MeasureSeconds = 20;

    /// <summary>quest ≥ 0: the demo pilot plays it; -1: the main menu, left open after its splash.</summary>
    public static int Run(string dataDir, int quest, bool listSlow = false)
    {
        if (!DisplayCheck.HasDisplay()) { Console.Error.WriteLine(DisplayCheck.NoDisplayMessage); return 2; }
        bool menu = quest < 0;
        string label = menu ? MenuLabel : PilotLabel;
        using var session = menu
            ? Sessions.Open("MainMenu", dataDir, headless: false, prefs: [("PrivacyPolicy", 1)], fixedDt: false)
            : Sessions.Open("MainScene", dataDir, headless: false, prefs: [("Quest", quest), ("Tutorial", 0)], autoplay: true, fixedDt: false);
        if (session == null) return 1;
        // Valid because both sessions are opened with headless false; the host is needed for its
        // spans and its multisampling state.
        var host = (WindowHost)session.Host;
        // The splash counts as done once its object is inactive and the main canvas is showing,
        // which is why the search must include inactive objects. While no logo object is found the
        // answer is false and the wait goes on.
        bool SplashDone()
        {
            var logo = session.Runtime.FindObjectOfType<LogoPresetation>(includeInactive: true);
            return logo != null && !logo.gameObject.activeSelf && logo.mainCanvas?.activeInHierarchy == true;
        }
        var clock = Stopwatch.StartNew();
        // && binds tighter than ||, so a quest warms up for 5 s, while the menu needs those 5 s
        // and a finished splash.
        while (clock.Elapsed.TotalSeconds < WarmSeconds || menu && !SplashDone())
        {
            if (!session.RunFrame()) { Console.Error.WriteLine($"{label}: the run ended during warm-up: {session.Failure}"); return 1; }
            if (clock.Elapsed.TotalSeconds > 30) { Console.Error.WriteLine($"{label}: the splash was still up after 30 s"); return 1; }
        }

        // Room for 240 frames a second, 20 × 240 = 4800; at the 60 fps cap about 1200 are used.
        var times = new FrameTimes((int)(MeasureSeconds * 240));
        var slow = new SlowFrames((int)(MeasureSeconds * 240));
        // Taken before the byte counters are read, so building this text is not charged to the
        // measured frames.
        string uploadedBefore = UploadTally.Describe();
        using var self = Process.GetCurrentProcess();
        // Process caches what it has read; Refresh, here and after the loop, makes both readings
        // current.
        self.Refresh();
        var cpu0 = self.TotalProcessorTime;
        // Every thread's bytes: the game's, the mixer's and the driver's.
        long allocated0 = GC.GetTotalAllocatedBytes(precise: true), game0 = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp(), last = start;
        var scene = session.Runtime.Scenes.ActiveScene;
        long loads = 0;
        while (Stopwatch.GetElapsedTime(start).TotalSeconds < MeasureSeconds)
        {
            long t0 = Stopwatch.GetTimestamp(), g0 = GC.GetAllocatedBytesForCurrentThread();
            // If the run ends early, the figures are still printed from the frames gathered so
            // far.
            if (!session.RunFrame()) break;
            // A frame that built another scene is a load, not play: its bytes are kept apart.
            if (session.Runtime.Scenes.ActiveScene != scene)
            {
                // Moving on to the new scene lets a later change be noticed too. Only the bytes
                // are set apart; the load's time still counts as a frame below, since a player
                // sees that pause.
                scene = session.Runtime.Scenes.ActiveScene;
                loads += GC.GetAllocatedBytesForCurrentThread() - g0;
            }
            long now = Stopwatch.GetTimestamp();
            times.Add(now - last);
            // Passes two durations: from the last frame's end to this one's, and the part of it
            // spent since t0, just before RunFrame.
            slow.Add(Stopwatch.GetElapsedTime(last, now).TotalMilliseconds, Stopwatch.GetElapsedTime(t0, now).TotalMilliseconds, session.Runtime.Timings, host.Spans);
            last = now;
        }
        // Measured up to the last finished frame, so it spans exactly the intervals in times.
        double seconds = Stopwatch.GetElapsedTime(start, last).TotalSeconds;
        // Loads were counted on the game thread, so they come off both totals and the share of the
        // other threads is unchanged: 1000 B in all, 700 on the game thread and 100 of loads give
        // 900 and 600, leaving 300 on others.
        long allocated = GC.GetTotalAllocatedBytes(precise: true) - allocated0 - loads, game = GC.GetAllocatedBytesForCurrentThread() - game0 - loads;
        self.Refresh();
        double cpuMs = (self.TotalProcessorTime - cpu0).TotalMilliseconds;
        int frames = Math.Max(1, times.Count);
        // For example, 12000 ms of processor time over 1200 frames in 20 s is 10 ms a frame and
        // 0.60 cores. The cores figure can pass 1, as all threads are summed.
        double perFrame = cpuMs / frames, cores = cpuMs / 1000 / seconds;
        int w = Raylib.GetRenderWidth(), h = Raylib.GetRenderHeight();
        string what = menu ? "the menu after its splash" : Invariant($"quest {quest + 1} played by the demo pilot");
        string size = w >= 1280 && h >= 720 ? "" : Invariant($"; ** the window was fitted to a small screen: run under -screen 0 1920x1080x24 **");
        string look = host.Multisampled ? "edges multisampled" : "edges not multisampled";
        Console.WriteLine(Invariant($"{label}: {frames / seconds:0.0} frames a second ({what}, {w}x{h}, default settings: {look}, vsync and the 60 fps cap; {frames} frames over {seconds:0.0} s after {WarmSeconds:0} s{size})") + Goals.AtLeast(frames / seconds, Goals.RealClockFps, "fps"));
        Console.WriteLine(Invariant($"{label}: frame to frame median {times.MedianMicros / 1000:0.00} ms, p95 {times.Quantile(0.95) / 1000:0.00} ms, p99 {times.P99Micros / 1000:0.00} ms") + Goals.Mark(times.Quantile(0.95) / 1000, Goals.RealClockP95Ms, "ms"));
        // A frame at 60 a second lasts 16.7 ms, so the 17 ms limit counts the frames that came
        // later than that.
        Console.WriteLine(Invariant($"{label}: {slow.Over(17)} frames over 17 ms, {slow.Over(25)} over 25 ms, of {times.Count}"));
        if (listSlow)
        {
            Console.WriteLine($"{label}: {slow.Spread()}");
            Console.WriteLine($"{label}: uploaded before the measured frames: {uploadedBefore}; after them: {UploadTally.Describe()}");
            slow.Print(label, 17);
        }
        double bytes = (double)allocated / frames;
        Console.WriteLine(Invariant($"{label}: allocated {bytes:0.0} bytes per frame (all threads: {(double)game / frames:0.0} on the game thread, {(double)(allocated - game) / frames:0.0} on others{(loads > 0 ? Invariant($"; {loads} B of scene loads left out") : "")})") + Goals.Mark(bytes, Goals.BytesPerFrame, "B"));
        // The menu is judged by cores used over time, play by processor time per frame.
        Console.WriteLine(Invariant($"{label}: CPU {perFrame:0.0} ms a frame, {cores:0.00} cores (the whole process, every thread)")
            + (menu ? Goals.Mark(cores, Goals.MenuCores, "cores") : Goals.Mark(perFrame, Goals.PlayCpuMsPerFrame, "ms")));
        return 0;
    }
}
