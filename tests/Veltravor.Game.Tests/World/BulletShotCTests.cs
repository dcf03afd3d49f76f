/*
 * Fires bullets in small scenes built for each test and checks where they are, and whether they
 * still exist, after a measured time. Fire makes a single player bullet with stand-alone effects
 * that can be found by name, while the last test spawns through a BulletPool instead. Expected
 * positions follow from 20 units a second along the heading and a life of one second.
 */
using System.Numerics;
using Veltravor.Engine;
using Veltravor.Game.Content;
using Veltravor.Game.Scenes;
using Veltravor.Game.Tests.Content;
using Veltravor.Game.vehicle;
using Veltravor.Game.world;

namespace Veltravor.Game.Tests.World;

/// <summary>A bullet flies straight for its life and is spent on buildings and walls, with their own effects.</summary>
public class BulletShotCTests
{
    /// <summary>
    /// These templates only create an empty object with a known name, so finding that name in the
    /// runtime tells which effect the bullet chose.
    /// </summary>
    private static readonly Template Building = new("BuildingEffect", s => s.CreateObject("BuildingEffect"));
    private static readonly Template WallHit = new("WallEffect", s => s.CreateObject("WallEffect"));

    /// <summary>
    /// The effects and DestroyObj are set right after the build, before any frame runs, so the
    /// bullet's first step already uses them.
    /// </summary>
    private static GameObject Fire(Scene scene, Vector3 at, Quaternion heading, bool destroyObj = true)
    {
        var go = Bullets.Shot("Player").Build(scene);
        go.transform.SetPositionAndRotation(at, heading);
        var shot = go.GetComponent<BulletShotC>()!;
        shot.FireParticle = Building;
        shot.hitEffect = WallHit;
        shot.DestroyObj = destroyObj;
        return go;
    }

    [Fact]
    public void DefaultBullet_FliesTwentyUnitsAlongItsHeadingInItsOneSecondLife()
    {
        using var f = new ContentFixture();
        GameObject bullet = null!;
        // A yaw of 90 degrees turns the forward axis from +Z to +X, which is why the travel is
        // read from X and Z must stay near zero.
        f.Open(s => bullet = Fire(s, new Vector3(0, 2, 0), MathUtil.FromEulerDegrees(new Vector3(0, 90, 0))));
        var shot = bullet.GetComponent<BulletShotC>()!;
        Assert.Equal(("Player", 20f, 1f), (shot.shooterTag, shot.Speed, shot.duration));
        f.RunFor(0.9f);
        Assert.False(bullet.IsDestroyed);
        Assert.True(bullet.GetComponent<Rigidbody>()!.isKinematic);
        // 20 units a second for 0.9 s gives 18, with half a unit either way for frame timing.
        Assert.InRange(bullet.transform.position.X, 17.5f, 18.5f);
        Assert.InRange(MathF.Abs(bullet.transform.position.Z), 0f, 1e-3f);
        // This brings the total to 1.05 s, just past the one second life.
        f.RunFor(0.15f);
        Assert.True(bullet.IsDestroyed);
    }

    [Fact]
    public void BulletThatNeverExpires_LivesPastItsDuration()
    {
        using var f = new ContentFixture();
        GameObject bullet = null!;
        f.Open(s => bullet = Fire(s, new Vector3(0, 2, 0), Quaternion.Identity, destroyObj: false));
        f.RunFor(3f);
        Assert.False(bullet.IsDestroyed);
        // Three seconds at 20 units a second is 60, so the bullet also keeps its speed after its
        // duration has passed.
        Assert.InRange(bullet.transform.position.Z, 59f, 61f);
    }

    [Theory]
    [InlineData("building", true, "BuildingEffect")]
    [InlineData("Wall", true, "WallEffect")]
    [InlineData("Player", false, null)]
    [InlineData("Untagged", false, null)]
    public void BulletFlyingIntoScenery_IsSpentOnlyOnBuildingsAndWalls(string tag, bool spent, string? effect)
    {
        using var f = new ContentFixture();
        GameObject bullet = null!;
        f.Open(s =>
        {
            // The block is 1 deep and centred at Z 6, so its near face is at 5.5 and the bullet
            // arrives after about 0.275 s. The 0.5 s run ends well before the bullet's own life
            // does, so only the block can have ended it.
            var block = s.CreateObject("Block");
            block.tag = tag;
            block.transform.position = new Vector3(0, 2, 6);
            block.AddComponent(new BoxCollider { size = new Vector3(4, 4, 1) });
            bullet = Fire(s, new Vector3(0, 2, 0), Quaternion.Identity);
        });
        f.RunFor(0.5f);
        Assert.Equal(spent, bullet.IsDestroyed);
        if (spent) Assert.InRange(bullet.transform.position.Z, 4.5f, 6f);
        // With no effect expected, neither name may be found; otherwise the next line checks that
        // it is the right one of the two.
        Assert.Equal(effect != null, f.Runtime.Find("BuildingEffect") != null || f.Runtime.Find("WallEffect") != null);
        if (effect != null) Assert.NotNull(f.Runtime.Find(effect));
    }

    [Fact]
    public void PooledBullets_SpentOnAWallOrByTheirLife_AreFiredAgainWithoutBuildingMore()
    {
        using var f = new ContentFixture();
        BulletPool pool = null!;
        f.Open(s =>
        {
            var wall = s.CreateObject("Wall");
            wall.tag = "Wall";
            wall.transform.position = new Vector3(0, 2, 10);
            wall.AddComponent(new BoxCollider { size = new Vector3(4, 4, 1) });
            pool = s.CreateObject("Pool").AddComponent(new BulletPool { Fresh = Bullets.Shot("Enemy") });
        });
        f.Step();
        for (int shot = 0; shot < 6; shot++)
        {
            // Alternately at the wall and away from it.
            var heading = shot % 2 == 0 ? Quaternion.Identity : MathUtil.FromEulerDegrees(new Vector3(0, 180, 0));
            var bullet = f.Runtime.Spawn(pool.Spawner, new Vector3(0, 2, 0), heading);
            Assert.Equal("Bullet", bullet.tag);
            f.RunFor(0.3f);
            Assert.True(bullet.transform.position.Y > 0f, "a fired bullet is in the air, not parked");
            // After 0.3 s the bullet is 6 units out either way, compared to one decimal. The
            // wall's near face is at 9.5, so a shot towards it is still flying here.
            Assert.Equal(shot % 2 == 0 ? 6f : -6f, bullet.transform.position.Z, 1);
            // The total is now 1.1 s: a shot at the wall ended near 0.5 s and one away from it at
            // 1 s, so the bullet is back before the next spawn.
            f.RunFor(0.8f);
            // Going back to the pool shows as a cleared tag on an object that still exists.
            Assert.Equal("Untagged", bullet.tag);
            Assert.False(bullet.IsDestroyed);
        }
        // No two shots overlap, so one bullet has to serve all six.
        Assert.Equal(1, pool.Made);
        Assert.Empty(f.Runtime.FindGameObjectsWithTag("Bullet"));
    }
}
