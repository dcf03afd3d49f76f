using System.Numerics;

namespace Veltravor.Engine;

/// <summary>
/// The input snapshot of one frame. Hosts (the window, an input script, a test) write the raw state with the
/// <c>Set…</c> calls; at the start of each frame the engine derives what was pressed or released since the last one.
/// The pointer is in reference pixels (1280×720, origin top-left); the mouse acts as a finger.
/// </summary>
public sealed class InputState
{
    public const int KeyCount = (int)Key.Back + 1;

    /// <summary>
    /// The keys that are the phone's back key, folded into <see cref="Key.Back"/> here so every host (window, input
    /// script, test) and every script agree. The pad's Start is one too; its B is not, since B fires in play.
    /// </summary>
    public static readonly Key[] BackKeys = [Key.Escape, Key.Backspace];
    public const GamepadButton BackButton = GamepadButton.Start;
    public const float ReferenceWidth = 1280f, ReferenceHeight = 720f;
    private readonly bool[] _raw = new bool[KeyCount];
    private readonly bool[] _down = new bool[KeyCount];
    private readonly bool[] _prev = new bool[KeyCount];
    private readonly bool[] _tapQueued = new bool[KeyCount];
    private readonly bool[] _padRaw = new bool[(int)GamepadButton.DpadRight + 1];
    private readonly bool[] _padDown = new bool[(int)GamepadButton.DpadRight + 1];
    private readonly bool[] _padPrev = new bool[(int)GamepadButton.DpadRight + 1];
    private readonly float[] _axes = new float[(int)GamepadAxis.RightTrigger + 1];
    private bool _pointerRaw, _pointerDown, _pointerPrev, _pointerTap;
    private Vector2 _pointerRawPos;

    public Vector2 pointerPosition { get; private set; }
    public Vector2 pointerDelta { get; private set; }
    public float scrollDelta { get; private set; }
    private float _scrollRaw;
    public bool gamepadConnected { get; set; }

    /// <summary>Whether the app has the player's attention (the window is focused); hosts report it.</summary>
    public bool appFocused { get; private set; } = true;
    /// <summary>True for the one frame after the app lost focus, as a phone's app going to the background.</summary>
    public bool focusLost { get; private set; }
    private bool _focusRaw = true;

    // ---- written by hosts ----
    public void SetKey(Key key, bool down) => _raw[(int)key] = down;
    /// <summary>A press and release that both fell between two frames: seen as down for one frame.</summary>
    public void TapKey(Key key) => _tapQueued[(int)key] = true;
    public void SetPointer(Vector2 referencePosition, bool down) { _pointerRawPos = referencePosition; _pointerRaw = down; }
    public void SetPointerPosition(Vector2 referencePosition) => _pointerRawPos = referencePosition;
    public void SetPointerDown(bool down) => _pointerRaw = down;
    public void TapPointer() => _pointerTap = true;
    public void AddScroll(float amount) => _scrollRaw += amount;
    public void SetGamepadButton(GamepadButton b, bool down) => _padRaw[(int)b] = down;
    public void SetGamepadAxis(GamepadAxis a, float value) => _axes[(int)a] = Math.Clamp(value, -1f, 1f);
    public void SetAppFocused(bool focused) => _focusRaw = focused;
    /// <summary>Releases everything (on focus loss, or when a script or test resets).</summary>
    public void ReleaseAll()
    {
        Array.Clear(_raw); Array.Clear(_padRaw); Array.Clear(_axes); _pointerRaw = false;
    }

    internal void BeginFrame(float unscaledDelta)
    {
        Array.Copy(_down, _prev, KeyCount);
        for (int i = 0; i < KeyCount; i++)
        {
            _down[i] = _raw[i] || _tapQueued[i];
            _tapQueued[i] = false;
        }
        Array.Copy(_padDown, _padPrev, _padDown.Length);
        Array.Copy(_padRaw, _padDown, _padDown.Length);
        bool back = _down[(int)Key.Back] || _padDown[(int)BackButton];
        for (int i = 0; i < BackKeys.Length; i++) back |= _down[(int)BackKeys[i]];
        _down[(int)Key.Back] = back;
        _pointerPrev = _pointerDown;
        _pointerDown = _pointerRaw || _pointerTap;
        _pointerTap = false;
        pointerDelta = _pointerRawPos - pointerPosition;
        pointerPosition = _pointerRawPos;
        scrollDelta = _scrollRaw;
        _scrollRaw = 0f;
        focusLost = appFocused && !_focusRaw;
        appFocused = _focusRaw;
    }

    // ---- read by scripts ----
    public bool GetKey(Key key) => _down[(int)key];
    public bool GetKeyDown(Key key) => _down[(int)key] && !_prev[(int)key];
    public bool GetKeyUp(Key key) => !_down[(int)key] && _prev[(int)key];
    public bool anyKeyDown
    {
        get { for (int i = 1; i < KeyCount; i++) if (_down[i] && !_prev[i]) return true; return false; }
    }

    public bool pointerHeld => _pointerDown;
    public bool pointerPressed => _pointerDown && !_pointerPrev;
    public bool pointerReleased => !_pointerDown && _pointerPrev;

    public bool GetGamepadButton(GamepadButton b) => _padDown[(int)b];
    public bool GetGamepadButtonDown(GamepadButton b) => _padDown[(int)b] && !_padPrev[(int)b];
    public float GetGamepadAxis(GamepadAxis a) => _axes[(int)a];
}
