/*
 * Drives the main menu scene in a ShellRig by clicks, keys and frames, then reads back the scene,
 * sounds, preferences and requests made to the app. AcceptedBefore stores the consent so that the
 * gate is skipped, and AtMenu goes on to wait out the splash; tests of the gate or the splash set
 * up the rig themselves. The static LogoPresetation.firstLaunch decides whether the splash runs,
 * so its value matters beyond a single scene. The splash takes about nine seconds, which the
 * waiting limits must exceed.
 */
using Veltravor.Engine;
using Veltravor.Game.audio;
using Veltravor.Game.Scenes;
using Veltravor.Game.shell;

namespace Veltravor.Game.Tests.Shell;

/// <summary>The "MainMenu" scene as the player meets it: gate, splash, menu, exit confirmation, links and share.</summary>
public sealed class MainMenuSceneTests
{
    /// <summary>
    /// Seconds allowed on either side of an expected time.
    /// </summary>
    private const float Tolerance = 0.1f;

    private static ShellRig AcceptedBefore(FakePlacementService? placement = null, GameSettings? settings = null)
    {
        var rig = new ShellRig(settings, placement);
        rig.Prefs.SetInt("PrivacyPolicy", 1);
        return rig;
    }

    /// <summary>Opens the menu with the policy accepted and waits out the splash.</summary>
    private static ShellRig AtMenu(FakePlacementService? placement = null, GameSettings? settings = null)
    {
        var rig = AcceptedBefore(placement, settings);
        rig.Open(SceneTable.MainMenu);
        rig.Until("the main menu", () => rig.IsShown("Play"), 10f);
        return rig;
    }

    private static bool ExitScreenOpen(ShellRig rig) => rig.Find<mainmenu>().exitscreen!.enabled;

    [Fact]
    public void FirstRun_GateThenAccept_StoresConsentFillsBarInFiveSecondsAndShowsMenuFourSecondsLater()
    {
        using var rig = new ShellRig();
        rig.Open(SceneTable.MainMenu);
        // Two seconds pass without an answer to show that the splash does not start behind the
        // gate and that no consent is stored by waiting.
        rig.RunFor(2f);
        var logo = rig.Find<LogoPresetation>();
        Assert.True(rig.IsShown("Accept"));
        Assert.True(rig.IsShown("#Exit"));
        Assert.False(logo.gameObject.activeSelf);
        Assert.False(rig.IsShown("Play"));
        Assert.False(rig.Prefs.HasKey("PrivacyPolicy"));

        rig.Click("Accept");
        Assert.Equal(1, rig.Prefs.GetInt("PrivacyPolicy"));
        Assert.False(rig.IsShown("Accept"));
        Assert.True(logo.gameObject.activeInHierarchy);

        var bar = logo.loadingBarFiller!.GetComponent<Image>()!;
        float toFull = rig.Until("a full bar", () => bar.fillAmount >= 1f, 7f);
        Assert.InRange(toFull, 5f - Tolerance, 5f + Tolerance);
        // The loading display goes away on the frame after the bar is full, so one more step is
        // needed before it is checked.
        rig.Step();
        Assert.False(logo.loadobj!.activeSelf);
        Assert.False(rig.IsShown("Play"));

        // Measured from just after the full bar, not from the click on Accept.
        float toMenu = rig.Until("the main menu", () => rig.IsShown("Play"), 6f);
        Assert.InRange(toMenu, 4f - Tolerance, 4f + Tolerance);
        Assert.True(rig.IsShown("#Exiitscreen"));
        Assert.True(rig.IsShown("Facebook"));
        Assert.False(logo.gameObject.activeSelf);
        Assert.False(LogoPresetation.firstLaunch);
    }

