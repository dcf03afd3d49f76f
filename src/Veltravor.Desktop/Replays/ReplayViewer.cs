using System.Numerics;
using Veltravor.Desktop.Hosting;
using Veltravor.Desktop.Scripting;
using Veltravor.Engine;
using Veltravor.Game;
using Veltravor.Game.replays;
using Veltravor.Game.Scenes;

namespace Veltravor.Desktop.Replays;

/// <summary>
/// Plays a mission's replay again in an engine of its own, over the saved state it started with held in memory: the
/// player's saved progress, settings and log are never touched, and the game it came from waits, as it was, until it
/// ends. It is drawn in its own chase camera with a "REPLAY" badge. The player steers it with the real devices:
/// Escape (or the pad's Start or B) ends it, Space (pad A) pauses (so does switching to another program), - and = (the pad's bumpers) halve and double its
/// speed, a mouse drag turns the view.
/// </summary>
public sealed class ReplayViewer : IDisposable
{
    public static readonly float[] Speeds = [0.5f, 1f, 2f];
    /// <summary>At most this many of the replay's frames run in one frame of the window (at double speed).</summary>
    private const int MaxFramesPerFrame = 4;

    private readonly ScriptRunner _runner;
    private readonly ReplayCamera _camera;
    private readonly ReplayHud _hud;
    private readonly IFrameHost _quiet = new HeadlessHost();
    private readonly IFrameRenderer? _renderer;
    private readonly bool[] _keys = new bool[InputState.KeyCount];
    private readonly bool[] _pads = new bool[(int)GamepadButton.DpadRight + 1];
    private bool _pointer;
    private Vector2 _pointerAt;
    private int _speed = 1;
    private double _time, _owed;

    private ReplayViewer(Runtime guest, ScriptRunner runner, ReplayCamera camera, ReplayHud hud, IFrameRenderer? renderer, double length)
    {
        Guest = guest;
        _runner = runner;
        _camera = camera;
        _hud = hud;
        _renderer = renderer;
        Length = length;
        hud.length = (float)length;
    }

    /// <summary>The engine the replay plays in.</summary>
    public Runtime Guest { get; }
    /// <summary>The replay's length in seconds, and how far it has played.</summary>
    public double Length { get; }
    public double Time => _time;
    public float Speed => Speeds[_speed];
    public bool Paused { get; private set; }
    public bool Ended { get; private set; }

    /// <summary>
    /// Sets the replay up from <paramref name="record"/> (an input script made by <see cref="MissionRecorder"/>);
    /// null, with the reason logged, when it cannot be played.
    /// </summary>
    public static ReplayViewer? Open(string record, GameSettings settings, IFrameRenderer? renderer, Log log)
    {
        if (!ScriptParser.TryParse(record, out var script, out string error))
        {
            log.Warning("The replay cannot be played: " + error);
            return null;
        }
        var watch = System.Diagnostics.Stopwatch.StartNew();
        // The replay's own log: nothing it does reaches the player's.
        var guestLog = new Log { WriteToConsole = false };
        var prefs = Preferences.InMemory(guestLog);
        foreach (var (key, value) in script.Launch.Prefs)
        {
            if (value is int n) prefs.SetInt(key, n);
            else prefs.SetString(key, (string)value);
        }
        var guest = new Runtime(new RuntimeOptions { Log = guestLog, Clock = new FixedFrameClock(TimeState.FixedStep), Prefs = prefs, App = new HeadlessAppServices(guestLog) });
        try
        {
            ClassWideState.Of(guest).SelectedVehicle = script.Launch.Truck ?? 0;
            GameSetup.Install(guest, settings with { Ads = AdsMode.Never, Seed = script.Launch.Seed ?? 0, Autoplay = false, DebugMarkers = false });
            guest.Scenes.LoadNow(script.Launch.Scene ?? SceneTable.MainScene);
            var (camera, hud) = ReplayOverlay.Build(guest.Scenes.GetActiveScene());
            double length = script.Steps.Count > 0 ? script.Steps[^1].Time : 0;
            var viewer = new ReplayViewer(guest, new ScriptRunner(script), camera, hud, renderer, length);
            log.Info($"Replay: watching the mission again (ready in {watch.ElapsedMilliseconds.ToString(System.Globalization.CultureInfo.InvariantCulture)} ms)");
            return viewer;
        }
        catch (Exception e)
        {
            log.Error($"The replay could not start: {e.GetType().Name}: {e.Message}");
            guest.Dispose();
            return null;
        }
    }

