/*
 * Walks the robot at a slant into a long wall and measures how deep its visible mesh sinks in,
 * vertex by vertex, while the keys are held. A hook run with each frame keeps the deepest point
 * and the part it belongs to, and the asserts read both after the run.
 */
using System.Numerics;
using Veltravor.Engine;
using Veltravor.Game.Tests.Missions;
using Veltravor.Game.Tests.Support;
using Veltravor.Game.vehicle;
using Veltravor.Game.world;

namespace Veltravor.Game.Tests.Vehicle;

/// <summary>The robot's shoulders and arms keep out of a wall it walks along, walking and fighting.</summary>
public class RobotArmsTests
{
    [Theory]
    [InlineData("walking, the wall on its right", 1f, false)]
    [InlineData("fighting, the wall on its left", -1f, true)]
    public void AlongAWall_NoPartOfTheRobotSinksIntoIt(string what, float side, bool attack)
    {
        using var m = MissionScene.Playing(quest: 2);
        foreach (var go in m.Runtime.Scenes.GetActiveScene().AllObjects.ToList())
            if (go.GetComponent<CarAI>() != null || go.GetComponent<HelicopterAttack>() != null) go.SetActive(false);
        // The mission may already show the robot, so T is pressed only when it does not.
        if (!m.Vehicle.robo.activeInHierarchy)
        {
            m.Press(Key.T);
            // The shown form alone is not enough: the body must also be out of FreezeAll before it
            // is placed and driven.
            m.Until("the robot form", () => m.Vehicle.robo.activeInHierarchy && m.Body.constraints != RigidbodyConstraints.FreezeAll, 4f);
        }
        // Driving at a slant toward a long wall face 3 to the side, then along it.
        m.Body.position = new Vector3(0f, 0.05f, -20f);
        m.Body.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, side * 12f * MathF.PI / 180f);
        // Centred at 4 and 2 wide, the wall has its near face 3 from the middle line, on the side
        // given by the sign.
        var wall = m.Obstacle("building", new Vector3(side * 4f, 0f, 0f)).GetComponent<BoxCollider>()!;
        wall.size = new Vector3(2f, 10f, 160f);
        m.Rig.Key(Key.W, true);
        if (attack) m.Rig.Key(Key.Space, true);
        var pose = m.Vehicle.robo.GetComponentInChildren<RobotPose>()!;
        float deepest = 0f;
        string which = "";

        m.Rig.BeforeFrame = () =>
        {
            // Every vertex of the robot's parts, against the wall's face at 1.5 to that side.
            foreach (var t in Parts(pose.transform))
            {
                var world = t.localToWorldMatrix;
                foreach (var v in t.gameObject.GetComponent<MeshRenderer>()!.mesh!.Vertices)
                {
                    // Multiplying by side lets one formula serve both walls: with side -1, a
                    // vertex at X -3.1 is 0.1 deep, and one at -2.5 gives -0.5 and is ignored.
                    float d = side * Vector3.Transform(v, world).X - 3f;
                    if (d > deepest) { deepest = d; which = t.gameObject.name + " " + (Vector3.Transform(v, world) - m.Body.position); }
                }
            }
        };
        m.RunFor(6f);
        m.Rig.BeforeFrame = null;
        m.Rig.Key(Key.Space, false);
        m.Rig.Key(Key.W, false);
        // Without this, a robot that never moved sideways would pass with a depth of zero.
        Assert.True(side * m.Body.position.X > 0.5f, $"{what}: the robot never came near the wall ({m.Body.position})");
        Assert.True(deepest < 0.2f, $"{what}: a part of the robot went {deepest:F2} into the wall ({which})");
    }

    /// <summary>
    /// Walks all descendants depth first, going through children without a renderer too; yielding
    /// only those with one lets the caller read the mesh directly.
    /// </summary>
    private static IEnumerable<Transform> Parts(Transform t)
    {
        foreach (var c in t.Children)
        {
            if (c.gameObject.GetComponent<MeshRenderer>() != null) yield return c;
            foreach (var d in Parts(c)) yield return d;
        }
    }
}
