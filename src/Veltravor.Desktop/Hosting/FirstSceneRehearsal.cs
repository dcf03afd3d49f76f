using Veltravor.Engine;
using Veltravor.Game;

namespace Veltravor.Desktop.Hosting;

/// <summary>
/// The first scene built once, unseen, in an engine of its own on a worker, while the launch takes the data folder
/// and reads the files. A launch is mostly the runtime finding the game's code for the first time: done here
/// beside it, the player's own build finds it found, and the models and sounds the scene asks for already made.
/// Nothing of it reaches the player's game, files or log.
/// </summary>
internal static class FirstSceneRehearsal
{
    public static Thread Start(string scene)
    {
        var worker = new Thread(() => Run(scene), maxStackSize: 16 * 1024 * 1024) { Name = "First scene rehearsal", IsBackground = true };
        worker.Start();
        return worker;
    }

    private static void Run(string scene)
    {
        var quiet = new Log { WriteToConsole = false };
        try
        {
            using var guest = new Runtime(new RuntimeOptions { Log = quiet, Clock = new FixedFrameClock(TimeState.FixedStep), Prefs = Preferences.InMemory(quiet), App = new HeadlessAppServices(quiet) });
            GameSetup.Install(guest, new GameSettings());
            guest.Scenes.LoadNow(scene);
            StartTrace.Mark("first scene rehearsed");
        }
        catch (Exception)
        {
            // Only a slower launch: the player's own build reports what goes wrong.
        }
    }
}
