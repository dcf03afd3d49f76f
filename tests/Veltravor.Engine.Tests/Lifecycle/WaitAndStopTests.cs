/*
 * Plays each named case against a fresh engine and compares what the script noted, and in which
 * frame, with a list of expected strings. A case starts its routines or delayed calls through
 * Begin before the first frame, then its After hook may interfere between frames. The script
 * writes to its own Journal, so the order and the frame numbers of the entries are the whole
 * result. Cases and Expected are joined by name, and a separate test keeps the two sets of names
 * equal.
 */
using System.Collections;
using Veltravor.Engine.Tests.Support;

namespace Veltravor.Engine.Tests.Lifecycle;

/// <summary>
/// Every wait a timed sequence can yield and every way to stop sequences and delayed calls, as one table: each case
/// sets a script going before frame 1, may act after a frame, and is judged by what the script noted in 40 frames
/// of 1/60 s.
/// </summary>
public class WaitAndStopTests
{
    /// <summary>
    /// The script under test. Its routines and callbacks do nothing but add to Journal, so a
    /// sequence that was stopped or frozen shows up as a missing entry.
    /// </summary>
    private sealed class Subject : Behaviour
    {
        public readonly List<string> Journal = new();
        public bool Flag;
        public Coroutine? Running;

        /// <summary>
        /// Stamps the entry with the engine's frame count, which is still 0 while Begin runs. That
        /// is how "named at 0" shows that a routine ran up to its first yield inside
        /// StartCoroutine.
        /// </summary>
        private void Note(string what) => Journal.Add($"{what} at {Time.frameCount}");
        /// <summary>
        /// Yields the given object once and notes the frame in which the engine resumes it, so one
        /// routine serves for null, wait objects and a nested Coroutine alike.
        /// </summary>
        public IEnumerator After(object? wait) { yield return wait; Note("resumed"); }
        public IEnumerator Named() { Note("named"); yield return null; Note("resumed"); }
        public void Called() => Note("called");
        public void Other() => Note("other");
        /// <summary>
        /// Writes nothing when no call is pending, so an empty journal in the cancel case means
        /// both that the call was dropped and that IsInvoking said so.
        /// </summary>
        public void NoteInvoking(string method) { if (IsInvoking(method)) Note("invoking " + method); }
        public void NoteState(string what) => Note(what);
        protected internal override void OnDestroy() => Note("destroyed");
    }

    /// <summary>
    /// After gets the script, the runtime and the number of the frame just finished. It is also
    /// called with 0, after Begin and before any frame, which lets a case stop a routine before its
    /// first resume.
    /// </summary>
    private sealed record Case(float TimeScale, Action<Subject> Begin, Action<Subject, Runtime, long>? After = null);

    /// <summary>
    /// Makes a new wait at each use, so routines and cases share no wait object. A quarter second
    /// is 15 frames of 1/60 s at scale 1; at scale 2 it is 7.5 frames, hence the expected resume in
    /// frame 8.
    /// </summary>
    private static WaitForSeconds Quarter => new(0.25f);

    /// <summary>
    /// The delegates are static but hold no state of their own: what a case has to remember, such
    /// as Flag or Running, lives on the Subject passed in, so one run cannot leak into the next.
    /// </summary>
    private static readonly Dictionary<string, Case> Cases = new()
    {
        ["yield null: one frame"] = new(1f, s => s.StartCoroutine(s.After(null))),
        ["WaitForSeconds: scaled seconds"] = new(1f, s => s.StartCoroutine(s.After(Quarter))),
        ["WaitForSeconds: frozen at time scale 0"] = new(0f, s => s.StartCoroutine(s.After(Quarter))),
        ["WaitForSeconds: faster at time scale 2"] = new(2f, s => s.StartCoroutine(s.After(Quarter))),
        ["WaitForSecondsRealtime: runs at time scale 0"] = new(0f, s => s.StartCoroutine(s.After(new WaitForSecondsRealtime(0.25f)))),
        ["WaitForSecondsRealtime: unscaled at time scale 2"] = new(2f, s => s.StartCoroutine(s.After(new WaitForSecondsRealtime(0.25f)))),
        ["WaitUntil: the frame after the condition holds"] = new(1f,
            s => s.StartCoroutine(s.After(new WaitUntil(() => s.Flag))),
            (s, _, frame) => s.Flag |= frame == 10),
        ["WaitUntil: tested while time stands still"] = new(0f,
            s => s.StartCoroutine(s.After(new WaitUntil(() => s.Flag))),
            (s, _, frame) => s.Flag |= frame == 10),
        ["a started routine: the waiting one resumes with it"] = new(1f,
            s => s.StartCoroutine(s.After(s.StartCoroutine(s.After(Quarter))))),
        ["StartCoroutine by name: runs to its first wait at once"] = new(1f, s => s.StartCoroutine(nameof(Subject.Named))),
        ["StopCoroutine: that routine only"] = new(1f,
            s => { s.Running = s.StartCoroutine(s.After(Quarter)); s.StartCoroutine(s.After(new WaitForSeconds(0.5f))); },
            (s, _, frame) => { if (frame == 5) s.StopCoroutine(s.Running!); }),
        ["StopAllCoroutines: every routine, not the delayed calls"] = new(1f,
            s => { s.StartCoroutine(s.After(Quarter)); s.StartCoroutine(s.After(null)); s.Invoke(nameof(Subject.Called), 0.25f); },
            (s, _, frame) => { if (frame == 0) s.StopAllCoroutines(); }),
        ["Invoke: after scaled seconds"] = new(1f, s => s.Invoke(nameof(Subject.Called), 0.25f)),
        ["Invoke: frozen at time scale 0"] = new(0f, s => s.Invoke(nameof(Subject.Called), 0.25f)),
        ["CancelInvoke by name: that method only"] = new(1f,
            s => { s.Invoke(nameof(Subject.Called), 0.25f); s.Invoke(nameof(Subject.Other), 0.25f); },
            (s, _, frame) => { if (frame == 5) s.CancelInvoke(nameof(Subject.Called)); }),
        ["CancelInvoke: every call of the script"] = new(1f,
            s => { s.Invoke(nameof(Subject.Called), 0.25f); s.Invoke(nameof(Subject.Other), 0.25f); },
            (s, _, frame) => { if (frame == 5) s.CancelInvoke(); }),
        ["IsInvoking: until the call has run"] = new(1f,
            s => s.Invoke(nameof(Subject.Called), 0.25f),
            (s, _, frame) => { if (frame is 14 or 15) s.NoteInvoking(nameof(Subject.Called)); }),
        ["IsInvoking: not after a cancel"] = new(1f,
            s => s.Invoke(nameof(Subject.Called), 0.25f),
            (s, _, frame) => { if (frame == 5) { s.CancelInvoke(nameof(Subject.Called)); s.NoteInvoking(nameof(Subject.Called)); } }),
        ["DestroyImmediate: gone at once, with its routines and calls"] = new(1f,
            s => { s.StartCoroutine(s.After(Quarter)); s.Invoke(nameof(Subject.Called), 0.25f); },
            (s, r, frame) =>
            {
                if (frame != 5) return;
                // The destroyed note is written inside this call, which is why it comes before
                // "gone" with the same frame number. The wait and the delayed call were both due
                // at 15 and must leave no entry.
                r.DestroyImmediate(s.gameObject);
                if (s.gameObject.IsDestroyed) s.NoteState("gone");
            }),
        ["Destroy(Component): at the end of the next frame, the object stays"] = new(1f,
            s => { s.StartCoroutine(s.After(Quarter)); s.Invoke(nameof(Subject.Called), 0.25f); },
            (s, r, frame) =>
            {
                // Destroy is deferred, so right after the call the component can still be found on
                // its object. It goes during frame 6, well before its routine and call would be
                // due at 15.
                if (frame == 5) { r.Destroy(s); if (s.gameObject.GetComponent<Subject>() == s) s.NoteState("still there"); }
                if (frame == 6 && !s.gameObject.IsDestroyed && s.gameObject.GetComponent<Subject>() == null) s.NoteState("object kept");
            }),
    };

