using Veltravor.Desktop.Settings;
using Veltravor.Engine;
using Veltravor.Game.Tests.Support;

namespace Veltravor.Game.Tests.Scripting;

/// <summary>The window's size and mode: fitted to a small monitor, and kept in settings.json between runs.</summary>
public class WindowPlacementTests
{
    [Theory]
    // monitor → the window the default 1280×720 becomes
    [InlineData(1920, 1080, 1280, 720)]
    [InlineData(1366, 768, 1201, 675)]    // a laptop: room for the title and task bars, still 16:9
    [InlineData(1024, 600, 938, 528)]
    [InlineData(800, 480, 750, 422)]
    [InlineData(640, 400, 640, 360)]      // never below the smallest window
    [InlineData(0, 0, 1280, 720)]         // monitor size unknown: as asked
    public void FitTo_SmallMonitor_ShrinksKeepingTheShape(int mw, int mh, int w, int h)
    {
        var fitted = WindowPlacement.Default.FitTo(mw, mh);
        Assert.Equal((w, h), (fitted.Width, fitted.Height));
        Assert.Equal(16f / 9f, fitted.Width / (float)fitted.Height, 2);
        // The size kept for the next run fits as it is.
        Assert.Equal(fitted, fitted.FitTo(mw, mh));
    }

    [Fact]
    public void SaveThenLoad_KeepsSizeAndMode_AndLeavesTheOtherSettingsAlone()
    {
        using var folder = new TempFolder();
        var log = new Log();
        SettingsFile.Load(folder.Path, log); // writes the defaults
        string before = File.ReadAllText(folder.File(SettingsFile.FileName));
        WindowPlacementFile.Save(folder.Path, new WindowPlacement(1024, 768, false), log);
        Assert.Equal(new WindowPlacement(1024, 768, false), WindowPlacementFile.Load(folder.Path, log));
        var capture = new CapturedLog();
        var quiet = new Log();
        quiet.AddSink(capture.Add);
        var settings = SettingsFile.Load(folder.Path, quiet);
        Assert.Empty(capture.Lines);
        Assert.Equal(SettingsFile.Defaults().AdIds, settings.AdIds);
        Assert.Contains("\"adIds\"", before);
    }

    [Theory]
    [InlineData("{ \"window\": { \"width\": 20, \"height\": 10, \"fullscreen\": false } }")]
    [InlineData("{ \"window\": { \"width\": \"big\", \"height\": 720 } }")]
    [InlineData("{ \"window\": 5 }")]
    [InlineData("not json")]
    [InlineData(null)]
    public void Load_NoUsablePlacement_GivesNone(string? text)
    {
        using var folder = new TempFolder();
        if (text != null) File.WriteAllText(folder.File(SettingsFile.FileName), text);
        Assert.Null(WindowPlacementFile.Load(folder.Path, new Log()));
    }

    [Fact]
    public void Save_OverAFileThatIsNotSettings_LeavesItAlone()
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.File(SettingsFile.FileName), "not json");
        WindowPlacementFile.Save(folder.Path, WindowPlacement.Default, new Log());
        Assert.Equal("not json", File.ReadAllText(folder.File(SettingsFile.FileName)));
    }
}
