using System.Numerics;
using Veltravor.Engine;

namespace Veltravor.Game.Content;

/// <summary>
/// One run of the city builder: the scene objects it makes and the merged scenery meshes it fills. Scenery is gathered
/// into a few builders (streets, one per block row, airfield, walls) so the host draws it in few calls; colliders
/// sit on their own objects without meshes.
/// </summary>
internal sealed partial class CityBuild
{
    private const int Seed = 20240611;

    private readonly Scene _scene;
    private readonly Random _random = new(Seed);
    private readonly GameObject _root;
    private readonly GameObject _scenery;
    private readonly GameObject _buildings;
    private readonly MeshBuilder _streets = new(seed: Seed + 1) { ColorJitter = 0.02f };
    private readonly MeshBuilder[] _rows = new MeshBuilder[CityGrid.Blocks];
    private readonly MeshBuilder _airfield = new(seed: Seed + 2) { ColorJitter = 0.03f };
    private readonly MeshBuilder _walls = new(seed: Seed + 3) { ColorJitter = 0.04f };
    private readonly GameObject?[] _trunks = new GameObject?[CityGrid.Blocks];
    private readonly GameObject?[] _crowns = new GameObject?[CityGrid.Blocks];
    private int _buildingCount;

    public CityBuild(Scene scene)
    {
        _scene = scene;
        _root = scene.CreateObject("City");
        _scenery = scene.CreateObject("Scenery", _root.transform);
        _buildings = scene.CreateObject("Buildings", _root.transform);
        for (int j = 0; j < _rows.Length; j++) _rows[j] = new MeshBuilder(seed: Seed + 10 + j) { ColorJitter = 0.035f };
        for (int layer = 0; layer < 32; layer++) scene.Runtime.Physics.IgnoreLayerCollision(CityGrid.CameraOnlyLayer, layer);
    }

    public CityLayout Run()
    {
        BuildGround();
        BuildStreets();
        BuildBlocks();
        var airport = BuildAirfield();
        BuildWalls();

        Flush(_streets, "Streets");
        for (int j = 0; j < _rows.Length; j++) Flush(_rows[j], "Row" + j);
        Flush(_airfield, "Airfield");
        Flush(_walls, "Walls");

        return BuildMarkers(airport);
    }

    /// <summary>Turns a builder's meshes into static renderers under "Scenery".</summary>
    private void Flush(MeshBuilder builder, string name)
    {
        foreach (var mesh in builder.Build("City" + name))
        {
            var go = _scene.CreateObject(mesh.name, _scenery.transform);
            go.AddComponent(new MeshRenderer { mesh = mesh, isStatic = true });
        }
    }

    /// <summary>A solid, tagged scenery volume: a static box collider on an object of its own, its base at <paramref name="footprintCenter"/>.</summary>
    private GameObject Solid(string name, string tag, Transform parent, Vector3 footprintCenter, Vector3 size, float yawDegrees = 0f)
    {
        var go = _scene.CreateObject(name, parent);
        go.tag = tag;
        go.transform.position = footprintCenter;
        if (yawDegrees != 0f) go.transform.localEulerAngles = new Vector3(0, yawDegrees, 0);
        go.AddComponent(new BoxCollider { size = size, center = new Vector3(0, size.Y * 0.5f, 0) });
        return go;
    }

    private float Range(float min, float max) => min + (max - min) * (float)_random.NextDouble();

    private T Pick<T>(IReadOnlyList<T> items) => items[_random.Next(items.Count)];

    private bool Chance(float p) => _random.NextDouble() < p;
}
