using System.Diagnostics;
using System.Globalization;
using Veltravor.Desktop.CommandLine;
using Veltravor.Desktop.Hosting;
using Veltravor.Desktop.Scripting;
using Veltravor.Desktop.Window;
using Veltravor.Engine;
using Veltravor.Kits.Touch;

namespace Veltravor.Game.Tests.Window;

/// <summary>
/// Runs inside the window test's child process: the real game in a real window, clicked by xdotool, a real X11
/// client. Each click is sent between two frames and given time to arrive, so its press and release reach the
/// game within one frame: the quick click a touchpad tap or a slow frame gives. Prints one "result NAME VALUE" line
/// per finding for the test to check.
/// </summary>
internal static class QuickClickCheck
{
    public const string Menu = "quick-clicks-menu";
    public const string Play = "quick-clicks-play";

    public static int Run(string part, string dataDir)
    {
        // No adverts: one over the menu would take the clicks this check counts.
        var args = new List<string> { "--fixed-dt", "--data-dir", dataDir, "--ads", "never" };
        if (part == Play) args.AddRange(["--scene", "MainScene", "--pref", "PrivacyPolicy=1", "--pref", "Quest=1", "--pref", "Tutorial=0"]);
        var parsed = CommandLineParser.Parse(args);
        var session = GameSession.Open(parsed.Options!, new GameAppHooks { LogToConsole = true }, out int code);
        if (session == null) { Console.WriteLine($"could not start: {code}"); return 2; }
        using (session)
        {
            string window = Xdotool("search", "--sync", "--onlyvisible", "--pid", Environment.ProcessId.ToString(CultureInfo.InvariantCulture)).Split('\n')[0];
            Console.WriteLine("window " + window);
            Frames(session, 2);
            if (part == Menu) MenuChecks(session, window);
            else PlayChecks(session, window);
        }
        return 0;
    }

    private static void MenuChecks(GameSession session, string window)
    {
        var runtime = session.Runtime;
        Result("accept", ClickCount(session, window, "AcceptPolicy"));
        Result("policy", runtime.Prefs.GetInt("PrivacyPolicy"));
        // The splash fills its bar, then the menu shows.
        WaitFor(session, () => ButtonFinder.IsVisible(runtime, ButtonRef.Label("Play")), 60 * 30);
        Result("exit", ClickCount(session, window, "Exiitscreen"));
        Result("confirmation", ButtonFinder.IsVisible(runtime, ButtonRef.Operation("noexit")) ? 1 : 0);
        Result("no", ClickCount(session, window, "noexit"));
        Result("confirmation-after", ButtonFinder.IsVisible(runtime, ButtonRef.Operation("noexit")) ? 1 : 0);
        // Switching to another program in the menu changes nothing there.
        string shown = ButtonFinder.DescribeVisibleButtons(runtime);
        FocusElsewhere(session, window);
        Result("menu-unchanged", ButtonFinder.DescribeVisibleButtons(runtime) == shown && runtime.Time.timeScale == 1f ? 1 : 0);
        Result("play", ClickCount(session, window, "PlayLevel"));
        Frames(session, 10);
        Console.WriteLine("result scene " + runtime.Scenes.ActiveScene?.name);
    }

    private static void PlayChecks(GameSession session, string window)
    {
        var runtime = session.Runtime;
        Result("start", ClickCount(session, window, "startok"));
        Frames(session, 5);
        Result("playing", runtime.Time.timeScale == 1f ? 1 : 0);

        var touch = new List<TouchButton>();
        runtime.FindObjectsOfType(touch);
        var fire = touch.Single(b => b.buttonName == "Fire2" && b.IsShown);
        var buttons = VirtualButtons.Of(runtime);
        MoveTo(session, window, fire.ScreenRect.center);
        Xdotool("click", "1");
        Thread.Sleep(150);
        var (downs, held) = WatchFire(session, buttons, () => buttons.GetButton("Fire2"));
        Result("tap-downs", downs);
        Result("tap-held", held);

        // Space is fire's key: tapped with no delay between its press and release.
        Xdotool("key", "--delay", "0", "space");
        Thread.Sleep(150);
        (downs, _) = WatchFire(session, buttons, () => buttons.GetButton("Fire2"));
        Result("key-downs", downs);

        // Held: from the frame fire shows held, it stays held for as long as the mouse button is down.
        Xdotool("mousedown", "1");
        Thread.Sleep(150);
        WaitFor(session, () => buttons.GetButton("Fire2"), 60 * 10);
        int heldFrames = 0, holdDowns = buttons.GetButtonDown("Fire2") ? 1 : 0;
        for (int i = 0; i < 30; i++)
        {
            session.RunFrame();
            if (buttons.GetButton("Fire2")) heldFrames++;
            if (buttons.GetButtonDown("Fire2")) holdDowns++;
        }
        Xdotool("mouseup", "1");
        Thread.Sleep(150);
        int lag = 0;
        for (; lag < 60 * 10 && buttons.GetButton("Fire2"); lag++) session.RunFrame();
        var (after, _) = WatchFire(session, buttons, () => false);
        Result("hold-downs", holdDowns + after);
        Result("hold-held", heldFrames);
        Result("hold-after", lag);

        // The player switches to another program: the mission pauses.
        Result("paused-before", runtime.Time.timeScale == 0f ? 1 : 0);
        FocusElsewhere(session, window);
        Result("paused", runtime.Time.timeScale == 0f && ButtonFinder.IsVisible(runtime, ButtonRef.Operation("resume")) ? 1 : 0);
    }

