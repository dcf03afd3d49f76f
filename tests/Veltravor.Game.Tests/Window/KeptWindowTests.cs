using System.Text.Json;
using Veltravor.Desktop.Settings;
using Veltravor.Game.Tests.Support;

namespace Veltravor.Game.Tests.Window;

/// <summary>The game's window opening at the size kept from the last run, and keeping it for the next.</summary>
[OwnDisplay]
public sealed class KeptWindowTests
{
    private static string Run(string dataDir, params string[] args)
    {
        return ScriptedWindowRun.Game(dataDir, 60_000, args);
    }

    private static (int width, int height) Kept(string dataDir)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(dataDir, SettingsFile.FileName)));
        var w = doc.RootElement.GetProperty(WindowPlacementFile.Section);
        return (w.GetProperty("width").GetInt32(), w.GetProperty("height").GetInt32());
    }

    [WindowFact]
    public void KeptSize_OpensAtIt_AndStaysKept_WhileFixedStepRunsOpenAt1280x720()
    {
        using var data = new TempFolder();
        Run(data.Path, "--headless", "--frames", "1"); // writes the settings file with its stand-ins
        WindowPlacementFile.Save(data.Path, new WindowPlacement(1024, 576), new Engine.Log());

        var output = Run(data.Path, "--frames", "3");
        Assert.Contains("Window open: 1024x576", output);
        Assert.Equal((1024, 576), Kept(data.Path));
        Assert.DoesNotContain("[warn]", output);

        // The renderer found is kept, so the next launch opens with the right smoothing at once; under Xvfb the
        // picture is drawn in software, where the automatic choice leaves the edges alone.
        var kept = WindowPlacementFile.Load(data.Path, new Engine.Log())!;
        Assert.Equal(EdgeSmoothing.Auto, kept.Smoothing);
        Assert.False(string.IsNullOrEmpty(kept.Renderer));
        Assert.Contains(Desktop.Rendering.SoftwareRenderer.Is(kept.Renderer!) ? "Edges not smoothed: the picture is drawn in software by " + kept.Renderer : "Edges smoothed", output);

        output = Run(data.Path, "--fixed-dt", "--frames", "3");
        Assert.Contains("Window open: 1280x720", output);
        Assert.Equal((1024, 576), Kept(data.Path));
    }
}
