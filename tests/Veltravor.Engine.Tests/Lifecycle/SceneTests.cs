/*
 * These tests drive scene loading and spawning through an EngineFixture: they register small scene
 * definitions, ask for a load, step frames and look at which scene is open. Steps and Breaks are
 * iterators, so each yield hands control back to the loader and a build can spread over several
 * frames. A load is a request first and a change later, which is why the assertions between the
 * request and the next Step matter as much as those after it.
 */
using Veltravor.Engine.Tests.Support;

namespace Veltravor.Engine.Tests.Lifecycle;

public class SceneTests
{
    /// <summary>A scene built in <paramref name="steps"/> steps that claims to take <paramref name="claimed"/>.</summary>
    private sealed class Steps(string name, int index, int steps, int? claimed = null) : SceneDefinition
    {
        public override string Name => name;
        public override int BuildIndex => index;
        /// <summary>
        /// Without a claim the count is the true one; a claim lets a test make the definition
        /// promise fewer or more steps than Build takes.
        /// </summary>
        public override int StepCount => claimed ?? steps;
        public override IEnumerable<int> Build(Scene scene)
        {
            for (int i = 0; i < steps; i++)
            {
                scene.CreateObject("part" + i).AddComponent<Recorder>();
                // The last part is made without a yield, so the build ends in the same advance
                // that creates it. With 4 steps there are yields 0, 1 and 2, and the fourth
                // advance adds part3 and finishes.
                if (i < steps - 1) yield return i;
            }
        }
    }

    [Fact]
    public void SceneChange_HappensAtFrameEnd_AndKeptObjectsSurvive()
    {
        using var f = new EngineFixture();
        var journal = new List<string>();
        Recorder kept = null!, gone = null!;
        f.Open(s =>
        {
            kept = s.CreateObject("kept").AddComponent<Recorder>(); kept.Label = "kept"; kept.Journal = journal;
            gone = s.CreateObject("gone").AddComponent<Recorder>(); gone.Label = "gone"; gone.Journal = journal;
        }, "First", 0);
        f.Runtime.Scenes.Register(new Steps("Second", 1, 1));
        f.Runtime.DontDestroyOnLoad(kept.gameObject);
        f.Step();
        f.Runtime.Scenes.LoadScene(1);
        Assert.Equal("First", f.Scene.name);
        f.Step();
        Assert.Equal("Second", f.Scene.name);
        Assert.True(gone.gameObject.IsDestroyed);
        Assert.False(kept.gameObject.IsDestroyed);
        // Cleared after the change, so an Update found below must come from a frame run under the
        // second scene.
        journal.Clear();
        f.Step();
        Assert.Contains("kept.Update", journal);
        Assert.Same(f.Runtime.Scenes.Persistent, kept.gameObject.scene);
    }

    [Theory]
    [InlineData(4, 4)]
    [InlineData(1, 1)]
    [InlineData(6, 2)] // a build that takes longer than it said must not show a full bar early
    [InlineData(3, 8)]
    public void BackgroundLoad_ReportsRisingProgress_ReachingOneOnlyWhenDone(int steps, int claimed)
    {
        using var f = new EngineFixture();
        f.Open(s => s.CreateObject("old"), "Old", 0);
        f.Runtime.Scenes.Register(new Steps("Big", 1, steps, claimed));
        var op = f.Runtime.Scenes.LoadSceneAsync("Big");
        var seen = new List<float>();
        while (!op.isDone)
        {
            // One entry a frame, which lets the count of entries stand for frames later on. The
            // bound of 20 ends the test if the load hangs.
            seen.Add(op.progress);
            Assert.True(op.progress < 1f, $"progress {op.progress} before the load is done");
            f.Step();
            Assert.True(seen.Count < 20);
        }
        Assert.Equal("Old", f.Scene.name); // still the old scene in the frame that sees it done
        Assert.Equal(1f, op.progress);
        // Equal neighbours pass this check: progress may stand still for a frame but must not
        // fall.
        Assert.Equal(seen.OrderBy(x => x), seen);
        Assert.Equal(0f, seen[0]);
        Assert.True(seen.Count >= steps, "one build step a frame");
        f.Step();
        Assert.Equal("Big", f.Scene.name);
        Assert.Equal(steps, f.Scene.AllObjects.Count);
    }

