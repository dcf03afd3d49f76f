using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Veltravor.Engine;
using Veltravor.Game.shell;

namespace Veltravor.Desktop.Settings;

/// <summary>
/// The "window" section of settings.json: <c>{"width": 1280, "height": 720, "x": 100, "y": 80, "multisample": "auto"}</c>
/// ("multisample": true, false, or "auto", the game's choice)
/// (whether the game fills the screen is the player's option, kept beside it). Each value stands on its own: one that
/// is missing takes its default, one that is wrong is named in a warning and takes its default. Read before the window
/// opens, written whenever the window's size or place changes; the rest of the file is left as it is.
/// </summary>
public static class WindowPlacementFile
{
    public const string Section = "window";

    /// <summary>The stored placement, or null when the file has no "window" section (the game then fits its default).</summary>
    public static WindowPlacement? Load(string dataDir, Log log)
    {
        var root = ReadRoot(Path.Combine(dataDir, SettingsFile.FileName));
        if (root == null || !root.TryGetPropertyValue(Section, out var node)) return null;
        if (node is not JsonObject w)
        {
            log.Warning($"{SettingsFile.FileName}: \"{Section}\" must be an object; opening the window at its default size");
            return null;
        }
        var d = WindowPlacement.Default;
        var wrong = new List<string>(4);
        int? width = Int(w, "width", wrong), height = Int(w, "height", wrong);
        int? x = Int(w, "x", wrong), y = Int(w, "y", wrong);
        var smoothing = d.Smoothing;
        if (w.TryGetPropertyValue("multisample", out var ms))
        {
            if (ms is JsonValue v && v.GetValueKind() is JsonValueKind.True or JsonValueKind.False)
                smoothing = v.GetValue<bool>() ? EdgeSmoothing.Msaa4x : EdgeSmoothing.Off;
            else if (ms is JsonValue a && a.GetValueKind() == JsonValueKind.String && string.Equals(a.GetValue<string>(), "auto", StringComparison.OrdinalIgnoreCase))
                smoothing = EdgeSmoothing.Auto;
            else wrong.Add("multisample");
        }
        int fw = width ?? d.Width, fh = height ?? d.Height;
        if (!WindowPlacement.IsSane(fw, fh))
        {
            if (width != null && !WindowPlacement.IsSane(fw, d.Height)) wrong.Add("width");
            if (height != null && !WindowPlacement.IsSane(d.Width, fh)) wrong.Add("height");
            fw = WindowPlacement.IsSane(fw, d.Height) ? fw : d.Width;
            fh = WindowPlacement.IsSane(d.Width, fh) ? fh : d.Height;
        }
        // A place needs both of its values.
        if ((x == null) != (y == null) || (x is { } px && y is { } py && !WindowPlacement.IsSanePlace(px, py)))
        {
            if (x != null) wrong.Add("x");
            if (y != null) wrong.Add("y");
            x = y = null;
        }
        if (wrong.Count > 0)
            log.Warning($"{SettingsFile.FileName}: \"{Section}\" has unusable {string.Join(", ", wrong.Distinct().Select(n => "\"" + n + "\""))}; using the default for each");
        return new WindowPlacement(fw, fh, smoothing, x, y);
    }

    private static int? Int(JsonObject w, string name, List<string> wrong)
    {
        if (!w.TryGetPropertyValue(name, out var n)) return null;
        if (n is JsonValue v && v.GetValueKind() == JsonValueKind.Number && v.TryGetValue(out int i)) return i;
        if (n is JsonValue d && d.GetValueKind() == JsonValueKind.Number && d.TryGetValue(out double f) && f == Math.Floor(f) && Math.Abs(f) < int.MaxValue) return (int)f;
        wrong.Add(name);
        return null;
    }

    /// <summary>Stores <paramref name="placement"/> in the settings file, atomically; a file that cannot be read as settings is not touched.</summary>
    public static void Save(string dataDir, WindowPlacement placement, Log log)
    {
        string path = Path.Combine(dataDir, SettingsFile.FileName);
        var root = ReadRoot(path) ?? (File.Exists(path) ? null : new JsonObject());
        if (root == null) return;
        var section = new JsonObject
        {
            ["width"] = placement.Width,
            ["height"] = placement.Height,
        };
        if (placement.X is { } x && placement.Y is { } y)
        {
            section["x"] = x;
            section["y"] = y;
        }
        section["multisample"] = placement.Smoothing switch
        {
            EdgeSmoothing.Off => false,
            EdgeSmoothing.Msaa4x => true,
            _ => JsonValue.Create("auto"),
        };
        root[Section] = section;
        try
        {
            DurableFile.Replace(path, Encoding.UTF8.GetBytes(root.ToJsonString(new JsonSerializerOptions { WriteIndented = true }) + "\n"));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"The window's size could not be kept ({e.GetType().Name})");
        }
    }

    internal static JsonObject? ReadRoot(string path)
    {
        var read = BoundedFile.Read(path, SettingsFile.MaxBytes);
        if (read.Status != FileReadStatus.Read) return null;
        try
        {
            return JsonNode.Parse(Encoding.UTF8.GetString(read.Bytes).TrimStart('\uFEFF'), null,
                new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip }) as JsonObject;
        }
        catch (JsonException) { return null; }
    }
}
