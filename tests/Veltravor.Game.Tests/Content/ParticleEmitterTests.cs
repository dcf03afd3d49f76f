/*
 * Runs a ParticleEmitter inside a small scene and checks what it spawns, how its particles move
 * and age, and when it stops. Open builds the emitter with a test's settings, and the test then
 * advances frames through the fixture and reads Count and Particles. Minimum and maximum settings
 * are often made equal, so that random choice drops out and the expected figures can be worked out
 * by hand.
 */
using System.Numerics;
using Veltravor.Engine;
using Veltravor.Game.Tests.Support;

namespace Veltravor.Game.Tests.Content;

public class ParticleEmitterTests
{
    /// <summary>
    /// Settings are applied before the component is added, so the emitter never joins the scene
    /// with its defaults. The result leaves through a captured variable, which relies on the
    /// fixture running the callback before its Open returns.
    /// </summary>
    private static ParticleEmitter Open(ContentFixture fx, Action<ParticleEmitter> setup, Vector3 at = default)
    {
        ParticleEmitter? made = null;
        fx.Open(scene =>
        {
            var go = scene.CreateObject("Emitter");
            go.transform.position = at;
            var e = new ParticleEmitter();
            setup(e);
            made = go.AddComponent(e);
        });
        return made!;
    }

    /// <summary>
    /// Copies the live particles' positions into a new array, so a snapshot can be compared after
    /// more frames have run.
    /// </summary>
    private static Vector3[] Positions(ParticleEmitter e)
    {
        var list = new Vector3[e.Count];
        for (int i = 0; i < e.Count; i++) list[i] = e.Particles[i].position;
        return list;
    }

    [Fact]
    public void Burst_FirstFrame_SpawnsItsCountAtTheEmitterWithStartLook()
    {
        using var fx = new ContentFixture();
        var at = new Vector3(5, 2, -3);
        var e = Open(fx, e => { e.burstCount = 12; e.maxParticles = 20; e.speedMin = e.speedMax = 0f; e.startSize = 0.5f; e.startColor = Color.Yellow; }, at);
        // Nothing is spawned on creation; the burst belongs to the first frame.
        Assert.Equal(0, e.Count);
        fx.Step();
        Assert.Equal(12, e.Count);
        foreach (var p in e.Particles)
        {
            Assert.Equal(at, p.position);
            Assert.Equal(0.5f, p.size, 3);
            Assert.Equal(Color.Yellow, p.color);
        }
        // A second frame shows that the burst is not repeated.
        fx.Step();
        Assert.Equal(12, e.Count);
    }

    [Fact]
    public void Particles_PastTheirLifetime_AreGoneAndTheOneShotEnds()
    {
        using var fx = new ContentFixture();
        var e = Open(fx, e =>
        {
            e.burstCount = 8; e.lifetimeMin = e.lifetimeMax = 0.5f; e.duration = 0.2f;
            e.startSize = 1f; e.endSize = 0f; e.startColor = Color.White; e.endColor = Color.Black;
        });
        // At 0.25 s the 0.2 s duration is over but the 0.5 s lifetime is not, so emission has
        // ended while the eight particles remain. At 0.55 s they are gone too.
        fx.RunFor(0.25f);
        Assert.Equal(8, e.Count);
        // Halfway through life: halfway between start and end.
        Assert.All(e.Particles.ToArray(), p => Assert.InRange(p.size, 0.45f, 0.6f));
        Assert.False(e.isPlaying);
        fx.RunFor(0.3f);
        Assert.Equal(0, e.Count);
        Assert.False(e.isAlive);
    }

    [Fact]
    public void TimeScaleZero_NothingMovesAgesOrSpawns()
    {
        using var fx = new ContentFixture();
        var e = Open(fx, e => { e.burstCount = 6; e.rateOverTime = 20f; e.looping = true; e.maxParticles = 200; e.lifetimeMin = e.lifetimeMax = 1f; e.speedMin = 3f; e.speedMax = 5f; e.gravity = new Vector3(0, -9.81f, 0); });
        fx.Step(10);
        fx.Runtime.Time.timeScale = 0f;
        // One frame runs at scale zero before the snapshot, so two frozen states are compared.
        fx.Step();
        var count = e.Count;
        var before = Positions(e);
        fx.RunFor(2f);
        Assert.Equal(count, e.Count);
        Assert.Equal(before, Positions(e));
        fx.Runtime.Time.timeScale = 1f;
        fx.Step(2);
        // Emission resumes at 20 per second, so only the first before.Length positions are
        // compared; otherwise a longer list alone would count as movement.
        Assert.NotEqual(before, Positions(e).Take(before.Length).ToArray());
    }

