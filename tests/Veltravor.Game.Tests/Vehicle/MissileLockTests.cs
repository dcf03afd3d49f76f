using System.Numerics;
using Veltravor.Engine;
using Veltravor.Game.Tests.Missions;
using Veltravor.Game.Tests.Support;
using Veltravor.Kits.Flight;

namespace Veltravor.Game.Tests.Vehicle;

/// <summary>The truck's homing missiles in the real mission scene: they lock only on a target the player can see ahead.</summary>
public class MissileLockTests
{
    // Distance and angle from the nose are shares of the lock's range and cone, so the rows say what they mean
    // whatever the two are tuned to.
    [Theory]
    [InlineData("straight ahead, half the range", 0.5f, 0f, false, true)]
    [InlineData("near the edge of range and cone", 0.9f, 0.8f, false, true)]
    [InlineData("beyond the range", 1.2f, 0f, false, false)]
    [InlineData("outside the cone", 0.5f, 1.4f, false, false)]
    [InlineData("behind the truck", 0.5f, 9f, false, false)]
    [InlineData("behind a building", 0.5f, 0f, true, false)]
    public void Missile_LocksOnlyOnATargetInView(string what, float range, float cone, bool wall, bool locks)
    {
        using var m = MissionScene.Playing(quest: 1);
        var missiles = m.Park.Playercar.GetComponent<WeaponController>()!.weapons[1];
        // Up above the city, facing north, with one helicopter to lock on.
        m.Body.constraints = RigidbodyConstraints.FreezeAll;
        m.Body.position = new Vector3(0f, 300f, 0f);
        m.Body.rotation = Quaternion.Identity;
        var heli = m.Runtime.FindObjectOfType<world.HelicopterAttack>()!;
        heli.GetComponent<world.patrolling>()!.moving = false;
        heli.FollowTarget = null;
        missiles.lockTargets.Clear();
        missiles.lockTargets.Add(heli.transform);
        m.Step();

        var muzzle = missiles.muzzles[0].position;
        float angle = cone * missiles.lockAngle * MathF.PI / 180f;
        var dir = new Vector3(MathF.Sin(angle), 0f, MathF.Cos(angle));
        float dist = range * missiles.lockRange;
        heli.transform.position = muzzle + dir * dist - Vector3.UnitY;
        if (wall) m.Obstacle("building", muzzle + dir * (dist * 0.5f)).GetComponent<BoxCollider>()!.size = new Vector3(12f, 12f, 2f);
        m.Step();

        Assert.True(missiles.Launch(m.Park.Playercar), what);
        Assert.True(locks == (missiles.lastLock == heli.transform), $"{what}: locked {missiles.lastLock?.gameObject.name ?? "nothing"}");
    }
}
