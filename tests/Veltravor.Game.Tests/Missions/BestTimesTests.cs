using Veltravor.Desktop.Settings;
using Veltravor.Engine;
using Veltravor.Game.missions;
using Veltravor.Game.Tests.Support;

namespace Veltravor.Game.Tests.Missions;

/// <summary>The best time of each won quest: kept in a file of its own across launches, beaten, and safe from damage.</summary>
public sealed class BestTimesTests
{
    private static string TimesFile(string dir) => Path.Combine(dir, BestTimesFile.FileName);

    private static void Keep(string dir, string quests) =>
        File.WriteAllText(TimesFile(dir), "{\"format\":\"veltravor-best-times\",\"version\":1,\"quests\":{" + quests + "}}");

    /// <summary>The demo pilot wins quest 0 in a game on <paramref name="dir"/>; gives the success window's time line.</summary>
    private static string WinQuestZero(string dir)
    {
        using var rig = GameRig.Open("MainScene", [("Quest", 0), ("Tutorial", 0), ("PrivacyPolicy", 1)], null, "--autoplay", "--ads", "never", "--data-dir", dir);
        var park = rig.Find<parking>();
        rig.Step();
        rig.Until("the success window", () => park.success.activeSelf, 60);
        rig.Step();
        return park.success.GetComponent<BestTimeReadout>()!.label.text;
    }

    [Fact]
    public void QuestWon_TimeKeptAcrossLaunches_ShownOnTheCard_KeptUnlessBeaten()
    {
        using var folder = new TempFolder();
        string first = WinQuestZero(folder.Path);
        Assert.Matches(@"^Time 0:\d\d    New best!$", first);
        float kept = new BestTimesFile(folder.Path, new Log()).Load()[0];
        Assert.InRange(kept, 0.5f, 60f);

        // The same time again does not beat it: the file stays as it was.
        byte[] before = File.ReadAllBytes(TimesFile(folder.Path));
        string second = WinQuestZero(folder.Path);
        Assert.Equal($"{second[..9]}    Best {BestTimes.Format(kept)}", second);
        Assert.Equal(before, File.ReadAllBytes(TimesFile(folder.Path)));

        // A slower best is beaten.
        Keep(folder.Path, "\"0\": 150, \"3\": 61.5");
        Assert.EndsWith("New best!", WinQuestZero(folder.Path));
        var times = new BestTimesFile(folder.Path, new Log()).Load();
        Assert.Equal(kept, times[0], 0.01f);
        Assert.Equal(61.5f, times[3]);

        // The quest select shows it on the card.
        using var select = GameRig.Open("CrazyLevelScene", [("SavedQuest", 4)], null, "--data-dir", folder.Path, "--ads", "never");
        select.Step();
        var labels = select.Runtime.Scenes.ActiveScene!.AllObjects.Where(o => o.name == "Best").Select(o => o.GetComponent<Text>()!.text).ToList();
        Assert.Equal([$"Best {BestTimes.Format(kept)}", "Best 1:01"], labels);
    }

    [Theory]
    [InlineData("not json at all")]
    [InlineData("{\"format\":\"veltravor-prefs\",\"quests\":{}}")]
    [InlineData("[1,2,3]")]
    [InlineData("{\"format\":\"veltravor-best-times\",\"quests\":[42]}")]
    public void DamagedFile_MovedAsideWithAWarning_TimesStartAfresh_AndAreKeptAgain(string content)
    {
        using var folder = new TempFolder();
        File.WriteAllText(TimesFile(folder.Path), content);
        var log = new CapturedLog();
        var logger = new Log { WriteToConsole = false };
        logger.AddSink(log.Add);
        var file = new BestTimesFile(folder.Path, logger);
        var times = new BestTimes(file);

        Assert.Null(times.Get(0));
        Assert.Contains(log.Warnings, w => w.StartsWith("best-times.json is not a best-times file: the best times start afresh; kept it as ", StringComparison.Ordinal));
        string aside = Assert.Single(Directory.GetFiles(folder.Path, "best-times.json.damaged-*"));
        Assert.Equal(content, File.ReadAllText(aside));

        times.Won(2, 33.3f);
        Assert.Equal(33.3f, new BestTimesFile(folder.Path, logger).Load()[2], 0.01f);
    }

