/*
 * Checks the guide arrow and the screen-edge pointer by moving the truck around a target that
 * stands still. Held prepares the mission and hands back the guide and the target its pointer has
 * chosen; a test then puts the truck at a bearing and distance from that target and runs time so
 * that camera and guide can settle. The truck keeps the identity rotation, so a bearing is
 * measured from world +Z. Later tests destroy the target or start the success sequence and check
 * that the guide follows or disappears.
 */
using System.Numerics;
using Veltravor.Engine;
using Veltravor.Game.missions;
using Veltravor.Game.Tests.Support;
using Veltravor.Game.world;

namespace Veltravor.Game.Tests.Missions;

/// <summary>The guide arrow over the truck in the real mission scene: readable in flight, at the screen's edge when its target is off screen, gone in the success camera.</summary>
public class GuideViewTests
{
    /// <summary>
    /// Returns a mission with a frozen truck and a motionless target. With alone set to false the
    /// other cars stay active and keep driving, which the test that kills the target needs.
    /// </summary>
    private static MissionScene Held(out GuideView guide, out Transform target, bool alone = true)
    {
        var m = MissionScene.Playing(quest: 1);
        foreach (var go in m.Runtime.Scenes.GetActiveScene().AllObjects.ToList())
            if (go.GetComponent<HelicopterAttack>() != null) go.SetActive(false);
        m.Body.constraints = RigidbodyConstraints.FreezeAll;
        m.Body.rotation = Quaternion.Identity;
        // The pointer needs a step to run before its current target can be read.
        m.Step();
        guide = m.Runtime.FindObjectOfType<GuideView>()!;
        target = guide.pointer!.current!;
        Assert.NotNull(target);
        // The quarry stands still and has no rival a moved truck might find nearer, so each case's bearing holds.
        var cars = new List<CarAI>();
        m.Runtime.FindObjectsOfType(cars);
        foreach (var car in cars)
        {
            // Rivals leave the loop here, so disabling the script and freezing the body below
            // apply to the target alone.
            if (car.transform != target) { if (alone) car.gameObject.SetActive(false); continue; }
            car.enabled = false;
            if (car.GetComponent<Rigidbody>() is { } body) body.constraints = RigidbodyConstraints.FreezeAll;
        }
        return m;
    }

    [Fact]
    public void HighAboveItsTarget_TheArrowTipsNoMoreThanALittle_SoItsFaceIsSeen()
    {
        using var m = Held(out var guide, out var target);
        // The truck is 120 up and about 31.6 away across the ground, so an arrow aimed straight at
        // the target would dip some 75 degrees; only the limit on pitch can keep it within range.
        m.Body.position = target.position + new Vector3(10f, 120f, -30f);
        m.RunFor(0.5f);
        // The Y of a unit forward vector is the sine of its pitch, negated here so that downward
        // is positive. The clamp keeps a rounding error just beyond 1 from making Asin return NaN.
        float pitch = MathF.Asin(Math.Clamp(-guide.pointer!.transform.forward.Y, -1f, 1f)) * 180f / MathF.PI;
        Assert.InRange(pitch, 0f, guide.maxPitch + 0.5f);
        Assert.True(guide.arrowMesh!.enabled);
    }

    [Theory]
    [InlineData("ahead in plain view", 0f, 25f, true)]
    [InlineData("ahead, far down the street", 0f, 60f, true)]
    [InlineData("behind the truck", 180f, 40f, false)]
    [InlineData("off to the right", 90f, 40f, false)]
    public void TargetInViewBesideTheArrow_TheArrowShrinks_AndItsTopStaysUnderTheIcons(string what, float bearing, float distance, bool small)
    {
        using var m = Held(out var guide, out var target);
        float a = bearing * MathF.PI / 180f;
        // The truck is set back from the target against the bearing: at 90 and 40 units it stands
        // 40 to the -X side, which puts the target on its right.
        m.Body.position = target.position - new Vector3(MathF.Sin(a), 0f, MathF.Cos(a)) * distance;
        m.RunFor(2f);
        Assert.True(guide.arrowMesh!.enabled, what);
        float scale = guide.arrowMesh.transform.localScale.X;
        // A scale between 0.5 and 0.9 fails either way, so an arrow caught halfway through
        // shrinking does not pass.
        if (small) Assert.True(scale < 0.5f, $"{what}: the arrow is at {scale:F2} of its size");
        else Assert.True(scale > 0.9f, $"{what}: the arrow shrank to {scale:F2} with nothing to hide");

        // Its tip and tail as the camera sees them lie below the target icons' row.
        float icons = m.Park.pics.Where(p => p.activeInHierarchy).Max(p => p.GetComponent<Image>()!.ScreenRect.yMax);
        var arrow = guide.arrowMesh.transform;
        var cam = guide.viewCamera!;
        // Tip, tail and middle are tested; a point for which Project returns false has no screen
        // position to compare and is passed over. Screen Y grows downward, so a greater Y is
        // lower.
        foreach (var end in new[] { arrow.position + arrow.forward * arrow.lossyScale.Z, arrow.position - arrow.forward * arrow.lossyScale.Z, arrow.position })
            if (ScreenPoint.Project(cam.transform, cam.fieldOfView, end, out var at))
                Assert.True(at.Y > icons, $"{what}: the arrow at {at} reaches over the icons (their bottom at {icons})");
    }

