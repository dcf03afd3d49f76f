/*
 * Exercises an EffectPool through the public spawn path, with a template that has a particle
 * burst, a sound and a script that would destroy its copy. Each test builds the pool, prewarms it
 * inside the scene builder, steps one frame so the copies wake, and then spawns through
 * pool.Spawner as a script would. The pool's second argument is how many seconds a spawned copy
 * stays shown before it is hidden for reuse. Made counts the copies built, so a stable Made across
 * spawns is the evidence of reuse.
 */
using System.Numerics;
using Veltravor.Engine;
using Veltravor.Engine.Tests.Support;

namespace Veltravor.Engine.Tests.Scenes;

/// <summary>An effect pool handed to scripts as a template: copies made ahead, replayed where spawned, hidden when done.</summary>
public class EffectPoolTests
{
    private static readonly AudioClip Bang = new("bang", new short[4410], 44100);

    // A burst of sparks with a bang, and a self-destruct the pool must keep from running.
    private static readonly Template Sparks = new("Sparks", scene =>
    {
        var root = scene.CreateObject("Sparks");
        // Ten sparks against room for twelve keeps Count and Capacity apart in the asserts; equal
        // minimum and maximum lifetimes make all the sparks die together.
        scene.CreateObject("Burst", root.transform).AddComponent(new ParticleEmitter { maxParticles = 12, burstCount = 10, lifetimeMin = 0.5f, lifetimeMax = 0.5f });
        root.AddComponent(new AudioSource { clip = Bang, playOnAwake = true });
        root.AddComponent<SelfDestruct>();
        return root;
    });

    private sealed class SelfDestruct : Behaviour
    {
        protected internal override void Start() => Destroy(gameObject, 0.2f);
    }

    /// <summary>
    /// Given to the pool to prepare a copy: with the script disabled, its Start does not run and
    /// the destroy after 0.2 s is never scheduled.
    /// </summary>
    private static void Keep(GameObject fx) => fx.GetComponent<SelfDestruct>()!.enabled = false;

    private static List<GameObject> Copies(EngineFixture f) => f.Scene.AllObjects.Where(o => o.name == "Sparks").ToList();

    [Fact]
    public void Prewarmed_WhileTheSceneIsBuilt_WakeHiddenSilentAndReadyToEmit()
    {
        using var f = new EngineFixture();
        var pool = new EffectPool(Sparks, 1f, Keep);
        f.Open(s => pool.Prewarm(s, 3));
        f.Step();

        var copies = Copies(f);
        Assert.Equal(3, copies.Count);
        Assert.All(copies, c => Assert.False(c.activeSelf));
        // The copies are inactive, so the lookup must include inactive children. A capacity of 12
        // before any spawn shows the particle storage already exists.
        Assert.All(copies, c => Assert.Equal(12, c.GetComponentInChildren<ParticleEmitter>(includeInactive: true)!.Capacity));
        Assert.All(copies, c => Assert.False(c.GetComponent<AudioSource>()!.isPlaying));
        Assert.DoesNotContain(f.Runtime.Audio.Sources, s => s.gameObject.name == "Sparks");
    }

    [Fact]
    public void Spawner_ReplaysACopyWhereSpawned_HidesItAfterItsTime_AndReusesIt()
    {
        using var f = new EngineFixture();
        var pool = new EffectPool(Sparks, 1f, Keep);
        f.Open(s => pool.Prewarm(s, 1));
        f.Step();

        var at = new Vector3(4, 1, -2);
        var fx = f.Runtime.Spawn(pool.Spawner, at, Quaternion.Identity);
        Assert.True(fx.activeSelf);
        Assert.Equal(at, fx.transform.position);
        Assert.True(fx.GetComponent<AudioSource>()!.isPlaying);
        f.Step();
        var burst = fx.GetComponentInChildren<ParticleEmitter>()!;
        Assert.Equal(10, burst.Count);
        // The burst comes out where the spawn put the copy, not where it was parked.
        Assert.All(burst.Particles.ToArray(), p => Assert.Equal(at, p.position, new Vector3Near(0.1f)));

        // 1.05 s rounds to 63 frames; with the one stepped above that makes 64, past the 60 frames
        // of the 1 s show time.
        f.RunFor(1.05f);
        Assert.False(fx.activeSelf);
        Assert.False(fx.IsDestroyedOrDying);

        var again = f.Runtime.Spawn(pool.Spawner, Vector3.Zero, Quaternion.Identity);
        Assert.Same(fx, again);
        Assert.Equal(1, pool.Made);
    }

    [Fact]
    public void Spawner_MoreAtOnceThanPrewarmed_MakesMoreAndKeepsThem()
    {
        using var f = new EngineFixture();
        var pool = new EffectPool(Sparks, 1f, Keep);
        f.Open(s => pool.Prewarm(s, 2));
        f.Step();

        var shown = new HashSet<GameObject>();
        // No frame passes between the spawns, so no copy can come back: two are prewarmed and two
        // must be made.
        for (int i = 0; i < 4; i++) shown.Add(f.Runtime.Spawn(pool.Spawner, new Vector3(i, 0, 0), Quaternion.Identity));
        Assert.Equal(4, shown.Count);
        Assert.Equal(4, pool.Made);

        f.RunFor(1.1f);
        for (int i = 0; i < 4; i++) Assert.Contains(f.Runtime.Spawn(pool.Spawner, Vector3.Zero, Quaternion.Identity), shown);
        Assert.Equal(4, pool.Made);
    }

    [Fact]
    public void Spawner_SteadyReplays_AllocateNothing()
    {
        using var f = new EngineFixture();
        var pool = new EffectPool(Sparks, 0.1f, Keep);
        f.Open(s => pool.Prewarm(s, 2));
        f.Step();

        // A copy shows for 0.1 s, about 6 frames, and spawns come every 4. The copy from frame 0
        // is hidden again before the spawn at frame 8, so two copies carry all 20 spawns.
        long bytes = Allocations.Least(() =>
        {
            for (int i = 0; i < 20; i++)
            {
                f.Runtime.Spawn(pool.Spawner, new Vector3(i, 0, 0), Quaternion.Identity);
                f.Step(4);
            }
        });
        Assert.Equal(0, bytes);
        Assert.Equal(2, pool.Made);
    }

    private sealed class Vector3Near(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        /// <summary>
        /// Nearness gives no consistent hash, so a constant keeps any two vectors that compare
        /// equal on the same hash.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