    [Fact]
    public void LaterRun_GateSkipped_SplashRunsAndMenuFollowsAboutNineSecondsLater()
    {
        using var rig = AcceptedBefore();
        rig.Open(SceneTable.MainMenu);
        rig.Step();
        Assert.False(rig.IsShown("Accept"));
        Assert.True(rig.Find<LogoPresetation>().gameObject.activeInHierarchy);
        Assert.False(rig.IsShown("Play"));

        float toMenu = rig.Until("the main menu", () => rig.IsShown("Play"), 11f);
        // Five seconds to fill the bar and four more until the menu.
        Assert.InRange(toMenu, 9f - Tolerance, 9f + Tolerance);
    }

    [Fact]
    public void SecondVisitInSameRun_MenuShowsAtOnce_AndTheKeptMusicIsNotDoubled()
    {
        using var rig = AtMenu();
        // Kept from the first visit so that the surviving music holder can be compared with it by
        // reference after the return.
        var first = AudioManager.instance;
        Assert.NotNull(first);
        rig.Click("Play");
        Assert.Equal(SceneTable.Inappurchase, rig.SceneName);

        rig.Runtime.Scenes.LoadScene(SceneTable.MainMenu);
        rig.Step();
        Assert.Equal(SceneTable.MainMenu, rig.SceneName);
        Assert.True(rig.IsShown("Play"));
        Assert.False(rig.Find<LogoPresetation>().gameObject.activeSelf);

        // The second visit's holder removes itself on its first frame.
        rig.Step();
        // Both scenes are searched: the kept holder lives in the persistent scene, while a second
        // one made by the new visit would be in the active scene.
        var holders = rig.Runtime.Scenes.Persistent.AllObjects.Concat(rig.Runtime.Scenes.GetActiveScene().AllObjects)
            .Where(o => o.name == MainMenuScene.MusicHolderName).ToList();
        var holder = Assert.Single(holders);
        Assert.Same(rig.Runtime.Scenes.Persistent, holder.scene);
        Assert.Same(first, holder.GetComponent<AudioManager>());
        Assert.True(holder.GetComponent<AudioSource>()!.isPlaying);
    }

    [Fact]
    public void FirstFrame_AfterAPausedMission_RestoresTimeOrientationAndClosesExitScreen()
    {
        using var rig = AcceptedBefore();
        // With the first launch marked as over there is no splash, so the menu must be there on
        // the first frame.
        LogoPresetation.firstLaunch = false;
        rig.Runtime.Time.timeScale = 0f;
        rig.App.orientation = ScreenOrientation.Portrait;
        rig.Open(SceneTable.MainMenu);
        rig.Step();
        Assert.Equal(1f, rig.Runtime.Time.timeScale);
        Assert.Equal(ScreenOrientation.LandscapeLeft, rig.App.orientation);
        Assert.False(ExitScreenOpen(rig));
        Assert.True(rig.IsShown("Play"));
    }

    /// <summary>
    /// A stored 0 must be told apart from a missing value: null leads to 1, but 0 stays 0.
    /// </summary>
    [Theory]
    [InlineData(null, 1)]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    public void Tutorial_OnTheMenusFirstFrame_IsCreatedWithOneOnlyWhenAbsent(int? stored, int expected)
    {
        using var rig = new ShellRig();
        if (stored is int value) rig.Prefs.SetInt("Tutorial", value);
        rig.Open(SceneTable.MainMenu);
        // No consent is stored here, so the flag is created even while the gate is up.
        rig.Step();
        Assert.Equal(expected, rig.Prefs.GetInt("Tutorial"));
    }

