using System.Numerics;
using Veltravor.Engine;
using Veltravor.Game.Content;
using Veltravor.Game.Tests.Missions;
using Veltravor.Game.world;

namespace Veltravor.Game.Tests.Vehicle;

/// <summary>
/// The trees along the sidewalks are solid at the trunk in the real mission scene: the truck and the robot driven
/// into one by keys stop at it, are neither caught nor lifted, and forward with a steering key turns them away.
/// </summary>
public class TreeTests
{
    // The north sidewalk of the south-west block: a tree 4.5 units east of the block's middle, the street beyond it.
    private static readonly Vector3 TreeNear = new(CityGrid.BlockCenter(0) + 4.5f, 0f, CityGrid.BlockCenter(0) + CityGrid.BlockSize * 0.5f - 1f);

    internal static BoxCollider TrunkNear(MissionScene m, Vector3 at)
    {
        var trunks = new List<BoxCollider>();
        foreach (var go in m.Runtime.Scenes.GetActiveScene().AllObjects)
            if (go.name.StartsWith("Trees", StringComparison.Ordinal)) go.GetComponents(trunks);
        Assert.NotEmpty(trunks);
        return trunks.OrderBy(b => Vector2.Distance(new Vector2(b.center.X, b.center.Z), new Vector2(at.X, at.Z))).First();
    }

    internal static void PutEnemiesAway(MissionScene m)
    {
        foreach (var go in m.Runtime.Scenes.GetActiveScene().AllObjects.ToList())
            if (go.GetComponent<CarAI>() != null || go.GetComponent<HelicopterAttack>() != null) go.SetActive(false);
    }

    [Theory]
    [InlineData("the car, head on, steering left", false, 0f, Key.A)]
    [InlineData("the car, glancing it with the right corner, steering right", false, -0.9f, Key.D)]
    [InlineData("the robot, head on, steering right", true, 0f, Key.D)]
    [InlineData("the robot, glancing it, steering left", true, 0.7f, Key.A)]
    public void DrivenIntoATree_StopsAtTheTrunk_AndTurnsAway(string what, bool robot, float offset, Key steer)
    {
        using var m = MissionScene.Playing(quest: 2);
        PutEnemiesAway(m);
        if (robot)
        {
            m.Press(Key.T);
            m.Until("the robot form", () => m.Body.constraints != RigidbodyConstraints.FreezeAll, 4f);
            m.RunFor(2f);
        }
        var trunk = TrunkNear(m, TreeNear);
        var tree = trunk.center with { Y = 0f };
        Assert.True(Vector2.Distance(new(tree.X, tree.Z), new(TreeNear.X, TreeNear.Z)) < 0.5f, $"no tree at {TreeNear}: nearest {tree}");
        // In the street north of it, facing south at it.
        m.Body.position = tree + new Vector3(offset, 0.05f, 7.5f);
        m.Body.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        m.Step();

        var truck = m.Park.Playercar.transform;
        // The car is 2.5 wide and 5.6 long; the robot's body about 2 across and 1.4 deep (its arms reach further).
        var half = robot ? new Vector2(1f, 0.7f) : new Vector2(1.25f, 2.8f);
        float nearest = float.MaxValue, highest = 0f;
        var through = new List<string>();
        m.Rig.BeforeFrame = () =>
        {
            nearest = MathF.Min(nearest, truck.position.Z - tree.Z);
            highest = MathF.Max(highest, truck.position.Y);
            // The trunk's middle inside the truck's footprint, with room for the trunk's half width.
            var local = Vector3.Transform(tree - truck.position, Quaternion.Inverse(truck.rotation));
            if (MathF.Abs(local.X) < half.X - 0.1f && MathF.Abs(local.Z) < half.Y - 0.1f) through.Add($"{m.Runtime.Time.frameCount}: trunk at {local} in the truck");
        };
        m.Rig.Key(Key.W, true);
        var last = truck.position;
        int still = 0;
        m.Until("the truck stopped at the tree", () =>
        {
            still = Vector3.Distance(truck.position, last) < 0.01f ? still + 1 : 0;
            last = truck.position;
            return still > 20;
        }, 10f);
        // Its front (2.75 from its middle in the car, about 1 in the robot) rests against the trunk, not past it.
        float front = robot ? 0.8f : 2.6f;
        Assert.True(nearest > front, $"{what}: came {nearest:F2} from the trunk's middle, through it");
        Assert.True(highest < 0.6f, $"{what}: lifted to {highest:F2}");

        float before = truck.eulerAngles.Y;
        m.Rig.Key(steer, true);
        m.RunFor(1f);
        float turned = ((truck.eulerAngles.Y - before) % 360f + 540f) % 360f - 180f;
        m.RunFor(1.5f);
        m.Rig.Key(steer, false);
        m.Rig.Key(Key.W, false);
        m.Rig.BeforeFrame = null;
        float sign = steer == Key.D ? 1f : -1f;
        Assert.True(turned * sign > 15f, $"{what}: turned {turned:F1} degrees in a second");
        Assert.True(through.Count == 0, $"{what}: through the trunk, {string.Join("; ", through.Take(3))}");
        Assert.True(truck.position.Z - tree.Z < 1f || MathF.Abs(truck.position.X - tree.X) > 2f, $"{what}: still held at the tree, at {truck.position}");
        Assert.True(highest < 0.6f, $"{what}: lifted to {highest:F2}");
    }

    [Fact]
    public void ATreeCrown_StopsOnlyTheCameras()
    {
        using var m = MissionScene.Playing(quest: 2);
        var trunk = TrunkNear(m, TreeNear);
        var crowns = m.Runtime.Scenes.GetActiveScene().AllObjects.Where(o => o.name.StartsWith("TreeCrowns", StringComparison.Ordinal)).ToList();
        Assert.NotEmpty(crowns);
        Assert.All(crowns, c => Assert.Equal(CityGrid.CameraOnlyLayer, c.layer));
        var high = trunk.center with { Y = trunk.center.Y * 2f + 1f };
        var down = -Vector3.UnitY;
        Assert.True(m.Runtime.Physics.Raycast(high + new Vector3(0, 8f, 0), down, out var camHit, 8f, Scenes.MainSceneBuilder.CameraMask));
        Assert.Equal(CityGrid.CameraOnlyLayer, camHit.collider.gameObject.layer);
        // What the truck's shots and probes meet passes the leaves and stops at the trunk.
        Assert.True(m.Runtime.Physics.Raycast(high + new Vector3(0, 8f, 0), down, out var shotHit, 20f, Scenes.MainSceneBuilder.SceneryMask));
        Assert.StartsWith("Trees", shotHit.collider.gameObject.name);
    }
}
