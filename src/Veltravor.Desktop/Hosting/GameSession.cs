using System.Diagnostics;
using System.Globalization;
using System.Runtime.ExceptionServices;
using Veltravor.Desktop.Audio;
using Veltravor.Desktop.CommandLine;
using Veltravor.Desktop.Platform;
using Veltravor.Desktop.Rendering;
using Veltravor.Desktop.Replays;
using Veltravor.Desktop.Scripting;
using Veltravor.Desktop.Settings;
using Veltravor.Desktop.Window;
using Veltravor.Engine;
using Veltravor.Game;

namespace Veltravor.Desktop.Hosting;

/// <summary>
/// One run of the game: data folder, log, saved state, settings, host and engine, set up by <see cref="Open"/>, then
/// stepped a frame at a time by <see cref="RunFrame"/> until it ends, then closed by <see cref="Finish"/>.
/// The engine stays readable after <see cref="Finish"/> (tests assert on it) until <see cref="Dispose"/>.
/// </summary>
public sealed class GameSession : IDisposable
{
    public const string LogFileName = "veltravor.log";

    private readonly GameAppHooks _hooks;
    private readonly IFrameClock _clock;
    private readonly FileLogSink? _fileLog;
    private readonly Action<LogLevel, string>? _fileSink;
    private readonly ScriptRunner? _script;
    private readonly DataFolderLock _folderLock;
    private readonly RunRecorder? _recorder;
    private readonly MissionRecorder _missions;
    private readonly ReplayService _replays;
    private ReplayViewer? _viewer;
    // Unscaled seconds since start, summed as the engine sums them, so script times match recorded ones exactly.
    private double _unscaled;
    private bool _finished;

    private GameSession(LaunchOptions options, GameAppHooks hooks, string dataDir, Log log, FileLogSink? fileLog,
        Action<LogLevel, string>? fileSink, ScriptRunner? script, IFrameHost host, Runtime runtime, IFrameClock clock,
        DataFolderLock folderLock, AudioOutput? sound, RunRecorder? recorder)
    {
        _recorder = recorder;
        _missions = new MissionRecorder(runtime, new ReplayFolder(dataDir, log));
        _replays = new ReplayService(_missions);
        runtime.AddService<Game.replays.IReplayService>(_replays);
        _folderLock = folderLock;
        Sound = sound;
        Options = options;
        _hooks = hooks;
        DataDir = dataDir;
        Log = log;
        _fileLog = fileLog;
        _fileSink = fileSink;
        _script = script;
        Host = host;
        Runtime = runtime;
        _clock = clock;
    }

    public LaunchOptions Options { get; }
    public string DataDir { get; }
    public Log Log { get; }
    public IFrameHost Host { get; }
    /// <summary>The mixer that plays the game's sound (and writes --audio-out); null when neither is wanted.</summary>
    public AudioOutput? Sound { get; private set; }
    public Runtime Runtime { get; }
    public long FramesRun { get; private set; }
    public bool Ended { get; private set; }
    public int ExitCode { get; private set; }
    /// <summary>Why the run failed (a script check, say), as logged; null when it did not.</summary>
    public string? Failure { get; private set; }
    /// <summary>How long the first scene took to build.</summary>
    public TimeSpan SceneBuildTime { get; private set; }

