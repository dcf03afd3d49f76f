using Veltravor.Game.missions;
using Veltravor.Game.Tests.Support;

namespace Veltravor.Game.Tests.Missions;

/// <summary>Playing a mission again and again leaves nothing behind: what is live after each round is the same.</summary>
public class SceneLeakTests
{
    [Fact]
    public void Mission_ReopenedRepeatedly_KeepsTheSameLiveObjectsSequencesAndBodies()
    {
        using var game = GameRig.Open("MainScene", [("Quest", 1), ("Tutorial", 0)]);
        var rounds = new List<string>();
        for (int round = 0; round < 4; round++)
        {
            game.Step(); // the windows stand open in a freshly built scene until its first frame
            game.Until("the start window", () => game.Runtime.FindObjectOfType<parking>()?.start.activeSelf == true, 3f);
            game.Click("#startok");
            game.Press(Engine.Key.T); // a form switch: a sequence, an effect, a delayed clean-up
            game.RunFor(2f);
            var r = game.Runtime;
            int objects = r.Scenes.GetActiveScene().AllObjects.Count + r.Scenes.Persistent.AllObjects.Count;
            rounds.Add($"ticking {r.Lifecycle.TickingCount}, sequences {r.Coroutines.RunningCount}, delayed {r.Coroutines.DelayedCount}, bodies {r.Physics.BodyCount}, objects {objects}");
            r.Scenes.LoadScene("MainScene");
            game.Step(); // the new scene takes over at the end of this frame
        }
        // The first round may create what lives for the whole run (the sound holder); after that nothing may grow.
        Assert.All(rounds.Skip(2), r => Assert.Equal(rounds[1], r));
    }
}
