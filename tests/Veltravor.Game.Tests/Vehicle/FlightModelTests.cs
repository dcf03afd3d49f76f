/*
 * Checks how a FlightModel steers, banks, pitches and changes speed, and how a ScreenTouchArea
 * turns a pointer into a drag. The flight tests take a craft from Craft, set the model's flags and
 * an input, run the scene for a fixed time and compare the outcome with a range. An input given
 * once through AxisControl stays in force over the frames that follow, until another call replaces
 * it. The touch test uses the mission scene only for its Input and its frames.
 */
using System.Numerics;
using Veltravor.Engine;
using Veltravor.Game.Tests.Missions;
using Veltravor.Game.Tests.Support;
using Veltravor.Kits.Flight;

namespace Veltravor.Game.Tests.Vehicle;

/// <summary>The flight model on a body of its own high above the mission's city, at 60 steps a second.</summary>
public class FlightModelTests
{
    /// <summary>
    /// The caller owns the returned scene and must dispose it, which is why the tests put m in a
    /// using variable straight after taking the tuple apart.
    /// </summary>
    private static (MissionScene m, FlightModel flight, Rigidbody body) Craft(float speed = 20f)
    {
        var m = MissionScene.Playing(quest: 1);
        var go = m.Runtime.Scenes.GetActiveScene().CreateObject("Craft");
        // Room to dive: 3 s straight down at 20 units a second would use up 60 of these 300 units.
        go.transform.position = new Vector3(0, 300, 0);
        var body = go.AddComponent(new Rigidbody { mass = 1800f });
        go.AddComponent(new BoxCollider { size = new Vector3(2.4f, 2.2f, 5.5f) });
        var flight = go.AddComponent<FlightModel>();
        // Speed and target start equal, so the craft has no speeding up to do and distances can be
        // worked out from the start.
        flight.targetSpeed = speed;
        flight.speed = speed;
        m.Step();
        return (m, flight, body);
    }

    [Fact]
    public void Level_WithNoInput_HoldsItsHeightAndHeadingAtTheTargetSpeed()
    {
        var (m, flight, body) = Craft();
        using var _ = m;
        var start = body.position;
        m.RunFor(3f);
        Assert.InRange(body.position.Y - start.Y, -0.2f, 0.2f);
        // 3 s at 20 units a second is 60 units, along +Z because the craft was never turned.
        Assert.InRange(body.position.Z - start.Z, 58f, 62f);
        Assert.InRange(MathF.Abs(body.position.X - start.X), 0f, 0.1f);
    }

    [Theory]
    [InlineData(true, 0f, 8f)]     // the level flag brings the wings back
    [InlineData(false, 25f, 60f)]  // without it the bank stays
    public void Bank_AfterARollInput_LevelsOnlyWhileTheRollFlagHolds(bool fixedZ, float minBank, float maxBank)
    {
        var (m, flight, _) = Craft();
        using var __ = m;
        flight.FixedZ = fixedZ;
        flight.AxisControl(new Vector2(3.5f, 0f));
        m.RunFor(0.4f);
        Assert.True(flight.Bank > 25f, $"banked {flight.Bank}° right");
        // Lets go of the roll; without this call the bank would go on being driven and the level
        // flag would not be what is measured.
        flight.AxisControl(Vector2.Zero);
        m.RunFor(2f);
        Assert.InRange(MathF.Abs(flight.Bank), minBank, maxBank);
    }

    [Fact]
    public void BankedTurn_CurvesRoundAtTheSpeedFlown_WithoutLosingHeight()
    {
        var (m, flight, body) = Craft();
        using var _ = m;
        flight.FixedZ = true;
        flight.AxisControl(new Vector2(3.5f, 0f));
        float y0 = body.position.Y;
        float yaw0 = body.transform.eulerAngles.Y;
        m.RunFor(2f);
        // Wraps the difference into 0 to 360, since % keeps the sign: from 350° to 50° gives -300,
        // then 60. A turn to the left would come out near 360 and fail the range.
        float turned = ((body.transform.eulerAngles.Y - yaw0) % 360f + 360f) % 360f;
        Assert.InRange(turned, 45f, 160f);
        Assert.InRange(body.position.Y - y0, -1f, 1f);
        Assert.InRange(body.velocity.Length(), 19.5f, 20.5f);
    }

