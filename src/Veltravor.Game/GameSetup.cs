using Veltravor.Engine;
using Veltravor.Game.Content;
using Veltravor.Game.garage;
using Veltravor.Game.Scenes;
using Veltravor.Game.shell;

namespace Veltravor.Game;

/// <summary>Installs the game into an engine: the scene table, the sound bank and the kits' services.</summary>
public static class GameSetup
{
    public const string FirstScene = SceneTable.MainMenu;

    public static void Install(Runtime runtime, GameSettings settings)
    {
        runtime.AddService(settings);
        SoundBank.Fill(runtime.Clips);
        SceneTable.RegisterAll(runtime);
    }

    /// <summary>Puts the game's class-wide fields back as they are when the process starts (tests, repeated runs).</summary>
    public static void ResetProcessState()
    {
        LogoPresetation.firstLaunch = true;
        gameplay.count = 0;
    }
}
