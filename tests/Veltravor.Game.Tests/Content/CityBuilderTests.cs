/*
 * Checks the generated city for what the game needs of it: solid buildings, a closed ring of
 * walls, and starts, routes and enemy spots that a car can reach. One CityScene is built for the
 * whole class, so the tests only read from it; a change made in one would reach the others.
 * Buildings and walls are found by tag and reduced to boxes, and points from the layout are then
 * tested against those boxes. These tests look at X and Z alone and ignore height.
 */
using System.Numerics;
using Veltravor.Engine;
using Veltravor.Game.Content;

namespace Veltravor.Game.Tests.Content;

public class CityBuilderTests(CityScene city) : IClassFixture<CityScene>
{
    /// <summary>
    /// How far a placed point must stay from buildings and walls. AssertOpenGround grows each
    /// building by it and shrinks the walled ground by it.
    /// </summary>
    private const float VehicleClearance = 2.5f;

    private List<(Vector3 min, Vector3 max)> BuildingBoxes() =>
        city.Tagged("building").Select(o => MeshChecks.Box(o.GetComponent<BoxCollider>()!)).ToList();

    private (Vector3 min, Vector3 max) InsideWalls()
    {
        // The open ground between the four walls' inner faces.
        var walls = city.Tagged("Wall").Select(o => MeshChecks.Box(o.GetComponent<BoxCollider>()!)).ToList();
        // A wall longer in Z than in X closes off one of the X ends, and its inner face is the one
        // nearer the middle. Walls spanning -200 to -198 and 198 to 200 give -198 and 198: the
        // smallest max.X and the largest min.X.
        float minX = walls.Where(w => w.max.Z - w.min.Z > w.max.X - w.min.X).Min(w => w.max.X);
        float maxX = walls.Where(w => w.max.Z - w.min.Z > w.max.X - w.min.X).Max(w => w.min.X);
        // The same for walls longer in X, which close the Z ends. Min throws if no wall runs that
        // way.
        float minZ = walls.Where(w => w.max.X - w.min.X > w.max.Z - w.min.Z).Min(w => w.max.Z);
        float maxZ = walls.Where(w => w.max.X - w.min.X > w.max.Z - w.min.Z).Max(w => w.min.Z);
        return (new Vector3(minX, 0, minZ), new Vector3(maxX, 0, maxZ));
    }

    /// <summary>
    /// A positive margin grows the box and a negative one shrinks it: a side from 0 to 10 becomes
    /// -2.5 to 12.5 with 2.5, and 2.5 to 7.5 with -2.5. Points exactly on the edge count as
    /// outside.
    /// </summary>
    private static bool InsideXZ((Vector3 min, Vector3 max) box, Vector3 p, float margin = 0f) =>
        p.X > box.min.X - margin && p.X < box.max.X + margin && p.Z > box.min.Z - margin && p.Z < box.max.Z + margin;

    private void AssertOpenGround(Vector3 p, string what)
    {
        foreach (var b in BuildingBoxes())
            Assert.False(InsideXZ(b, p, VehicleClearance), $"{what} at {p} is inside or against a building");
        Assert.True(InsideXZ(InsideWalls(), p, -VehicleClearance), $"{what} at {p} is outside the walls");
    }

    [Fact]
    public void Buildings_AllTagged_HaveStaticSolidBoxColliders()
    {
        var buildings = city.Tagged("building").ToList();
        Assert.NotEmpty(buildings);
        foreach (var b in buildings)
        {
            var box = b.GetComponent<BoxCollider>();
            Assert.NotNull(box);
            Assert.False(box.isTrigger);
            // With no Rigidbody the collider is static, so a building cannot be pushed.
            Assert.Null(b.GetComponent<Rigidbody>());
            Assert.True(box.size.X > 0 && box.size.Y > 0 && box.size.Z > 0);
            // Standing on the ground, not floating or sunk (an upper storey stands on its base).
            var (min, _) = MeshChecks.Box(box);
            Assert.True(min.Y >= -0.01f, $"{b.name} sinks below the ground");
        }
        var ground = city.Scene.AllObjects.Single(o => o.name == "Ground").GetComponent<BoxCollider>()!;
        var (gMin, gMax) = MeshChecks.Box(ground);
        Assert.Equal(0f, gMax.Y, 3);
        // The ground must reach past the walls: a point 5 units beyond their far corner still has
        // to lie over it.
        Assert.True(InsideXZ((gMin, gMax), new Vector3(CityGrid.WallMaxX + 5, 0, CityGrid.WallMaxZ + 5)));
    }

    [Fact]
    public void Walls_Tagged_EncloseThePlayableArea()
    {
        var walls = city.Tagged("Wall").Select(o => MeshChecks.Box(o.GetComponent<BoxCollider>()!)).ToList();
        Assert.NotEmpty(walls);
        Assert.All(walls, w => Assert.True(w.max.Y >= 5f, "a wall too low to stop a car"));
        // Walk out from the middle of the map in every direction: a wall must always stand in the way.
        var (inMin, inMax) = InsideWalls();
        var middle = (inMin + inMax) * 0.5f + new Vector3(0, 1, 0);
        for (int deg = 0; deg < 360; deg += 2)
        {
            var dir = new Vector3(MathF.Cos(deg * MathUtil.Deg2Rad), 0, MathF.Sin(deg * MathUtil.Deg2Rad));
            bool blocked = false;
            // Walks outwards in half-unit steps and stops at the first point that lands in a
            // wall's box; 800 units without one counts as a gap.
            for (float d = 0; d < 800f && !blocked; d += 0.5f)
            {
                var p = middle + dir * d;
                blocked = walls.Any(w => InsideXZ(w, p));
            }
            Assert.True(blocked, $"a gap in the walls at {deg}°");
        }
        // Everything the game places lies inside them.
        foreach (var b in BuildingBoxes())
            Assert.True(InsideXZ((inMin, inMax), (b.min + b.max) * 0.5f));
    }

