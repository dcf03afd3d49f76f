using System.Numerics;
using Veltravor.Engine;
using Veltravor.Game.Tests.Missions;
using Veltravor.Game.vehicle;

namespace Veltravor.Game.Tests.Vehicle;

/// <summary>
/// The robot backed against a wall under a low roof, where the view can neither stay behind it nor rise over it: the
/// lens comes right against the robot's back, and the body is hidden while it is there, so the picture is the way ahead and
/// never the inside of the robot; out in the open again the robot shows.
/// </summary>
public class RobotViewSqueezeTests
{
    [Fact]
    public void SqueezedUnderARoof_TheRobotHidesWhileTheLensIsAgainstIt()
    {
        const string what = "the robot";
        using var m = MissionScene.Playing(quest: 2);
        TreeTests.PutEnemiesAway(m);
        m.Press(Key.T);
        m.Until("the robot form", () => m.Body.constraints != RigidbodyConstraints.FreezeAll, 4f);
        m.RunFor(2f);
        // Facing north in the middle of the central crossing: a wall just behind, a roof 4.8 up over the spot.
        var wall = (BoxCollider)m.Obstacle("building", new Vector3(0f, 5f, -4.2f));
        wall.size = new Vector3(12f, 10f, 2f);
        var roof = (BoxCollider)m.Obstacle("building", new Vector3(0f, 5.3f, 0f));
        roof.size = new Vector3(12f, 1f, 6.4f);
        m.Body.position = new Vector3(0f, 0.05f, 0f);
        m.Body.rotation = Quaternion.Identity;
        m.Step();

        var truck = m.Park.Playercar.transform;
        var cam = m.Runtime.FindObjectOfType<VehicleCamera>()!;
        var form = truck.Find("RobotForm")!.gameObject;
        var renderers = new List<MeshRenderer>();
        form.GetComponentsInChildren(renderers);
        renderers.RemoveAll(r => !r.isActiveAndEnabled);
        Assert.NotEmpty(renderers);
        // Its body, with the nearness at which its back fills the picture.
        var half = new Vector3(1.7f, 4.3f, 1f) + new Vector3(0.8f);
        int insideFrames = 0;
        var seenInside = new List<string>();
        m.Rig.BeforeFrame = () =>
        {
            var local = Vector3.Transform(cam.transform.position - truck.position, Quaternion.Inverse(truck.rotation));
            bool inside = MathF.Abs(local.X) < half.X && local.Y > 0f && local.Y < half.Y && MathF.Abs(local.Z) < half.Z;
            if (!inside) return;
            insideFrames++;
            if (renderers.Any(r => r.isActiveAndEnabled)) seenInside.Add($"frame {m.Runtime.Time.frameCount}: lens at {local} against the body, which shows");
        };
        m.Rig.Key(Key.S, true);
        m.RunFor(1.5f);
        m.Rig.Key(Key.S, false);
        m.RunFor(1f);
        m.Rig.BeforeFrame = null;
        Assert.True(insideFrames > 0, $"{what}: the lens never came against the body, the squeeze shows nothing");
        Assert.True(seenInside.Count == 0, $"{what}: {seenInside.Count} frames; {string.Join("; ", seenInside.Take(3))}");

        // Out from under the roof the body shows again.
        m.Rig.Key(Key.W, true);
        m.RunFor(3f);
        m.Rig.Key(Key.W, false);
        m.RunFor(1f);
        Assert.False(cam.bodyHidden, $"{what}: still hidden in the open, at {truck.position}");
        Assert.All(renderers, r => Assert.True(r.isActiveAndEnabled, $"{what}: {r.gameObject.name} still hidden"));
    }
}
