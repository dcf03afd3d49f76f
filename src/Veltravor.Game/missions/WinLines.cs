namespace Veltravor.Game.missions;

/// <summary>
/// Every line the success window can show for one quest ("Time 0:42    Best 0:38", "Time 0:42    New best!"), made
/// when its mission starts and the best before it is known: the win then only picks one, making no garbage.
/// </summary>
public sealed class WinLines
{
    private const int Seconds = (int)parking.MissionSeconds;
    private readonly string?[] _newBest = new string?[Seconds + 1];
    private readonly string?[] _againstBest = new string?[Seconds + 1];

    public WinLines(int quest, float? previous)
    {
        Quest = quest;
        Previous = previous;
        // A time in the same whole second as the best may beat it or not: that second has both lines.
        int bestSecond = previous is { } p ? Whole(p) : Seconds;
        for (int s = 0; s <= Seconds; s++)
        {
            if (s <= bestSecond) _newBest[s] = "Time " + BestTimes.Format(s) + "    New best!";
            if (previous is { } best && s >= bestSecond) _againstBest[s] = "Time " + BestTimes.Format(s) + "    Best " + BestTimes.Format(best);
        }
    }

    public int Quest { get; }
    public float? Previous { get; }

    /// <summary>The line of <paramref name="win"/>; made afresh only for a win these lines were not made for.</summary>
    public string For(BestTimeWin win)
    {
        int s = Whole(win.Seconds);
        if (win.Quest == Quest && win.Previous == Previous && s <= Seconds)
        {
            if (win.IsNewBest && _newBest[s] is { } fresh) return fresh;
            if (!win.IsNewBest && win.Best is not null && _againstBest[s] is { } against) return against;
        }
        return Compose(win);
    }

    public static string Compose(BestTimeWin w) =>
        w.IsNewBest ? $"Time {BestTimes.Format(w.Seconds)}    New best!"
        : w.Best is { } best ? $"Time {BestTimes.Format(w.Seconds)}    Best {BestTimes.Format(best)}"
        : $"Time {BestTimes.Format(w.Seconds)}";

    private static int Whole(float seconds) => (int)MathF.Floor(MathF.Max(0f, seconds));
}
