using Veltravor.Engine;
using Veltravor.Game.audio;
using Veltravor.Game.Content;
using Veltravor.Game.missions;
using Veltravor.Game.shell;

namespace Veltravor.Game.Scenes;

// The mission's windows. Each is its own canvas with a dimmer, so nothing behind it takes clicks; the pause window
// sits above all the others because the back key opens it over any of them.
public sealed partial class MainSceneBuilder
{
    public const int WindowOrder = 40;
    public const int SkipOrder = 45;
    public const int PauseOrder = 60;
    public const int OptionsOrder = 70;
    public const string DefaultObjective = "Find the enemy cars and destroy them before the time runs out";

    private static void BuildWindows(MainSceneParts parts)
    {
        var scene = parts.Scene;
        var park = parts.Park;

        // Start: the objective.
        var (start, startPanel) = Window(scene, "StartWindow", WindowOrder, "YOUR MISSION", 680, 450);
        park.startText = Ui.Label(scene, "startText", startPanel, new Rect(0, 110, 600, 100), DefaultObjective, 32f, Anchor.Top);
        var robots = Ui.Label(scene, "RobotsAhead", startPanel, new Rect(0, 206, 640, 32), "", 22f, Anchor.Top, color: new Color(255, 210, 90), bold: true);
        robots.gameObject.SetActive(false);
        parts.Bound.Add(b => robots.text = $"Robots ahead: fight them in robot form ({First(b, ControlBindings.ToRobot)} switches form)");
        var hint = start.AddComponent<RobotsAheadHint>();
        hint.park = park;
        hint.label = robots;
        Ui.Label(scene, "Rules", startPanel, new Rect(0, 242, 600, 60),
            "200 seconds on the clock. Buildings and enemy bullets cost health.", 22f, Anchor.Top, color: new Color(190, 198, 215));
        Ui.Button(scene, startPanel, new Rect(0, 36, 260, 74), "Start", park, nameof(park.startok), Ui.Positive, Anchor.Bottom, 34f, Key.Enter);
        park.start = start;
        BuildDrivingCaption(parts, startPanel);

        // Pause.
        var (pause, pausePanel) = Window(scene, "PauseWindow", PauseOrder, "PAUSED", 560, 520);
        Ui.Button(scene, pausePanel, new Rect(0, 120, 320, 72), "Resume", park, nameof(park.resume), Ui.Positive, Anchor.Top, 32f, Key.Enter);
        Ui.Button(scene, pausePanel, new Rect(0, 210, 320, 72), "Restart", park, nameof(park.Resrat), Ui.Primary, Anchor.Top, 32f, Key.R);
        Ui.Button(scene, pausePanel, new Rect(0, 300, 320, 72), "Main menu", park, nameof(park.MainMenu), Ui.Secondary, Anchor.Top, 32f, Key.M);
        parts.Bound.Add(b => park.PauseKey = b.FirstKey(ControlBindings.Pause));
        // The options take the pause window's place, and the heads-up display's and touch controls' too, which the
        // back key's pause leaves up; the back key brings them back.
        var options = OptionsScreen.Build(scene, OptionsOrder, [pause, park.HudCanvas, park.cfpp, park.PauseButton], []);
        Ui.Button(scene, pausePanel, new Rect(0, 390, 320, 72), "Options", options, nameof(OptionsMenu.Open), Ui.Secondary, Anchor.Top, 32f, Key.O);
        park.pause = pause;

        // Rate prompt.
        var (rate, ratePanel) = Window(scene, "RateWindow", WindowOrder, "ENJOYING VELTRAVOR?", 680, 440);
        var star = MissionSprites.Star();
        for (int i = 0; i < 5; i++)
        {
            var s = scene.CreateObject("Star" + i, ratePanel).AddComponent<Image>();
            s.rect = new Rect((i - 2) * 70f, 104, 60, 60);
            s.anchor = Anchor.Top;
            s.sprite = star;
        }
        Ui.Label(scene, "Ask", ratePanel, new Rect(0, 180, 600, 90),
            "If you like smashing through the city, give us five stars on the store. It helps a lot!", 26f, Anchor.Top);
        Ui.Button(scene, ratePanel, new Rect(-150, 36, 260, 74), "Rate now", park, nameof(park.cargame), Ui.Primary, Anchor.Bottom, 32f, Key.Enter);
        // The back key is Later here, as its badge says.
        Ui.Button(scene, ratePanel, new Rect(150, 36, 260, 74), "Later", park, nameof(park.later), Ui.Secondary, Anchor.Bottom, 32f, Key.Back);
        park.rateus = rate;

        // Success. From here "Next quest" plays the next quest at once (the saved quest has already moved on), and
        // is what Enter does; "Quest list" opens the quest select.
        var (success, successPanel) = Window(scene, "SuccessWindow", WindowOrder, "MISSION COMPLETE", 720, 570);
        for (int i = 0; i < 3; i++)
        {
            var s = scene.CreateObject("Star" + i, successPanel).AddComponent<Image>();
            s.rect = new Rect((i - 1) * 84f, i == 1 ? 100 : 112, i == 1 ? 76 : 64, i == 1 ? 76 : 64);
            s.anchor = Anchor.Top;
            s.sprite = star;
        }
        var praise = Ui.Label(scene, "Praise", successPanel, new Rect(0, 190, 640, 90),
            "Every target is down. The next quest is unlocked.", 30f, Anchor.Top);
        var readout = success.AddComponent<BestTimeReadout>();
        readout.label = Ui.Label(scene, "BestTime", successPanel, new Rect(0, 282, 640, 40), "", 30f, Anchor.Top, bold: true);
        ReplayRow(scene, success, successPanel, 338);
        var choices = Ui.Label(scene, "Choices", successPanel, new Rect(0, 126, 660, 28),
            "Next quest: play it now.    Quest list: choose any open quest.", 21f, Anchor.Bottom,
            color: new Color(190, 198, 215));
        var menu = Ui.Button(scene, successPanel, new Rect(-220, 36, 200, 74), "Menu", park, nameof(park.MainMenu), Ui.Secondary, Anchor.Bottom, 30f, Key.M);
        var next = Ui.Button(scene, successPanel, new Rect(0, 36, 200, 74), "Next quest", park, nameof(park.Resrat2), Ui.Positive, Anchor.Bottom, 30f, Key.Enter);
        var list = Ui.Button(scene, successPanel, new Rect(220, 36, 200, 74), "Quest list", park, nameof(park.nextLevel), Ui.Primary, Anchor.Bottom, 30f, Key.L);
        // After the last quest there is none to play next.
        var last = success.AddComponent<LastQuestWin>();
        (last.menu, last.next, last.list, last.praise, last.choices) = (menu, next, list, praise, choices);
        park.success = success;

        // Failure, with the offer to skip the quest.
        var (failed, failedPanel) = Window(scene, "FailedWindow", WindowOrder, "MISSION FAILED", 720, 500);
        failedPanel.gameObject.GetComponent<Image>()!.outline = Ui.Danger.WithAlpha(200);
        failedPanel.Find("Title")!.gameObject.GetComponent<Text>()!.color = new Color(255, 112, 92);
        var why = Ui.Label(scene, "Why", failedPanel, new Rect(0, 110, 620, 90),
            "The truck is wrecked or the time ran out.", 30f, Anchor.Top);
        var reason = failed.AddComponent<FailReason>();
        reason.park = park;
        reason.label = why;
        // The result windows' keys are none of the driving and firing keys, which a player who has just crashed may
        // still be tapping.
        var skip = Ui.Button(scene, failedPanel, new Rect(0, 206, 340, 66), "Skip quest", park, nameof(park.skip), new Color(150, 80, 200), Anchor.Top, 28f, Key.X);
        Ui.Button(scene, failedPanel, new Rect(-150, 36, 260, 74), "Restart", park, nameof(park.Resrat), Ui.Primary, Anchor.Bottom, 32f, Key.Enter);
        Ui.Button(scene, failedPanel, new Rect(150, 36, 260, 74), "Menu", park, nameof(park.MainMenu), Ui.Secondary, Anchor.Bottom, 32f, Key.M);
        ReplayRow(scene, failed, failedPanel, 290);
        park.failed = failed;

        var (offer, offerPanel) = Window(scene, "SkipWindow", SkipOrder, "SKIP THIS QUEST?", 680, 420);
        Ui.Label(scene, "Offer", offerPanel, new Rect(0, 110, 600, 100),
            "Watch a short video and this quest counts as done.", 30f, Anchor.Top);
        BuildVideoGate(parts, offerPanel);
        var no = Ui.Button(scene, offerPanel, new Rect(150, 36, 260, 74), "No thanks", park, nameof(park.skipno), Ui.Secondary, Anchor.Bottom, 30f, Key.N);
        offer.SetActive(false);
        skip.Clicked += () => offer.SetActive(true);
        no.Clicked += () => offer.SetActive(false);
    }