    /// <summary>Sets the run up; null when it cannot start, with the exit code in <paramref name="exitCode"/>.</summary>
    public static GameSession? Open(LaunchOptions options, GameAppHooks hooks, out int exitCode)
    {
        if (!options.Headless && !HostFactory.HasDisplay(hooks.Environment))
        {
            hooks.Error.WriteLine(HostFactory.NoDisplayMessage);
            exitCode = ExitCodes.CannotStart;
            return null;
        }

        StartTrace.Mark("display checked");
        // A window's launch waits for the window, with the game built beside it; a headless one waits for the game.
        if (hooks.RehearseFirstScene && options.Headless && options.InputScript == null && (options.Scene ?? GameSetup.FirstScene) == GameSetup.FirstScene)
            FirstSceneRehearsal.Start(GameSetup.FirstScene);
        if (DataFolder.Refusal(options.DataDir) is { } refusedFolder)
        {
            hooks.Error.WriteLine(refusedFolder);
            exitCode = ExitCodes.BadCommandLine;
            return null;
        }

        // Everything the game reads before its window: the data folder, its lock, the log, the script, the saved
        // progress, the window's place and the settings. With a window to open, a worker does it while the main
        // thread starts the window system (GLFW's connection to the display: tens of milliseconds).
        string dataDir = "";
        DataFolderLock? takenLock = null;
        Log? openedLog = null;
        FileLogSink? openedFile = null;
        Action<LogLevel, string>? openedSink = null;
        ScriptRunner? loadedScript = null;
        Task<Preferences>? reading = null;
        // Headless, the engine is made as soon as the saved progress is in, while the settings are still being read.
        IFrameClock clock = options.FixedDt || options.Headless ? new FixedFrameClock(TimeState.FixedStep) : new HostClock();
        var headless = options.Headless ? HostFactory.CreateHeadless() : null;
        IAppServices? headlessApp = null;
        Task<Runtime>? making = null;
        Task<WindowPlacement?>? placing = null;
        GameSettings? read = null;
        string? refused = null;
        int code = ExitCodes.Ok;

        bool Prepare()
        {
            try { dataDir = DataFolder.Resolve(options.DataDir); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                refused = $"The data folder could not be made ({e.GetType().Name}: {Printable.Escape(e.Message)}); choose one with --data-dir";
                code = ExitCodes.CannotStart;
                return false;
            }
            StartTrace.Mark("data folder");

            // Before anything in the folder is read or written: a second game there would undo the first one's saves.
            takenLock = DataFolderLock.TryTake(dataDir, out string? refusal, out string? lockWarning);
            if (takenLock == null)
            {
                refused = refusal;
                code = ExitCodes.CannotStart;
                return false;
            }
            StartTrace.Mark("lock");

            var opened = openedLog = new Log { WriteToConsole = hooks.LogToConsole };
            if (hooks.LogSink != null) opened.AddSink(hooks.LogSink);
            openedFile = new FileLogSink(Path.Combine(dataDir, LogFileName), warnings: hooks.GivenError);
            openedSink = openedFile.Write;
            opened.AddSink(openedSink);
            if (lockWarning != null) opened.Warning(lockWarning);
            StartTrace.Mark("log open");

            if (options.InputScript != null)
            {
                var loaded = loadedScript = LoadScript(options.InputScript, opened, out code);
                if (loaded == null) return false;
                loaded.Attach(opened);
            }

            // The saved progress and the window's place are read beside the settings, and the window waits for all
            // three. The place is the settings file's "window" section: the settings' reading rewrites that file only
            // when it is missing or is no settings file, and then there is no place to read either way.
            string folder = dataDir;
            reading = Task.Run(() =>
            {
                var p = PreferencesSource.OpenPreferences(folder, opened);
                StartTrace.Mark("prefs read");
                return p;
            });
            if (headless != null)
            {
                var app = headlessApp = HostFactory.CreateAppServices(headless, opened);
                // A thread of its own, which ends: the engine made there is that thread's current one.
                making = reading.ContinueWith(t => NewRuntime(opened, clock, t.GetAwaiter().GetResult(), app),
                    CancellationToken.None, TaskContinuationOptions.LongRunning, TaskScheduler.Default);
            }
            placing = options.Headless ? null : Task.Run(() => options.FixedDt
                ? WindowPlacement.Default with { Smoothing = WindowPlacementFile.LoadSmoothing(folder, opened) }
                : WindowPlacementFile.Load(folder, opened));
            read = SettingsFile.Load(folder, opened);
            StartTrace.Mark("settings read");
            return true;
        }

        bool prepared;
        if (options.Headless) prepared = Prepare();
        else
        {
            var preparing = Task.Run(Prepare);
            WindowHost.StartWindowSystem();
            StartTrace.Mark("glfw started");
            prepared = preparing.GetAwaiter().GetResult();
        }
        if (!prepared || openedLog == null)
        {
            if (refused != null) hooks.Error.WriteLine(refused);
            openedLog?.RemoveSink(openedSink!);
            openedFile?.Dispose();
            takenLock?.Dispose();
            WindowHost.StopWindowSystem();
            exitCode = code;
            return null;
        }

        var log = openedLog;
        var fileLog = openedFile!;
        Action<LogLevel, string> fileSink = openedSink!;
        var folderLock = takenLock!;
        var script = loadedScript;

        IFrameHost? host = null;
        Runtime? runtime = null;
        try
        {
            var settings = read!;
            var prefs = reading!.GetAwaiter().GetResult();
            StartTrace.Mark("settings+prefs read");
            var launch = script?.Launch ?? new ScriptLaunch();
            if ((options.Ads ?? launch.Ads) is { } ads) settings = settings with { Ads = ads };
            // A player's adverts and wrecks differ from launch to launch; a given seed (or a recording's) repeats a
            // run, and so does a fixed frame time, which is for runs to compare.
            settings = settings with { Seed = options.Seed ?? launch.Seed ?? settings.Seed ?? (options.FixedDt ? 0 : hooks.TimeSeed()) };
            if (options.DebugMarkers) settings = settings with { DebugMarkers = true };
            if (options.Autoplay) settings = settings with { Autoplay = true };

            var placement = placing?.GetAwaiter().GetResult();
            if (placement != null) settings = settings with { Smoothing = placement.Smoothing };

            Stopwatch watch = new();
            int buildCode = ExitCodes.Ok;
            Runtime? built = null;
            RunRecorder? recorder = null;
            PreparedScenery? scenery = null;
            // Builds the engine, installs the game and its first scene; needs nothing of the host but its services.
            void Build(IAppServices app)
            {
                StartTrace.Mark("build begins");
                var r = built = making?.GetAwaiter().GetResult() ?? NewRuntime(log, clock, prefs, app);
                // Made on another thread, it becomes this one's current game here.
                using (r.Enter()) { }
                // Sound written under the fixed clock repeats sample for sample: music made on a worker is waited for.
                r.Audio.WaitForLateClips = clock is FixedFrameClock && options.AudioOut != null;
                StartTrace.Mark("runtime made");
                GameSetup.Install(r, settings, new PlayerOptionsFile(dataDir, log), new BindingsFile(dataDir, log), new BestTimesFile(dataDir, log));
                StartTrace.Mark("game installed");
                hooks.AfterInstall?.Invoke(r);
                string scene = options.Scene ?? launch.Scene ?? GameSetup.FirstScene;
                if (!r.Scenes.Has(scene))
                {
                    log.Error($"Unknown scene {Printable.Quote(scene)}; the scenes are: {string.Join(", ", r.Scenes.Registered.Select(d => d.Name))}");
                    buildCode = ExitCodes.BadCommandLine;
                    return;
                }
                if (options.Record != null)
                {
                    recorder = RunRecorder.Create(options.Record, log);
                    if (recorder == null)
                    {
                        buildCode = ExitCodes.BadCommandLine;
                        return;
                    }
                }
                // Only now that the whole command line is known to be good does it change the saved state.
                prefs.BeginBatch();
                try
                {
                    foreach (var (key, value) in launch.Prefs)
                    {
                        if (value is int n) prefs.SetInt(key, n);
                        else prefs.SetString(key, (string)value);
                    }
                    foreach (var p in options.Prefs) prefs.SetInt(p.Key, p.Value);
                }
                finally { prefs.EndBatch(); }
                if (launch.Truck is { } truck) ClassWideState.Of(r).SelectedVehicle = truck;
                recorder?.Start(settings.Seed ?? 0, settings.Ads, scene, prefs.Entries(), ClassWideState.Of(r).SelectedVehicle);
                watch.Start();
                r.Scenes.LoadNow(scene);
                watch.Stop();
                StartTrace.Mark("scene built");
                // With a window on the way, its scenery is merged here too, off the first frame.
                if (!options.Headless) scenery = PreparedScenery.Of(r, log);
                StartTrace.Mark("scenery merged");
            }

            if (options.Headless)
            {
                host = headless!;
                Build(headlessApp!);
            }
            else
            {
                // Opening a window is mostly the driver's own work: the game is built on a worker meanwhile. The two
                // share nothing until the first frame (the engine knows nothing of the window).
                var app = new DesktopAppServices(log);
                ExceptionDispatchInfo? failed = null;
                var builder = new Thread(() =>
                {
                    try { Build(app); }
                    catch (Exception e) { failed = ExceptionDispatchInfo.Capture(e); }
                }, maxStackSize: 16 * 1024 * 1024)
                { Name = "Game build", IsBackground = true };
                builder.Start();
                host = HostFactory.CreateWindow(options, log, settings.Fullscreen, placement, fileSink, dataDir, settings.FrameCap, settings.VSync);
                StartTrace.Mark("window made");
                builder.Join();
                StartTrace.Mark("build joined");
                runtime = built;
                failed?.Throw();
                if (host == null)
                {
                    exitCode = ExitCodes.CannotStart;
                    return Abandon();
                }
                // Kept as soon as the player moves or resizes the window: a game ended by a signal keeps it too.
                if (host is WindowHost kept)
                {
                    kept.UseAppServices(app);
                    kept.OfferScenery(scenery);
                    if (built != null) kept.MergeSceneryOnLoad(built);
                    if (!options.FixedDt) kept.PlacementChanged = p => WindowPlacementFile.Save(dataDir, p, log);
                }
                if (clock is HostClock hostClock) hostClock.Host = host;
            }
            runtime = built;
            if (buildCode != ExitCodes.Ok)
            {
                exitCode = buildCode;
                return Abandon();
            }
            if (host is IFrameRenderer renderer) runtime!.Renderer = renderer;

            if (options.Headless && options.Frames == null && script == null)
                log.Info("Running headless with neither --frames nor --input-script: the run ends when the game quits");

            // A headless run mixes only to write --audio-out; a window plays sound on the device, opened once its
            // first frame is on screen (a sound server can take a while to answer), unless the mix is written too.
            AudioOutput? sound = options.AudioOut != null ? new AudioOutput(log, host.HasWindow, options.AudioOut) : null;

            exitCode = ExitCodes.Ok;
            return new GameSession(options, hooks, dataDir, log, fileLog, fileSink, script, host, runtime!, clock, folderLock, sound, recorder) { SceneBuildTime = watch.Elapsed };
        }
        catch (Exception e)
        {
            log.Error($"The game could not start: {e.GetType().Name}: {e.Message}");
            exitCode = ExitCodes.CannotStart;
            return Abandon();
        }

        GameSession? Abandon()
        {
            runtime?.Dispose();
            if (runtime == null && making is { IsCompletedSuccessfully: true } unused) unused.Result.Dispose();
            host?.Dispose();
            if (host == null) WindowHost.StopWindowSystem();
            log.RemoveSink(fileSink);
            fileLog.Dispose();
            folderLock.Dispose();
            return null;
        }
    }

