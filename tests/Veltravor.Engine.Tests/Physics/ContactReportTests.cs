/*
 * Checks when the physics world reports contacts, to whom and how often. Each test builds a scene,
 * attaches a ContactLog to the objects of interest, runs fixed steps and compares the logged
 * lines. Where whole lists are compared, a repeated or stray report fails the test just as a
 * missing one does. The cases cover solid and trigger pairs, kinematic and static bodies, sleeping
 * pairs, child colliders, and objects destroyed or hidden along the way. Logs are attached after
 * Open and before the first run, so that they hear the first contact.
 */
using System.Numerics;
using Veltravor.Engine.Tests.Support;

namespace Veltravor.Engine.Tests.Physics;

public class ContactReportTests
{
    /// <summary>
    /// Matches the whole line, so reports about other objects, such as the ground the ball also
    /// lands on, do not disturb the count.
    /// </summary>
    private static int Count(ContactLog log, string line) => log.Lines.Count(l => l == line);

    /// <summary>
    /// Runs the same fall against a solid and a trigger. The target's top is at y = 1: the solid
    /// catches the ball there, while the trigger lets it through to the ground, where it rests
    /// inside the volume.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Begin_ReportedOncePerEntry_ToBothSides_AndAgainAfterReentry(bool trigger)
    {
        using var f = new EngineFixture();
        BoxCollider target = null!;
        Rigidbody ball = null!;
        f.Open(s =>
        {
            Build.Ground(s);
            target = Build.StaticBox(s, "target", new Vector3(0, 0.5f, 0), new Vector3(2, 1, 2));
            target.isTrigger = trigger;
            ball = Build.DynamicSphere(s, "ball", new Vector3(0, 3, 0));
        });
        var onTarget = Build.Log(target);
        var onBall = Build.Log(ball);
        string kind = trigger ? "trigger" : "collision";

        f.RunFor(2f);   // falls in (or onto) and stays
        Assert.Equal(1, Count(onTarget, kind + ":ball"));
        Assert.Equal(1, Count(onBall, kind + ":target"));

        // The target reaches only to x = 1, so at x = 10 the ball has left it. The count must stay
        // at 1: leaving makes no line, but it ends the contact so that the next entry counts as
        // new.
        ball.transform.position = new Vector3(10, 3, 0);   // away, onto bare ground
        f.RunFor(1.5f);
        Assert.Equal(1, Count(onTarget, kind + ":ball"));

        ball.transform.position = new Vector3(0, 3, 0);    // and back
        f.RunFor(2f);
        Assert.Equal(2, Count(onTarget, kind + ":ball"));
        Assert.Equal(2, Count(onBall, kind + ":target"));
        Assert.DoesNotContain(trigger ? "collision:target" : "trigger:target", onBall.Lines);
        if (!trigger)
        {
            // The ball hears of the target's top: pointing up, at the contact.
            var hit = onBall.Collisions.First(c => c.gameObject.name == "target");
            Assert.True(hit.normal.Y > 0.99f, $"normal {hit.normal}");
            Assert.InRange(hit.point.Y, 0.95f, 1.05f);
            // The ball moves down, yet Y is positive: the velocity is the target's as seen from
            // the ball, in keeping with the upward normal.
            Assert.True(hit.relativeVelocity.Y > 1f, $"relative velocity {hit.relativeVelocity}");
        }
    }

    /// <summary>Moves its body along +X at 10 m/s, as a bullet does.</summary>
    private sealed class Bullet : Behaviour
    {
        protected internal override void FixedUpdate() => transform.position += new Vector3(10f * Time.deltaTime, 0, 0);
    }

    /// <summary>
    /// A solid dynamic bullet is not among the cases, since the building would stop it and it could
    /// not reach the far side.
    /// </summary>
    [Theory]
    [InlineData(true, true)]    // kinematic trigger
    [InlineData(true, false)]   // kinematic solid: the solver makes no contacts with statics
    [InlineData(false, true)]   // dynamic trigger
    public void Bullet_ThroughStaticBuilding_ReportsOnceToBoth(bool kinematic, bool trigger)
    {
        using var f = new EngineFixture();
        BoxCollider building = null!;
        Rigidbody bullet = null!;
        f.Open(s =>
        {
            // The building spans x = -1 to 1. From -5 at 10 m/s the bullet touches it after about
            // 0.4 s and ends near x = 10 after 1.5 s.
            building = Build.StaticBox(s, "building", new Vector3(0, 2, 0), new Vector3(2, 4, 2));
            var go = s.CreateObject("bullet");
            go.transform.position = new Vector3(-5, 1, 0);
            var shape = go.AddComponent<SphereCollider>();
            shape.radius = 0.1f;
            shape.isTrigger = trigger;
            bullet = go.AddComponent<Rigidbody>();
            bullet.isKinematic = kinematic;
            bullet.useGravity = false;
            // A kinematic body is not driven by forces, so a script moves it step by step; the
            // dynamic one coasts on its starting velocity, with gravity off to hold its height.
            if (kinematic) go.AddComponent<Bullet>();
            else bullet.velocity = new Vector3(10, 0, 0);
        });
        var onBuilding = Build.Log(building);
        var onBullet = Build.Log(bullet);
        string kind = trigger ? "trigger" : "collision";

        f.RunFor(1.5f);

        Assert.True(bullet.transform.position.X > 8f, "it went through");
        Assert.Equal(new[] { kind + ":bullet" }, onBuilding.Lines);
        Assert.Equal(new[] { kind + ":building" }, onBullet.Lines);
    }

