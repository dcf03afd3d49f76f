/*
 * Drives the probe scene by hand through GameRig.Open and checks which frame each click lands on,
 * what a covered button does, how waits give up and that a repeated walk logs the same. Step,
 * Click, Tap, Until and RunFor all move the same frame counter, so the order of calls decides the
 * frame numbers expected. An added step shifts every number after it.
 */
using Veltravor.Engine;
using Veltravor.Game.Tests.Support;

namespace Veltravor.Game.Tests.Scripting;

/// <summary>The step-by-step rig drives the same game a script does.</summary>
public class GameRigTests
{
    [Fact]
    public void Rig_ClickAndUntil_ChangeSceneThroughThePointer()
    {
        using var game = GameRig.Open(ProbeScene.First, prefs: [("Coins", 40)], install: ProbeScene.Install);
        Assert.Contains("Coins at start: 40", game.Lines);
        game.Step(5);
        game.Click("Play");
        // Five steps end at frame 5 and a click takes two more frames, so the button answers at
        // frame 7.
        Assert.Contains("Play clicked at frame 7", game.Lines);

        // A covered button is named as covered; a finger on it reaches the cover, not the button.
        var covered = Assert.ThrowsAny<Xunit.Sdk.XunitException>(() => game.Click("Covered"));
        Assert.Contains("Covered is covered by Cover", covered.Message, StringComparison.Ordinal);
        game.Tap(ProbeScene.CoveredRect.center);
        Assert.DoesNotContain("Covered clicked", game.Lines);

        game.Click("#Next");
        game.Until("the second scene", () => game.SceneName == ProbeScene.Second, 1f);
        Assert.True(game.IsShown("Second"));
        Assert.False(game.IsShown("#Play"));
        // The condition is never true, so this wait uses up its whole 0.1 s, which is six frames
        // at 60 a second.
        var late = Assert.ThrowsAny<Xunit.Sdk.XunitException>(() => game.Until("a third scene", () => false, 0.1f));
        Assert.Equal("Gave up after 0.1 s waiting for a third scene", late.Message);
        game.RunFor(0.5f);
        // 47 in all: 5 steps and 3 presses of two frames (Play, the tap, #Next) make 11, then 6
        // for the late wait and 30 for the half second. The refused click on Covered and the wait
        // for the second scene add none.
        Assert.Equal(11 + 6 + 30, game.Runtime.Time.frameCount); // five steps and three clicks, the late wait, the half second
    }

    [Fact]
    public void Rig_SameStepsTwice_GiveTheSameLog()
    {
        // Opens a new game on each call, so nothing carries over from the first walk to the
        // second.
        IReadOnlyList<string> Walk()
        {
            using var game = GameRig.Open(ProbeScene.First, install: ProbeScene.Install);
            game.Runtime.Input.SetKey(Key.W, true);
            game.Step(3);
            game.Runtime.Input.SetKey(Key.W, false);
            game.Click("Gui OK");
            game.Click("#HidePlay");
            game.RunFor(1);
            // The first-frame line holds a measured time and would differ between two equal walks.
            return game.Lines.Where(l => !l.StartsWith("First frame", StringComparison.Ordinal)).ToList();
        }
        var first = Walk();
        Assert.Contains("Key W down at frame 1", first);
        // Three steps with W held, then a click of two frames: 3 + 2 = 5.
        Assert.Contains("Gui OK clicked at frame 5", first);
        Assert.Equal(first, Walk());
    }
}
