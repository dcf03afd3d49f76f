/*
 * Drives the main menu with a fake placement service and judges the advert by the fake's counters
 * and the rig's log lines. Each test builds its own fake, opens the menu through MenuWith, and
 * usually goes through the exit confirmation, which is what asks for the advert. Closing, clicking
 * or losing the view is then triggered by hand on the fake advert, and a click on "Play" leaves
 * the scene.
 */
using System.Text.RegularExpressions;
using Veltravor.Engine;
using Veltravor.Game.ads;
using Veltravor.Game.Scenes;

namespace Veltravor.Game.Tests.Shell;

/// <summary>The menu's interstitial: loaded on the first frame, shown at most once a visit, never after a failed load.</summary>
public sealed partial class SceneInterstitialAdTests
{
    /// <summary>
    /// Returns with the menu's "Play" button shown; the caller owns the rig and disposes it.
    /// </summary>
    private static ShellRig MenuWith(FakePlacementService ads, GameSettings? settings = null)
    {
        var rig = new ShellRig(settings, ads);
        // Saved before the scene opens, so the menu starts with the policy already accepted
        // instead of waiting at the gate.
        rig.Prefs.SetInt("PrivacyPolicy", 1);
        rig.Open(SceneTable.MainMenu);
        rig.Until("the main menu", () => rig.IsShown("Play"), 10f);
        return rig;
    }

    private static void OpenAndCloseConfirmation(ShellRig rig)
    {
        // The "#" form finds a button by its operation, the plain form by its label.
        rig.Click("#Exiitscreen");
        rig.Click("No");
    }

    [Fact]
    public void LoadedInterstitial_AskedTwiceInOneVisit_ShowsOnce()
    {
        var ads = new FakePlacementService();
        using var rig = MenuWith(ads);
        Assert.True(rig.Logged("Interstitial ad loaded."));
        var ad = Assert.Single(ads.Made);
        Assert.Same(rig.Find<SceneInterstitialAd>().gameObject, Assert.Single(ads.Owners));

        OpenAndCloseConfirmation(rig);
        OpenAndCloseConfirmation(rig);
        Assert.Equal(1, ad.Shows);
        // The second request neither shows the first advert again nor makes another.
        Assert.Single(ads.Made);
    }

    [Fact]
    public void FailedLoad_LogsTheErrorAndNeverShows()
    {
        var ads = new FakePlacementService(failWith: "No fill");
        using var rig = MenuWith(ads);
        Assert.True(rig.Logged("Interstitial ad failed to load with error: No fill"));

        OpenAndCloseConfirmation(rig);
        Assert.Equal(0, ads.Shows);
        // One advert made in all: the confirmation does not retry the failed load.
        Assert.Single(ads.Made);
    }

    [Fact]
    public void SharedSetUp_RunsOnlyWhenNotYetDone()
    {
        var fresh = new FakePlacementService();
        using (MenuWith(fresh)) Assert.Equal(1, fresh.SetUps);

        var ready = new FakePlacementService { IsSetUp = true };
        using (MenuWith(ready)) Assert.Equal(0, ready.SetUps);
    }

    [Fact]
    public void Closed_LogsAndDisposesOnce_AndLeavingTheSceneLogsDestroyed()
    {
        var ads = new FakePlacementService();
        using var rig = MenuWith(ads);
        OpenAndCloseConfirmation(rig);
        var ad = ads.Made[0];
        ad.Close();
        Assert.True(rig.Logged("Interstitial ad did close."));
        Assert.False(rig.Logged("Interstitial activity destroyed without being closed first."));
        Assert.Equal(1, ad.Disposals);

        rig.Click("Play");
        Assert.True(rig.Logged("InterstitialAdTest was destroyed!"));
        // Still one, so leaving the scene does not dispose the closed advert again.
        Assert.Equal(1, ad.Disposals);
    }

    [Fact]
    public void ViewLostWithoutClose_LogsThatTheGameShouldResume_AndLeavingDisposes()
    {
        var ads = new FakePlacementService();
        using var rig = MenuWith(ads);
        OpenAndCloseConfirmation(rig);
        var ad = ads.Made[0];
        ad.Click();
        ad.LoseView();
        Assert.True(rig.Logged("Interstitial ad logged impression."));
        Assert.True(rig.Logged("Interstitial ad clicked."));
        // IndexOf matches a whole line, unlike Logged, and gives -1 when there is none; that is
        // ruled out before the following line is read.
        int lost = rig.Lines.IndexOf("Interstitial activity destroyed without being closed first.");
        Assert.True(lost >= 0);
        Assert.Equal("Game should resume.", rig.Lines[lost + 1]);

        rig.Click("Play");
        // This advert was never closed, so its single disposal comes by the time the scene has
        // been left.
        Assert.Equal(1, ad.Disposals);
    }

    [Fact]
    public void PlacementId_WrittenInTheSettingsFile_IsTheOneTheMenuLoads()
    {
        string dir = Path.Combine(Path.GetTempPath(), "vt-settings-" + Guid.NewGuid().ToString("N"));
        try
        {
            var log = new Log();
            Desktop.Settings.SettingsFile.Load(dir, log); // writes the file with stand-ins
            string path = Path.Combine(dir, "settings.json");
            string standIn = AdSetting.MadeUp(AdSetting.ScenePlacementId);
            // Swaps the generated id for a known one; if the file did not hold the generated id,
            // nothing would change and the last assertion would fail.
            File.WriteAllText(path, File.ReadAllText(path).Replace(standIn, "123456789012345_543210987654321", StringComparison.Ordinal));
            var settings = Desktop.Settings.SettingsFile.Load(dir, log);

            var ads = new FakePlacementService();
            using var rig = MenuWith(ads, settings);
            OpenAndCloseConfirmation(rig);
            Assert.Equal("123456789012345_543210987654321", ads.Made[0].PlacementId);
        }
        finally { try { Directory.Delete(dir, true); } catch (IOException) { } }
    }

    [Theory]
    [InlineData("111222333444555_666777888999000")]
    [InlineData(null)]
    public void PlacementId_ComesFromSettingsOrAFallbackOfTheSameForm_AndIsNeverLogged(string? configured)
    {
        var ids = new Dictionary<string, string>();
        // With null the dictionary stays empty, so the menu has to use its fallback id.
        if (configured != null) ids[SceneInterstitialAd.PlacementSetting] = configured;
        var ads = new FakePlacementService();
        using var rig = MenuWith(ads, new GameSettings { AdIds = ids });
        OpenAndCloseConfirmation(rig);

        string used = ads.Made[0].PlacementId;
        if (configured != null) Assert.Equal(configured, used);
        Assert.Matches(PlacementForm(), used);
        // Searches the lines logged since the rig was built, which include the menu's opening and
        // the advert's load.
        Assert.DoesNotContain(rig.Lines, l => l.Contains(used, StringComparison.Ordinal));
    }

    /// <summary>
    /// Fifteen digits, an underscore and fifteen digits, with nothing before or after.
    /// </summary>
    [GeneratedRegex("^[0-9]{15}_[0-9]{15}$")]
    private static partial Regex PlacementForm();
}
