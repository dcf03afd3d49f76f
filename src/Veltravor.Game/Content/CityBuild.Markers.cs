using System.Numerics;
using Veltravor.Engine;
using static Veltravor.Game.Content.CityGrid;

namespace Veltravor.Game.Content;

internal sealed partial class CityBuild
{
    /// <summary>Distance of a driving lane's centre from the street's centre line (right-hand traffic).</summary>
    public const float LaneOffset = 3f;

    private CityLayout BuildMarkers(GameObject airport)
    {
        var markers = _scene.CreateObject("Markers", _root.transform);

        // Mid-segment spots on streets that run along Z: a mission turns the truck from the spawn's heading only,
        // so every start must lie along the same axis for the truck to face down its street.
        var spawn = Marker("PlayerSpawn", markers.transform, new Vector3(StreetCenter(3), 0, BlockCenter(2)), 0f);
        var starts = new[]
        {
            Marker("Start0", markers.transform, new Vector3(StreetCenter(1), 0, BlockCenter(4)), 0f),
            Marker("Start1", markers.transform, new Vector3(StreetCenter(4), 0, BlockCenter(1)), 0f),
            Marker("Start2", markers.transform, new Vector3(StreetCenter(6), 0, BlockCenter(3)), 180f),
        };

        var routesRoot = _scene.CreateObject("Routes", _root.transform);
        var routes = new[]
        {
            // Around downtown, around the central crossing, and two loops in the outer quarters.
            Route(routesRoot.transform, "Route0", [(1, 1), (5, 1), (5, 5), (1, 5)]),
            Route(routesRoot.transform, "Route1", [(2, 2), (4, 2), (4, 4), (2, 4)]),
            Route(routesRoot.transform, "Route2", [(0, 0), (3, 0), (3, 2), (0, 2)]),
            Route(routesRoot.transform, "Route3", [(3, 4), (6, 4), (6, 6), (3, 6)]),
        };

        var spotsRoot = _scene.CreateObject("EnemySpots", _root.transform);
        var spots = new List<Transform>();
        (int street, int block, bool alongZ)[] streetSpots =
        [
            (0, 1, true), (2, 4, true), (4, 0, true), (5, 3, true), (6, 5, true),
            (0, 4, false), (2, 1, false), (4, 5, false), (5, 2, false), (6, 0, false),
        ];
        foreach (var (street, block, alongZ) in streetSpots)
        {
            var p = alongZ ? new Vector3(StreetCenter(street) + LaneOffset, 0, BlockCenter(block)) : new Vector3(BlockCenter(block), 0, StreetCenter(street) - LaneOffset);
            spots.Add(Marker("Spot" + spots.Count, spotsRoot.transform, p, alongZ ? 0f : 90f));
        }
        // The plazas' open corners.
        for (int col = 0; col < Blocks; col++)
            for (int row = 0; row < Blocks; row++)
                if (KindAt(col, row) == BlockKind.Plaza)
                    spots.Add(Marker("Spot" + spots.Count, spotsRoot.transform, new Vector3(BlockCenter(col) + 8f, SidewalkHeight, BlockCenter(row) - 6f), 45f));

        return new CityLayout
        {
            StartLocations = starts,
            PlayerSpawn = spawn,
            Airport = airport,
            Routes = routes,
            EnemySpots = spots.ToArray(),
        };
    }

    private Transform Marker(string name, Transform parent, Vector3 position, float yaw)
    {
        var go = _scene.CreateObject(name, parent);
        go.transform.position = position;
        go.transform.localEulerAngles = new Vector3(0, yaw, 0);
        return go.transform;
    }

    /// <summary>
    /// A closed loop through the street crossings between the given corners (street indices), run anticlockwise seen
    /// from above, with one "NextPoint" waypoint per crossing in the right-hand lane. Each waypoint has a small
    /// trigger so patrols notice reaching it.
    /// </summary>
    private Transform[] Route(Transform parent, string name, (int i, int k)[] corners)
    {
        var route = _scene.CreateObject(name, parent);
        var crossings = new List<Vector3>();
        for (int c = 0; c < corners.Length; c++)
        {
            var (i0, k0) = corners[c];
            var (i1, k1) = corners[(c + 1) % corners.Length];
            int steps = Math.Max(Math.Abs(i1 - i0), Math.Abs(k1 - k0));
            for (int s = 0; s < steps; s++)
                crossings.Add(Crossing(i0 + Math.Sign(i1 - i0) * s, k0 + Math.Sign(k1 - k0) * s));
        }

        var points = new Transform[crossings.Count];
        for (int n = 0; n < crossings.Count; n++)
        {
            var prev = crossings[(n + crossings.Count - 1) % crossings.Count];
            var here = crossings[n];
            var next = crossings[(n + 1) % crossings.Count];
            var rIn = RightOf(here - prev);
            var rOut = RightOf(next - here);
            var offset = Vector3.Distance(rIn, rOut) < 1e-3f ? rIn : rIn + rOut;
            var p = here + offset * LaneOffset;
            var go = _scene.CreateObject("Point" + n, route.transform);
            go.tag = "NextPoint";
            go.transform.position = p;
            go.transform.LookAt(next + RightOf(next - here) * LaneOffset);
            go.AddComponent(new BoxCollider { isTrigger = true, size = new Vector3(4f, 3f, 4f), center = new Vector3(0, 1.5f, 0) });
            points[n] = go.transform;
        }
        return points;

        static Vector3 RightOf(Vector3 d)
        {
            d = Vector3.Normalize(new Vector3(d.X, 0, d.Z));
            return new Vector3(d.Z, 0, -d.X);
        }
    }
}
