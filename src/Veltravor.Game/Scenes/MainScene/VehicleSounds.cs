using Veltravor.Engine;
using Veltravor.Game.Content;

namespace Veltravor.Game.Scenes.MainScene;

/// <summary>The truck's own sounds, from the sound bank: the gun's round, the missile's launch, hits on its metal and crashes.</summary>
public static class VehicleSounds
{
    public const string Gun = ClipNames.MachineGun;
    public const string Missile = ClipNames.MissileLaunch;
    public const string Hit = ClipNames.Hit1;
    public const string Crash = ClipNames.Crash1;

    /// <summary>One is picked at random for each hit, so a hail of bullets does not ring the same note.</summary>
    public static readonly string[] Hits = [ClipNames.Hit1, ClipNames.Hit2, ClipNames.Hit3];
    public static readonly string[] Crashes = [ClipNames.Crash1, ClipNames.Crash2];

    /// <summary>Makes sure the bank is in the registry (an engine set up without the game's install step).</summary>
    public static void Ensure(AudioClipRegistry clips)
    {
        if (!clips.Contains(Gun)) SoundBank.Fill(clips);
    }

    public static AudioClip[] All(AudioClipRegistry clips, string[] names)
    {
        var list = new List<AudioClip>(names.Length);
        foreach (var n in names) if (clips.Get(n) is { } c) list.Add(c);
        return list.ToArray();
    }
}