    private static Runtime NewRuntime(Log log, IFrameClock clock, Preferences prefs, IAppServices app) =>
        new(new RuntimeOptions { Log = log, Clock = clock, Prefs = prefs, App = app });

    /// <summary>Far more than any script needs; a bigger one is a mistake (or /dev/zero), not a test.</summary>
    public const long MaxScriptBytes = 4 * 1024 * 1024;

    private static ScriptRunner? LoadScript(string path, Log log, out int exitCode)
    {
        var read = BoundedFile.Read(path, MaxScriptBytes);
        if (!read.Ok)
        {
            log.Error($"The input script {Printable.Escape(path, 400)} cannot be read ({Printable.Escape(read.Reason)})");
            exitCode = ExitCodes.BadCommandLine;
            return null;
        }
        string text = new System.Text.UTF8Encoding(encoderShouldEmitUTF8Identifier: false).GetString(read.Bytes).TrimStart('\uFEFF');
        if (!ScriptParser.TryParse(text, out var script, out string error))
        {
            log.Error(error);
            exitCode = ExitCodes.ScriptFailed;
            return null;
        }
        exitCode = ExitCodes.Ok;
        return new ScriptRunner(script);
    }

    /// <summary>Runs one frame: input, the script's due steps, the engine's frame, the host's picture. False once the run has ended.</summary>
    public bool RunFrame()
    {
        if (Ended) return false;
        try
        {
            if (!Host.PollInput(Runtime)) return EndEarly();
        }
        catch (Exception e) { Log.Error($"Reading input failed: {e.GetType().Name}: {e.Message}"); }

        float dt = _clock.NextFrameSeconds();
        if (!(dt >= 0f)) dt = 0f;
        if (_script != null) dt = _script.FrameSeconds(_unscaled, dt);
        // What the engine counts of it, and never two frames at one time, so the records say it exactly.
        dt = Math.Clamp(dt, RunRecorder.MinFrameSeconds, TimeState.MaxFrameSeconds);
        double frameTime = _unscaled + (double)Math.Min(dt, TimeState.MaxFrameSeconds);
        if (_script != null && !_script.BeforeFrame(Runtime, Host, frameTime)) return End(ExitCodes.ScriptFailed, _script.Failure);

        if (_viewer == null && _replays.TakeRequest() is { } replay) StartReplay(replay);
        if (_viewer != null) return ReplayFrame(dt, frameTime);

        // The pilot of --autoplay plays in the player's place: the record holds its presses. The menu's demo is the
        // game's own and plays again on playback: the record holds only the player's, who may end it.
        var driver = Runtime.GetService<IInputDriver>();
        bool demo = driver is Game.shell.DemoRun;
        if (demo) Record(dt, frameTime);
        if (driver != null)
        {
            try { driver.Drive(Runtime); }
            catch (Exception e) { Log.Error($"The stand-in player failed: {e.GetType().Name}: {e.Message}"); }
        }
        if (!demo) Record(dt, frameTime);
        _unscaled = frameTime;
        _missions.Frame(dt);

        if (FramesRun == 0) StartTrace.Mark("first tick begins");
        try { Runtime.Tick(dt); }
        catch (Exception e) { ReportFrameFailure(e); }
        if (Sound != null)
        {
            try { Sound.EndFrame(Runtime.Audio, Runtime.Time.unscaledDeltaTime); }
            catch (Exception e) { ReportSoundFailure(e); }
        }
        if (FramesRun == 0) StartTrace.Mark("first tick done");
        try { Host.EndFrame(Runtime); }
        catch (Exception e) { Log.Error($"Presenting frame {Runtime.Time.frameCount} failed: {e.GetType().Name}: {e.Message}"); }

        if (++FramesRun == 1)
        {
            StartTrace.Mark("first frame presented");
            // When the process started is read only now: the figure is the same, and the frame does not wait for it.
            var now = DateTime.UtcNow;
            var startUtc = _hooks.StartUtc();
            long ms = (long)Math.Round((now - startUtc).TotalMilliseconds);
            Log.Info($"First frame after {ms.ToString(CultureInfo.InvariantCulture)} ms");
            // With a window the frame is on screen once EndFrame returns: what a player waits for at launch.
            if (Host.HasWindow) Log.Info($"First drawn frame after {ms.ToString(CultureInfo.InvariantCulture)} ms");
            // A player's game readies the first mission while the menus show; runs to compare (the fixed clock) stay alone.
            if (Host.HasWindow && !Options.FixedDt && Runtime.Scenes.ActiveScene?.name != Game.Scenes.SceneTable.MainScene)
                MissionRehearsal.Start(Runtime.Service<GameSettings>());
            if (Host.HasWindow && Sound == null) OpenSound();
            StartTrace.Print(startUtc);
        }

        return AfterFrame();
    }