    // Solid pairs without a dynamic body are tested only where some script reads collisions: whichever side that
    // script sits on, it hears the contact once.
    [Theory]
    [InlineData("bullet")]
    [InlineData("building")]
    [InlineData("the body of the bullet's child collider")]
    public void KinematicSolidThroughStatic_OneSideListening_HearsOnce(string listener)
    {
        using var f = new EngineFixture();
        BoxCollider building = null!;
        Rigidbody bullet = null!;
        bool child = listener.StartsWith("the body");
        f.Open(s =>
        {
            building = Build.StaticBox(s, "building", new Vector3(0, 2, 0), new Vector3(2, 4, 2));
            var go = s.CreateObject("bullet");
            go.transform.position = new Vector3(-5, 1, 0);
            // The collider goes on the bullet itself or on a child at the same spot, while the
            // Rigidbody stays on the root. In the child case the listener is therefore on a
            // different object than the collider.
            var holder = go;
            if (child)
            {
                holder = s.CreateObject("tip", go.transform);
                holder.transform.localPosition = Vector3.Zero;
            }
            holder.AddComponent<SphereCollider>().radius = 0.1f;
            bullet = go.AddComponent<Rigidbody>();
            bullet.isKinematic = true;
            bullet.useGravity = false;
            go.AddComponent<Bullet>();
        });
        // Only one log may be attached here. A second one would put a listener on both sides, and
        // the test would no longer show that one is enough.
        var log = listener == "building" ? Build.Log(building) : Build.Log(bullet);

        f.RunFor(1.5f);

        Assert.True(bullet.transform.position.X > 8f, "it went through");
        Assert.Equal(new[] { listener == "building" ? "collision:" + (child ? "tip" : "bullet") : "collision:building" }, log.Lines);
    }

    /// <summary>
    /// The collider and the Rigidbody sit on different objects, and both objects must hear the
    /// contact. The ground's report names the collider's object, wing, but its rigidbody is the
    /// car's.
    /// </summary>
    [Fact]
    public void ChildCollider_ReportsToItsObjectAndToTheBodysObject()
    {
        using var f = new EngineFixture();
        Rigidbody car = null!;
        GameObject wing = null!;
        BoxCollider ground = null!;
        f.Open(s =>
        {
            ground = Build.Ground(s);
            var root = s.CreateObject("car");
            root.transform.position = new Vector3(0, 2, 0);
            car = root.AddComponent<Rigidbody>();
            wing = s.CreateObject("wing", root.transform);
            // The wing's underside is 0.5 + 0.1 = 0.6 below the car's origin, which gives the
            // car's resting height when the wing lies on the ground.
            wing.transform.localPosition = new Vector3(0, -0.5f, 0);
            wing.AddComponent<BoxCollider>().size = new Vector3(2, 0.2f, 1);
        });
        var onCar = Build.Log(car);
        var onWing = wing.AddComponent<ContactLog>();
        var onGround = Build.Log(ground);

        f.RunFor(2f);

        Assert.Equal(new[] { "collision:ground" }, onCar.Lines);
        Assert.Equal(new[] { "collision:ground" }, onWing.Lines);
        Assert.Equal(new[] { "collision:wing" }, onGround.Lines);
        Assert.Same(car, onGround.Collisions[0].rigidbody);
        // The child's box carries the body: it rests with the wing's underside on the ground.
        Assert.InRange(car.transform.position.Y, 0.58f, 0.61f);
    }