    [Fact]
    public void StartLocations_Three_SpreadOutOnOpenStreet()
    {
        var starts = city.Layout.StartLocations;
        Assert.Equal(3, starts.Length);
        foreach (var s in starts)
        {
            AssertOpenGround(s.position, s.gameObject.name);
            Assert.False(CityGrid.OnBlock(s.position.X, s.position.Z), $"{s.gameObject.name} is not on a street");
            Assert.Equal(0f, s.position.Y, 2);
        }
        // Starting j at i + 1 visits each of the three pairs once.
        for (int i = 0; i < 3; i++)
            for (int j = i + 1; j < 3; j++)
                Assert.True(Vector3.Distance(starts[i].position, starts[j].position) > 100f, "start locations bunched together");

        var spawn = city.Layout.PlayerSpawn.position;
        AssertOpenGround(spawn, "player spawn");
        Assert.False(CityGrid.OnBlock(spawn.X, spawn.Z));
        Assert.True(new Vector2(spawn.X, spawn.Z).Length() < 60f, "player spawn far from the centre");
    }

    [Fact]
    public void Routes_AreClosedLoopsOfNextPointsClearOfBuildings()
    {
        var routes = city.Layout.Routes;
        Assert.NotEmpty(routes);
        var boxes = BuildingBoxes();
        foreach (var route in routes)
        {
            Assert.True(route.Length >= 4);
            // The route object's children, in order, are the waypoints (how cars read a route).
            var holder = route[0].parent!;
            // Compares order as well as content, so the layout's array and the holder's children
            // must list the same waypoints in the same sequence.
            Assert.Equal(route, holder.Children);
            for (int n = 0; n < route.Length; n++)
            {
                var point = route[n];
                Assert.Equal("NextPoint", point.gameObject.tag);
                // A missing collider makes this null, which fails the assert just as false does.
                Assert.True(point.gameObject.GetComponent<BoxCollider>()?.isTrigger, "a waypoint without a trigger");
                AssertOpenGround(point.position, point.gameObject.name);
                // Every leg, the closing one too, runs clear of buildings.
                var next = route[(n + 1) % route.Length].position;
                float len = Vector3.Distance(point.position, next);
                // The lower bound catches doubled waypoints and also keeps d / len below from
                // dividing by zero.
                Assert.InRange(len, 1f, 200f);
                for (float d = 0; d <= len; d += 0.5f)
                {
                    var p = Vector3.Lerp(point.position, next, d / len);
                    // The margin here is 1 unit, tighter than the 2.5 demanded at the waypoints,
                    // so a leg may pass closer to a building than its ends may stand.
                    Assert.DoesNotContain(boxes, b => InsideXZ(b, p, 1f));
                }
            }
        }
    }

    [Fact]
    public void EnemySpots_ADozen_OnOpenGround()
    {
        var spots = city.Layout.EnemySpots;
        Assert.InRange(spots.Length, 12, 20);
        foreach (var s in spots) AssertOpenGround(s.position, s.gameObject.name);
        // Positions are rounded to whole units first, so two spots that nearly coincide count as
        // one and fail the comparison.
        Assert.Equal(spots.Length, spots.Select(s => (MathF.Round(s.position.X), MathF.Round(s.position.Z))).Distinct().Count());
    }

    [Fact]
    public void Airport_Tagged_HasTriggerOverTheRunway()
    {
        var airport = city.Layout.Airport;
        Assert.Equal("Airport", airport.tag);
        // Single fails on a second object with the tag, and Same ties the one found to the
        // layout's own airport.
        Assert.Same(airport, city.Tagged("Airport").Single());
        var box = airport.GetComponent<BoxCollider>();
        Assert.NotNull(box);
        Assert.True(box.isTrigger);
        var (min, max) = MeshChecks.Box(box);
        // The trigger may be larger than the runway but not smaller, and the next check makes sure
        // that it covers the runway's middle.
        Assert.True(max.Z - min.Z >= CityGrid.RunwayLength && max.X - min.X >= CityGrid.RunwayWidth);
        Assert.True(InsideXZ((min, max), new Vector3(CityGrid.RunwayX, 0, 0)));
        // The field lies beside the city, not over its blocks.
        Assert.True(min.X >= CityGrid.CityHalf);
    }

    [Fact]
    public void Scenery_Renderers_AreStaticMergedAndWellFormed()
    {
        var renderers = new List<MeshRenderer>();
        city.Runtime.FindObjectsOfType(renderers, includeInactive: true);
        Assert.NotEmpty(renderers);
        foreach (var r in renderers)
        {
            Assert.True(r.isStatic, $"{r.name} is not static");
            MeshChecks.AssertWellFormed(r.mesh!);
        }
        // Few big meshes rather than one per building.
        Assert.True(renderers.Count < city.Tagged("building").Count());
    }

    [Fact]
    public void ApplyLook_SetsFogThatFadesTheFarCity()
    {
        var look = city.Scene.Look;
        Assert.True(look.draw3D);
        Assert.True(look.lightDirection.Y < -0.5f, "light too flat to read the shading");
        // The shader's fog: 1 − exp(−(density·d)²). Near streets clear, the far side of the map mostly faded.
        float Fog(float d) => 1f - MathF.Exp(-MathF.Pow(look.fogDensity * d, 2));
        // Together the two limits pin the density between about 0.0028 and 0.0057: a higher value
        // fogs more than 5 % at 40 units, a lower one leaves the city less than 80 % faded at 450.
        Assert.True(Fog(40f) < 0.05f);
        Assert.True(Fog(450f) > 0.8f);
    }
}
