using Veltravor.Engine;
using Veltravor.Game.missions;
using Veltravor.Game.Tests.Support;

namespace Veltravor.Game.Tests.Pilot;

/// <summary>The demo pilot (--autoplay) playing the real "MainScene" headless through the player's own controls.</summary>
public class DemoPilotTests(Xunit.Abstractions.ITestOutputHelper output)
{
    /// <summary>Watches the first mission of the run and ends the run when it is won or lost.</summary>
    private sealed class Outcome : IFrameSystem
    {
        private Scene? _first;
        public bool Won, Failed;
        public float TimeLeft;
        public float HealthLeft;

        public void SampleInput(Runtime rt)
        {
            var scene = rt.Scenes.ActiveScene;
            if (scene?.name != "MainScene" || Won || Failed) return;
            _first ??= scene;
            if (!ReferenceEquals(scene, _first)) { Failed = true; rt.App.Quit(); return; }
            var park = rt.FindObjectOfType<parking>(includeInactive: true);
            // The built scene has its windows open until its first frame hides them; the clock starts there.
            if (park == null || !(park.timeRemaining < 199.5f)) return;
            if (park.success.activeSelf) { Won = true; TimeLeft = park.timeRemaining; HealthLeft = park.PlayerHealth; rt.App.Quit(); }
            else if (park.AllowFail) { Failed = true; TimeLeft = park.timeRemaining; HealthLeft = park.PlayerHealth; rt.App.Quit(); }
        }

        public void Animate(Runtime rt) { }
    }

    [Fact]
    public void Autoplay_FromAFreshStart_ClicksThroughTheMenusAndWinsTheFirstQuest()
    {
        // No saved data, no starting scene: the privacy gate, the splash, the garage, the quest select and the
        // tutorial stand between the pilot and the first win, with an advert at every placement.
        var outcome = new Outcome();
        using var run = GameRig.Run(frames: 60 * 120, install: rt => rt.AddSystem(outcome), extraArgs: ["--autoplay", "--ads", "always"]);
        Assert.True(run.ExitCode == 0, run.Failure);
        Assert.True(outcome.Won, outcome.Failed ? $"failed with {outcome.TimeLeft:F0} s and {outcome.HealthLeft} health left" : "never won");
        Assert.Equal(1, run.Prefs.GetInt("PrivacyPolicy"));
        Assert.Equal(1, run.Prefs.GetInt("SavedQuest"));
        Assert.Equal(0, run.Prefs.GetInt("Tutorial"));
    }

    public static TheoryData<int> Quests => new(Enumerable.Range(0, 12));

    [Theory]
    [MemberData(nameof(Quests))]
    public void Autoplay_WinsTheQuestWithinItsTimer_AndTheWinIsSaved(int quest)
    {
        var outcome = new Outcome();
        // Quest 0 as a first-time player meets it: the tutorial pages come first. Every advert placement shows one,
        // which the pilot has to close.
        using var run = GameRig.Run(prefs: [("Quest", quest), ("Tutorial", quest == 0 ? 1 : 0)], scene: "MainScene",
            frames: 60 * 215, install: rt => rt.AddSystem(outcome), extraArgs: ["--autoplay", "--ads", "always"]);
        Assert.True(run.ExitCode == 0, run.Failure);
        Assert.True(outcome.Won, $"quest {quest}: {(outcome.Failed ? $"failed with {outcome.TimeLeft:F0} s and {outcome.HealthLeft} health left" : "neither won nor lost")}");
        Assert.True(outcome.TimeLeft > 0f);
        output.WriteLine($"quest {quest} won with {outcome.TimeLeft:F0} s and {outcome.HealthLeft} health left");
        Assert.Equal(quest + 1, run.Prefs.GetInt("SavedQuest"));
        Assert.Equal(quest + 1, run.Prefs.GetInt("Quest"));
    }

    /// <summary>Notes how the first mission went and whether the truck flew; keeps the pilot on the ground if asked.</summary>
    private sealed class Trip(bool mayFly) : IFrameSystem
    {
        public bool Won, Flew, Done;
        public float TimeUsed, HealthLeft;

        public void SampleInput(Runtime rt)
        {
            if (rt.Scenes.ActiveScene?.name != "MainScene" || Done) return;
            if (rt.GetService<IInputDriver>() is pilot.DemoPilot p) p.MayFly = mayFly;
            var park = rt.FindObjectOfType<parking>(includeInactive: true);
            if (park == null || !(park.timeRemaining < 199.5f)) return;
            Flew |= park.Playercar.GetComponent<Kits.Flight.FlightModel>() is { isActiveAndEnabled: true };
            if (!park.success.activeSelf && !park.AllowFail) return;
            Done = true;
            Won = park.success.activeSelf;
            TimeUsed = 200f - park.timeRemaining;
            HealthLeft = park.PlayerHealth;
            rt.App.Quit();
        }

        public void Animate(Runtime rt) { }
    }

    [Fact]
    public void Autoplay_RobotsFarAcrossTheBlocks_FliesThere_AndWinsSoonerAndLessHurtThanByRoad()
    {
        // Quest 11 (the eleventh card): five robots spread over the city, the last ones far off by road.
        var trips = new[] { true, false }.Select(fly =>
        {
            var trip = new Trip(fly);
            using var run = GameRig.Run(prefs: [("Quest", 10), ("Tutorial", 0)], scene: "MainScene",
                frames: 60 * 215, install: rt => rt.AddSystem(trip), extraArgs: ["--autoplay", "--ads", "never"]);
            Assert.True(run.ExitCode == 0, run.Failure);
            return trip;
        }).ToArray();
        var (air, road) = (trips[0], trips[1]);
        output.WriteLine($"by air {air.TimeUsed:0} s, {air.HealthLeft} health; by road {road.TimeUsed:0} s, {road.HealthLeft} health");
        Assert.True(air.Won && road.Won);
        Assert.True(air.Flew && !road.Flew);
        Assert.True(air.TimeUsed < road.TimeUsed, $"by air {air.TimeUsed:0} s, by road {road.TimeUsed:0} s");
        Assert.True(air.HealthLeft >= road.HealthLeft, $"by air {air.HealthLeft} health left, by road {road.HealthLeft}");
    }
}
