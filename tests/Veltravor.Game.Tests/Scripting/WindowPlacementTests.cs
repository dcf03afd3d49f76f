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
        var kept = new WindowPlacement(1024, 768, EdgeSmoothing.Msaa4x, "llvmpipe (LLVM 15.0.6, 256 bits)");
        WindowPlacementFile.Save(folder.Path, kept, log);
        Assert.Equal(kept, WindowPlacementFile.Load(folder.Path, log));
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
    [InlineData("{ \"window\": { \"x\": 100, \"multisample\": \"yes\" } }", 1280, 720, EdgeSmoothing.Auto, null, null, "\"multisample\", \"x\"")]
    [InlineData("{ \"window\": { \"x\": 100, \"y\": 1e9 } }", 1280, 720, EdgeSmoothing.Auto, null, null, "\"x\", \"y\"")]
    public void Load_EachValueStandsAlone(string text, int width, int height, EdgeSmoothing smoothing, int? x, int? y, string? named)
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.File(SettingsFile.FileName), text);
        var log = new Log();
        var capture = new CapturedLog();
        log.AddSink(capture.Add);
        Assert.Equal(new WindowPlacement(width, height, smoothing, null, x, y), WindowPlacementFile.Load(folder.Path, log));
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

    [Theory]
    // what the file holds → what the game does with it
    [InlineData("true", EdgeSmoothing.Auto)]    // the old default, written by every earlier run: the automatic choice
    [InlineData("false", EdgeSmoothing.Off)]    // the old way of turning it off, a choice kept
    [InlineData("\"auto\"", EdgeSmoothing.Auto)]
    [InlineData("\"off\"", EdgeSmoothing.Off)]
    [InlineData("\"4x\"", EdgeSmoothing.Msaa4x)]
    [InlineData("\" 4X \"", EdgeSmoothing.Msaa4x)]
    [InlineData("\"8x\"", EdgeSmoothing.Auto)]
    [InlineData("3", EdgeSmoothing.Auto)]
    [InlineData("null", EdgeSmoothing.Auto)]
    public void Load_Multisample_ReadsEveryForm_AndFallsBackToAuto(string value, EdgeSmoothing expected)
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.File(SettingsFile.FileName), $"{{ \"window\": {{ \"width\": 1000, \"height\": 600, \"multisample\": {value} }} }}");
        var capture = new CapturedLog();
        var log = new Log();
        log.AddSink(capture.Add);
        Assert.Equal(expected, WindowPlacementFile.Load(folder.Path, log)!.Smoothing);
        Assert.Equal(expected, WindowPlacementFile.LoadSmoothing(folder.Path, new Log()));
        bool understood = value is "true" or "false" or "null" || WindowPlacementFile.ParseSmoothing(value.Trim('"')) != null;
        Assert.Equal(!understood, capture.Lines.Any(l => l.Contains("\"multisample\"", StringComparison.Ordinal)));
    }

    [Fact]
    public void Save_Unchanged_DoesNotWriteTheFileAgain()
    {
        using var folder = new TempFolder();
        var log = new Log();
        var placement = new WindowPlacement(1024, 768, EdgeSmoothing.Auto, "Mesa Intel(R) UHD Graphics 620");
        WindowPlacementFile.Save(folder.Path, placement, log);
        string path = folder.File(SettingsFile.FileName);
        var written = new DateTime(2020, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        File.SetLastWriteTimeUtc(path, written);
        WindowPlacementFile.Save(folder.Path, placement, log);
        Assert.Equal(written, File.GetLastWriteTimeUtc(path));
        WindowPlacementFile.Save(folder.Path, placement with { Smoothing = EdgeSmoothing.Off }, log);
        Assert.NotEqual(written, File.GetLastWriteTimeUtc(path));
        Assert.Equal(EdgeSmoothing.Off, WindowPlacementFile.Load(folder.Path, log)!.Smoothing);
    }
}