    private void OpenSound()
    {
        try { Sound = new AudioOutput(Log, device: true, wavPath: null); }
        catch (Exception e) { Log.Error($"The sound device could not be opened: {e.GetType().Name}: {e.Message}; the game plays silently"); }
    }

    private bool AfterFrame()
    {
        if (_script != null && _script.AfterFrame()) return End(ExitCodes.Ok, null);
        if (Options.Frames is { } n && FramesRun >= n) return EndEarly();
        if (Runtime.App.QuitRequested) return EndEarly();
        return true;
    }

    /// <summary>The replay being watched, if any.</summary>
    public ReplayViewer? Replay => _viewer;

    private void Record(float dt, double frameTime)
    {
        if (_recorder == null) return;
        try { _recorder.Frame(_unscaled, dt, frameTime, Runtime.Input, Runtime.GetService<Kits.Touch.VirtualButtons>()); }
        catch (Exception e) when (e is IOException or ObjectDisposedException) { ReportRecordFailure(e); }
    }

    private void StartReplay(string replay)
    {
        _viewer = ReplayViewer.Open(replay, Runtime.Service<GameSettings>(), Host as IFrameRenderer, Log);
        _viewer?.Begin(Runtime.Input);
    }

    // A frame of the replay: the game beneath stands still, as it was; the player's devices steer the replay. The
    // run's own record goes on, so a recorded session that watched a replay plays back the same.
    private bool ReplayFrame(float dt, double frameTime)
    {
        var viewer = _viewer!;
        Record(dt, frameTime);
        _unscaled = frameTime;
        bool going;
        try { going = viewer.RunFrame(Runtime.Input, Math.Min(dt, TimeState.MaxFrameSeconds)); }
        catch (Exception e)
        {
            Log.Error($"The replay failed: {e.GetType().Name}: {e.Message}");
            going = false;
        }
        if (Sound != null)
        {
            try { Sound.EndFrame(going ? viewer.Guest.Audio : Runtime.Audio, Math.Min(dt, TimeState.MaxFrameSeconds)); }
            catch (Exception e) { ReportSoundFailure(e); }
        }
        try { Host.EndFrame(Runtime); }
        catch (Exception e) { Log.Error($"Presenting frame {Runtime.Time.frameCount} failed: {e.GetType().Name}: {e.Message}"); }
        FramesRun++;
        if (!going) StopReplay();
        return AfterFrame();
    }

