/*
 * Probe notes Runtime.Current when its Update begins and again after an optional delegate has run,
 * and the tests compare those notes with the runtimes of the fixtures. One test uses the delegate
 * to build and step a second fixture in the middle of the first one's frame; the other steps two
 * fixtures by turns, then disposes both. Runtime.Current stays set between frames, so it is
 * disposal that the last assertion relies on to clear it.
 */
using Veltravor.Engine.Tests.Support;

namespace Veltravor.Engine.Tests.Lifecycle;

/// <summary>
/// Which game the class-wide names reach: the one whose frame or scene load runs, a game made and run inside
/// another's frame (a replay) included, and the outer one again once that returns.
/// </summary>
public class CurrentGameTests
{
    private sealed class Probe : Behaviour
    {
        public Runtime? SeenInUpdate, SeenAfterInner;
        public Action? During;
        protected internal override void Update()
        {
            SeenInUpdate = Runtime.Current;
            During?.Invoke();
            SeenAfterInner = Runtime.Current;
        }
    }

    [Fact]
    public void GameMadeAndRunInsideAnothersFrame_IsCurrentOnlyWhileItRuns()
    {
        using var outer = new EngineFixture();
        Probe probe = null!;
        outer.Open(s => probe = s.CreateObject("probe").AddComponent<Probe>());
        Runtime? innerSawItself = null, innerBuildSaw = null;
        EngineFixture? inner = null;
        probe.During = () =>
        {
            inner = new EngineFixture();
            inner.Open(s => innerBuildSaw = Runtime.Current);
            inner.Runtime.Step(2);
            // Taken once Step has returned, so the outer runtime is expected here in spite of the
            // variable's name; innerBuildSaw was taken during the scene build and must be the
            // inner one.
            innerSawItself = Runtime.Current;
        };
        try
        {
            outer.Step();
            Assert.Same(outer.Runtime, probe.SeenInUpdate);
            Assert.Same(inner!.Runtime, innerBuildSaw);
            Assert.Same(outer.Runtime, innerSawItself);      // after its frames, the outer game's again
            Assert.Same(outer.Runtime, probe.SeenAfterInner);
            Assert.Same(outer.Runtime, Runtime.Current);
        }
        finally
        {
            inner?.Dispose();
        }
    }

    [Fact]
    public void TwoGamesSteppedInTurn_EachFrameSeesItsOwn_TheLastDisposedLeavesNone()
    {
        var a = new EngineFixture();
        var b = new EngineFixture();
        Probe pa = null!, pb = null!;
        a.Open(s => pa = s.CreateObject("a").AddComponent<Probe>());
        b.Open(s => pb = s.CreateObject("b").AddComponent<Probe>());
        for (int i = 0; i < 3; i++)
        {
            a.Step();
            Assert.Same(a.Runtime, pa.SeenInUpdate);
            b.Step();
            Assert.Same(b.Runtime, pb.SeenInUpdate);
        }
        // Disposed by hand, as a using declaration would act after the assertion below.
        a.Dispose();
        b.Dispose();
        Assert.Null(Runtime.Current);
    }
}
