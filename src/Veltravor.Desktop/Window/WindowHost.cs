using System.Diagnostics;
using Raylib_cs;
using Veltravor.Desktop.Hosting;
using Veltravor.Desktop.Platform;
using Veltravor.Desktop.Rendering;
using Veltravor.Desktop.Settings;
using Veltravor.Engine;

namespace Veltravor.Desktop.Window;

/// <summary>
/// The game's window: reads the keyboard, mouse and pad into the engine, draws each frame (3D view, interface,
/// notices) and presents the picture. One at a time: Raylib keeps a single window per process.
/// The loop: PollInput, runtime.Tick (which calls <see cref="DrawScene"/> and <see cref="DrawGui"/>), EndFrame.
/// </summary>
public sealed partial class WindowHost : IFrameHost, IFrameRenderer
{
    private readonly Log _log;
    private readonly SceneRenderer _scene;
    private readonly UiRenderer _ui;
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly FramePacer _pacer;
    private long _scenesOpened;
    private readonly HashSet<string> _reported = new();
    private double _lastFrameAt;
    private bool _drawing;
    private bool _disposed;
    private DesktopAppServices? _app;
    private readonly string? _screenshotFolder;
    private int _windowedWidth, _windowedHeight;
    private EdgeSmoothing _smoothing;
    private string? _renderer;
    private bool _software;
    private int? _windowedX, _windowedY;
    private WindowPlacement? _savedPlacement;
    private double _placementChangedAt = -1;

    private WindowHost(WindowOptions options, Log log)
    {
        _log = log;
        _screenshotFolder = options.ScreenshotFolder;
        _pacer = new FramePacer(Math.Max(0, options.TargetFps));
        _scene = new SceneRenderer(log);
        StartTrace.Mark("scene renderer made");
        _ui = new UiRenderer(log);
        StartTrace.Mark("ui renderer made");
        _keyToRaylib = new KeyboardKey[InputState.KeyCount];
        for (var k = Key.A; k <= Key.Grave; k++) _keyToRaylib[(int)k] = InputMap.ToRaylib(k);
        _keyFromRaylib = new Key[512];
        for (var k = Key.A; k <= Key.Grave; k++)
        {
            int code = (int)_keyToRaylib[(int)k];
            if (code > 0 && code < _keyFromRaylib.Length) _keyFromRaylib[code] = k;
        }
        _keyFromRaylib[(int)KeyboardKey.KpEnter] = Key.Enter;
        _windowedWidth = Raylib.GetScreenWidth();
        _windowedHeight = Raylib.GetScreenHeight();
        var at = Raylib.GetWindowPosition();
        (_windowedX, _windowedY) = ((int)at.X, (int)at.Y);
        log.Info($"Window open: {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}, text in {_ui.Fonts.Source}");
    }

    /// <summary>What Raylib hands to the log file (never the console: see <see cref="NativeLogs"/>).</summary>
    internal const TraceLogLevel RaylibLogLevel = TraceLogLevel.Info;

    /// <summary>Opens the window, or logs why it cannot and returns null (no display, or the window would not open).</summary>
    /// <remarks>Raylib's own lines go to <c>nativeLog</c> (the log file); null drops them.</remarks>
    public static WindowHost? TryCreate(WindowOptions options, Log log, Action<LogLevel, string>? nativeLog = null)
    {
        if (!DisplayCheck.HasDisplay()) { log.Error(DisplayCheck.NoDisplayMessage); return null; }
        if (Raylib.IsWindowReady()) { log.Error("A window is already open"); return null; }
        NativeLogs.Install(nativeLog);
        Raylib.SetTraceLogLevel(RaylibLogLevel);
        bool multisample = SoftwareRenderer.MultisampleAtOpen(options.Smoothing, options.LastRenderer);
        StartTrace.Mark("init window begins");
        bool opened = Open(options, multisample);
        StartTrace.Mark("init window done");
        _startedAhead = false;
        if (!opened) { log.Error("The game's window could not be opened"); return null; }
        string? renderer = GlInfo.Renderer();
        bool wanted = SoftwareRenderer.Multisample(options.Smoothing, renderer, multisample);
        // Multisampling is chosen as the window opens: a guess that turns out wrong opens it again, before
        // anything is loaded into it (only when the renderer changed since the last run).
        if (wanted != multisample)
        {
            Raylib.CloseWindow();
            multisample = wanted;
            if (!Open(options, multisample)) { log.Error("The game's window could not be opened"); return null; }
        }
        log.Info(SmoothingLine(options.Smoothing, renderer, multisample));
        Raylib.SetWindowMinSize(640, 360);
        SetIcon();
        // Escape is the phone's back key, never "close the window".
        Raylib.SetExitKey(KeyboardKey.Null);
        // The game keeps its own schedule (Raylib's wait starts from each frame's end and never makes up a late one).
        Raylib.SetTargetFPS(0);
        if (options.FitToMonitor) FitToMonitor(log);
        if (options.X is { } x && options.Y is { } y) PlaceAt(x, y, log);
        StartTrace.Mark("window placed");
        var host = new WindowHost(options, log);
        StartTrace.Mark("host made");
        if (options.Fullscreen)
        {
            Raylib.ToggleBorderlessWindowed();
            log.Info("Fullscreen on");
        }
        host._fullscreen = options.Fullscreen;
        host._smoothing = options.Smoothing;
        host._renderer = renderer ?? options.LastRenderer;
        host._software = renderer != null && SoftwareRenderer.Is(renderer);
        host.Multisampled = multisample;
        host._scene.KeepStillViews = !multisample;
        host._followOptions = options.FollowOptions;
        host._frameCap = Math.Max(0, options.TargetFps);
        host._vsync = options.VSync;
        host._savedPlacement = host.Placement;
        return host;
    }

