using Veltravor.Engine;

namespace Veltravor.Desktop.Settings;

/// <summary>Where the saved state comes from for one run.</summary>
public static class PreferencesSource
{
    /// <summary>
    /// The one place the executable opens the saved state. It is in-memory for now, so a run starts from a fresh
    /// install; pointing it at the engine's durable store makes saves survive between runs.
    /// </summary>
    public static Preferences OpenPreferences(string dataDir, Log log)
    {
        _ = dataDir;
        return Preferences.InMemory(log);
    }
}
