namespace Veltravor.Engine;

/// <summary>What a host hands the engine; anything left null gets a headless default.</summary>
public sealed class RuntimeOptions
{
    public Log? Log { get; init; }
    public IFrameClock? Clock { get; init; }
    public Preferences? Prefs { get; init; }
    public IAppServices? App { get; init; }
}
