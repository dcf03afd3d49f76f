using System.Numerics;
using Veltravor.Engine;
using Veltravor.Game.Content;
using Veltravor.Game.Tests.Missions;
using Veltravor.Game.Tests.Support;
using Veltravor.Game.vehicle;
using Veltravor.Game.world;
using Veltravor.Kits.Flight;

namespace Veltravor.Game.Tests.Vehicle;

/// <summary>
/// The robot's own fire in the real mission scene, the player holding Q then Space: missiles and rounds start clear
/// of the truck and of the wall in front of it, burst where the player sees them, and never cost the truck anything.
/// </summary>
public class OwnFireTests
{
    /// <summary>Quest 2 with every enemy put away, the robot standing on the south street facing the border wall.</summary>
    private static MissionScene FacingTheSouthWall(float gap)
    {
        var m = MissionScene.Playing(quest: 2);
        foreach (var go in m.Runtime.Scenes.GetActiveScene().AllObjects.ToList())
            if (go.GetComponent<CarAI>() != null || go.GetComponent<HelicopterAttack>() != null) go.SetActive(false);
        m.Press(Key.T);
        m.Until("the robot form", () => m.Body.constraints != RigidbodyConstraints.FreezeAll, 4f);
        m.RunFor(0.5f);
        // The truck's nose is 2.75 from its middle; gap is what lies between the nose and the wall.
        float z = CityGrid.WallMinZ + 2.75f + gap;
        m.Body.position = new Vector3(0f, 0.05f, z);
        m.Body.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        m.Step();
        return m;
    }

    private sealed record Bursts(List<Vector3> At, Vector3 Truck, float HealthBefore, float HealthAfter, int Fired);

    /// <summary>Holds Space for <paramref name="seconds"/> with the chosen weapon and notes where each shot ended.</summary>
    private static Bursts Fire(MissionScene m, int weapon, float seconds)
    {
        var launcher = m.Park.Playercar.GetComponent<WeaponController>()!.weapons[weapon];
        if (weapon == 1) m.Press(Key.Q);
        float before = m.Park.PlayerHealth;
        var ended = new List<Vector3>();
        void Note(Projectile p) => ended.Add(p.EndedAt);
        launcher.ShotEnded += Note;
        m.Rig.Key(Key.Space, true);
        m.RunFor(seconds);
        m.Rig.Key(Key.Space, false);
        // A missile in the open flies its whole life before it bursts.
        m.RunFor(4f);
        launcher.ShotEnded -= Note;
        return new Bursts(ended, m.Park.Playercar.transform.position, before, m.Park.PlayerHealth, launcher.shotsFired);
    }

    [Theory]
    [InlineData("missiles, the wall 4 units ahead", 1, 4f)]
    [InlineData("missiles, the nose against the wall", 1, 0.3f)]
    [InlineData("rounds, the nose against the wall", 0, 0.3f)]
    public void PointBlankAtAWall_EachShotStrikesItsFace_AndTheTruckIsUnhurt(string what, int weapon, float gap)
    {
        using var m = FacingTheSouthWall(gap);
        var fired = Fire(m, weapon, 3f);
        Assert.True(fired.Fired >= 2, $"{what}: {fired.Fired} shots");
        Assert.True(fired.At.Count >= 2, $"{what}: {fired.At.Count} ended");
        foreach (var at in fired.At)
        {
            // On the wall's face (its inner side), never inside it nor back at the truck.
            Assert.InRange(at.Z, CityGrid.WallMinZ - 0.3f, CityGrid.WallMinZ + 0.3f);
            Assert.True(at.Y > 0.5f, $"{what}: burst at height {at.Y:F1}");
        }
        Assert.Equal(fired.HealthBefore, fired.HealthAfter);
        Assert.Equal(100f, m.Park.Playercar.GetComponent<DamageManager>()!.HP);
    }

