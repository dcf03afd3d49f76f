using Raylib_cs;
using Veltravor.Desktop.Settings;
using Veltravor.Engine;
using Veltravor.Game.shell;
using EAxis = Veltravor.Engine.GamepadAxis;
using EPad = Veltravor.Engine.GamepadButton;

namespace Veltravor.Desktop.Window;

public sealed partial class WindowHost
{
    private const int PadSlots = 4;
    private const int MaxQueuedPresses = 8;

    private readonly KeyboardKey[] _keyToRaylib;
    private readonly Key[] _keyFromRaylib;
    private readonly RawInputFrame _raw = new();
    private InputFeed? _feed;
    private bool _hookTried;
    private int _padSlot = -1;
    private bool _fullscreen;

    // F11 presses from the key queue not acted on yet: one a frame, so every tap toggles however quick.
    private int _fullscreenPresses;

    // One setting says whether the game fills the screen: F11 and the options screen both flip it, and it is kept.
    private void FollowFullscreen(Runtime runtime)
    {
        var options = runtime.GetService<PlayerOptions>();
        if (_fullscreenPresses > 0)
        {
            _fullscreenPresses--;
            if (options == null) { ToggleFullscreen(!_fullscreen); return; }
            options.Fullscreen = !options.Fullscreen;
            runtime.GetService<IPlayerOptionsStore>()?.Save(options);
        }
        if (options != null && options.Fullscreen != _fullscreen) ToggleFullscreen(options.Fullscreen);
    }

    private void ToggleFullscreen(bool on)
    {
        Raylib.ToggleBorderlessWindowed();
        _fullscreen = on;
        _log.Info(on ? "Fullscreen on" : "Fullscreen off");
    }

    /// <summary>How long the window keeps still after a move or resize before its placement is saved (a drag is many moves).</summary>
    public const double PlacementSettleSeconds = 0.5;

    // The size and place to keep for the next run are the window's own, not the screen's while it fills the screen.
    private void TrackWindowedSize()
    {
        if (_fullscreen || Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) || Raylib.IsWindowMinimized()) return;
        _windowedWidth = Raylib.GetScreenWidth();
        _windowedHeight = Raylib.GetScreenHeight();
        var at = Raylib.GetWindowPosition();
        _windowedX = (int)at.X;
        _windowedY = (int)at.Y;
        if (PlacementChanged == null) return;
        double t = _clock.Elapsed.TotalSeconds;
        // Compared field by field: a window that keeps still costs nothing a frame.
        if (IsCurrent(_savedPlacement)) { _placementChangedAt = -1; return; }
        if (_placementChangedAt < 0 || !IsCurrent(_pendingPlacement)) { _placementChangedAt = t; _pendingPlacement = Placement; return; }
        if (t - _placementChangedAt < PlacementSettleSeconds) return;
        _savedPlacement = _pendingPlacement;
        _placementChangedAt = -1;
        PlacementChanged(_pendingPlacement!);
    }

    private bool IsCurrent(WindowPlacement? p) =>
        p != null && p.Width == _windowedWidth && p.Height == _windowedHeight && p.X == _windowedX && p.Y == _windowedY
        && p.Smoothing == _smoothing && p.Renderer == _renderer;

    private WindowPlacement? _pendingPlacement;

    /// <summary>Writes this frame's keys, pointer, wheel and pad into the engine's input. False once the window is closed.</summary>
    public bool PollInput(Runtime runtime)
    {
        if (Raylib.WindowShouldClose()) return false;
        if (!_hookTried)
        {
            _hookTried = true;
            if (!MouseButtonHook.Install()) _log.Info("Mouse clicks are read once a frame here: a click shorter than a frame may be missed");
            if (!KeyHook.Install()) _log.Info("F12 is also Raylib's own screenshot key here");
        }
        _feed ??= new InputFeed(_log);
        var raw = _raw;
        raw.Clear();
        // Every press is queued, even one released again before this frame; its release is read from the state.
        for (int code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
        {
            var k = code > 0 && code < _keyFromRaylib.Length ? _keyFromRaylib[code] : Key.None;
            if (k == Key.F11 && _fullscreenPresses < MaxQueuedPresses) _fullscreenPresses++;
            if (k == Key.F12 && !KeyHook.Installed) TakeScreenshot(runtime);
            if (k != Key.None) raw.Add(new RawEvent(RawControl.Key, (int)k, true, default));
        }
        while (KeyHook.TakeScreenshotPress()) TakeScreenshot(runtime);
        FollowFullscreen(runtime);
        FollowGraphics(runtime);
        TrackWindowedSize();
        var lb = Letterbox.Fit(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        runtime.Ui.Screen = lb.Visible;

        raw.Focused = Raylib.IsWindowFocused();
        raw.PointerPosition = lb.ToReference(Raylib.GetMousePosition());
        raw.PointerDown = Raylib.IsMouseButtonDown(MouseButton.Left);
        raw.Scroll = Raylib.GetMouseWheelMove();

        // The events in the order they came; without the hook, Raylib's per-frame edges are all there is.
        if (MouseButtonHook.Installed)
        {
            while (MouseButtonHook.Next(out var e))
                if (e.Button == (int)MouseButton.Left) raw.Add(new RawEvent(RawControl.Pointer, 0, e.Down, lb.ToReference(e.WindowPosition)));
        }
        else if (Raylib.IsMouseButtonPressed(MouseButton.Left))
        {
            raw.Add(new RawEvent(RawControl.Pointer, 0, true, raw.PointerPosition));
            if (!raw.PointerDown) raw.Add(new RawEvent(RawControl.Pointer, 0, false, raw.PointerPosition));
        }

        // Key.Back is not read here: the engine folds Escape, Backspace and the pad's Start into it.
        for (var k = Key.A; k <= Key.Grave; k++) raw.KeysDown[(int)k] = Raylib.IsKeyDown(_keyToRaylib[(int)k]);
        // Pads come and go while the game runs: the first one plugged in is the one that plays.
        int slot = -1;
        for (int i = 0; i < PadSlots && slot < 0; i++) if (Raylib.IsGamepadAvailable(i)) slot = i;
        if (slot != _padSlot)
        {
            _padSlot = slot;
            raw.PadName = slot >= 0 ? Raylib.GetGamepadName_(slot) ?? "" : "";
        }
        raw.PadAvailable = slot >= 0;
        for (var b = EPad.South; b <= EPad.DpadRight; b++)
            raw.PadDown[(int)b] = slot >= 0 && Raylib.IsGamepadButtonDown(slot, InputMap.ToRaylib(b));
        for (var a = EAxis.LeftX; a <= EAxis.RightTrigger; a++)
            raw.PadAxes[(int)a] = slot >= 0 ? InputMap.AxisValue(a, Raylib.GetGamepadAxisMovement(slot, InputMap.ToRaylib(a))) : 0f;

        _feed.Apply(raw, runtime.Input);
        return true;
    }
}