    [Theory]
    [InlineData("ahead in view", 0f, "")]
    [InlineData("behind the truck", 180f, "bottom")]
    [InlineData("off to the right", 90f, "right")]
    [InlineData("off to the left", -90f, "left")]
    public void TargetOffScreen_APointerAtTheEdgeShowsTheWay(string what, float bearing, string side)
    {
        using var m = Held(out var guide, out var target);
        float a = bearing * MathF.PI / 180f;
        m.Body.position = target.position - new Vector3(MathF.Sin(a), 0f, MathF.Cos(a)) * 40f;
        m.RunFor(2f);
        Assert.True(side == guide.side, $"{what}: the pointer is at \"{guide.side}\"");
        // An empty side means that the target is in view, and then the edge pointer must be hidden
        // as well.
        Assert.Equal(side.Length > 0, guide.edgePointer!.gameObject.activeInHierarchy);
    }

    [Theory]
    [InlineData(150f)]
    [InlineData(-150f)]
    [InlineData(120f)]
    [InlineData(-120f)]
    [InlineData(170f)]
    [InlineData(-100f)]
    [InlineData(60f)]
    [InlineData(100f)]
    [InlineData(135f)]
    public void TargetOffScreen_TheEdgePointerCoversNoControl_AndAgreesWithTheArrow(float bearing)
    {
        using var m = Held(out var guide, out var target);
        float a = bearing * MathF.PI / 180f;
        m.Body.position = target.position - new Vector3(MathF.Sin(a), 0f, MathF.Cos(a)) * 40f;
        m.RunFor(2f);
        Assert.True(guide.edgePointer!.gameObject.activeInHierarchy, $"{bearing}: no edge pointer");
        var box = guide.edgePointer.ScreenRect;
        // If a control were missing from keepClear, the loop below would pass without ever testing
        // it, so the names are checked first.
        foreach (var name in new[] { "Fire", "Weapon", "Brake", "Joystick" })
            Assert.Contains(guide.keepClear, c => c.gameObject.name == name);
        foreach (var c in guide.keepClear)
        {
            if (!c.gameObject.activeInHierarchy) continue;
            var b = c.ScreenRect;
            // The comparisons are strict, so boxes that merely share an edge do not count as
            // covering.
            bool overlaps = box.x < b.xMax && box.xMax > b.x && box.y < b.yMax && box.yMax > b.y;
            Assert.False(overlaps, $"{bearing}: TARGET at {box} covers {c.gameObject.name} at {b}");
        }
        // Both aim at the same target and point the same way: the arrow's heading seen from the camera (ahead is up
        // the screen, behind is down it) and the pointer from the screen's middle.
        Assert.Same(target, guide.pointer!.current);
        var view = guide.viewCamera!.transform;
        // The inverse of the camera's rotation brings the heading into camera space, where X is
        // right and Z is ahead. Z is negated for a screen whose Y grows downward: a heading
        // straight back, (0, 0, -1), becomes (0, 1), the bottom.
        var heading = Vector3.Transform(guide.pointer.transform.forward, Quaternion.Inverse(view.rotation));
        var shown = Vector2.Normalize(new Vector2(heading.X, -heading.Z));
        var pointer = Vector2.Normalize(box.center - new Vector2(missions.ScreenPoint.Width * 0.5f, missions.ScreenPoint.Height * 0.5f));
        // A dot product of 0.3 allows about 72 degrees between the two, since the pointer is moved
        // off the controls and cannot match the arrow exactly.
        Assert.True(Vector2.Dot(shown, pointer) > 0.3f, $"{bearing}: the arrow heads {shown}, the pointer sits {pointer} from the middle");
    }

    [Fact]
    public void TheTargetKilled_BothTurnToTheNearestOneLeft()
    {
        using var m = Held(out var guide, out var first, alone: false);
        var look = guide.pointer!;
        var others = look.candidates.Where(t => t != null && t != first && t.gameObject.activeInHierarchy).ToList();
        Assert.NotEmpty(others);
        // Distance is taken from the pointer's own position, and before the kill, while the list
        // of candidates is still whole.
        var nearest = others.OrderBy(t => Vector3.Distance(t!.position, look.transform.position)).First()!;
        m.Runtime.Destroy(first.gameObject);
        m.RunFor(0.5f);
        Assert.Same(nearest, look.current);
        Assert.True(guide.arrowMesh!.enabled || guide.edgePointer!.gameObject.activeInHierarchy);
    }

    [Fact]
    public void SuccessCamera_HidesTheArrowAndTheEdgePointer()
    {
        using var m = Held(out var guide, out var target);
        // The truck faces +Z from 40 units beyond the target, so the target is behind it, the case
        // where arrow and edge pointer both show and both have something to hide.
        m.Body.position = target.position + new Vector3(0f, 0f, 40f);
        m.RunFor(1f);
        Assert.True(guide.arrowMesh!.enabled);
        // The success sequence: its camera takes over from the play camera.
        m.Park.StartCoroutine(m.Park.Suceeswindow());
        m.Until("the success camera", () => !guide.playCamera!.activeInHierarchy, 3f);
        m.Step();
        Assert.False(guide.arrowMesh.enabled);
        Assert.False(guide.edgePointer!.gameObject.activeInHierarchy);
    }
}
