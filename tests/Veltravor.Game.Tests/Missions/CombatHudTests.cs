/*
 * Checks the weapon readout, the lock marker, the hit mark and the camera shake against a truck
 * that cannot move. Quiet starts the mission, switches the enemies off and pins the truck at the
 * origin, so the HUD answers to what the test itself adds: a key press, a decoy target or an enemy
 * round from Shoot. Bearings are turned into world directions directly, which matches the truck's
 * own heading because Quiet leaves it unrotated.
 */
using System.Numerics;
using Veltravor.Engine;
using Veltravor.Game.missions;
using Veltravor.Game.Scenes;
using Veltravor.Game.shell;
using Veltravor.Game.Tests.Support;
using Veltravor.Game.world;
using Veltravor.Kits.Flight;

namespace Veltravor.Game.Tests.Missions;

/// <summary>
/// The fight as the HUD tells it in the real mission scene: which weapon is chosen, what a missile would lock on,
/// and where an enemy's hit came from, with a shake of the camera unless the player turned it off.
/// </summary>
public class CombatHudTests
{
    /// <summary>
    /// Cars and attack helicopters are switched off so that no stray hit or rival target disturbs a
    /// test. The object list is copied first, so the loop does not depend on how SetActive treats
    /// the live collection.
    /// </summary>
    private static MissionScene Quiet(int quest = 2)
    {
        var m = MissionScene.Playing(quest);
        foreach (var go in m.Runtime.Scenes.GetActiveScene().AllObjects.ToList())
            if (go.GetComponent<CarAI>() != null || go.GetComponent<HelicopterAttack>() != null) go.SetActive(false);
        // All axes are frozen before the pose is set, so physics cannot push the truck off the
        // origin or turn it. With the identity rotation, bearing 0 is world +Z and 90 is +X.
        m.Body.constraints = RigidbodyConstraints.FreezeAll;
        m.Body.position = new Vector3(0f, 0.05f, 0f);
        m.Body.rotation = Quaternion.Identity;
        // The chase camera swings round behind it.
        m.RunFor(2f);
        return m;
    }

    [Fact]
    public void WeaponKey_Q_TheBadgeAndTheButtonNameTheChosenWeapon()
    {
        using var m = Quiet();
        var readout = m.Runtime.FindObjectOfType<WeaponReadout>()!;
        var weapons = m.Park.Playercar.GetComponent<WeaponController>()!;
        string Shown() => $"{readout.label!.text} / {readout.buttonCaption!.text}";
        // The expected texts are worked out from the weapon held at the start, so the test holds
        // whichever one that is; index 0 is the gun and the other is the missiles.
        string first = weapons.currentWeapon == 0 ? "MACHINE GUN / GUN" : "MISSILES / MISSILE";
        string second = weapons.currentWeapon == 0 ? "MISSILES / MISSILE" : "MACHINE GUN / GUN";
        Assert.Equal(first, Shown());
        m.Press(Key.Q);
        m.Step();
        Assert.Equal(second, Shown());
        m.Press(Key.Q);
        m.Step();
        Assert.Equal(first, Shown());
    }

    [Theory]
    [InlineData("ahead, missiles chosen", 0f, true, true)]
    [InlineData("ahead, the gun chosen", 0f, false, false)]
    [InlineData("behind, missiles chosen", 180f, true, false)]
    public void LockMarker_BracketsWhatAMissileWouldChase(string what, float bearing, bool missiles, bool shown)
    {
        using var m = Quiet();
        var weapons = m.Park.Playercar.GetComponent<WeaponController>()!;
        // Q toggles, so it is pressed only if the current weapon is not the wanted one: starting
        // on 0 with missiles wanted gives false != true, and one press moves to index 1.
        if ((weapons.currentWeapon == 1) != missiles) m.Press(Key.Q);
        var launcher = weapons.weapons[1];
        var decoy = m.Runtime.Scenes.GetActiveScene().CreateObject("Decoy");
        float a = bearing * MathF.PI / 180f;
        decoy.transform.position = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a)) * 30f;
        // The decoy becomes the launcher's sole candidate, so a marker can only come from it.
        launcher.lockTargets.Clear();
        launcher.lockTargets.Add(decoy.transform);
        m.RunFor(0.2f);
        var lockOn = m.Runtime.FindObjectOfType<LockMarker>()!;
        Assert.True(shown == lockOn.marker!.gameObject.activeInHierarchy, what);
        if (!shown) return;
        Assert.Same(decoy.transform, lockOn.locked);
        // Over the target: ahead of the truck, the middle of the screen across.
        var centre = lockOn.marker.rect.x + lockOn.marker.rect.width * 0.5f;
        // The band reaches 100 units either side of 640, which leaves room for a camera that is
        // not exactly in line with the truck.
        Assert.True(centre is > 540f and < 740f, $"{what}: marker at {lockOn.marker.rect}, camera at {lockOn.view!.position} {lockOn.view.eulerAngles}");
    }

    [Theory]
    [InlineData("from the left", -90f, "left")]
    [InlineData("from the right", 90f, "right")]
    [InlineData("from ahead", 0f, "top")]
    [InlineData("from behind", 180f, "bottom")]
    public void EnemyHit_MarksTheEdgeItCameFrom_AndShakesTheCamera(string what, float bearing, string side)
    {
        using var m = Quiet();
        var from = m.Runtime.FindObjectOfType<DamageDirection>()!;
        var shake = m.Runtime.FindObjectOfType<CameraShake>()!;
        Shoot(m, bearing);
        m.Until("the hit", () => m.Vehicle.hitsTaken > 0, 2f);
        // One step more lets the mark and the shake respond, whichever order the scene updates
        // them in.
        m.Step();
        Assert.True(from.mark!.enabled, what);
        Assert.Equal(side, from.side);
        Assert.True(shake.strength > 0f, $"{what}: the camera shakes");
        m.RunFor(1.5f);
        Assert.False(from.mark.enabled);
        Assert.Equal(0f, shake.strength);
    }

    [Fact]
    public void EnemyHit_WithShakeTurnedOffInTheOptions_StillMarksButNeverShakes()
    {
        using var m = Quiet();
        m.Runtime.GetService<PlayerOptions>()!.CameraShake = false;
        var shake = m.Runtime.FindObjectOfType<CameraShake>()!;
        Shoot(m, 90f);
        // The peak over all the steps is kept, because a single reading at the end would miss a
        // shake that had already died away.
        float most = 0f;
        for (int i = 0; i < 40; i++)
        {
            m.Step();
            most = MathF.Max(most, shake.strength);
        }
        // Without a hit the zero peak would prove nothing, so the hit itself is asserted first.
        Assert.True(m.Vehicle.hitsTaken > 0);
        Assert.Equal(0f, most);
        Assert.True(m.Runtime.FindObjectOfType<DamageDirection>()!.shown > 0);
    }

    // An enemy round fired at the truck from 8 units away on that bearing (degrees from its heading, right positive).
    private static void Shoot(MissionScene m, float bearing)
    {
        // Bearing 90 gives the direction (1, 0, 0): the round starts 8 units to the right and 1.3
        // up, and faces -X, back at the truck. The offset is in world axes, so it suits a truck
        // that has not been turned.
        float a = bearing * MathF.PI / 180f;
        var dir = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
        var shot = Bullets.Shot("Enemy").Build(m.Runtime.Scenes.GetActiveScene());
        shot.transform.SetPositionAndRotation(m.Body.position + dir * 8f + new Vector3(0f, 1.3f, 0f), MathUtil.LookRotation(-dir, Vector3.UnitY));
    }
}
