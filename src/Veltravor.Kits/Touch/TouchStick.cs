using System.Numerics;
using Veltravor.Engine;

namespace Veltravor.Kits.Touch;

/// <summary>
/// An on-screen stick: drag the knob with the finger (the mouse) and it reports a direction, each axis −1 to 1
/// (right and up positive). Bound keys and the gamepad stick move it too while it is shown and no finger holds it.
/// It can be enabled and disabled (with a short animation unless skipped) and its graphics can be hidden while it
/// keeps working as an invisible touch area.
/// </summary>
public class TouchStick : UIElement, IPointerHandler
{
    /// <summary>Knob travel from the centre, in reference pixels.</summary>
    public float radius = 70f;
    /// <summary>Below this share of the travel the stick reads 0.</summary>
    public float deadZone = 0.08f;
    /// <summary>The ring and the knob; hidden together by <see cref="ShowGraphics"/>.</summary>
    public GameObject? graphics;
    public Image? ring;
    public Image? knob;
    public Key[] leftKeys = [], rightKeys = [], upKeys = [], downKeys = [];
    /// <summary>Whether the gamepad's left stick moves this stick.</summary>
    public bool useGamepadLeftStick;
    public ShowHideAnimation animation = new();

    private bool _captured;
    private Rect _baseRect, _baseKnob;
    private Color _baseRing, _baseKnobColor;
    private Vector2 _drag;
    private Vector2 _knobAt = new(float.NaN);

    public TouchStick() => raycastTarget = true;

    public float Horizontal { get; private set; }
    public float Vertical { get; private set; }
    public Vector2 Value => new(Horizontal, Vertical);
    public bool IsDragging { get; private set; }
    public bool IsEnabled => gameObject.activeSelf && !animation.IsHiding;
    public bool GraphicsShown => graphics == null || graphics.activeSelf;

    public void PointerDown(Vector2 position) { IsDragging = true; Drag(position); }
    public void PointerDrag(Vector2 position) { if (IsDragging) Drag(position); }
    public void PointerUp(Vector2 position) { IsDragging = false; _drag = Vector2.Zero; }

    public void Enable(bool skipAnimation)
    {
        if (animation.Show(gameObject, skipAnimation)) Apply();
    }

    public void Disable(bool skipAnimation)
    {
        Release();
        if (animation.Hide(gameObject, skipAnimation)) Apply();
    }

    public void ShowGraphics(bool shown) => graphics?.SetActive(shown);

    protected override void OnDisable() => Release();

    protected override bool UsesKey(Key key) =>
        Array.IndexOf(leftKeys, key) >= 0 || Array.IndexOf(rightKeys, key) >= 0 || Array.IndexOf(upKeys, key) >= 0 || Array.IndexOf(downKeys, key) >= 0;

    protected override void Update()
    {
        if (animation.Step(gameObject, Time.unscaledDeltaTime)) Apply();
        Vector2 v;
        if (animation.IsHiding) v = Vector2.Zero;
        else if (IsDragging) v = _drag;
        else v = DeviceValue();
        float len = v.Length();
        if (len > 1f) v /= len;
        else if (len < deadZone) v = Vector2.Zero;
        Horizontal = v.X;
        Vertical = v.Y;
        PlaceKnob(v);
    }

    private Vector2 DeviceValue()
    {
        var input = Input;
        float x = (AnyHeld(input, rightKeys) ? 1f : 0f) - (AnyHeld(input, leftKeys) ? 1f : 0f);
        float y = (AnyHeld(input, upKeys) ? 1f : 0f) - (AnyHeld(input, downKeys) ? 1f : 0f);
        if (useGamepadLeftStick)
        {
            // Gamepads report the stick's Y positive downwards.
            x += input.GetGamepadAxis(GamepadAxis.LeftX);
            y -= input.GetGamepadAxis(GamepadAxis.LeftY);
        }
        return new Vector2(Math.Clamp(x, -1f, 1f), Math.Clamp(y, -1f, 1f));
    }

    private static bool AnyHeld(InputState input, Key[] keys)
    {
        for (int i = 0; i < keys.Length; i++) if (input.GetKey(keys[i])) return true;
        return false;
    }

    private void Drag(Vector2 position)
    {
        var c = ScreenRect.center;
        float r = radius > 0f ? radius : 1f;
        _drag = new Vector2((position.X - c.X) / r, (c.Y - position.Y) / r);
    }

    private void Release()
    {
        IsDragging = false;
        _drag = Vector2.Zero;
        Horizontal = Vertical = 0f;
        PlaceKnob(Vector2.Zero);
    }

    private void PlaceKnob(Vector2 v)
    {
        if (knob == null || v == _knobAt) return;
        _knobAt = v;
        Capture();
        float s = animation.Scale;
        var k = TouchLook.Scale(_baseKnob, knob.anchor, s);
        // The knob is centred in the stick; screen Y grows downwards.
        knob.rect = k with { x = k.x + v.X * radius * s, y = k.y - v.Y * radius * s };
    }

    private void Apply()
    {
        Capture();
        float e = animation.Amount;
        rect = TouchLook.Scale(_baseRect, anchor, animation.Scale);
        if (ring != null) ring.color = TouchLook.Fade(_baseRing, e);
        if (knob != null) knob.color = TouchLook.Fade(_baseKnobColor, e);
        _knobAt = new Vector2(float.NaN);
        PlaceKnob(new Vector2(Horizontal, Vertical));
    }

    private void Capture()
    {
        if (_captured) return;
        _captured = true;
        _baseRect = rect;
        if (ring != null) _baseRing = ring.color;
        if (knob != null) { _baseKnob = knob.rect; _baseKnobColor = knob.color; }
    }
}
