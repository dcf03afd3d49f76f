using Veltravor.Engine;
using Veltravor.Game.vehicle;
using Veltravor.Kits.Flight;

namespace Veltravor.Game.world;

/// <summary>
/// Tells the player's bullets from the enemies'. Every bullet carries the "Bullet" tag, so the tag alone would let
/// an enemy shoot itself or its neighbour and have that counted as the player's target.
/// </summary>
public static class PlayerBullet
{
    public const string Shooter = "Player";

    public static bool Is(GameObject hit)
    {
        if (!hit.CompareTag("Bullet")) return false;
        var shot = hit.GetComponent<BulletShotC>();
        if (shot != null) return string.Equals(shot.shooterTag, Shooter, StringComparison.Ordinal);
        var round = hit.GetComponent<Projectile>();
        return round != null && string.Equals(round.shooterTag, Shooter, StringComparison.Ordinal);
    }
}
