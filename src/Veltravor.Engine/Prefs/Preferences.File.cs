namespace Veltravor.Engine;

// Opening, loading and saving the file behind a store.
public sealed partial class Preferences
{
    // Kinds of save failure already reported, so a full disk does not write an error on every coin picked up.
    private readonly HashSet<string> _reportedFailures = new(StringComparer.Ordinal);

    // Set when memory holds something the file does not, so an unchanged write still retries a failed save.
    private bool _unsaved;

    // Set when the file could not be read: it may hold progress, so this session never writes over it.
    private bool _saveRefused;

    // Kept from save to save, so that saving makes no garbage (a win saves in the middle of play).
    private readonly JsonSaveBuffer _saveBuffer = PrefsFile.NewBuffer();
    private readonly List<string> _sortedKeys = new();

    // Open batches: while above 0, writes wait in memory and the outermost EndBatch saves them as one.
    private int _batchDepth;

    // A write came in during the open batch (a failed save alone does not make the batch's end retry it).
    private bool _batchWrote;

    /// <summary>
    /// Holds saves until the matching <see cref="EndBatch"/>, so that what one operation writes (a purchase's truck
    /// and coins, a win's quest and unlocked quest) reaches the disk in one save: a kill leaves all of it or none.
    /// Reads see every write at once. Batches nest; only the outermost one saves.
    /// </summary>
    public void BeginBatch()
    {
        lock (_gate) _batchDepth++;
    }

    /// <summary>Closes a batch; the outermost one saves what was written in it, in one durable write.</summary>
    public void EndBatch()
    {
        string? message;
        lock (_gate)
        {
            if (_batchDepth == 0) return;
            if (--_batchDepth > 0 || !_batchWrote) return;
            _batchWrote = false;
            if (FilePath is null || _saveRefused) return;
            message = Save();
        }
        if (message is not null) _log.Error(message);
    }

    /// <summary>
    /// Opens the store saved at <paramref name="filePath"/>, creating its folder when missing; nothing here throws.
    /// A damaged file, or something that is not a file, is moved aside with a warning and the game starts from
    /// defaults. Keys of an unexpected type are dropped, named in one warning, and the rest kept. A file the system
    /// refuses to read is left alone: play goes on in memory and nothing is saved over it.
    /// </summary>
    public static Preferences Open(string filePath, Log log)
    {
        string path;
        try { path = Path.GetFullPath(filePath); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException or System.Security.SecurityException)
        {
            log.Error($"Preferences: cannot use {Printable.Quote(filePath, 400)} as the saved-state file ({Printable.Escape(e.Message)}); progress will not be saved.");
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
            PrivateFiles.CreateFolder(Path.GetDirectoryName(path) ?? ".");
        }
        catch (Exception e) when (IsDiskTrouble(e))
        {
            // Saving will fail the same way; count this as that kind already reported.
            _reportedFailures.Add(Kind(e));
            messages.Add((LogLevel.Error, $"Preferences: cannot use the folder of {Printable.Escape(path, 400)} ({Printable.Escape(e.Message)}); progress will not be saved."));
            return;
        }

        try { DurableFile.DeleteLeftovers(path); }
        catch (Exception e) when (IsDiskTrouble(e)) { } // harmless: they are only clutter

        string shown = Printable.Escape(path, 400);
        var read = BoundedFile.Read(path, PrefsFile.MaxBytes);
        string reason;
        var dropped = new List<string>();
        var repeated = new List<string>();
        switch (read.Status)
        {
            case FileReadStatus.Missing:
                return; // first run
            case FileReadStatus.Unreadable:
                // Not damage: the file may be fine and readable again next time, so it must never be written over.
                _saveRefused = true;
                messages.Add((LogLevel.Error, $"Preferences: {shown} cannot be read ({Printable.Escape(read.Reason)}); it is left as it is, and progress made now is kept in memory for this session only."));
                return;
            case FileReadStatus.Read:
                if (PrefsFile.TryParse(read.Bytes, _values, dropped, repeated, out reason))
                {
                    if (dropped.Count > 0 || repeated.Count > 0) Salvage(path, shown, dropped, repeated, messages);
                    return;
                }
                break;
            default:
                reason = read.Reason;
                break;
        }

        _values.Clear();
        string what = read.Status == FileReadStatus.NotAFile ? "is not a saved-state file" : "was damaged";
        try
        {
            string aside = DurableFile.MoveAside(path, DateTime.Now);
            messages.Add((LogLevel.Warning, $"Preferences: {shown} {what} ({reason}); moved it aside to {Printable.Escape(aside, 400)} and started from defaults."));
        }
        catch (Exception e) when (IsDiskTrouble(e))
        {
            messages.Add((LogLevel.Warning, $"Preferences: {shown} {what} ({reason}) and could not be moved aside ({Printable.Escape(e.Message)}); started from defaults."));
        }
    }

