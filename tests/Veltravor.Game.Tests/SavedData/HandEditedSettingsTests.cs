/*
 * Writes settings files by hand with repeated keys, invalid text or values of the wrong type, and
 * checks what the game makes of them. Some tests run the whole game on such a file, while others
 * call SettingsFile or WindowPlacementFile directly. Saving is covered too: after a change the
 * file is read again, to see that repeated keys are gone and untouched settings kept their values.
 */
using System.Text.Json.Nodes;
using Veltravor.Desktop.Settings;
using Veltravor.Engine;
using Veltravor.Game.shell;
using Veltravor.Game.Tests.Support;

namespace Veltravor.Game.Tests.SavedData;

/// <summary>
/// Nothing in a hand-edited settings file stops the game. A key given twice (a section pasted from the README over one
/// already there) is read as the JSON reader takes it, the last value winning: the game starts, says so once, and the
/// next save writes each key once.
/// </summary>
public class HandEditedSettingsTests
{
    /// <summary>
    /// Each case pairs a file's text with the keys its warning must name; a key repeated inside a
    /// section goes by its path, as in "sound.master". Both texts come down to master 0.8, ads
    /// "never" and a 1024 by 640 window, so one set of checks fits both. The second repeats height
    /// with the same value, which still counts as a repeat.
    /// </summary>
    public static TheoryData<string, string[]> Files => new()
    {
        {
            """
            { "ads": "always", "sound": { "master": 1, "muted": true }, "window": { "width": 800, "height": 600 },
              "sound": { "master": 0.8, "music": 1, "effects": 1, "muted": false }, "fullscreen": false,
              "ads": "never", "window": { "width": 1024, "height": 640 } }
            """,
            ["sound", "window", "ads"]
        },
        {
            """
            // pasted twice, with a comment and a trailing comma
            { "sound": { "master": 0.3, "master": 0.8, }, "window": { "width": 1024, "height": 640, "height": 640 },
              "ads": "never", }
            """,
            ["sound.master", "window.height"]
        },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void RepeatedKeys_TheLastWins_OneWarningNamesThem_AndTheNextOptionsChangeIsSaved(string text, string[] repeated)
    {
        using var data = new TempFolder();
        File.WriteAllText(data.File(SettingsFile.FileName), text);

        // The main menu's options: master volume one step down, then back to the menu.
        using var run = GameRig.Run("""
            at 12 press O
            at 12.5 press 1
            at 12.8 press Enter
            at 13.2 quit
            """, prefs: [("PrivacyPolicy", 1)], scene: "MainMenu", extraArgs: ["--data-dir", data.Path]);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Failure}\n{string.Join("\n", run.Lines)}");

        // Single makes it one warning for the whole file, so the loop looks for every key in that
        // same line.
        var warning = Assert.Single(run.Log.Warnings, w => w.Contains("more than once", StringComparison.Ordinal));
        foreach (var key in repeated) Assert.Contains($"\"{key}\"", warning, StringComparison.Ordinal);
        Assert.Empty(run.Log.Errors);
        // One step down from the last value, 0.8, gives 0.7. Had the first value won, the volume
        // would have started from 1 or 0.3 and ended elsewhere.
        Assert.Equal(0.7f, run.Runtime.Service<PlayerOptions>().MasterVolume, 3);

        // Written back with every key once: a strict reader takes it, and the other sections kept their last values.
        var saved = JsonNode.Parse(File.ReadAllText(data.File(SettingsFile.FileName)))!.AsObject();
        Assert.Equal(0.7, saved["sound"]!["master"]!.GetValue<double>(), 3);
        Assert.Equal("never", saved["ads"]!.GetValue<string>());
        // The options change did not touch the window, so its size must come through the rewrite
        // unchanged.
        Assert.Equal(new WindowPlacement(1024, 640), WindowPlacementFile.Load(data.Path, new Log()));
    }

