/*
 * Checks what raycasts, sphere casts and box tests find in small scenes, and that layers filter
 * both queries and collisions. Most tests open Corridor in an EngineFixture of their own and query
 * along +X, so their expected numbers come straight from its three boxes; the tests about bodies
 * build their own scenes instead. The queries run without stepping the world first. The two
 * allocation tests repeat their work inside Allocations.Least and expect zero bytes, with StepOnce
 * driving the physics world directly.
 */
using System.Numerics;
using Veltravor.Engine.Tests.Support;

namespace Veltravor.Engine.Tests.Physics;

public class QueryTests
{
    /// <summary>
    /// A layer index, not a mask: queries take 1 &lt;&lt; 8 = 256, while the layer property takes
    /// 8.
    /// </summary>
    private const int Buildings = 8;

    // Along +X from the origin: a box on layer 8 at 3 m, a trigger at 4.5 m, a box on layer 0 at 6 m.
    private static void Corridor(Scene s)
    {
        // Vector3.One is the full size, so the face met from the origin is half a metre before the
        // centre: x = 2.5 here and x = 5.5 for the far box. The distances expected below rest on
        // these two numbers.
        Build.StaticBox(s, "near", new Vector3(3, 0, 0), Vector3.One, layer: Buildings);
        Build.StaticBox(s, "zone", new Vector3(4.5f, 0, 0), Vector3.One).isTrigger = true;
        Build.StaticBox(s, "far", new Vector3(6, 0, 0), Vector3.One);
    }

    [Theory]
    [InlineData(-1, "near", 2.5f)]
    [InlineData(1 << 0, "far", 5.5f)]           // skips the nearer box on another layer, and the trigger
    [InlineData(1 << Buildings, "near", 2.5f)]
    public void Raycast_LayerMask_HitsNearestSolidOnMaskedLayers(int mask, string expected, float distance)
    {
        using var f = new EngineFixture();
        f.Open(Corridor);

        // The direction is 2 long on purpose. The distance must still come back in metres (2.5),
        // not in multiples of the direction (1.25).
        Assert.True(f.Runtime.Physics.Raycast(Vector3.Zero, new Vector3(2, 0, 0), out var hit, 100f, mask));

        Assert.Equal(expected, hit.collider.gameObject.name);
        Assert.Equal(distance, hit.distance, 3);
        Assert.Equal(new Vector3(distance, 0, 0), hit.point);
        Assert.True(Vector3.Distance(-Vector3.UnitX, hit.normal) < 1e-4f, $"normal {hit.normal}");
        Assert.Null(hit.rigidbody);
    }

    // A collider keeps its layer with its shape: moved to another layer in the world, casts see it there at once.
    [Fact]
    public void Raycast_AfterALayerChange_MatchesTheNewLayer()
    {
        using var f = new EngineFixture();
        f.Open(Corridor);
        var physics = f.Runtime.Physics;
        var near = f.Runtime.Find("near")!;

        // No step runs between this change and the casts, so the setter itself has to bring the
        // new layer to the shape.
        near.layer = 0;
        Assert.False(physics.Raycast(Vector3.Zero, Vector3.UnitX, out _, 100f, 1 << Buildings));
        Assert.True(physics.Raycast(Vector3.Zero, Vector3.UnitX, out var hit, 100f, 1 << 0));
        Assert.Equal("near", hit.collider.gameObject.name);

        // Once the near box has left layer 0 again, the same mask must pass it and reach the far
        // one; a stale layer would still report "near".
        near.layer = Buildings;
        Assert.True(physics.Raycast(Vector3.Zero, Vector3.UnitX, out hit, 100f, 1 << 0));
        Assert.Equal("far", hit.collider.gameObject.name);
    }

    // Stands for the casts a box holds: solids on the masked layers count by their bounds, triggers never do.
    [Theory]
    [InlineData(2.0f, 3.0f, -1, true)]              // over "near"
    [InlineData(2.0f, 3.0f, 1 << 0, false)]         // "near" is on another layer
    [InlineData(4.1f, 4.9f, -1, false)]             // only the trigger
    [InlineData(0.5f, 2.4f, -1, false)]             // open space before "near"
    [InlineData(5.4f, 5.6f, 1 << 0, true)]          // just into "far"
    public void AnySolidWithin_CountsSolidsOnTheMaskByTheirBounds(float fromX, float toX, int mask, bool expected)
    {
        using var f = new EngineFixture();
        f.Open(Corridor);
        var physics = f.Runtime.Physics;

        // The box is 0.4 m high and deep around the X axis, so only its X range decides. From 5.4
        // to 5.6 it reaches 0.1 m into the far box, which starts at 5.5. The sphere cast below
        // sweeps the same range from inside: for 0.5 to 2.4 its centre goes from 0.7 to 2.2, and
        // with radius 0.2 it touches both ends but never leaves the box.
        bool any = physics.AnySolidWithin(new Vector3(fromX, -0.2f, -0.2f), new Vector3(toX, 0.2f, 0.2f), mask);

        Assert.Equal(expected, any);
        // Where it says none, a cast through the box finds nothing either.
        if (!any) Assert.False(physics.SphereCast(new Vector3(fromX + 0.2f, 0, 0), 0.2f, Vector3.UnitX, out _, toX - fromX - 0.4f, mask));
    }

