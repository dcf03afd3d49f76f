/*
 * Plays one timed input script from a fresh data folder, then checks the exit code and the
 * captured error log.
 */
using Veltravor.Desktop.Hosting;
using Veltravor.Game.Tests.Support;

namespace Veltravor.Game.Tests.Shell;

/// <summary>The whole road a player takes on a first run: gate, splash, menu, garage, quest select, loading, mission.</summary>
public class RoadToAMissionTests
{
    [Fact]
    public void FirstRun_FromTheGateToAMission_PlaysQuest0WithItsTutorial()
    {
        // Times are seconds on the fixed clock. The gap from 0.5 to 10.0 leaves room for the
        // splash before the menu's button is clicked. "Play" is clicked twice, first in the menu
        // and then in the garage, so the scene check at 10.3 must stand between them.
        using var run = GameRig.Run("""
            at 0.5 click "Accept"
            at 10.0 click "Play"
            at 10.3 expect-scene "Inappurchase"
            at 10.5 expect-visible "FREE"
            at 10.5 click "Play"
            at 10.8 expect-scene "CrazyLevelScene"
            at 10.9 expect-visible "Quest 1"
            at 11.0 click "Quest 1"
            at 12.0 expect-scene "MainScene"
            at 12.0 expect-log "Loading complete"
            at 14.5 expect-visible "Find and Destroy the car with Shooting Power"
            at 14.5 expect-visible "Your truck: BULLDOG"
            at 14.6 click #startok
            at 15.0 expect-visible #tutorialOk
            at 15.0 expect-pref Tutorial 0
            at 15.0 expect-pref PrivacyPolicy 1
            """);
        Assert.True(run.ExitCode == ExitCodes.Ok, $"exit {run.ExitCode}: {run.Failure}");
        Assert.Empty(run.Log.Errors);
    }
}
