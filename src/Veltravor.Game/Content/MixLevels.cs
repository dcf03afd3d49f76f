namespace Veltravor.Game.Content;

/// <summary>
/// How loud each kind of sound is made, in dB of full scale as <see cref="Synth.Loudness"/> hears it, for a source
/// at full volume. The scripts' own volumes sit on top (most one-shots play at 0.4–0.9), then the player's.
/// Music and voice sit alike, effects under them, the interface lowest: none jumps out of the others.
/// </summary>
public static class MixLevels
{
    public const float Music = -21f;
    public const float Voice = -19f;
    /// <summary>A blast, a crash: the loudest things in play, a little over the music at the volumes they play at.</summary>
    public const float Impact = -16f;
    /// <summary>Shots, punches, the form switch.</summary>
    public const float Action = -19f;
    /// <summary>Loops that run on under play: engines, the rotor.</summary>
    public const float Running = -20f;
    public const float Interface = -27f;
}
