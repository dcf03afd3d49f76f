using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Veltravor.Engine;

namespace Veltravor.Desktop.Settings;

/// <summary>
/// The "window" section of settings.json: <c>{"width": 1280, "height": 720, "multisample": "auto", "renderer": "…"}</c>
/// (whether the game fills the screen is the player's option, kept beside it). Read before the
/// window opens, written when the game closes; the rest of the file is left as it is.
/// </summary>
public static class WindowPlacementFile
{
    public const string Section = "window";

    /// <summary>The stored placement, or null when there is none or it is not usable (the game then fits its default).</summary>
    public static WindowPlacement? Load(string dataDir, Log log)
    {
        var root = ReadRoot(Path.Combine(dataDir, SettingsFile.FileName));
        if (root?[Section] is not JsonObject w) return null;
        var smoothing = ReadSmoothing(w, log);
        string? renderer = w["renderer"] is JsonValue r && r.TryGetValue(out string? name) && name.Length <= 256 ? name : null;
        try
        {
            int width = w["width"]?.GetValue<int>() ?? 0, height = w["height"]?.GetValue<int>() ?? 0;
            if (WindowPlacement.IsSane(width, height)) return new WindowPlacement(width, height, smoothing, renderer);
        }
        catch (Exception e) when (e is InvalidOperationException or FormatException) { }
        log.Warning($"{SettingsFile.FileName}: \"{Section}\" must hold a width and a height; opening the window at its default size");
        return null;
    }

    /// <summary>
    /// The edge smoothing the file asks for, also where the size is missing or unusable (runs with --fixed-dt read only
    /// this). Booleans are the older form: true was the default, so it reads as auto; false was a choice, off.
    /// </summary>
    public static EdgeSmoothing LoadSmoothing(string dataDir, Log log) =>
        ReadRoot(Path.Combine(dataDir, SettingsFile.FileName))?[Section] is JsonObject w ? ReadSmoothing(w, log) : EdgeSmoothing.Auto;

    private static EdgeSmoothing ReadSmoothing(JsonObject w, Log log)
    {
        if (w["multisample"] is not JsonValue v) return EdgeSmoothing.Auto;
        if (v.TryGetValue(out bool on)) return on ? EdgeSmoothing.Auto : EdgeSmoothing.Off;
        if (v.TryGetValue(out string? text) && ParseSmoothing(text) is { } parsed) return parsed;
        log.Warning($"{SettingsFile.FileName}: \"multisample\" must be \"auto\", \"off\" or \"4x\"; smoothing the edges where it is cheap");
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
            ["multisample"] = SmoothingText(placement.Smoothing),
        };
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
