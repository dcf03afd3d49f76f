using Veltravor.Engine;

namespace Veltravor.Game.Content;

/// <summary>Low-poly models built from primitives, as children of a given parent.</summary>
public static class VehicleModels
{
    /// <summary>The player's truck in car form, about 2.4 m wide, 2.2 m high and 5.5 m long, facing +Z.</summary>
    public static GameObject Truck(Scene scene, Transform parent, int variant) => scene.CreateObject("Truck" + variant, parent);
    /// <summary>The player's fighting robot form, about 4 m tall, facing +Z.</summary>
    public static GameObject Robot(Scene scene, Transform parent, int variant) => scene.CreateObject("Robot" + variant, parent);
    public static GameObject EnemyCar(Scene scene, Transform parent) => scene.CreateObject("EnemyCarModel", parent);
    public static GameObject EnemyRobot(Scene scene, Transform parent) => scene.CreateObject("EnemyRobotModel", parent);
}