    [Theory]
    [InlineData(true, 3.5f, 45f, 52f)]    // held level, the nose stops at its limit
    [InlineData(true, -3.5f, -52f, -45f)]
    [InlineData(false, 3.5f, 80f, 90f)]   // free, it goes on up
    public void Pitch_HeldInput_ClimbsOrDives_TheLevelFlagKeepsItWithinItsLimit(bool fixedX, float input, float min, float max)
    {
        var (m, flight, body) = Craft();
        using var _ = m;
        flight.FixedX = fixedX;
        float y0 = body.position.Y;
        flight.AxisControl(new Vector2(0f, input));
        // The held nose gets 3 s to reach its limit and stay there; the free one is read at 1.3 s,
        // while it is between 80° and 90°.
        m.RunFor(fixedX ? 3f : 1.3f);
        Assert.InRange(flight.Pitch, min, max);
        Assert.Equal(MathF.Sign(input), MathF.Sign(body.position.Y - y0));
    }

    [Theory]
    [InlineData(0f, 20f)]
    [InlineData(0.5f, 28f)]
    [InlineData(1f, 36f)]
    [InlineData(-1f, 20f)] // below 0 is ignored
    public void SpeedUp_EasesTowardTheMaximum_TheHarderTheLarger(float amount, float speed)
    {
        var (m, flight, _) = Craft();
        using var __ = m;
        flight.SpeedUp(amount);
        m.RunFor(2.5f);
        // Compared after rounding to one decimal. The expected speeds lie on 20 + 16 × amount, so
        // 0.5 gives 28.
        Assert.Equal(speed, flight.speed, 1);
    }

    [Fact]
    public void DirectVelocityOff_TheFlightPathSwingsRoundAfterTheNose()
    {
        var (m, flight, body) = Craft();
        using var _ = m;
        flight.DirectVelocity = false;
        flight.FixedZ = true;
        flight.AxisControl(new Vector2(3.5f, 0f));
        m.RunFor(1f);
        var nose = body.transform.forward;
        var path = Vector3.Normalize(body.velocity);
        // Angle between nose and path. The clamp matters because rounding can lift the dot product
        // just above 1, where Acos returns NaN.
        float lag = MathF.Acos(Math.Clamp(Vector3.Dot(nose, path), -1f, 1f)) * 180f / MathF.PI;
        Assert.InRange(lag, 3f, 45f);
    }

    [Fact]
    public void SimpleControl_RollInputTurnsWithAGentleBank()
    {
        var (m, flight, body) = Craft();
        using var _ = m;
        flight.SimpleControl = true;
        float yaw0 = body.transform.eulerAngles.Y;
        flight.AxisControl(new Vector2(3.5f, 3.5f));
        m.RunFor(2f);
        float turned = ((body.transform.eulerAngles.Y - yaw0) % 360f + 360f) % 360f;
        Assert.InRange(turned, 40f, 120f);
        Assert.InRange(flight.Bank, 30f, 42f);
        Assert.InRange(flight.Pitch, 20f, 32f);
    }
    [Fact]
    public void TouchArea_Drag_IsTheFingersMoveFromWhereItBegan_HalvingEachQueryWhenItStops_DownPositive()
    {
        using var m = MissionScene.Playing(quest: 1);
        var input = m.Runtime.Input;
        // The steering area of the reference screen: the left half, above the bottom 100 pixels.
        var area = new ScreenTouchArea(new Rect(0, 0, 640, 620));
        Near(new Vector2(0, 0), area.SlideValue);
        // Asking changes the answer: repeated with the pointer at rest, it returns half the drag
        // before, so an extra call here would shift the values expected below.
        Vector2 Query() => area.GetDragDirection(input, true, 1280, 720);
        static void Near(Vector2 want, Vector2 got) => Assert.True(Vector2.Distance(want, got) < 1e-3f, $"{got}, not {want}");

        input.SetPointer(new Vector2(100, 600), true); // 120 pixels up from the bottom
        m.Step();
        Near(Vector2.Zero, Query());
        // The slide is a fraction of the area's size, with height counted from the bottom of the
        // screen: 720 - 600 = 120, over 620.
        Near(new Vector2(100f / 640f, 120f / 620f), area.SlideValue);
        input.SetPointer(new Vector2(140, 560), true);
        m.Step();
        Near(new Vector2(40, -40), Query()); // right and up the screen
        Near(new Vector2(20, -20), Query());
        Near(new Vector2(10, -10), Query());

        input.SetPointer(new Vector2(900, 300), true); // the right half is outside
        m.Step();
        Near(Vector2.Zero, Query());
        input.SetPointer(new Vector2(900, 300), false);
        m.Step();
        Near(Vector2.Zero, Query());
        // Leaving the area and letting go keep the last slide from inside it: x 140, and 720 - 560
        // = 160 up.
        Near(new Vector2(140f / 640f, 160f / 620f), area.SlideValue);
    }
}