    // Another X11 client's window takes the focus for a moment, then the game's gets it back.
    private static void FocusElsewhere(GameSession session, string window)
    {
        using var other = Process.Start(new ProcessStartInfo("xmessage", ["-geometry", "+0+400", "other program"]) { UseShellExecute = false })!;
        try
        {
            string found = "";
            for (int i = 0; i < 50 && found.Length == 0; i++)
            {
                found = Xdotool("search", "--onlyvisible", "--pid", other.Id.ToString(CultureInfo.InvariantCulture));
                if (found.Length == 0) Thread.Sleep(100);
            }
            Xdotool("windowfocus", "--sync", found.Split('\n')[0]);
            Thread.Sleep(150);
            Frames(session, 10);
            Result("focused-away", session.Runtime.Input.appFocused ? 0 : 1);
            Xdotool("windowfocus", "--sync", window);
            Thread.Sleep(150);
            Frames(session, 10);
            Result("focused-back", session.Runtime.Input.appFocused ? 1 : 0);
        }
        finally
        {
            other.Kill();
            other.WaitForExit(5000);
        }
    }

    // A quick click on the shown button bound to the operation; how many times the button then acted.
    internal static int ClickCount(GameSession session, string window, string operation)
    {
        var runtime = session.Runtime;
        WaitFor(session, () => ButtonFinder.IsVisible(runtime, ButtonRef.Operation(operation)), 60 * 20);
        var list = runtime.Ui.FreshDrawList();
        Button? button = null;
        for (int i = list.Count - 1; i >= 0 && button == null; i--)
            if (list[i] is Button b && b.IsShown && b.Operation == operation) button = b;
        if (button == null) return -1;
        int clicks = 0;
        button.Clicked += () => clicks++;
        MoveTo(session, window, button.ScreenRect.center);
        Xdotool("click", "1");
        // Both the press and the release are queued before the next frame reads them.
        Thread.Sleep(150);
        // A loaded machine may be slow to deliver: give it a second, then time for a second click to show.
        var until = DateTime.UtcNow.AddSeconds(1);
        while (clicks == 0 && DateTime.UtcNow < until) session.RunFrame();
        Frames(session, 20);
        return clicks;
    }

    internal static void MoveTo(GameSession session, string window, System.Numerics.Vector2 reference)
    {
        var lb = Letterbox.Fit(Raylib_cs.Raylib.GetRenderWidth(), Raylib_cs.Raylib.GetRenderHeight());
        var at = lb.ToScreen(reference);
        Xdotool("mousemove", "--sync", "--window", window, ((int)at.X).ToString(CultureInfo.InvariantCulture), ((int)at.Y).ToString(CultureInfo.InvariantCulture));
        Thread.Sleep(50);
        Frames(session, 3);
    }

    // Frames from now until the watched thing has had its chance (it shows, or a second passes) and 20 more.
    private static (int downs, int held) WatchFire(GameSession session, VirtualButtons buttons, Func<bool> shown)
    {
        int downs = 0, held = 0;
        var until = DateTime.UtcNow.AddSeconds(1);
        for (int settled = 0; settled < 20;)
        {
            session.RunFrame();
            if (buttons.GetButtonDown("Fire2")) downs++;
            if (buttons.GetButton("Fire2")) held++;
            if (downs > 0 || shown() || DateTime.UtcNow > until) settled++;
        }
        return (downs, held);
    }

    internal static void WaitFor(GameSession session, Func<bool> condition, int maxFrames)
    {
        for (int i = 0; i < maxFrames && !condition(); i++) session.RunFrame();
    }

    internal static void Frames(GameSession session, int n)
    {
        for (int i = 0; i < n; i++) session.RunFrame();
    }

    internal static void Result(string name, int value) => Console.WriteLine($"result {name} {value.ToString(CultureInfo.InvariantCulture)}");

    internal static string Xdotool(params string[] args)
    {
        var info = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in args) info.ArgumentList.Add(a);
        PrivateDisplay.ApplyTo(info);
        using var p = Process.Start(info)!;
        // Read while it runs: a search that never finds its window (--sync) is killed, not waited on for ever.
        var output = p.StandardOutput.ReadToEndAsync();
        if (!p.WaitForExit(30_000)) p.Kill();
        return output.Result.Trim();
    }
}
