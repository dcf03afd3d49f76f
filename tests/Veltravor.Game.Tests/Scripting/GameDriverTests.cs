/*
 * Drives the probe scenes through GameHarness frame by frame and checks log lines, visible items
 * and the frame count. Steps, clicks and timed runs advance the same counter, so each expected
 * frame number depends on the calls before it. The second test plays one walk twice and compares
 * the logs.
 */
using Veltravor.Engine;
using Veltravor.Game.Tests.Support;

namespace Veltravor.Game.Tests.Scripting;

/// <summary>The step-by-step harness drives the same game a script does.</summary>
[Collection(GameScenesCollection.Name)]
public class GameDriverTests
{
    [Fact]
    public void Driver_ClickAndRunUntil_ChangeSceneThroughThePointer()
    {
        using var game = GameHarness.Start(ProbeScene.First, prefs: [("Coins", 40)], install: ProbeScene.Install);
        Assert.Contains("Coins at start: 40", game.Lines);
        game.Step(5);
        game.Click("Play");
        Assert.Contains("Play clicked at frame 7", game.Lines);

        game.Click("Covered");
        Assert.DoesNotContain("Covered clicked", game.Lines);

        game.Click("#Next");
        Assert.True(game.RunUntil(() => game.SceneName == ProbeScene.Second, maxSeconds: 1));
        Assert.True(game.IsVisible("Second"));
        Assert.False(game.IsVisible("#Play"));
        game.RunFor(0.5f);
        // Five steps and three clicks of two frames each make 11. RunUntil adds none, as the scene
        // has already changed, and half a second at 60 frames a second adds 30.
        Assert.Equal(11 + 30, game.Runtime.Time.frameCount);
    }

    [Fact]
    public void Driver_SameStepsTwice_GiveTheSameLog()
    {
        IReadOnlyList<string> Walk()
        {
            using var game = GameHarness.Start(ProbeScene.First, install: ProbeScene.Install);
            game.Runtime.Input.SetKey(Key.W, true);
            game.Step(3);
            game.Runtime.Input.SetKey(Key.W, false);
            game.Click("Gui OK");
            game.Click("#HidePlay");
            game.RunFor(1);
            // The "First frame" line holds a measured time, which can differ between two equal
            // runs.
            return game.Lines.Where(l => !l.StartsWith("First frame", StringComparison.Ordinal)).ToList();
        }
        var first = Walk();
        Assert.Contains("Key W down at frame 1", first);
        Assert.Contains("Gui OK clicked at frame 5", first);
        Assert.Equal(first, Walk());
    }
}
