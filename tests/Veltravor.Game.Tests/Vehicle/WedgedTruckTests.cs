using System.Numerics;
using Veltravor.Engine;
using Veltravor.Game.Tests.Missions;

namespace Veltravor.Game.Tests.Vehicle;

/// <summary>
/// A truck driven nose-first at a slant into the slot between a post and a wall (narrower than itself, so it can
/// neither pass nor swing either end, and its own box is held by both) gets out by keys alone within about two
/// seconds, as a player would try: forward with a turn away from the wall, or back with a turn either way.
/// </summary>
public class WedgedTruckTests
{
    // Facing north in the middle of the central crossing: a wall along the left and a post ahead, `gap` from it.
    private const float WallFace = -1.35f;

    [Theory]
    [InlineData("the car at a slant, forward and away from the wall", false, -25f, 2.3f, Key.W, Key.D)]
    [InlineData("the car deep in the slot, forward and away from the wall", false, -40f, 2.5f, Key.W, Key.D)]
    [InlineData("the car deep in the slot, back and right", false, -40f, 2.5f, Key.S, Key.D)]
    [InlineData("the car at a slant, back and left", false, -25f, 2.3f, Key.S, Key.A)]
    [InlineData("the robot at a slant, forward and away from the wall", true, -25f, 2.3f, Key.W, Key.D)]
    public void WedgedBetweenAPostAndAWall_KeysGetItOut(string what, bool robot, float approach, float gap, Key drive, Key steer)
    {
        using var m = MissionScene.Playing(quest: 2);
        TreeTests.PutEnemiesAway(m);
        if (robot)
        {
            m.Press(Key.T);
            m.Until("the robot form", () => m.Body.constraints != RigidbodyConstraints.FreezeAll, 4f);
            m.RunFor(2f);
        }
        var wall = (BoxCollider)m.Obstacle("building", new Vector3(WallFace - 1f, 5f, 0f));
        wall.size = new Vector3(2f, 10f, 30f);
        var post = (BoxCollider)m.Obstacle("Untagged", new Vector3(WallFace + gap + 0.2f, 2f, 6f));
        post.size = new Vector3(0.4f, 4f, 0.4f);
        m.Body.position = new Vector3(0.6f, 0.05f, -3f);
        m.Body.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, approach * MathUtil.Deg2Rad);
        m.Step();

        var truck = m.Park.Playercar.transform;
        m.Rig.Key(Key.W, true);
        m.RunFor(4f);
        m.Rig.Key(Key.W, false);
        var caught = truck.position;
        float before = truck.eulerAngles.Y;
        Assert.True(caught.Z > 2f && caught.X < WallFace + gap, $"{what}: never reached the slot, stopped at {caught}");

        m.Rig.Key(drive, true);
        m.Rig.Key(steer, true);
        float sign = (steer == Key.D) == (drive == Key.W) ? 1f : -1f;
        // Out: turned well away with room to drive on, or backed clear of the slot.
        float Turned() => sign * ((((truck.eulerAngles.Y - before) % 360f) + 540f) % 360f - 180f);
        float took = m.Until($"{what}: out of the slot", () =>
            drive == Key.W ? Turned() > 25f : caught.Z - truck.position.Z > 2f, 2.5f);
        if (drive == Key.W)
        {
            // And it drives on from there rather than back into the slot.
            m.RunFor(1.5f);
            Assert.True(Vector3.Distance(truck.position, caught) > 2f, $"{what}: still at the slot, at {truck.position}");
        }
        m.Rig.Key(steer, false);
        m.Rig.Key(drive, false);
        Assert.True(truck.position.Y < 0.6f, $"{what}: lifted to {truck.position.Y:F2} on the way out");
        Assert.True(took <= 2.5f, $"{what}: took {took:F1} s");
    }
}
