using Raylib_cs;
using Veltravor.Engine;
using EAxis = Veltravor.Engine.GamepadAxis;
using EPad = Veltravor.Engine.GamepadButton;

namespace Veltravor.Desktop.Window;

public sealed partial class WindowHost
{
    private readonly KeyboardKey[] _keyToRaylib;
    private readonly Key[] _keyFromRaylib;
    private bool _focused = true;

    // F11 and the game's own setting both go through the one ScreenMode; the window follows it.
    private void FollowScreenMode(ScreenMode? mode)
    {
        bool f11 = Raylib.IsKeyPressed(KeyboardKey.F11);
        if (mode == null)
        {
            if (f11) Raylib.ToggleBorderlessWindowed();
        }
        else
        {
            if (f11) mode.fullscreen = !mode.fullscreen;
            // Acted on once per change: a system that refuses the switch is not asked again every frame.
            if (mode.fullscreen != _fullscreenAsked)
            {
                _fullscreenAsked = mode.fullscreen;
                if (mode.fullscreen != IsFullscreen) Raylib.ToggleBorderlessWindowed();
            }
        }
        if (!IsFullscreen && !Raylib.IsWindowMinimized())
        {
            _windowedWidth = Raylib.GetScreenWidth();
            _windowedHeight = Raylib.GetScreenHeight();
        }
    }

    /// <summary>Writes this frame's keys, pointer, wheel and pad into the engine's input. False once the window is closed.</summary>
    public bool PollInput(Runtime runtime)
    {
        if (Raylib.WindowShouldClose()) return false;
        var input = runtime.Input;
        FollowScreenMode(runtime.GetService<ScreenMode>());
        var lb = Letterbox.Fit(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        runtime.Ui.Screen = lb.Visible;

        bool focused = Raylib.IsWindowFocused();
        if (!focused)
        {
            // Keys released while another window had focus never reach us: let go of everything.
            if (_focused) input.ReleaseAll();
            _focused = false;
            return true;
        }
        _focused = true;

        bool pad = Raylib.IsGamepadAvailable(0);
        // Key.Back is not read here: the engine folds Escape, Backspace and the pad's Start into it.
        for (var k = Key.A; k <= Key.Grave; k++) input.SetKey(k, Raylib.IsKeyDown(_keyToRaylib[(int)k]));
        // Keys pressed and released between two frames only show up in the queue.
        for (int code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
        {
            if (Raylib.IsKeyDown((KeyboardKey)code)) continue;
            var k = code > 0 && code < _keyFromRaylib.Length ? _keyFromRaylib[code] : Key.None;
            if (k != Key.None) input.TapKey(k);
        }

        input.SetPointerPosition(lb.ToReference(Raylib.GetMousePosition()));
        bool mouse = Raylib.IsMouseButtonDown(MouseButton.Left);
        input.SetPointerDown(mouse);
        if (!mouse && Raylib.IsMouseButtonPressed(MouseButton.Left)) input.TapPointer();
        float wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0f) input.AddScroll(wheel);

        input.gamepadConnected = pad;
        for (var b = EPad.South; b <= EPad.DpadRight; b++)
            input.SetGamepadButton(b, pad && Raylib.IsGamepadButtonDown(0, InputMap.ToRaylib(b)));
        for (var a = EAxis.LeftX; a <= EAxis.RightTrigger; a++)
            input.SetGamepadAxis(a, pad ? InputMap.AxisValue(a, Raylib.GetGamepadAxisMovement(0, InputMap.ToRaylib(a))) : 0f);
        return true;
    }
}
