/*
 * Builds the game's vehicle models and checks their size, facing, named parts and meshes. Build
 * and Make turn a model name into a root object under an unmoved holder, so world bounds can be
 * read as the model's own. The general test covers every name in Models, while the others look at
 * what one kind needs, such as pivots that animation can turn. Parts are found by name with
 * transform.Find, so renaming one in the builder breaks these tests.
 */
using System.Numerics;
using Veltravor.Engine;
using Veltravor.Game.Content;

namespace Veltravor.Game.Tests.Content;

public class VehicleModelsTests
{
    public static TheoryData<string> Models => new() { "Truck0", "Truck1", "Truck2", "Robot0", "Robot1", "Robot2", "EnemyCar", "EnemyRobot", "Helicopter" };

    /// <summary>
    /// Names ending in a digit carry the variant: "Truck2" becomes Truck with 2, since '2' - '0' is
    /// 2. Whatever matches no earlier arm is built as a robot, so a new model without a digit needs
    /// its own arm.
    /// </summary>
    private static GameObject Make(Scene scene, Transform parent, string model) => model switch
    {
        "EnemyCar" => VehicleModels.EnemyCar(scene, parent),
        "EnemyRobot" => VehicleModels.EnemyRobot(scene, parent),
        "Helicopter" => VehicleModels.Helicopter(scene, parent),
        _ when model.StartsWith("Truck", StringComparison.Ordinal) => VehicleModels.Truck(scene, parent, model[^1] - '0'),
        _ => VehicleModels.Robot(scene, parent, model[^1] - '0'),
    };

    /// <summary>
    /// The object is made inside the fixture's callback, where the scene is available, and handed
    /// out through a captured variable.
    /// </summary>
    private static GameObject Build(ContentFixture fx, string model)
    {
        GameObject? made = null;
        fx.Open(scene => made = Make(scene, scene.CreateObject("Holder").transform, model));
        return made!;
    }