    [Fact]
    public void Raycast_OutOfReachOrFromInside_BehavesLikeTheScenesExpect()
    {
        using var f = new EngineFixture();
        f.Open(Corridor);
        var physics = f.Runtime.Physics;

        // The near face lies at exactly 2.5, so a reach of 2.5 must miss and 2.51 must hit.
        Assert.False(physics.Raycast(Vector3.Zero, Vector3.UnitX, out _, 2.5f));          // the reach is exclusive
        Assert.True(physics.Raycast(Vector3.Zero, Vector3.UnitX, out _, 2.51f));
        Assert.False(physics.Raycast(Vector3.Zero, -Vector3.UnitX, out _));               // nothing behind
        Assert.False(physics.Raycast(Vector3.Zero, Vector3.Zero, out _));                 // no direction
        Assert.False(physics.Raycast(Vector3.Zero, Vector3.UnitX, out _, 100f, 1 << 5));  // empty layer

        // A ray starting inside a box passes out of it and meets the next one.
        Assert.True(physics.Raycast(new Vector3(3, 0, 0), Vector3.UnitX, out var hit));
        // The start is the near box's own centre, and the trigger at 4.5 lies on the way too;
        // neither may be reported, although no mask is given.
        Assert.Equal("far", hit.collider.gameObject.name);
    }

    [Fact]
    public void SphereCast_StopsWhereTheSphereFirstTouches()
    {
        using var f = new EngineFixture();
        f.Open(Corridor);

        // The sphere's centre runs at y = 0.9, so its bottom is at 0.4, just under the box's top
        // at 0.5. It meets the top edge when the centre is sqrt(0.5² - 0.4²) = 0.3 m short of the
        // face, at about x = 5.2. The mask leaves out the near box, which would otherwise stop it
        // first.
        Assert.True(f.Runtime.Physics.SphereCast(new Vector3(0, 0.9f, 0), 0.5f, Vector3.UnitX, out var hit, 100f, 1 << 0));

        Assert.Equal("far", hit.collider.gameObject.name);
        // The sphere's bottom reaches the far box's top edge (y 0.5) before its centre reaches the face.
        Assert.InRange(hit.distance, 5.0f, 5.5f);
        // The hit point is where the box is touched, its edge at x = 5.5, not the sphere's centre
        // at about 5.2.
        Assert.InRange(hit.point.X, 5.49f, 5.51f);
    }

    [Fact]
    public void Raycast_HitsRigidbodyThroughItsChildCollider()
    {
        using var f = new EngineFixture();
        Rigidbody car = null!;
        f.Open(s =>
        {
            var root = s.CreateObject("car");
            root.transform.position = new Vector3(0, 10, 0);
            root.transform.localScale = new Vector3(2, 2, 2);
            car = root.AddComponent<Rigidbody>();
            // Without gravity the car stays at y = 10, which the expected distance depends on.
            car.useGravity = false;
            var body = s.CreateObject("body", root.transform);
            // The root's scale of 2 applies to the child's offset, the collider's centre and its
            // size: 1 becomes 2 m along X, 0.5 becomes 1 m up, and the 1 m box becomes 2 m wide.
            body.transform.localPosition = new Vector3(1, 0, 0);
            var box = body.AddComponent<BoxCollider>();
            box.size = new Vector3(1, 1, 1);
            box.center = new Vector3(0, 0.5f, 0);
        });

        // World: centre (2, 11, 0), 2 m on a side, so its top is at y = 12.
        Assert.True(f.Runtime.Physics.Raycast(new Vector3(2, 20, 0), -Vector3.UnitY, out var hit));
        Assert.Equal(8f, hit.distance, 3);
        Assert.Same(car, hit.rigidbody);
        // The scaled box spans x = 1 to 3, so 0.9 is just outside. An unscaled or wrongly placed
        // collider would fail here or above.
        Assert.False(f.Runtime.Physics.Raycast(new Vector3(0.9f, 20, 0), -Vector3.UnitY, out _));
    }

