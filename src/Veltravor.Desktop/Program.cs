using Veltravor.Engine;
using Veltravor.Game.Scenes;

namespace Veltravor.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        var log = new Log { WriteToConsole = true };
        using var runtime = new Runtime(new RuntimeOptions { Log = log });
        SceneTable.RegisterAll(runtime);
        runtime.Scenes.LoadNow(SceneTable.MainMenu);
        int frames = args.Length > 1 && args[0] == "--frames" ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 60;
        for (int i = 0; i < frames; i++) runtime.Tick();
        return 0;
    }
}