    private void StopReplay()
    {
        _viewer?.Dispose();
        _viewer = null;
        // The key that ended it must not reach the window beneath.
        Runtime.Input.IgnoreHeldUntilReleased();
        Log.Info("Replay: back to the mission");
    }

    // The run stops before the script is through: fine, unless checks were still to come.
    private bool EndEarly() => _script?.UnreachedCheck() is { } unreached ? End(ExitCodes.ScriptFailed, unreached) : End(ExitCodes.Ok, null);

    private string? _lastFrameFailure, _lastSoundFailure;
    private bool _recordFailureReported;

    private void ReportRecordFailure(Exception e)
    {
        if (_recordFailureReported) return;
        _recordFailureReported = true;
        Log.Error($"Recording the run failed: {e.GetType().Name}: {e.Message}");
    }

    private void ReportSoundFailure(Exception e)
    {
        string kind = $"{e.GetType().Name}: {e.Message}";
        if (kind == _lastSoundFailure) return;
        _lastSoundFailure = kind;
        Log.Error($"Mixing the sound failed: {kind}");
    }

    // A frame that fails the same way every frame is logged once, not sixty times a second.
    private void ReportFrameFailure(Exception e)
    {
        string kind = $"{e.GetType().Name}: {e.Message}";
        if (kind == _lastFrameFailure) return;
        _lastFrameFailure = kind;
        Log.Error($"Frame {Runtime.Time.frameCount} failed: {kind}");
    }

