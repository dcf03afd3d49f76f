/*
 * Rigid bodies and colliders are checked here by running real frames and reading back positions,
 * velocities, ray hits and body counts. Each test builds its scene in an EngineFixture, mostly
 * with the Build helpers, then advances it with Step for a number of frames or RunFor for a number
 * of seconds. A frame of Step carries one physics step of 1/60 s at a time scale of 1, and the
 * expected numbers are worked out from that. Changes made between frames go through transforms,
 * body properties or the adding and removing of components, and most are judged after the next
 * steps. Small helper behaviours apply forces from FixedUpdate, so that they act inside a step.
 */
using System.Numerics;
using Veltravor.Engine.Tests.Support;

namespace Veltravor.Engine.Tests.Physics;

public class BodyMotionTests
{
    [Fact]
    public void Body_FallingOntoStaticBox_FallsUnderGravityAndRestsOnItsTop()
    {
        using var f = new EngineFixture();
        Rigidbody ball = null!;
        f.Open(s => { Build.Ground(s); ball = Build.DynamicSphere(s, "ball", new Vector3(0, 5, 0)); });

        f.RunFor(0.5f);
        // Free fall, give or take the step the solver takes to start.
        Assert.InRange(ball.transform.position.Y, 5f - 0.5f * 9.81f * 0.25f - 0.1f, 5f - 0.5f * 9.81f * 0.25f + 0.1f);
        // Half a second of gravity gives about 4.9 m/s; the looser bound leaves room for the
        // solver's first step.
        Assert.True(ball.velocity.Y < -4f);

        f.RunFor(3f);
        // The ball's centre rests half a metre above the ground's top at 0. The band reaches
        // further down than up because a resting contact may sink in slightly.
        Assert.InRange(ball.transform.position.Y, 0.47f, 0.51f);
        Assert.InRange(ball.velocity.Length(), 0f, 0.05f);
        Assert.Equal(ball.position, ball.transform.position);
    }

    /// <summary>Shoves its targets hard for a second: forces, torques and a spinning ball thrown at each.</summary>
    private sealed class Shover : Behaviour
    {
        public List<Rigidbody> Targets = new();
        private int _steps;
        protected internal override void FixedUpdate()
        {
            // Counts fixed steps, not frames: the first 60 calls push, which is one second of
            // physics, and later ones do nothing.
            if (++_steps > 60) return;
            foreach (var t in Targets)
            {
                t.AddForce(new Vector3(300, 150, -200));
                t.AddTorque(new Vector3(40, 25, -30));
            }
        }
    }

