using System.Numerics;
using Veltravor.Engine;
using Veltravor.Game.Content;
using Veltravor.Game.vehicle;

namespace Veltravor.Game.Scenes;

/// <summary>Bullet templates: a glowing slug with a small trigger volume that flies by <see cref="BulletShotC"/>.</summary>
public static class Bullets
{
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
            go.AddComponent(new MeshRenderer { mesh = shooter == "Player" ? ShotMeshes.PlayerSlug : ShotMeshes.EnemySlug, unlit = true });
            go.AddComponent(new BulletShotC { Speed = speed, duration = duration, shooterTag = shooter, hitEffect = hit ?? Effects.HitSparks, FireParticle = hit ?? Effects.HitSparks });
            return go;
        });
}
