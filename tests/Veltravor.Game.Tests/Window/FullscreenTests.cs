/*
 * Runs the game with scripted key presses, then starts it again on the same data folder to see
 * that the fullscreen choice outlives the process.
 */
using System.Text.Json;
using Veltravor.Game.Tests.Support;

namespace Veltravor.Game.Tests.Window;

/// <summary>The options screen's fullscreen switch acts on the real window and is kept for the next run.</summary>
[OwnDisplay]
public sealed class FullscreenTests
{
    private static string Run(string dataDir, string script) =>
        ScriptedWindowRun.Run(dataDir, script, "--fixed-dt", "--pref", "PrivacyPolicy=1");

    private static bool Kept(string dataDir)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(dataDir, "settings.json")));
        return doc.RootElement.GetProperty("fullscreen").GetBoolean();
    }

    [WindowFact]
    public void OptionsScreen_TogglesTheWindow_AndTheNextRunOpensAsLeft()
    {
        using var data = new TempFolder();
        var output = Run(data.Path, """
            at 10.5 press O
            at 10.8 press L
            at 11.1 expect-log "Fullscreen on"
            at 11.4 press L
            at 11.7 expect-log "Fullscreen off"
            at 12 press L
            at 12.4 quit
            """);
        // The presses at 10.8 and 12 each log "on"; a count of one would mean the last press did
        // nothing.
        Assert.Equal(2, output.Split('\n').Count(l => l.Contains("Fullscreen on", StringComparison.Ordinal)));
        Assert.True(Kept(data.Path));

        // No key is pressed in this run, so the line can only come from the kept setting.
        var again = Run(data.Path, "at 0.5 quit");
        Assert.Contains("Fullscreen on", again);
    }
}
