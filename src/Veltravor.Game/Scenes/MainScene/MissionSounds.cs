using Veltravor.Engine;
using Veltravor.Game.Content;

namespace Veltravor.Game.Scenes.MainScene;

/// <summary>The mission's own sounds: the success jingle, the failure fall, the "oh no" and the enemies' explosion.</summary>
public static class MissionSounds
{
    public const string Success = ClipNames.Success;
    public const string Failed = ClipNames.Failure;
    public const string OhNo = ClipNames.OhNo;
    public const string Blast = ClipNames.Blast;

    /// <summary>Makes sure the bank is in the registry (an engine set up without the game's install step).</summary>
    public static void Ensure(AudioClipRegistry clips)
    {
        if (!clips.Contains(Success)) SoundBank.Fill(clips);
    }
}
