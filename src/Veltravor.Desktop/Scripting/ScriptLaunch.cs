using Veltravor.Game;

namespace Veltravor.Desktop.Scripting;

/// <summary>How a script asks the run to start (a recording names what its run started with); null: not said.</summary>
public sealed record ScriptLaunch
{
    public int? Seed { get; init; }
    public AdsMode? Ads { get; init; }
    public string? Scene { get; init; }
    /// <summary>The truck chosen in the garage (0–2).</summary>
    public int? Truck { get; init; }
    /// <summary>Saved values to set before the first scene: an int or a string each, in file order.</summary>
    public IReadOnlyList<KeyValuePair<string, object>> Prefs { get; init; } = [];
}