    [Fact]
    public void SceneChange_IsToldFromItsRequestToTheFrameThatOpensTheScene_AndEachOpeningIsCounted()
    {
        using var f = new EngineFixture();
        f.Open(s => s.CreateObject("old"), "Old", 0);
        f.Runtime.Scenes.Register(new Steps("Big", 1, 3));
        f.Runtime.Scenes.Register(new Steps("Next", 2, 1));
        long opened = f.Runtime.Scenes.Opened;
        Assert.False(f.Runtime.Scenes.IsChanging);

        var op = f.Runtime.Scenes.LoadSceneAsync("Big");
        var changing = new List<bool>();
        // Waits for the scene's name and not for isDone, because a load is done one frame before
        // its scene opens and IsChanging has to hold through that frame too.
        while (f.Scene.name != "Big")
        {
            changing.Add(f.Runtime.Scenes.IsChanging);
            f.Step();
            Assert.True(changing.Count < 20);
        }
        Assert.All(changing, Assert.True);
        Assert.True(op.isDone);
        Assert.False(f.Runtime.Scenes.IsChanging);
        Assert.Equal(opened + 1, f.Runtime.Scenes.Opened);

        f.Runtime.Scenes.LoadScene("Next");
        Assert.True(f.Runtime.Scenes.IsChanging);
        f.Step();
        Assert.False(f.Runtime.Scenes.IsChanging);
        Assert.Equal(opened + 2, f.Runtime.Scenes.Opened);
    }

    private sealed class Breaks(string name, int index) : SceneDefinition
    {
        public override string Name => name;
        public override int BuildIndex => index;
        public override int StepCount => 3;
        public override IEnumerable<int> Build(Scene scene)
        {
            scene.CreateObject("first").AddComponent<Recorder>();
            yield return 1;
            // Thrown on the second advance, when the new scene already holds one object, so the
            // loader has to drop a half-built scene.
            throw new InvalidOperationException("broken content");
        }
    }

    [Fact]
    public void BackgroundLoad_WhoseBuildFails_IsDroppedAndTheCurrentSceneStays()
    {
        using var f = new EngineFixture();
        f.Open(s => s.CreateObject("old"), "Old", 0);
        f.Runtime.Scenes.Register(new Breaks("Broken", 1));
        var op = f.Runtime.Scenes.LoadSceneAsync("Broken");
        f.Step(10);
        Assert.Equal("Old", f.Scene.name);
        // A failed load leaves isDone false, so a loop that waits on isDone alone would go on
        // waiting; Failed has to be read as well. The single error line shows that the build is
        // not tried again in each of the ten frames.
        Assert.False(op.isDone);
        Assert.True(op.Failed);
        Assert.Single(f.Lines, l => l.level == LogLevel.Error && l.line.Contains("Building scene \"Broken\" failed", StringComparison.Ordinal));
    }

    [Fact]
    public void Spawn_WiresTheCopyBeforeItWakes()
    {
        using var f = new EngineFixture();
        f.Open(s => { });
        string? seenInAwake = null;
        var template = new Template("thing", s =>
        {
            var go = s.CreateObject("thing");
            var p = go.AddComponent<Probe>();
            // Hooked up after AddComponent: had the component woken there, OnAwake would still be
            // null and seenInAwake would stay null. The delegate reads Setting when it is called,
            // so setting it on the next line is early enough.
            p.OnAwake = () => seenInAwake = p.Setting;
            p.Setting = "wired";
            return go;
        });
        var copy = f.Runtime.Spawn(template, new System.Numerics.Vector3(1, 2, 3), System.Numerics.Quaternion.Identity);
        Assert.Equal("wired", seenInAwake);
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), copy.transform.position);
    }

    private sealed class Probe : Behaviour
    {
        public string Setting = "";
        public Action? OnAwake;
        protected internal override void Awake() => OnAwake?.Invoke();
    }
}