    // The truck turns on the plinth: its farthest corner stays inside the glowing rim whichever way it faces, and it
    // turns about its own middle, so neither end swings out.
    [Fact]
    public void ShowroomTruck_StandsCentredOnThePlinth_WithinItsRim()
    {
        using var rig = AtMenu();
        var all = rig.Runtime.Scenes.GetActiveScene().AllObjects;
        var showroom = all.Single(o => o.name == "Showroom").transform;
        // The vertex nearest the axis gives the inner edge of the glowing ring, which is the
        // tightest limit for the truck.
        var rim = all.Single(o => o.name == "PlinthGlow").GetComponent<MeshRenderer>()!.mesh!.Vertices.Min(v => new System.Numerics.Vector2(v.X, v.Z).Length());
        var renderers = new List<MeshRenderer>();
        showroom.gameObject.GetComponentsInChildren(renderers, includeInactive: true);
        Assert.NotEmpty(renderers);
        float minX = float.MaxValue, maxX = float.MinValue, minZ = float.MaxValue, maxZ = float.MinValue, reach = 0f;
        foreach (var r in renderers)
            foreach (var p in r.mesh!.Vertices.Select(v => showroom.InverseTransformPoint(r.transform.TransformPoint(v))))
            {
                reach = Math.Max(reach, new System.Numerics.Vector2(p.X, p.Z).Length());
                (minX, maxX, minZ, maxZ) = (Math.Min(minX, p.X), Math.Max(maxX, p.X), Math.Min(minZ, p.Z), Math.Max(maxZ, p.Z));
            }
        // Leaves at least half a metre between the farthest vertex and the ring.
        Assert.True(reach <= rim - 0.5f, $"the truck reaches {reach:0.00} m from the axis, the rim is at {rim:0.00} m");
        // A lower bound, so that a truck scaled down to almost nothing cannot satisfy the check
        // above.
        Assert.True(reach > 2f, $"the truck shrunk to {reach:0.00} m");
        // The middle of the extent is half the sum of its ends, so a sum under 0.1 puts it within
        // 0.05 m of the axis.
        Assert.True(Math.Abs(minX + maxX) < 0.1f && Math.Abs(minZ + maxZ) < 0.1f, "the truck is off the axis");
    }

    [Fact]
    public void BackKey_HeldOnTheMenu_OpensConfirmationOnceAndNoClosesIt()
    {
        // Counts the adverts shown, since opening the confirmation shows one and holding the key
        // must not show more.
        var ads = new FakePlacementService();
        using var rig = AtMenu(ads);
        rig.Sounds.Clear();

        rig.Key(Key.Escape, true);
        rig.Step();
        Assert.True(ExitScreenOpen(rig));
        Assert.Equal(1, ads.Shows);
        // The key stays down for a whole second, and the sound and advert counts must remain at
        // one.
        rig.RunFor(1f);
        Assert.Equal(["sound_touch"], rig.Sounds);
        Assert.Equal(1, ads.Shows);
        rig.Key(Key.Escape, false);
        rig.Step();

        rig.Click("No");
        Assert.False(ExitScreenOpen(rig));
        Assert.True(rig.IsShown("Play"));
        // One sound from opening the confirmation and one from clicking No.
        Assert.Equal(2, rig.Sounds.Count);
        Assert.False(rig.App.QuitRequested);
    }

    [Fact]
    public void BackKey_StillHeldWhenNoIsClicked_IsTheConfirmationsOwn_OnlyAFreshPressOpensItAgain()
    {
        using var rig = AtMenu();
        rig.Key(Key.Escape, true);
        rig.Step();
        Assert.True(ExitScreenOpen(rig));
        rig.Click("No");
        // Escape is still down during these five frames. If the menu acted on the key's state and
        // not on a new press, the confirmation would open again.
        rig.Step(5);
        Assert.False(ExitScreenOpen(rig));

        rig.Key(Key.Escape, false);
        // The release needs a frame of its own, or the next press would not be seen as new.
        rig.Step();
        rig.Key(Key.Escape, true);
        rig.Step();
        Assert.True(ExitScreenOpen(rig));
    }

