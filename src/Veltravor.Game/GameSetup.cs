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
        if (settings.DebugMarkers) runtime.AddService(new world.DebugMarkers());
        if (settings.Ads != AdsMode.Never)
            runtime.Log.Info("Simulated adverts are not in this build yet: no advert is ever ready, whatever --ads says");
        SoundBank.Fill(runtime.Clips);
        SceneTable.RegisterAll(runtime);
    }

    /// <summary>
    /// Puts the game's class-wide state (the splash-ran flag, the selected vehicle) back as a fresh process has it,
    /// so several runs in one process (the scene tests) each start like a new launch.
    /// </summary>
    public static void ResetProcessState()
    {
        LogoPresetation.firstLaunch = true;
        gameplay.count = 0;
    }
}
