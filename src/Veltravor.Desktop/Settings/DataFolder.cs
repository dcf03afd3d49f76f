using Veltravor.Engine;

namespace Veltravor.Desktop.Settings;

/// <summary>The per-user folder for saved state, the settings file and the log.</summary>
public static class DataFolder
{
    /// <summary>
    /// Why the folder given with --data-dir cannot be the data folder, or null when it can: the root of a file system
    /// would get the game's files strewn over its top.
    /// </summary>
    public static string? Refusal(string? overrideDir)
    {
        if (string.IsNullOrEmpty(overrideDir)) return null;
        try
        {
            if (!FolderCheck.IsFileSystemRoot(overrideDir)) return null;
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException or IOException) { return null; }
        return $"The data folder {Printable.Quote(Path.GetFullPath(overrideDir), 400)} is the root of a file system; give --data-dir a folder of the game's own inside it";
    }

    /// <summary>Finds the folder for this machine and creates it (private).</summary>
    public static string Resolve(string? overrideDir)
    {
        var platform = OperatingSystem.IsWindows() ? DataFolderPlatform.Windows
            : OperatingSystem.IsMacOS() ? DataFolderPlatform.MacOS
            : DataFolderPlatform.Linux;
        string dir = Locate(overrideDir, platform, Environment.GetEnvironmentVariable,
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));
        PrivateFiles.CreateFolder(dir);
        return dir;
    }

    /// <summary>The folder by the platform's convention; <paramref name="overrideDir"/> (from --data-dir) wins.</summary>
    public static string Locate(string? overrideDir, DataFolderPlatform platform, Func<string, string?> env, string home)
    {
        if (!string.IsNullOrEmpty(overrideDir)) return Path.GetFullPath(overrideDir);
        switch (platform)
        {
            case DataFolderPlatform.Windows:
                string? appData = env("APPDATA");
                return Path.Combine(string.IsNullOrEmpty(appData) ? Path.Combine(home, "AppData", "Roaming") : appData, "Veltravor");
            case DataFolderPlatform.MacOS:
                return Path.Combine(home, "Library", "Application Support", "Veltravor");
            default:
                // XDG says a relative value is invalid and must be ignored.
                string? xdg = env("XDG_DATA_HOME");
                return !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)
                    ? Path.Combine(xdg, "veltravor")
                    : Path.Combine(home, ".local", "share", "veltravor");
        }
    }
}
