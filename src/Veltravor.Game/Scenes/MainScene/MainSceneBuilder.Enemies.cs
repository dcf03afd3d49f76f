/*
 * Places the enemy cars and robots of the gameplay scene and sets up the pointer that shows the
 * way to them. BuildEnemies puts both groups on the layout's spots, or on FallbackSpots if it has
 * none, and records them in the shared MainSceneParts. BuildGuidance reads those lists, so it has
 * to run after BuildEnemies, and it needs the player to exist.
 */
using System.Numerics;
using Veltravor.Engine;
using Veltravor.Game.Content;
using Veltravor.Game.missions;
using Veltravor.Game.Scenes.MainScene;

namespace Veltravor.Game.Scenes;

// The enemy groups, the leftover parking markers and the guide pointer above the truck.
public sealed partial class MainSceneBuilder
{
    private const int EnemyCarCount = 5;
    private const int EnemyRobotCount = 5;

    // Used while the city has no enemy spots of its own: spread around the middle of the map.
    private static readonly Vector3[] FallbackSpots =
    [
        new(30, 0, 60), new(-55, 0, 85), new(75, 0, -15), new(-85, 0, -55), new(10, 0, 125),
        new(-25, 0, -110), new(110, 0, 70), new(-120, 0, 20), new(55, 0, -95), new(-10, 0, 40),
    ];

    private static void BuildEnemies(MainSceneParts parts)
    {
        var scene = parts.Scene;
        var spots = parts.Layout.EnemySpots;
        // Place makes the same test on spots.Length, so an index below this count fits whichever
        // array it reads.
        int spotCount = spots.Length > 0 ? spots.Length : FallbackSpots.Length;

        var cars = scene.CreateObject("EnemyCars");
        for (int i = 0; i < EnemyCarCount; i++)
        {
            var car = scene.CreateObject("EnemyCar" + i, cars.transform);
            Place(car.transform, spots, i % spotCount, i * 72f);
            VehicleModels.EnemyCar(scene, car.transform);
            parts.EnemyCarSpots.Add(car.transform);
        }
        var robots = scene.CreateObject("EnemyRobots");
        for (int i = 0; i < EnemyRobotCount; i++)
        {
            var robot = scene.CreateObject("EnemyRobot" + i, robots.transform);
            // Robots count back from the last spot while cars count up from the first. With ten
            // spots the cars take 0 to 4 and the robots 9 down to 5; with fewer than ten, some
            // spots are shared.
            Place(robot.transform, spots, (spotCount - 1 - i % spotCount + spotCount) % spotCount, 180f + i * 72f);
            VehicleModels.EnemyRobot(scene, robot.transform);
            parts.EnemyRobotSpots.Add(robot.transform);
        }
        parts.Park.EnemyCars = cars;
        parts.Park.EnemyRobots = robots;

        var markers = new GameObject[3];
        for (int i = 0; i < markers.Length; i++)
        {
            markers[i] = scene.CreateObject("ParkingBay" + i);
            var start = parts.Layout.StartLocations;
            // Sets the marker 8 units along world Z from its start; a marker with no matching
            // start stays where it was created.
            if (i < start.Length) markers[i].transform.position = start[i].position + new Vector3(0, 0, 8);
        }
        parts.Park.parking_objects = markers;
    }

    private static void Place(Transform t, Transform[] spots, int index, float yaw)
    {
        // A layout spot brings its own rotation, so yaw counts only for the fallback spots.
        if (spots.Length > 0) t.SetPositionAndRotation(spots[index].position, spots[index].rotation);
        else
        {
            t.position = FallbackSpots[index];
            t.rotation = MathUtil.FromEulerDegrees(new Vector3(0, yaw, 0));
        }
    }

    private static void BuildGuidance(MainSceneParts parts)
    {
        var scene = parts.Scene;
        var pointer = scene.CreateObject("GuidePointer", parts.Player.transform);
        pointer.transform.localPosition = new Vector3(0f, 5.0f, 0f);
        pointer.transform.localScale = new Vector3(1.5f, 1.5f, 1.5f); // read from the chase camera, which looks down on it
        var arrowMesh = pointer.AddComponent<MeshRenderer>();
        arrowMesh.mesh = MissionMeshes.Arrow("GuideArrow", new Color(255, 196, 40));
        arrowMesh.unlit = true;
        var look = pointer.AddComponent<lookAt>();
        // "L1".."L5" face targets 0..4; the sub-targets stay unused while s is 0.
        var enemy = new Transform?[16];
        // The slot number is what lookAt goes by, so the gaps matter: each of the ten enemies
        // fills one slot, and 5 to 8, 10 and 12 stay null.
        enemy[0] = At(parts.EnemyCarSpots, 0);
        enemy[1] = At(parts.EnemyCarSpots, 1);
        enemy[2] = At(parts.EnemyRobotSpots, 0);
        enemy[3] = At(parts.EnemyCarSpots, 2);
        enemy[4] = At(parts.EnemyRobotSpots, 1);
        enemy[9] = At(parts.EnemyRobotSpots, 2);
        enemy[11] = At(parts.EnemyCarSpots, 3);
        enemy[13] = At(parts.EnemyCarSpots, 4);
        enemy[14] = At(parts.EnemyRobotSpots, 3);
        enemy[15] = At(parts.EnemyRobotSpots, 4);
        look.enemy = enemy;
    }

    /// <summary>
    /// Gives null past the end of the list, so a smaller group leaves a slot empty instead of
    /// throwing.
    /// </summary>
    private static Transform? At(List<Transform> list, int i) => i < list.Count ? list[i] : null;
}
