namespace Veltravor.Engine;

/// <summary>Folders the game must not take as its own data folder.</summary>
public static class FolderCheck
{
    /// <summary>
    /// True for the root of a file system: "/", a drive such as "C:\", or (on Linux, links followed) any folder where
    /// a file system is mounted. The game's files would be strewn at the top of it.
    /// </summary>
    public static bool IsFileSystemRoot(string folder)
    {
        string full = Path.GetFullPath(folder);
        string? root = Path.GetPathRoot(full);
        if (root != null && string.Equals(Path.TrimEndingDirectorySeparator(full), Path.TrimEndingDirectorySeparator(root),
                OperatingSystem.IsWindows() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal)) return true;
        return Directory.Exists(full) && NativeFile.IsMountRoot(full) == true;
    }
}
