using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Veltravor.Engine;

namespace Veltravor.Desktop.Settings;

/// <summary>
/// The "window" section of settings.json: <c>{"width": 1280, "height": 720, "multisample": true}</c>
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
        try
        {
            int width = w["width"]?.GetValue<int>() ?? 0, height = w["height"]?.GetValue<int>() ?? 0;
            bool multisample = w["multisample"]?.GetValue<bool>() ?? true;
            if (WindowPlacement.IsSane(width, height)) return new WindowPlacement(width, height, multisample);
        }
        catch (Exception e) when (e is InvalidOperationException or FormatException) { }
        log.Warning($"{SettingsFile.FileName}: \"{Section}\" must hold a width and a height; opening the window at its default size");
        return null;
    }

    /// <summary>Stores <paramref name="placement"/> in the settings file, atomically; a file that cannot be read as settings is not touched.</summary>
    public static void Save(string dataDir, WindowPlacement placement, Log log)
    {
        string path = Path.Combine(dataDir, SettingsFile.FileName);
        var root = ReadRoot(path) ?? (File.Exists(path) ? null : new JsonObject());
        if (root == null) return;
        root[Section] = new JsonObject
        {
            ["width"] = placement.Width,
            ["height"] = placement.Height,
            ["multisample"] = placement.Multisample,
        };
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
