using System.Numerics;
using Veltravor.Engine;

namespace Veltravor.Game.Content;

/// <summary>
/// Particle effects as templates: spawn one where it happens and it removes itself when done. Each is a root object
/// with one emitter per layer (flash, fire, smoke, debris...).
/// </summary>
public static class Effects
{
    private static readonly Vector3 Gravity = new(0, -9.81f, 0);

    /// <summary>
    /// A vehicle blowing up: a white flash, a ball of fire that rolls upward, a dark column of smoke and glowing
    /// embers. Big enough to read from the chase camera a street or two away. Gone after 3.5 s.
    /// </summary>
    public static readonly Template Explosion = new("Explosion", scene =>
    {
        var root = scene.CreateObject("Explosion");
        Emitter(scene, root, "Flash", e =>
        {
            e.maxParticles = 2; e.burstCount = 1; e.lifetimeMin = e.lifetimeMax = 0.22f;
            e.speedMin = e.speedMax = 0f; e.startSize = 9f; e.endSize = 15f;
            e.startColor = new Color(255, 250, 225); e.endColor = new Color(255, 190, 110, 0);
        }).transform.localPosition = new Vector3(0, 1.2f, 0);
        Emitter(scene, root, "Fireball", e =>
        {
            e.maxParticles = 14; e.burstCount = 12; e.lifetimeMin = 0.6f; e.lifetimeMax = 1.1f;
            e.speedMin = 1f; e.speedMax = 3.5f; e.spread = 180f; e.shapeRadius = 1f; e.drag = 1.5f; e.gravity = new Vector3(0, 3.5f, 0);
            e.startSize = 4.2f; e.endSize = 1.6f; e.sizeVariation = 0.3f;
            e.startColor = new Color(255, 236, 140); e.endColor = new Color(230, 70, 20, 0);
        }).transform.localPosition = new Vector3(0, 1.2f, 0);
        Emitter(scene, root, "Fire", e =>
        {
            e.maxParticles = 48; e.burstCount = 40; e.lifetimeMin = 0.4f; e.lifetimeMax = 0.9f;
            e.speedMin = 4f; e.speedMax = 11f; e.spread = 180f; e.shapeRadius = 0.8f; e.drag = 2.5f; e.gravity = new Vector3(0, 2.5f, 0);
            e.startSize = 2.2f; e.endSize = 0.5f; e.sizeVariation = 0.35f;
            e.startColor = new Color(255, 210, 90); e.endColor = new Color(210, 50, 20, 0);
        });
        Emitter(scene, root, "Smoke", e =>
        {
            e.maxParticles = 32; e.burstCount = 26; e.lifetimeMin = 1.8f; e.lifetimeMax = 3.2f;
            e.speedMin = 1.5f; e.speedMax = 4f; e.spread = 60f; e.shapeRadius = 1.2f; e.drag = 1f; e.gravity = new Vector3(0, 2.2f, 0);
            e.startSize = 2f; e.endSize = 5.5f; e.sizeVariation = 0.3f; e.unlit = false;
            e.startColor = new Color(44, 40, 38, 235); e.endColor = new Color(120, 116, 112, 0);
        }).transform.localPosition = new Vector3(0, 1.5f, 0);
        // Burning bits thrown out, not grey shards: they glow and cool as they fall.
        Emitter(scene, root, "Embers", e =>
        {
            e.maxParticles = 24; e.burstCount = 18; e.lifetimeMin = 0.8f; e.lifetimeMax = 1.5f;
            e.speedMin = 7f; e.speedMax = 15f; e.spread = 70f; e.gravity = Gravity * 1.3f;
            e.startSize = 0.45f; e.endSize = 0.15f; e.sizeVariation = 0.4f;
            e.startColor = new Color(255, 200, 90); e.endColor = new Color(160, 40, 10, 0);
        });
        root.AddComponent(new EffectLifetime { seconds = 3.5f });
        return root;
    });

    /// <summary>Flames and a column of smoke over a wreck; stops feeding after 6 s and is gone at 9 s.</summary>
    public static readonly Template BurningWreck = new("BurningWreck", scene =>
    {
        var root = scene.CreateObject("BurningWreck");
        Emitter(scene, root, "Fire", e =>
        {
            e.maxParticles = 40; e.burstCount = 6; e.rateOverTime = 34f; e.looping = true; e.lifetimeMin = 0.5f; e.lifetimeMax = 1f;
            e.speedMin = 1.5f; e.speedMax = 3f; e.spread = 15f; e.shapeRadius = 0.9f; e.gravity = new Vector3(0, 1.5f, 0);
            e.startSize = 1.2f; e.endSize = 0.2f; e.sizeVariation = 0.3f;
            e.startColor = new Color(255, 210, 80); e.endColor = new Color(220, 60, 20, 0);
        });
        Emitter(scene, root, "Smoke", e =>
        {
            e.maxParticles = 40; e.burstCount = 3; e.rateOverTime = 11f; e.looping = true; e.lifetimeMin = 2f; e.lifetimeMax = 3.4f;
            e.speedMin = 2f; e.speedMax = 3f; e.spread = 12f; e.shapeRadius = 0.6f; e.gravity = new Vector3(0.4f, 0.6f, 0);
            e.startSize = 1f; e.endSize = 4.5f; e.sizeVariation = 0.25f; e.unlit = false;
            e.startColor = new Color(50, 48, 48, 210); e.endColor = new Color(120, 120, 122, 0);
        }).transform.localPosition = new Vector3(0, 1f, 0);
        root.AddComponent(new EffectLifetime { seconds = 9.5f, stopAfter = 6f });
        return root;
    });

