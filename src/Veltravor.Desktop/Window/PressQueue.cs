using System.Numerics;

namespace Veltravor.Desktop.Window;

/// <summary>
/// The presses and releases of one control still to be shown to the game, one change a frame: a press and its
/// release that came between the same two frames become a frame down and a frame up, and two quick clicks become
/// two, so none cancels another out.
/// </summary>
internal sealed class PressQueue
{
    // A few quick clicks' worth; when full, the newest change replaces the last one so the end state is still right.
    private const int Capacity = 16;

    private readonly bool[] _down = new bool[Capacity];
    private readonly Vector2[] _at = new Vector2[Capacity];
    private int _head, _count;

    /// <summary>The state shown to the game this frame.</summary>
    public bool Down { get; private set; }
    /// <summary>Where the change shown this frame happened; only meaningful when <see cref="ChangedThisFrame"/>.</summary>
    public Vector2 At { get; private set; }
    public bool ChangedThisFrame { get; private set; }

    private bool Last => _count == 0 ? Down : _down[(_head + _count - 1) % Capacity];

    public void Add(bool down, Vector2 at)
    {
        if (down == Last)
        {
            // A press reported while the control is already down means its release went unreported (keys report
            // presses only): the press still counts, so it gets the release it implies first.
            if (!down) return;
            Push(false, at);
        }
        Push(down, at);
    }

    /// <summary>After the frame's events: the polled state is the truth the queue must end in.</summary>
    public void Settle(bool polledDown, Vector2 at)
    {
        if (Last != polledDown) Push(polledDown, at);
    }

    /// <summary>Shows the next change, if any, to the game this frame.</summary>
    public void Step()
    {
        ChangedThisFrame = false;
        while (_count > 0)
        {
            bool down = _down[_head];
            Vector2 at = _at[_head];
            _head = (_head + 1) % Capacity;
            _count--;
            if (down == Down) continue;
            Down = down;
            At = at;
            ChangedThisFrame = true;
            return;
        }
    }

    public void Reset()
    {
        _head = _count = 0;
        Down = false;
        ChangedThisFrame = false;
    }

    private void Push(bool down, Vector2 at)
    {
        if (_count == Capacity)
        {
            int last = (_head + _count - 1) % Capacity;
            _down[last] = down;
            _at[last] = at;
            return;
        }
        int i = (_head + _count) % Capacity;
        _down[i] = down;
        _at[i] = at;
        _count++;
    }
}
