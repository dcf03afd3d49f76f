using Veltravor.Engine;

namespace Veltravor.Game.missions;

/// <summary>The success window's line of the quest's time against the best: "Time 0:42   Best 0:38" or "New best!".</summary>
public sealed class BestTimeReadout : Behaviour
{
    public Text label = null!;

    private int _shown = -1;

    // Filled as the window shows, so its first frame already has the line.
    protected override void OnEnable() => Refresh();

    protected override void Update() => Refresh();

    private void Refresh()
    {
        var times = BestTimes.Of(Runtime);
        int wins = times?.Wins ?? 0;
        if (wins == _shown) return;
        _shown = wins;
        if (times?.LastWin is not { } w) { label.text = ""; return; }
        // Made when the mission started: the window opens without making garbage.
        label.text = times.Line(w);
        label.color = w.IsNewBest ? new Color(255, 214, 90) : new Color(210, 218, 232);
    }
}