    // A crate that has come to rest (asleep) and a trigger zone that stand still until one thing changes.
    [Theory]
    [InlineData("zone moved onto the crate")]
    [InlineData("zone grown over the crate")]
    [InlineData("layers allowed to touch again")]
    [InlineData("crate put on a layer that touches")]
    public void StillPair_BeginsOnceWhenSomethingChanges(string change)
    {
        using var f = new EngineFixture();
        const int Zone = 5, Apart = 3;
        var physics = f.Runtime.Physics;
        BoxCollider zone = null!;
        Rigidbody crate = null!;
        f.Open(s =>
        {
            Build.Ground(s);
            // In the two layer cases the zone surrounds the crate from the start and only the
            // layer rule keeps them apart. In the others it starts clear of it: from x = 1.5 to
            // 3.5 before growing, or from 7 to 9 before moving.
            bool over = change.StartsWith("layers") || change.StartsWith("crate");
            zone = Build.StaticBox(s, "zone", new Vector3(over ? 0 : change.StartsWith("zone grown") ? 2.5f : 8f, 1, 0), new Vector3(2, 2, 2), layer: Zone);
            zone.isTrigger = true;
            crate = Build.DynamicBox(s, "crate", new Vector3(0, 0.5f, 0));
            if (change.StartsWith("crate")) crate.gameObject.layer = Apart;
        });
        // Zone and Apart ignore each other in every case, but layer 0 and Zone only in the case
        // that later allows them again.
        physics.IgnoreLayerCollision(Apart, Zone);
        if (change.StartsWith("layers")) physics.IgnoreLayerCollision(0, Zone);
        var onZone = Build.Log(zone);
        var onCrate = Build.Log(crate);

        // Both checks are preconditions: nothing reported so far and the crate asleep. With an
        // awake crate, the test would not show that a sleeping pair is looked at again.
        f.RunFor(3f);
        Assert.Empty(onZone.Lines);
        Assert.True(physics.AwakeBodyCount == 0, "the crate should be asleep");
        // Each case changes one thing and leaves the crate where it lies. Growing to a width of 6,
        // for example, stretches the zone from x = -0.5 to 5.5, over the crate at 0.
        switch (change)
        {
            case "zone moved onto the crate": zone.transform.position = new Vector3(0, 1, 0); break;
            case "zone grown over the crate": zone.size = new Vector3(6, 2, 2); break;
            case "layers allowed to touch again": physics.IgnoreLayerCollision(0, Zone, false); break;
            // Leaving Apart for layer 0 is enough, because the rule between layer 0 and Zone was
            // not set in this case.
            default: crate.gameObject.layer = 0; break;
        }
        f.RunFor(2f);
        Assert.Equal(["trigger:crate"], onZone.Lines);
        // The crate also logs its landing on the ground as a collision, so only its trigger lines
        // are compared.
        Assert.Equal(["trigger:zone"], onCrate.Lines.Where(l => l.StartsWith("trigger:")));
    }

    // A kinematic body left at rest is passed over by the overlap pass until it is put somewhere: set by its body's
    // position (at once) or by a transform move (driven over the next step), it still meets what it lands on.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void RestingKinematicZone_PutOntoACrate_BeginsOnce(bool byBody)
    {
        using var f = new EngineFixture();
        Rigidbody zone = null!, crate = null!;
        f.Open(s =>
        {
            Build.Ground(s);
            var box = Build.StaticBox(s, "zone", new Vector3(8, 1.2f, 0), new Vector3(2, 2, 2));   // clear of the ground
            box.isTrigger = true;
            // The body is set kinematic and free of gravity before it is added, so it does not
            // start out as a falling one.
            zone = box.gameObject.AddComponent(new Rigidbody { isKinematic = true, useGravity = false });
            crate = Build.DynamicBox(s, "crate", new Vector3(0, 0.5f, 0));
        });
        var onZone = Build.Log(zone);

        // The crate settles meanwhile and the zone stays at x = 8, which gives the resting state
        // that the next move has to break.
        f.RunFor(3f);
        Assert.Empty(onZone.Lines);
        if (byBody) zone.position = new Vector3(0, 1.2f, 0);
        else zone.transform.position = new Vector3(0, 1.2f, 0);
        f.RunFor(1f);
        // The zone's bottom stays at y = 0.2, so it overlaps the crate but not the ground, and the
        // crate's line must be the only one.
        Assert.Equal(["trigger:crate"], onZone.Lines);
    }

    /// <summary>
    /// Neither box has a Rigidbody. They overlap from the start, since a reaches x = 0.5 and b
    /// begins at 0, then part and overlap fully again; neither the trigger flag nor the moves may
    /// produce a report.
    /// </summary>
    [Fact]
    public void StaticPairs_ReportNothing_EvenWhenOneMovesIntoTheOther()
    {
        using var f = new EngineFixture();
        BoxCollider a = null!, b = null!;
        f.Open(s =>
        {
            a = Build.StaticBox(s, "a", Vector3.Zero, Vector3.One);
            b = Build.StaticBox(s, "b", new Vector3(0.5f, 0, 0), Vector3.One);
            b.isTrigger = true;
        });
        var onA = Build.Log(a);
        var onB = Build.Log(b);
        f.Step(5);
        b.transform.position = new Vector3(5, 0, 0);
        f.Step(5);
        b.transform.position = Vector3.Zero;
        f.Step(5);
        Assert.Empty(onA.Lines);
        Assert.Empty(onB.Lines);
    }

