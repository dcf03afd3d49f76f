namespace Veltravor.Engine;

// Opening, loading and saving the file behind a store.
public sealed partial class Preferences
{
    // Kinds of save failure already reported, so a full disk does not write an error on every coin picked up.
    private readonly HashSet<string> _reportedFailures = new(StringComparer.Ordinal);

    // Set when memory holds something the file does not, so an unchanged write still retries a failed save.
    private bool _unsaved;

    /// <summary>
    /// Opens the store saved at <paramref name="filePath"/>, creating its folder when missing. A damaged or unreadable
    /// file is moved aside with a warning and the game starts from defaults; nothing here throws.
    /// </summary>
    public static Preferences Open(string filePath, Log log)
    {
        string path;
        try { path = Path.GetFullPath(filePath); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException or System.Security.SecurityException)
        {
            log.Error($"Preferences: cannot use \"{filePath}\" as the saved-state file ({e.Message}); progress will not be saved.");
            return InMemory(log);
        }

        var prefs = new Preferences(log, path);
        var messages = new List<(LogLevel, string)>();
        prefs.Load(messages);
        foreach (var (level, text) in messages) log.Write(level, text);
        return prefs;
    }

    private void Load(List<(LogLevel, string)> messages)
    {
        string path = FilePath!;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path) ?? ".");
        }
        catch (Exception e) when (IsDiskTrouble(e))
        {
            // Saving will fail the same way; count this as that kind already reported.
            _reportedFailures.Add(Kind(e));
            messages.Add((LogLevel.Error, $"Preferences: cannot use the folder of {path} ({e.Message}); progress will not be saved."));
            return;
        }

        try { DurableFile.DeleteLeftovers(path); }
        catch (Exception e) when (IsDiskTrouble(e)) { } // harmless: they are only clutter

        string reason;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists)
            {
                if (!Directory.Exists(path)) return; // first run
                reason = "it is a folder";
            }
            else if (info.Length > PrefsFile.MaxBytes)
            {
                reason = $"it is {info.Length} bytes, far more than saved state";
            }
            else if (PrefsFile.TryParse(File.ReadAllBytes(path), _values, out reason))
            {
                return;
            }
        }
        catch (Exception e) when (IsDiskTrouble(e))
        {
            reason = "it cannot be read: " + e.Message;
        }

        _values.Clear();
        try
        {
            string aside = DurableFile.MoveAside(path, DateTime.Now);
            messages.Add((LogLevel.Warning, $"Preferences: {path} was damaged ({reason}); moved it aside to {aside} and started from defaults."));
        }
        catch (Exception e) when (IsDiskTrouble(e))
        {
            messages.Add((LogLevel.Warning, $"Preferences: {path} was damaged ({reason}) and could not be moved aside ({e.Message}); started from defaults."));
        }
    }

    private void Set(string key, PrefValue value)
    {
        string? message;
        lock (_gate)
        {
            if (_values.TryGetValue(key, out var old) && old == value && !_unsaved) return;
            _values[key] = value;
            if (FilePath is null) return;
            message = Save();
        }
        if (message is not null) _log.Error(message);
    }

    // Called under the lock; returns an error to log once the lock is released, or null.
    private string? Save()
    {
        try
        {
            DurableFile.Replace(FilePath!, PrefsFile.Serialize(_values));
            _unsaved = false;
            // A later failure after a recovery is news again.
            _reportedFailures.Clear();
            return null;
        }
        catch (Exception e) when (IsDiskTrouble(e))
        {
            _unsaved = true;
            if (!_reportedFailures.Add(Kind(e))) return null;
            return $"Preferences: could not save to {FilePath} ({e.Message}); keeping progress in memory for this session.";
        }
    }

    private static bool IsDiskTrouble(Exception e) =>
        e is IOException or UnauthorizedAccessException or System.Security.SecurityException or NotSupportedException or ArgumentException;

    private static string Kind(Exception e) => $"{e.GetType().FullName}:{e.HResult}";
}
