using System.Numerics;

namespace Veltravor.Engine;

/// <summary>
/// The immediate-mode interface: scripts call it from OnGUI each pass; it records what to draw and answers clicks.
/// A button answers true in the pass after the pointer is pressed and released on it.
/// </summary>
public sealed class Gui
{
    public enum Kind { Box, Label, Button }

    /// <summary>One thing to draw; a button's <paramref name="key"/> is shown in its corner.</summary>
    public readonly record struct Command(Kind kind, Rect rect, string text, float fontSize, Key key = Key.None);

    private readonly InputState _input;
    private readonly List<Command> _commands = new(16);
    private Vector2 _pressStart = new(-1, -1);
    private bool _pressedThisFrame, _releasedThisFrame;
    private Vector2 _pointer;

    internal Gui(InputState input) => _input = input;

    /// <summary>What the last pass drew, in order.</summary>
    public IReadOnlyList<Command> Commands => _commands;

    internal void BeginPass()
    {
        _commands.Clear();
        _pointer = _input.pointerPosition;
        _pressedThisFrame = _input.pointerPressed;
        _releasedThisFrame = _input.pointerReleased;
        if (_pressedThisFrame) _pressStart = _pointer;
    }

    public void Box(Rect r, string text = "") => _commands.Add(new Command(Kind.Box, r, text, 24f));
    public void Label(Rect r, string text, float fontSize = 24f) => _commands.Add(new Command(Kind.Label, r, text, fontSize));

    /// <summary>
    /// A button; <paramref name="key"/> is the key that does what it does, shown in its corner. The caller reads the
    /// key where it reads its other input: the pass answers the pointer only.
    /// </summary>
    public bool Button(Rect r, string text, float fontSize = 26f, Key key = Key.None)
    {
        _commands.Add(new Command(Kind.Button, r, text, fontSize, key));
        return _releasedThisFrame && r.Contains(_pointer) && r.Contains(_pressStart);
    }
}
