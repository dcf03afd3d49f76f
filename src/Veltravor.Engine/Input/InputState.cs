using System.Numerics;

namespace Veltravor.Engine;

/// <summary>
/// The input snapshot of one frame. Hosts (the window, an input script, a test) write the raw state with the
/// <c>Set…</c> calls; at the start of each frame the engine derives what was pressed or released since the last one.
/// The pointer is in reference pixels (1280×720, origin top-left); the mouse acts as a finger.
/// While the interface captures input (a full-screen overlay, see <see cref="UiSystem.CaptureInput"/>) or a window
/// covers the screen (<see cref="UiSystem.TopLayer"/>) scripts read nothing: no key, pointer press, pad button or
/// axis. What is still held when the capture or cover ends stays unseen until it is let go, so the press that closed
/// the overlay never reaches the scene beneath; a press begun in the moment after an overlay went is its too. A key
/// that clicked a button is the button's until it is let go (<see cref="Consume(Key)"/>).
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
    /// <summary>How long after a capture ends a new press still belongs to the overlay that went (a late Escape or click).</summary>
    public const float AfterCaptureSeconds = 0.15f;
    private readonly bool[] _raw = new bool[KeyCount];
    private readonly bool[] _down = new bool[KeyCount];
    private readonly bool[] _prev = new bool[KeyCount];
    private readonly bool[] _tapQueued = new bool[KeyCount];
    private readonly bool[] _padRaw = new bool[(int)GamepadButton.DpadRight + 1];
    private readonly bool[] _padDown = new bool[(int)GamepadButton.DpadRight + 1];
    private readonly bool[] _padPrev = new bool[(int)GamepadButton.DpadRight + 1];
    private readonly float[] _axes = new float[(int)GamepadAxis.RightTrigger + 1];
    private bool _pointerRaw, _pointerDown, _pointerPrev, _pointerTap;
    // Held through the end of a capture: ignored until released. "Prev" masks last frame's state the same way.
    private readonly bool[] _keyMask = new bool[KeyCount];
    private readonly bool[] _keyMaskPrev = new bool[KeyCount];
    private readonly bool[] _padMask = new bool[(int)GamepadButton.DpadRight + 1];
    private readonly bool[] _padMaskPrev = new bool[(int)GamepadButton.DpadRight + 1];
    private bool _pointerMask, _pointerMaskPrev;
    private bool _captured, _covered, _interfaceReading, _ignoreHeld;
    private float _afterCapture;
    private Vector2 _pointerRawPos;

    public Vector2 pointerPosition { get; private set; }
    private Vector2 _pointerDelta;
    private float _scrollDelta, _scrollRaw;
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
    /// <summary>
    /// Whatever the next frame finds held (keys, pad buttons, the pointer) is not seen until it is let go: a press
    /// that ended something (a demo) does nothing more.
    /// </summary>
    public void IgnoreHeldUntilReleased() => _ignoreHeld = true;
    /// <summary>Releases everything (on focus loss, or when a script or test resets).</summary>
    public void ReleaseAll()
    {
        Array.Clear(_raw); Array.Clear(_padRaw); Array.Clear(_axes); _pointerRaw = false;
    }

    // ---- what the next frame will see, as the hosts left it (for recording a run) ----
    /// <summary>Whether the next frame sees the key down (held, or tapped since the last frame).</summary>
    public bool PendingKey(Key key) => _raw[(int)key] || _tapQueued[(int)key];
    public bool pendingPointerDown => _pointerRaw || _pointerTap;
    public Vector2 pendingPointerPosition => _pointerRawPos;
    public float pendingScroll => _scrollRaw;
    public bool PendingGamepadButton(GamepadButton b) => _padRaw[(int)b];
    public float PendingGamepadAxis(GamepadAxis a) => _axes[(int)a];
    public bool pendingFocused => _focusRaw;

    /// <summary>Whether an overlay holds the input: scripts then read nothing.</summary>
    public bool captured => _captured;
    /// <summary>Whether a window covers the scene: scripts then read nothing (the window's own read through its layer).</summary>
    public bool covered => _covered;

    private bool Blocked => (_captured || _covered) && !_interfaceReading;

    internal void SetCaptured(bool on)
    {
        if (_captured == on) return;
        _captured = on;
        if (on) return;
        _afterCapture = AfterCaptureSeconds;
        MaskHeld();
    }

    // Covers are seen as the frame's clicks are handed out, a frame after the window came or went: a key pressed
    // in this frame came after it went and is free, one held since before is masked.
    internal void SetCovered(bool on)
    {
        if (_covered == on) return;
        _covered = on;
        if (on) return;
        MaskHeld();
        for (int i = 0; i < KeyCount; i++) _keyMask[i] &= _prev[i];
        for (int i = 0; i < _padMask.Length; i++) _padMask[i] &= _padPrev[i];
        _pointerMask &= _pointerPrev;
    }

    /// <summary>
    /// <paramref name="key"/> has acted (it clicked a button): nothing else sees it, this frame or later, until it
    /// is let go. The back key and the keys folded into it go together.
    /// </summary>
    public void Consume(Key key)
    {
        if (key == Key.None || (int)key >= KeyCount) return;
        _keyMask[(int)key] = true;
        if (key != Key.Back && Array.IndexOf(BackKeys, key) < 0) return;
        _keyMask[(int)Key.Back] = true;
        for (int i = 0; i < BackKeys.Length; i++) _keyMask[(int)BackKeys[i]] = true;
        _padMask[(int)BackButton] = true;
    }

    /// <summary>As <see cref="Consume(Key)"/>, for a pad button.</summary>
    public void Consume(GamepadButton button)
    {
        _padMask[(int)button] = true;
        if (button == BackButton) _keyMask[(int)Key.Back] = true;
    }

    // Held now: ignored until released.
    private void MaskHeld()
    {
        Array.Copy(_down, _keyMask, KeyCount);
        Array.Copy(_prev, _keyMaskPrev, KeyCount);
        Array.Copy(_padDown, _padMask, _padDown.Length);
        Array.Copy(_padPrev, _padMaskPrev, _padPrev.Length);
        _pointerMask = _pointerDown;
        _pointerMaskPrev = _pointerPrev;
    }

    // Masks OR in: a key already masked stays so.
    private void MaskNewPresses()
    {
        for (int i = 0; i < KeyCount; i++) if (_down[i] && !_prev[i]) _keyMask[i] = true;
        for (int i = 0; i < _padMask.Length; i++) if (_padDown[i] && !_padPrev[i]) _padMask[i] = true;
        if (_pointerDown && !_pointerPrev) _pointerMask = true;
    }

    /// <summary>The interface reads through a capture (the overlay's own buttons take the clicks).</summary>
    internal InterfaceRead ReadAsInterface()
    {
        bool was = _interfaceReading;
        _interfaceReading = true;
        return new InterfaceRead(this, was);
    }

    internal readonly struct InterfaceRead(InputState input, bool was) : IDisposable
    {
        public void Dispose() => input._interfaceReading = was;
    }

    internal void BeginFrame(float unscaledDelta)
    {
        Array.Copy(_down, _prev, KeyCount);
        Array.Copy(_keyMask, _keyMaskPrev, KeyCount);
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
        bool ignoreHeld = _ignoreHeld;
        _ignoreHeld = false;
        if (ignoreHeld) for (int i = 0; i < KeyCount; i++) _keyMask[i] |= _down[i];
        for (int i = 0; i < KeyCount; i++) _keyMask[i] &= _down[i];
        Array.Copy(_padMask, _padMaskPrev, _padMask.Length);
        if (ignoreHeld) for (int i = 0; i < _padMask.Length; i++) _padMask[i] |= _padDown[i];
        for (int i = 0; i < _padMask.Length; i++) _padMask[i] &= _padDown[i];
        _pointerPrev = _pointerDown;
        _pointerDown = _pointerRaw || _pointerTap;
        _pointerTap = false;
        _pointerMaskPrev = _pointerMask;
        if (ignoreHeld) _pointerMask |= _pointerDown;
        _pointerMask &= _pointerDown;
        _pointerDelta = _pointerRawPos - pointerPosition;
        pointerPosition = _pointerRawPos;
        _scrollDelta = _scrollRaw;
        _scrollRaw = 0f;
        focusLost = appFocused && !_focusRaw;
        appFocused = _focusRaw;
        if (_afterCapture > 0f)
        {
            MaskNewPresses();
            _afterCapture -= unscaledDelta;
        }
    }

    // ---- read by scripts ----
    public Vector2 pointerDelta => Blocked ? Vector2.Zero : _pointerDelta;
    public float scrollDelta => Blocked ? 0f : _scrollDelta;
    public bool GetKey(Key key) => Down(key);
    public bool GetKeyDown(Key key) => Down(key) && !Prev(key);
    public bool GetKeyUp(Key key) => !Down(key) && Prev(key);
    public bool anyKeyDown
    {
        get { for (int i = 1; i < KeyCount; i++) if (Down((Key)i) && !Prev((Key)i)) return true; return false; }
    }

    public bool pointerHeld => PointerDown;
    public bool pointerPressed => PointerDown && !PointerPrev;
    public bool pointerReleased => !PointerDown && PointerPrev;

    public bool GetGamepadButton(GamepadButton b) => PadDown(b);
    public bool GetGamepadButtonDown(GamepadButton b) => PadDown(b) && !PadPrev(b);
    public float GetGamepadAxis(GamepadAxis a) => Blocked ? 0f : _axes[(int)a];

    private bool Down(Key k) => !Blocked && _down[(int)k] && !_keyMask[(int)k];
    private bool Prev(Key k) => !Blocked && _prev[(int)k] && !_keyMaskPrev[(int)k];
    private bool PadDown(GamepadButton b) => !Blocked && _padDown[(int)b] && !_padMask[(int)b];
    private bool PadPrev(GamepadButton b) => !Blocked && _padPrev[(int)b] && !_padMaskPrev[(int)b];
    private bool PointerDown => !Blocked && _pointerDown && !_pointerMask;
    private bool PointerPrev => !Blocked && _pointerPrev && !_pointerMaskPrev;
}
