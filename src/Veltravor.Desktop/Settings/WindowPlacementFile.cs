using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Veltravor.Engine;

namespace Veltravor.Desktop.Settings;

/// <summary>
/// The "window" section of settings.json:
/// <c>{"width": 1280, "height": 720, "x": 100, "y": 80, "multisample": "auto", "renderer": "…"}</c>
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
        var smoothing = ReadSmoothing(w, wrong);
        string? renderer = w["renderer"] is JsonValue r && r.TryGetValue(out string? name) && name.Length <= 256 ? name : null;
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
        return new WindowPlacement(fw, fh, smoothing, renderer, x, y);
    }

    private static int? Int(JsonObject w, string name, List<string> wrong)
    {
        if (!w.TryGetPropertyValue(name, out var n)) return null;
        if (n is JsonValue v && v.GetValueKind() == JsonValueKind.Number && v.TryGetValue(out int i)) return i;
        if (n is JsonValue d && d.GetValueKind() == JsonValueKind.Number && d.TryGetValue(out double f) && f == Math.Floor(f) && Math.Abs(f) < int.MaxValue) return (int)f;
        wrong.Add(name);
        return null;
    }

    /// <summary>
    /// The edge smoothing the file asks for, also where the size is missing or unusable (runs with --fixed-dt read only
    /// this). Booleans are the older form: true was the default, so it reads as auto; false was a choice, off.
    /// </summary>
    public static EdgeSmoothing LoadSmoothing(string dataDir, Log log)
    {
        if (ReadRoot(Path.Combine(dataDir, SettingsFile.FileName))?[Section] is not JsonObject w) return EdgeSmoothing.Auto;
        var wrong = new List<string>(1);
        var smoothing = ReadSmoothing(w, wrong);
        if (wrong.Count > 0)
            log.Warning($"{SettingsFile.FileName}: \"multisample\" must be \"auto\", \"off\" or \"4x\"; smoothing the edges where it is cheap");
        return smoothing;
    }

    private static EdgeSmoothing ReadSmoothing(JsonObject w, List<string> wrong)
    {
        if (!w.TryGetPropertyValue("multisample", out var node) || node == null) return EdgeSmoothing.Auto;
        if (node is JsonValue v)
        {
            if (v.GetValueKind() is JsonValueKind.True or JsonValueKind.False) return v.GetValue<bool>() ? EdgeSmoothing.Auto : EdgeSmoothing.Off;
            if (v.TryGetValue(out string? text) && ParseSmoothing(text) is { } parsed) return parsed;
        }
        wrong.Add("multisample");
        return EdgeSmoothing.Auto;
    }

    /// <summary>"auto", "off" or "4x" (any case), or null.</summary>
    public static EdgeSmoothing? ParseSmoothing(string text) => text.Trim().ToLowerInvariant() switch
    {
        "auto" => EdgeSmoothing.Auto,
        "off" => EdgeSmoothing.Off,
        "4x" => EdgeSmoothing.Msaa4x,
        _ => null,
    };

    /// <summary>The form kept in the file.</summary>
    public static string SmoothingText(EdgeSmoothing smoothing) => smoothing switch
    {
        EdgeSmoothing.Off => "off",
        EdgeSmoothing.Msaa4x => "4x",
        _ => "auto",
    };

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
        section["multisample"] = SmoothingText(placement.Smoothing);
        if (placement.Renderer != null) section["renderer"] = placement.Renderer;
        // Unchanged since it was read: nothing to write (a write with its flush costs the launch and the exit time).
        if (root[Section] is JsonObject old && JsonNode.DeepEquals(old, section)) return;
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

    internal static JsonObject? ReadRoot(string path) => SettingsJson.ReadObject(path);
}
