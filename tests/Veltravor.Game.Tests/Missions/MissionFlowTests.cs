/*
 * Steps through the rules of a mission one at a time: the briefing, the tutorial, play, damage,
 * success, failure, pause, and the ways out of the scene. Each test opens a MissionScene at the
 * stage it needs, through Open, Briefing, Playing or the Into helper, then presses keys, clicks
 * controls by method name or moves obstacles, and reads the controller's public state. Times are
 * counted in stepped frames, so RunFor goes on while the game's time scale is 0. Many tests rely
 * on this to show that a stopped clock stays stopped.
 */
using System.Numerics;
using Veltravor.Engine;
using Veltravor.Game.missions;

namespace Veltravor.Game.Tests.Missions;

public sealed class MissionFlowTests
{
    [Fact]
    public void FirstFrame_AnyQuest_SetsTheMissionUpFrozenWithTheBannerPlaced()
    {
        using var m = MissionScene.Open(quest: 1);
        m.Step();
        var park = m.Park;

        // The truck is held by the freeze and not by stopped time: time has to run for the start
        // window to come up.
        Assert.Equal(1f, m.TimeScale);
        Assert.True(m.Frozen);
        Assert.Equal(-1, park.leveldecision);
        Assert.False(park.cfpp.activeSelf);
        Assert.False(park.EnemyRobots.activeSelf);
        Assert.True(park.EnemyCars.activeSelf);
        // No window is up yet, the start window included, which needs two seconds of running time.
        Assert.All(new[] { park.success, park.failed, park.pause, park.start, park.rateus }, w => Assert.False(w.activeSelf));
        Assert.All(park.parking_objects, o => Assert.False(o.activeSelf));
        Assert.True(park.cam1[0].activeSelf);
        Assert.All(park.cam2, c => Assert.False(c.activeSelf));
        Assert.Equal(new[] { true, true, false, false, false }, park.pics.Select(p => p.activeSelf));
        Assert.Equal(1f, park.bar.fillAmount);
        Assert.Equal(parking.MissionSeconds, park.timeRemaining); // the clock waits for the start control
        Assert.Equal(ScreenOrientation.LandscapeLeft, m.Runtime.App.orientation);
        Assert.True(m.Log.Contains(LogLevel.Information, "1"));
        // Compared as a whole list, so an extra call or a changed order fails as well.
        Assert.Equal(["banner ShowBanner", "banner SetBannerPosition -10000 -40000", "banner SetBannerPosition 0 0"], m.Adverts.Calls);
    }

    [Fact]
    public void Briefing_TwoSeconds_ShowsStartWindowWithTheFullClockAndStopsTime()
    {
        using var m = MissionScene.Open(quest: 1);
        m.RunFor(1.9f);
        Assert.False(m.Park.start.activeSelf);

        m.Until("the start window", () => m.Park.start.activeSelf, 0.2f);
        // Two seconds at 1/60 s are 120 frames; one more is allowed for rounding in the summed
        // time.
        Assert.InRange(m.Runtime.Time.frameCount, 120, 121);
        Assert.Equal(0f, m.TimeScale);
        Assert.Equal(parking.MissionSeconds, m.Park.timeRemaining);
        float shownAt = m.Park.timeRemaining;

        // Three more seconds of frames with the time scale at 0 must not take anything off the
        // clock.
        m.RunFor(3f);
        Assert.Equal(shownAt, m.Park.timeRemaining);
        Assert.True(m.Frozen);
        // The window's dimmer keeps the heads-up display's pause button from being clicked.
        var pause = m.Park.PauseButton.GetComponent<Button>()!;
        Assert.NotSame(pause, m.Runtime.Ui.HitTest(pause.ScreenRect.center));
    }

    /// <summary>
    /// The tutorial needs both quest 0 and the saved value 1. The cases miss one or both: quest 0
    /// with the value off, quest 1 with it on, and quest 5 with neither.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(5, 0)]
    public void Startok_WithoutTutorial_FreesVehicleAndShowsControls(int quest, int tutorial)
    {
        using var m = MissionScene.Briefing(quest, tutorial);
        m.Click(nameof(parking.startok));

        Assert.Equal(1f, m.TimeScale);
        Assert.False(m.Frozen);
        Assert.False(m.Park.start.activeSelf);
        Assert.True(m.Park.cfpp.activeSelf);
        Assert.False(m.Runtime.FindObjectOfType<Tutorials>()!.TutorialCanvas.activeSelf);
        // A start without the tutorial leaves the saved value alone: with quest 1 it is still 1
        // afterwards.
        Assert.Equal(tutorial, m.Prefs.GetInt("Tutorial"));
        Assert.Contains("hub ShowCachedInterstitial", m.Adverts.Calls);
    }

