/*
 * Runs the real game over a settings file whose keys repeat and plays a short timed input script
 * to its end. The result is judged by the exit code, the log and the settings file the game wrote
 * back. Both input files must exist before the process starts, and the log and settings are read
 * only after it has exited.
 */
using System.Text.Json.Nodes;
using Veltravor.Desktop.Settings;
using Veltravor.Game.Tests.Support;

namespace Veltravor.Game.Tests.Window;

/// <summary>The real window started over a settings file with "sound", "window" and "ads" each given twice.</summary>
[OwnDisplay]
public sealed class RepeatedSettingsWindowTests
{
    [WindowFact]
    public void Window_StartsOverRepeatedKeys_WarnsOnce_AndSavesTheNextOptionsChange()
    {
        using var home = new TempFolder();
        using var data = new TempFolder();
        File.WriteAllText(data.File(SettingsFile.FileName), """
            { "ads": "always", "sound": { "master": 1 }, "window": { "width": 800, "height": 600 },
              "sound": { "master": 0.8, "music": 1, "effects": 1, "muted": false }, "fullscreen": false,
              "ads": "never", "window": { "width": 1024, "height": 640 } }
            """);
        File.WriteAllText(data.File("options.script"), """
            at 11 press O
            at 11.4 press 1
            at 11.8 press Enter
            at 12.2 quit
            """);

        // On the real clock, so the window reads (and at the end keeps) its size from the file.
        using var game = new GameProcess(home.Path, "--data-dir", data.Path, "--pref", "PrivacyPolicy=1",
            "--input-script", data.File("options.script"));
        Assert.True(game.WaitForExit() == 0, game.Output);
        var log = File.ReadAllLines(data.File("veltravor.log"));
        Assert.Single(log, l => l.Contains("appear more than once", StringComparison.Ordinal));
        Assert.DoesNotContain(log, l => l.Contains("[error]", StringComparison.Ordinal));

        var saved = JsonNode.Parse(File.ReadAllText(data.File(SettingsFile.FileName)))!.AsObject();
        // The last "sound" block gives master 0.8 and the scripted change leaves 0.7, so the step
        // was taken from the later value; the same step from the first block's 1 would have left
        // 0.9.
        Assert.Equal(0.7, saved["sound"]!["master"]!.GetValue<double>(), 3);
        Assert.Equal("never", saved["ads"]!.GetValue<string>());
        Assert.NotNull(saved[WindowPlacementFile.Section]!["width"]);
    }
}