    [Theory]
    [InlineData(RigidbodyConstraints.FreezeAll)]   // 126: frozen solid
    [InlineData((RigidbodyConstraints)90)]         // ground mode: X, Z position and X, Z rotation frozen
    public void Constraints_UnderCollisionsAndPushes_HoldExactly(RigidbodyConstraints mask)
    {
        using var f = new EngineFixture();
        Rigidbody held = null!, control = null!, sweeper = null!;
        f.Open(s =>
        {
            Build.Ground(s);
            held = Build.DynamicBox(s, "held", new Vector3(0, 0.5f, 0));
            held.constraints = mask;
            // The same kind of box without constraints, 5 m away, gets the same pushes and its own
            // ball. If it hardly moved, the held box standing still would prove nothing.
            control = Build.DynamicBox(s, "control", new Vector3(0, 0.5f, 5));
            foreach (var (name, z) in new[] { ("ball1", 0f), ("ball2", 5f) })
            {
                // Aimed at the box: covering 4 m in X at 12 m/s takes a third of a second, in
                // which the Z speed of 3 m/s makes up the 1 m the ball starts to the side.
                var ball = Build.DynamicSphere(s, name, new Vector3(-4, 0.6f, z - 1));
                ball.mass = 5f;
                ball.velocity = new Vector3(12, 1, 3);
                ball.angularVelocity = new Vector3(5, 9, -4);
            }
            var bar = s.CreateObject("sweeper");
            // The bar is 9 long in Z and centred on 2.5, so it spans -2 to 7 and sweeps through
            // both boxes.
            bar.transform.position = new Vector3(-6, 0.5f, 2.5f);
            bar.AddComponent<BoxCollider>().size = new Vector3(0.5f, 1, 9);
            sweeper = bar.AddComponent<Rigidbody>();
            sweeper.isKinematic = true;
            var shover = s.CreateObject("shover").AddComponent<Shover>();
            shover.Targets.Add(held);
            shover.Targets.Add(control);
        });
        var start = held.transform.position;
        var startRotation = held.transform.rotation;

        for (int i = 0; i < 180; i++)
        {
            // 0.07 m a frame is 4.2 m/s; over 180 frames the bar goes from X -6 to about 6.5, past
            // both boxes at X 0.
            sweeper.MovePosition(new Vector3(-6 + i * 0.07f, 0.5f, 2.5f));
            f.Step();
        }

        Assert.True(Vector3.Distance(control.transform.position, new Vector3(0, 0.5f, 5)) > 1f, "the pushes were real");
        var end = held.transform.position;
        // Compared without a tolerance: a frozen axis must keep its exact value, and even a
        // rounding drift from the solver fails. Both masks freeze these axes, so the checks stand
        // outside the branch.
        Assert.Equal(start.X, end.X);
        Assert.Equal(start.Z, end.Z);
        Assert.Equal(0f, held.angularVelocity.X);
        Assert.Equal(0f, held.angularVelocity.Z);
        if (mask == RigidbodyConstraints.FreezeAll)
        {
            Assert.Equal(start, end);
            Assert.Equal(startRotation, held.transform.rotation);
            Assert.Equal(Vector3.Zero, held.velocity);
        }
        else
        {
            // A turn about Y leaves the up vector where it was, so any tilt shows here. The small
            // tolerance covers the rounding of many rotation updates.
            var up = Vector3.Transform(Vector3.UnitY, held.transform.rotation);
            Assert.True(Vector3.Distance(up, Vector3.UnitY) < 1e-4f, $"stayed upright, up = {up}");
            Assert.NotEqual(startRotation, held.transform.rotation);   // free to turn about Y
        }
    }

    private sealed class OneShot : Behaviour
    {
        public Rigidbody Body = null!;
        public ForceMode Mode;
        private bool _done;
        protected internal override void FixedUpdate()
        {
            // FixedUpdate runs again in each later step, so the flag is what makes this a single
            // push.
            if (_done) return;
            _done = true;
            Body.AddForce(new Vector3(4, 0, 0), Mode);
        }
    }

    /// <summary>
    /// The push is 4 on a mass of 2 for one step of 1/60 s. Force divides by mass and multiplies by
    /// time, giving about 0.033; Acceleration leaves the mass out, about 0.067; Impulse leaves the
    /// time out, 2; VelocityChange leaves both out, 4.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 4f / 2f / 60f)]
    [InlineData(ForceMode.Acceleration, 4f / 60f)]
    [InlineData(ForceMode.Impulse, 4f / 2f)]
    [InlineData(ForceMode.VelocityChange, 4f)]
    public void AddForce_InFixedUpdate_ChangesVelocityWithinThatStep(ForceMode mode, float expected)
    {
        using var f = new EngineFixture();
        Rigidbody rb = null!;
        f.Open(s =>
        {
            rb = Build.DynamicBox(s, "box", new Vector3(0, 10, 0), mass: 2f);
            // With gravity off the push is the one thing that changes the velocity, so Y can be
            // expected to stay exactly 0.
            rb.useGravity = false;
            var shot = s.CreateObject("shot").AddComponent<OneShot>();
            shot.Body = rb;
            shot.Mode = mode;
        });
        f.Step();
        // Read after a single frame: a force added in FixedUpdate has to enter the step that
        // follows it in that frame, not the next one.
        Assert.Equal(expected, rb.velocity.X, 4);
        f.Step(10);
        Assert.Equal(expected, rb.velocity.X, 4);   // once only
        Assert.Equal(0f, rb.velocity.Y);
    }

