using Veltravor.Engine;

namespace Veltravor.Kits.Flight;

/// <summary>The weapons of a craft: one is selected at a time; <see cref="SwitchWeapon"/> picks the next.</summary>
public sealed class WeaponController : Behaviour
{
    public List<WeaponLauncher> weapons = new();
    public int currentWeapon;
    /// <summary>The name of the selected weapon, for the display.</summary>
    public string weaponName = "";

    public WeaponLauncher? Current => weapons.Count > 0 ? weapons[Math.Clamp(currentWeapon, 0, weapons.Count - 1)] : null;

    public event Action<WeaponLauncher>? Switched;

    protected override void Start() => weaponName = Current?.weaponName ?? "";

    public void SwitchWeapon()
    {
        if (weapons.Count == 0) return;
        currentWeapon = (currentWeapon + 1) % weapons.Count;
        weaponName = weapons[currentWeapon].weaponName;
        Switched?.Invoke(weapons[currentWeapon]);
    }

    /// <summary>Fires the selected weapon if it is ready; true when a shot left.</summary>
    public bool LaunchWeapon() => Current?.Launch(gameObject) ?? false;
}