    [Fact]
    public void IgnoreLayerCollision_LetsBodiesPassThroughAndSkipsTheirTriggers()
    {
        using var f = new EngineFixture();
        Rigidbody ghost = null!, ball = null!;
        BoxCollider zone = null!;
        f.Open(s =>
        {
            // Ground and trigger share layer 10, so one ignored pair (9, 10) must take both away
            // from the ghost, which falls straight through the zone at x = 3. The ball stays on
            // its default layer as the control, and at x = -3 it is clear of the zone.
            Build.Ground(s).gameObject.layer = 10;
            zone = Build.StaticBox(s, "zone", new Vector3(3, 2, 0), new Vector3(2, 2, 2));
            zone.isTrigger = true;
            zone.gameObject.layer = 10;
            ghost = Build.DynamicSphere(s, "ghost", new Vector3(3, 5, 0));
            ghost.gameObject.layer = 9;
            ball = Build.DynamicSphere(s, "ball", new Vector3(-3, 5, 0));
        });
        // Set before the first step, so the ghost never gets a contact under the old rule.
        f.Runtime.Physics.IgnoreLayerCollision(9, 10);
        var onZone = Build.Log(zone);

        f.RunFor(2f);

        Assert.True(ghost.transform.position.Y < -5f, "fell through the ground");
        Assert.InRange(ball.transform.position.Y, 0.47f, 0.51f);
        Assert.Empty(onZone.Lines);
        // The pair was set as (9, 10) and is asked as (10, 9): the order of the two layers must
        // not matter.
        Assert.True(f.Runtime.Physics.GetIgnoreLayerCollision(10, 9));
        Assert.False(f.Runtime.Physics.GetIgnoreLayerCollision(0, 10));
    }

    [Fact]
    public void Raycast_SteadyState_AllocatesNothing()
    {
        using var f = new EngineFixture();
        f.Open(Corridor);
        var physics = f.Runtime.Physics;
        Assert.Equal(0, Allocations.Least(() =>
        {
            for (int i = 0; i < 100; i++)
            {
                // Mask 1 finds the far box and -1 the near one, so both a filtered and an
                // unfiltered cast are measured.
                physics.Raycast(Vector3.Zero, Vector3.UnitX, out _, 100f, i % 2 == 0 ? 1 : -1);
                physics.SphereCast(Vector3.Zero, 0.2f, Vector3.UnitX, out _, 100f, 1);
            }
        }));
    }

    [Fact]
    public void Step_SteadyState_AllocatesNothing()
    {
        using var f = new EngineFixture();
        Rigidbody sweeper = null!;
        f.Open(s =>
        {
            Build.Ground(s);
            for (int i = 0; i < 10; i++) Build.StaticBox(s, "building" + i, new Vector3(i * 3 - 15, 2, 8), new Vector3(2, 4, 2));
            for (int i = 0; i < 5; i++) Build.DynamicBox(s, "crate" + i, new Vector3(i * 2 - 5, 0.5f, 0));
            // The drifters have no gravity and share one velocity, so they keep moving without
            // ever meeting, while the crates rest on the ground: the step has both moving and
            // touching bodies.
            for (int i = 0; i < 5; i++)
            {
                var drifter = Build.DynamicSphere(s, "drifter" + i, new Vector3(i * 2 - 5, 20, 0));
                drifter.useGravity = false;
                drifter.velocity = new Vector3(0.5f, 0, 0.2f);
            }
            // The zone spans x = -15 to 15 and the sweeper starts inside it at x = -10, so a
            // trigger overlap goes on during the measured steps.
            var zone = Build.StaticBox(s, "zone", new Vector3(0, 10, -10), new Vector3(30, 2, 4));
            zone.isTrigger = true;
            var bar = s.CreateObject("sweeper");
            bar.transform.position = new Vector3(-10, 10, -10);
            bar.AddComponent<SphereCollider>();
            sweeper = bar.AddComponent<Rigidbody>();
            sweeper.isKinematic = true;
        });
        var physics = f.Runtime.Physics;
        float x = -10;
        // Warm-up, so that first contacts and first-use buffers are not measured. It moves the
        // sweeper 240 * 0.02 = 4.8 m, to x = -5.2. The lambda below carries on from the same x at
        // 1.2 m a run, so the centre stays within the zone for sixteen runs.
        for (int i = 0; i < 240; i++) { sweeper.MovePosition(new Vector3(x += 0.02f, 10, -10)); StepOnce(physics); }

        Assert.Equal(0, Allocations.Least(() =>
        {
            for (int i = 0; i < 60; i++) { sweeper.MovePosition(new Vector3(x += 0.02f, 10, -10)); StepOnce(physics); }
        }));
    }

    /// <summary>
    /// Contacts are handed out only when StepWorld returns true. Both calls belong to the measured
    /// work, so garbage from delivery would count as well.
    /// </summary>
    private static void StepOnce(PhysicsWorld physics)
    {
        if (physics.StepWorld()) physics.DeliverContacts();
    }
}
