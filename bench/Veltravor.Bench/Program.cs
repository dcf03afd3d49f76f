/*
 * Reads the command line and runs the benchmarks it asks for, either as a child or as the parent.
 * A child run does one measurement in a folder handed to it by --data-dir and returns that run's
 * exit code. A parent run works in its own temporary folder, does a single chosen benchmark or the
 * whole sequence, and deletes the folder at the end. In the sequence the first benchmark that
 * reports failure ends the run with exit code 1; a command line that cannot be understood gives 2.
 */
using System.Globalization;

namespace Veltravor.Bench;

/// <summary>
/// Frame cost, allocations and load times of the real scenes, headless with the fixed clock; "MainScene" also in
/// play; the time from process start to the first finished frame of the built executable; and, under a display,
/// the same figures in the game's window beside a bare Raylib program drawing the same meshes. Plain text, one
/// figure a line.
/// </summary>
public static class Program
{
    private const string Usage = """
        Usage: Veltravor.Bench [SCENE] [--all] [--window] [--no-window] [--frames N] [--warmup N]
                               [--window-frames N] [--window-warmup N] [--startup-runs N] [--no-startup] [--shots DIR]
          SCENE             one scene headless (default MainMenu; MainScene also in play)
          --all             every scene headless, MainScene in play, start-up, then the window figures
          --window          only the window figures (needs a display; xvfb-run -a -s "-screen 0 1280x720x24")
          --no-window       leave the window figures out of --all
          --mix             only the mixer's figure (16 voices)
          --flight          only the flight figures (headless; with a display also the flight in the window)
          --combat          only the combat figures (under fire, demo pilot; headless)
          --crowds          only the physics cost with 1×, 4× and 16× the enemies (headless)
          --startup         only the launch figures (headless; with a display also the window's and a mission's load)
          --pilot           only the demo pilot: each quest tried, the heaviest measured headless, then (with a
                            display) on the real clock in the window, and the menu left open
          --shots DIR       save the side-by-side pictures (renderer.png, bare.png) there
        Child runs (one window each): --window-scene NAME | --bare [--culled] | --frozen-renderer | --real-clock QUEST
        (-1: the menu; --slow-frames lists each frame over 17 ms and what it did) | --pilot-quest QUEST (headless),
        with --data-dir DIR
        """;

