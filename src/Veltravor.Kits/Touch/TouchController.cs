using Veltravor.Engine;

namespace Veltravor.Kits.Touch;

/// <summary>
/// The on-screen touch controls: a list of touch zones (groups of buttons) and a list of sticks. With each frame's input snapshot it
/// turns what the finger, the keys and the gamepad hold on the shown zones into the virtual buttons "Fire1"–"Fire5".
/// Hidden, it lets go of everything it held.
/// </summary>
public sealed class TouchController : Component
{
    public List<TouchZone> zones = new();
    public List<TouchStick> sticks = new();

    private VirtualButtons? _buttons;
    private readonly bool[] _screen = new bool[5];
    private readonly bool[] _key = new bool[5];
    private readonly bool[] _pad = new bool[5];

    public void EnableZone(int index, bool skipAnimation)
    {
        if (index >= 0 && index < zones.Count) zones[index].Enable(skipAnimation);
    }

    public void DisableZone(int index, bool skipAnimation)
    {
        if (index >= 0 && index < zones.Count) zones[index].Disable(skipAnimation);
    }

    public bool IsZoneEnabled(int index) => index >= 0 && index < zones.Count && zones[index].IsEnabled;

    public void EnableStick(int index, bool skipAnimation)
    {
        if (index >= 0 && index < sticks.Count) sticks[index].Enable(skipAnimation);
    }

    public void DisableStick(int index, bool skipAnimation)
    {
        if (index >= 0 && index < sticks.Count) sticks[index].Disable(skipAnimation);
    }

    public void ShowStickGraphics(int index, bool shown)
    {
        if (index >= 0 && index < sticks.Count) sticks[index].ShowGraphics(shown);
    }

    protected override void Awake() => _buttons = VirtualButtons.Of(Runtime);

    protected override void OnEnable() => _buttons?.Attach(this);

    /// <summary>Reads what the finger, keys and pad hold on the shown zones; called by the virtual buttons with the input snapshot.</summary>
    internal void Poll(InputState input)
    {
        if (_buttons == null) return;
        Array.Clear(_screen);
        Array.Clear(_key);
        Array.Clear(_pad);
        for (int z = 0; z < zones.Count; z++)
        {
            var zone = zones[z];
            zone.Poll(input);
            if (!zone.IsLive) continue;
            var list = zone.buttons;
            for (int i = 0; i < list.Count; i++)
            {
                var b = list[i];
                int index = b.ButtonIndex;
                if (index < 0 || !b.isActiveAndEnabled) continue;
                _screen[index] |= b.PointerHeld;
                _key[index] |= b.KeyHeld;
                _pad[index] |= b.PadHeld;
            }
        }
        var names = VirtualButtons.Names;
        for (int i = 0; i < names.Length; i++)
        {
            _buttons.SetHeld(names[i], VirtualButtons.Source.Screen, _screen[i]);
            _buttons.SetHeld(names[i], VirtualButtons.Source.Key, _key[i]);
            _buttons.SetHeld(names[i], VirtualButtons.Source.Gamepad, _pad[i]);
        }
    }

    protected override void OnDisable()
    {
        if (_buttons == null) return;
        _buttons.Detach(this);
        var names = VirtualButtons.Names;
        for (int i = 0; i < names.Length; i++)
        {
            _buttons.SetHeld(names[i], VirtualButtons.Source.Screen, false);
            _buttons.SetHeld(names[i], VirtualButtons.Source.Key, false);
            _buttons.SetHeld(names[i], VirtualButtons.Source.Gamepad, false);
        }
    }
}