    // Whether GLFW was started here ahead of the window (the window then owns it: closing it stops GLFW).
    private static bool _startedAhead;

    /// <summary>
    /// Starts the window system (GLFW's connection to the display, its keyboard and input-method tables: tens of
    /// milliseconds) on the main thread while workers read the game's files; InitWindow then finds it started.
    /// Linux x64 only; elsewhere, or when GLFW cannot be found, the window starts it as usual.
    /// </summary>
    internal static unsafe void StartWindowSystem()
    {
        if (!OperatingSystem.IsLinux() || System.Runtime.InteropServices.RuntimeInformation.ProcessArchitecture != System.Runtime.InteropServices.Architecture.X64) return;
        try
        {
            if (!DisplayCheck.HasDisplay() || Raylib.IsWindowReady()) return;
            nint init = GlfwSymbols.Find("glfwInit");
            if (init != 0) _startedAhead = ((delegate* unmanaged[Cdecl]<int>)init)() != 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException
                                      or BadImageFormatException or ArgumentException or IndexOutOfRangeException or OverflowException)
        {
        }
    }

    /// <summary>Stops what <see cref="StartWindowSystem"/> started when no window came of it (a run that could not start).</summary>
    internal static unsafe void StopWindowSystem()
    {
        if (!_startedAhead) return;
        _startedAhead = false;
        if (Raylib.IsWindowReady()) return;
        nint terminate = GlfwSymbols.Find("glfwTerminate");
        if (terminate != 0) ((delegate* unmanaged[Cdecl]<void>)terminate)();
    }

    private static bool Open(WindowOptions options, bool multisample)
    {
        var flags = ConfigFlags.ResizableWindow;
        if (options.VSync) flags |= ConfigFlags.VSyncHint;
        if (options.Hidden) flags |= ConfigFlags.HiddenWindow;
        if (multisample) flags |= ConfigFlags.Msaa4xHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(Math.Max(320, options.Width), Math.Max(180, options.Height), options.Title);
        return Raylib.IsWindowReady();
    }

    private static string SmoothingLine(EdgeSmoothing setting, string? renderer, bool multisample)
    {
        string by = renderer == null ? "" : " by " + Printable.Escape(renderer, 120);
        if (multisample) return $"Edges smoothed with 4x multisampling, the picture drawn{by}";
        return setting == EdgeSmoothing.Auto && renderer != null && SoftwareRenderer.Is(renderer)
            ? $"Edges not smoothed: the picture is drawn in software{by}, where multisampling would halve the frame rate (\"multisample\": \"4x\" in settings.json asks for it)"
            : $"Edges not smoothed, the picture drawn{by}";
    }