    [Theory]
    [InlineData("no target anywhere", false)]
    [InlineData("the only target right behind", true)]
    public void MissilesInTheOpen_FlyAwayFromTheTruck_AndItsHitPointsNeverFall(string what, bool targetBehind)
    {
        using var m = FacingTheSouthWall(gap: 40f);
        // Turned round to face north up the open street.
        m.Body.rotation = Quaternion.Identity;
        var missiles = m.Park.Playercar.GetComponent<WeaponController>()!.weapons[1];
        if (targetBehind)
        {
            var decoy = m.Runtime.Scenes.GetActiveScene().CreateObject("Decoy");
            decoy.transform.position = m.Body.position - new Vector3(0f, 0f, 12f);
            missiles.lockTargets.Clear();
            missiles.lockTargets.Add(decoy.transform);
        }
        m.Step();
        var fired = Fire(m, 1, 3f);
        Assert.True(fired.At.Count >= 2, $"{what}: {fired.At.Count} ended");
        foreach (var at in fired.At)
            Assert.True(Vector3.Distance(at, fired.Truck) > 20f, $"{what}: burst {Vector3.Distance(at, fired.Truck):F1} units from the truck");
        Assert.Null(missiles.lastLock);
        Assert.Equal(fired.HealthBefore, fired.HealthAfter);
        Assert.Equal(100f, m.Park.Playercar.GetComponent<DamageManager>()!.HP);
    }
    [Theory]
    [InlineData("a little into the building", 3f)]
    [InlineData("further into the building", 6f)]
    public void TurningAlongABuilding_MissilesFlyOnAhead_InsteadOfBurstingBesideTheTruck(string what, float yawIntoIt)
    {
        using var m = FacingTheSouthWall(gap: 40f);
        // Heading west with a long building on the left, where the first missile leaves: the front corner a hand's
        // width off its face and the nose turned a little into it, as when steering along a street's edge.
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -MathF.PI / 2f - yawIntoIt * MathUtil.Deg2Rad);
        var truck = m.Body.position;
        float face = truck.Z + Vector3.Transform(new Vector3(-1.2f, 0f, 2.75f), rotation).Z - 0.1f;
        var building = (BoxCollider)m.Obstacle("building", new Vector3(-10f, 3f, face - 2f));
        building.size = new Vector3(30f, 6f, 4f);
        m.Body.rotation = rotation;
        m.Step();
        m.Rig.Key(Key.A, true);
        var fired = Fire(m, 1, 0.2f);
        m.Rig.Key(Key.A, false);
        Assert.True(fired.At.Count >= 1, $"{what}: {fired.At.Count} ended");
        // It meets the building far down the street, not at the truck's side.
        foreach (var at in fired.At)
            Assert.True(Vector3.Distance(at, truck) > 10f, $"{what}: burst {Vector3.Distance(at, truck):F1} units from the truck");
        Assert.Equal(fired.HealthBefore, fired.HealthAfter);
        Assert.Equal(100f, m.Park.Playercar.GetComponent<DamageManager>()!.HP);
    }

    [Theory]
    [InlineData("the robot walking beside the trees", true, 2.2f)]
    [InlineData("the robot walking down the street's middle", true, 6f)]
    [InlineData("the robot standing beside the trees", false, 2.2f)]
    public void MissilesDownATreeLinedStreet_NeverBurstNearTheShooter(string what, bool walking, float offKerb)
    {
        using var m = FacingTheSouthWall(gap: 40f);
        // Heading east along the south-west block's north kerb, its trunks, crowns and lamps on the right.
        m.Body.position = new Vector3(CityGrid.BlockCenter(0) - 16f, 0.05f, CityGrid.BlockCenter(0) + CityGrid.BlockSize * 0.5f + offKerb);
        m.Body.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        m.Step();
        var launcher = m.Park.Playercar.GetComponent<WeaponController>()!.weapons[1];
        var truck = m.Park.Playercar.transform;
        var near = new List<string>();
        void Note(Projectile p)
        {
            float d = Vector3.Distance(p.EndedAt, truck.position);
            if (d < 8f) near.Add($"{d:F1} units from the truck at {p.EndedAt}, stopped by '{p.stoppedBy}' after {p.age:F2} s");
        }
        launcher.ShotEnded += Note;
        if (walking) m.Rig.Key(Key.W, true);
        var fired = Fire(m, 1, 4f);
        m.Rig.Key(Key.W, false);
        launcher.ShotEnded -= Note;
        Assert.True(fired.Fired >= 2, $"{what}: {fired.Fired} shots");
        Assert.True(near.Count == 0, $"{what}: {string.Join("; ", near)}");
        Assert.Equal(fired.HealthBefore, fired.HealthAfter);
    }

    [Theory]
    [InlineData("missiles", 1)]
    [InlineData("rounds", 0)]
    public void FlyingAgainstTheUnseenFence_ShotsFlyOnOverTheWall_NoneBurstsAtTheTruck(string what, int weapon)
    {
        using var m = MissionScene.Playing(quest: 2);
        foreach (var go in m.Runtime.Scenes.GetActiveScene().AllObjects.ToList())
            if (go.GetComponent<CarAI>() != null || go.GetComponent<HelicopterAttack>() != null) go.SetActive(false);
        m.Press(Key.F);
        m.RunFor(3f);
        // High over the south border wall's street, flying south into the fence above the wall.
        m.Body.position = new Vector3(0f, 40f, CityGrid.WallMinZ + 6f);
        m.Body.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        m.RunFor(1.5f);
        Assert.True(m.Park.Playercar.transform.position.Z > CityGrid.WallMinZ, "the fence let the truck out");
        var launcher = m.Park.Playercar.GetComponent<WeaponController>()!.weapons[weapon];
        var truck = m.Park.Playercar.transform;
        var near = new List<string>();
        void Note(Projectile p)
        {
            float d = Vector3.Distance(p.EndedAt, truck.position);
            if (d < 10f) near.Add($"{d:F1} units from the truck, stopped by '{p.stoppedBy}' after {p.age:F2} s");
        }
        launcher.ShotEnded += Note;
        var fired = Fire(m, weapon, 2f);
        launcher.ShotEnded -= Note;
        Assert.True(fired.Fired >= 2, $"{what}: {fired.Fired} shots");
        Assert.True(near.Count == 0, $"{what}: {string.Join("; ", near.Take(4))}");
        Assert.Equal(fired.HealthBefore, fired.HealthAfter);
        Assert.True(m.Park.Playercar.transform.position.Z > CityGrid.WallMinZ, "the fence let the truck out");
    }
}
