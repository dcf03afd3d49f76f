using Veltravor.Game.Content;

namespace Veltravor.Game.audio;

/// <summary>The effect catalogue: each effect type is the index of its clip's resource name.</summary>
public static class Sfx
{
    public enum Type
    {
        sfx_click_character = 0,
        sfx_click = 1,
        sfx_idle = 2,
        sfx_coin = 3,
    }

    /// <summary>Resource names in type order, used unchanged (no extension).</summary>
    public static readonly IReadOnlyList<string> sfxFiles = [ClipNames.Bonus, ClipNames.SfxClick, ClipNames.Idle, ClipNames.Coins];
}
