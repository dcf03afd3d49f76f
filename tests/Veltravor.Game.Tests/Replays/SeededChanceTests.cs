using Veltravor.Desktop.Scripting;
using Veltravor.Game.Tests.Missions;
using Veltravor.Game.Tests.Support;

namespace Veltravor.Game.Tests.Replays;

/// <summary>Every chance of play comes from the launch's seed: the same seed and input give the same state.</summary>
public sealed class SeededChanceTests
{
    private static string WreckAfterTheTruckBlowsUp()
    {
        using var scene = MissionScene.Playing(1);
        scene.RunFor(1);
        // The mission fails: the truck explodes into a tumbling wreck.
        scene.Park.leveldecision = 0;
        scene.RunFor(1.5f);
        return StateSnapshot.ToJson(scene.Runtime);
    }

    [Fact]
    public void TruckBlowsUp_TwiceUnderTheFixedClock_TheWreckTumblesTheSameWay()
    {
        string first = WreckAfterTheTruckBlowsUp();
        string second = WreckAfterTheTruckBlowsUp();
        Assert.True(first == second, "the two runs differ after the explosion");
    }
}
