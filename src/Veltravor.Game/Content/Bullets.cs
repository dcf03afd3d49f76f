using System.Numerics;
using Veltravor.Engine;
using Veltravor.Game.vehicle;

namespace Veltravor.Game.Content;

/// <summary>Bullet templates: a glowing slug with a small trigger volume that flies by <see cref="BulletShotC"/>.</summary>
public static class Bullets
{
    private static readonly Lazy<Mesh> EnemySlug = new(() => Slug("EnemyBullet", new Color(255, 90, 40)));
    private static readonly Lazy<Mesh> PlayerSlug = new(() => Slug("PlayerBullet", new Color(120, 230, 255)));

    /// <summary>
    /// A bullet fired by <paramref name="shooter"/> ("Player" for the truck's shots); <paramref name="hit"/> is what
    /// shows where it strikes (hit sparks unless given).
    /// </summary>
    public static Template Shot(string shooter, float speed = 20f, float duration = 1f, Template? hit = null) =>
        new(shooter + "Bullet", scene =>
        {
            var go = scene.CreateObject(shooter + "Bullet");
            go.tag = "Bullet";
            go.AddComponent(new Rigidbody { isKinematic = true, useGravity = false });
            go.AddComponent(new SphereCollider { isTrigger = true, radius = 0.35f });
            go.AddComponent(new MeshRenderer { mesh = shooter == "Player" ? PlayerSlug.Value : EnemySlug.Value, unlit = true });
            go.AddComponent(new BulletShotC { Speed = speed, duration = duration, shooterTag = shooter, hitEffect = hit ?? Effects.HitSparks, FireParticle = hit ?? Effects.HitSparks });
            return go;
        });

    private static Mesh Slug(string name, Color color)
    {
        var mb = new MeshBuilder();
        mb.Box(Vector3.Zero, new Vector3(0.4f, 0.4f, 1.6f), color);
        return mb.Build(name)[0];
    }
}
