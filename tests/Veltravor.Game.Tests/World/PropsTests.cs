/*
 * Checks three small prop scripts by letting a scene run for a known time and reading the
 * transforms or components left behind. ItemRotator is tested twice, first through its PingPong
 * function alone and then on two items under one root. RotateAroundSelf gets hand-made ticks
 * because its result depends on the number of frames. HideMesh is run with and without the
 * DebugMarkers service.
 */
using System.Numerics;
using Veltravor.Engine;
using Veltravor.Game.Tests.Content;
using Veltravor.Game.world;

namespace Veltravor.Game.Tests.World;

/// <summary>Spinning, bobbing and hidden helper props.</summary>
public class PropsTests
{
    /// <summary>
    /// With a length of 1 the value repeats every 2: 1.5 is half a unit past the turn and gives
    /// 0.5, and 2.25 has started over at 0.25.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.35f, 0.35f)]
    [InlineData(1f, 1f)]
    [InlineData(1.5f, 0.5f)]
    [InlineData(2f, 0f)]
    [InlineData(2.25f, 0.25f)]
    public void PingPong_RunsUpToItsLengthAndBack(float t, float expected) =>
        Assert.Equal(expected, ItemRotator.PingPong(t, 1f), 4);

    [Fact]
    public void ItemRotator_LiftsEachItemOneUnitIn1_43sAndTurnsItAgainstAPositiveYaw()
    {
        using var f = new ContentFixture();
        Transform a = null!, b = null!;
        f.Open(s =>
        {
            var root = s.CreateObject("Items");
            a = s.CreateObject("A", root.transform).transform;
            a.position = new Vector3(2, 1, 0);
            b = s.CreateObject("B", root.transform).transform;
            b.position = new Vector3(-3, 0, 5);
            root.AddComponent(new ItemRotator { rotate = true });
        });
        // At 0.7 units a second one unit takes 1/0.7 s, about 1.43 s. A climbs from 1 to 2 and B
        // from 0 to 1, each from its own height. The 0.03 of slack covers between two and three
        // frames of movement.
        f.RunFor(1f / 0.7f);
        Assert.InRange(a.position.Y, 1.97f, 2f);
        Assert.InRange(b.position.Y, 0.97f, 1f);
        Assert.Equal(2f, a.position.X, 3);
        // 40 degrees a second about the downward axis: the yaw falls.
        float yaw = a.eulerAngles.Y;
        // 40 degrees a second for 1.43 s is about 57, so the yaw reads near 303, as Euler angles
        // wrap below zero.
        Assert.InRange(yaw, 360f - 40f / 0.7f - 2f, 360f - 40f / 0.7f + 2f);
        // The same time again brings the items back down to where they started.
        f.RunFor(1f / 0.7f);
        Assert.InRange(a.position.Y, 1f, 1.03f);
    }

    /// <summary>
    /// The turn is 2 degrees a frame whatever the frame's length, so one second gives 120 degrees
    /// at 60 frames and 60 at 30. Scaling by the frame time would make both cases equal and fail
    /// here.
    /// </summary>
    [Theory]
    [InlineData(60, 120f)]
    [InlineData(30, 60f)]
    public void RotateAroundSelf_TurnsByItsAngleEveryFrame(int fps, float degreesInOneSecond)
    {
        using var f = new ContentFixture();
        Transform t = null!;
        f.Open(s =>
        {
            var go = s.CreateObject("Sign");
            go.AddComponent(new RotateAroundSelf { dir = new Vector3(0, 1, 0), speed = 2f });
            t = go.transform;
        });
        for (int i = 0; i < fps; i++) f.Runtime.Tick(1f / fps);
        Assert.Equal(degreesInOneSecond, t.eulerAngles.Y, 1);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void HideMesh_DropsItsRendererAndItselfUnlessMarkersAreShown(bool showMarkers, bool stillDrawn)
    {
        using var f = new ContentFixture();
        // The service has to be in place before the scene runs, as HideMesh has done its work by
        // the time of the checks.
        if (showMarkers) f.Runtime.AddService(new DebugMarkers());
        GameObject marker = null!, bare = null!;
        f.Open(s =>
        {
            marker = s.CreateObject("Marker");
            marker.AddComponent(new BoxCollider { isTrigger = true });
            marker.AddComponent(new MeshRenderer());
            marker.AddComponent<HideMesh>();
            s.CreateObject("Child", marker.transform);
            // An object without a renderer, to show that HideMesh copes with having nothing to
            // remove and still takes itself off.
            bare = s.CreateObject("Bare");
            bare.AddComponent<HideMesh>();
        });
        f.Step(2);
        Assert.Equal(stillDrawn, marker.GetComponent<MeshRenderer>() != null);
        Assert.Null(marker.GetComponent<HideMesh>());
        Assert.Null(bare.GetComponent<HideMesh>());
        // The object, its trigger and its child must survive, since hiding a marker may not stop
        // it from working.
        Assert.True(marker.activeSelf);
        Assert.NotNull(marker.GetComponent<BoxCollider>());
        Assert.Equal(1, marker.transform.childCount);
    }
}
