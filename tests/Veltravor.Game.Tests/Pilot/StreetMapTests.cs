using System.Numerics;
using Veltravor.Game.Content;
using Veltravor.Game.pilot;

namespace Veltravor.Game.Tests.Pilot;

/// <summary>The way by road that the demo pilot follows: along the streets only, crossing to crossing.</summary>
public class StreetMapTests
{
    [Theory]
    [InlineData(52f, -78f, -104f, 78f)]     // from a quest start to another, across the city
    [InlineData(-104f, 78f, 156f, 20f)]
    [InlineData(0f, -130f, 0f, -60f)]       // along one street: straight there
    [InlineData(30f, 52f, -30f, 52f)]
    [InlineData(-150f, -150f, 150f, 150f)]  // corner to corner
    [InlineData(52f, -78f, 60f, -70f)]      // the target is on the kerb of the same street
    public void Route_RunsAlongStreetsOnly_AndEndsAtTheTarget(float fx, float fz, float tx, float tz)
    {
        var from = new Vector3(fx, 0, fz);
        var to = new Vector3(tx, 0, tz);
        var path = new List<Vector3>();
        StreetMap.Route(from, to, path, new float[49], new int[49]);
        Assert.Equal(to, path[^1]);
        var legs = new List<Vector3> { from };
        legs.AddRange(path);
        for (int k = 0; k + 1 < legs.Count; k++)
        {
            var (a, b) = (legs[k], legs[k + 1]);
            // Each leg runs along one street (or is the last step onto the kerb beside it).
            bool alongZ = MathF.Abs(a.X - b.X) < 10f, alongX = MathF.Abs(a.Z - b.Z) < 10f;
            Assert.True(alongZ || alongX, $"leg {a} -> {b} cuts across");
            for (float s = 0.1f; s < 1f; s += 0.1f)
            {
                var p = Vector3.Lerp(a, b, s);
                Assert.False(CityGrid.OnBlock(p.X, p.Z) && k + 1 < legs.Count - 1, $"leg {a} -> {b} crosses a block at {p}");
            }
        }
        // No detours: the way is at most the road distance of going round one extra block.
        float length = 0f;
        for (int k = 0; k + 1 < legs.Count; k++) length += Vector3.Distance(legs[k], legs[k + 1]);
        float manhattan = MathF.Abs(fx - tx) + MathF.Abs(fz - tz);
        Assert.True(length <= manhattan + 2f * CityGrid.Pitch + 1f, $"{length:F0} for {manhattan:F0}");
    }

    [Fact]
    public void Route_AvoidsTurningRoundWhenThatIsDear()
    {
        var from = new Vector3(CityGrid.StreetCenter(4), 0, -78f);
        var to = new Vector3(CityGrid.StreetCenter(3), 0, -60f);
        var path = new List<Vector3>();
        // Facing south, the way starts south even though the nearer end of the street lies north.
        StreetMap.Route(from, to, path, new float[49], new int[49], heading: -Vector3.UnitZ, turnBack: 80f);
        Assert.True(path[0].Z < from.Z, $"first crossing {path[0]}");
        StreetMap.Route(from, to, path, new float[49], new int[49]);
        Assert.True(path[0].Z > from.Z, $"first crossing {path[0]}");
    }
}
