/*
 * Steers the player's truck at the border walls in a playing mission and checks both how near its
 * middle gets and when the edge warning shows. Both tests switch off the CarAI and
 * HelicopterAttack objects, take off with F, and only then place the body by hand in front of a
 * wall, so flight is already running when the approach starts. The first presses on into the edge,
 * lands and carries on along the ground, while a per-frame hook keeps the smallest wall distance
 * seen. The second turns the truck round near the wall and expects the warning to go out and stay
 * out.
 */
using System.Numerics;
using Veltravor.Engine;
using Veltravor.Game.Content;
using Veltravor.Game.Tests.Missions;
using Veltravor.Game.Tests.Support;
using Veltravor.Game.vehicle;
using Veltravor.Game.world;

namespace Veltravor.Game.Tests.Vehicle;

/// <summary>
/// The walled map holds the truck: flown at each side and corner, low and high, pressed against the edge, landed
/// there with F and then driven and walked on into the wall, it never leaves the walls nor hangs in the air.
/// Sampled every frame of the real mission scene, played by keys.
/// </summary>
public class MapEdgeTests
{
    // The truck's middle must stay this far inside a wall's inner face: more than half its length, so no part of it
    // is on or over the wall.
    private const float Inside = 2.9f;

    /// <summary>
    /// Yaw counts from +Z towards +X, so 0 heads north, 90 east, 225 south-west, and each row
    /// starts out pointing at the edge it names.
    /// </summary>
    [Theory]
    [InlineData("north along the middle street, low", 0f, 100f, 0f, 6f)]
    [InlineData("north along the middle street, high", 0f, 100f, 0f, 90f)]
    [InlineData("south, low", 0f, -100f, 180f, 6f)]
    [InlineData("south, high", 0f, -100f, 180f, 90f)]
    [InlineData("west, low", -100f, 0f, 270f, 6f)]
    [InlineData("west, high", -100f, 0f, 270f, 90f)]
    [InlineData("east over the airfield, low", 240f, 0f, 90f, 6f)]
    [InlineData("east over the airfield, high", 240f, 0f, 90f, 90f)]
    [InlineData("into the north-east corner, high", 240f, 120f, 45f, 90f)]
    [InlineData("into the south-west corner, high", -120f, -120f, 225f, 90f)]
    public void FlownAtTheEdge_LandedAndDrivenOn_TheTruckStaysInsideTheWalls(string what, float x, float z, float yaw, float height)
    {
        using var m = MissionScene.Playing(quest: 2);
        foreach (var go in m.Runtime.Scenes.GetActiveScene().AllObjects.ToList())
            if (go.GetComponent<CarAI>() != null || go.GetComponent<HelicopterAttack>() != null) go.SetActive(false);
        var truck = m.Park.Playercar.transform;
        // Starts at the largest float so that the first sampled frame replaces it.
        float worst = float.MaxValue;
        m.Rig.BeforeFrame = () =>
        {
            var p = truck.position;
            // The nearest of the four walls counts, and the value turns negative once the middle
            // is past one: 5 from the west wall and 40 from the rest gives 5, while 1 beyond it
            // gives -1.
            worst = MathF.Min(worst, MathF.Min(MathF.Min(p.X - CityGrid.WallMinX, CityGrid.WallMaxX - p.X), MathF.Min(p.Z - CityGrid.WallMinZ, CityGrid.WallMaxZ - p.Z)));
        };

        m.Press(Key.F);
        m.RunFor(2.5f);
        // Moving the body before the flight model is enabled would test the climb instead of the
        // approach.
        Assert.True(m.Park.Playercar.GetComponent<Kits.Flight.FlightModel>()!.isActiveAndEnabled, $"{what}: flying");
        m.Body.position = new Vector3(x, height, z);
        m.Body.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f);
        m.Rig.Key(Key.R, true);
        var edge = m.Park.Playercar.GetComponent<MapEdge>()!;
        m.Until("the edge warning", () => edge.warning!.activeInHierarchy, 15f);
        // worst only ever falls, so this holds from the first frame in which the middle is under
        // 3.9 from a wall.
        m.Until("the edge", () => worst < Inside + 1f, 15f);
        // Three seconds taken a frame at a time, so that even a one-frame flicker of the warning
        // fails.
        for (int i = 0; i < 3 * GameRig.FramesPerSecond; i++)
        {
            m.Step();
            Assert.True(edge.warning!.activeInHierarchy, $"{what}: the warning went while the truck pressed on the edge, {i} frames on, at {truck.position} moving {m.Body.velocity}, flying {m.Park.Playercar.GetComponent<Kits.Flight.FlightModel>()!.isActiveAndEnabled}");
        }
        m.Rig.Key(Key.R, false);

