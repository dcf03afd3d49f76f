using Veltravor.Engine;

namespace Veltravor.Desktop.Scripting;

/// <summary>
/// Something a script pressed that it lets go of later: a key, the pointer or a virtual button. It is released
/// before the first frame that is at least <see cref="NotBeforeFrame"/> and at least <see cref="NotBeforeTime"/>.
/// </summary>
public readonly record struct PendingRelease(Key Key, string? VirtualButton, bool Pointer, long NotBeforeFrame, double NotBeforeTime);
