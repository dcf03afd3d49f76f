namespace Veltravor.Game.replays;

/// <summary>The replay of the mission being played, as the host keeps it (registered as a runtime service).</summary>
public interface IReplayService
{
    /// <summary>Whether there is a mission to watch again.</summary>
    bool CanWatch { get; }
    /// <summary>Plays the mission again from its start, in its own camera, over the saved state in memory.</summary>
    void Watch();
    /// <summary>Whether the replay will be kept for good (not among the last ones, which make room for newer).</summary>
    bool Kept { get; }
    /// <summary>Keeps the replay of this mission for good.</summary>
    void Keep();
}