    [Fact]
    public void Drag_PerSecond_SlowsAsTheScenesExpect()
    {
        using var f = new EngineFixture();
        Rigidbody rb = null!;
        f.Open(s =>
        {
            rb = Build.DynamicBox(s, "box", new Vector3(0, 10, 0));
            rb.useGravity = false;
            rb.drag = 1f;
            rb.velocity = new Vector3(10, 0, 0);
        });
        f.RunFor(1f);
        // v /= 1 + drag·dt per step: 10 / (1 + 1/60)^60.
        Assert.Equal(10f / MathF.Pow(1f + 1f / 60f, 60f), rb.velocity.X, 2);
    }

    [Fact]
    public void KinematicBody_MovedByScript_PushesDynamicBodyAndIgnoresGravity()
    {
        using var f = new EngineFixture();
        Rigidbody paddle = null!, crate = null!;
        f.Open(s =>
        {
            Build.Ground(s);
            crate = Build.DynamicBox(s, "crate", new Vector3(1.5f, 0.5f, 0));
            paddle = Build.DynamicBox(s, "paddle", new Vector3(0, 0.6f, 0));
            paddle.isKinematic = true;
        });
        for (int i = 0; i < 120; i++)
        {
            paddle.transform.position = new Vector3(i * 2f / 60f, 0.6f, 0);   // 2 m/s through the crate's place
            f.Step();
        }
        // The crate starts at 1.5 and the paddle's centre stops near 3.97, so a crate beyond 4.5
        // has been pushed ahead of it.
        Assert.True(crate.transform.position.X > 4.5f, $"crate at {crate.transform.position}");
        // Exact, because a kinematic body's transform belongs to the script: neither the crate's
        // resistance nor gravity may alter it.
        Assert.Equal(new Vector3(119 * 2f / 60f, 0.6f, 0), paddle.transform.position);
        Assert.InRange(paddle.position.Y, 0.5999f, 0.6001f);
    }

    // A kinematic body at rest costs the steps nothing, yet each new move, by transform or by MovePosition, sets it
    // going again, and each stop leaves it still (a stale velocity would keep pushing).
    [Fact]
    public void KinematicBody_StoppedAndMovedAgain_MovesEachTimeAndRestsBetween()
    {
        using var f = new EngineFixture();
        Rigidbody paddle = null!;
        f.Open(s =>
        {
            Build.Ground(s);
            paddle = Build.DynamicBox(s, "paddle", new Vector3(0, 0.6f, 0));
            paddle.isKinematic = true;
        });
        for (int round = 0; round < 3; round++)
        {
            var from = paddle.transform.position;
            for (int i = 1; i <= 30; i++)
            {
                var to = from + new Vector3(i * 2f / 60f, 0, 0);
                // The middle round moves by MovePosition and the others by the transform, so each
                // way is also tried straight after the other.
                if (round == 1) paddle.MovePosition(to); else paddle.transform.position = to;
                f.Step();
                // The speed is not set by the test but follows from the movement: 2/60 m in 1/60 s
                // is 2 m/s. It must be right from the first frame after a rest.
                Assert.InRange(paddle.velocity.X, 1.99f, 2.01f);
            }
            f.Step(90);
            Assert.Equal(Vector3.Zero, paddle.velocity);
            // Thirty moves of 2/60 m add up to 1 m, and the 90 idle frames must add nothing to it.
            Assert.InRange(paddle.position.X, from.X + 0.999f, from.X + 1.001f);
        }
    }

    [Fact]
    public void TimeScaleZero_RunsNoSteps_AndOneResumes()
    {
        using var f = new EngineFixture();
        Rigidbody ball = null!;
        f.Open(s => ball = Build.DynamicSphere(s, "ball", new Vector3(0, 5, 0)));
        f.Step(10);
        f.Runtime.Time.timeScale = 0f;
        int steps = f.Runtime.Physics.StepCount;
        var held = ball.transform.position;

        f.Step(30);

        Assert.Equal(steps, f.Runtime.Physics.StepCount);
        Assert.Equal(held, ball.transform.position);
        f.Runtime.Time.timeScale = 1f;
        f.Step(10);
        // Exactly ten more: the 30 frames at scale zero leave no saved-up time to be caught up on
        // resuming.
        Assert.Equal(steps + 10, f.Runtime.Physics.StepCount);
        Assert.True(ball.transform.position.Y < held.Y);
    }