    // Some keys held what no save writes, or came twice (a hand edit, another program): keep the rest, keep the
    // original aside, and save what was kept so the next start reads a clean file.
    private void Salvage(string path, string shown, List<string> dropped, List<string> repeated, List<(LogLevel, string)> messages)
    {
        var found = new List<string>(2);
        if (dropped.Count > 0)
        {
            string keys = dropped.Count == 1 ? "a key" : $"{dropped.Count} keys";
            found.Add($"{keys} holding neither a whole number nor text, now dropped: {Names(dropped)}");
        }
        if (repeated.Count > 0)
            found.Add($"{(repeated.Count == 1 ? "a name" : $"{repeated.Count} names")} given more than once, the last value of each kept: {Names(repeated)}");
        string kept;
        try { kept = "kept the original as " + Printable.Escape(DurableFile.MoveAside(path, DateTime.Now), 400); }
        catch (Exception e) when (IsDiskTrouble(e)) { kept = $"could not keep the original aside ({Printable.Escape(e.Message)})"; }
        string? failed = Save();
        messages.Add((LogLevel.Warning, $"Preferences: {shown} had {string.Join("; and ", found)}; "
            + $"the {(dropped.Count > 0 ? "other " : "")}{_values.Count} kept and saved; {kept}."));
        if (failed != null) messages.Add((LogLevel.Error, failed));
    }

    private static string Names(List<string> names)
    {
        const int Named = 10;
        var shown = string.Join(", ", names.Take(Named).Select(n => n is PrefsFile.UnreadableName or PrefsFile.ValuesName ? n : Printable.Quote(n, 60)));
        return names.Count > Named ? shown + $" and {names.Count - Named} more" : shown;
    }

    private void Set(string key, PrefValue value)
    {
        string? message;
        lock (_gate)
        {
            if (_values.TryGetValue(key, out var old) && old == value && !_unsaved) return;
            _values[key] = value;
            if (FilePath is null || _scratch != null) return;
            if (_saveRefused) { _unsaved = true; return; }
            if (_batchDepth > 0) { _unsaved = true; _batchWrote = true; return; }
            message = Save();
        }
        if (message is not null) _log.Error(message);
    }

    // Called under the lock; returns an error to log once the lock is released, or null.
    private string? Save()
    {
        try
        {
            _file!.Replace(PrefsFile.Serialize(_values, _saveBuffer, _sortedKeys));
            _unsaved = false;
            // A later failure after a recovery is news again.
            _reportedFailures.Clear();
            return null;
        }
        catch (Exception e) when (IsDiskTrouble(e))
        {
            _unsaved = true;
            if (!_reportedFailures.Add(Kind(e))) return null;
            return $"Preferences: could not save to {Printable.Escape(FilePath, 400)} ({Printable.Escape(e.Message)}); keeping progress in memory for this session.";
        }
    }

    private static bool IsDiskTrouble(Exception e) =>
        e is IOException or UnauthorizedAccessException or System.Security.SecurityException or NotSupportedException or ArgumentException;

    private static string Kind(Exception e) => $"{e.GetType().FullName}:{e.HResult}";
}