    /// <summary>
    /// The entries must match in order as well as in text. An empty list is a real expectation:
    /// nothing may be noted in 40 frames.
    /// </summary>
    public static TheoryData<string, string[]> Expected => new()
    {
        { "yield null: one frame", ["resumed at 1"] },
        { "WaitForSeconds: scaled seconds", ["resumed at 15"] },
        { "WaitForSeconds: frozen at time scale 0", [] },
        { "WaitForSeconds: faster at time scale 2", ["resumed at 8"] },
        { "WaitForSecondsRealtime: runs at time scale 0", ["resumed at 15"] },
        { "WaitForSecondsRealtime: unscaled at time scale 2", ["resumed at 15"] },
        { "WaitUntil: the frame after the condition holds", ["resumed at 11"] },
        { "WaitUntil: tested while time stands still", ["resumed at 11"] },
        { "a started routine: the waiting one resumes with it", ["resumed at 15", "resumed at 15"] },
        { "StartCoroutine by name: runs to its first wait at once", ["named at 0", "resumed at 1"] },
        { "StopCoroutine: that routine only", ["resumed at 30"] },
        { "StopAllCoroutines: every routine, not the delayed calls", ["called at 15"] },
        { "Invoke: after scaled seconds", ["called at 15"] },
        { "Invoke: frozen at time scale 0", [] },
        { "CancelInvoke by name: that method only", ["other at 15"] },
        { "CancelInvoke: every call of the script", [] },
        { "IsInvoking: until the call has run", ["invoking Called at 14", "called at 15"] },
        { "IsInvoking: not after a cancel", [] },
        { "DestroyImmediate: gone at once, with its routines and calls", ["destroyed at 5", "gone at 5"] },
        { "Destroy(Component): at the end of the next frame, the object stays", ["still there at 5", "destroyed at 6", "object kept at 6"] },
    };

    [Theory]
    [MemberData(nameof(Expected))]
    public void Sequence_WaitsAndStops_AsTheTableSays(string name, string[] expected)
    {
        var c = Cases[name];
        using var f = new EngineFixture();
        Subject s = null!;
        f.Open(sc => s = sc.CreateObject("s").AddComponent<Subject>());
        // The scale is set before Begin, so the wait runs at the case's scale from its first
        // frame.
        f.Runtime.Time.timeScale = c.TimeScale;
        c.Begin(s);
        c.After?.Invoke(s, f.Runtime, 0);
        // Forty frames leave room for the longest wait in the table, 0.5 s or 30 frames, and for a
        // late or repeated resume to show.
        for (long frame = 1; frame <= 40; frame++)
        {
            f.Step();
            c.After?.Invoke(s, f.Runtime, frame);
        }
        Assert.Equal(expected, s.Journal);
        Assert.DoesNotContain(f.Lines, l => l.level == LogLevel.Error);
    }

    /// <summary>
    /// The theory runs over Expected alone, so a case without a row there would be skipped
    /// silently. Comparing the sorted names catches that.
    /// </summary>
    [Fact]
    public void Table_CoversEveryCase() => Assert.Equal(Cases.Keys.Order(), Expected.Select(row => (string)row[0]).Order());
}