    [Fact]
    public void WindowSave_OverRepeatedKeys_KeepsTheLastOfEachAndWritesThemOnce()
    {
        using var data = new TempFolder();
        // The first window has a width only and the last has both sizes, so 900 by 500 can only
        // come from the last.
        File.WriteAllText(data.File(SettingsFile.FileName), """{ "seed": 1, "seed": 7, "window": {"width": 700}, "window": {"width": 900, "height": 500} }""");
        var log = new Log();
        Assert.Equal(new WindowPlacement(900, 500), WindowPlacementFile.Load(data.Path, log));

        WindowPlacementFile.Save(data.Path, new WindowPlacement(1280, 720, EdgeSmoothing.Off), log);
        var saved = JsonNode.Parse(File.ReadAllText(data.File(SettingsFile.FileName)))!.AsObject();
        // The save was about the window alone, so the seed shows how other settings are carried
        // over: the last value, 7, is kept.
        Assert.Equal(7, saved["seed"]!.GetValue<int>());
        Assert.Equal(new WindowPlacement(1280, 720, EdgeSmoothing.Off), WindowPlacementFile.Load(data.Path, log));
    }

    /// <summary>
    /// Each escape is half of a surrogate pair without its partner. JSON's grammar allows that, so
    /// the file parses, and the trouble only shows when the value is read as text. The second
    /// argument is the name the warning must quote.
    /// </summary>
    [Theory]
    [InlineData("""{"ads": "\ud800"}""", "\"ads\"")]
    [InlineData("""{"storeWebAddress": "https://x.test/\udc00"}""", "\"storeWebAddress\"")]
    [InlineData("""{"adIds": {"videoGameId": "\ud800"}}""", "\"videoGameId\"")]
    [InlineData("""{"sound": {"master": "\ud800"}}""", "\"sound.master\"")]
    public void TextThatIsNotValid_IsReadAsMissing_WithAWarning_AndTheGameStarts(string text, string named)
    {
        using var data = new TempFolder();
        File.WriteAllText(data.File(SettingsFile.FileName), text);

        using var run = GameRig.Run(frames: 2, extraArgs: ["--data-dir", data.Path]);

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {string.Join("\n", run.Lines)}");
        Assert.Contains(run.Log.Warnings, w => w.Contains(named, StringComparison.Ordinal));
        Assert.Empty(run.Log.Errors);
    }

    /// <summary>
    /// Each text is read as it stands and again with an unused key added twice, which sends it
    /// through the tidying step. To add it, the closing brace is cut off, so every text must end in
    /// "}" and hold at least one key. The last case has values of the wrong type, so the way bad
    /// values are handled is compared too.
    /// </summary>
    [Theory]
    [InlineData("""{"ads": "never", "seed": 12, "sound": {"master": 0.4, "muted": true}, "fullscreen": true, "cameraShake": false}""")]
    [InlineData("""{"graphics": {"frameCap": 120, "vsync": false, "interfaceScale": 1.3}, "mouse": {"sensitivity": 1.5, "invertClimb": true}}""")]
    [InlineData("""{"adIds": {"videoGameId": "1234567", "videoGameId2": "7654321"}, "storeWebAddress": "https://x.test/a"}""")]
    [InlineData("""{"ads": 3, "sound": "loud", "graphics": {"frameCap": 7}, "bindings": {"Fire1": 5}}""")]
    public void FileReadAsItIs_GivesWhatTheTidiedReadingGives_SettingsAndWarnings(string text)
    {
        // The same file once more with a key given twice: it is then tidied before it is read.
        string tidied = text[..^1] + ", \"zzUnused\": 1, \"zzUnused\": 2}";
        (string settings, List<string> warnings) Read(string file)
        {
            using var data = new TempFolder();
            File.WriteAllText(data.File(SettingsFile.FileName), file);
            var log = new Log { WriteToConsole = false };
            var warnings = new List<string>();
            // The warning about repeated keys belongs to the tidied text alone, so it is left out;
            // the other warnings must be the same in both readings.
            log.AddSink((level, line) => { if (level == LogLevel.Warning && !line.Contains("more than once", StringComparison.Ordinal)) warnings.Add(line); });
            // Turning the loaded settings back into JSON lets a single string comparison cover all
            // that ToJson writes.
            return (SettingsFile.ToJson(SettingsFile.Load(data.Path, log)), warnings);
        }
        var plain = Read(text);
        var tidy = Read(tidied);
        Assert.Equal(tidy.settings, plain.settings);
        Assert.Equal(tidy.warnings, plain.warnings);
    }
}
