/*
 * Checks that lookAt and arrow turn their objects toward the right target, and that QuickCone.rv
 * keeps its numbers in range. Each test registers a small scene with its own Runtime, loads it,
 * ticks where needed and then reads a forward direction or the returned values. The objects are
 * created inside the scene delegate, so the locals that hold them stay null until LoadNow has run
 * it.
 */
using System.Numerics;
using Veltravor.Engine;
using Veltravor.Game.missions;
using Veltravor.Kits.Levels;

namespace Veltravor.Game.Tests.Missions;

public sealed class GuidanceTests
{
    /// <summary>A scene with a level manager, a pointer at the origin and 16 targets around it, each in its own direction.</summary>
    private static (Runtime runtime, Transform pointer, Transform[] targets) Pointer(string? argument, int s)
    {
        var runtime = new Runtime(new RuntimeOptions());
        Transform pointer = null!;
        var targets = new Transform[16];
        runtime.Scenes.Register(new DelegateSceneDefinition("Guidance", 0, scene =>
        {
            scene.CreateObject("LevelManager").AddComponent<LevelManager>().levelArguments = [argument ?? ""];
            for (int i = 0; i < 16; i++)
            {
                // Target i stands at i * 22.5 + 11.25 degrees, measured from +Z toward +X: target
                // 0 at 11.25, target 15 at 348.75. The half step keeps all 16 off +Z itself, the
                // way an unturned pointer faces, so the no-target cases can't be confused with a
                // real target.
                float a = (i * 22.5f + 11.25f) * MathUtil.Deg2Rad;
                targets[i] = scene.CreateObject("Target" + i).transform;
                targets[i].position = new Vector3(MathF.Sin(a) * 10f, 2f, MathF.Cos(a) * 10f);
            }
            var go = scene.CreateObject("Pointer");
            var look = go.AddComponent<lookAt>();
            look.enemy = targets;
            look.s = s;
            pointer = go.transform;
        }));
        runtime.Scenes.LoadNow("Guidance");
        return (runtime, pointer, targets);
    }

    /// <summary>
    /// A selector with no entry of its own falls back to the level's target for selector 0: L2 with
    /// 4 gives 1, as L2 with 0 does, and L4 with 6 gives 3. A target of -1 expects an unturned
    /// pointer.
    /// </summary>
    [Theory]
    [InlineData("L1", 0, 0)]
    [InlineData("L2", 0, 1)]
    [InlineData("L2", 2, 13)]
    [InlineData("L3", 0, 2)]
    [InlineData("L4", 0, 3)]
    [InlineData("L4", 4, 11)]
    [InlineData("L5", 0, 4)]
    [InlineData("L5", 5, 14)]
    [InlineData("L5", 6, 9)]
    [InlineData("L5", 7, 15)]
    [InlineData("L2", 4, 1)]
    [InlineData("L4", 6, 3)]
    [InlineData("L1", 2, 0)]
    [InlineData("L6", 0, -1)]
    [InlineData(null, 2, -1)]
    public void LookAt_LevelArgumentAndSelector_FacesTheTabledTarget(string? argument, int s, int target)
    {
        var (runtime, pointer, targets) = Pointer(argument, s);
        // The underscore is a real variable here, not a discard, so the runtime taken out of the
        // tuple is disposed when the test ends.
        using var _ = runtime;
        runtime.Tick();
        runtime.Tick();
        var expected = target < 0 ? Vector3.UnitZ : Vector3.Normalize(targets[target].position - pointer.position);
        Assert.True(Vector3.Distance(expected, pointer.forward) < 1e-4f, $"forward {pointer.forward}");
    }

    [Fact]
    public void Arrow_WithoutTargetStaysStill_ThenFacesDestinationOrNewTarget()
    {
        using var runtime = new Runtime(new RuntimeOptions());
        arrow idle = null!, guided = null!;
        Transform goal = null!, other = null!;
        runtime.Scenes.Register(new DelegateSceneDefinition("Arrows", 0, scene =>
        {
            goal = scene.CreateObject("Goal").transform;
            goal.position = new Vector3(10, 0, 0);
            other = scene.CreateObject("Other").transform;
            other.position = new Vector3(0, 0, -10);
            idle = scene.CreateObject("Idle").AddComponent<arrow>();
            guided = scene.CreateObject("Guided").AddComponent<arrow>();
            guided.destination = goal.gameObject;
        }));
        runtime.Scenes.LoadNow("Arrows");
        for (int i = 0; i < 3; i++) runtime.Tick();

        Assert.Equal(Quaternion.Identity, idle.transform.rotation);
        // Nothing here calls setTarget on this arrow; it took its target from the destination
        // assigned while the scene was built.
        Assert.Same(goal, guided.target);
        Assert.True(Vector3.Distance(Vector3.UnitX, guided.transform.forward) < 1e-4f);

        idle.setTarget(other);
        runtime.Tick();
        Assert.True(Vector3.Distance(-Vector3.UnitZ, idle.transform.forward) < 1e-4f);
    }

    [Fact]
    public void QuickCone_Rv_StaysWithinHalfEitherSide()
    {
        using var runtime = new Runtime(new RuntimeOptions());
        QuickCone cone = null!;
        runtime.Scenes.Register(new DelegateSceneDefinition("Cone", 0, scene => cone = scene.CreateObject("Cone").AddComponent<QuickCone>()));
        runtime.Scenes.LoadNow("Cone");
        var values = Enumerable.Range(0, 2000).Select(_ => cone.rv()).ToArray();
        Assert.All(values, v => Assert.InRange(v, -0.5f, 0.5f));
        // The range check alone would pass for a constant 0, so values must also turn up in both
        // outer quarters. Over 2000 evenly spread draws, missing one is practically impossible.
        Assert.Contains(values, v => v < -0.25f);
        Assert.Contains(values, v => v > 0.25f);
    }
}
