using Veltravor.Desktop.Hosting;
using Veltravor.Game.Tests.Support;

namespace Veltravor.Game.Tests.Scripting;

/// <summary>The <c>snapshot</c> step: the game's state as a file, read from outside the running game.</summary>
public class SnapshotStepTests
{
    [Fact]
    public void Snapshot_OfTheMissionScene_ListsEveryObjectWithItsPlaceAndScriptFields_AndTheTimes()
    {
        using var dir = new TempFolder();
        string running = dir.File("running.json"), stopped = dir.File("stopped.json");
        using var run = GameRig.Run($"""
            at 1 snapshot "{running}"
            at 3 snapshot "{stopped}"
            """, prefs: [("Quest", 2), ("Tutorial", 0)], scene: "MainScene");
        Assert.True(run.ExitCode == ExitCodes.Ok, run.Failure);

        var a = StateFile.Load(running);
        Assert.Equal("MainScene", a.Scene);
        Assert.Equal(2, a.Prefs.GetProperty("Quest").GetInt32());
        Assert.InRange(a.UnscaledTime, 0.97, 1.0);
        Assert.InRange(a.Time, 0.9, 1.02);
        Assert.Equal(1.0, a.TimeScale);

        var controller = a.Object("GameController");
        Assert.Equal(100.0, controller.Number("parking.PlayerHealth"));
        Assert.Equal(-1.0, controller.Number("parking.leveldecision"));
        Assert.False(controller.Flag("parking.AllowFail"));
        var player = a.Object("Player");
        Assert.Equal("Player", player.Tag);
        Assert.True(player.Active);
        Assert.NotNull(player.Velocity);
        Assert.True(player.Flag("playerparking.use2"));
        // Hidden objects are listed too, with their full path.
        Assert.False(a.Object("Player/CarForm").Active);
        Assert.True(a.Object("Player/RobotForm").Active);
        // Engine components add no fields; a scenery object has no velocity.
        Assert.DoesNotContain(a.Object("City/Ground").Fields.EnumerateObject(), f => f.Name.StartsWith("BoxCollider."));
        Assert.Null(a.Object("City/Ground").Velocity);
        // Counted after the run: shots and effects spawned or spent since the snapshot may differ by a few.
        int live = run.Runtime.Scenes.ActiveScene!.AllObjects.Count(o => !o.IsDestroyed) + run.Runtime.Scenes.Persistent.AllObjects.Count;
        Assert.InRange(a.Objects.Count(), live - 8, live + 8);

        // The start window stopped time at 2 s: scaled time stands still while unscaled time runs on.
        var b = StateFile.Load(stopped);
        Assert.Equal(0.0, b.TimeScale);
        Assert.InRange(b.Time, 1.95, 2.05);
        Assert.InRange(b.UnscaledTime, 2.97, 3.0);
        Assert.True(b.Frame > a.Frame);
    }
}