    public static int Main(string[] args)
    {
        string scene = "MainMenu";
        bool all = false, startupOnly = false, pilotOnly = false, mixOnly = false, flightOnly = false, combatOnly = false, crowdsOnly = false, windowOnly = false, noWindow = false, startup = true, bare = false, frozenRenderer = false, culled = false;
        // The starting values mean "not asked for". Since -1 is a valid --real-clock value (the
        // menu), that option needs int.MinValue; --pilot-quest accepts no sign, so -1 is free to
        // serve there.
        int realClock = int.MinValue, pilotQuest = -1;
        int frames = 2000, warmup = 300, windowFrames = 600, windowWarmup = 120, startupRuns = 5;
        string? windowScene = null, childDir = null, shot = null, shots = null;
        // These record that --frames or --warmup was typed, because the child runs otherwise fall
        // back to the window defaults instead of 2000 and 300.
        bool framesGiven = false, warmupGiven = false, listSlow = false;
        for (int i = 0; i < args.Length; i++)
        {
            // Options with a value test this in their guard. When the value is missing or does not
            // parse, the case does not match and the option lands in default, which reports it. A
            // failed TryParse leaves 0 in its variable, but Main returns there before it is read.
            bool more = i + 1 < args.Length;
            switch (args[i])
            {
                case "--all": all = true; break;
                case "--window": windowOnly = true; break;
                case "--no-window": noWindow = true; break;
                case "--mix": mixOnly = true; break;
                case "--flight": flightOnly = true; break;
                case "--combat": combatOnly = true; break;
                case "--crowds": crowdsOnly = true; break;
                case "--pilot": pilotOnly = true; break;
                case "--startup": startupOnly = true; break;
                // The i++ steps over the value just parsed; without it the number would be read
                // next as a scene name.
                case "--pilot-quest" when more && int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out pilotQuest): i++; break;
                case "--real-clock" when more && int.TryParse(args[i + 1], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out realClock): i++; break;
                case "--no-startup": startup = false; break;
                case "--slow-frames": listSlow = true; break;
                case "--bare": bare = true; break;
                case "--culled": culled = true; break;
                case "--frozen-renderer": frozenRenderer = true; break;
                case "--frames" when more && TryCount(args[i + 1], out frames): framesGiven = true; i++; break;
                case "--warmup" when more && TryCount(args[i + 1], out warmup): warmupGiven = true; i++; break;
                case "--window-frames" when more && TryCount(args[i + 1], out windowFrames): i++; break;
                case "--window-warmup" when more && TryCount(args[i + 1], out windowWarmup): i++; break;
                case "--startup-runs" when more && TryCount(args[i + 1], out startupRuns): i++; break;
                // Takes the next argument whatever it looks like, even one that starts with a
                // dash.
                case "--window-scene" when more: windowScene = args[++i]; break;
                case "--data-dir" when more: childDir = args[++i]; break;
                case "--shot" when more: shot = args[++i]; break;
                case "--shots" when more: shots = Path.GetFullPath(args[++i]); break;
                case "--help": Console.WriteLine(Usage); return 0;
                default:
                    // A word without a leading dash is the scene; when several are given, the last
                    // one wins.
                    if (args[i].StartsWith('-')) { Console.Error.WriteLine($"Unknown or incomplete option \"{args[i]}\".\n{Usage}"); return 2; }
                    scene = args[i];
                    break;
            }
        }

        // A child's folder belongs to the parent, which removes it.
        if (childDir != null)
        {
            // The first child mode that was set wins, in this order. With neither --frames nor
            // --warmup given, this run gets 120 warm-up and 600 measured frames; with --frames
            // 1000 it gets 1000.
            if (windowScene != null) return WindowSceneRun.Run(windowScene, childDir, warmupGiven ? warmup : windowWarmup, framesGiven ? frames : windowFrames);
            // Here warmup goes in as it stands, 300 unless given: it is the scene's warm-up before
            // the frame is frozen, not the window's.
            if (bare) return SideBySideRun.Bare(childDir, warmup, framesGiven ? frames : windowFrames, shot, culled);
            if (realClock != int.MinValue) return RealClockRun.Run(childDir, realClock, listSlow);
            if (pilotQuest >= 0) return PilotBench.Run(childDir, pilotQuest);
            if (frozenRenderer) return SideBySideRun.Renderer(childDir, warmup, framesGiven ? frames : windowFrames, shot);
        }
        // A child mode without a folder is refused before the parent's temporary folder comes into
        // play.
        if (windowScene != null || bare || frozenRenderer || realClock != int.MinValue || pilotQuest >= 0) { Console.Error.WriteLine($"Child runs need --data-dir.\n{Usage}"); return 2; }