    /// <summary>
    /// Four pages take four clicks after Start: Start shows page 0, three clicks show pages 1 to 3,
    /// and the fourth closes the canvas and frees the truck.
    /// </summary>
    [Fact]
    public void Quest0Tutorial_StartThenNext_PagesAdvanceAndVehicleIsFreedAfterTheLastPage()
    {
        using var m = MissionScene.Briefing(quest: 0, tutorial: 1);
        var tutorial = m.Runtime.FindObjectOfType<Tutorials>()!;
        var pages = tutorial.tutorialPanel.transform;
        Assert.Equal(4, pages.childCount);
        Assert.False(tutorial.TutorialCanvas.activeSelf);
        Assert.Equal(parking.MissionSeconds, m.Park.timeRemaining);
        Assert.True(m.Rig.IsShown("Find and Destroy the car with Shooting Power"), "quest 0's start text");

        m.Click(nameof(parking.startok));
        // The tutorial is marked as done when it starts, not when its last page closes.
        Assert.Equal(0, m.Prefs.GetInt("Tutorial"));
        Assert.True(tutorial.TutorialCanvas.activeSelf);
        Assert.True(pages.GetChild(0).gameObject.activeSelf);
        // The touch controls are already up behind the pages; it is the freeze that keeps the
        // truck still.
        Assert.True(m.Park.cfpp.activeSelf);
        float clock = m.Park.timeRemaining;

        for (int page = 1; page < 4; page++)
        {
            // Half a second per page gives the clock time to run if the pages did not hold it,
            // which the last assertion would notice.
            m.RunFor(0.5f);
            Assert.True(m.Frozen);
            m.Click(nameof(Tutorials.tutorialOk));
            Assert.True(pages.GetChild(page).gameObject.activeSelf);
            Assert.False(pages.GetChild(page - 1).gameObject.activeSelf);
        }
        Assert.True(m.Frozen);

        m.Click(nameof(Tutorials.tutorialOk));
        Assert.False(tutorial.TutorialCanvas.activeSelf);
        Assert.False(tutorial.tutorialPanel.gameObject.activeSelf);
        Assert.False(m.Frozen);
        Assert.Equal(4, tutorial.progress);
        // The pages held the mission clock.
        Assert.Equal(clock, m.Park.timeRemaining);
    }

    /// <summary>
    /// Both controls close the prompt and let play go on; they differ only in whether a store
    /// address is opened.
    /// </summary>
    [Theory]
    [InlineData(nameof(parking.later), false)]
    [InlineData(nameof(parking.cargame), true)]
    public void RatePrompt_Quest3_ShowsTwoSecondsAfterStartAndItsControlsResumePlay(string control, bool opensStore)
    {
        // Playing has already passed the start control, so the two seconds count from there.
        using var m = MissionScene.Playing(quest: 3);
        m.RunFor(1.9f);
        Assert.False(m.Park.rateus.activeSelf);
        m.Until("the rate prompt", () => m.Park.rateus.activeSelf, 0.2f);
        Assert.Equal(0f, m.TimeScale);
        Assert.True(m.Frozen);

        m.Click(control);
        Assert.False(m.Park.rateus.activeSelf);
        Assert.Equal(1f, m.TimeScale);
        Assert.False(m.Frozen);
        // The headless services keep a list of opened addresses, so the test can read what would
        // have been opened.
        var opened = ((HeadlessAppServices)m.Runtime.App).OpenedUrls;
        Assert.Equal(opensStore ? ["market://details?id=com.quillmoor.veltravor"] : Array.Empty<string>(), opened);
    }

