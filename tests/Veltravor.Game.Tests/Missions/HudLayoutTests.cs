/*
 * Opens the briefing for quests that show different icons and compares the screen rectangles of
 * the visible target icons with the status panel, the pause button and the next icon in the list.
 */
using Veltravor.Engine;

namespace Veltravor.Game.Tests.Missions;

/// <summary>The heads-up display's pieces side by side: none covers another, whatever the quest shows.</summary>
public class HudLayoutTests
{
    /// <summary>
    /// The comparisons are strict, so rectangles may touch: with a ending at x = 10 and b starting
    /// there, b.x &lt; a.xMax is false and nothing overlaps.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) => a.x < b.xMax && b.x < a.xMax && a.y < b.yMax && b.y < a.yMax;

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
        // Without this, an empty list would skip both loops and pass.
        Assert.NotEmpty(shown);
        foreach (var icon in shown)
        {
            Assert.False(Overlap(icon, status), $"icon {icon} covers the status panel {status}");
            Assert.False(Overlap(icon, pause), $"icon {icon} covers the pause button {pause}");
        }
        for (int i = 1; i < shown.Count; i++) Assert.False(Overlap(shown[i - 1], shown[i]), "icons overlap each other");
    }
}