    [Fact]
    public void Settings_ChangedWhileRunning_TakeEffect()
    {
        using var f = new EngineFixture();
        BoxCollider table = null!;
        Rigidbody ball = null!, floater = null!;
        f.Open(s =>
        {
            Build.Ground(s);
            table = Build.StaticBox(s, "table", new Vector3(0, 0.5f, 0), new Vector3(2, 1, 2));
            ball = Build.DynamicSphere(s, "ball", new Vector3(0, 2, 0));
            floater = Build.DynamicSphere(s, "floater", new Vector3(10, 5, 0));
        });
        f.RunFor(2f);
        // The table's top is at 1, so the ball's centre settles at 1.5.
        Assert.InRange(ball.transform.position.Y, 1.47f, 1.51f);   // on the table, probably asleep by now

        // The box grows about its centre at 0.5, into the ball resting on it. The ball has to be
        // woken and lifted to about 2.
        table.size = new Vector3(2, 2, 2);                            // top now at 1.5
        f.RunFor(1f);
        Assert.InRange(ball.transform.position.Y, 1.95f, 2.01f);

        // Losing its support must wake the resting ball as well, which then drops to the ground.
        table.isTrigger = true;                                       // no longer solid
        f.RunFor(2f);
        Assert.InRange(ball.transform.position.Y, 0.47f, 0.51f);

        floater.useGravity = false;
        // Switching gravity off ends the acceleration but not the speed already gained, so the
        // velocity is cleared too.
        floater.velocity = Vector3.Zero;
        var y = floater.transform.position.Y;
        f.RunFor(1f);
        Assert.Equal(y, floater.transform.position.Y, 3);
    }
    [Fact]
    public void Colliders_FollowTheirBody_AsBodiesAndCollidersComeAndGo()
    {
        using var f = new EngineFixture();
        Rigidbody ball = null!;
        f.Open(s => ball = Build.DynamicSphere(s, "ball", new Vector3(0, 10, 0)));
        var physics = f.Runtime.Physics;
        f.Step(10);

        // A collider added later to a moving body's child joins that body.
        var tail = f.Scene.CreateObject("tail", ball.transform);
        tail.transform.localPosition = new Vector3(0, 0, -2);
        tail.AddComponent<SphereCollider>();
        // Still one: the tail is a shape on the ball's body and gets none of its own.
        Assert.Equal(1, physics.BodyCount);
        // No step has run since the collider was added, so the query must see it at once. The ray
        // comes straight down over the tail, 2 m from the ball's centre.
        Assert.True(physics.Raycast(ball.transform.position + new Vector3(0, 5, -2), -Vector3.UnitY, out var hit));
        Assert.Same(ball, hit.rigidbody);

        // Without its body, the colliders stay where they are as static ones.
        f.Runtime.Destroy(ball);
        f.Step();
        f.Step();
        var stopped = ball.transform.position;
        f.Step(10);
        Assert.Equal(stopped, ball.transform.position);
        // One body became two: the ball's object and the tail's object now each have a static
        // holder for their collider.
        Assert.Equal(2, physics.BodyCount);
        Assert.True(physics.Raycast(stopped + new Vector3(0, 5, -2), -Vector3.UnitY, out hit));
        Assert.Null(hit.rigidbody);
        Assert.Equal("tail", hit.collider.gameObject.name);
    }