    private bool End(int code, string? failure)
    {
        Ended = true;
        ExitCode = code;
        Failure = failure;
        if (failure != null) Log.Error(failure);
        return false;
    }

    /// <summary>Saves the --screenshot picture, closes the host and the log file; gives the exit code.</summary>
    public int Finish()
    {
        if (_finished) return ExitCode;
        _finished = true;
        Ended = true;
        if (Options.Screenshot is { } shot && ScreenshotTarget(shot))
        {
            bool saved;
            try { saved = Host.SaveScreenshot(shot); }
            catch (Exception e) { Log.Error($"Screenshot {shot} failed: {e.GetType().Name}: {e.Message}"); saved = false; }
            if (saved) Log.Info($"Screenshot saved to {shot}");
            else if (!Host.HasWindow) Log.Warning($"Screenshot {shot} skipped: no picture when headless");
            else Log.Warning($"Screenshot {shot} could not be saved");
        }
        // Kept for the next run; runs with --fixed-dt always open at the same size, so they leave it alone.
        if (Host is WindowHost window && !Options.FixedDt) WindowPlacementFile.Save(DataDir, window.Placement, Log);
        try { Sound?.Dispose(); }
        catch (Exception e) { Log.Error($"Closing the sound output failed: {e.GetType().Name}: {e.Message}"); }
        try { Host.Dispose(); }
        catch (Exception e) { Log.Error($"Closing the window failed: {e.GetType().Name}: {e.Message}"); }
        if (_viewer != null) StopReplay();
        _missions.Finish();
        if (_recorder != null)
        {
            try
            {
                _recorder.Finish();
                Log.Info($"Run recorded to {Printable.Escape(_recorder.Path, 400)} ({_recorder.Frames.ToString(CultureInfo.InvariantCulture)} frames)");
            }
            catch (Exception e) when (e is IOException or ObjectDisposedException) { ReportRecordFailure(e); }
            finally { _recorder.Dispose(); }
        }
        _script?.Detach(Log);
        if (_fileSink != null) Log.RemoveSink(_fileSink);
        _fileLog?.Dispose();
        return ExitCode;
    }

    // The command line's picture follows the scripts' rules, except that it may make its folder.
    private bool ScreenshotTarget(string shot)
    {
        if (OutputTarget.Refusal(shot, OutputKind.Picture, mayMakeFolder: true) is { } refused)
        {
            Log.Error("Screenshot refused: " + refused);
            return false;
        }
        if (!Host.HasWindow) return true; // says it has no picture; makes nothing
        try
        {
            string? folder = Path.GetDirectoryName(Path.GetFullPath(shot));
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Screenshot {shot} could not be saved: {Printable.Escape(e.Message)}");
            return false;
        }
    }

    public void Dispose()
    {
        Finish();
        Runtime.Dispose();
        // Last: the engine may still save while it shuts down.
        _folderLock.Dispose();
    }
}
