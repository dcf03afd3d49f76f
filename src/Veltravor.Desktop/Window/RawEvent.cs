using System.Numerics;

namespace Veltravor.Desktop.Window;

/// <summary>
/// One press or release as the window system reported it, in order, between two frames. <see cref="Code"/> is the
/// engine's Key or GamepadButton for those controls; <see cref="Position"/> is where the pointer was, in reference
/// pixels (pointer events only).
/// </summary>
public readonly record struct RawEvent(RawControl Control, int Code, bool Down, Vector2 Position);
