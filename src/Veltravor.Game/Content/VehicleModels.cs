using System.Numerics;
using Veltravor.Engine;

namespace Veltravor.Game.Content;

/// <summary>
/// Low-poly models built from primitives, as children of a given parent. Each model faces +Z with its wheels or feet
/// on y = 0 and is made of a few renderers: one per group of parts that moves together. Meshes are built once per
/// model kind and shared by every copy.
/// </summary>
public static partial class VehicleModels
{
    private static readonly Quaternion AlongX = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
    private static readonly Quaternion AlongZ = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);

    private static readonly Lazy<ModelBlueprint>[] Trucks = [new(() => TruckBlueprint(0)), new(() => TruckBlueprint(1)), new(() => TruckBlueprint(2))];
    private static readonly Lazy<ModelBlueprint>[] Robots = [new(() => RobotBlueprint("Robot0", VehiclePalette.Truck(0), false)), new(() => RobotBlueprint("Robot1", VehiclePalette.Truck(1), false)), new(() => RobotBlueprint("Robot2", VehiclePalette.Truck(2), false))];
    private static readonly Lazy<ModelBlueprint> EnemyCars = new(EnemyCarBlueprint);
    private static readonly Lazy<ModelBlueprint> EnemyRobots = new(() => RobotBlueprint("EnemyRobot", VehiclePalette.Enemy, true));
    private static readonly Lazy<ModelBlueprint> Helicopters = new(HelicopterBlueprint);

    /// <summary>
    /// The player's truck in car form, about 2.4 m wide, 2.2 m high and 5.5 m long, facing +Z. Parts: "Body",
    /// "Lights" (unlit), "WheelsFront" and "WheelsRear" (axles pivoting at the wheel centres, to spin about X).
    /// Variant 0 is a red tractor with tall stacks, 1 a blue box truck, 2 a yellow flatbed with a bull bar.
    /// </summary>
    public static GameObject Truck(Scene scene, Transform parent, int variant) =>
        Trucks[Math.Clamp(variant, 0, 2)].Value.Instantiate(scene, parent, "Truck" + variant);

    /// <summary>
    /// The player's fighting robot form, about 4 m tall, facing +Z, in its truck's colours. Parts pivot where they
    /// join: "Legs" and "Torso" at the hips, "Head" at the neck, "ArmL" and "ArmR" at the shoulders; "ArmR" holds the
    /// cannon and a "Muzzle" point at its tip; "Visor" (unlit) sits under "Head".
    /// </summary>
    public static GameObject Robot(Scene scene, Transform parent, int variant) =>
        Robots[Math.Clamp(variant, 0, 2)].Value.Instantiate(scene, parent, "Robot" + variant);

    /// <summary>A dark muscle car with red stripes, about 2 m wide and 4.6 m long, with the truck's part names.</summary>
    public static GameObject EnemyCar(Scene scene, Transform parent) => EnemyCars.Value.Instantiate(scene, parent, "EnemyCarModel");

    /// <summary>A horned enemy robot with the player robot's part names and a cannon on each arm.</summary>
    public static GameObject EnemyRobot(Scene scene, Transform parent) => EnemyRobots.Value.Instantiate(scene, parent, "EnemyRobotModel");

    /// <summary>
    /// An enemy gunship, its skids on y = 0, facing +Z. "Rotor" spins about Y at the mast top, "TailRotor" about X;
    /// "AttackPoint" marks the nose gun.
    /// </summary>
    public static GameObject Helicopter(Scene scene, Transform parent) => Helicopters.Value.Instantiate(scene, parent, "HelicopterModel");

    /// <summary>A tyre with its hub facing outwards (the side of <paramref name="outwardX"/>).</summary>
    private static void Wheel(MeshBuilder mb, Vector3 c, float radius, float width, float outwardX, VehiclePalette pal)
    {
        mb.Cylinder(c, radius, width, 10, AlongX, pal.Tire, pal.Tire.Scale(1.25f));
        mb.Cylinder(c + new Vector3(MathF.Sign(outwardX) * (width * 0.5f + 0.005f), 0, 0), radius * 0.55f, 0.04f, 8, AlongX, VehiclePalette.Hub);
    }
}
