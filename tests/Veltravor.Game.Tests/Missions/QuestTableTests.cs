/*
 * Checks the twelve quests, numbered 0 to 11, against two tables. Completions feeds target reports
 * in per-frame groups and states which icons go, whether the quest is won and which advert call
 * follows. Setups states where the truck starts, the objective text, the kind of enemy and the
 * icons shown, and serves two tests: one reads the start window, the other the scene just after
 * its first frame. A change to a quest's rules therefore needs its rows here changed too.
 */
using System.Numerics;
using Veltravor.Engine;
using Veltravor.Game.missions;

namespace Veltravor.Game.Tests.Missions;

public sealed class QuestTableTests
{
    /// <summary>
    /// These must equal the recorded journal entries in full, since the list is searched for the
    /// whole string.
    /// </summary>
    private const string Video = "hub ShowVideoThenBannerService";
    private const string Splash = "splash ShowDefaultAd Automatic";
    private const string Interstitial = "hub ShowBannerServiceInterstitial";

    // Reports per frame ("1,2": one target, then two in the next frame) → icons hidden, complete, advert 1.5 s on.
    public static TheoryData<int, string, string, bool, string?> Completions => new()
    {
        { 0, "1", "0", true, Video },
        { 0, "2", "0", true, Video },            // two at once: taken one at a time
        { 1, "1,1", "0,1", true, Splash },
        { 1, "2,1", "0,1", true, Splash },       // one blast, both cars: the quest is won
        { 1, "1,2", "0,1", true, Splash },
        { 2, "1,1", "0,1", true, Video },
        { 3, "1,1,1", "0,1,2", true, Splash },
        { 3, "1,2,1", "0,1,2", true, Splash },
        { 4, "1,1,1", "0,1,2", true, Interstitial },
        { 4, "1,1", "0,1", false, null },        // one target short
        { 4, "1,1,2", "0,1,2", true, Interstitial },
        { 5, "1,1,1,1", "0,1,2,3", true, Video },
        { 5, "2,3", "0,3", true, Video },        // extra reports still complete: "at least"
        { 6, "2,2", "0,3", true, Splash },
        { 6, "1,1,1", "0,1,2", false, null },
        { 7, "1,1,1", "0,1,2", true, Video },
        { 7, "3", "0", true, Video },
        { 7, "1,3", "0,1", true, Video },
        { 8, "1,1,1,1,1", "0,1,2,3,4", true, Splash },
        { 9, "1,1,1,1", "0,1,2,3", false, null },
        { 9, "1,1,1,1,1", "0,1,2,3,4", true, Interstitial },
        { 10, "5", "4", true, Interstitial },
        { 11, "2,1,3", "0,2,4", true, Interstitial },
    };

    /// <summary>
    /// Plays one row. For quest 5 with "2,3", two reports fall in one frame and three in the next:
    /// icons 0 and 3 go, 1 and 2 stay, and the quest is won.
    /// </summary>
    [Theory]
    [MemberData(nameof(Completions))]
    public void CompletionRule_ReportedTargets_HideIconsAndCompleteAsTabled(int quest, string reports, string hidden, bool complete, string? advert)
    {
        using var m = MissionScene.Playing(quest);
        // Counted before any report. The shown icons are the first ones in the array, so this
        // count also bounds the indexes checked below.
        int shownIcons = m.Park.pics.Count(p => p.activeSelf);
        foreach (var count in reports.Split(','))
        {
            // There is no step between the reports of a group, so they all reach the mission
            // within the same frame.
            for (int i = 0; i < int.Parse(count, System.Globalization.CultureInfo.InvariantCulture); i++) m.Park.Updateplayer(1);
            m.Step();
        }
        // One more frame lets the outcome of the last group settle before the checks.
        m.Step();

        // Splitting an empty text gives one empty piece, which int.Parse rejects, so "no icon
        // hidden" needs its own branch.
        var expectHidden = hidden.Length == 0 ? [] : hidden.Split(',').Select(int.Parse).ToHashSet();
        for (int i = 0; i < shownIcons; i++)
            Assert.True(m.Park.pics[i].activeSelf != expectHidden.Contains(i), $"icon {i}");
        // A win saves the next quest at once: quest 4 with three reports leaves 5 here and in
        // questId, with two it leaves 4.
        Assert.Equal(complete ? quest + 1 : quest, m.Prefs.GetInt("Quest"));
        Assert.Equal(complete ? quest + 1 : quest, m.Park.questId);
        Assert.Equal(complete, m.Played(m.Park.Suces));
        Assert.False(m.Park.levelup);

        // Just past the 1.5 s after which the advert is due.
        m.RunFor(1.6f);
        // An unfinished quest may still record other calls; only these three are ruled out.
        if (advert != null) Assert.Contains(advert, m.Adverts.Calls);
        else Assert.DoesNotContain(m.Adverts.Calls, c => c is Video or Splash or Interstitial);
    }

