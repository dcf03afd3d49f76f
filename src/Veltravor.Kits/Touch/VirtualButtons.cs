using Veltravor.Engine;

namespace Veltravor.Kits.Touch;

/// <summary>
/// The virtual buttons "Fire1"–"Fire5" that the on-screen controls, keys, the gamepad and input scripts press.
/// A button is held while any source holds it; "pressed" is true in the first frame it is held.
/// </summary>
public sealed class VirtualButtons : IFrameSystem
{
    public static readonly string[] Names = ["Fire1", "Fire2", "Fire3", "Fire4", "Fire5"];
    private const int Sources = 4;
    private readonly bool[,] _raw = new bool[5, Sources];
    private readonly bool[] _held = new bool[5];
    private readonly bool[] _prev = new bool[5];
    private readonly bool[] _tap = new bool[5];

    /// <summary>Who holds a button: the on-screen control, a bound key, the gamepad, or an input script.</summary>
    public enum Source { Screen = 0, Key = 1, Gamepad = 2, Script = 3 }

    private readonly List<TouchController> _controllers = new(2);

    /// <summary>Registers the buttons in a runtime, as a service and in the frame's input slot; once per runtime.</summary>
    public static VirtualButtons Register(Runtime runtime)
    {
        var existing = runtime.GetService<VirtualButtons>();
        if (existing != null) return existing;
        var v = new VirtualButtons();
        runtime.AddService(v);
        runtime.AddSystem(v);
        return v;
    }

    /// <summary>The runtime's buttons; throws when the set-up did not register them.</summary>
    public static VirtualButtons Of(Runtime runtime) => runtime.Service<VirtualButtons>();

    public static int IndexOf(string name)
    {
        for (int i = 0; i < Names.Length; i++) if (string.Equals(Names[i], name, StringComparison.Ordinal)) return i;
        return -1;
    }

    public void SetHeld(string name, Source source, bool held)
    {
        int i = IndexOf(name);
        if (i >= 0) _raw[i, (int)source] = held;
    }

    /// <summary>A press and release between two frames (a quick tap on the screen): held for one frame.</summary>
    public void Tap(string name)
    {
        int i = IndexOf(name);
        if (i >= 0) _tap[i] = true;
    }

    /// <summary>Whether the next frame sees button <paramref name="index"/> held by a script or a stand-in player.</summary>
    public bool PendingScriptHold(int index) => _raw[index, (int)Source.Script] || _tap[index];

    public bool GetButton(string name) { int i = IndexOf(name); return i >= 0 && _held[i]; }
    public bool GetButtonDown(string name) { int i = IndexOf(name); return i >= 0 && _held[i] && !_prev[i]; }
    public bool GetButtonUp(string name) { int i = IndexOf(name); return i >= 0 && !_held[i] && _prev[i]; }

    public void ReleaseAll() { Array.Clear(_raw); Array.Clear(_tap); }

    internal void Attach(TouchController controller)
    {
        if (!_controllers.Contains(controller)) _controllers.Add(controller);
    }

    internal void Detach(TouchController controller) => _controllers.Remove(controller);

    // Sampled once a frame with the keys and pad, before the physics steps: FixedUpdate and Update see the same state.
    // The shown touch controls read this frame's keys and pad first; a finger reaches them through the interface's
    // click pass, so a touch shows from the next frame (for FixedUpdate and Update alike). While an overlay holds
    // the input nothing is held, whoever presses.
    void IFrameSystem.SampleInput(Runtime runtime)
    {
        for (int c = 0; c < _controllers.Count; c++) _controllers[c].Poll(runtime.Input);
        bool captured = runtime.Input.captured;
        for (int i = 0; i < 5; i++)
        {
            _prev[i] = _held[i];
            bool h = _tap[i];
            for (int s = 0; s < Sources; s++) h |= _raw[i, s];
            _held[i] = h && !captured;
            _tap[i] = false;
        }
    }

    void IFrameSystem.Animate(Runtime runtime) { }
}
