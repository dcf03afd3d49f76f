/*
 * Checks the order in which a frame calls its handlers, and when objects wake, start and are
 * destroyed. The fixture builds a scene in Open and runs frames with Step, while each Recorder
 * appends a labelled entry per call to a journal that the tests compare. Where entries from the
 * set-up would get in the way, a test clears the journal first.
 */
using Veltravor.Engine.Tests.Support;

namespace Veltravor.Engine.Tests.Lifecycle;

public class FrameOrderTests
{
    [Fact]
    public void Frame_RunsPhasesInDocumentedOrder()
    {
        using var f = new EngineFixture();
        var journal = new List<string>();
        Recorder r = null!;
        f.Open(s => { r = s.CreateObject("a").AddComponent<Recorder>(); r.Journal = journal; });
        Assert.Equal(new[] { "r.Awake", "r.OnEnable" }, journal);
        journal.Clear();
        r.StartCoroutine(r.Ticker()); // runs its first step at once
        // A delay of 0 still waits for the frame: run at once, its entry would be lost in the
        // clear below and missing from the list.
        r.Invoke(nameof(Recorder.Delayed), 0f);
        journal.Clear();

        f.Step();

        Assert.Equal(new[] { "r.Start", "r.FixedUpdate", "r.Update", "r.Coroutine", "r.Delayed", "r.LateUpdate", "r.OnGUI" }, journal);
    }

    [Fact]
    public void Handlers_RunByExecutionOrderThenCreationOrder()
    {
        using var f = new EngineFixture();
        var journal = new List<string>();
        f.Open(s =>
        {
            var a = s.CreateObject("a").AddComponent<Recorder>(); a.Label = "a"; a.Journal = journal;
            var b = s.CreateObject("b").AddComponent<Recorder>(); b.Label = "b"; b.Journal = journal;
            // Created last yet expected first, so creation order alone cannot pass; a and b are of
            // one type and fall back on creation order.
            var e = s.CreateObject("e").AddComponent<EarlyRecorder>(); e.Label = "e"; e.Journal = journal;
        });
        f.Step();
        journal.Clear();
        f.Step(); // steady frame: no Start; a physics step is due each frame at 1/60 s
        var updates = journal.Where(j => j.EndsWith(".Update", StringComparison.Ordinal)).ToArray();
        Assert.Equal(new[] { "e.Update", "a.Update", "b.Update" }, updates);
    }

    [Fact]
    public void Start_RunsOnceBeforeFirstUpdate_ForObjectsShownLater()
    {
        using var f = new EngineFixture();
        var journal = new List<string>();
        Recorder r = null!;
        f.Open(s =>
        {
            var go = s.CreateObject("late");
            r = go.AddComponent<Recorder>(); r.Journal = journal;
            go.SetActive(false);
        });
        f.Step(3);
        Assert.Empty(journal); // hidden from the start: not even Awake
        r.gameObject.SetActive(true);
        Assert.Equal(new[] { "r.Awake", "r.OnEnable" }, journal);
        f.Step();
        // Awake and OnEnable hold places 0 and 1, so Start must be the very next call.
        Assert.Equal("r.Start", journal[2]);
        Assert.Equal(1, journal.Count(j => j == "r.Start"));
        Assert.True(journal.IndexOf("r.Start") < journal.IndexOf("r.Update"));
        // Hiding and showing repeats OnEnable but not Start, hence the counts of 2 and 1 below.
        r.gameObject.SetActive(false);
        r.gameObject.SetActive(true);
        f.Step();
        Assert.Equal(1, journal.Count(j => j == "r.Start"));
        Assert.Equal(2, journal.Count(j => j == "r.OnEnable"));
    }

    [Fact]
    public void HiddenObject_GetsNoCalls_AndDestroyRunsAtFrameEnd()
    {
        using var f = new EngineFixture();
        var journal = new List<string>();
        Recorder r = null!;
        f.Open(s => { r = s.CreateObject("a").AddComponent<Recorder>(); r.Journal = journal; });
        f.Step();
        r.gameObject.SetActive(false);
        journal.Clear();
        f.Step(2);
        Assert.Equal(new string[0], journal);
        r.gameObject.SetActive(true);
        // The object counts as alive until the next Step takes it down, with OnDisable before
        // OnDestroy.
        r.Destroy(r.gameObject);
        Assert.False(r.gameObject.IsDestroyed);
        f.Step();
        Assert.True(r.gameObject.IsDestroyed);
        Assert.Equal("r.OnDestroy", journal[^1]);
        Assert.Equal("r.OnDisable", journal[^2]);
    }

    [Fact]
    public void FailingHandler_IsLoggedOnce_AndTheFrameGoesOn()
    {
        using var f = new EngineFixture();
        var journal = new List<string>();
        f.Open(s =>
        {
            // Created before the recorder, so by creation order its exception comes ahead of
            // r.Update and could cut it off.
            s.CreateObject("bad").AddComponent<Throws>();
            var r = s.CreateObject("good").AddComponent<Recorder>(); r.Journal = journal;
        });
        f.Step(5);
        Assert.Equal(5, journal.Count(j => j == "r.Update"));
        // One error line for five frames, so a handler that fails does not fill the log.
        Assert.Single(f.Lines, l => l.level == LogLevel.Error && l.line.Contains("Throws", StringComparison.Ordinal));
    }

    private sealed class Throws : Behaviour
    {
        protected internal override void Update() => throw new InvalidOperationException("boom");
    }
}