    // The pause window opens over any other window: it hides them and the tutorial card while it is up, so none
    // shows round its edges in a narrow window (the dimmed touch controls stay: the keys still steer through them).
    // Built hidden, so it covers nothing until shown.
    private static void CoverBeneathPause(MainSceneParts parts)
    {
        var park = parts.Park;
        var offer = parts.Scene.AllObjects.First(o => o.name == "SkipWindow");
        var cover = park.pause.AddComponent<WindowCover>();
        cover.covered = [park.start, park.rateus, park.success, park.failed, offer, parts.Tutorial.TutorialCanvas];
        // The options hide the pause window, which gives back what it covered: they keep that hidden too.
        var options = parts.Scene.AllObjects.Select(o => o.GetComponent<OptionsMenu>()).First(o => o != null)!;
        options.hideWhileOpen = [.. options.hideWhileOpen, .. cover.covered];
        // The tutorial pages wait for the player as the windows do.
        park.WaitingWindows = [park.rateus, park.success, park.failed, offer, park.pause, parts.Tutorial.TutorialCanvas];
        // The brief and the tutorial card hold the clock already, but the pause window is the only way from them to
        // the options, a restart or the menu: both keys open it there.
        park.PauseOver = [park.start, park.success, park.failed, offer, parts.Tutorial.TutorialCanvas];
        park.pause.SetActive(false);
    }

