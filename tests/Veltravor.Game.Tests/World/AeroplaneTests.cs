/*
 * Throws the truck at one parked aeroplane in the running mission and checks which pieces come
 * loose. DriveInto places the truck's body and gives it speed, the physics then carry it into a
 * volume, and Broken reads the outcome from the components on each piece. The stages share one
 * scene and rely on their order: the left wing must already be loose, and the truck moved away,
 * before the body volume is hit.
 */
using System.Numerics;
using Veltravor.Engine;
using Veltravor.Game.Tests.Missions;
using Veltravor.Game.Tests.Support;
using Veltravor.Game.world;

namespace Veltravor.Game.Tests.World;

/// <summary>The parked aeroplanes of the real "MainScene" coming apart where the truck runs into them.</summary>
public class AeroplaneTests
{
    /// <summary>
    /// Both components are needed: a piece with only a Rigidbody or only a CDestroy still reads as
    /// whole.
    /// </summary>
    private static bool Broken(GameObject part) => part.GetComponent<Rigidbody>() != null && part.GetComponent<CDestroy>() != null;

    /// <summary>
    /// The heading is flattened to the ground plane, so the volume's height does not tilt the
    /// truck. The start must differ from the volume in X or Z, since a zero vector cannot be
    /// normalized.
    /// </summary>
    private static void DriveInto(MissionScene m, Transform volume, Vector3 from)
    {
        var body = m.Body;
        var heading = Vector3.Normalize(new Vector3(volume.position.X - from.X, 0, volume.position.Z - from.Z));
        body.position = new Vector3(from.X, 0.05f, from.Z);
        body.rotation = MathUtil.LookRotation(heading, Vector3.UnitY);
        body.velocity = heading * 9f;
    }

    [Fact]
    public void TruckDrivingIntoTheLeftWing_BreaksOnlyThatWing_ThenTheBodyVolumeBreaksTheRest()
    {
        using var m = MissionScene.Playing(8);
        var plane = m.Runtime.Find("Aeroplane0")!.GetComponent<SmashyPlane>()!;
        var root = plane.transform;
        var left = root.Find("LeftWingVolume")!;
        var outward = Vector3.Normalize(left.position - root.position);
        float wingHeight = plane.leftWing.transform.position.Y;
        // At 9 units a second, 0.7 s covers at most about 6.3 of the 7 units to the volume's
        // centre, which keeps the truck out by the wing.
        DriveInto(m, left, left.position + outward * 7f);
        m.RunFor(0.7f);

        Assert.True(plane.leftWingSmashed);
        Assert.True(Broken(plane.leftWing));
        Assert.Equal(10000f, plane.leftWing.GetComponent<Rigidbody>()!.mass);
        Assert.True(plane.leftWing.GetComponent<BoxCollider>()!.enabled);
        Assert.False(plane.leftWing.transform.GetChild(0).gameObject.activeSelf);
        Assert.False(plane.rightWingSmashed);
        Assert.False(Broken(plane.rightWing) || Broken(plane.body));
        Assert.True(plane.body.transform.GetChild(0).gameObject.activeSelf);

        // The loose wing drops to the ground beside the body without setting off the body's volume.
        m.Body.position = left.position + outward * 12f;
        // The truck was still heading for the aeroplane; left with that speed, it could reach the
        // body volume during the wait.
        m.Body.velocity = Vector3.Zero;
        m.RunFor(2f);
        Assert.True(plane.leftWing.transform.position.Y < wingHeight - 1f, $"{wingHeight} -> {plane.leftWing.transform.position}");
        Assert.False(Broken(plane.body) || Broken(plane.rightWing));

        var tail = root.position - root.forward * 14f;
        DriveInto(m, root.Find("BodyVolume")!, tail);
        m.RunFor(2f);
        Assert.True(plane.rightWingSmashed, $"truck {m.Body.position} v {m.Body.velocity} body volume {root.Find("BodyVolume")!.position}");
        Assert.True(Broken(plane.rightWing) && Broken(plane.body));
        Assert.False(plane.body.transform.GetChild(0).gameObject.activeSelf);
        // The left wing was already loose when the body volume broke the rest, so a single mark
        // shows it was not broken a second time.
        var marks = new List<CDestroy>();
        plane.leftWing.GetComponents(marks);
        Assert.Single(marks);
        // The other aeroplane is untouched.
        var other = m.Runtime.Find("Aeroplane1")!.GetComponent<SmashyPlane>()!;
        Assert.False(other.leftWingSmashed || other.rightWingSmashed || Broken(other.body));
    }
}
