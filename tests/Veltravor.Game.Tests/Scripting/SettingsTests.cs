/*
 * Checks how the settings file is created, read back and repaired, and where the data folder is
 * placed. The file tests put a settings file in a temporary folder, or none, and read it through
 * Load, which returns the settings with the lines logged meanwhile. An empty log thus means that
 * the file was accepted as it stood, and a single warning that one repair was made. The Locate
 * tests hand in the platform, the environment lookup and the home folder as arguments.
 */
using System.Text.Json;
using Veltravor.Desktop.Settings;
using Veltravor.Engine;
using Veltravor.Game.ads;
using Veltravor.Game.Tests.Support;

namespace Veltravor.Game.Tests.Scripting;

public class SettingsTests
{
    private static (GameSettings settings, CapturedLog log) Load(string dir)
    {
        // Each call gets its own log, with the sink attached before loading, so messages from an
        // earlier load cannot blur a check for silence.
        var capture = new CapturedLog();
        var log = new Log();
        log.AddSink(capture.Add);
        return (SettingsFile.Load(dir, log), capture);
    }

    /// <summary>
    /// The first load writes the file and returns the same values; the second must accept them
    /// without a word. That fails if a written value breaks the form its own check demands.
    /// </summary>
    [Fact]
    public void Load_NoFile_WritesStandInsOfTheRightFormsAndReadsThemBack()
    {
        using var folder = new TempFolder();
        var (first, log) = Load(folder.Path);
        Assert.Empty(log.Lines);
        Assert.True(File.Exists(folder.File(SettingsFile.FileName)));
        // A leftover .tmp file would mean that the write was not completed or tidied up.
        Assert.False(File.Exists(folder.File(SettingsFile.FileName + ".tmp")));
        foreach (var name in AdSetting.Names) Assert.True(AdSetting.HasForm(name, first.AdIds[name]), name);
        Assert.NotEqual(first.AdIds[AdSetting.VideoGameId], first.AdIds[AdSetting.VideoGameId2]);

        var (again, log2) = Load(folder.Path);
        Assert.Empty(log2.Lines);
        Assert.Equal(first.AdIds, again.AdIds);
        // The cast gives the null a type, which a tuple needs. Without a seed in the file, Seed
        // stays null.
        Assert.Equal((AdsMode.Random, (int?)null), (again.Ads, again.Seed));
    }