    [Fact]
    public void ExitScreen_WhileOpen_TakesClicksAndEnterMeantForTheMenu()
    {
        using var rig = AtMenu();
        // Measured before the confirmation opens, so that the tap lands exactly where Play was.
        var play = rig.Shown("Play")!.ScreenRect.center;
        rig.Click("#Exiitscreen");
        Assert.True(ExitScreenOpen(rig));

        rig.Tap(play);
        Assert.Equal(SceneTable.MainMenu, rig.SceneName);
        Assert.True(ExitScreenOpen(rig));

        // Enter closes the confirmation. Had it reached the menu's Play button, the scene would
        // have changed to the garage.
        rig.Runtime.Input.TapKey(Key.Enter);
        rig.Step(2);
        Assert.Equal(SceneTable.MainMenu, rig.SceneName);
        Assert.False(ExitScreenOpen(rig));
    }

    [Fact]
    public void ExitConfirmation_Yes_QuitsTheApp()
    {
        using var rig = AtMenu();
        rig.Click("#Exiitscreen");
        rig.Click("Yes");
        Assert.True(rig.App.QuitRequested);
    }

    [Fact]
    public void PrivacyGate_Exit_QuitsWithoutStoringConsent()
    {
        using var rig = new ShellRig();
        rig.Open(SceneTable.MainMenu);
        rig.Step();
        rig.Click("#Exit");
        Assert.True(rig.App.QuitRequested);
        Assert.False(rig.Prefs.HasKey("PrivacyPolicy"));
    }

    /// <summary>
    /// A null link marks a button that plays its click but opens nothing.
    /// </summary>
    [Theory]
    [InlineData("Rate", "market://details?id=com.quillmoor.veltravor")]
    [InlineData("More games", "market://search?q=pub: Quillmoor")]
    [InlineData("Facebook", null)]
    [InlineData("Twitter", null)]
    [InlineData("YouTube", null)]
    public void MenuButton_Clicked_PlaysTheClickAndOpensOnlyItsLink(string label, string? url)
    {
        using var rig = AtMenu();
        rig.Sounds.Clear();
        rig.Click(label);

        Assert.Equal(["sound_touch"], rig.Sounds);
        Assert.Equal(url == null ? [] : [url], rig.App.OpenedUrls);
        if (url != null) Assert.True(rig.Logged("Open URL: " + url));
        Assert.Equal(SceneTable.MainMenu, rig.SceneName);
        Assert.False(ExitScreenOpen(rig));
        Assert.True(rig.IsShown("Play"));
    }

    [Fact]
    public void PlayButton_Clicked_ShowsTheSplashAdvertAndOpensTheGarage()
    {
        // The rig is set up by hand because AtMenu has no way to pass in a splash service.
        var splash = new CountingSplash();
        using var rig = new ShellRig(splash: splash);
        rig.Prefs.SetInt("PrivacyPolicy", 1);
        rig.Open(SceneTable.MainMenu);
        rig.Until("the main menu", () => rig.IsShown("Play"), 10f);
        rig.Sounds.Clear();

        rig.Click("Play");
        // Exactly one request, made without a configuration.
        Assert.Equal([null], splash.Splashes);
        Assert.Equal(["sound_touch"], rig.Sounds);
        Assert.Equal(SceneTable.Inappurchase, rig.SceneName);
    }

    /// <summary>
    /// The null row checks the default setting. The package id is appended to the address as it
    /// stands, so a custom address must end where the id belongs.
    /// </summary>
    [Theory]
    [InlineData(null, "https://play.google.com/store/apps/details?id=")]
    [InlineData("https://store.example/app?id=", "https://store.example/app?id=")]
    public void ShareButton_Clicked_HandsSubjectAndStoreLinkToTheSystem(string? storeSetting, string expectedStore)
    {
        var settings = storeSetting == null ? new GameSettings() : new GameSettings { StoreWebAddress = storeSetting };
        using var rig = AtMenu(settings: settings);
        rig.Click("Share");

        var (subject, body) = Assert.Single(rig.App.Shares);
        Assert.Equal("Veltravor", subject);
        Assert.Equal("PLAY THIS AWESOME GAME. GET IT ON THE PLAYSTORE AT LINK " + expectedStore + "com.quillmoor.veltravor", body);
    }
}