    // Watch the mission again, or keep its replay for good; shown only where the host keeps replays.
    private static void ReplayRow(Scene scene, GameObject window, Transform panel, float top)
    {
        var row = window.AddComponent<replays.ReplayButtons>();
        row.watch = Ui.Button(scene, panel, new Rect(-125, top, 230, 54), "Watch replay", row, nameof(row.WatchReplay), new Color(196, 60, 70), Anchor.Top, 26f, Key.Y);
        row.keep = Ui.Button(scene, panel, new Rect(125, top, 230, 54), "Keep replay", row, nameof(row.KeepReplay), Ui.Secondary, Anchor.Top, 26f, Key.K);
    }

    private static (GameObject root, Transform panel) Window(Scene scene, string name, int order, string title, float width, float height)
    {
        var canvas = Ui.Canvas(scene, name, order);
        canvas.gameObject.AddComponent<ShowSound>().clip = scene.Runtime.Clips.Get(ClipNames.WindowOpen);
        Ui.Dimmer(scene, canvas.transform);
        var panel = Ui.Panel(scene, "Panel", canvas.transform, new Rect(0, 0, width, height));
        Ui.Title(scene, panel.transform, new Rect(0, 28, width - 60, 64), title);
        return (canvas.gameObject, panel.transform);
    }
}
