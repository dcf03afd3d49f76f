/*
 * Checks when coroutines and delayed calls run, wait and end as game time, visibility and
 * destruction change. Each test opens a scene in a fixture, starts work on a component, and steps
 * frames to just before and just after the moment something is due. Progress is read from a stage
 * number on the component or from a journal of labelled entries.
 */
using System.Collections;
using Veltravor.Engine.Tests.Support;

namespace Veltravor.Engine.Tests.Lifecycle;

public class CoroutineTests
{
    /// <summary>
    /// Stage tells how far a routine has come: 1 when it has begun, 2 after its wait, 3 when the
    /// outer routine has resumed. It stays 0 if nothing ran.
    /// </summary>
    private sealed class Waiter : Behaviour
    {
        public int Stage;
        public int Updates;
        public IEnumerator WaitTwo()
        {
            Stage = 1;
            yield return new WaitForSeconds(2f);
            Stage = 2;
        }
        public IEnumerator Nested()
        {
            // Yielding another routine holds this one back until that one has finished, so Stage
            // passes through 1 and 2 before 3.
            yield return WaitTwo();
            Stage = 3;
        }
        protected internal override void Update() => Updates++;
    }

    [Fact]
    public void Prepared_RunsNothingUntilStarted_ThenOnceAsAStartedOne()
    {
        using var f = new EngineFixture();
        Waiter w = null!;
        f.Open(s => w = s.CreateObject("w").AddComponent<Waiter>());
        var prepared = w.PrepareCoroutine(w.WaitTwo());
        var dropped = w.PrepareCoroutine(w.WaitTwo());
        f.RunFor(3f);
        Assert.Equal(0, w.Stage);
        Assert.False(prepared.IsRunning);

        // Stopping a prepared routine before its start uses it up: the start that follows runs
        // nothing, so Stage is still 0.
        w.StopCoroutine(dropped);
        w.StartCoroutine(dropped);
        Assert.Equal(0, w.Stage);
        // Starting gives back the handle that was prepared and runs at once to the first wait,
        // without a frame in between.
        Assert.Same(prepared, w.StartCoroutine(prepared));
        Assert.Equal(1, w.Stage);
        Assert.True(prepared.IsRunning);
        // A second start of the same one does not begin it again.
        w.StartCoroutine(prepared);
        f.RunFor(2.1f);
        Assert.Equal(2, w.Stage);
        Assert.Equal(0, f.Runtime.Coroutines.RunningCount);
    }

    [Fact]
    public void ScaledWait_EndsAfterItsSeconds_AndIsFrozenAtTimeScaleZero()
    {
        using var f = new EngineFixture();
        Waiter w = null!;
        f.Open(s => w = s.CreateObject("w").AddComponent<Waiter>());
        w.StartCoroutine(w.WaitTwo());
        Assert.Equal(1, w.Stage); // runs at once to its first wait
        f.RunFor(1f);
        f.Runtime.Time.timeScale = 0f;
        int updatesBefore = w.Updates;
        f.RunFor(10f);
        Assert.Equal(1, w.Stage);
        // Ten seconds at 60 frames a second are 600 updates.
        Assert.Equal(updatesBefore + 600, w.Updates); // Update keeps running while time stands still
        f.Runtime.Time.timeScale = 1f;
        // One second had passed before the freeze. With 59 more frames the total is about 1.98 s,
        // still short of the 2 s wait; the next two bring it to about 2.02 s.
        f.Step(59);
        Assert.Equal(1, w.Stage);
        f.Step(2);
        Assert.Equal(2, w.Stage);
    }

    [Fact]
    public void NestedRoutine_ResumesParentWhenDone()
    {
        using var f = new EngineFixture();
        Waiter w = null!;
        f.Open(s => w = s.CreateObject("w").AddComponent<Waiter>());
        w.StartCoroutine(w.Nested());
        f.Until("the parent to resume", () => w.Stage == 3, 3f);
        // At 1/60 s a frame, 119 frames are about 1.983 s and 123 are 2.05 s, so the range allows
        // for a few frames around the 2 s wait.
        Assert.InRange(f.Runtime.Time.time, 1.98f, 2.05f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Routine_EndsWhenItsObjectIsHiddenOrDestroyed(bool destroy)
    {
        using var f = new EngineFixture();
        Waiter w = null!;
        f.Open(s => w = s.CreateObject("w").AddComponent<Waiter>());
        var co = w.StartCoroutine(w.WaitTwo());
        f.RunFor(0.5f);
        if (destroy) w.Destroy(w.gameObject); else w.gameObject.SetActive(false);
        f.Step();
        // Showing the object again must not revive the routine. The 3 s that follow outlast the
        // 1.5 s left of its wait, so a surviving routine would have reached stage 2.
        if (!destroy) w.gameObject.SetActive(true);
        f.RunFor(3f);
        Assert.Equal(1, w.Stage);
        Assert.False(co.IsRunning);
    }

    [Fact]
    public void DelayedCall_RunsAfterScaledDelay_AndIsCancelledByDestroy()
    {
        using var f = new EngineFixture();
        var journal = new List<string>();
        Recorder a = null!, b = null!;
        f.Open(s =>
        {
            a = s.CreateObject("a").AddComponent<Recorder>(); a.Label = "a"; a.Journal = journal;
            b = s.CreateObject("b").AddComponent<Recorder>(); b.Label = "b"; b.Journal = journal;
        });
        a.Invoke(nameof(Recorder.Delayed), 1f);
        b.Invoke(nameof(Recorder.Delayed), 1f);
        // Both calls are already scheduled here, so only the destruction can keep b's from
        // running.
        b.Destroy(b.gameObject);
        // 0.9 s stops short of the 1 s delay, and the further 0.2 s passes it at 1.1 s.
        f.RunFor(0.9f);
        Assert.DoesNotContain("a.Delayed", journal);
        f.RunFor(0.2f);
        Assert.Contains("a.Delayed", journal);
        Assert.DoesNotContain("b.Delayed", journal);
    }

    [Fact]
    public void HiddenObject_StillGetsItsDelayedCalls_ButItsRoutinesEnd()
    {
        using var f = new EngineFixture();
        var journal = new List<string>();
        Recorder r = null!;
        f.Open(s => { r = s.CreateObject("r").AddComponent<Recorder>(); r.Journal = journal; });
        f.Step();
        var ticker = r.StartCoroutine(r.Ticker());
        r.Invoke(nameof(Recorder.Delayed), 0.25f);
        r.gameObject.SetActive(false);
        // Cleared after the hiding, so that entries from the first frame and from the hiding
        // itself do not count and the delayed call must be the only one left.
        journal.Clear();

        f.RunFor(0.5f);
        Assert.Equal(new[] { "r.Delayed" }, journal); // the delayed call ran; no update, no routine step
        Assert.False(ticker.IsRunning);

        r.gameObject.SetActive(true);
        f.Step(3);
        Assert.DoesNotContain("r.Coroutine", journal); // showing it again does not bring the routine back
        Assert.Contains("r.Update", journal);
    }
}