    [Fact]
    public void TimesThatAreNoQuestsTime_Dropped_TheOthersKept()
    {
        using var folder = new TempFolder();
        Keep(folder.Path, "\"1\": 20.25, \"2\": -4, \"3\": 0, \"40\": 10, \"x\": 3, \"5\": \"fast\", \"6\": 1e9");
        var log = new CapturedLog();
        var logger = new Log { WriteToConsole = false };
        logger.AddSink(log.Add);
        var times = new BestTimesFile(folder.Path, logger).Load();
        Assert.Equal(new Dictionary<int, float> { [1] = 20.25f }, times);
        Assert.Contains(log.Warnings, w => w.Contains("were dropped", StringComparison.Ordinal));
        // The original kept aside; the file holds the sound times alone.
        string aside = Assert.Single(Directory.GetFiles(folder.Path, "best-times.json.damaged-*"));
        Assert.Contains("\"fast\"", File.ReadAllText(aside), StringComparison.Ordinal);
        Assert.Equal(times, new BestTimesFile(folder.Path, logger).Load());
        Assert.DoesNotContain("fast", File.ReadAllText(TimesFile(folder.Path)), StringComparison.Ordinal);
    }

    // The player holds fire (a key, or the pilot's hold) from the moment the mission opens: nothing leaves the truck
    // until Start, and the win that follows is timed from Start.
    [Fact]
    public void FireHeldBeforeStart_NoShotLeaves_TheWinAfterStartIsTheTimePlayed()
    {
        using var m = MissionScene.Open(quest: 0);
        // The quest's car waits in the line of fire: out of the way, only the report below wins.
        m.Park.EnemyCars.SetActive(false);
        var launchers = new List<Kits.Flight.WeaponLauncher>();
        m.Park.Playercar.GetComponentsInChildren(launchers);
        m.Runtime.Input.SetKey(Key.Space, true);
        m.Buttons.SetHeld("Fire2", Kits.Touch.VirtualButtons.Source.Script, true);
        m.RunFor(1.5f);
        m.Until("the start window", () => m.Park.start.activeSelf, 1f);
        Assert.All(launchers, l => Assert.Equal(0, l.shotsFired));

        m.Runtime.Input.SetKey(Key.Space, false);
        m.Click(nameof(parking.startok));
        m.RunFor(3f);
        Assert.Contains(launchers, l => l.shotsFired > 0);
        m.Buttons.SetHeld("Fire2", Kits.Touch.VirtualButtons.Source.Script, false);
        m.Park.Updateplayer(1);
        m.Until("the success window", () => m.Park.success.activeSelf, 3f);
        m.Step();
        Assert.Equal("Time 0:03    New best!", m.Park.success.GetComponent<BestTimeReadout>()!.label.text);
        Assert.InRange(BestTimes.Of(m.Runtime)!.Get(0)!.Value, 3f, 3.1f);
    }

    // A target lost before Start (wrecked by something else) still wins, but with no time played: no best.
    [Fact]
    public void QuestWonBeforeStart_ShowsTheTimeWithoutABest_AndKeepsNone()
    {
        using var m = MissionScene.Open(quest: 0);
        m.RunFor(0.5f);
        m.Park.Updateplayer(1);
        m.Until("the start window", () => m.Park.start.activeSelf, 2f);
        m.Click(nameof(parking.startok));
        m.Until("the success window", () => m.Park.success.activeSelf, 3f);
        m.Step();
        Assert.Equal("Time 0:00", m.Park.success.GetComponent<BestTimeReadout>()!.label.text);
        Assert.Null(BestTimes.Of(m.Runtime)!.Get(0));
    }

    [Theory]
    // best kept before (-1: none), the win's seconds → a new best?, the best kept after (-1: none)
    [InlineData(-1f, 0f, false, -1f)]
    [InlineData(-1f, 0.004f, false, -1f)]
    [InlineData(30f, 0f, false, 30f)]
    [InlineData(-1f, 12.5f, true, 12.5f)]
    [InlineData(30f, 12.5f, true, 12.5f)]
    [InlineData(12.5f, 30f, false, 12.5f)]
    [InlineData(12.5f, 12.5f, false, 12.5f)]
    public void Won_ATimeOfZeroIsNeverABest_OthersBeatOnlyASlowerOne(float before, float seconds, bool newBest, float after)
    {
        using var folder = new TempFolder();
        if (before >= 0f) Keep(folder.Path, "\"1\": " + before.ToString(System.Globalization.CultureInfo.InvariantCulture));
        var logger = new Log { WriteToConsole = false };
        var times = new BestTimes(new BestTimesFile(folder.Path, logger));
        Assert.Equal(newBest, times.Won(1, seconds).IsNewBest);
        float? expected = after >= 0f ? after : null;
        Assert.Equal(expected, times.Get(1));
        Assert.Equal(expected, new BestTimes(new BestTimesFile(folder.Path, logger)).Get(1));
    }

    [Fact]
    public void WhileSuspended_AWinIsShownButNotKept()
    {
        using var folder = new TempFolder();
        var times = new BestTimes(new BestTimesFile(folder.Path, new Log { WriteToConsole = false })) { Suspended = true };
        Assert.True(times.Won(4, 50f).IsNewBest);
        Assert.False(File.Exists(TimesFile(folder.Path)));
        Assert.Null(times.Get(4));
    }
}
