using Veltravor.Engine;

namespace Veltravor.Game.shell;

/// <summary>
/// One action the player can rebind: its name in settings.json and input scripts, its label in the player's words,
/// and its default keys and pad controls. Actions of the same <see cref="ShareGroup"/> are never shown at once, so
/// they may share a key (the two form switches share T). <see cref="FixedPad"/> names a pad control that always does
/// the action besides the bound ones (the left stick drives).
/// </summary>
public sealed record BindableAction(string Name, string Label, Key[] DefaultKeys, PadControl[] DefaultPads, string? ShareGroup = null,
    string? FixedPad = null);
