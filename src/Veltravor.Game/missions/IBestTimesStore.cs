namespace Veltravor.Game.missions;

/// <summary>Where the best times live between launches (a file of their own in the data folder).</summary>
public interface IBestTimesStore
{
    /// <summary>The kept times, seconds by quest; empty when there are none or they could not be read.</summary>
    IReadOnlyDictionary<int, float> Load();
    /// <summary>Keeps every time, whole, before it returns; a failure is logged, never thrown.</summary>
    void Save(IReadOnlyDictionary<int, float> times);
}
