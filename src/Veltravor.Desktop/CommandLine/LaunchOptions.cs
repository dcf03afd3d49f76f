using Veltravor.Game;

namespace Veltravor.Desktop.CommandLine;

/// <summary>What the player (or a test) asked for on the command line. Null means "not given".</summary>
public sealed record LaunchOptions
{
    public string? DataDir { get; init; }
    public IReadOnlyList<PrefAssignment> Prefs { get; init; } = [];
    public string? Scene { get; init; }
    public int? Frames { get; init; }
    public string? Screenshot { get; init; }
    /// <summary>A WAV file that receives the same mix as the sound device.</summary>
    public string? AudioOut { get; init; }
    public bool Headless { get; init; }
    public bool FixedDt { get; init; }
    public string? InputScript { get; init; }
    /// <summary>Where to write the run's input as a script that plays it back.</summary>
    public string? Record { get; init; }
    public AdsMode? Ads { get; init; }
    public int? Seed { get; init; }
    public bool DebugMarkers { get; init; }
    public bool Autoplay { get; init; }
    public bool Help { get; init; }
}
