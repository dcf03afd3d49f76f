/*
 * Steps iterator-based sequences and fires delayed method calls, through two passes, ResumeDue and
 * RunDueCalls, over lists kept in the order entries were added. Starting a sequence runs it at
 * once up to its first wait; after that ResumeDue tests the wait with IsWaitOver and continues it
 * with Advance, at most once a frame. Stopping, failing and cancelling only set flags, because
 * code run by a pass may call back in here while a list is being walked; the flagged entries are
 * dropped when a pass ends.
 */
using System.Collections;
using System.Reflection;

namespace Veltravor.Engine;

/// <summary>Runs timed sequences and delayed calls, in the order they were started.</summary>
public sealed class CoroutineScheduler
{
    private readonly Runtime _runtime;
    private readonly List<Coroutine> _running = new(64);
    private readonly List<DelayedCall> _delayed = new(32);
    /// <summary>
    /// Set whenever a listed sequence ends, so that ResumeDue compacts the list only on frames that
    /// need it.
    /// </summary>
    private bool _dirty;

    internal CoroutineScheduler(Runtime runtime) => _runtime = runtime;

    private sealed class DelayedCall(Behaviour owner, MethodInfo method, double due)
    {
        public readonly Behaviour Owner = owner;
        public readonly MethodInfo Method = method;
        public readonly double Due = due;
        public bool Done;
    }

    /// <summary>Sequences still running (for leak checks: they must not pile up across scene changes).</summary>
    public int RunningCount
    {
        // Ended sequences stay in the list until the next ResumeDue, so the flag is counted and
        // not the list's length.
        get { int n = 0; foreach (var c in _running) if (c.IsRunning) n++; return n; }
    }

    /// <summary>Delayed calls still due.</summary>
    public int DelayedCount
    {
        get { int n = 0; foreach (var d in _delayed) if (!d.Done) n++; return n; }
    }

    internal Coroutine Start(Behaviour owner, IEnumerator routine) => Begin(new Coroutine(owner, routine));

    internal static Coroutine Prepare(Behaviour owner, IEnumerator routine) =>
        new(owner, routine) { IsRunning = false, Prepared = true };

    /// <summary>Starts a prepared sequence; one already started (or never prepared) is left as it is.</summary>
    internal Coroutine Start(Coroutine prepared)
    {
        if (!prepared.Prepared) return prepared;
        // Cleared before Begin, so a start refused for an inactive owner uses up the one start as
        // well.
        prepared.Prepared = false;
        prepared.IsRunning = true;
        return Begin(prepared);
    }

    private Coroutine Begin(Coroutine co)
    {
        var owner = co.Owner;
        if (!owner.gameObject.activeInHierarchy || owner.Destroyed)
        {
            // Matches the rule that hidden objects run no sequences.
            _runtime.Log.Warning($"Coroutine couldn't be started because \"{owner.gameObject.name}\" is inactive");
            co.IsRunning = false;
            return co;
        }
        // The first step runs inside this call, so the frame is marked as used: a ResumeDue later
        // in the same frame skips the sequence, even after a plain one-frame wait.
        co.LastStepFrame = _runtime.Time.frameCount;
        _running.Add(co);
        Advance(co);
        return co;
    }

    internal void Stop(Coroutine co)
    {
        // A sequence stopped before its start can then no longer be started.
        co.Prepared = false;
        if (!co.IsRunning) return;
        co.IsRunning = false;
        _dirty = true;
    }

    internal void StopAll(Behaviour owner, bool cancelInvokes = false)
    {
        for (int i = 0; i < _running.Count; i++)
            if (ReferenceEquals(_running[i].Owner, owner) && _running[i].IsRunning) { _running[i].IsRunning = false; _dirty = true; }
        if (cancelInvokes) CancelInvoke(owner, null);
    }

    /// <summary>
    /// The due time is on the scaled clock, and a negative delay counts as 0. The method must take
    /// no parameters, since RunDueCalls passes none.
    /// </summary>
    internal void Invoke(Behaviour owner, MethodInfo method, float delay) =>
        _delayed.Add(new DelayedCall(owner, method, _runtime.Time.PreciseTime + Math.Max(0f, delay)));

    internal void CancelInvoke(Behaviour owner, string? methodName)
    {
        foreach (var d in _delayed)
            if (ReferenceEquals(d.Owner, owner) && (methodName == null || d.Method.Name == methodName)) d.Done = true;
    }

    internal bool IsInvoking(Behaviour owner, string methodName) =>
        _delayed.Exists(d => !d.Done && ReferenceEquals(d.Owner, owner) && d.Method.Name == methodName);

