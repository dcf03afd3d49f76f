using System.Numerics;
using Veltravor.Engine;
using Veltravor.Kits.Flight;

namespace Veltravor.Game.missions;

/// <summary>
/// With the missiles chosen, brackets the target that a missile fired now would lock on, where it shows on screen,
/// so the player sees what the missile will chase (and that nothing is locked when no marker shows).
/// </summary>
public sealed class LockMarker : Behaviour
{
    public WeaponController? weapons;
    /// <summary>The homing weapon's place in the controller.</summary>
    public int missileIndex = 1;
    public Transform? view;
    public Camera? viewCamera;
    public UIElement? marker;
    /// <summary>How high above the target's foot the marker sits.</summary>
    public float aimHeight = 1.5f;
    /// <summary>What is locked now, or null.</summary>
    public Transform? locked;

    protected override void Start() => Show(false);

    protected override void LateUpdate()
    {
        locked = null;
        if (weapons != null && weapons.currentWeapon == missileIndex && missileIndex < weapons.weapons.Count && weapons.isActiveAndEnabled)
            locked = weapons.weapons[missileIndex].Aim();
        if (locked == null || marker == null || view == null || viewCamera == null
            || !ScreenPoint.Project(view, viewCamera.fieldOfView, locked.position + new Vector3(0f, aimHeight, 0f), out var at)
            || !ScreenPoint.OnScreen(at, 0f))
        {
            Show(false);
            return;
        }
        var r = marker.rect;
        marker.rect = new Rect(at.X - r.width * 0.5f, at.Y - r.height * 0.5f, r.width, r.height);
        Show(true);
    }

    private void Show(bool shown)
    {
        if (marker != null && marker.gameObject.activeSelf != shown) marker.gameObject.SetActive(shown);
    }
}
