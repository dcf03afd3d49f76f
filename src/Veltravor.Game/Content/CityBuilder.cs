using System.Numerics;
using Veltravor.Engine;

namespace Veltravor.Game.Content;

/// <summary>Builds the city: ground, streets, buildings ("building"), border walls ("Wall") and the airfield ("Airport").</summary>
public static class CityBuilder
{
    public static CityLayout Build(Scene scene)
    {
        var root = scene.CreateObject("City");
        var ground = scene.CreateObject("Ground", root.transform);
        ground.transform.localScale = new Vector3(400, 1, 400);
        var airport = scene.CreateObject("Airport", root.transform);
        airport.tag = "Airport";
        var spawn = scene.CreateObject("PlayerSpawn", root.transform);
        var starts = new Transform[3];
        for (int i = 0; i < 3; i++)
        {
            var s = scene.CreateObject("Start" + i, root.transform);
            s.transform.position = new Vector3(-60 + 60 * i, 0, -40);
            starts[i] = s.transform;
        }
        return new CityLayout { StartLocations = starts, PlayerSpawn = spawn.transform, Airport = airport };
    }
}