    /// <summary>Resumes every sequence whose wait is over; ones started during this pass first run next frame.</summary>
    internal void ResumeDue()
    {
        long frame = _runtime.Time.frameCount;
        // Sequences started by a step are appended past this count, and nothing is removed until
        // the loop ends, so the indexes stay valid.
        int count = _running.Count;
        for (int i = 0; i < count; i++)
        {
            var co = _running[i];
            if (!co.IsRunning || co.LastStepFrame == frame) continue;
            if (!IsWaitOver(co)) continue;
            co.LastStepFrame = frame;
            Advance(co);
        }
        if (_dirty) { _running.RemoveAll(static c => !c.IsRunning); _dirty = false; }
    }

    /// <summary>Runs the delayed calls that are due, hidden owners included: only a destroyed owner loses its calls.</summary>
    internal void RunDueCalls()
    {
        double now = _runtime.Time.PreciseTime;
        // Calls added by a running call wait for the next pass, so a method that re-invokes itself
        // with delay 0 runs once per pass and doesn't loop here. Calls due together run in the
        // order they were added, not by due time.
        int dcount = _delayed.Count;
        for (int i = 0; i < dcount; i++)
        {
            var d = _delayed[i];
            if (d.Done || d.Due > now) continue;
            // Marked before the call, so inside the method IsInvoking no longer counts this entry.
            d.Done = true;
            if (d.Owner.Destroyed) continue;
            try { d.Method.Invoke(d.Owner, null); }
            catch (TargetInvocationException e) { _runtime.Log.Error($"{d.Owner.GetType().Name}.{d.Method.Name} failed: {e.InnerException?.Message}"); }
        }
        _delayed.RemoveAll(static d => d.Done);
    }

    private bool IsWaitOver(Coroutine co)
    {
        // Stopped and failed sequences also end the wait. A sequence that starts a child and
        // yields it sits earlier in the list, so if the child ends in frame 10, the parent resumes
        // in frame 11.
        if (co.WaitingFor != null) { if (co.WaitingFor.IsRunning) return false; co.WaitingFor = null; return true; }
        if (co.Until != null)
        {
            bool ok;
            // A throwing condition ends the sequence; false keeps ResumeDue from stepping it
            // afterwards.
            try { ok = co.Until(); } catch (Exception e) { Fail(co, e); return false; }
            if (!ok) return false;
            co.Until = null;
            return true;
        }
        if (_runtime.Time.PreciseTime < co.ResumeAtScaled) return false;
        if (_runtime.Time.PreciseUnscaledTime < co.ResumeAtUnscaled) return false;
        return true;
    }

    /// <summary>
    /// Runs the innermost iterator until something has to be waited for or the whole stack is
    /// finished; each return leaves at most one kind of wait set.
    /// </summary>
    private void Advance(Coroutine co)
    {
        co.ResumeAtScaled = double.NegativeInfinity;
        co.ResumeAtUnscaled = double.NegativeInfinity;
        while (co.IsRunning)
        {
            var top = co.Stack.Peek();
            bool more;
            try { more = top.MoveNext(); }
            catch (Exception e) { Fail(co, e); return; }
            // The step may have stopped its own sequence, in which case the value it yielded is
            // ignored.
            if (!co.IsRunning) return;
            if (!more)
            {
                co.Stack.Pop();
                if (co.Stack.Count == 0) { co.IsRunning = false; _dirty = true; return; }
                continue; // the parent resumes at once
            }
            switch (top.Current)
            {
                case null:
                case WaitForNextFrame:
                    return;
                case WaitForSeconds w:
                    // Counted from this frame's time, not from when the last wait was due: a 0.5 s
                    // wait begun at 10.0 and resumed at 10.52 makes the next one end at 11.02.
                    co.ResumeAtScaled = _runtime.Time.PreciseTime + w.Seconds;
                    return;
                case WaitForSecondsRealtime r:
                    co.ResumeAtUnscaled = _runtime.Time.PreciseUnscaledTime + r.Seconds;
                    return;
                case WaitUntil u:
                    co.Until = u.Condition;
                    return;
                case Coroutine other:
                    // A sequence that isn't running, whether finished, refused or only prepared,
                    // costs no frame: the loop steps on at once.
                    if (other.IsRunning) { co.WaitingFor = other; return; }
                    continue;
                case IEnumerator nested:
                    // The nested iterator takes its first step in this same frame, and its parent
                    // goes on once it is popped.
                    co.Stack.Push(nested);
                    continue;
                default:
                    return; // any other value waits one frame
            }
        }
    }

    private void Fail(Coroutine co, Exception e)
    {
        // Only this sequence ends; the error is logged and the pass goes on with the others.
        co.IsRunning = false;
        _dirty = true;
        _runtime.Log.Error($"Timed sequence of {co.Owner.GetType().Name} on \"{co.Owner.gameObject.name}\" failed: {e.GetType().Name}: {e.Message}");
    }
}
