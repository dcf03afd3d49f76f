/*
 * Runs small scenes through the engine's physics and checks where a walking character and ray-like
 * wheels end up. Each test builds its scene inside Open, advances time with RunFor or Step, and
 * only then reads positions, velocities and hits. The nested behaviours supply the input: one
 * moves the character in each fixed step, the other applies a wheel's drive force. Expected
 * numbers follow from the sizes and speeds set in the scene, so changing a box, speed or duration
 * means working out its ranges again.
 */
using System.Numerics;
using Veltravor.Engine.Tests.Support;

namespace Veltravor.Engine.Tests.Physics;

public class CharacterAndWheelTests
{
    /// <summary>Walks at a set speed and falls under gravity, as the player script does.</summary>
    private sealed class Walker : Behaviour
    {
        public Vector3 Walk;
        public float Fall;
        /// <summary>
        /// Counts fixed steps that end off the ground, read after Move, so one brief loss of
        /// contact shows up even if the last step is grounded again.
        /// </summary>
        public int AirborneSteps;
        protected internal override void FixedUpdate()
        {
            var cc = GetComponent<CharacterController>()!;
            // isGrounded here is still the result of the previous Move. On the ground the fall
            // speed is reset to a small downward push, so Move keeps pressing onto the floor; in
            // the air it builds up, to about -2.9 m/s after 0.3 s.
            Fall = cc.isGrounded ? -1f : Fall - 9.81f * Time.deltaTime;
            cc.Move((Walk + new Vector3(0, Fall, 0)) * Time.deltaTime);
            if (!cc.isGrounded) AirborneSteps++;
        }
    }

    private static (CharacterController cc, Walker walker) Player(Scene s, Vector3 at, Vector3 walk)
    {
        var go = s.CreateObject("player");
        go.transform.position = at;
        var cc = go.AddComponent<CharacterController>();
        cc.center = new Vector3(0, 1, 0);   // feet at the object's origin
        var walker = go.AddComponent<Walker>();
        walker.Walk = walk;
        return (cc, walker);
    }

    [Fact]
    public void Controller_DroppedAboveGround_FallsAndStandsOnIt()
    {
        using var f = new EngineFixture();
        CharacterController cc = null!;
        Walker walker = null!;
        f.Open(s => { Build.Ground(s); (cc, walker) = Player(s, new Vector3(0, 3, 0), Vector3.Zero); });

        // In 0.3 s the fall covers about 0.44 m of the 3 m, so the character must still be
        // airborne; the whole drop takes about 0.8 s, well inside the next run.
        f.RunFor(0.3f);
        Assert.False(cc.isGrounded);
        Assert.True(cc.velocity.Y < -1f);

        f.RunFor(2f);
        Assert.True(cc.isGrounded);
        Assert.InRange(cc.transform.position.Y, -0.01f, 0.02f);
        Assert.InRange(cc.velocity.Y, -0.05f, 0.05f);
        int airborne = walker.AirborneSteps;
        f.RunFor(1f);
        Assert.Equal(airborne, walker.AirborneSteps);   // standing still stays grounded every step
    }

    [Fact]
    public void Controller_WalkingIntoWallAtAnAngle_SlidesAlongIt()
    {
        using var f = new EngineFixture();
        CharacterController cc = null!;
        f.Open(s =>
        {
            Build.Ground(s);
            Build.StaticBox(s, "wall", new Vector3(2, 1.5f, 0), new Vector3(1, 3, 40));   // face at x = 1.5
            (cc, _) = Player(s, Vector3.Zero, new Vector3(3, 0, 3));
        });

        // Unblocked, 3 m/s for 2 s would reach x = 6 and z = 6. The wall holds x at 1.5 - 0.5 =
        // 1.0, while its length of 40 leaves no end to slip around.
        f.RunFor(2f);

        var p = cc.transform.position;
        Assert.InRange(p.X, 0.9f, 1.0f + 1e-3f);   // radius 0.5 from the face, never into it
        Assert.True(p.Z > 4.5f, $"slid along to z = {p.Z}");
        Assert.InRange(p.Y, -0.01f, 0.02f);
        Assert.True(cc.isGrounded);
        // The reported velocity is the movement achieved, not the one asked for: Z keeps its 3 m/s
        // and the blocked X drops to about zero.
        Assert.InRange(cc.velocity.Z, 2.9f, 3.1f);
        Assert.InRange(cc.velocity.X, -0.05f, 0.05f);
    }

