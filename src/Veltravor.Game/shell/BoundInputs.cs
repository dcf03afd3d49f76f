using Veltravor.Engine;

namespace Veltravor.Game.shell;

/// <summary>The keys and pad controls bound to one action, as the settings file gives them.</summary>
public readonly record struct BoundInputs(Key[] Keys, PadControl[] Pads);
