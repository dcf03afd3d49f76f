/*
 * Checks that a registry of lazily made clips runs a maker only when its clip is needed, and what
 * warming, replacing and background making do to that. The tests pass in Lazy makers, mostly from
 * a helper that pairs each with a run counter, and compare the counts and clip identities before
 * and after each call. The two tests that need a clip to be still in the making hold its maker at
 * a closed gate. What they assert before the gate opens holds only in that state, so the order of
 * the steps matters.
 */
using Veltravor.Engine;

namespace Veltravor.Engine.Tests.Audio;

/// <summary>Clips added as makers: made once, on first use, by whichever registry asks first.</summary>
public class AudioClipRegistryTests
{
    /// <summary>
    /// The count is a local captured by both lambdas, so each call has its own. It is written and
    /// read atomically because a maker may run on another thread than the test's.
    /// </summary>
    private static (Lazy<AudioClip> clip, Func<int> made) Maker(string name)
    {
        int made = 0;
        var clip = new Lazy<AudioClip>(() => { Interlocked.Increment(ref made); return new AudioClip(name, [1, 2, 3]); });
        return (clip, () => Volatile.Read(ref made));
    }

    [Fact]
    public void Maker_RunsOnFirstUseOnly_AndOnceForEveryRegistrySharingIt()
    {
        var log = new Log();
        var (clip, made) = Maker("beep");
        var a = new AudioClipRegistry(log);
        var b = new AudioClipRegistry(log);
        a.Add("beep", clip);
        b.Add("beep", clip);

        // Asking whether a clip is there must not run its maker, so the count is read before the
        // first Get.
        Assert.True(a.Contains("beep"));
        Assert.False(a.IsMade("beep"));
        Assert.Equal(0, made());

        var first = a.Get("beep");
        Assert.Equal(1, made());
        Assert.True(a.IsMade("beep"));
        // The shared Lazy already has its value, yet b still says not made, because b itself has
        // not been asked for the clip. The Find below then gives the same object and the count
        // stays at 1.
        Assert.False(b.IsMade("beep"));
        Assert.Same(first, b.Find("beep"));
        Assert.Same(first, a.Find("beep"));
        Assert.Equal(1, made());
    }

    [Fact]
    public void WarmAndAll_MakeWhatIsThere_AndAMadeClipOrARemovalReplacesAMaker()
    {
        var lines = new List<string>();
        var log = new Log();
        log.AddSink((_, line) => lines.Add(line));
        var registry = new AudioClipRegistry(log);
        var (one, oneMade) = Maker("one");
        var (two, twoMade) = Maker("two");
        var (three, threeMade) = Maker("three");
        registry.Add("one", one);
        registry.Add("two", two);
        registry.Add("three", three);

        // A name without a maker is passed over in silence here, whereas Get on a missing name
        // further down logs a line.
        registry.Warm(["one", "nothing"]);
        Assert.Equal((1, 0), (oneMade(), twoMade()));
        Assert.Empty(lines);

        // A finished clip takes over its own name, here "two", from the maker added earlier. All
        // then lists it without running that maker, which is why the count for "two" is still 0.
        var ready = new AudioClip("two", [9]);
        registry.Add(ready);
        Assert.True(registry.Remove("three"));
        Assert.Equal(["one", "two"], registry.All.Select(c => c.name).Order(StringComparer.Ordinal));
        Assert.Same(ready, registry.Find("two"));
        Assert.Equal((0, 0), (twoMade(), threeMade()));
        Assert.Null(registry.Get("three"));
        Assert.Single(lines, l => l.Contains("Unable to load clip: three", StringComparison.Ordinal));
    }

    [Fact]
    public void WarmInBackground_MakesOnAWorker_AndOnlyAClipStillBeingMadeIsWaitedFor()
    {
        var registry = new AudioClipRegistry(new Log());
        // The gate keeps the maker unfinished for as long as the test needs. The ten-second limit
        // lets the maker go on by itself if the test fails before opening it.
        using var gate = new ManualResetEventSlim();
        int makerThread = 0;
        var slow = new Lazy<AudioClip>(() =>
        {
            Volatile.Write(ref makerThread, Environment.CurrentManagedThreadId);
            gate.Wait(TimeSpan.FromSeconds(10));
            return new AudioClip("slow", [7]);
        });
        var (quick, _) = Maker("quick");
        registry.Add("slow", slow);
        registry.Add("quick", quick);

        registry.WarmInBackground(["slow", "missing"]);
        // Zero means not begun, as managed thread ids start above it. Without this wait the checks
        // below could pass merely because the worker had not reached the clip.
        Assert.True(SpinWait.SpinUntil(() => Volatile.Read(ref makerThread) != 0, TimeSpan.FromSeconds(10)), "the worker never began");
        Assert.NotEqual(Environment.CurrentManagedThreadId, makerThread);
        Assert.NotNull(registry.Find("quick"));
        Assert.False(slow.IsValueCreated);

        gate.Set();
        // Find may arrive while the worker is still making the clip, and then waits for that
        // result.
        Assert.Equal([(short)7], registry.Find("slow")!.Samples);
        Assert.True(registry.IsMade("slow"));
    }

    [Fact]
    public void MakeInBackground_AnswersWithASilentStandIn_ThatSoundsAsTheMadeClipOnceMade()
    {
        var registry = new AudioClipRegistry(new Log());
        using var gate = new ManualResetEventSlim();
        var theme = new Lazy<AudioClip>(() =>
        {
            gate.Wait(TimeSpan.FromSeconds(10));
            return new AudioClip("theme", [1, 2, 3, 4], 4);
        }, LazyThreadSafetyMode.ExecutionAndPublication);
        registry.Add("theme", theme);
        registry.MakeInBackground(["theme", "nothing"]);

        // Asked for while still being made: no wait, a stand-in with no sound yet.
        var standIn = registry.Get("theme")!;
        Assert.False(standIn.IsReady);
        Assert.Empty(standIn.Samples);
        Assert.Same(standIn, registry.Find("theme"));

        gate.Set();
        Assert.True(SpinWait.SpinUntil(() => theme.IsValueCreated, TimeSpan.FromSeconds(10)));
        Assert.True(standIn.IsReady);
        Assert.Equal([1, 2, 3, 4], standIn.Samples);
        Assert.Equal(1f, standIn.length);
        // Whoever held the stand-in keeps it, and the registry goes on giving the same clip.
        Assert.Same(standIn, registry.Find("theme"));
    }

    [Fact]
    public void MakeInBackground_AClipAlreadyMade_IsGivenAsItIs()
    {
        var registry = new AudioClipRegistry(new Log());
        var (clip, made) = Maker("made");
        registry.Add("made", clip);
        var first = registry.Get("made");
        registry.MakeInBackground(["made"]);
        Assert.Same(first, registry.Get("made"));
        Assert.Same(clip.Value, registry.Get("made"));
        Assert.Equal(1, made());
    }
}
