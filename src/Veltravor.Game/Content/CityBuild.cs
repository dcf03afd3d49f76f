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
    // The city is the same every time: its scenery meshes are made by the first build of the process and shared by
    // every later one (meshes are never changed once made), whose builders then keep nothing.
    private static volatile Dictionary<string, Mesh[]>? s_made;

    private readonly Dictionary<string, Mesh[]>? _made;
    private readonly Dictionary<string, Mesh[]> _making = new(StringComparer.Ordinal);
    private readonly MeshBuilder _streets;
    private readonly MeshBuilder[] _rows = new MeshBuilder[CityGrid.Blocks];
    private readonly MeshBuilder _airfield;
    private readonly MeshBuilder _walls;
    private readonly GameObject?[] _trunks = new GameObject?[CityGrid.Blocks];
    private readonly GameObject?[] _crowns = new GameObject?[CityGrid.Blocks];
    private readonly GameObject?[] _awnings = new GameObject?[CityGrid.Blocks];
    private int _buildingCount;

    /// <param name="scene">The scene it builds into.</param>
    /// <param name="shareMeshes">Whether to take the meshes an earlier build made (false: make its own).</param>
    public CityBuild(Scene scene, bool shareMeshes = true)
    {
        _made = shareMeshes ? s_made : null;
        bool discard = _made != null;
        _streets = new MeshBuilder(seed: Seed + 1) { ColorJitter = 0.02f, Discard = discard };
        _airfield = new MeshBuilder(seed: Seed + 2) { ColorJitter = 0.03f, Discard = discard };
        _walls = new MeshBuilder(seed: Seed + 3) { ColorJitter = 0.04f, Discard = discard };
        _scene = scene;
        _root = scene.CreateObject("City");
        _scenery = scene.CreateObject("Scenery", _root.transform);
        _buildings = scene.CreateObject("Buildings", _root.transform);
        for (int j = 0; j < _rows.Length; j++) _rows[j] = new MeshBuilder(seed: Seed + 10 + j) { ColorJitter = 0.035f, Discard = discard };
        for (int layer = 0; layer < 32; layer++)
        {
            scene.Runtime.Physics.IgnoreLayerCollision(CityGrid.CameraOnlyLayer, layer);
            scene.Runtime.Physics.IgnoreLayerCollision(CityGrid.AwningLayer, layer);
        }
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
        s_made ??= _making;

        return BuildMarkers(airport);
    }

    /// <summary>Turns a builder's meshes (or the same ones made by an earlier build) into static renderers under "Scenery".</summary>
    private void Flush(MeshBuilder builder, string name)
    {
        string full = "City" + name;
        var meshes = _made?[full] ?? builder.Build(full);
        _making[full] = meshes;
        foreach (var mesh in meshes)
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