    // A window bigger than its monitor loses its corners (the pause, fire and brake buttons): shrink it, centred.
    private static void FitToMonitor(Log log)
    {
        int monitor = Raylib.GetCurrentMonitor();
        int mw = Raylib.GetMonitorWidth(monitor), mh = Raylib.GetMonitorHeight(monitor);
        var asked = new WindowPlacement(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var fitted = asked.FitTo(mw, mh);
        if (fitted == asked) return;
        Raylib.SetWindowSize(fitted.Width, fitted.Height);
        var origin = Raylib.GetMonitorPosition(monitor);
        Raylib.SetWindowPosition((int)origin.X + (mw - fitted.Width) / 2, (int)origin.Y + (mh - fitted.Height) / 2);
        log.Info($"Window made {fitted.Width}x{fitted.Height} to fit the {mw}x{mh} screen");
    }

    private static unsafe void SetIcon()
    {
        var rgba = GameIcon.Rgba(GameIcon.WindowSize);
        fixed (byte* data = rgba)
        {
            var image = new Raylib_cs.Image { Data = data, Width = GameIcon.WindowSize, Height = GameIcon.WindowSize, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            Raylib.SetWindowIcon(image); // GLFW copies the pixels
        }
    }

    // A kept place is used only where the window can still be grabbed: its monitor may have been unplugged since.
    private static void PlaceAt(int x, int y, Log log)
    {
        int width = Raylib.GetScreenWidth();
        for (int m = 0, n = Raylib.GetMonitorCount(); m < n; m++)
        {
            var origin = Raylib.GetMonitorPosition(m);
            if (!WindowPlacement.IsOnMonitor(x, y, width, (int)origin.X, (int)origin.Y, Raylib.GetMonitorWidth(m), Raylib.GetMonitorHeight(m))) continue;
            Raylib.SetWindowPosition(x, y);
            return;
        }
        log.Info($"The window's kept place ({x}, {y}) is on no screen now; it opens where the system puts it");
    }

    /// <summary>The size and place the window has when it does not fill the screen, to open at next time.</summary>
    public WindowPlacement Placement => new(_windowedWidth, _windowedHeight, _smoothing, _renderer, _windowedX, _windowedY);

    /// <summary>Whether the picture is multisampled (the setting, and for auto the renderer, decided it).</summary>
    public bool Multisampled { get; private set; }

    /// <summary>
    /// Called with the new placement once the window has been moved or resized and has kept still for a moment, so a
    /// game ended by a signal or a crash still opens where the player left it.
    /// </summary>
    public Action<WindowPlacement>? PlacementChanged { get; set; }

    public bool HasWindow => true;
    /// <summary>Where the last frame's drawing time went, for the benchmark.</summary>
    public FrameSpans Spans { get; } = new();
    public RenderStats Stats => _scene.Stats;
    /// <summary>Draw calls the interface took last frame (one per run of the same texture).</summary>
    public int InterfaceDrawCalls => _ui.Batch.DrawCalls;
    /// <summary>How many times the scenery has been merged (once per scene, unless static objects change).</summary>
    public int SceneryRebuilds => _scene.StaticRebuilds;
    public string FontSource => _ui.Fonts.Source;

    public IAppServices AppServices(Log log) => _app ??= new DesktopAppServices(log);

    /// <summary>The first scene's scenery, merged while the window opened.</summary>
    internal void OfferScenery(PreparedScenery? prepared) => _scene.Offer(prepared);

    /// <summary>Each scene opened later has its scenery merged on a worker while its first frame's scripts run.</summary>
    internal void MergeSceneryOnLoad(Runtime runtime) =>
        runtime.Scenes.SceneLoaded += _ => _scene.Offer(PreparedScenery.InBackground(runtime, _log));

    /// <summary>Takes the app services the game was set up with while the window opened.</summary>
    internal void UseAppServices(DesktopAppServices app) => _app = app;

    public float FrameSeconds()
    {
        double now = _clock.Elapsed.TotalSeconds;
        float dt = (float)(now - _lastFrameAt);
        _lastFrameAt = now;
        return dt;
    }

    public void EndFrame(Runtime runtime)
    {
        if (_app?.TakeClipboardText() is { } text)
        {
            try { Raylib.SetClipboardText(text); }
            catch (Exception e) { Report("clipboard", e); }
        }
        if (!_drawing)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.Black);
        }
        // A frame whose interface pass never came still goes onto the screen.
        _scene.FinishFrame();
        // Drawn in software, the picture is finished before the wait: presenting it is then only a copy, on time.
        long mark = Stopwatch.GetTimestamp();
        if (_software)
        {
            Rlgl.DrawRenderBatchActive();
            GlFinish.Now();
        }
        mark = Spans.Close(ref Spans.Finish, mark);
        // Presented on schedule; the input is read just after, for the frame that follows at once. While scenes
        // change nobody plays: a frame held to the cap there only makes the player wait for the next scene.
        bool changing = runtime.Scenes.IsChanging || runtime.Scenes.Opened != _scenesOpened;
        _scenesOpened = runtime.Scenes.Opened;
        if (!changing) _pacer.Wait();
        mark = Spans.Close(ref Spans.Wait, mark);
        Spans.Late = changing ? 0 : _pacer.Late;
        Raylib.EndDrawing();
        Spans.Close(ref Spans.Present, mark);
        _drawing = false;
        _ui.EndFrame();
    }

    /// <summary>Logs a failure once per kind, so a fault that repeats every frame does not flood the log.</summary>
    private void Report(string where, Exception e)
    {
        if (_reported.Count < 256 && _reported.Add(where + e.GetType().Name + e.Message))
            _log.Error($"Drawing the {where} failed: {e.GetType().Name}: {e.Message}");
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (_drawing) { Raylib.EndDrawing(); _drawing = false; }
        _scene.Dispose();
        _ui.Dispose();
        Raylib.CloseWindow();
        // Its log file closes after this; a later window brings its own.
        NativeLogs.Detach();
    }
}
