using Veltravor.Engine;
using Veltravor.Game.audio;
using Veltravor.Game.Content;
using Veltravor.Game.garage;
using Veltravor.Game.Scenes;
using Veltravor.Game.shell;
using Veltravor.Kits.Ads;
using Veltravor.Kits.Touch;

namespace Veltravor.Game;

/// <summary>
/// Installs the game into an engine: every service scripts look up (settings, virtual buttons, adverts), the sound
/// bank and the scene table. Scripts find services through <see cref="Runtime.Service{T}"/>, which fails loudly for
/// one missing here; nothing is installed by whoever happens to ask first.
/// </summary>
public static class GameSetup
{
    public const string FirstScene = SceneTable.MainMenu;

    public static void Install(Runtime runtime, GameSettings settings)
    {
        runtime.AddService(settings);
        if (settings.DebugMarkers) runtime.AddService(new world.DebugMarkers());
        VirtualButtons.Register(runtime);
        if (settings.Autoplay) runtime.AddService<IInputDriver>(new world.DemoPilot());
        runtime.AddService(NeverReadyAds.Create(runtime.Log));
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
        AppSoundManager.ResetClassState();
        AudioManager.instance = null;
    }
}
