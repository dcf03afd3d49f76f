namespace Veltravor.Desktop.Window;

/// <summary>Which kind of control a raw input event is about.</summary>
public enum RawControl : byte { Pointer, Key, PadButton }
