/*
 * Builds the same crowded scene twice, runs each for 300 steps and checks that the final poses
 * agree bit for bit. Pile derives the starting poses and spins from loop indexes, with no random
 * source, so both runs begin alike. Run steps a fresh fixture, drives the sweeper, and boils the
 * result down to a hash and a count of contact reports for the test to compare.
 */
using System.Numerics;
using Veltravor.Engine.Tests.Support;

namespace Veltravor.Engine.Tests.Physics;

public class DeterminismTests
{
    // A busy scene: mixed shapes tumbling onto buildings and each other, a kinematic sweeper, a trigger.
    private static List<Rigidbody> Pile(Scene s, int count)
    {
        var bodies = new List<Rigidbody>();
        Build.Ground(s);
        for (int i = 0; i < 6; i++) Build.StaticBox(s, "building" + i, new Vector3(i * 2.5f - 6, 1, 3), new Vector3(2, 2, 2));
        Build.StaticBox(s, "zone", new Vector3(0, 1, -3), new Vector3(6, 2, 2)).isTrigger = true;
        for (int i = 0; i < count; i++)
        {
            var go = s.CreateObject("body" + i);
            // Height grows by 0.6 m per body, from 2 to 19.4 for 30 bodies, so they land one after
            // another. The remainders spread them over x = -2.2 to 2.2 and z = -1.5 to 1.5.
            go.transform.position = new Vector3(i % 5 * 1.1f - 2.2f, 2 + i * 0.6f, i % 7 * 0.5f - 1.5f);
            go.transform.rotation = Quaternion.CreateFromYawPitchRoll(i * 0.3f, i * 0.2f, i * 0.1f);
            switch (i % 3)
            {
                case 0: go.AddComponent<BoxCollider>(); break;
                case 1: go.AddComponent<SphereCollider>(); break;
                default: go.AddComponent<CapsuleCollider>().height = 1.5f; break;
            }
            var rb = go.AddComponent<Rigidbody>();
            rb.angularVelocity = new Vector3(i % 3, 1, -(i % 2));
            bodies.Add(rb);
        }
        var sweeper = s.CreateObject("sweeper");
        sweeper.transform.position = new Vector3(-8, 0.5f, 0);
        sweeper.AddComponent<BoxCollider>().size = new Vector3(0.5f, 1, 8);
        var kinematic = sweeper.AddComponent<Rigidbody>();
        kinematic.isKinematic = true;
        // Must stay the last one added, because Run picks the sweeper as bodies[^1].
        bodies.Add(kinematic);
        return bodies;
    }

    private static ulong Run(int count, out int reports)
    {
        using var f = new EngineFixture();
        List<Rigidbody> bodies = null!;
        f.Open(s => bodies = Pile(s, count));
        var logs = bodies.Select(Build.Log).ToList();
        var sweeper = bodies[^1];
        for (int i = 0; i < 300; i++)
        {
            // Goes 0.05 m further in each step, from x = -8 to 6.95, right across the area where
            // the bodies land.
            sweeper.MovePosition(new Vector3(-8 + i * 0.05f, 0.5f, 0));
            f.Step();
        }
        reports = logs.Sum(l => l.Lines.Count);
        ulong hash = 14695981039346656037UL;
        foreach (var rb in bodies)
        {
            var p = rb.transform.position;
            var q = rb.transform.rotation;
            foreach (float v in new[] { p.X, p.Y, p.Z, q.X, q.Y, q.Z, q.W })
            {
                // Takes the raw bits of the float, with no tolerance, so a difference in the last
                // place already changes the hash.
                hash ^= BitConverter.SingleToUInt32Bits(v);
                hash *= 1099511628211UL;
            }
        }
        return hash;
    }

    [Fact]
    public void SameScene_RunTwice_EndsWithIdenticalPosesAndReports()
    {
        ulong first = Run(30, out int firstReports);
        ulong second = Run(30, out int secondReports);

        Assert.Equal(first, second);
        Assert.Equal(firstReports, secondReports);
        // Two runs in which nothing touched would agree as well and prove little.
        Assert.True(firstReports > 30, "the pile really collided");
    }
}
