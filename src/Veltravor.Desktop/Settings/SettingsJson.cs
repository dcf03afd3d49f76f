using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Veltravor.Engine;

namespace Veltravor.Desktop.Settings;

/// <summary>
/// The one way settings.json is read, for the game's start and for every save that rewrites part of it: comments and
/// trailing commas are allowed, and a key given twice (a pasted section, say) takes its last value instead of
/// stopping anything.
/// </summary>
public static class SettingsJson
{
    public static readonly JsonDocumentOptions Options = new() { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip };

    /// <summary>
    /// The value the text holds, each repeated key keeping its last value and named (as "sound" or "sound.master") in
    /// <paramref name="repeated"/>. Throws <see cref="JsonException"/> when the text is not JSON.
    /// </summary>
    public static JsonNode? Parse(string text, List<string>? repeated = null)
    {
        using var doc = JsonDocument.Parse(text, Options);
        return Convert(doc.RootElement, "", repeated);
    }

    /// <summary>
    /// Whether <paramref name="e"/> can be read as it is: no key given twice in an object and every name and text
    /// readable as a string, so that reading it gives what <see cref="Parse"/> would.
    /// </summary>
    public static bool IsPlain(JsonElement e)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.Object:
                HashSet<string>? names = null;
                foreach (var p in e.EnumerateObject())
                {
                    try
                    {
                        if (!(names ??= new HashSet<string>(StringComparer.Ordinal)).Add(p.Name)) return false;
                    }
                    catch (InvalidOperationException) { return false; }
                    if (!IsPlain(p.Value)) return false;
                }
                return true;
            case JsonValueKind.Array:
                foreach (var item in e.EnumerateArray())
                    if (!IsPlain(item)) return false;
                return true;
            case JsonValueKind.String:
                try { _ = e.GetString(); return true; }
                catch (InvalidOperationException) { return false; }
            default:
                return true;
        }
    }

    /// <summary>The settings file's object, or null when it is missing, not readable or not a JSON object.</summary>
    public static JsonObject? ReadObject(string path)
    {
        var read = BoundedFile.Read(path, SettingsFile.MaxBytes);
        if (read.Status != FileReadStatus.Read) return null;
        try { return Parse(Encoding.UTF8.GetString(read.Bytes).TrimStart('\uFEFF')) as JsonObject; }
        catch (JsonException) { return null; }
    }

    /// <summary>How the repeated keys are named in the one warning about them.</summary>
    public static string Describe(List<string> repeated)
    {
        const int Named = 8;
        string names = string.Join(", ", repeated.Take(Named).Select(n => Printable.Quote(n, 60)));
        if (repeated.Count > Named) names += $" and {repeated.Count - Named} more";
        return repeated.Count == 1 ? $"the key {names} appears more than once; the last one is used"
            : $"the keys {names} appear more than once; the last of each is used";
    }

    private static JsonNode? Convert(JsonElement e, string path, List<string>? repeated)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.Object:
                var o = new JsonObject();
                foreach (var p in e.EnumerateObject())
                {
                    string name;
                    // A name with half a surrogate pair escaped in it cannot become a string; no setting has one.
                    try { name = p.Name; }
                    catch (InvalidOperationException) { continue; }
                    string full = path.Length == 0 ? name : path + "." + name;
                    if (o.ContainsKey(name) && repeated != null && !repeated.Contains(full)) repeated.Add(full);
                    o[name] = Convert(p.Value, full, repeated);
                }
                return o;
            case JsonValueKind.Array:
                var a = new JsonArray();
                foreach (var item in e.EnumerateArray()) a.Add(Convert(item, path + "[]", repeated));
                return a;
            case JsonValueKind.Null:
                return null;
            case JsonValueKind.String:
                // Text with half a surrogate pair escaped in it cannot become a string: read as null, which every
                // setting's reader turns into its default with a warning.
                try { return JsonValue.Create(e.GetString()); }
                catch (InvalidOperationException) { return null; }
            default:
                return JsonValue.Create(e.Clone());
        }
    }
}
