using System.Numerics;
using Veltravor.Engine;
using Veltravor.Game.Content;
using Veltravor.Kits.Flight;

namespace Veltravor.Game.Scenes;

/// <summary>What the truck's weapons fire and what is left when it dies: the tracer, the missile and the wreck.</summary>
public static class VehicleTemplates
{
    public const string BulletTag = "Bullet";
    public const float TracerLength = 3.8f;
    public const float MissileLength = 1.8f;

    /// <summary>A machine-gun round: a glowing tracer, fast and short-lived.</summary>
    public static readonly Template Bullet = new("Bullet", scene =>
    {
        var go = Shot(scene, "Bullet", TracerLength, 0.35f);
        go.AddComponent(new MeshRenderer { mesh = ShotMeshes.Tracer, unlit = true });
        // A faint halo round the tracer, so a round still reads far off.
        var glow = scene.CreateObject("Glow", go.transform);
        glow.AddComponent(new MeshRenderer { mesh = ShotMeshes.TracerGlow, unlit = true, color = new Color(255, 255, 255, 95) });
        var p = go.AddComponent<Projectile>();
        p.speed = 150f;
        p.lifeTime = 1.1f;
        p.damage = 20;
        p.hitEffect = Effects.HitSparks;
        return go;
    });

    /// <summary>A missile: slower, homing on what it locked, trailing smoke, and bursting where it ends.</summary>
    public static readonly Template Missile = new("Missile", scene =>
    {
        var go = Shot(scene, "Missile", MissileLength, 0.5f);
        foreach (var mesh in ShotMeshes.Missile) go.AddComponent(new MeshRenderer { mesh = mesh });
        var flame = scene.CreateObject("Flame", go.transform);
        flame.transform.localPosition = new Vector3(0, 0, -1.6f);
        flame.AddComponent(new ParticleEmitter
        {
            maxParticles = 48,
            rateOverTime = 60f,
            looping = true,
            lifetimeMin = 0.35f,
            lifetimeMax = 0.7f,
            speedMin = 0.5f,
            speedMax = 1.5f,
            direction = -Vector3.UnitZ,
            spread = 12f,
            worldSpace = true,
            startSize = 0.45f,
            endSize = 1.4f,
            startColor = new Color(255, 220, 120),
            endColor = new Color(150, 150, 150, 0),
        });
        var p = go.AddComponent<Projectile>();
        p.speed = 60f;
        p.lifeTime = 3.5f;
        p.damage = 40;
        p.homing = true;
        p.turnRate = 110f;
        p.explosionRadius = 8f;
        p.explosion = Effects.MissileExplosion;
        return go;
    });

    // The shot's body reaches back from its tip by its length, so a fast round leaves no gap between steps.
    private static GameObject Shot(Scene scene, string name, float length, float width)
    {
        var go = scene.CreateObject(name);
        go.tag = BulletTag;
        go.AddComponent(new Rigidbody { isKinematic = true, useGravity = false });
        go.AddComponent(new BoxCollider { isTrigger = true, size = new Vector3(width, width, length), center = new Vector3(0, 0, -length * 0.5f) });
        return go;
    }

    /// <summary>The burnt-out truck: a dark hull with a real body, so it tumbles, burning, after the blast.</summary>
    public static Template Wreck(int variant) => new("TruckWreck", scene =>
    {
        var root = scene.CreateObject("TruckWreck");
        root.AddComponent(new Rigidbody { mass = 1800f, angularDrag = 0.4f });
        root.AddComponent(new BoxCollider { size = new Vector3(2.4f, 2.0f, 5.4f), center = new Vector3(0, 1.0f, 0) });
        var model = VehicleModels.Truck(scene, root.transform, variant);
        var renderers = new List<MeshRenderer>();
        model.GetComponentsInChildren(renderers, includeInactive: true);
        foreach (var r in renderers) r.color = new Color(46, 42, 40);
        var blast = Effects.Explosion.Build(scene);
        blast.transform.SetParent(root.transform);
        Effects.Sound(scene, blast, ClipNames.VehicleExplosion, 1f, 16f);
        var fire = Effects.BurningWreck.Build(scene);
        fire.transform.SetParent(root.transform);
        fire.transform.localPosition = new Vector3(0, 1.6f, 0);
        return root;
    });
}