    // The pause key and the back key open the same pause window over every window the mission shows.
    public static TheoryData<string, Key> Windows => new()
    {
        { "briefing", Key.Escape }, { "playing", Key.Escape }, { "success", Key.Escape }, { "failure", Key.Escape },
        { "briefing", Key.P }, { "playing", Key.P }, { "success", Key.P }, { "failure", Key.P },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void BackKey_OverAnyWindow_PausesAndResumeBringsTheControlsBack(string state, Key key)
    {
        using var m = Into(state);
        m.Press(key);
        Assert.True(m.Park.pause.activeSelf);
        Assert.Equal(0f, m.TimeScale);
        // Read with the pause up. The same value serves again after the resume, where a result
        // window or the brief must still hold the clock.
        float clock = m.Park.timeRemaining;
        m.RunFor(1f);
        Assert.Equal(clock, m.Park.timeRemaining);

        m.Click(nameof(parking.resume));
        Assert.False(m.Park.pause.activeSelf);
        // The controls come back as the pause found them: the touch controls wait for Start under the brief, and
        // a result window keeps the heads-up display away.
        bool inPlay = state == "playing";
        Assert.Equal(state is "playing" or "briefing", m.Park.HudCanvas.activeSelf);
        Assert.Equal(inPlay, m.Park.cfpp.activeSelf);
        Assert.Equal(state is "playing" or "briefing", m.Park.PauseButton.activeSelf);
        if (state == "playing")
        {
            // In play nothing lies beneath the pause window, so time runs at once and the checks
            // on a held clock do not apply.
            Assert.Equal(1f, m.TimeScale);
            return;
        }
        // The window beneath still holds time: the clock waits for its control, not for the pause window's.
        Assert.Equal(0f, m.TimeScale);
        m.RunFor(1f);
        Assert.Equal(clock, m.Park.timeRemaining);
        // Only the brief has a start control to go on with; the result windows are left through
        // other controls.
        if (state != "briefing") return;
        m.Click(nameof(parking.startok));
        Assert.Equal(1f, m.TimeScale);
        Assert.True(m.Park.cfpp.activeSelf);
    }

    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.Backspace)]
    public void BackKey_ClosesThePauseItOpened_AndUnderTheOptionsOnlyLeavesThem(Key back)
    {
        using var m = MissionScene.Playing(quest: 1);
        m.Press(back);
        Assert.True(m.Park.pause.activeSelf);
        // Stepping on without a new press shows that one press does not open the window and then
        // close it again.
        m.RunFor(0.3f);
        Assert.True(m.Park.pause.activeSelf);

        m.Press(back);
        Assert.False(m.Park.pause.activeSelf);
        Assert.Equal(1f, m.TimeScale);
        m.RunFor(0.3f);
        Assert.False(m.Park.pause.activeSelf);
        Assert.True(m.Park.cfpp.activeSelf);

        // The options take the whole screen; the key leaves them for the pause window, which stays.
        m.Press(back);
        m.Click(nameof(shell.OptionsMenu.Open));
        var options = m.Runtime.FindObjectOfType<shell.OptionsMenu>()!;
        // This differs from the plain pause, which leaves the heads-up display visible beneath it.
        Assert.All(new[] { m.Park.pause, m.Park.cfpp, m.Park.HudCanvas, m.Park.PauseButton }, o => Assert.False(o.activeSelf));
        m.Press(back);
        Assert.False(options.IsOpen);
        Assert.True(m.Park.pause.activeSelf);
        // Leaving the options is no resume, so time still stands.
        Assert.Equal(0f, m.TimeScale);
        m.RunFor(0.3f);
        Assert.True(m.Park.pause.activeSelf);
    }

    // The options open from the pause window in its place: what the pause window covers stays hidden behind them
    // too, and comes back only when the pause window goes.
    [Theory]
    [InlineData("briefing")]
    [InlineData("tutorial")]
    [InlineData("success")]
    [InlineData("failure")]
    public void OptionsFromThePause_KeepTheWindowBeneathHidden_UntilResumed(string state)
    {
        using var m = state == "tutorial" ? MissionScene.Briefing(quest: 0, tutorial: 1) : Into(state);
        // The tutorial card appears only after Start, so this case needs one click more to get its
        // window up.
        if (state == "tutorial") m.Click(nameof(parking.startok));
        var beneath = state switch
        {
            "briefing" => m.Park.start,
            "tutorial" => m.Runtime.FindObjectOfType<Tutorials>()!.TutorialCanvas,
            "success" => m.Park.success,
            _ => m.Park.failed,
        };
        Assert.True(beneath.activeSelf);
        m.Press(Key.Escape);
        m.Click(nameof(shell.OptionsMenu.Open));
        // The frames give the mission's scripts a chance to show their window again, which they
        // must not do while the options are up.
        m.RunFor(0.3f);
        Assert.False(beneath.activeSelf);
        // The first press leaves the options for the pause window, and the window beneath stays
        // hidden. Only the second press resumes and brings it back.
        m.Press(Key.Escape);
        Assert.True(m.Park.pause.activeSelf);
        m.RunFor(0.3f);
        Assert.False(beneath.activeSelf);
        m.Press(Key.Escape);
        Assert.False(m.Park.pause.activeSelf);
        Assert.True(beneath.activeSelf);
    }

    /// <summary>
    /// The same key closes the pause it opened, for Escape and P alike, and the card comes back
    /// along with the touch controls.
    /// </summary>
    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.P)]
    public void PauseOverTheTutorial_HidesTheCardUntilResumed(Key key)
    {
        using var m = MissionScene.Briefing(quest: 0, tutorial: 1);
        m.Click(nameof(parking.startok));
        var card = m.Runtime.FindObjectOfType<Tutorials>()!.TutorialCanvas;
        Assert.True(card.activeSelf);
        m.Press(key);
        Assert.True(m.Park.pause.activeSelf);
        Assert.False(card.activeSelf);
        m.RunFor(0.3f);
        Assert.False(card.activeSelf);
        m.Press(key);
        Assert.False(m.Park.pause.activeSelf);
        Assert.True(card.activeSelf);
        // The touch controls were up behind the card before the pause, so they return with it.
        Assert.True(m.Park.cfpp.activeSelf);
    }

    public static TheoryData<string> PauseWays => new() { "P", "II button", "focus lost" };

    /// <summary>
    /// The back key's screen is recorded first and closed again, then the pause is opened the other
    /// way and the two lists of drawn elements are compared.
    /// </summary>
    [Theory]
    [MemberData(nameof(PauseWays))]
    public void Pause_AnyWay_ShowsTheSameScreenAsTheBackKey_AndStopsTime(string way)
    {
        using var m = MissionScene.Playing(quest: 1);
        m.RunFor(0.5f);
        m.Press(Key.Escape);
        var byBack = ShownElements(m);
        // The pause window is the top layer, which is what lets it take the clicks meant for the
        // controls below.
        Assert.Same(m.Park.pause, m.Runtime.Ui.TopLayer?.gameObject);
        m.Press(Key.Escape);
        Assert.False(m.Park.pause.activeSelf);
        m.RunFor(0.5f);

        switch (way)
        {
            case "P": m.Press(Key.P); break;
            case "II button": m.Click(nameof(parking.paused)); break;
            default:
                // A frame has to pass without the focus for the loss to be noticed. Getting it
                // back must not close the pause, so another frame runs before the checks.
                m.Runtime.Input.SetAppFocused(false);
                m.Step();
                m.Runtime.Input.SetAppFocused(true);
                m.Step();
                break;
        }
        m.Step();
        Assert.True(m.Park.pause.activeSelf);
        Assert.Equal(0f, m.TimeScale);
        // The lists are compared in draw order, so an element drawn in a different place fails
        // too, not only a missing one.
        Assert.Equal(byBack, ShownElements(m));
        // The heads-up display stays beneath, dimmed: the window takes the clicks.
        Assert.True(m.Park.HudCanvas.activeSelf);
        var pause = m.Park.PauseButton.GetComponent<Button>()!;
        Assert.NotSame(pause, m.Runtime.Ui.HitTest(pause.ScreenRect.center));
        Assert.Same(m.Park.pause, m.Runtime.Ui.TopLayer?.gameObject);
    }

    // Every interface element drawn this frame, by its place in the scene.
    private static List<string> ShownElements(MissionScene m)
    {
        var shown = new List<string>();
        foreach (var e in m.Runtime.Ui.FreshDrawList())
        {
            if (!e.IsShown) continue;
            var path = e.gameObject.name;
            // Climbs to the root and puts each parent's name in front, giving root/parent/name.
            // Equal names under different parents stay apart that way.
            for (var t = e.transform.parent; t != null; t = t.parent) path = t.gameObject.name + "/" + path;
            // The type is added because one object can carry several drawn elements, such as an
            // image and a text.
            shown.Add(path + ":" + e.GetType().Name);
        }
        return shown;
    }

    [Fact]
    public void Timer_RunsOut_FailureBeginsOnceAndItsWindowOpensTwoSecondsLater()
    {
        using var m = MissionScene.Playing(quest: 1);
        // Plays the whole clock down, so the 201 s limit has to stay above parking.MissionSeconds.
        m.Until("failure to be allowed", () => m.Park.AllowFail, 201f);
        // The last frame may take the clock slightly below zero, so only a positive rest is ruled
        // out.
        Assert.False(m.Park.timeRemaining > 0f);
        Assert.True(m.Played(m.Park.failsnd));
        Assert.False(m.Park.HudCanvas.activeSelf);
        Assert.False(m.Park.cfpp.activeSelf);
        Assert.False(m.Park.Joystick.activeSelf);
        Assert.Equal(0, m.Park.leveldecision);

        m.RunFor(1.9f);
        Assert.False(m.Park.failed.activeSelf);
        m.Until("the failure window", () => m.Park.failed.activeSelf, 0.2f);
        Assert.Equal(0f, m.TimeScale);
        Assert.True(m.Rig.IsShown("#skip"), "the skip offer");
        Assert.True(m.Rig.IsShown("Restart"));

        // Running on after the window shows that an empty clock does not start the failure again:
        // its sound stays at one.
        m.RunFor(2f);
        Assert.Single(m.Runtime.Audio.History, name => name == m.Park.failsnd!.name);
        Assert.False(m.Played(m.Park.Suces));
    }

    // A spot just ahead of the truck that its trigger volume reaches but its solid body does not.
    private static Vector3 JustAhead(MissionScene m) =>
        m.Park.Playercar.transform.position + m.Park.Playercar.transform.forward * 4.9f + new Vector3(0, 2f, 0);

    /// <summary>
    /// Forty metres up is out of reach of the truck's colliders, so coming back from there counts
    /// as a new entry.
    /// </summary>
    private static Vector3 FarAway(MissionScene m) => m.Park.Playercar.transform.position + new Vector3(0, 40f, 0);

    /// <summary>
    /// Each entry costs 3 of 100. After 33 entries 100 - 99 = 1 is left and the mission goes on;
    /// the 34th gives -2 and fails it.
    /// </summary>
    [Fact]
    public void Health_RepeatedBuildingEntries_StopTheVehicleEachTimeAndFailAtZero()
    {
        using var m = MissionScene.Playing(quest: 1);
        var building = m.Obstacle("building", FarAway(m));
        m.Step();
        for (int i = 1; i <= 33; i++)
        {
            // Contact has to end for a step before the next entry, since staying in contact costs
            // nothing.
            building.transform.position = FarAway(m);
            m.Step();
            // The truck is given a speed first, otherwise the zero velocity below would prove
            // nothing.
            m.Body.velocity = m.Park.Playercar.transform.forward * 1.5f;
            building.transform.position = JustAhead(m);
            m.Step();
            Assert.Equal(Vector3.Zero, m.Body.velocity);
            m.Step(3); // staying in contact costs nothing more
            Assert.Equal(100f - 3 * i, m.Park.PlayerHealth);
        }
        Assert.Equal(1f, m.Park.PlayerHealth);
        Assert.Equal(0.01f, m.Park.bar.fillAmount, 4);
        Assert.False(m.Park.AllowFail);
        // The controller logs "ok" once for each building entry, which confirms 33 entries and no
        // double ones.
        Assert.Equal(33, m.Log.At(LogLevel.Information).Count(l => l == "ok"));

        building.transform.position = FarAway(m);
        m.Step();
        building.transform.position = JustAhead(m);
        m.Step();
        Assert.Equal(-2f, m.Park.PlayerHealth);
        // The bar stops at 0 although the health itself goes to -2.
        Assert.Equal(0f, m.Park.bar.fillAmount);
        // The failure is recorded at once and the truck's failure hook blows the truck up.
        Assert.Equal(0, m.Park.leveldecision);
        Assert.Equal(FailCause.ShotDown, MissionState.Of(m.Runtime).FailedBy);
        Assert.True(m.Park.Playercar.IsDestroyed);
        Assert.False(m.Park.AllowFail);
        m.Step(); // the failure sequence starts on the frame after the health ran out
        Assert.True(m.Park.AllowFail);
        Assert.Equal(0, m.Park.leveldecision);
        m.Until("the failure window", () => m.Park.failed.activeSelf, 2.1f);
    }

    /// <summary>
    /// Trigger volume and body are separate colliders, and a fast bullet can enter both in one
    /// step. One hit leaves 100 - 8 = 92; counting both would leave 84.
    /// </summary>
    [Fact]
    public void Bullet_FastTriggerThroughVolumeAndBody_CostsEightOnce()
    {
        using var m = MissionScene.Playing(quest: 1);
        var car = m.Park.Playercar.transform;
        var go = m.Runtime.Scenes.GetActiveScene().CreateObject("EnemyBullet");
        go.tag = "Bullet";
        go.transform.position = car.position + car.forward * 12f + new Vector3(0, 1.2f, 0);
        var body = go.AddComponent<Rigidbody>();
        // Without gravity the bullet keeps its height of 1.2 m and flies straight at the truck.
        body.useGravity = false;
        go.AddComponent(new SphereCollider { radius = 0.4f, isTrigger = true });
        body.velocity = -car.forward * 60f; // a metre a step: it reaches volume and body in the same step
        // At a metre a step, 20 steps are more than the 12 m to the truck.
        m.Step(20);
        Assert.Equal(92f, m.Park.PlayerHealth);
        Assert.True(go.IsDestroyed);
    }

    /// <summary>
    /// The slow counterpart: the obstacle is placed into the volume instead of flown there. A
    /// bullet is destroyed by its hit, while a wall neither harms the truck nor disappears.
    /// </summary>
    [Fact]
    public void Bullet_Entry_CostsEightOnceAndIsSpent_AWallCostsNothing()
    {
        using var m = MissionScene.Playing(quest: 1);
        var bullet = m.Obstacle("Bullet", FarAway(m));
        // Parked 10 m above the bullet so that the two do not touch while they wait.
        var wall = m.Obstacle("Wall", FarAway(m) + new Vector3(0, 10, 0));
        m.Step();
        bullet.transform.position = JustAhead(m);
        m.Step();
        Assert.Equal(92f, m.Park.PlayerHealth);
        Assert.Equal(0.92f, m.Park.bar.fillAmount, 4);
        Assert.True(bullet.gameObject.IsDestroyed);

        // The bullet is gone by now, so another loss of health could only come from the wall.
        wall.transform.position = JustAhead(m);
        m.Step(3);
        Assert.Equal(92f, m.Park.PlayerHealth);
        Assert.False(wall.gameObject.IsDestroyed);
    }

    [Fact]
    public void Success_Quest0_ShowcaseAndSoundAtOnceAdvertAfter1_5sWindowAfter2s()
    {
        // Vehicle 2 makes the camera checks meaningful: the showcase must use the cameras at index
        // 2 and not those at 0.
        using var m = MissionScene.Playing(quest: 0, vehicle: 2);
        m.Park.Updateplayer(1);
        m.Step();
        var park = m.Park;
        Assert.True(m.Played(park.Suces));
        Assert.False(park.cam1[2].activeSelf);
        Assert.True(park.cam2[2].activeSelf);
        Assert.False(park.cam2[0].activeSelf);
        Assert.True(m.Frozen);
        Assert.False(park.HudCanvas.activeSelf);
        Assert.False(park.cfpp.activeSelf);
        Assert.False(park.Joystick.activeSelf);
        // The next quest is set and saved as soon as the success begins, so leaving before the
        // window opens does not lose the win.
        Assert.Equal(1, park.questId);
        Assert.Equal(1, m.Prefs.GetInt("Quest"));
        Assert.Equal(1, m.Prefs.GetInt("SavedQuest"));
        Assert.True(m.Log.Contains("Proceed to level : 1"));

        // Stops just short of the advert's 1.5 s; the next 0.1 s carries the sequence past it. The
        // window then follows within the remaining half second.
        m.RunFor(1.45f);
        Assert.DoesNotContain("hub ShowVideoThenBannerService", m.Adverts.Calls);
        m.RunFor(0.1f);
        Assert.Contains("hub ShowVideoThenBannerService", m.Adverts.Calls);
        Assert.False(park.success.activeSelf);
        m.Until("the success window", () => park.success.activeSelf, 0.5f);
        Assert.Equal(0f, m.TimeScale);
        // Winning does not go through leveldecision: it still holds the undecided value from the
        // first frame.
        Assert.Equal(-1, park.leveldecision);
    }

    /// <summary>
    /// The offer takes the place of the failure window, and time stays stopped throughout, so
    /// turning it down leads back to the same failed mission.
    /// </summary>
    [Fact]
    public void SkipOffer_FromFailure_HidesTheWindowAndNoThanksBringsItBack()
    {
        using var m = Into("failure");
        m.Click(nameof(parking.skip));
        Assert.False(m.Park.failed.activeSelf);
        Assert.Equal(0f, m.TimeScale);
        // Single also fails if the scene holds a second object of this name.
        var offer = m.Runtime.Scenes.GetActiveScene().AllObjects.Single(o => o.name == "SkipWindow");
        Assert.True(offer.activeSelf);

        m.Click(nameof(parking.skipno));
        Assert.True(m.Park.failed.activeSelf);
        Assert.False(offer.activeSelf);
    }

    // The last two quests won as a player wins them: after the eleventh the next one waits behind Enter; after the
    // twelfth there is none, so Enter opens the quest list and the window says every quest is won.
    [Theory]
    [InlineData(10, true, "Loading")]
    [InlineData(11, false, "CrazyLevelScene")]
    public void SuccessWindow_OfTheLastQuest_OffersNoNextQuest_EnterOpensTheQuestList(int quest, bool nextShown, string sceneOnEnter)
    {
        using var m = MissionScene.Playing(quest);
        // Quests differ in how many targets they need, so one is reported per frame until the
        // level is up or the saved quest has moved on. The limit of 12 keeps a quest that never
        // completes from looping forever.
        for (int i = 0; i < 12 && !m.Park.levelup && m.Prefs.GetInt("Quest") == quest; i++)
        {
            m.Park.Updateplayer(1);
            m.Step();
        }
        m.Until("the success window", () => m.Park.success.activeSelf, 3f);
        m.Step();
        // Targets wrecked after the win (a missile still in flight) count towards nothing: one quest won, once.
        m.Park.Updateplayer(6);
        m.RunFor(0.5f);
        // One step up only: from 10 to 11, or from 11 to 12, despite the six extra targets.
        Assert.Equal(quest + 1, m.Prefs.GetInt("Quest"));
        Assert.Equal(nextShown, m.Rig.IsShown("Next quest"));
        Assert.True(m.Rig.IsShown("Quest list"));
        string praise = m.Runtime.Scenes.GetActiveScene().AllObjects.Single(o => o.name == "Praise").GetComponent<Text>()!.text;
        // The last-quest text must show exactly when no next quest is offered: for 11 it is there,
        // for 10 it is not.
        Assert.Equal(nextShown, praise != LastQuestWin.Praise);
        m.Press(Key.Enter);
        Assert.Equal(sceneOnEnter, m.Runtime.Scenes.GetActiveScene().name);
    }

    /// <summary>
    /// The last value is the quest saved on leaving: 1 after quest 0 was won, 0 after a failure or
    /// from the pause. Both restarts go through the Loading scene.
    /// </summary>
    [Theory]
    [InlineData("success", nameof(parking.nextLevel), "CrazyLevelScene", 1)]
    [InlineData("success", nameof(parking.Resrat2), "Loading", 1)]
    [InlineData("failure", nameof(parking.Resrat), "Loading", 0)]
    [InlineData("failure", nameof(parking.MainMenu), "MainMenu", 0)]
    [InlineData("paused", nameof(parking.Resrat), "Loading", 0)]
    [InlineData("paused", nameof(parking.MainMenu), "MainMenu", 0)]
    public void LeavingControls_FromTheirWindow_OpenTheirSceneWithTheSavedQuest(string state, string control, string sceneName, int quest)
    {
        using var m = Into(state);
        // Drops the calls made on the way to the window, so the exact list below holds only those
        // made by leaving.
        m.Adverts.Calls.Clear();
        Assert.Equal(0f, m.TimeScale);
        m.Click(control);

        Assert.Equal(sceneName, m.Runtime.Scenes.GetActiveScene().name);
        Assert.Equal(quest, m.Prefs.GetInt("Quest"));
        // The window's pause went with its scene: the next scene's time runs (the quest list after a win too).
        Assert.Equal(1f, m.TimeScale);
        double before = m.Runtime.Time.time;
        m.Step();
        Assert.True(m.Runtime.Time.time > before, "scaled time stands still in " + sceneName);
        // The order matters: a restart asks for the video before the banner is hidden, while the
        // main menu hides the banner first and then shows its interstitial.
        string[] expected = control switch
        {
            nameof(parking.nextLevel) => ["banner HideBanner"],
            nameof(parking.MainMenu) => ["banner HideBanner", "hub ShowBannerServiceInterstitial"],
            // A restart leaves the mission too: the banner goes with it.
            _ => ["hub ShowVideoThenBannerService", "banner HideBanner"],
        };
        Assert.Equal(expected, m.Adverts.Calls);
        // Loading takes the scene to open from the saved values, so a restart has to name the
        // mission there.
        if (sceneName == "Loading") Assert.Equal("MainScene", m.Prefs.GetString("Scene"));
    }

    /// <summary>
    /// Goes through the points that call the advert hub when there is one: Start, the success
    /// sequence and the restart. Without it, they must still work and log no error.
    /// </summary>
    [Fact]
    public void NoAdvertHub_Mission_PlaysAndLeavesWithoutErrors()
    {
        using var m = MissionScene.Briefing(quest: 0, withHub: false);
        m.Click(nameof(parking.startok));
        m.Park.Updateplayer(1);
        // The limit leaves room for the advert's moment at 1.5 s and the window at 2 s.
        m.Until("the success window", () => m.Park.success.activeSelf, 2.5f);
        m.Click(nameof(parking.Resrat2));
        Assert.Equal("Loading", m.Runtime.Scenes.GetActiveScene().name);
        Assert.Empty(m.Log.At(LogLevel.Error));
    }

    /// <summary>
    /// Winning the twelfth quest, number 11, saves 12, for which no mission exists. The scene keeps
    /// the text and truck position it was built with, but the start window still opens and can be
    /// left.
    /// </summary>
    [Fact]
    public void Quest12_NothingIsSetUp_AndTheMissionCannotBeWon()
    {
        using var m = MissionScene.Open(quest: 12);
        var player = m.Park.Playercar.transform;
        // Taken before the first step, since the controller sets the mission up on its first
        // frame.
        var (position, rotation) = (player.position, player.rotation);
        string sceneText = m.Park.startText.text;
        m.Step();
        m.Until("the start window", () => m.Park.start.activeSelf, 3f);
        m.Click(nameof(parking.startok));

        Assert.Equal(sceneText, m.Park.startText.text);
        Assert.All(m.Park.pics, p => Assert.False(p.activeSelf));
        Assert.False(m.Park.EnemyRobots.activeSelf);
        Assert.True(m.Park.EnemyCars.activeSelf);
        Assert.Equal(position, player.position);
        Assert.Equal(rotation, player.rotation);

        // Six targets reported on separate frames, then three seconds, longer than the success
        // sequence takes to open its window.
        for (int i = 0; i < 6; i++) { m.Park.Updateplayer(1); m.Step(); }
        m.RunFor(3f);
        Assert.Equal(12, m.Prefs.GetInt("Quest"));
        Assert.False(m.Park.success.activeSelf);
        Assert.False(m.Played(m.Park.Suces));
    }

    /// <summary>A mission brought to a window: the start window, play, success (quest 0 won), failure, or paused.</summary>
    private static MissionScene Into(string state)
    {
        // The caller disposes the scene it gets. All states use quest 0, so a win saves quest 1
        // and a failure leaves 0, which the leaving test counts on.
        switch (state)
        {
            case "briefing":
                return MissionScene.Briefing(quest: 0);
            case "playing":
                return MissionScene.Playing(quest: 0);
            case "success":
                var s = MissionScene.Playing(quest: 0);
                // One target wins quest 0; the window follows two seconds later, inside the 2.5 s
                // limit.
                s.Park.Updateplayer(1);
                s.Until("the success window", () => s.Park.success.activeSelf, 2.5f);
                return s;
            case "failure":
                var f = MissionScene.Playing(quest: 0);
                // Half a second on the clock and two seconds of failure sequence make 2.5 s,
                // inside the limit of 3.
                f.Park.timeRemaining = 0.5f;
                f.Until("the failure window", () => f.Park.failed.activeSelf, 3f);
                return f;
            // A name not listed above also ends here, so a new state needs its own case to avoid
            // being tested as paused.
            default:
                var p = MissionScene.Playing(quest: 0);
                p.Click(nameof(parking.paused));
                return p;
        }
    }
}
