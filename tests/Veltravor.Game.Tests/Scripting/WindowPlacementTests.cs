using Veltravor.Desktop.Settings;
using Veltravor.Engine;
using Veltravor.Game.shell;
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
        WindowPlacementFile.Save(folder.Path, new WindowPlacement(1024, 768, EdgeSmoothing.Off), log);
        Assert.Equal(new WindowPlacement(1024, 768, EdgeSmoothing.Off), WindowPlacementFile.Load(folder.Path, log));
        var capture = new CapturedLog();
        var quiet = new Log();
        quiet.AddSink(capture.Add);
        var settings = SettingsFile.Load(folder.Path, quiet);
        Assert.Empty(capture.Lines);
        Assert.Equal(SettingsFile.Defaults().AdIds, settings.AdIds);
        Assert.Contains("\"adIds\"", before);
    }

    [Theory]
    // Each value of the section stands on its own: a missing one takes its default, a wrong one is named and does too.
    [InlineData("{ \"window\": { \"multisample\": false } }", 1280, 720, EdgeSmoothing.Off, null, null, null)]
    [InlineData("{ \"window\": { \"width\": 1024 } }", 1024, 720, EdgeSmoothing.Auto, null, null, null)]
    [InlineData("{ \"window\": { \"width\": 900, \"height\": 540, \"x\": -1900, \"y\": 40 } }", 900, 540, EdgeSmoothing.Auto, -1900, 40, null)]
    [InlineData("{ \"window\": { \"width\": 20, \"height\": 10, \"multisample\": false } }", 1280, 720, EdgeSmoothing.Off, null, null, "\"width\", \"height\"")]
    [InlineData("{ \"window\": { \"width\": \"big\", \"height\": 600 } }", 1280, 600, EdgeSmoothing.Auto, null, null, "\"width\"")]
    [InlineData("{ \"window\": { \"multisample\": true } }", 1280, 720, EdgeSmoothing.Msaa4x, null, null, null)]
    [InlineData("{ \"window\": { \"multisample\": \"auto\" } }", 1280, 720, EdgeSmoothing.Auto, null, null, null)]
    [InlineData("{ \"window\": { \"x\": 100, \"multisample\": \"yes\" } }", 1280, 720, EdgeSmoothing.Auto, null, null, "\"multisample\", \"x\"")]
    [InlineData("{ \"window\": { \"x\": 100, \"y\": 1e9 } }", 1280, 720, EdgeSmoothing.Auto, null, null, "\"x\", \"y\"")]
    public void Load_EachValueStandsAlone(string text, int width, int height, EdgeSmoothing smoothing, int? x, int? y, string? named)
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.File(SettingsFile.FileName), text);
        var log = new Log();
        var capture = new CapturedLog();
        log.AddSink(capture.Add);
        Assert.Equal(new WindowPlacement(width, height, smoothing, x, y), WindowPlacementFile.Load(folder.Path, log));
        if (named == null) Assert.Empty(capture.Lines);
        else Assert.Contains(named, Assert.Single(capture.Lines));
    }

    [Theory]
    [InlineData("{ \"window\": 5 }")]
    [InlineData("{ \"sound\": {} }")]
    [InlineData("not json")]
    [InlineData(null)]
    public void Load_NoSection_GivesNone(string? text)
    {
        using var folder = new TempFolder();
        if (text != null) File.WriteAllText(folder.File(SettingsFile.FileName), text);
        Assert.Null(WindowPlacementFile.Load(folder.Path, new Log()));
    }

    [Theory]
    // window at (x, y), 900 wide, on one 1920×1080 monitor at the origin
    [InlineData(100, 100, true)]
    [InlineData(-800, 100, true)]      // mostly off to the left, its right end still there to grab
    [InlineData(-880, 100, false)]
    [InlineData(1900, 100, false)]     // on a second monitor since unplugged
    [InlineData(100, -5, false)]       // its title above the screen
    [InlineData(100, 1050, false)]
    public void IsOnMonitor_KeptPlace_UsedOnlyWhereTheWindowCanBeGrabbed(int x, int y, bool on) =>
        Assert.Equal(on, WindowPlacement.IsOnMonitor(x, y, 900, 0, 0, 1920, 1080));

    [Fact]
    public void Save_OverAFileThatIsNotSettings_LeavesItAlone()
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.File(SettingsFile.FileName), "not json");
        WindowPlacementFile.Save(folder.Path, WindowPlacement.Default, new Log());
        Assert.Equal("not json", File.ReadAllText(folder.File(SettingsFile.FileName)));
    }
}
