using System.Globalization;
using Veltravor.Engine;
using Veltravor.Game.shell;
using Veltravor.Kits.Flight;

namespace Veltravor.Game.vehicle;

/// <summary>
/// The speed bar on the desktop: the mouse on its track sets it, R and V (or the pad's right bumper and left trigger,
/// or the on-screen + and −) move it while held, and each change goes to <see cref="ChangeControlls.SetSpeed"/>.
/// Its readout shows the speed the truck is going at.
/// </summary>
public sealed class SpeedBarControl : Behaviour
{
    /// <summary>Bar travel per second while a key is held.</summary>
    public float rate = 0.6f;
    public ChangeControlls? modes;
    public Scrollbar? scroll;
    public UIElement? track;
    public Text? readout;
    public FlightModel? flight;
    public TruckDrive? drive;

    private float _shownSpeed = -1f;
    // The readout's texts, all made at the start, so a changing speed makes no garbage.
    private readonly string?[] _numbers = new string?[400];
    private bool _stepped;
    private ControlBindings? _bindings;

    protected override void Start()
    {
        for (int i = 0; i < _numbers.Length; i++) _numbers[i] ??= i.ToString(CultureInfo.InvariantCulture);
    }

    public void StepUp() => Move(+1f);
    public void StepDown() => Move(-1f);

    protected override void Update()
    {
        var input = Input;
        _bindings ??= Runtime.GetService<ControlBindings>() ?? new ControlBindings();
        if (_bindings.Held(ControlBindings.SpeedUp, input)) Move(+1f);
        if (_bindings.Held(ControlBindings.SpeedDown, input)) Move(-1f);
        if (scroll != null && track != null && input.pointerHeld)
        {
            var r = track.ScreenRect;
            var p = input.pointerPosition;
            if (p.X >= r.x && p.X <= r.xMax && p.Y >= r.y - 8f && p.Y <= r.yMax + 8f)
                Set(r.width > 0f ? (p.X - r.x) / r.width : 0f);
        }
        _stepped = false;
        ShowSpeed();
    }

    private void Move(float sign)
    {
        // The keys and the on-screen button may both hold in one frame: one step a frame.
        if (scroll == null || _stepped) return;
        _stepped = true;
        float dt = Time.unscaledDeltaTime;
        Set(scroll.value + sign * rate * dt);
    }

    private void Set(float value)
    {
        if (scroll == null) return;
        value = Math.Clamp(value, 0f, 1f);
        if (value == scroll.value) return;
        scroll.value = value;
        modes?.SetSpeed();
    }

    private void ShowSpeed()
    {
        if (readout == null) return;
        float s = flight != null && flight.isActiveAndEnabled ? flight.speed : drive != null ? MathF.Abs(drive.speed) : 0f;
        float shown = MathF.Round(s * 3.6f);
        if (shown == _shownSpeed) return;
        _shownSpeed = shown;
        int n = (int)Math.Clamp(shown, 0f, _numbers.Length - 1);
        readout.text = _numbers[n] ??= n.ToString(CultureInfo.InvariantCulture);
    }
}