    /// <summary>
    /// The rows are an object cut short, valid JSON whose root is an array, and an empty file. The
    /// second shows that parsing alone is not enough: the root must be an object.
    /// </summary>
    [Theory]
    [InlineData("{ \"ads\": \"always\", ")]
    [InlineData("[1, 2]")]
    [InlineData("")]
    public void Load_DamagedFile_IsMovedAsideWithAWarningAndDefaultsAreUsed(string damaged)
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.File(SettingsFile.FileName), damaged);
        var (s, log) = Load(folder.Path);
        Assert.Equal(SettingsFile.Defaults().AdIds, s.AdIds);
        Assert.Equal(AdsMode.Random, s.Ads);
        Assert.Contains("moved it to settings.json.damaged", Assert.Single(log.Warnings));
        // The wildcard allows for more text after the suffix. The damaged text must survive
        // unchanged, and a new file with an adIds object must already stand in its place.
        var aside = Assert.Single(Directory.GetFiles(folder.Path, SettingsFile.FileName + SettingsFile.DamagedSuffix + "*"));
        Assert.Equal(damaged, File.ReadAllText(aside));
        using var fresh = JsonDocument.Parse(File.ReadAllText(folder.File(SettingsFile.FileName)));
        Assert.Equal(JsonValueKind.Object, fresh.RootElement.GetProperty("adIds").ValueKind);
    }

    /// <summary>
    /// Each row breaks the form in one setting, for example eight digits where seven are accepted,
    /// a letter among digits, or a hyphen where a slash or underscore belongs.
    /// </summary>
    [Theory]
    [InlineData(AdSetting.BannerSdkKey, "short-key")]
    [InlineData(AdSetting.VideoGameId, "12345678")]
    [InlineData(AdSetting.VideoGameId2, "12a4567")]
    [InlineData(AdSetting.InterstitialSlotId, "ca-app-pub-0000000000000000-1111111111")]
    [InlineData(AdSetting.BannerSlotId, "ca-app-pub-000000000000000/11111111111x")]
    [InlineData(AdSetting.TestDeviceId, "00000000-0000-4000-8000-00000000000Z")]
    [InlineData(AdSetting.ScenePlacementId, "100000000000001-200000000000002")]
    public void Load_AdvertSettingOfTheWrongForm_IsReplacedAndNamedButItsValueNeverLogged(string name, string bad)
    {
        using var folder = new TempFolder();
        // Only the named entry differs from the defaults, so the single warning can concern
        // nothing else. ToJson writes the bad value as given, which leaves the checking to Load.
        var ids = new Dictionary<string, string>(SettingsFile.Defaults().AdIds) { [name] = bad };
        File.WriteAllText(folder.File(SettingsFile.FileName), SettingsFile.ToJson(new GameSettings { AdIds = ids }));
        var (s, log) = Load(folder.Path);
        Assert.Equal(AdSetting.MadeUp(name), s.AdIds[name]);
        Assert.Contains($"\"{name}\"", Assert.Single(log.Warnings));
        // This looks through all the captured lines, not just the warnings: the setting may be
        // named in the log, but its value may not appear.
        Assert.DoesNotContain(log.Lines, l => l.Contains(bad, StringComparison.Ordinal));
    }

    [Fact]
    public void Load_RealLookingValues_AreKeptAndNeverLogged()
    {
        using var folder = new TempFolder();
        // Well-formed values that differ from the defaults must come back untouched. The first is
        // 86 characters long and includes both - and _. The empty log shows that they were neither
        // rejected nor written out.
        var real = new Dictionary<string, string>
        {
            [AdSetting.BannerSdkKey] = new string('k', 40) + "-_" + new string('Q', 44),
            [AdSetting.VideoGameId] = "1234567",
            [AdSetting.VideoGameId2] = "7654321",
            [AdSetting.InterstitialSlotId] = "ca-app-pub-9876543210987654/5555555555",
            [AdSetting.BannerSlotId] = "ca-app-pub-9876543210987654/6666666666",
            [AdSetting.TestDeviceId] = "6f1c2a3b-4d5e-4f60-8a7b-9c0d1e2f3a4b",
            [AdSetting.ScenePlacementId] = "123456789012345_543210987654321",
        };
        File.WriteAllText(folder.File(SettingsFile.FileName), SettingsFile.ToJson(new GameSettings { AdIds = real, Ads = AdsMode.Never, Seed = 9 }));
        var (s, log) = Load(folder.Path);
        Assert.Equal(real, s.AdIds);
        Assert.Equal((AdsMode.Never, 9), (s.Ads, s.Seed));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void Load_EqualVideoIdentifiers_AreBothReplaced()
    {
        using var folder = new TempFolder();
        // Each value has the right form by itself, so only the rule that the two must differ can
        // reject them. Both are replaced, under one warning.
        var ids = new Dictionary<string, string>(SettingsFile.Defaults().AdIds) { [AdSetting.VideoGameId] = "5555555", [AdSetting.VideoGameId2] = "5555555" };
        File.WriteAllText(folder.File(SettingsFile.FileName), SettingsFile.ToJson(new GameSettings { AdIds = ids }));
        var (s, log) = Load(folder.Path);
        Assert.Equal((AdSetting.MadeUp(AdSetting.VideoGameId), AdSetting.MadeUp(AdSetting.VideoGameId2)),
            (s.AdIds[AdSetting.VideoGameId], s.AdIds[AdSetting.VideoGameId2]));
        Assert.Contains("must differ", Assert.Single(log.Warnings));
    }

    /// <summary>
    /// An override wins on either platform. XDG_DATA_HOME counts only on Linux and only as an
    /// absolute path: "relative/xdg" falls back to .local/share under the home folder. The folder's
    /// name is lower case on Linux and capitalised on macOS.
    /// </summary>
    [PlatformTheory(TestPlatforms.Unix, "the expected paths are Unix-shaped")]
    [InlineData("/over", DataFolderPlatform.Linux, "/x/xdg", "/over")]
    [InlineData("/over", DataFolderPlatform.MacOS, null, "/over")]
    [InlineData(null, DataFolderPlatform.Linux, "/x/xdg", "/x/xdg/veltravor")]
    [InlineData(null, DataFolderPlatform.Linux, "relative/xdg", "/home/p/.local/share/veltravor")]
    [InlineData(null, DataFolderPlatform.Linux, null, "/home/p/.local/share/veltravor")]
    [InlineData(null, DataFolderPlatform.MacOS, "/x/xdg", "/home/p/Library/Application Support/Veltravor")]
    public void Locate_DataFolder_FollowsTheOverrideThenThePlatformsConvention(string? over, DataFolderPlatform platform, string? xdg, string expected)
    {
        // The lookup answers to one variable name and gives null for others, so the machine's real
        // environment plays no part.
        string dir = DataFolder.Locate(over, platform, n => n == "XDG_DATA_HOME" ? xdg : null, "/home/p");
        Assert.Equal(expected, dir);
    }

    [Fact]
    public void Locate_OnWindows_UsesAppData()
    {
        // Path.Combine uses the separator of the system running the test, so building the expected
        // path the same way lets this pass outside Windows too.
        string dir = DataFolder.Locate(null, DataFolderPlatform.Windows, n => n == "APPDATA" ? "C:\\Users\\p\\AppData\\Roaming" : null, "C:\\Users\\p");
        Assert.Equal(Path.Combine("C:\\Users\\p\\AppData\\Roaming", "Veltravor"), dir);
    }
}
