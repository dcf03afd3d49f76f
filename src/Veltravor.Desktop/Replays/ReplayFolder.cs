using System.Globalization;
using System.Text;
using Veltravor.Engine;

namespace Veltravor.Desktop.Replays;

/// <summary>
/// "replays/" in the data folder: the last <see cref="Kept"/> missions' replays ("quest-07-DATE.rec"), and the ones a
/// player kept for good ("kept-quest-07-DATE.rec"), which are never cleared away. Each is an input script.
/// </summary>
public sealed class ReplayFolder(string dataDir, Log log)
{
    public const string FolderName = "replays";
    public const int Kept = 20;
    private const string KeptPrefix = "kept-";

    public string Path => System.IO.Path.Combine(dataDir, FolderName);

    /// <summary>Writes a replay whole (as the saves are written) and clears away the oldest beyond the last 20.</summary>
    public string? Save(string record, int quest, bool keep, DateTime now)
    {
        string name = (keep ? KeptPrefix : "") + "quest-" + (quest + 1).ToString("00", CultureInfo.InvariantCulture) + "-"
            + now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        try
        {
            PrivateFiles.CreateFolder(Path);
            string file = System.IO.Path.Combine(Path, name + ".rec");
            for (int n = 2; File.Exists(file); n++) file = System.IO.Path.Combine(Path, $"{name}-{n.ToString(CultureInfo.InvariantCulture)}.rec");
            DurableFile.Replace(file, Encoding.UTF8.GetBytes(record));
            Prune();
            return file;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"The replay could not be kept ({e.GetType().Name}: {Printable.Escape(e.Message)})");
            return null;
        }
    }

    private void Prune()
    {
        var recent = new DirectoryInfo(Path).GetFiles("quest-*.rec").OrderByDescending(f => f.LastWriteTimeUtc).ThenByDescending(f => f.Name, StringComparer.Ordinal).ToList();
        for (int i = Kept; i < recent.Count; i++)
        {
            try { recent[i].Delete(); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }
}
