using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Veltravor.Engine;
using Veltravor.Game.shell;

namespace Veltravor.Desktop.Settings;

/// <summary>
/// Keeps the options screen's choices in the settings file: only its "sound", "graphics" and "mouse" sections and "fullscreen" are
/// rewritten, everything else stays as the file has it (advert settings, the window's size, values a command-line
/// override replaced for this run only). A file that cannot be read as settings is not touched.
/// </summary>
public sealed class PlayerOptionsFile(string dataDir, Log log) : IPlayerOptionsStore
{
    public void Save(PlayerOptions options)
    {
        string path = Path.Combine(dataDir, SettingsFile.FileName);
        var root = WindowPlacementFile.ReadRoot(path) ?? (File.Exists(path) ? null : new JsonObject());
        if (root == null)
        {
            log.Warning($"{SettingsFile.FileName} is not readable as settings; the options are kept for this run only");
            return;
        }
        root["sound"] = new JsonObject
        {
            ["master"] = Math.Round(options.MasterVolume, 2),
            ["music"] = Math.Round(options.MusicVolume, 2),
            ["effects"] = Math.Round(options.EffectsVolume, 2),
            ["muted"] = options.Muted,
        };
        root["fullscreen"] = options.Fullscreen;
        root["graphics"] = new JsonObject
        {
            ["frameCap"] = options.FrameCap,
            ["vsync"] = options.VSync,
            ["interfaceScale"] = Math.Round(options.InterfaceScale, 2),
        };
        root["mouse"] = new JsonObject
        {
            ["sensitivity"] = Math.Round(options.MouseSensitivity, 2),
            ["invertClimb"] = options.InvertClimb,
        };
        try
        {
            DurableFile.Replace(path, Encoding.UTF8.GetBytes(root.ToJsonString(new JsonSerializerOptions { WriteIndented = true }) + "\n"));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"The options could not be kept ({e.GetType().Name})");
        }
    }
}