    [Fact]
    public void Handler_DestroyingBothSides_IsSafe()
    {
        using var f = new EngineFixture();
        BoxCollider target = null!;
        Rigidbody ball = null!;
        f.Open(s =>
        {
            target = Build.StaticBox(s, "target", new Vector3(0, -0.5f, 0), new Vector3(4, 1, 4));
            ball = Build.DynamicSphere(s, "ball", new Vector3(0, 2, 0));
        });
        var onTarget = Build.Log(target);
        var onBall = Build.Log(ball);
        // The target's handler destroys the ball and then its own object while the contact is
        // still being reported. The test holds whichever side is told first.
        onTarget.OnReport = log =>
        {
            log.Destroy(ball.gameObject);
            log.Destroy(log.gameObject);
        };
        // Taken while both objects exist. The target has no Rigidbody but counts as a body too, so
        // destroying the pair must lower the count by 2.
        int bodies = f.Runtime.Physics.BodyCount;

        f.RunFor(2f);

        Assert.Equal(new[] { "collision:ball" }, onTarget.Lines);
        Assert.Equal(new[] { "collision:target" }, onBall.Lines);   // still told: destruction waits for the frame's end
        Assert.True(ball.gameObject.IsDestroyed && target.gameObject.IsDestroyed);
        Assert.Equal(bodies - 2, f.Runtime.Physics.BodyCount);
        Assert.DoesNotContain(f.Lines, l => l.level == LogLevel.Error);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void HiddenOrDestroyedObject_LeavesTheWorld(bool destroy)
    {
        using var f = new EngineFixture();
        BoxCollider crate = null!, zone = null!;
        Rigidbody ball = null!;
        f.Open(s =>
        {
            Build.Ground(s);
            crate = Build.StaticBox(s, "crate", new Vector3(0, 0.5f, 0), Vector3.One);
            zone = Build.StaticBox(s, "zone", new Vector3(5, 1, 0), new Vector3(2, 2, 2));
            zone.isTrigger = true;
            ball = Build.DynamicSphere(s, "ball", new Vector3(0, 10, 0));
            // Hidden before the count is taken, the ball is missing from it and adds one when
            // shown later.
            ball.gameObject.SetActive(false);
        });
        var onCrate = Build.Log(crate);
        var onZone = Build.Log(zone);
        // Shows that the crate can be hit at first, so that the same ray reaching the ground later
        // proves its removal. The ray starts at y = 5, below the hidden ball's place at 10.
        Assert.True(f.Runtime.Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out var before));
        Assert.Same(crate, before.collider);
        int bodies = f.Runtime.Physics.BodyCount;

        foreach (var go in new[] { crate.gameObject, zone.gameObject })
            if (destroy) f.Runtime.Destroy(go); else go.SetActive(false);
        f.Step();   // destruction happens at the frame's end
        // The ball falls 10 m in about 1.4 s through the place where the crate stood, then is put
        // above the zone's old place. Anything left of either would write a line.
        ball.gameObject.SetActive(true);
        f.RunFor(2f);
        ball.transform.position = new Vector3(5, 3, 0);
        f.RunFor(2f);

        // The crate and the zone are gone, -2, and the ball has joined, +1.
        Assert.Equal(bodies - 2 + 1, f.Runtime.Physics.BodyCount);
        Assert.Empty(onCrate.Lines);
        Assert.Empty(onZone.Lines);
        Assert.True(f.Runtime.Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out var after));
        Assert.Equal("ground", after.collider.gameObject.name);

        // Only hidden objects can come back, so the destroyed case ends here.
        if (destroy) return;
        // Shown again, they are back: the ray meets the crate and the ball, resting in the zone, enters it.
        crate.gameObject.SetActive(true);
        zone.gameObject.SetActive(true);
        // Cast before any step runs: showing an object must put its collider back into the world
        // at once.
        Assert.True(f.Runtime.Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out var again));
        Assert.Same(crate, again.collider);
        // The ball has been lying at x = 5 since its last fall, so a single step must find it
        // inside the returned zone without it moving.
        f.Step();
        Assert.Equal(new[] { "trigger:ball" }, onZone.Lines);
    }
}
