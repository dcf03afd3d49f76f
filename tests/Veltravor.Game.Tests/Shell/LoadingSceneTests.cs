/*
 * Checks the two things the loading scene displays: a bar that follows the background load and a
 * caption that counts down to an advert. LoadingWith registers a SlowScene under the gameplay
 * scene's name, so the number of build steps sets how long the load lasts. A few steps let a test
 * record the bar until the scene changes, while 1200 keep the loading scene open as the caption is
 * read. One test skips the substitute and loads the gameplay scene itself.
 */
using Veltravor.Engine;
using Veltravor.Game.Scenes;
using Veltravor.Game.shell;

namespace Veltravor.Game.Tests.Shell;

/// <summary>The "Loading" scene: the background load behind the bar, and the advert countdown caption.</summary>
public sealed class LoadingSceneTests
{
    /// <summary>A stand-in gameplay scene that takes <paramref name="steps"/> frames to build.</summary>
    private sealed class SlowScene(int steps) : SceneDefinition
    {
        public override string Name => SceneTable.MainScene;
        public override int BuildIndex => 4;
        public override int StepCount => steps;
        public override IEnumerable<int> Build(Scene scene)
        {
            // Yields one time fewer than StepCount, because the end of the iterator completes the
            // last step. With 5 steps it yields 1 to 4, and with 1 step nothing.
            for (int i = 1; i < steps; i++) yield return i;
        }
    }

    private static ShellRig LoadingWith(int steps)
    {
        var rig = new ShellRig();
        rig.Runtime.Scenes.Register(new SlowScene(steps));
        rig.Open(SceneTable.Loading);
        return rig;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    [InlineData(10)]
    public void Load_BarShowsProgressUpToEightTenthsThenFull_AndCompletionHidesTheDisplay(int steps)
    {
        using var rig = LoadingWith(steps);
        var loader = rig.Find<loadingscene>();
        Assert.Equal(SceneTable.MainScene, loader.levelName);
        var bar = loader.loadingBarFiller!.GetComponent<Image>()!;
        var display = loader.loadobj!;

        var seen = new List<float>();
        while (rig.SceneName == SceneTable.Loading)
        {
            Assert.True(seen.Count < 100, "The load never finished.");
            rig.Step();
            // The scene is checked again after the step, since the fill counts only while the
            // loading scene is still open.
            if (rig.SceneName == SceneTable.Loading) seen.Add(bar.fillAmount);
        }

        // Progress above 0.8 is shown as a full bar. Ten steps give 0, 0.1 and so on to 0.8, then
        // 1 in place of 0.9; five steps end at exactly 0.8, which is not above the limit and
        // stays.
        var expected = Enumerable.Range(0, steps).Select(k => k / (float)steps).Select(p => p > 0.8f ? 1f : p).ToList();
        // A fill may last several frames, so repeats are dropped while the order of first
        // appearance is kept.
        Assert.Equal(expected, seen.Distinct().ToList());
        Assert.Equal(SceneTable.MainScene, rig.SceneName);
        Assert.False(display.activeSelf);
        int complete = rig.Lines.IndexOf("Loading complete");
        Assert.True(complete >= 0 && complete < rig.Lines.IndexOf("Scene \"MainScene\" opened"));
        Assert.Single(rig.Lines, l => l == "Loading complete");
    }

    [Fact]
    public void Load_OfTheRealGameplayScene_Completes()
    {
        using var rig = new ShellRig();
        rig.Open(SceneTable.Loading);
        rig.Until("the gameplay scene", () => rig.SceneName == SceneTable.MainScene, 30f);
        Assert.True(rig.Logged("Loading complete"));
    }

    /// <summary>
    /// After three seconds of counting, the dots change once a second in a cycle of four: none,
    /// one, two, three. The cycle begins at 3 s, so 7.5 s shows none again, and 3.05 and 3.95 test
    /// both ends of its first second.
    /// </summary>
    [Theory]
    [InlineData(0.5f, "Loading ad in 3")]
    [InlineData(1.5f, "Loading ad in 2")]
    [InlineData(2.5f, "Loading ad in 1")]
    [InlineData(3.05f, "Loading ")]
    [InlineData(3.95f, "Loading ")]
    [InlineData(4.5f, "Loading .")]
    [InlineData(5.5f, "Loading ..")]
    [InlineData(6.5f, "Loading ...")]
    [InlineData(7.5f, "Loading ")]
    [InlineData(8.5f, "Loading .")]
    public void Countdown_WhileShown_CountsThreeTwoOneThenCyclesDots(float seconds, string text)
    {
        using var rig = LoadingWith(steps: 1200);
        var caption = rig.Find<IntersentialLoadingScrean>().m_loadingMessage!;
        rig.RunFor(seconds);
        Assert.Equal(text, caption.text);
    }

    [Fact]
    public void Countdown_HiddenAndShownAgain_KeepsItsTextMeanwhileAndRestartsAtThree()
    {
        using var rig = LoadingWith(steps: 1200);
        var overlay = rig.Find<IntersentialLoadingScrean>();
        var caption = overlay.m_loadingMessage!;
        rig.RunFor(1.5f);
        Assert.Equal("Loading ad in 2", caption.text);

        overlay.gameObject.SetActive(false);
        // Had the countdown kept running while hidden, it would now stand at 4.5 s and read
        // "Loading .".
        rig.RunFor(3f);
        Assert.Equal("Loading ad in 2", caption.text);

        overlay.gameObject.SetActive(true);
        rig.Step();
        Assert.Equal("Loading ad in 3", caption.text);
        rig.RunFor(0.9f);
        Assert.Equal("Loading ad in 3", caption.text);
        // Together with the 0.9 s before, this is 3.1 s after the restart, just past the count of
        // three.
        rig.RunFor(2.2f);
        Assert.Equal("Loading ", caption.text);
    }
}