    // Statics are looked at only when their transform says it moved: every way of moving one must say so.
    [Theory]
    [InlineData("itself")]
    [InlineData("its parent")]
    [InlineData("twice in a frame")]
    [InlineData("after losing its body")]
    [InlineData("after a hide and show")]
    public void StaticColliders_MovedByScript_AreWhereTheyWentAfterTheNextStep(string how)
    {
        using var f = new EngineFixture();
        GameObject rig = null!, wall = null!;
        f.Open(s =>
        {
            rig = s.CreateObject("rig");
            wall = s.CreateObject("wall", rig.transform);
            wall.AddComponent<BoxCollider>().size = new Vector3(1, 1, 1);
            // A second collider on the same object follows as well.
            wall.AddComponent<BoxCollider>().center = new Vector3(0, 0, 2);
            // Starts the wall's colliders on a kinematic body, so that taking it away later turns
            // them into static ones. That change must leave them following the transform.
            if (how == "after losing its body") wall.AddComponent<Rigidbody>().isKinematic = true;
        });
        var physics = f.Runtime.Physics;
        f.Step();
        // The extra frames let the change settle before the move, so the move itself is what has
        // to be noticed.
        if (how == "after losing its body") { f.Runtime.Destroy(wall.GetComponent<Rigidbody>()!); f.Step(2); }
        if (how == "after a hide and show") { wall.SetActive(false); f.Step(); wall.SetActive(true); f.Step(); }

        var there = new Vector3(6, 0, 0);
        switch (how)
        {
            // The wall sits at its parent's origin, so moving the parent puts it at the same place
            // as moving it directly.
            case "its parent": rig.transform.position = there; break;
            case "twice in a frame": wall.transform.position = new Vector3(-6, 0, 0); wall.transform.position = there; break;
            default: wall.transform.position = there; break;
        }
        f.Step();

        // One ray for each of the two colliders, the second being centred 2 m along Z. Each must
        // be found at the new place and be gone from the old one.
        foreach (float z in new[] { 0f, 2f })
        {
            Assert.True(physics.Raycast(there + new Vector3(0, 5, z), -Vector3.UnitY, out var hit, 10f), $"nothing at z {z}");
            Assert.Equal("wall", hit.collider.gameObject.name);
            Assert.False(physics.Raycast(new Vector3(0, 5, z), -Vector3.UnitY, 10f), $"still at the old place at z {z}");
        }
        // The place passed through in the case of two moves must be empty: the last position
        // before the step counts.
        Assert.False(physics.Raycast(new Vector3(-6, 5, 0), -Vector3.UnitY, 10f));
    }

    // The set of potential pairs is shrunk behind Jitter's back while few pairs live: contacts must survive it
    // growing for a crowd, shrinking after and growing again.
    [Fact]
    public void ACrowdComingAndGoing_KeepsEveryContact_WhilePairSlotsGrowAndShrink()
    {
        using var f = new EngineFixture();
        var crowd = new List<Rigidbody>();
        f.Open(s =>
        {
            Build.Ground(s);
            // 15 columns by 12 rows at 1.5 m: X runs from -11 to 10 and Z from -9 to 7.5, with
            // gaps between the boxes.
            for (int i = 0; i < 180; i++)
                crowd.Add(Build.DynamicBox(s, "box" + i, new Vector3(i % 15 * 1.5f - 11, 0.6f, i / 15 * 1.5f - 9)));
        });
        var physics = f.Runtime.Physics;
        f.RunFor(1f);
        Assert.True(physics.PotentialPairs.Count > PairSetTrim.SmallSlots / 2, $"only {physics.PotentialPairs.Count} pairs: the crowd is too small to grow the set");
        Assert.All(crowd, rb => Assert.InRange(rb.transform.position.Y, 0.45f, 0.55f));

        // Three boxes stay behind, so there are live contacts to lose while the set shrinks.
        foreach (var rb in crowd.Skip(3)) f.Runtime.Destroy(rb.gameObject);
        f.RunFor(0.5f);
        Assert.Equal(PairSetTrim.SmallSlots, physics.PotentialPairs.Slots);

        // A box dropped on one left lands on it; the rest still stand on the ground.
        var dropped = Build.DynamicBox(f.Scene, "dropped", crowd[0].transform.position + new Vector3(0, 3, 0));
        f.RunFor(2f);
        // Boxes are 1 m high: the one below has its centre at 0.5 and its top at 1, so the dropped
        // one comes to rest at about 1.5.
        Assert.InRange(dropped.transform.position.Y, 1.4f, 1.6f);
        Assert.All(crowd.Take(3), rb => Assert.InRange(rb.transform.position.Y, 0.45f, 0.55f));

        // A crowd again: the set grows past the small size and every box comes to rest on the ground.
        var again = new List<Rigidbody>();
        for (int i = 0; i < 180; i++)
            again.Add(Build.DynamicBox(f.Scene, "again" + i, new Vector3(i % 15 * 1.5f - 11, 4f, i / 15 * 1.5f - 9)));
        f.RunFor(2.5f);
        Assert.True(physics.PotentialPairs.Slots > PairSetTrim.SmallSlots);
        Assert.All(again.Skip(3), rb => Assert.InRange(rb.transform.position.Y, 0.45f, 0.55f));
        // The first three fall where the old boxes still stand. The first lands on the dropped box
        // as well, at about 2.5, and the next two on a single box, at about 1.5, hence the wide
        // range.
        Assert.All(again.Take(3), rb => Assert.InRange(rb.transform.position.Y, 1.4f, 2.6f));
    }

