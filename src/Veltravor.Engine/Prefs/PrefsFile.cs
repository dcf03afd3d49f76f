using System.Text.Encodings.Web;
using System.Text.Json;

namespace Veltravor.Engine;

/// <summary>
/// The saved-state file: a small JSON object with a format name and version, then every key with its value. Numbers
/// are integers, quoted values are strings, so the type of each key survives a restart.
/// </summary>
internal static class PrefsFile
{
    public const string FormatName = "veltravor-prefs";
    public const int Version = 1;

    // Far more than the game ever saves; anything bigger is junk and must not be read into memory whole.
    public const long MaxBytes = 16 * 1024 * 1024;

    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        // Keeps accented names readable in the file; quotes, backslashes and control characters are still escaped.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    // A few hundred bytes of progress; what grows past this keeps the bigger buffer for the next save.
    // A comparer would be wrapped in a new delegate on every sort.
    private static readonly Comparison<string> Ordinal = string.CompareOrdinal;

    public static JsonSaveBuffer NewBuffer() => new(WriterOptions, 8 * 1024);

    /// <summary>The file's bytes, written into <paramref name="buffer"/>; <paramref name="keys"/> is room to sort the names in.</summary>
    public static ReadOnlySpan<byte> Serialize(Dictionary<string, PrefValue> values, JsonSaveBuffer buffer, List<string> keys)
    {
        var w = buffer.Begin();
        w.WriteStartObject();
        w.WriteString("format", FormatName);
        w.WriteNumber("version", Version);
        w.WriteStartObject("values");
        // Sorted so the file reads the same after every save and diffs stay small.
        keys.Clear();
        foreach (var key in values.Keys) keys.Add(key);
        keys.Sort(Ordinal);
        foreach (var key in keys)
        {
            var v = values[key];
            if (v.IsText) w.WriteString(key, v.Text);
            else w.WriteNumber(key, v.Number);
        }
        w.WriteEndObject();
        w.WriteEndObject();
        return buffer.End();
    }

    /// <summary>
    /// Reads a whole file. A file that is not saved state at all gives false with a short reason and no values. In a
    /// good file, a key whose value is neither a 32-bit integer nor text is left out and named in
    /// <paramref name="dropped"/>; every other key is kept. A hand edit may give "values" twice, or a key twice: every
    /// "values" section is read in turn, the later value of a key wins, and the name is put in <paramref name="repeated"/>.
    /// </summary>
    public static bool TryParse(ReadOnlySpan<byte> bytes, Dictionary<string, PrefValue> into, List<string> dropped, List<string> repeated, out string reason)
    {
        into.Clear();
        dropped.Clear();
        repeated.Clear();
        // Editors on Windows like to add a byte order mark.
        if (bytes.StartsWith("\uFEFF"u8)) bytes = bytes[3..];
        if (bytes.IsEmpty) { reason = "the file is empty"; return false; }
        try
        {
            using var doc = JsonDocument.Parse(bytes.ToArray());
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) { reason = "not a saved-state file"; return false; }
            if (!root.TryGetProperty("format", out var format) || format.ValueKind != JsonValueKind.String
                || !format.ValueEquals(FormatName))
            {
                reason = "not a saved-state file";
                return false;
            }
            if (!root.TryGetProperty("version", out var version) || !version.TryGetInt32(out int v) || v != Version)
            {
                reason = $"unknown version {(root.TryGetProperty("version", out var raw) ? Printable.Escape(raw.GetRawText(), 40) : "(none)")}";
                return false;
            }
            int sections = 0;
            bool any = false;
            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (var section in root.EnumerateObject())
            {
                if (!section.NameEquals("values")) continue;
                if (++sections == 2) repeated.Add(ValuesName);
                if (section.Value.ValueKind != JsonValueKind.Object) continue;
                any = true;
                ReadValues(section.Value, into, dropped, repeated, seen);
            }
            if (!any)
            {
                reason = "no values";
                return false;
            }
            reason = "";
            return true;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException)
        {
            into.Clear();
            dropped.Clear();
            repeated.Clear();
            reason = "not valid JSON: " + Printable.Escape(e.Message);
            return false;
        }
    }

    /// <summary>How a repeated "values" section is named among the repeated keys.</summary>
    public const string ValuesName = "(the \"values\" section)";

    private static void ReadValues(JsonElement values, Dictionary<string, PrefValue> into, List<string> dropped, List<string> repeated, HashSet<string> seen)
    {
        foreach (var p in values.EnumerateObject())
        {
            string name;
            // A name or text with half a surrogate pair escaped in it cannot become a string.
            try { name = p.Name; }
            catch (InvalidOperationException) { dropped.Add(UnreadableName); continue; }
            // Repeated keys can only come from a hand edit; the later one wins, as it would in play.
            if (!seen.Add(name) && !repeated.Contains(name)) repeated.Add(name);
            if (p.Value.ValueKind == JsonValueKind.String && TryText(p.Value, out string? text))
            {
                into[name] = PrefValue.Of(text);
                dropped.Remove(name);
            }
            else if (p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out int n))
            {
                into[name] = PrefValue.Of(n);
                dropped.Remove(name);
            }
            else
            {
                into.Remove(name);
                if (!dropped.Contains(name)) dropped.Add(name);
            }
        }
    }

    /// <summary>How a dropped key whose very name cannot be read is listed.</summary>
    public const string UnreadableName = "(a key whose name is not valid text)";

    private static bool TryText(JsonElement e, out string text)
    {
        try
        {
            text = e.GetString()!;
            return true;
        }
        catch (InvalidOperationException)
        {
            text = "";
            return false;
        }
    }
}
