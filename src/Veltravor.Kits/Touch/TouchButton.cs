using System.Numerics;
using Veltravor.Engine;

namespace Veltravor.Kits.Touch;

/// <summary>
/// An on-screen button that holds one virtual button ("Fire1"–"Fire5") while the finger is on it. Its keys and
/// gamepad buttons hold it too, but only while its zone is shown, and only after a fresh press while shown, so a key
/// held across a zone change never presses the newly shown button.
/// </summary>
public sealed class TouchButton : UIElement, IPointerHandler
{
    public string buttonName = "Fire1";
    public Key[] keys = [];
    public GamepadButton[] padButtons = [];
    /// <summary>A gamepad axis (a trigger) that holds the button past <see cref="padAxisThreshold"/>; none when null.</summary>
    public GamepadAxis? padAxis;
    public float padAxisThreshold = 0.5f;

    /// <summary>The round face; tinted with <see cref="pressedColor"/> while held.</summary>
    public Image? background;
    public Color normalColor = new(30, 34, 52, 170);
    public Color pressedColor = new(236, 140, 24, 220);
    /// <summary>Further graphics (icon, caption, key hint) that fade with the button.</summary>
    public List<UIElement> graphics = new();

    private bool _keyLatched, _padLatched, _axisWasHeld;
    private bool _captured;
    private Rect _baseRect;
    private float[] _baseFont = [];
    private Color[] _baseColor = [];
    private float _alpha = 1f, _scale = 1f;
    private bool _lookHeld;

    public TouchButton() => raycastTarget = true;

    /// <summary>The finger is on the button.</summary>
    public bool PointerHeld { get; private set; }
    /// <summary>A bound key holds the button.</summary>
    public bool KeyHeld => _keyLatched;
    /// <summary>A bound gamepad button or axis holds the button.</summary>
    public bool PadHeld => _padLatched;
    public bool IsHeld => PointerHeld || _keyLatched || _padLatched;

    /// <summary>Index into <see cref="VirtualButtons.Names"/>, or −1 for an unknown name.</summary>
    public int ButtonIndex => VirtualButtons.IndexOf(buttonName);

    public void PointerDown(Vector2 position) { PointerHeld = true; RefreshLook(); }
    public void PointerDrag(Vector2 position) { }
    public void PointerUp(Vector2 position) { PointerHeld = false; RefreshLook(); }

    protected override bool UsesKey(Key key) => Array.IndexOf(keys, key) >= 0;

    protected override void OnDisable()
    {
        PointerHeld = false;
        ReleaseDevices();
    }

    /// <summary>Reads the bound keys and gamepad; called by the zone each frame while it is shown.</summary>
    internal void PollDevices(InputState input)
    {
        bool keyDown = false, keyHeld = false;
        for (int i = 0; i < keys.Length; i++)
        {
            if (input.GetKey(keys[i])) keyHeld = true;
            if (input.GetKeyDown(keys[i])) keyDown = true;
        }
        if (keyDown) _keyLatched = true;
        if (!keyHeld) _keyLatched = false;

        bool padDown = false, padHeld = false;
        for (int i = 0; i < padButtons.Length; i++)
        {
            if (input.GetGamepadButton(padButtons[i])) padHeld = true;
            if (input.GetGamepadButtonDown(padButtons[i])) padDown = true;
        }
        if (padAxis is { } axis)
        {
            bool axisHeld = input.GetGamepadAxis(axis) > padAxisThreshold;
            if (axisHeld) padHeld = true;
            if (axisHeld && !_axisWasHeld) padDown = true;
            _axisWasHeld = axisHeld;
        }
        if (padDown) _padLatched = true;
        if (!padHeld) _padLatched = false;
        RefreshLook();
    }

    /// <summary>Lets go of keys and gamepad (the zone was hidden).</summary>
    internal void ReleaseDevices()
    {
        _keyLatched = _padLatched = false;
        RefreshLook();
    }

    /// <summary>Applies the show/hide animation: <paramref name="scale"/> about the centre, <paramref name="alpha"/> 0–1.</summary>
    public void SetAnimation(float scale, float alpha)
    {
        Capture();
        rect = TouchLook.Scale(_baseRect, anchor, scale);
        _alpha = alpha;
        _scale = scale;
        for (int i = 0; i < graphics.Count; i++)
        {
            switch (graphics[i])
            {
                case Text t: t.fontSize = _baseFont[i] * scale; t.color = TouchLook.Fade(_baseColor[i], alpha); break;
                case Image img: img.color = TouchLook.Fade(_baseColor[i], alpha); break;
            }
        }
        _lookHeld = !IsHeld; // force the face to be repainted
        RefreshLook();
    }

    /// <summary>Sets the type size <paramref name="text"/> (one of <see cref="graphics"/>) has when the button is fully shown.</summary>
    public void SetBaseFontSize(Text text, float size)
    {
        int i = graphics.IndexOf(text);
        if (i < 0) return;
        if (_captured) _baseFont[i] = size;
        text.fontSize = size * _scale;
    }

    private void Capture()
    {
        if (_captured) return;
        _captured = true;
        _baseRect = rect;
        _baseFont = new float[graphics.Count];
        _baseColor = new Color[graphics.Count];
        for (int i = 0; i < graphics.Count; i++)
        {
            switch (graphics[i])
            {
                case Text t: _baseFont[i] = t.fontSize; _baseColor[i] = t.color; break;
                case Image img: _baseColor[i] = img.color; break;
            }
        }
    }

    private void RefreshLook()
    {
        bool held = IsHeld;
        if (held == _lookHeld || background == null) { _lookHeld = held; return; }
        _lookHeld = held;
        background.color = TouchLook.Fade(held ? pressedColor : normalColor, _alpha);
    }

    protected override void Awake()
    {
        if (background != null) background.color = normalColor;
    }
}