    [Fact]
    public void Controller_WalkingThroughTrigger_EntersItOnce()
    {
        using var f = new EngineFixture();
        CharacterController cc = null!;
        BoxCollider zone = null!;
        f.Open(s =>
        {
            Build.Ground(s);
            zone = Build.StaticBox(s, "zone", new Vector3(3, 1, 0), new Vector3(2, 2, 2));
            zone.isTrigger = true;
            (cc, _) = Player(s, Vector3.Zero, new Vector3(3, 0, 0));
        });
        var onZone = Build.Log(zone);
        var onPlayer = Build.Log(cc);

        f.RunFor(3f);

        // The zone spans x = 2 to 4, and 3 s at 3 m/s leads to about x = 9. Passing 7 shows that
        // the trigger did not hold the character back.
        Assert.True(cc.transform.position.X > 7f, "walked through");
        Assert.Equal(new[] { "trigger:player" }, onZone.Lines);
        Assert.Equal(new[] { "trigger:zone" }, onPlayer.Lines);
    }

    /// <summary>
    /// Builds a car with one wheel 0.3 below its origin. At a height of 0.8 the wheel's centre is
    /// at 0.5, under the car box's bottom at 0.55.
    /// </summary>
    private static (Rigidbody car, WheelCollider wheel) Car(Scene s, Vector3 at)
    {
        var root = s.CreateObject("car");
        root.transform.position = at;
        root.AddComponent<BoxCollider>().size = new Vector3(1.6f, 0.5f, 3);
        var car = root.AddComponent<Rigidbody>();
        car.mass = 10f;
        car.useGravity = false;                 // floats: only the wheel's push moves it
        // Without gravity and with height and rotation frozen, the wheel stays at a fixed distance
        // from the ground, and a push changes only the horizontal velocity.
        car.constraints = RigidbodyConstraints.FreezeRotation | RigidbodyConstraints.FreezePositionY;
        var wheelObject = s.CreateObject("wheel", root.transform);
        wheelObject.transform.localPosition = new Vector3(0, -0.3f, 0);
        return (car, wheelObject.AddComponent<WheelCollider>());
    }

    [Fact]
    public void Wheel_OverGround_ReportsItsHit_AndInTheAirDoesNot()
    {
        using var f = new EngineFixture();
        Rigidbody car = null!;
        WheelCollider wheel = null!;
        f.Open(s => { Build.Ground(s); (car, wheel) = Car(s, new Vector3(0, 0.8f, 0)); });

        f.Step();
        // Centre at 0.5, reach 0.3 + 0.4: the ground is 0.5 below, past the car's own box.
        Assert.True(wheel.isGrounded);
        Assert.True(wheel.GetGroundHit(out var hit));
        Assert.Equal("ground", hit.collider.gameObject.name);
        Assert.Equal(0.5f, hit.distance, 3);
        Assert.Equal(0f, hit.point.Y, 3);
        Assert.Equal(Vector3.UnitY, hit.normal);

        // The wheel's centre is now at 2.7, far beyond its reach of 0.7. The step lets the wheel
        // look again from there before it is asked.
        car.position = new Vector3(0, 3, 0);
        f.Step();
        Assert.False(wheel.isGrounded);
        Assert.False(wheel.GetGroundHit(out _));
    }

