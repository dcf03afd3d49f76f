using System.Numerics;
using Veltravor.Engine;
using Veltravor.Game.missions;
using Veltravor.Game.Tests.Support;

namespace Veltravor.Game.Tests.Missions;

/// <summary>
/// The first quest as a slow new player plays it: the window read before Start, the keys found one at a time and
/// changed no more often than every second or so, the missiles chosen late and fired once the car is near. The car
/// must be in sight from the start, and such plain play must win it well inside the clock.
/// </summary>
public class FirstQuestTests
{
    /// <summary>Notes when the first mission was won or lost, in seconds of the mission's clock.</summary>
    private sealed class Outcome : IFrameSystem
    {
        public float? WonAt, LostAt;
        /// <summary>Whether a car stood in the truck's view, ahead and in missile reach, as the clock started.</summary>
        public bool? CarInSight;

        public void SampleInput(Runtime rt)
        {
            if (rt.Scenes.ActiveScene?.name != "MainScene" || WonAt != null || LostAt != null) return;
            var park = rt.FindObjectOfType<parking>(includeInactive: true);
            // The windows stand open in the built scene until the first frame; the clock runs once Start is pressed.
            if (park == null || !(park.timeRemaining < parking.MissionSeconds - 0.5f)) return;
            CarInSight ??= InSight(rt, park);
            if (park.success.activeSelf) WonAt = parking.MissionSeconds - park.timeRemaining;
            else if (park.AllowFail) LostAt = parking.MissionSeconds - park.timeRemaining;
        }

        public void Animate(Runtime rt) { }

        private static bool InSight(Runtime rt, parking park)
        {
            var truck = park.Playercar.transform;
            var eye = truck.position + new Vector3(0f, 2.3f, 0f);
            var cars = park.EnemyCars.transform;
            for (int k = 0; k < cars.childCount; k++)
            {
                var car = cars.GetChild(k);
                if (!car.gameObject.activeInHierarchy) continue;
                var to = car.position + new Vector3(0f, 1f, 0f) - eye;
                float dist = to.Length();
                if (dist > Scenes.MainSceneBuilder.MissileLockRange) continue;
                if (Vector3.Dot(Vector3.Normalize(to), truck.forward) < MathF.Cos(30f * MathF.PI / 180f)) continue;
                if (!rt.Physics.Raycast(eye, to / dist, out var hit, dist, Scenes.MainSceneBuilder.SceneryMask) || hit.distance > dist - 2.5f)
                    return true;
            }
            return false;
        }
    }

    public static TheoryData<string, string> SlowNewcomers => new()
    {
        {
            "drives on toward the guide, stops short and fires",
            """
            at 4 click #startok
            at 6 key W down
            at 7.5 press Q
            at 8.5 key W up
            at 10 key Space down
            """
        },
        {
            "fires the gun at first, finds the missiles later, creeps closer",
            """
            at 5 click #startok
            at 7 key Space down
            at 8.5 key W down
            at 10 key W up
            at 11.5 key Space up
            at 13 press Q
            at 14.5 key Space down
            at 16 key W down
            at 17.5 key W up
            """
        },
        {
            "drives too far, backs off and fires",
            """
            at 4 click #startok
            at 6 key W down
            at 7.5 press Q
            at 9 key W up
            at 10.5 key S down
            at 12 key S up
            at 13.5 key Space down
            """
        },
    };

    [Theory]
    [MemberData(nameof(SlowNewcomers))]
    public void SlowNewcomer_WinsTheFirstQuest_WellInsideTheClock(string player, string script)
    {
        var outcome = new Outcome();
        using var run = GameRig.Run(script + "\nat 95 quit\n", prefs: [("Quest", 0), ("Tutorial", 0)], scene: "MainScene",
            install: rt => rt.AddSystem(outcome), extraArgs: ["--ads", "never"]);
        Assert.True(run.ExitCode == 0, $"{player}: exit {run.ExitCode} {run.Failure}");
        Assert.True(outcome.CarInSight, $"{player}: no car in sight ahead as the quest began");
        Assert.Null(outcome.LostAt);
        Assert.True(outcome.WonAt is < 90f, $"{player}: not won within 90 s (won at {outcome.WonAt?.ToString() ?? "never"})");
    }
}
