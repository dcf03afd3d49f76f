/*
 * Launches the game through GameRig with different command lines and checks exit codes, the opened
 * scene, the settings in force and the files left in the data folder. Refused launches are judged
 * by their single error, accepted ones by the runtime that stays readable until the run is
 * disposed. Where two launches share a folder, the first must be disposed before the second
 * begins.
 */
using Veltravor.Desktop.Hosting;
using Veltravor.Desktop.Settings;
using Veltravor.Game.ads;
using Veltravor.Game.Tests.Support;

namespace Veltravor.Game.Tests.Scripting;

/// <summary>Start-up as the executable does it: scene choice, settings, log file.</summary>
public class LaunchTests
{
    [Fact]
    public void Run_UnknownScene_ListsTheScenesAndExits2()
    {
        using var run = GameRig.Run(scene: "Garage", frames: 1);
        Assert.Equal(ExitCodes.BadCommandLine, run.ExitCode);
        // The whole message is compared, scene order included, so adding, renaming or reordering a
        // scene means changing this text too.
        Assert.Equal("Unknown scene \"Garage\"; the scenes are: MainMenu, Inappurchase, CrazyLevelScene, Loading, MainScene",
            Assert.Single(run.Log.Errors));
    }

    [Fact]
    public void Run_InputScriptThatIsMissing_SaysSoAndExits2()
    {
        using var run = GameRig.Run(frames: 1, extraArgs: ["--input-script", "/no/such/walk.script"]);
        Assert.Equal(ExitCodes.BadCommandLine, run.ExitCode);
        Assert.StartsWith("The input script /no/such/walk.script cannot be read", Assert.Single(run.Log.Errors));
    }

    /// <summary>
    /// With no scene given the game opens MainMenu, the first in the list of scenes.
    /// </summary>
    [Theory]
    [InlineData(null, "MainMenu")]
    [InlineData("CrazyLevelScene", "CrazyLevelScene")]
    public void Run_Scene_OpensThatSceneOrTheFirst(string? scene, string expected)
    {
        using var run = GameRig.Run(scene: scene, frames: 3);
        Assert.Equal(ExitCodes.Ok, run.ExitCode);
        Assert.Equal(expected, run.Runtime.Scenes.ActiveScene!.name);
        Assert.Equal(3, run.Frames);
        // Only the start and the end are compared because the number between them is a measured
        // time; Single also fails if the line is logged twice.
        Assert.Single(run.Lines, l => l.StartsWith("First frame after ", StringComparison.Ordinal) && l.EndsWith(" ms", StringComparison.Ordinal));
    }

    [Fact]
    public void Run_CommandLineAdsAndSeed_OverrideTheSettingsFile()
    {
        using var folder = new TempFolder();
        // All three values are set in the file, but the command line below replaces only two. The
        // store address shows that the rest of the file still counts.
        var custom = SettingsFile.Defaults() with { Ads = AdsMode.Always, Seed = 3, StoreWebAddress = "https://store.example/app?id=" };
        File.WriteAllText(Path.Combine(folder.Path, SettingsFile.FileName), SettingsFile.ToJson(custom));

        // One game per data folder: the first is closed before the second starts.
        using (var fromFile = GameRig.Run(frames: 1, extraArgs: ["--data-dir", folder.Path]))
        {
            var s = fromFile.Runtime.Service<GameSettings>();
            Assert.Equal((AdsMode.Always, 3, "https://store.example/app?id="), (s.Ads, s.Seed, s.StoreWebAddress));
        }

        // The same file gave Always and 3 a moment ago; now never and 7 win, while the store
        // address stays as the file has it.
        using var overridden = GameRig.Run(frames: 1, extraArgs: ["--data-dir", folder.Path, "--ads", "never", "--seed", "7"]);
        var o = overridden.Runtime.Service<GameSettings>();
        Assert.Equal((AdsMode.Never, 7, "https://store.example/app?id="), (o.Ads, o.Seed, o.StoreWebAddress));
    }

    [Fact]
    public void Run_Always_WritesTheLogFileInTheDataFolderWithoutAdvertValues()
    {
        using var run = GameRig.Run(frames: 2);
        string logFile = Path.Combine(run.DataDir, GameSession.LogFileName);
        string text = File.ReadAllText(logFile);
        Assert.Contains("[info] Scene \"MainMenu\" opened", text);
        Assert.Contains("First frame after", text);
        // Goes through the names in AdSetting.Names, so a setting added to that list is covered
        // here without a change to the test.
        foreach (var name in AdSetting.Names)
            Assert.DoesNotContain(AdSetting.MadeUp(name), text);
        // The test writes no settings file itself, so finding one shows that a plain launch leaves
        // it in the data folder.
        Assert.True(File.Exists(Path.Combine(run.DataDir, SettingsFile.FileName)));
    }
}
