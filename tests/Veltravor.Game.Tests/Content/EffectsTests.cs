/*
 * Spawns each effect template in an empty scene and follows it through its life: particles soon
 * after the start, still present shortly before its time is up, destroyed shortly after.
 * ContentFixture advances a fixed 1/60 s per frame, so the lifetimes can be checked without
 * waiting in real time.
 */
using System.Numerics;
using Veltravor.Engine;
using Veltravor.Game.Content;

namespace Veltravor.Game.Tests.Content;

public class EffectsTests
{
    /// <summary>
    /// Pairs each template's name with the seconds after which its effect should be gone.
    /// </summary>
    public static TheoryData<string, float> Templates => new()
    {
        { nameof(Effects.Explosion), 3.5f },
        { nameof(Effects.BurningWreck), 9.5f },
        { nameof(Effects.FormSwitch), 2f },
        { nameof(Effects.HitSparks), 1f },
    };

    /// <summary>
    /// An unknown name falls through to HitSparks; the test's check of the template's own Name
    /// catches such a mismatch.
    /// </summary>
    private static Template Find(string name) => name switch
    {
        nameof(Effects.Explosion) => Effects.Explosion,
        nameof(Effects.BurningWreck) => Effects.BurningWreck,
        nameof(Effects.FormSwitch) => Effects.FormSwitch,
        _ => Effects.HitSparks,
    };

    [Theory]
    [MemberData(nameof(Templates))]
    public void Effect_Spawned_ShowsParticlesWhereItIsThenDestroysItself(string name, float seconds)
    {
        using var fx = new ContentFixture();
        fx.Open(_ => { });
        var at = new Vector3(20, 1, -7);
        var effect = fx.Runtime.Spawn(Find(name), at, Quaternion.Identity);
        Assert.Equal(name, Find(name).Name);
        var emitters = new List<ParticleEmitter>();
        effect.GetComponentsInChildren(emitters);
        Assert.NotEmpty(emitters);

        fx.Step(3);
        Assert.All(emitters, e => Assert.True(e.Count > 0, $"{e.name} shows nothing"));
        foreach (var e in emitters)
            foreach (var p in e.Particles)
                Assert.True(Vector3.Distance(p.position, at) < 6f, $"{e.name} starts far from the effect");

        // Brackets the end of life. With the 3 frames already run, a 3.5 s explosion must still
        // exist at 3.25 s and be gone at 3.75 s.
        fx.RunFor(seconds - 0.3f);
        Assert.False(effect.IsDestroyed);
        fx.RunFor(0.5f);
        Assert.True(effect.IsDestroyed);
    }

    [Fact]
    public void Effect_WhilePaused_WaitsWithItsParticles()
    {
        using var fx = new ContentFixture();
        fx.Open(_ => { });
        var effect = fx.Runtime.Spawn(Effects.Explosion, Vector3.Zero, Quaternion.Identity);
        fx.Step(3);
        fx.Runtime.Time.timeScale = 0f;
        // Runs 600 frames, far past the explosion's 3.5 s, so it survives only if its lifetime
        // follows scaled time.
        fx.RunFor(10f);
        Assert.False(effect.IsDestroyed);
        Assert.True(effect.GetComponentInChildren<ParticleEmitter>()!.Count > 0);
        fx.Runtime.Time.timeScale = 1f;
        fx.RunFor(4f);
        Assert.True(effect.IsDestroyed);
    }
}
