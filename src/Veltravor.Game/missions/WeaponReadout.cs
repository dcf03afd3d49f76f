using Veltravor.Engine;
using Veltravor.Kits.Flight;

namespace Veltravor.Game.missions;

/// <summary>
/// Shows which weapon is chosen: the WEAPON button's caption names it, and the HUD's readout names it in full with
/// its colour, dimmed while it reloads.
/// </summary>
public sealed class WeaponReadout : Behaviour
{
    public WeaponController? weapons;
    public Text? label;
    public Image? badge;
    /// <summary>The caption of the on-screen WEAPON button.</summary>
    public Text? buttonCaption;
    /// <summary>Full names and colours per weapon, in the controller's order.</summary>
    public string[] names = ["MACHINE GUN", "MISSILES"];
    public string[] captions = ["GUN", "MISSILE"];
    public Color[] colors = [new(255, 210, 90), new(255, 120, 70)];
    /// <summary>The weapon shown now.</summary>
    public int shown = -1;

    private bool _ready = true;

    protected override void LateUpdate()
    {
        if (weapons == null || weapons.weapons.Count == 0) return;
        int current = Math.Clamp(weapons.currentWeapon, 0, weapons.weapons.Count - 1);
        bool ready = weapons.weapons[current].Ready;
        if (current == shown && ready == _ready) return;
        shown = current;
        _ready = ready;
        var color = current < colors.Length ? colors[current] : Color.White;
        if (label != null)
        {
            label.text = current < names.Length ? names[current] : weapons.weapons[current].weaponName;
            label.color = ready ? color : color.WithAlpha(150);
        }
        if (badge != null) badge.outline = color.WithAlpha(ready ? (byte)230 : (byte)110);
        if (buttonCaption != null) buttonCaption.text = current < captions.Length ? captions[current] : weapons.weapons[current].weaponName;
    }
}
