namespace Veltravor.Game.missions;

/// <summary>A won quest's time beside the best kept before it (null: the first win).</summary>
public readonly record struct BestTimeWin(int Quest, float Seconds, float? Previous)
{
    public bool IsNewBest => Previous is not { } p || BestTimes.Hundredths(Seconds) < BestTimes.Hundredths(p);
    public float Best => IsNewBest ? Seconds : Previous!.Value;
}