        m.Press(Key.F);
        m.Until("the truck down on the ground", () => truck.position.Y < 0.5f, 15f);
        Assert.False(edge.warning!.activeInHierarchy, $"{what}: no warning on the ground");
        m.Rig.Key(Key.W, true);
        m.RunFor(3f);
        m.Rig.Key(Key.W, false);
        // The second stretch of W comes after T, so the wall is also met in the truck's other
        // form; the hook is still sampling throughout.
        m.Press(Key.T);
        m.RunFor(2f);
        m.Rig.Key(Key.W, true);
        m.RunFor(2f);
        m.Rig.Key(Key.W, false);
        m.RunFor(0.5f);
        m.Rig.BeforeFrame = null;

        Assert.True(worst >= Inside, $"{what}: the truck's middle came {worst:F2} from a wall");
        Assert.InRange(truck.position.Y, -0.2f, 0.5f);
        // Pressing against the edge must not have counted as a crash either.
        Assert.Equal(0, m.Park.Playercar.GetComponent<FlightOnHit>()!.crashes);
    }

    [Theory]
    [InlineData("north", 0f, 100f, 0f)]
    [InlineData("west", -100f, 0f, 270f)]
    [InlineData("east over the airfield", 240f, 0f, 90f)]
    public void FlownAtTheEdge_TurnedBackInwards_TheWarningGoesAtOnce(string what, float x, float z, float yaw)
    {
        using var m = MissionScene.Playing(quest: 2);
        foreach (var go in m.Runtime.Scenes.GetActiveScene().AllObjects.ToList())
            if (go.GetComponent<CarAI>() != null || go.GetComponent<HelicopterAttack>() != null) go.SetActive(false);
        var truck = m.Park.Playercar.transform;
        m.Press(Key.F);
        m.RunFor(2.5f);
        m.Body.position = new Vector3(x, 40f, z);
        m.Body.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f);
        m.Rig.Key(Key.R, true);
        var edge = m.Park.Playercar.GetComponent<MapEdge>()!;
        m.Until("the edge warning", () => edge.warning!.activeInHierarchy, 15f);
        // Being under 18 from the wall first is what gives the 25 limit below its meaning.
        m.Until("well inside the warning's reach", () => Room(truck.position) < 18f, 10f);

        m.Body.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, (yaw + 180f) * MathF.PI / 180f);
        m.Until("the warning gone", () => !edge.warning!.activeInHierarchy, 2f);
        float room = Room(truck.position);
        // A warning that went out merely through distance would leave the truck further off than
        // this; going out under 25 shows that the turn itself ended it.
        Assert.True(room < 25f, $"{what}: the warning went only {room:F1} from the wall");
        m.RunFor(1f);
        Assert.False(edge.warning!.activeInHierarchy, $"{what}: back again while flying inwards");
        m.Rig.Key(Key.R, false);
    }

    /// <summary>
    /// The same measure as the first test's hook: distance to the nearest wall, negative outside.
    /// </summary>
    private static float Room(Vector3 p) => MathF.Min(MathF.Min(p.X - CityGrid.WallMinX, CityGrid.WallMaxX - p.X), MathF.Min(p.Z - CityGrid.WallMinZ, CityGrid.WallMaxZ - p.Z));
}
