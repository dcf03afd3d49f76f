using System.Globalization;
using Veltravor.Engine;

namespace Veltravor.Game.missions;

/// <summary>
/// The shortest time each quest was won in, kept apart from the saved progress. While the game plays itself (a demo, a
/// replay) wins are shown but not kept.
/// </summary>
public sealed class BestTimes
{
    // Room for every quest from the start: a first win must not grow it in the middle of play.
    private readonly Dictionary<int, float> _times = new(Content.QuestIcons.Quests.Length);
    private readonly IBestTimesStore? _store;

    public BestTimes(IBestTimesStore? store)
    {
        _store = store;
        if (store == null) return;
        foreach (var (quest, seconds) in store.Load())
            if (Usable(quest, seconds)) _times[quest] = seconds;
    }

    /// <summary>The runtime's best times, or null when the game was set up without them.</summary>
    public static BestTimes? Of(Runtime runtime) => runtime.GetService<BestTimes>();

    /// <summary>While set, a win is shown against the best but changes nothing kept.</summary>
    public bool Suspended { get; set; }

    /// <summary>Wins so far: a readout compares this, not the wins (a first comparison of two would make garbage).</summary>
    public int Wins { get; private set; }

    /// <summary>The last win, for the success window.</summary>
    public BestTimeWin? LastWin { get; private set; }

    /// <summary>The success window's lines for the quest about to be played (made by <see cref="Prepare"/>).</summary>
    public WinLines? Lines { get; private set; }

    /// <summary>Makes the success window's lines for <paramref name="quest"/> before its mission is played.</summary>
    public void Prepare(int quest) => Lines = new WinLines(quest, Get(quest));

    /// <summary>The success window's line for <paramref name="win"/>.</summary>
    public string Line(BestTimeWin win) => Lines?.For(win) ?? WinLines.Compose(win);

    public float? Get(int quest) => _times.TryGetValue(quest, out float s) ? s : null;

    /// <summary>Quest <paramref name="quest"/> won in <paramref name="seconds"/>: kept when it beats the best.</summary>
    public BestTimeWin Won(int quest, float seconds)
    {
        var win = new BestTimeWin(quest, seconds, Get(quest));
        LastWin = win;
        Wins++;
        if (!win.IsNewBest || Suspended || !Usable(quest, seconds)) return win;
        _times[quest] = MathF.Round(seconds, 2);
        _store?.Save(_times);
        return win;
    }

    /// <summary>Minutes and seconds as the cards show them: "0:42".</summary>
    public static string Format(float seconds)
    {
        int whole = (int)MathF.Floor(MathF.Max(0f, seconds));
        return (whole / 60).ToString(CultureInfo.InvariantCulture) + ":" + (whole % 60).ToString("00", CultureInfo.InvariantCulture);
    }

    internal static long Hundredths(float seconds) => (long)MathF.Round(seconds * 100f);

    // A win with nothing on the clock is no time played: it is never a best.
    private static bool Usable(int quest, float seconds) => quest >= 0 && quest < Content.QuestIcons.Quests.Length && float.IsFinite(seconds) && Hundredths(seconds) > 0 && seconds <= parking.MissionSeconds;
}
