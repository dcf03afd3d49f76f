using Veltravor.Engine;
using Veltravor.Game.Content;

namespace Veltravor.Game.Scenes;

/// <summary>
/// The gameplay scene's one-off effects, each from a pool filled while the scene is built: a blast, a bullet's
/// sparks or the form change replays a hidden copy where it happens and spawns nothing in play. The scripts are
/// handed the pools' templates where they would be handed the effects themselves.
/// </summary>
public sealed class SceneEffects(Scene scene)
{
    /// <summary>A vehicle or robot blowing up; a few can burn at once.</summary>
    public Template Explosion { get; } = Pooled(scene, Effects.Explosion, 3.5f, 4);
    /// <summary>An enemy bullet striking a building or a wall.</summary>
    public Template HitSparks { get; } = Pooled(scene, Effects.HitSparks, 1f, 6);
    /// <summary>The truck changing between car and robot.</summary>
    public Template FormSwitch { get; } = Pooled(scene, Effects.FormSwitch, 2f, 2);

    /// <summary>
    /// <paramref name="effect"/> made now, hidden, and shown where it is spawned, for good: a thing that happens once
    /// a mission and stays (the truck's wreck) is then built with the scene, not at the moment it happens.
    /// </summary>
    public static Template Once(Scene scene, Template effect) => Pooled(scene, effect, float.PositiveInfinity, 1);

    private static Template Pooled(Scene scene, Template effect, float seconds, int count)
    {
        var pool = new EffectPool(effect, seconds, KeepAlive);
        pool.Prewarm(scene, count);
        return pool.Spawner;
    }

    // A pooled copy is hidden by its pool, so the self-destruct the effect carries is switched off.
    private static void KeepAlive(GameObject fx)
    {
        if (fx.GetComponent<EffectLifetime>() is { } life) life.enabled = false;
    }
}
