using Veltravor.Engine;
using Veltravor.Game;
using Veltravor.Game.shell;

namespace Veltravor.Desktop.Settings;

/// <summary>
/// Keeps the options screen's choices in the settings file. It rewrites the file as it was read, with only the
/// player's options changed, so a command-line override (--ads, --seed) is never written back.
/// </summary>
public sealed class PlayerOptionsFile(string dataDir, GameSettings asRead, Log log) : IPlayerOptionsStore
{
    private GameSettings _file = asRead;

    public void Save(PlayerOptions options)
    {
        _file = options.Into(_file);
        SettingsFile.Write(Path.Combine(dataDir, SettingsFile.FileName), _file, log);
    }
}
