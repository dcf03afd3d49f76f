using Veltravor.Engine;

namespace Veltravor.Kits.Flight;

/// <summary>
/// Something projectiles can hurt. The amount of damage is signed: negative takes hit points away, positive
/// gives them back; projectiles pass their damage as a negative amount.
/// </summary>
public interface IDamageable
{
    void ApplyDamage(int amount, GameObject? killer);
}
