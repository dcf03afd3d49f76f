using Veltravor.Engine;

namespace Veltravor.Kits.Touch;

/// <summary>
/// On the desktop the round touch controls cover much of the view: while the player drives with keys or a pad they
/// fade to a faint outline, and they come back at full strength as soon as the mouse moves or clicks. Only the
/// look changes; the controls work the same either way.
/// </summary>
public sealed class TouchFade : Component
{
    /// <summary>The opacity while keys or the pad are in use.</summary>
    public float faint = 0.22f;
    /// <summary>Fade speed, opacity per second (unscaled, so it works in pauses).</summary>
    public float speed = 3f;
    /// <summary>Whether keys or the pad were used last (rather than the mouse).</summary>
    public bool devicesInUse;

    private Canvas? _canvas;

    protected override void Awake() => _canvas = GetComponent<Canvas>();

    protected override void Update()
    {
        var input = Input;
        if (input.pointerPressed || input.pointerDelta.LengthSquared() > 4f) devicesInUse = false;
        else if (input.anyKeyDown || PadActive(input)) devicesInUse = true;
        if (_canvas == null) return;
        float goal = devicesInUse ? faint : 1f;
        _canvas.alpha = MathUtil.MoveTowards(_canvas.alpha, goal, speed * Time.unscaledDeltaTime);
    }

    private static bool PadActive(InputState input)
    {
        for (var b = GamepadButton.South; b <= GamepadButton.DpadRight; b++)
            if (input.GetGamepadButtonDown(b)) return true;
        for (var a = GamepadAxis.LeftX; a <= GamepadAxis.RightTrigger; a++)
            if (MathF.Abs(input.GetGamepadAxis(a)) > 0.35f) return true;
        return false;
    }
}
