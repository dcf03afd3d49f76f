/*
 * Checks that the time of the fixed steps is booked to the right part. One script burns 2 ms in
 * every FixedUpdate and one trigger handler burns 30 ms on entry, both through Busy. After a
 * second of play the timings must show each cost under its own StepPhase, with all parts together
 * no more than the whole.
 */
using System.Diagnostics;
using System.Numerics;
using Veltravor.Engine.Tests.Support;

namespace Veltravor.Engine.Tests.Physics;

/// <summary>The physics steps' cost split by part, so slow scripts or slow contact handlers show as themselves.</summary>
public class StepTimingTests
{
    /// <summary>
    /// Spins instead of sleeping, so it takes at least the given time whatever the system's timer
    /// resolution.
    /// </summary>
    private static void Busy(double ms)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalMilliseconds < ms) { }
    }

    private sealed class SlowFixedUpdate : Behaviour
    {
        protected internal override void FixedUpdate() => Busy(2);
    }

    private sealed class SlowTrigger : Behaviour
    {
        protected internal override void OnTriggerEnter(Collider other) => Busy(30);
    }

    [Fact]
    public void SlowScriptsAndSlowContactHandlers_CountedInTheirOwnPart_TheWholeStaysWithinTheFixedSteps()
    {
        using var f = new EngineFixture();
        f.Open(s =>
        {
            Build.Ground(s);
            var zone = Build.StaticBox(s, "zone", new Vector3(0, 0.5f, 0), new Vector3(2, 1, 2));
            zone.isTrigger = true;
            zone.gameObject.AddComponent<SlowTrigger>();
            Build.DynamicSphere(s, "ball", new Vector3(0, 3, 0)).gameObject.AddComponent<SlowFixedUpdate>();
        });
        // Drops whatever was timed while the scene opened.
        f.Runtime.Timings.Reset();
        f.RunFor(1f);
        var t = f.Runtime.Timings;
        long frames = t.Frames;

        Assert.True(t.MeanMilliseconds(StepPhase.FixedUpdate) >= 2.0, $"fixed update {t.MeanMilliseconds(StepPhase.FixedUpdate)} ms");
        // Means are per frame, and the ball enters only once: over 60 frames, 30 ms would show as
        // just 0.5. Multiplying by the frames gives the total back.
        Assert.True(t.MeanMilliseconds(StepPhase.Contacts) * frames >= 30.0, "the trigger's handler is a contact's cost");
        Assert.True(t.MeanMilliseconds(StepPhase.Solver) > 0);
        double parts = Enum.GetValues<StepPhase>().Sum(p => t.MeanMilliseconds(p));
        Assert.InRange(parts, 0, t.MeanMilliseconds(FramePhase.FixedSteps));
    }
}
