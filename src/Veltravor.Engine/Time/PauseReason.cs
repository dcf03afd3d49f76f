namespace Veltravor.Engine;

/// <summary>
/// Why scaled time is held at 0. Each reason is held and released by its own owner; time runs again only when the
/// last one goes. <see cref="Advert"/> is the app's own pause beneath a full-screen overlay and outlives a scene
/// change; the others belong to the scene that held them and go with it.
/// </summary>
[Flags]
public enum PauseReason
{
    None = 0,
    /// <summary>A window of the scene that waits for the player (pause, success, failure, the rate prompt).</summary>
    Window = 1,
    /// <summary>A full-screen advert: the app is paused beneath it.</summary>
    Advert = 2,
    /// <summary>The player switched to another program.</summary>
    Focus = 4,
    /// <summary>The options screen is open over play.</summary>
    Options = 8,
    /// <summary>The start window shows the quest's brief.</summary>
    Briefing = 16,
}
