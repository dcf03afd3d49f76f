using System.Globalization;
using Veltravor.Game.missions;
using Veltravor.Game.Tests.Support;

namespace Veltravor.Game.Tests.Missions;

/// <summary>
/// A whole mission played as a player plays it, from the press of Start to the result window and its first
/// seconds: kills, hits taken, weapon and form changes, flights, the win's saves, or the loss. The game's own code
/// makes no garbage in any of it (the next scene's load is not play and is left out).
/// </summary>
/// <remarks>
/// What is left is the physics library's own bookkeeping, a few frames a mission: its set of potential pairs shrunk
/// once as the city settles after the load (2 KB), its query stacks and island sets growing to the mission's largest,
/// a body taken out of its world at a kill (64 B at most), and the wreck's body made when a lost mission shows it.
/// </remarks>
public class MissionGarbageTests
{
    private const long LibraryBytes = 4096;
    private const int LibraryFrames = 10;
    private const long KillBytes = 64;
    // Seconds of the result window that count: it opens, fills its lines and waits for the player.
    private const float ResultSeconds = 2f;

    [Theory]
    [InlineData(2)] // robots: gun and missiles, hits taken, a flight
    [InlineData(5)] // cars and robots: four kills, a win that saves a first best time
    public void DemoPilotWinsTheQuest_StartToResultWindow_NoGarbage(int quest)
    {
        var play = Measured(() =>
        {
            var rig = GameRig.Open("MainScene", [("Quest", quest), ("Tutorial", 0)], null, "--autoplay");
            var park = rig.Find<parking>();
            Started(rig, park);
            return (rig, () => park.success.activeSelf, 150f);
        });

        Assert.True(play.Won, $"quest {quest + 1} was not won");
        Assert.True(play.Kills >= 2, $"only {play.Kills} kills were played");
        play.AssertLittle();
    }

    [Fact]
    public void IdlePlayerLosesByTime_StartToResultWindow_NoGarbage()
    {
        var play = Measured(() =>
        {
            var rig = GameRig.Open("MainScene", [("Quest", 5), ("Tutorial", 0)]);
            var park = rig.Find<parking>();
            rig.Step();
            rig.Until("the start window", () => park.start.activeSelf, 3f);
            rig.Click("#" + nameof(parking.startok));
            Started(rig, park);
            return (rig, () => park.failed.activeSelf, parking.MissionSeconds + 5f);
        });

        Assert.Equal(FailCause.TimeUp, play.Lost);
        play.AssertLittle();
    }

    // The mission is played once unmeasured first: what the process makes once for good (caches of the types it
    // meets, the runtime's first calls) belongs to no mission. Then twice measured, frame by frame alike on the fixed
    // clock, and the least of the two kept: a method recompiled meanwhile, or a test beside this one, may make
    // something on this thread in one of them; garbage the game makes shows in both.
    private static Play Measured(Func<(GameRig rig, Func<bool> resultShown, float seconds)> open)
    {
        var runs = new Play[3];
        for (int i = 0; i < runs.Length; i++)
        {
            var (rig, shown, seconds) = open();
            using (rig) runs[i] = Play.Measure(rig, shown, seconds);
        }
        return Play.Least(runs[1], runs[2]);
    }

    private static void Started(GameRig rig, parking park) =>
        rig.Until("the mission's clock to run", () => !park.start.activeSelf && park.timeRemaining < parking.MissionSeconds, 10f);

    // The bytes each frame allocated on the game thread, from Start until the result window has stood for its first
    // seconds or the next scene opens, and which frames held a kill.
    private sealed class Play
    {
        private readonly List<long> _bytes = new(12000);
        private readonly List<bool> _kills = new(12000);

        public bool Won { get; private set; }
        public FailCause Lost { get; private set; }
        public int Kills { get; private set; }

        public static Play Measure(GameRig rig, Func<bool> resultShown, float seconds)
        {
            var play = new Play();
            var mission = MissionState.Of(rig.Runtime);
            var scene = rig.Runtime.Scenes.ActiveScene;
            int before = mission.TargetsDestroyed, left = -1;
            for (int frame = 0; frame < seconds * GameRig.FramesPerSecond && left != 0; frame++)
            {
                int kills = mission.TargetsDestroyed;
                long bytes = GC.GetAllocatedBytesForCurrentThread();
                rig.Step();
                bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
                if (rig.Runtime.Scenes.ActiveScene != scene) break;
                play._bytes.Add(bytes);
                play._kills.Add(mission.TargetsDestroyed != kills);
                if (left < 0 && resultShown()) left = (int)(ResultSeconds * GameRig.FramesPerSecond);
                else if (left > 0) left--;
            }
            Assert.True(left >= 0, "the result window never opened");
            (play.Won, play.Lost, play.Kills) = (mission.HasSucceeded, mission.FailedBy, mission.TargetsDestroyed - before);
            return play;
        }

        public static Play Least(Play a, Play b)
        {
            Assert.Equal(a._bytes.Count, b._bytes.Count);
            var least = new Play { Won = a.Won, Lost = a.Lost, Kills = a.Kills };
            for (int i = 0; i < a._bytes.Count; i++)
            {
                least._bytes.Add(Math.Min(a._bytes[i], b._bytes[i]));
                least._kills.Add(a._kills[i]);
            }
            return least;
        }

        public void AssertLittle()
        {
            long total = 0, worstKill = 0;
            var frames = new List<string>();
            for (int i = 0; i < _bytes.Count; i++)
            {
                if (_kills[i]) worstKill = Math.Max(worstKill, _bytes[i]);
                if (_bytes[i] == 0) continue;
                total += _bytes[i];
                frames.Add(string.Create(CultureInfo.InvariantCulture, $"frame {i}: {_bytes[i]} B{(_kills[i] ? " (a kill)" : "")}"));
            }
            string made = $"{total} B in {frames.Count} frames: " + string.Join("; ", frames.Take(40));
            Assert.True(worstKill <= KillBytes, $"a kill made {worstKill} B; {made}");
            Assert.True(frames.Count <= LibraryFrames, $"garbage in too many frames, {made}");
            Assert.True(total <= LibraryBytes, $"too much garbage, {made}");
        }
    }
}
