using System.Numerics;
using Veltravor.Desktop.Window;
using Veltravor.Engine;

namespace Veltravor.Game.Tests.Input;

/// <summary>
/// Stands for the window system: collects what a player's hand did between two frames and hands it to the host's
/// input mapping, which writes the engine's input for the next frame.
/// </summary>
internal sealed class RawFeed(Log? log = null)
{
    private readonly InputFeed _feed = new(log);

    public RawInputFrame Frame { get; } = new();

    public void Press(Vector2 at) { Frame.Add(new RawEvent(RawControl.Pointer, 0, true, at)); Frame.PointerDown = true; Frame.PointerPosition = at; }
    public void Release(Vector2 at) { Frame.Add(new RawEvent(RawControl.Pointer, 0, false, at)); Frame.PointerDown = false; Frame.PointerPosition = at; }
    public void Click(Vector2 at) { Press(at); Release(at); }

    /// <summary>A key press as the key queue reports it; whether it is still down is the polled state.</summary>
    public void KeyPress(Key key, bool stillDown) { Frame.Add(new RawEvent(RawControl.Key, (int)key, true, default)); Frame.KeysDown[(int)key] = stillDown; }

    /// <summary>Applies what was collected into <paramref name="input"/> and starts the next frame's collection.</summary>
    public void Apply(InputState input)
    {
        _feed.Apply(Frame, input);
        Frame.Clear();
    }
}