    [Theory]
    [MemberData(nameof(Models))]
    public void Model_Built_IsDynamicWellFormedAndStandsOnTheGround(string model)
    {
        using var fx = new ContentFixture();
        var root = Build(fx, model);
        var renderers = new List<MeshRenderer>();
        root.GetComponentsInChildren(renderers);
        Assert.NotEmpty(renderers);
        Assert.True(renderers.Count <= 8, "too many draw calls for one model");
        foreach (var r in renderers)
        {
            Assert.False(r.isStatic);
            MeshChecks.AssertWellFormed(r.mesh!);
        }
        var (min, max) = MeshChecks.Bounds(root);
        // Compared to one decimal, so the lowest point may miss the ground by about 5 cm.
        Assert.Equal(0f, min.Y, 1);
        // Centred on its origin across, so it turns about its middle.
        Assert.InRange((min.X + max.X) * 0.5f, -0.15f, 0.15f);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Truck_AnyVariant_HasTheTrucksSizeAndFacesForward(int variant)
    {
        using var fx = new ContentFixture();
        var truck = Build(fx, "Truck" + variant);
        var (min, max) = MeshChecks.Bounds(truck);
        var size = max - min;
        Assert.InRange(size.X, 2.3f, 2.5f);
        Assert.InRange(size.Y, 2.0f, 2.3f);
        Assert.InRange(size.Z, 5.3f, 5.7f);
        // Headlights at the +Z end, axles at wheel height, the front one ahead.
        var lights = truck.transform.Find("Lights")!.gameObject.GetComponent<MeshRenderer>()!;
        Assert.True(lights.unlit);
        // These vertices are in the mesh's own space. With a length of 5.3 to 5.7, half the truck
        // is at least 2.65, so 2.5 lies close to its nose.
        Assert.True(lights.mesh!.Vertices.Max(v => v.Z) > 2.5f);
        var front = truck.transform.Find("WheelsFront")!;
        var rear = truck.transform.Find("WheelsRear")!;
        Assert.True(front.localPosition.Z > rear.localPosition.Z);
        Assert.InRange(front.localPosition.Y, 0.4f, 0.6f);
    }

    [Fact]
    public void Truck_Variants_DifferInColour()
    {
        using var fx = new ContentFixture();
        // Reads the colours stored per vertex, which is where the paint is looked for.
        Color[] BodyColours(GameObject t) => t.transform.Find("Body")!.gameObject.GetComponent<MeshRenderer>()!.mesh!.Colors;
        GameObject[] trucks = [];
        fx.Open(scene =>
        {
            var holder = scene.CreateObject("Holder").transform;
            trucks = [VehicleModels.Truck(scene, holder, 0), VehicleModels.Truck(scene, holder, 1), VehicleModels.Truck(scene, holder, 2)];
        });
        // The main colour is the one on the most vertices of the body, so trim shared by the
        // variants does not affect the comparison. Three distinct results mean that no two trucks
        // look alike.
        var main = trucks.Select(t => BodyColours(t).GroupBy(c => c).OrderByDescending(g => g.Count()).First().Key).ToList();
        Assert.Equal(3, main.Distinct().Count());
    }

    [Theory]
    [InlineData("Robot0")]
    [InlineData("Robot2")]
    [InlineData("EnemyRobot")]
    public void Robot_Built_IsFourMetresTallWithPartsPivotingAtTheirJoints(string model)
    {
        using var fx = new ContentFixture();
        var robot = Build(fx, model);
        var (min, max) = MeshChecks.Bounds(robot);
        Assert.InRange(max.Y - min.Y, 3.7f, 4.4f);

        // Throws with the part's name, so a missing part is reported clearly and not as a null
        // reference further on.
        Transform Part(string name) => robot.transform.Find(name) ?? throw new Xunit.Sdk.XunitException($"no part {name}");
        foreach (var name in new[] { "ArmL", "ArmR", "Head", "Legs" })
            Assert.NotNull(Part(name).gameObject.GetComponent<MeshRenderer>());
        // The models face +Z, with the left arm on the negative X side.
        Assert.True(Part("ArmL").localPosition.X < 0 && Part("ArmR").localPosition.X > 0);
        Assert.True(Part("Head").localPosition.Y > Part("ArmR").localPosition.Y);
        Assert.InRange(Part("Legs").localPosition.Y, 1.5f, 2.3f);
        // The cannon's muzzle is ahead of the right arm and swings with it.
        var muzzle = Part("ArmR").Find("Muzzle")!;
        Assert.True(muzzle.position.Z > 1f);
        var before = muzzle.position;
        var shoulder = Part("ArmR").position;
        // A quarter turn about X swings the arm around its own origin. The muzzle must travel with
        // it as a child, while the shoulder stays exactly where it was; a pivot placed away from
        // the joint would make the arm swing from the wrong point.
        Part("ArmR").localEulerAngles = new Vector3(-90, 0, 0);
        Assert.True(Vector3.Distance(before, muzzle.position) > 0.5f);
        Assert.Equal(shoulder, Part("ArmR").position);
    }

    [Fact]
    public void Helicopter_Rotor_IsAPartCentredOnItsMast()
    {
        using var fx = new ContentFixture();
        var heli = Build(fx, "Helicopter");
        var rotor = heli.transform.Find("Rotor")!;
        var mesh = rotor.gameObject.GetComponent<MeshRenderer>()!.mesh!;
        // Measured in the mesh's own space, where the pivot is the origin, so the rotor's place on
        // the helicopter does not enter into it.
        var min = mesh.Vertices.Aggregate(new Vector3(float.MaxValue), Vector3.Min);
        var max = mesh.Vertices.Aggregate(new Vector3(float.MinValue), Vector3.Max);
        // Spinning about its own Y keeps the disc in place: the blades are centred on the pivot.
        Assert.InRange((min.X + max.X) * 0.5f, -0.05f, 0.05f);
        Assert.InRange((min.Z + max.Z) * 0.5f, -0.05f, 0.05f);
        // The blades span more than 8 m across, and the hub sits above 2.5 m.
        Assert.True(max.X - min.X > 8f);
        Assert.True(rotor.localPosition.Y > 2.5f);
        Assert.NotNull(heli.transform.Find("TailRotor"));
        Assert.NotNull(heli.transform.Find("AttackPoint"));
    }

    [Fact]
    public void Models_ManyCopies_ShareTheirMeshes()
    {
        using var fx = new ContentFixture();
        GameObject a = null!, b = null!;
        fx.Open(scene =>
        {
            var holder = scene.CreateObject("Holder").transform;
            a = VehicleModels.EnemyCar(scene, holder);
            b = VehicleModels.EnemyCar(scene, holder);
        });
        // Two separate objects must exist first, or the shared mesh below would prove nothing.
        // Sharing also means that changing one copy's mesh data would change the other's.
        Assert.NotSame(a, b);
        Assert.Same(a.transform.Find("Body")!.gameObject.GetComponent<MeshRenderer>()!.mesh, b.transform.Find("Body")!.gameObject.GetComponent<MeshRenderer>()!.mesh);
    }
}