    /// <summary>
    /// One frame of the window, <paramref name="realSeconds"/> long: reads the player's devices from
    /// <paramref name="player"/> (the game beneath, which does not run meanwhile), runs the frames of the replay due at
    /// its speed, and draws it. False once it has ended.
    /// </summary>
    public bool RunFrame(InputState player, float realSeconds)
    {
        if (Ended) return false;
        Steer(player);
        if (Ended) return false;

        int ran = 0;
        if (!Paused)
        {
            _owed += Math.Min(realSeconds, TimeState.MaxFrameSeconds) * Speed;
            while (ran < MaxFramesPerFrame)
            {
                float dt = _runner.FrameSeconds(_time, TimeState.FixedStep);
                double step = Math.Min(dt, TimeState.MaxFrameSeconds);
                if (_owed + 1e-6 < step) break;
                _owed -= step;
                double end = _time + step;
                if (!_runner.BeforeFrame(Guest, _quiet, end)) { Ended = true; break; }
                // Drawn once, after the last frame of the batch.
                Guest.Renderer = null;
                Guest.Tick(dt);
                _time = end;
                ran++;
                if (_runner.AfterFrame()) { Ended = true; break; }
            }
            if (ran == MaxFramesPerFrame) _owed = 0;
        }
        _hud.seconds = (float)_time;
        _hud.speed = Speed;
        _hud.paused = Paused;
        if (ran == 0) _camera.Follow(realSeconds);
        _hud.Refresh();
        if (_renderer != null)
        {
            _renderer.DrawScene(Guest);
            _renderer.DrawGui(Guest);
        }
        return !Ended;
    }

    /// <summary>Ends it from outside (the window closed).</summary>
    public void End() => Ended = true;

    private void Steer(InputState player)
    {
        if (Pressed(player, Key.Escape) | Pressed(player, Key.Backspace) | Pressed(player, Key.Back)
            | PadPressed(player, GamepadButton.Start) | PadPressed(player, GamepadButton.East))
            Ended = true;
        if (Pressed(player, Key.Space) | Pressed(player, Key.P) | PadPressed(player, GamepadButton.South)) Paused = !Paused;
        // Switching to another program holds the replay, as it holds a mission.
        if (!player.pendingFocused) Paused = true;
        if (Pressed(player, Key.Minus) | PadPressed(player, GamepadButton.LeftBumper)) _speed = Math.Max(0, _speed - 1);
        if (Pressed(player, Key.Equals) | PadPressed(player, GamepadButton.RightBumper)) _speed = Math.Min(Speeds.Length - 1, _speed + 1);
        bool down = player.pendingPointerDown;
        var at = player.pendingPointerPosition;
        if (down && _pointer) _camera.Orbit(at.X - _pointerAt.X, at.Y - _pointerAt.Y);
        _pointer = down;
        _pointerAt = at;
    }

    private bool Pressed(InputState input, Key key)
    {
        bool now = input.PendingKey(key), was = _keys[(int)key];
        _keys[(int)key] = now;
        return now && !was;
    }

    private bool PadPressed(InputState input, GamepadButton b)
    {
        bool now = input.PendingGamepadButton(b), was = _pads[(int)b];
        _pads[(int)b] = now;
        return now && !was;
    }

    /// <summary>Holds what the player holds as the replay starts, so the click that started it does not steer it.</summary>
    public void Begin(InputState player)
    {
        for (int k = 1; k < _keys.Length; k++) _keys[k] = player.PendingKey((Key)k);
        for (int b = 0; b < _pads.Length; b++) _pads[b] = player.PendingGamepadButton((GamepadButton)b);
        _pointer = player.pendingPointerDown;
        _pointerAt = player.pendingPointerPosition;
    }

    public void Dispose() => Guest.Dispose();
}