    [Fact]
    public void Wheels_OfOneCar_EachFindTheNearestSolidBelowIt_PastTriggersAndIgnoredLayers()
    {
        using var f = new EngineFixture();
        const int Ghost = 7;
        var wheels = new WheelCollider[4];
        f.Open(s =>
        {
            Build.Ground(s);
            var (_, first) = Car(s, new Vector3(0, 0.8f, 0));
            wheels[0] = first;
            // The helper's single wheel becomes the front left one; the other three are added
            // under the same parent, so all four belong to one body.
            first.transform.localPosition = new Vector3(-0.7f, -0.3f, 1.2f);
            var car = first.transform.parent!;
            Vector3[] at = [new(0.7f, -0.3f, 1.2f), new(-0.7f, -0.3f, -1.2f), new(0.7f, -0.3f, -1.2f)];
            for (int i = 0; i < at.Length; i++)
            {
                var w = s.CreateObject("wheel" + (i + 1), car);
                w.transform.localPosition = at[i];
                wheels[i + 1] = w.AddComponent<WheelCollider>();
            }
            // Under wheel 1 a kerb; under wheel 2 a trigger; under wheel 3 a box on a layer the wheels do not touch.
            Build.StaticBox(s, "kerb", new Vector3(0.7f, 0.1f, 1.2f), new Vector3(0.4f, 0.2f, 0.4f));
            // The zone's top is at 0.3, as is the ghost box's. If either were counted, its wheel
            // would report 0.2 instead of the ground's 0.5.
            Build.StaticBox(s, "zone", new Vector3(-0.7f, 0.15f, -1.2f), new Vector3(0.4f, 0.3f, 0.4f)).isTrigger = true;
            Build.StaticBox(s, "ghost", new Vector3(0.7f, 0.15f, -1.2f), new Vector3(0.4f, 0.3f, 0.4f), layer: Ghost);
        });
        f.Runtime.Physics.IgnoreLayerCollision(0, Ghost);

        f.Step();
        (string name, float distance)[] expected = [("ground", 0.5f), ("kerb", 0.3f), ("ground", 0.5f), ("ground", 0.5f)];
        for (int i = 0; i < wheels.Length; i++)
        {
            Assert.True(wheels[i].GetGroundHit(out var hit), $"wheel {i} should be grounded");
            Assert.Equal(expected[i].name, hit.collider.gameObject.name);
            Assert.Equal(expected[i].distance, hit.distance, 3);
            // Ties the point to the distance: over the kerb, 0.5 - 0.3 = 0.2, which is the kerb's
            // top.
            Assert.Equal(wheels[i].transform.position.Y - expected[i].distance, hit.point.Y, 3);
        }
    }

    /// <summary>
    /// Applies the wheel's drive force once per fixed step, from an object of its own outside the
    /// car.
    /// </summary>
    private sealed class Driver : Behaviour
    {
        public WheelCollider Wheel = null!;
        protected internal override void FixedUpdate() => Wheel.AddDriveForce();
    }

    [Fact]
    public void Wheel_DriveForce_PushesAlongTheSteeredHeading_AndBrakeStops()
    {
        using var f = new EngineFixture();
        Rigidbody car = null!;
        WheelCollider wheel = null!;
        f.Open(s =>
        {
            Build.Ground(s);
            (car, wheel) = Car(s, new Vector3(0, 0.8f, 0));
            s.CreateObject("driver").AddComponent<Driver>().Wheel = wheel;
        });
        wheel.motorTorque = 40f;   // 100 N at 0.4 m on 10 kg: 10 m/s²

        f.RunFor(0.5f);
        // 10 m/s² for 0.5 s gives about 5 m/s along Z, and an unsteered wheel must add nothing
        // sideways.
        Assert.InRange(car.velocity.Z, 4.5f, 5.2f);
        Assert.InRange(car.velocity.X, -1e-3f, 1e-3f);
        Assert.True(wheel.rpm > 0f);

        wheel.steerAngle = 90f;    // heading now +X
        f.RunFor(0.5f);
        Assert.True(car.velocity.X > 4f, $"velocity {car.velocity}");

        // Steering returns to zero so that the brake works along Z, where the first run left its
        // speed. The narrow range around zero also rules out a brake that overshoots into reverse.
        wheel.steerAngle = 0f;
        wheel.motorTorque = 0f;
        wheel.brakeTorque = 1000f;
        f.RunFor(0.5f);
        Assert.InRange(car.velocity.Z, -1e-3f, 1e-3f);
    }
}
