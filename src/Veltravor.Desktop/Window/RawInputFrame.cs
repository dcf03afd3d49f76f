using System.Numerics;
using Veltravor.Engine;

namespace Veltravor.Desktop.Window;

/// <summary>
/// What the window system told the host since the last frame: the events in the order they came, and the state
/// as polled now. The host fills one of these each frame (reused, so nothing is allocated in play) and
/// <see cref="InputFeed"/> turns it into the engine's input; tests fill it by hand.
/// </summary>
public sealed class RawInputFrame
{
    /// <summary>More than any hand or script sends between two frames; later events of a frame are dropped.</summary>
    public const int MaxEvents = 64;

    private readonly RawEvent[] _events = new RawEvent[MaxEvents];

    public bool Focused { get; set; } = true;
    /// <summary>Whether a pad is plugged in, and its name (for the log when that changes).</summary>
    public bool PadAvailable { get; set; }
    public string PadName { get; set; } = "";
    public Vector2 PointerPosition { get; set; }
    /// <summary>Whether the button is down now. Events alone cannot say when the window system lost one.</summary>
    public bool PointerDown { get; set; }
    public bool[] KeysDown { get; } = new bool[InputState.KeyCount];
    public bool[] PadDown { get; } = new bool[(int)GamepadButton.DpadRight + 1];
    public float[] PadAxes { get; } = new float[(int)GamepadAxis.RightTrigger + 1];
    public float Scroll { get; set; }
    public int DroppedEvents { get; private set; }

    public int EventCount { get; private set; }
    public RawEvent Event(int i) => _events[i];

    public void Add(RawEvent e)
    {
        if (EventCount < MaxEvents) _events[EventCount++] = e;
        else DroppedEvents++;
    }

    /// <summary>Ready for the next frame: no events; the polled state is written afresh by the host.</summary>
    public void Clear()
    {
        EventCount = 0;
        Scroll = 0f;
    }
}