        // The process id in the name keeps two benches running at once out of each other's files.
        var dataDir = Path.Combine(Path.GetTempPath(), "veltravor-bench-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        try
        {
            if (shots != null) Directory.CreateDirectory(shots);
            // Single-benchmark options are tested in a fixed order and the first one set returns,
            // so they take precedence over --all and a named scene. Each benchmark gets its own
            // subfolder, which keeps its saved data away from the others.
            if (mixOnly) return MixBench.Run(Path.Combine(dataDir, "mix")) ? 0 : 1;
            // The window flight starts only if the headless one succeeded, as && stops at the
            // first false.
            if (flightOnly) return FlightBench.Run(Path.Combine(dataDir, "flight")) && WindowBench.RunFlight(dataDir) ? 0 : 1;
            if (combatOnly) return CombatBench.Run(Path.Combine(dataDir, "combat"), warmup, frames) && Pilot(dataDir, window: false) ? 0 : 1;
            if (crowdsOnly) return CrowdBench.Run(Path.Combine(dataDir, "crowds"), CrowdQuests) ? 0 : 1;
            if (pilotOnly) return Pilot(dataDir, window: true) ? 0 : 1;
            if (startupOnly)
            {
                // Prints its figures first; the exit code comes from the window's start-up run
                // alone.
                StartupBench.Headless(dataDir, startupRuns);
                return WindowBench.RunStartup(dataDir, startupRuns) ? 0 : 1;
            }
            if (windowOnly) return WindowBench.Run(dataDir, windowWarmup, windowFrames, startupRuns, startup, shots) ? 0 : 1;

            // Without --all the list holds just the one scene, so the same code below serves both
            // cases.
            var scenes = all ? HeadlessBench.SceneNames(dataDir) : [scene];
            if (scenes.Count == 0) return 1;
            foreach (var name in scenes)
                if (!HeadlessBench.BenchScene(name, dataDir, warmup, frames)) return 1;
            // The play benchmarks hang on MainScene being in the list, so they run both with --all
            // and when MainScene is named, and are skipped for a plain MainMenu run.
            if (scenes.Contains("MainScene") && !HeadlessBench.BenchPlaying(Path.Combine(dataDir, "playing"), warmup, frames)) return 1;
            if (scenes.Contains("MainScene") && !FlightBench.Run(Path.Combine(dataDir, "flight"))) return 1;
            if (scenes.Contains("MainScene") && !CombatBench.Run(Path.Combine(dataDir, "combat"), warmup, frames)) return 1;
            if (scenes.Contains("MainScene") && !CrowdBench.Run(Path.Combine(dataDir, "crowds"), CrowdQuests)) return 1;
            // The real-clock window part is added only under --all without --no-window; naming
            // MainScene alone keeps the pilot headless.
            if (scenes.Contains("MainScene") && !Pilot(dataDir, window: all && !noWindow)) return 1;
            // Not tied to a scene, so it runs whichever one was chosen.
            if (!MixBench.Run(Path.Combine(dataDir, "mix"))) return 1;
            if (startup)
            {
                StartupBench.Headless(dataDir, startupRuns);
                StrangeFilesBench.Run(dataDir, startupRuns);
            }
            // Comes last and gets the start-up flag too, so --no-startup reaches the window
            // figures as well.
            if (all && !noWindow && !WindowBench.Run(dataDir, windowWarmup, windowFrames, startupRuns, startup, shots)) return 1;
            return 0;
        }
        finally
        {
            // Runs on every return above and on exceptions. Deleting a folder that was never
            // created throws DirectoryNotFoundException, which is an IOException, so that case
            // passes quietly and keeps the exit code.
            try { Directory.Delete(dataDir, recursive: true); } catch (IOException) { }
        }
    }

    // The heaviest quest found, then played by the pilot headless and, with a display, on the real clock in the window.
    private static bool Pilot(string dataDir, bool window)
    {
        // Heaviest returns -1 when a try failed; the test below then stops before a child is
        // started for a quest that does not exist.
        int quest = PilotBench.Heaviest(Path.Combine(dataDir, "pilot-try"));
        if (quest < 0 || !WindowBench.RunPilotChild(dataDir, quest)) return false;
        return !window || WindowBench.RunRealClock(dataDir, quest);
    }

    // A car quest (the cars drive on wheel probes) and a robot quest (robots walk through the overlap search).
    private static readonly int[] CrowdQuests = [6, 5];

    /// <summary>
    /// NumberStyles.None allows digits only, so "-5", "+5", " 5" and "1,000" fail, as does a number
    /// too large for an int. Zero parses but is refused by the last test, so every accepted count
    /// is at least 1.
    /// </summary>
    private static bool TryCount(string s, out int n) => int.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out n) && n > 0;
}
