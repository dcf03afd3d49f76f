namespace Veltravor.Game.missions;

/// <summary>Why a mission failed.</summary>
public enum FailCause
{
    None,
    /// <summary>The mission's 200 seconds ran out.</summary>
    TimeUp,
    /// <summary>The truck's health ran out.</summary>
    ShotDown,
    /// <summary>The flying truck ran into a building or the border wall.</summary>
    Crashed,
}