    // Quest → start location (−1: stays put), objective (null: the scene's text), robots, last icon shown.
    public static TheoryData<int, int, string?, bool, int> Setups => new()
    {
        { 0, -1, parking.CarsObjective, false, 0 },
        { 1, 0, null, false, 1 },
        { 2, 1, parking.RobotsObjective, true, 1 },
        { 3, 2, null, false, 2 },
        { 4, 0, null, false, 2 },
        { 5, 1, parking.RobotsObjective, true, 3 },
        { 6, 2, null, false, 3 },
        { 7, 0, parking.RobotsObjective, true, 2 },
        { 8, 1, null, false, 4 },
        { 9, 2, null, false, 4 },
        { 10, 1, parking.RobotsObjective, true, 4 },
        { 11, 2, null, false, 4 },
    };

    [Theory]
    [MemberData(nameof(Setups))]
    public void StartWindow_InEveryRobotQuest_SaysTheRobotFormIsTheAnswer_AndOnlyThere(int quest, int location, string? objective, bool robots, int lastIcon)
    {
        // The rows are shared with the set-up test below; only the quest and the robots flag
        // matter here.
        _ = (location, objective, lastIcon);
        using var m = MissionScene.Briefing(quest);
        const string hint = "Robots ahead: fight them in robot form (T switches form)";
        // Looked up in every quest, so the hint object must exist even where it stays hidden; its
        // label only feeds the failure message.
        var label = m.Runtime.FindObjectOfType<RobotsAheadHint>()!.label!;
        Assert.True(robots == m.Rig.IsShown(hint), $"\"{label.text}\" shown {label.gameObject.activeSelf}");
        m.Click(nameof(parking.startok));
        m.Step();
        Assert.False(m.Rig.IsShown(hint), "gone with the start window");
    }

    [Theory]
    [MemberData(nameof(Setups))]
    public void SetLevel_EachQuest_PlacesTurnsAndDressesTheMissionAsTabled(int quest, int location, string? objective, bool robots, int lastIcon)
    {
        // Open runs no frame, so the scene's own values can still be read, and the truck turned,
        // before the mission is set up.
        using var m = MissionScene.Open(quest);
        var player = m.Park.Playercar.transform;
        // A scene orientation other than the identity, so the turn is relative to it.
        player.rotation = MathUtil.FromEulerDegrees(new Vector3(0, 30, 0));
        // Copied now, because the step below may move and turn the truck.
        var (position, forward) = (player.position, player.forward);
        string sceneText = m.Park.startText.text;
        // Without robots every target image must keep this picture, so the first one stands for
        // them all.
        var carPicture = m.Park.TargetImages[0].sprite;
        // This first frame applies the quest's set-up.
        m.Step();

        if (location < 0)
        {
            Assert.Equal(position, player.position);
            Assert.True(Vector3.Distance(forward, player.forward) < 1e-4f);
        }
        else
        {
            Assert.Equal(m.Park.locations[location].position, player.position);
            // The truck is turned half round from its scene heading: a yaw of 30 degrees becomes
            // 210, which negates the forward vector.
            Assert.True(Vector3.Distance(-forward, player.forward) < 1e-4f, $"forward {player.forward}");
        }
        Assert.Equal(objective ?? sceneText, m.Park.startText.text);
        Assert.Equal(robots, m.Park.EnemyRobots.activeSelf);
        Assert.Equal(!robots, m.Park.EnemyCars.activeSelf);
        Assert.All(m.Park.TargetImages, img => Assert.Same(robots ? m.Park.Robot : carPicture, img.sprite));
        // The icons shown run from 0 to lastIcon without a gap: with 2, icons 0, 1 and 2 show and
        // the rest are hidden.
        for (int i = 0; i < m.Park.pics.Length; i++) Assert.Equal(i <= lastIcon, m.Park.pics[i].activeSelf);
    }
}