    [Fact]
    public void StaticCollidersOfOneObject_ShareOneBody_AndEachStaysSolidTillTheLastGoes()
    {
        using var f = new EngineFixture();
        GameObject holder = null!;
        var posts = new BoxCollider[3];
        Rigidbody ball = null!;
        f.Open(s =>
        {
            Build.Ground(s);
            holder = s.CreateObject("posts");
            // Posts at X 0, 4 and 8, each reaching from the ground to a height of 2. The ball
            // starts above the last one.
            for (int i = 0; i < posts.Length; i++)
                posts[i] = holder.AddComponent(new BoxCollider { size = new Vector3(1, 2, 1), center = new Vector3(i * 4f, 1f, 0) });
            ball = Build.DynamicSphere(s, "ball", new Vector3(8f, 5f, 0));
        });
        var physics = f.Runtime.Physics;
        // The ground, the ball and the one holder of the posts.
        Assert.Equal(3, physics.BodyCount);
        for (int i = 0; i < posts.Length; i++)
        {
            Assert.True(physics.Raycast(new Vector3(i * 4f, 4f, 0), -Vector3.UnitY, out var hit), $"post {i}");
            Assert.Same(posts[i], hit.collider);
        }
        // The ball lands on the third post's top.
        f.RunFor(2f);
        Assert.InRange(ball.transform.position.Y, 2.4f, 2.6f);

        // One taken away leaves the others where they were; the ball on the last falls once it goes.
        posts[1].enabled = false;
        // From a height of 10 a reach of 9.5 ends at 0.5: deep enough to meet a post, whose top is
        // at 2, but short of the ground, so a hit could come from nothing but the post.
        Assert.False(physics.Raycast(new Vector3(4f, 10f, 0), -Vector3.UnitY, out var gone, 9.5f));
        Assert.True(physics.Raycast(new Vector3(0f, 10f, 0), -Vector3.UnitY, out var kept));
        Assert.Same(posts[0], kept.collider);
        posts[2].enabled = false;
        f.RunFor(1.5f);
        // Back on the ground: the ball was at rest on the post, and disabling the post has to wake
        // it.
        Assert.InRange(ball.transform.position.Y, 0.4f, 0.6f);
        posts[0].enabled = false;
        // Read with no step in between. The shared holder goes with its last collider, leaving the
        // ground and the ball.
        Assert.Equal(2, physics.BodyCount);
        posts[1].enabled = true;
        Assert.Equal(3, physics.BodyCount);
        // The holder made anew carries the middle post alone, in its old place and hit before any
        // step has run.
        Assert.True(physics.Raycast(new Vector3(4f, 10f, 0), -Vector3.UnitY, out var back));
        Assert.Same(posts[1], back.collider);
    }
}