    /// <summary>The car/robot change: a bright ring sweeping outwards at the feet, one at the top, and sparkles rising. 2 s.</summary>
    public static readonly Template FormSwitch = new("FormSwitch", scene =>
    {
        var root = scene.CreateObject("FormSwitch");
        foreach (float h in (ReadOnlySpan<float>)[0.3f, 2.2f])
        {
            Emitter(scene, root, "Ring", e =>
            {
                e.maxParticles = 48; e.burstCount = 48; e.planar = true; e.shapeRadius = 0.6f;
                e.lifetimeMin = 0.55f; e.lifetimeMax = 0.65f; e.speedMin = 6f; e.speedMax = 6.5f; e.drag = 1.5f;
                e.startSize = 0.4f; e.endSize = 0.05f;
                e.startColor = new Color(220, 250, 255); e.endColor = new Color(60, 160, 255, 0);
            }).transform.localPosition = new Vector3(0, h, 0);
        }
        Emitter(scene, root, "Sparkles", e =>
        {
            e.maxParticles = 64; e.rateOverTime = 50f; e.duration = 1.2f; e.lifetimeMin = 0.5f; e.lifetimeMax = 0.9f;
            e.speedMin = 0.5f; e.speedMax = 2f; e.spread = 180f; e.shapeRadius = 1.8f; e.gravity = new Vector3(0, 2f, 0);
            e.startSize = 0.22f; e.endSize = 0f; e.sizeVariation = 0.4f;
            e.startColor = new Color(255, 255, 255); e.endColor = new Color(255, 230, 90, 0);
        }).transform.localPosition = new Vector3(0, 1.5f, 0);
        Sound(scene, root, ClipNames.FormSwitch, 0.6f, 8f);
        root.AddComponent(new EffectLifetime { seconds = 2f });
        return root;
    });

    /// <summary>A bullet striking scenery: sparks thrown back along −Z and a puff of dust. 1 s.</summary>
    public static readonly Template HitSparks = new("HitSparks", scene =>
    {
        var root = scene.CreateObject("HitSparks");
        Emitter(scene, root, "Sparks", e =>
        {
            e.maxParticles = 16; e.burstCount = 14; e.direction = -Vector3.UnitZ; e.spread = 60f;
            e.lifetimeMin = 0.25f; e.lifetimeMax = 0.5f; e.speedMin = 4f; e.speedMax = 9f; e.gravity = Gravity;
            e.startSize = 0.14f; e.endSize = 0.04f;
            e.startColor = new Color(255, 240, 160); e.endColor = new Color(255, 120, 30, 0);
        });
        Emitter(scene, root, "Dust", e =>
        {
            e.maxParticles = 6; e.burstCount = 5; e.direction = -Vector3.UnitZ; e.spread = 40f;
            e.lifetimeMin = 0.5f; e.lifetimeMax = 0.8f; e.speedMin = 0.5f; e.speedMax = 1.5f; e.drag = 2f;
            e.startSize = 0.4f; e.endSize = 1.1f; e.unlit = false;
            e.startColor = new Color(150, 144, 136, 200); e.endColor = new Color(170, 166, 160, 0);
        });
        Sound(scene, root, ClipNames.BulletImpact, 0.45f, 4f);
        root.AddComponent(new EffectLifetime { seconds = 1f });
        return root;
    });

    /// <summary>A missile bursting: the explosion with its own bang, placed where it bursts.</summary>
    public static readonly Template MissileExplosion = new("MissileExplosion", scene =>
    {
        var root = Explosion.Build(scene);
        Sound(scene, root, ClipNames.MissileExplosion, 0.9f, 14f);
        return root;
    });

    /// <summary>
    /// Gives an effect its sound: a placed source that starts as the effect appears (every copy plays it once) and
    /// is heard at full level within <paramref name="near"/> metres, fading with distance beyond.
    /// </summary>
    public static AudioSource Sound(Scene scene, GameObject root, string clipName, float volume, float near)
    {
        var source = root.AddComponent<AudioSource>();
        source.clip = scene.Runtime.Clips.Get(clipName);
        source.volume = volume;
        source.spatialBlend = 1f;
        source.minDistance = near;
        source.playOnAwake = true;
        return source;
    }

    private static GameObject Emitter(Scene scene, GameObject root, string name, Action<ParticleEmitter> setup)
    {
        var go = scene.CreateObject(name, root.transform);
        var e = new ParticleEmitter { seed = name.Length * 7919 + root.name.Length };
        setup(e);
        go.AddComponent(e);
        return go;
    }
}
