namespace Veltravor.Engine;

/// <summary>
/// Whole-file replacement that a kill or power cut cannot tear: the new bytes go to a temporary file next to the
/// real one, reach the disk, and only then take the real file's name in one rename.
/// </summary>
public static class DurableFile
{
    private const string TempSuffix = ".tmp";

    public static void Replace(string path, ReadOnlySpan<byte> bytes)
    {
        string folder = Path.GetDirectoryName(path) ?? ".";
        PrivateFiles.CreateFolder(folder);
        string temp = $"{path}.{Guid.NewGuid().ToString("N")[..12]}{TempSuffix}";
        try
        {
            using (var fs = PrivateFiles.Open(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 0))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            SaveKillSwitch.BeforeCommit();
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
        // The rename lives in the folder; without this a power cut could bring back the old name.
        FolderSync.Flush(folder);
    }

    /// <summary>Temporary files of writes that were killed before their rename; the real file is still whole.</summary>
    public static void DeleteLeftovers(string path)
    {
        string folder = Path.GetDirectoryName(path) ?? ".";
        string prefix = Path.GetFileName(path) + ".";
        foreach (var file in Directory.EnumerateFiles(folder))
        {
            string name = Path.GetFileName(file);
            if (name.Length > prefix.Length + TempSuffix.Length
                && name.StartsWith(prefix, StringComparison.Ordinal)
                && name.EndsWith(TempSuffix, StringComparison.Ordinal))
            {
                TryDelete(file);
            }
        }
    }

    /// <summary>Renames a bad file (or whatever stands in its place) out of the way, keeping its bytes for a look later. Returns the new path.</summary>
    public static string MoveAside(string path, DateTime now)
    {
        string stamp = now.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        string target = $"{path}.damaged-{stamp}";
        for (int n = 2; File.Exists(target) || Directory.Exists(target); n++) target = $"{path}.damaged-{stamp}-{n}";
        // A folder (or a link to one) standing where the file belongs is renamed the same way.
        if (Directory.Exists(path)) Directory.Move(path, target);
        else File.Move(path, target, overwrite: false);
        FolderSync.Flush(Path.GetDirectoryName(path) ?? ".");
        return target;
    }

    private static void TryDelete(string file)
    {
        try { File.Delete(file); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
