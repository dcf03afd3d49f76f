/*
 * Compares the screen rectangles of HUD pieces in real mission scenes. The icon test uses the
 * briefing of several quests, while the hit and replay tests use Quiet, which removes the enemies
 * and pins the truck so that layout is judged in a steady state. Overlap is the shared test for
 * two rectangles, Panels lists the pieces a hit mark must avoid, and Shoot produces the hit that
 * brings the mark up.
 */
using System.Numerics;
using Veltravor.Engine;
using Veltravor.Game.missions;
using Veltravor.Game.Scenes;
using Veltravor.Game.world;

namespace Veltravor.Game.Tests.Missions;

/// <summary>The heads-up display's pieces side by side: none covers another, whatever the quest shows; nor do the hit mark and the replay's badge.</summary>
public class HudLayoutTests
{
    /// <summary>
    /// The pose is fixed at the identity rotation because Shoot works in world axes, and the two
    /// seconds let the view settle behind the truck.
    /// </summary>
    private static MissionScene Quiet()
    {
        var m = MissionScene.Playing(quest: 2);
        foreach (var go in m.Runtime.Scenes.GetActiveScene().AllObjects.ToList())
            if (go.GetComponent<CarAI>() != null || go.GetComponent<HelicopterAttack>() != null) go.SetActive(false);
        m.Body.constraints = RigidbodyConstraints.FreezeAll;
        m.Body.position = new Vector3(0f, 0.05f, 0f);
        m.Body.rotation = Quaternion.Identity;
        m.RunFor(2f);
        return m;
    }

    /// <summary>
    /// Strict comparisons let pieces touch: a box ending at x = 100 and another starting at 100 do
    /// not overlap.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) => a.x < b.xMax && b.x < a.xMax && a.y < b.yMax && b.y < a.yMax;

    private static IEnumerable<(string name, Rect at)> Panels(MissionScene m)
    {
        // The name pattern is evaluated as a whole before &&, so the UIElement condition holds for
        // all three names. A panel that is renamed or has no UIElement drops out of the list
        // without an error.
        foreach (var child in m.Park.HudCanvas.transform.Children)
            if (child.gameObject.name is "Status" or "Targets" or "WeaponBadge" && child.gameObject.GetComponent<UIElement>() is { } e)
                yield return (child.gameObject.name, e.ScreenRect);
        yield return ("pause", m.Park.PauseButton.GetComponent<UIElement>()!.ScreenRect);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    [InlineData(8)]   // five target icons
    public void TargetIcons_StayClearOfTheStatusPanelAndThePauseButton(int quest)
    {
        using var m = MissionScene.Briefing(quest);
        m.Step(2);
        var status = m.Park.HudCanvas.transform.Find("Status")!.gameObject.GetComponent<Image>()!.ScreenRect;
        var pause = m.Park.PauseButton.GetComponent<Button>()!.ScreenRect;
        var shown = m.Park.pics.Where(p => p.activeInHierarchy).Select(p => p.GetComponent<Image>()!.ScreenRect).ToList();
        // An empty list would make the loops below pass without comparing anything.
        Assert.NotEmpty(shown);
        foreach (var icon in shown)
        {
            Assert.False(Overlap(icon, status), $"icon {icon} covers the status panel {status}");
            Assert.False(Overlap(icon, pause), $"icon {icon} covers the pause button {pause}");
        }
        // Each icon is compared with the one before it in pics order, so this relies on neighbours
        // in the list being neighbours on screen.
        for (int i = 1; i < shown.Count; i++) Assert.False(Overlap(shown[i - 1], shown[i]), "icons overlap each other");
    }

    /// <summary>
    /// The rows lie on both sides of the change from top to side: 45 degrees, an exact diagonal,
    /// still counts as top, and 70 already belongs to the side.
    /// </summary>
    [Theory]
    [InlineData("ahead, a little left", -20f, "top")]
    [InlineData("ahead left", -45f, "top")]
    [InlineData("left, a little ahead", -70f, "left")]
    [InlineData("ahead right", 45f, "top")]
    [InlineData("right, a little ahead", 70f, "right")]
    [InlineData("right", 90f, "right")]
    public void EnemyHit_TheMarkKeepsItsSide_AndCoversNoPanel(string what, float bearing, string side)
    {
        using var m = Quiet();
        var from = m.Runtime.FindObjectOfType<DamageDirection>()!;
        Shoot(m, bearing);
        m.Until("the hit", () => m.Vehicle.hitsTaken > 0, 2f);
        m.Step();
        Assert.True(from.mark!.enabled, what);
        Assert.Equal(side, from.side);
        var mark = from.mark.ScreenRect;
        foreach (var (name, at) in Panels(m))
            Assert.False(Overlap(mark, at), $"{what}: the mark {mark} lies over {name} {at}");
        // The bounds are inclusive, so a mark flush with the screen's edge is still on screen.
        Assert.True(mark.x >= 0f && mark.xMax <= ScreenPoint.Width && mark.y >= 0f && mark.yMax <= ScreenPoint.Height, $"{what}: the mark {mark} is off screen");
    }

    [Fact]
    public void Replay_TheBadgeCoversNoTextOfTheMission()
    {
        using var m = Quiet();
        // The overlay is built on top of the running mission, so its badge and the mission's
        // labels can be measured in one scene.
        ReplayOverlay.Build(m.Runtime.Scenes.GetActiveScene());
        m.Step();
        var badge = new List<UIElement>();
        foreach (var go in m.Runtime.Scenes.GetActiveScene().AllObjects)
            if (go.name is "Pill" or "KeysPanel" && go.GetComponent<UIElement>() is { } e) badge.Add(e);
        // Both parts must be found, or the comparison below would silently cover less than the
        // whole badge.
        Assert.Equal(2, badge.Count);
        // Every label of the mission, also those that show only now and then (notices, warnings).
        var texts = new List<Text>();
        m.Park.HudCanvas.GetComponentsInChildren(texts, includeInactive: true);
        Assert.NotEmpty(texts);
        foreach (var b in badge)
            foreach (var t in texts)
                Assert.False(Overlap(b.ScreenRect, t.ScreenRect), $"{b.gameObject.name} {b.ScreenRect} lies over \"{t.text}\" {t.ScreenRect}");
    }

    private static void Shoot(MissionScene m, float bearing)
    {
        // Bearing -45 gives about (-0.71, 0, 0.71), so the round starts some 5.7 units left and
        // 5.7 ahead of the truck, and is turned to fly back along that line.
        float a = bearing * MathF.PI / 180f;
        var dir = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
        var shot = Bullets.Shot("Enemy").Build(m.Runtime.Scenes.GetActiveScene());
        shot.transform.SetPositionAndRotation(m.Body.position + dir * 8f + new Vector3(0f, 1.3f, 0f), MathUtil.LookRotation(-dir, Vector3.UnitY));
    }
}
