using Veltravor.Engine;
using Veltravor.Game.ads;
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

    public static void Install(Runtime runtime, GameSettings settings, IPlayerOptionsStore? optionsStore = null,
        IControlBindingsStore? bindingsStore = null, missions.IBestTimesStore? bestTimes = null)
    {
        runtime.AddService(settings);
        // The wreck's tumble and every other chance of play repeat with the launch's seed, as the adverts do.
        runtime.SeedRandom(settings.Seed ?? 0);
        // Each mission after the first scene starts its chances afresh from a seed of its own, so its replay can say
        // where they start.
        bool first = true;
        runtime.Scenes.SceneLoaded += scene =>
        {
            if (!first && scene.name == SceneTable.MainScene) runtime.SeedRandom(runtime.Random.Next());
            first = false;
        };
        var bindings = new ControlBindings();
        foreach (var (action, bound) in settings.Bindings) bindings.Set(action, bound.Keys, bound.Pads);
        runtime.AddService(bindings);
        if (bindingsStore != null) runtime.AddService(bindingsStore);
        var options = PlayerOptions.From(settings);
        options.ApplyTo(runtime.Audio);
        runtime.AddService(options);
        if (optionsStore != null) runtime.AddService(optionsStore);
        runtime.AddService(new missions.BestTimes(bestTimes));
        if (settings.DebugMarkers) runtime.AddService(new world.DebugMarkers());
        runtime.AddService(new missions.MissionState());
        VirtualButtons.Register(runtime);
        if (settings.Autoplay) runtime.AddService<IInputDriver>(new pilot.DemoPilot());
        InstallAdverts(runtime, settings);
        SoundBank.Fill(runtime.Clips);
        // The menu's music is the longest clip to make: on a worker, so the first frame does not wait for it.
        runtime.Clips.MakeInBackground([ClipNames.MenuTheme]);
        SceneTable.RegisterAll(runtime);
    }

    // The simulated advert services for --ads always or random; with never, none are ready, ever.
    private static void InstallAdverts(Runtime runtime, GameSettings settings)
    {
        switch (settings.Ads)
        {
            case AdsMode.Never:
                runtime.AddService(NeverReadyAds.Create(runtime.Log));
                runtime.Log.Info("Adverts: none (never ready)");
                break;
            case AdsMode.Always:
                SimulatedAds.Install(runtime, AdFill.Always(), PromotionCards.All());
                runtime.Log.Info("Adverts: simulated, always ready");
                break;
            default:
                int seed = settings.Seed ?? 0;
                SimulatedAds.Install(runtime, AdFill.Random(seed), PromotionCards.All());
                runtime.Log.Info("Adverts: simulated, random with seed " + seed.ToString(System.Globalization.CultureInfo.InvariantCulture));
                break;
        }
    }
}