    [Fact]
    public void Pool_UnderHeavyEmission_NeverGrows()
    {
        using var fx = new ContentFixture();
        // The burst alone is five times the pool, and with 5 s lifetimes none expires during the
        // test, so the pool stays full.
        var e = Open(fx, e => { e.maxParticles = 10; e.burstCount = 50; e.rateOverTime = 1000f; e.looping = true; e.lifetimeMin = e.lifetimeMax = 5f; });
        fx.Step();
        Assert.Equal(10, e.Capacity);
        fx.RunFor(1f);
        e.Emit(100);
        Assert.Equal(10, e.Count);
        Assert.Equal(10, e.Capacity);
    }

    [Fact]
    public void Simulate_Running_AllocatesNothing()
    {
        using var fx = new ContentFixture();
        // At 200 per second and at most 0.3 s of life, the rate keeps about 60 particles alive,
        // just under the 64 allowed. Spawning and expiry therefore both go on through the 300
        // measured steps, 5 s of simulated time.
        var e = Open(fx, e => { e.maxParticles = 64; e.rateOverTime = 200f; e.looping = true; e.lifetimeMin = 0.1f; e.lifetimeMax = 0.3f; e.worldSpace = false; e.spread = 90f; e.drag = 0.5f; });
        fx.Step();
        Assert.Equal(0, Allocations.Least(() => { for (int i = 0; i < 300; i++) e.Simulate(1f / 60f); }));
        Assert.True(e.Count > 0);
    }

    [Fact]
    public void Rate_OverOneShotDuration_EmitsRateTimesDuration()
    {
        using var fx = new ContentFixture();
        var e = Open(fx, e => { e.maxParticles = 100; e.rateOverTime = 30f; e.duration = 1f; e.lifetimeMin = e.lifetimeMax = 10f; });
        fx.RunFor(2f);
        // 30 per second for 1 s gives 30, with one either way for frame rounding. The 10 s
        // lifetime keeps them alive, so Count is the total emitted.
        Assert.InRange(e.Count, 29, 31);
        Assert.False(e.isPlaying);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Space_EmitterMoves_OnlyLocalParticlesFollow(bool worldSpace)
    {
        using var fx = new ContentFixture();
        var e = Open(fx, e => { e.burstCount = 4; e.speedMin = e.speedMax = 0f; e.lifetimeMin = e.lifetimeMax = 5f; e.worldSpace = worldSpace; });
        fx.Step();
        e.transform.position = new Vector3(10, 0, 0);
        fx.Step();
        // The particles spawn at the origin before the move, so X stays 0 in world space and
        // becomes 10 in local space.
        Assert.All(Positions(e), p => Assert.Equal(worldSpace ? 0f : 10f, p.X, 3));
    }

    [Fact]
    public void Motion_SpeedGravityAndSpread_FollowTheSettings()
    {
        using var fx = new ContentFixture();
        var e = Open(fx, e =>
        {
            e.burstCount = 40; e.maxParticles = 40; e.speedMin = e.speedMax = 10f; e.spread = 20f; e.direction = Vector3.UnitZ;
            e.gravity = new Vector3(0, -10f, 0); e.lifetimeMin = e.lifetimeMax = 5f;
        });
        fx.Step();
        fx.RunFor(0.5f);
        foreach (var p in Positions(e))
        {
            // Forward within the cone, dropping under gravity (½·g·t² = 1.25 m after 0.5 s, before the spread's share).
            Assert.InRange(p.Z, 4.5f, 5.1f);
            // Adding 1.25 undoes the fall, leaving only the sideways spread: 5.1 · tan 20° + 0.2
            // is about 2.06 m.
            Assert.InRange(new Vector2(p.X, p.Y + 1.25f).Length(), 0f, 5.1f * MathF.Tan(20f * MathF.PI / 180f) + 0.2f);
        }
    }

    [Fact]
    public void Planar_Ring_StaysInTheEmittersPlane()
    {
        using var fx = new ContentFixture();
        var e = Open(fx, e => { e.burstCount = 30; e.maxParticles = 30; e.planar = true; e.shapeRadius = 1f; e.speedMin = e.speedMax = 4f; e.lifetimeMin = e.lifetimeMax = 2f; }, new Vector3(0, 3, 0));
        fx.RunFor(0.5f);
        foreach (var p in Positions(e))
        {
            Assert.Equal(3f, p.Y, 3);
            // Half a second at 4 m/s adds about 2 m to a start on the 1 m ring, so about 3 m from
            // the centre.
            Assert.InRange(new Vector2(p.X, p.Z).Length(), 2.5f, 3.2f);
        }
    }
}
