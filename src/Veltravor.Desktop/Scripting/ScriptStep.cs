using System.Numerics;
using Veltravor.Engine;

namespace Veltravor.Desktop.Scripting;

/// <summary>One parsed line: when it is due, what it does, and where it came from (for messages).</summary>
public sealed record ScriptStep
{
    public required int Line { get; init; }
    /// <summary>The line as written, without surrounding space or a trailing comment.</summary>
    public required string Source { get; init; }
    /// <summary>Seconds of unscaled game time since start.</summary>
    public required double Time { get; init; }
    public required StepKind Kind { get; init; }
    public ButtonRef Button { get; init; }
    public Key Key { get; init; }
    /// <summary>"Fire1"–"Fire5" for a hold of a virtual button; null for a key.</summary>
    public string? VirtualButton { get; init; }
    public float Seconds { get; init; }
    public Vector2 Point { get; init; }
    public GamepadButton Pad { get; init; }
    public GamepadAxis Axis { get; init; }
    /// <summary>An axis value, a scroll amount or a frame's time step.</summary>
    public float Value { get; init; }
    /// <summary>Scene name, log text, preference key or file name, by kind.</summary>
    public string Text { get; init; } = "";
    /// <summary>The expected preference: an integer, or else <see cref="StringValue"/>.</summary>
    public int? IntValue { get; init; }
    public string? StringValue { get; init; }
}
