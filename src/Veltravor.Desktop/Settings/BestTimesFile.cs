using System.Globalization;
using System.Text.Json;
using Veltravor.Engine;
using Veltravor.Game.missions;

namespace Veltravor.Desktop.Settings;

/// <summary>
/// "best-times.json" in the data folder: the best time of each won quest, in seconds. Written whole through a
/// temporary file and a rename, as the saved progress is. A file that is not best times (damaged, too big, a folder)
/// is moved aside as "best-times.json.damaged-DATE" with a warning and the times start afresh; times that make no
/// sense are dropped and the rest kept, the original kept aside the same way. A file the system refuses to read is left alone, and nothing is written over
/// it this session.
/// </summary>
public sealed class BestTimesFile(string dataDir, Log log) : IBestTimesStore
{
    public const string FileName = "best-times.json";
    public const string Format = "veltravor-best-times";
    /// <summary>Twelve times are a few hundred bytes.</summary>
    public const long MaxBytes = 64 * 1024;

    private string FilePath => Path.Combine(dataDir, FileName);
    private bool _refused;
    private readonly JsonSaveBuffer _buffer = new(new JsonWriterOptions { Indented = true }, 1024);
    private readonly DurableFileWriter _file = new(Path.Combine(dataDir, FileName));


    public IReadOnlyDictionary<int, float> Load()
    {
        // Written once unseen as the game starts: what the JSON writer sets up at its first number is then not made
        // at the first win.
        _ = Serialize(new Dictionary<int, float>(1) { [0] = 42.17f });
        var times = new Dictionary<int, float>();
        string path = FilePath;
        try { DurableFile.DeleteLeftovers(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        var read = BoundedFile.Read(path, MaxBytes);
        switch (read.Status)
        {
            case FileReadStatus.Missing: return times;
            case FileReadStatus.Unreadable:
                _refused = true;
                log.Warning($"{FileName} cannot be read ({Printable.Escape(read.Reason)}); it is left as it is, and this session's best times are not kept");
                return times;
            case FileReadStatus.NotAFile or FileReadStatus.TooBig:
                MoveAside(path, $"is not a best-times file ({read.Reason})");
                return times;
        }
        if (!TryParse(read.Bytes, times, out bool dropped))
        {
            times.Clear();
            MoveAside(path, "is not a best-times file");
            return times;
        }
        if (dropped)
        {
            // As the saves do: the original is kept aside, and the times that make sense are written back whole.
            string kept;
            try { kept = "kept the original as " + Printable.Escape(DurableFile.MoveAside(path, DateTime.Now), 400); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _refused = true;
                log.Warning($"{FileName}: times that were not a quest's time were dropped; the file could not be moved aside ({e.GetType().Name}), so this session's best times are not kept");
                return times;
            }
            log.Warning($"{FileName}: times that were not a quest's time were dropped, the others kept; {kept}");
            Save(times);
        }
        return times;
    }

    public void Save(IReadOnlyDictionary<int, float> times)
    {
        if (_refused) return;
        try { _file.Replace(Serialize(times)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"The best times could not be kept ({e.GetType().Name}: {Printable.Escape(e.Message)})");
        }
    }

    // A win saves in the middle of play: written into the kept buffer, in quest order, with no garbage.
    private ReadOnlySpan<byte> Serialize(IReadOnlyDictionary<int, float> times)
    {
        var w = _buffer.Begin();
        w.WriteStartObject();
        w.WriteString("format", Format);
        w.WriteNumber("version", 1);
        w.WriteStartObject("quests");
        Span<char> name = stackalloc char[12];
        for (int quest = 0; quest < Game.Content.QuestIcons.Quests.Length; quest++)
        {
            if (!times.TryGetValue(quest, out float seconds)) continue;
            quest.TryFormat(name, out int n, default, CultureInfo.InvariantCulture);
            w.WriteNumber(name[..n], Math.Round((double)seconds, 2));
        }
        w.WriteEndObject();
        w.WriteEndObject();
        return _buffer.End();
    }

    private static bool TryParse(byte[] bytes, Dictionary<int, float> into, out bool dropped)
    {
        dropped = false;
        try
        {
            using var doc = JsonDocument.Parse(bytes);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("format", out var f) || f.ValueKind != JsonValueKind.String
                || f.GetString() != Format || !root.TryGetProperty("quests", out var quests) || quests.ValueKind != JsonValueKind.Object)
                return false;
            foreach (var p in quests.EnumerateObject())
            {
                if (int.TryParse(p.Name, NumberStyles.None, CultureInfo.InvariantCulture, out int quest)
                    && p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetDouble(out double s)
                    && double.IsFinite(s) && Math.Round(s, 2) > 0 && s <= Game.missions.parking.MissionSeconds && quest < Game.Content.QuestIcons.Quests.Length)
                    into[quest] = (float)s;
                else dropped = true;
            }
            return true;
        }
        catch (JsonException) { return false; }
    }

    private void MoveAside(string path, string why)
    {
        string kept;
        try { kept = "kept it as " + Printable.Escape(DurableFile.MoveAside(path, DateTime.Now), 400); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _refused = true;
            kept = $"it could not be moved aside ({e.GetType().Name}), so this session's best times are not kept";
        }
        log.Warning($"{FileName} {why}: the best times start afresh; {kept}");
    }
}
