namespace Veltravor.Engine;

/// <summary>
/// What kind of sound a source plays. The player sets a volume for music and one for effects; interface sounds
/// (clicks, windows) and voices follow the effects volume. Interface one-shots outlive their source (a click that
/// changes the scene is still heard), and only the world's effects stand still while the game is held.
/// </summary>
public enum AudioGroup { Effects, Music, Interface, Voice }
