namespace Veltravor.Game.missions;

/// <summary>A won quest's time beside the best kept before it (null: the first win).</summary>
public readonly record struct BestTimeWin(int Quest, float Seconds, float? Previous)
{
    /// <summary>Beats the kept best, or is the first; a time of 0 is never a best.</summary>
    public bool IsNewBest => BestTimes.Hundredths(Seconds) > 0 && (Previous is not { } p || BestTimes.Hundredths(Seconds) < BestTimes.Hundredths(p));
    /// <summary>The best after this win, or null when there is none.</summary>
    public float? Best => IsNewBest ? Seconds : Previous;
}
