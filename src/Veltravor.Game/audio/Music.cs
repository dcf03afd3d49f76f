using Veltravor.Game.Content;

namespace Veltravor.Game.audio;

/// <summary>The music catalogue: each track type is the index of its clip's resource name.</summary>
public static class Music
{
    public enum Type
    {
        GameOverMusic = 0,
        PoliceSiren = 1,
    }

    /// <summary>Resource names in type order, used unchanged, spaces included.</summary>
    public static readonly IReadOnlyList<string> musicFiles = [ClipNames.Hustle, ClipNames.PoliceSiren];
}
