using Veltravor.Engine;

namespace Veltravor.Desktop.Settings;

/// <summary>Where the saved state comes from for one run.</summary>
public static class PreferencesSource
{
    public const string FileName = "prefs.json";

    /// <summary>The one place the executable opens the saved state: the durable store in the data folder.</summary>
    public static Preferences OpenPreferences(string dataDir, Log log) => Preferences.Open(Path.Combine(dataDir, FileName), log);
}
