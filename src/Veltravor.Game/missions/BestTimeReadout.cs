using Veltravor.Engine;

namespace Veltravor.Game.missions;

/// <summary>The success window's line of the quest's time against the best: "Time 0:42   Best 0:38" or "New best!".</summary>
public sealed class BestTimeReadout : Behaviour
{
    public Text label = null!;

    private BestTimeWin? _shown;

    // Filled as the window shows, so its first frame already has the line.
    protected override void OnEnable() => Refresh();

    protected override void Update() => Refresh();

    private void Refresh()
    {
        var win = BestTimes.Of(Runtime)?.LastWin;
        if (win == _shown) return;
        _shown = win;
        if (win is not { } w) { label.text = ""; return; }
        label.text = w.IsNewBest ? $"Time {BestTimes.Format(w.Seconds)}    New best!"
            : w.Best is { } best ? $"Time {BestTimes.Format(w.Seconds)}    Best {BestTimes.Format(best)}"
            : $"Time {BestTimes.Format(w.Seconds)}";
        label.color = w.IsNewBest ? new Color(255, 214, 90) : new Color(210, 218, 232);
    }
}
