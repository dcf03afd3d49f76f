using Veltravor.Engine;

namespace Veltravor.Kits.Levels;

/// <summary>
/// Tells the current level and its argument text (such as "L1"). The level is the saved integer under
/// <see cref="levelKey"/> when the scene starts; the arguments are a table by level, set in the scene.
/// </summary>
public sealed class LevelManager : Component
{
    public string levelKey = "Quest";
    /// <summary>Argument text per level; a level past the end, or an empty entry, has no argument.</summary>
    public string[] levelArguments = [];

    /// <summary>
    /// The level read when the scene woke. It is not read again when the mission saves the next level on success:
    /// until the scene reloads, the pointer keeps showing the level being played.
    /// </summary>
    public int CurrentLevel { get; private set; }

    protected override void Awake() => CurrentLevel = PlayerPrefs.GetInt(levelKey);

    /// <summary>The argument text of the current level, or null when it has none.</summary>
    public string? GetLevelArgument()
    {
        int level = CurrentLevel;
        if (level < 0 || level >= levelArguments.Length) return null;
        var text = levelArguments[level];
        return string.IsNullOrEmpty(text) ? null : text;
    }
}
