using System.Globalization;
using Veltravor.Engine;
using Veltravor.Game.missions;
using Veltravor.Game.Tests.Support;
using Veltravor.Kits.Flight;

namespace Veltravor.Game.Tests.Pilot;

/// <summary>
/// How hard each quest is, measured: the demo pilot plays all twelve headless and the test prints a table of what
/// each cost it. Every quest must stay winnable with at least a quarter of the health left, each must ask about as
/// much as the one before or more (time and hits), well inside the clock, and each four more than the four before.
/// </summary>
public class DifficultyTableTests(Xunit.Abstractions.ITestOutputHelper output)
{
    private sealed record Row(int Quest, bool Won, float TimeUsed, float HealthLeft, int ShotsFired, int HitsTaken, bool Flew);

    /// <summary>Watches the first mission of the run, notes what it cost and ends the run when it is won or lost.</summary>
    private sealed class Watch(int quest) : IFrameSystem
    {
        public Row? Result;
        private bool _flew;
        private Scene? _first;

        public void SampleInput(Runtime rt)
        {
            var scene = rt.Scenes.ActiveScene;
            if (scene?.name != "MainScene" || Result != null) return;
            _first ??= scene;
            var park = rt.FindObjectOfType<parking>(includeInactive: true);
            if (!ReferenceEquals(scene, _first) || park == null) { End(rt, park, false); return; }
            if (!(park.timeRemaining < 199.5f)) return;
            _flew |= park.Playercar != null && !park.Playercar.IsDestroyedOrDying && park.Playercar.GetComponent<FlightModel>() is { isActiveAndEnabled: true };
            if (park.success.activeSelf) End(rt, park, true);
            else if (park.AllowFail) End(rt, park, false);
        }

        private void End(Runtime rt, parking? park, bool won)
        {
            int shots = 0, hits = 0;
            if (park?.Playercar is { } truck && !truck.IsDestroyed)
            {
                foreach (var w in truck.GetComponent<WeaponController>()?.weapons ?? []) shots += w.shotsFired;
                hits = truck.GetComponent<playerparking>()?.hitsTaken ?? 0;
            }
            Result = new Row(quest, won, park != null ? 200f - park.timeRemaining : 0f, park?.PlayerHealth ?? 0f, shots, hits, _flew);
            rt.App.Quit();
        }

        public void Animate(Runtime rt) { }
    }

    [Fact]
    public void DemoPilot_PlaysEveryQuest_EachIsWinnable_AndTheLaterOnesAskMore()
    {
        var rows = new List<Row>();
        for (int quest = 0; quest < 12; quest++)
        {
            var watch = new Watch(quest);
            using var run = GameRig.Run(prefs: [("Quest", quest), ("Tutorial", 0)], scene: "MainScene",
                frames: 60 * 215, install: rt => rt.AddSystem(watch), extraArgs: ["--autoplay", "--ads", "never"]);
            Assert.True(run.ExitCode == 0, run.Failure);
            rows.Add(watch.Result ?? new Row(quest, false, 200f, 0f, 0, 0, false));
        }
        output.WriteLine("| Quest | Won | Time used | Health left | Shots fired | Hits taken | Flew |");
        output.WriteLine("|---|---|---|---|---|---|---|");
        foreach (var r in rows)
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"| {r.Quest + 1} | {(r.Won ? "yes" : "no")} | {r.TimeUsed:0} s | {r.HealthLeft:0} | {r.ShotsFired} | {r.HitsTaken} | {(r.Flew ? "yes" : "no")} |"));

        foreach (var r in rows)
        {
            Assert.True(r.Won, $"quest {r.Quest + 1} was lost");
            Assert.True(r.HealthLeft >= 25f, $"quest {r.Quest + 1} was won with only {r.HealthLeft:0} health left");
        }
        // A rise from quest to quest: none much quicker than the one before, none costing far fewer hits, and none
        // so long that the clock, not the enemy, decides it.
        for (int k = 1; k < rows.Count; k++)
        {
            Assert.True(rows[k].TimeUsed >= 0.8f * rows[k - 1].TimeUsed, $"quest {k + 1} takes {rows[k].TimeUsed:0} s, the one before {rows[k - 1].TimeUsed:0} s");
            Assert.True(rows[k].HitsTaken >= rows[k - 1].HitsTaken - 2, $"quest {k + 1} costs {rows[k].HitsTaken} hits, the one before {rows[k - 1].HitsTaken}");
        }
        Assert.All(rows, r => Assert.True(r.TimeUsed <= 150f, $"quest {r.Quest + 1} takes {r.TimeUsed:0} s of the 200"));
        // And across the game: each four quests cost more time and more hits on average than the four before.
        float[] time = [.. rows.Chunk(4).Select(c => c.Average(r => r.TimeUsed))];
        float[] hits = [.. rows.Chunk(4).Select(c => (float)c.Average(r => r.HitsTaken))];
        for (int k = 1; k < time.Length; k++)
        {
            Assert.True(time[k] > time[k - 1], $"quests {4 * k + 1}-{4 * k + 4} take {time[k]:0} s on average, the four before {time[k - 1]:0} s");
            Assert.True(hits[k] > hits[k - 1], $"quests {4 * k + 1}-{4 * k + 4} cost {hits[k]:0.0} hits on average, the four before {hits[k - 1]:0.0}");
        }
        // And the pilot takes to the air somewhere on the way.
        Assert.Contains(rows, r => r.Flew);
    }
}
