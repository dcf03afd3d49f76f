using System.Globalization;
using Veltravor.Desktop.CommandLine;
using Veltravor.Desktop.Hosting;
using Veltravor.Desktop.Scripting;
using Veltravor.Desktop.Window;
using Veltravor.Game.shell;
using Veltravor.Game.vehicle;
using static Veltravor.Game.Tests.Window.QuickClickCheck;

namespace Veltravor.Game.Tests.Window;

/// <summary>
/// Runs inside a window test's child process: real key taps from xdotool (press and release back to back, so both
/// fall between two frames) on the real game, checking that each acts once and on the screen on top only. Prints
/// "result NAME VALUE" lines.
/// </summary>
internal static class LayerKeysCheck
{
    public const string Advert = "layer-keys-advert";
    public const string Options = "layer-keys-options";
    public const string WindowKeys = "layer-keys-window";

    public static bool Handles(string part) => part is Advert or Options or WindowKeys;

    public static int Run(string part, string dataDir)
    {
        var args = new List<string> { "--fixed-dt", "--data-dir", dataDir, "--pref", "PrivacyPolicy=1" };
        args.AddRange(part switch
        {
            Advert => ["--ads", "always"],
            Options => ["--ads", "never", "--scene", "MainScene", "--pref", "Quest=1", "--pref", "Tutorial=0"],
            _ => ["--ads", "never"],
        });
        var session = GameSession.Open(CommandLineParser.Parse(args).Options!, new GameAppHooks { LogToConsole = true }, out int code);
        if (session == null) { Console.WriteLine($"could not start: {code}"); return 2; }
        using (session)
        {
            string window = Xdotool("search", "--sync", "--onlyvisible", "--pid", Environment.ProcessId.ToString(CultureInfo.InvariantCulture)).Split('\n')[0];
            Frames(session, 2);
            switch (part)
            {
                case Advert: AdvertChecks(session, window); break;
                case Options: OptionsChecks(session, window); break;
                default: WindowKeyChecks(session, dataDir); break;
            }
        }
        return 0;
    }

    // The garage's full-screen advert, once it offers Close, stays until closed; the Escape that closes it goes no
    // further, and a later one is the garage's again.
    private static void AdvertChecks(GameSession session, string window)
    {
        var runtime = session.Runtime;
        WaitFor(session, () => ButtonFinder.IsVisible(runtime, ButtonRef.Label("Play")), 60 * 30);
        Result("play", ClickCount(session, window, "PlayLevel"));
        WaitFor(session, () => ButtonFinder.IsVisible(runtime, ButtonRef.Operation("CloseAdvert")), 60 * 10);
        Frames(session, 60 * 3);
        Result("advert-up", Shown(session, "Sponsored"));
        Tap("Escape", session);
        Result("advert-after", Shown(session, "Sponsored"));
        Console.WriteLine("result scene " + runtime.Scenes.ActiveScene?.name);
        Frames(session, 30);
        Tap("Escape", session);
        Console.WriteLine("result scene-later " + runtime.Scenes.ActiveScene?.name);
    }

    // Escape, O, H in a mission: pause, options, their controls page, and the flight panel stays hidden; Escape
    // three times steps back out into play; H in play is the panel's again.
    private static void OptionsChecks(GameSession session, string window)
    {
        var runtime = session.Runtime;
        Result("start", ClickCount(session, window, "startok"));
        var pilot = runtime.FindObjectOfType<PlayerControllers>(includeInactive: true)!;
        Tap("Escape", session);
        Result("paused", ButtonFinder.IsVisible(runtime, ButtonRef.Operation("resume")) ? 1 : 0);
        Tap("o", session);
        Result("options", ButtonFinder.IsVisible(runtime, ButtonRef.Operation(nameof(OptionsMenu.ShowControls))) ? 1 : 0);
        Tap("h", session);
        Result("controls", Shown(session, "CONTROLS"));
        Result("panel-under-controls", pilot.ShowHowto ? 1 : 0);
        Result("gyroscope-under-controls", Shown(session, "Gyroscope Off"));
        Tap("Escape", session);
        Tap("Escape", session);
        Tap("Escape", session);
        Result("playing", runtime.Time.timeScale == 1f && !ButtonFinder.IsVisible(runtime, ButtonRef.Operation("resume")) ? 1 : 0);
        Result("panel-in-play", pilot.ShowHowto ? 1 : 0);
        Tap("h", session);
        Result("panel-after-h", pilot.ShowHowto ? 1 : 0);
        Result("gyroscope-after-h", Shown(session, "Gyroscope Off"));
    }

    // Six quick F11 taps toggle six times; F12 saves one picture into the data folder and none into the current one.
    private static void WindowKeyChecks(GameSession session, string dataDir)
    {
        var options = session.Runtime.GetService<PlayerOptions>()!;
        int toggles = 0;
        bool last = options.Fullscreen;
        for (int i = 0; i < 6; i++)
        {
            Xdotool("key", "--delay", "0", "F11");
            Thread.Sleep(250);
            for (int f = 0; f < 20; f++)
            {
                session.RunFrame();
                if (options.Fullscreen != last) { toggles++; last = options.Fullscreen; }
            }
        }
        Result("toggles", toggles);
        Result("fullscreen-end", options.Fullscreen ? 1 : 0);

        string cwd = Directory.GetCurrentDirectory();
        int before = Directory.GetFiles(cwd, "screenshot*.png").Length;
        Tap("F12", session);
        string shots = Path.Combine(dataDir, WindowHost.ScreenshotsFolderName);
        Result("shots", Directory.Exists(shots) ? Directory.GetFiles(shots, "*.png").Length : 0);
        Result("cwd-shots", Directory.GetFiles(cwd, "screenshot*.png").Length - before);
    }

    private static int Shown(GameSession session, string label) => ButtonFinder.IsVisible(session.Runtime, ButtonRef.Label(label)) ? 1 : 0;

    // A key tapped with no delay between its press and release, then time for it to arrive and act.
    private static void Tap(string key, GameSession session)
    {
        Xdotool("key", "--delay", "0", key);
        Thread.Sleep(150);
        Frames(session, 20);
    }
}
