/*
 * Starts the game as a child process on a private display, each test with its own temporary data
 * folder, and waits for the first drawn frame before looking for the window. Tool runs the outside
 * commands on that same display and returns their text, which WindowOf and Geometry turn into a
 * window id and numbers. The placement test starts the game twice on one folder, so the position
 * can only carry over through what the first run saved.
 */
using System.Diagnostics;
using System.Text.Json;
using System.Text.RegularExpressions;
using Veltravor.Desktop.Settings;
using Veltravor.Game.Tests.Support;

namespace Veltravor.Game.Tests.Window;

/// <summary>
/// The window as a desktop player meets it, driven from outside by X11 tools: its icon, a console that carries only
/// the game's own lines, and a size and place that survive the game being ended by a signal.
/// </summary>
[OwnDisplay]
public sealed partial class DesktopWindowTests
{
    /// <summary>
    /// A line must open with its level, so "[info] First drawn frame" matches and "raylib: " at the
    /// start of a line does not.
    /// </summary>
    [GeneratedRegex(@"^\[(info|warn|error)\] ")]
    private static partial Regex GameLine();

    private static string Tool(string tool, params string[] args)
    {
        var info = new ProcessStartInfo(tool) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) info.ArgumentList.Add(a);
        PrivateDisplay.ApplyTo(info);
        using var p = Process.Start(info)!;
        // Error text is joined to the output and the exit code is not looked at, so callers must
        // check the shape of what they get back.
        string output = p.StandardOutput.ReadToEnd() + p.StandardError.ReadToEnd();
        p.WaitForExit();
        return output.Trim();
    }

    private static string WindowOf(GameProcess game)
    {
        // Tries up to 50 times with 100 ms between, since the window may not be listed yet; only
        // an all-digit first line counts as an id, which rules out an error message.
        for (int i = 0; i < 50; i++)
        {
            string id = Tool("xdotool", "search", "--pid", game.Id.ToString(System.Globalization.CultureInfo.InvariantCulture), "--name", "^Veltravor$").Split('\n')[0];
            if (id.Length > 0 && id.All(char.IsAsciiDigit)) return id;
            Thread.Sleep(100);
        }
        Assert.Fail("the game's window did not appear; output:\n" + game.Output);
        return "";
    }

    private static (int x, int y, int w, int h) Geometry(string window)
    {
        // The tool prints lines such as X=37 and WIDTH=900; lines that do not split into exactly
        // two parts at "=" are dropped, and a missing key throws below.
        var shell = Tool("xdotool", "getwindowgeometry", "--shell", window).Split('\n')
            .Select(l => l.Split('=')).Where(kv => kv.Length == 2).ToDictionary(kv => kv[0], kv => int.Parse(kv[1], System.Globalization.CultureInfo.InvariantCulture));
        return (shell["X"], shell["Y"], shell["WIDTH"], shell["HEIGHT"]);
    }

    [XdotoolFact]
    public void PlainLaunch_ShowsTheIcon_AndPrintsOnlyTheGamesOwnLines()
    {
        using var home = new TempFolder();
        // The run ends by itself after 600 frames, which leaves time to read the icon and lets the
        // exit code be checked.
        using var game = new GameProcess(home.Path, "--frames", "600");
        game.WaitForLine("First drawn frame");
        string icon = Tool("xprop", "-id", WindowOf(game), "_NET_WM_ICON");
        Assert.Contains("Icon (64 x 64)", icon);
        Assert.Equal(0, game.WaitForExit());

        var lines = game.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.All(lines, l => Assert.Matches(GameLine(), l));
        // Without a sound device the game says so once, and nothing repeats it.
        Assert.InRange(lines.Count(l => l.Contains("sound device", StringComparison.OrdinalIgnoreCase) || l.Contains("AUDIO", StringComparison.Ordinal)), 0, 1);
        // What the libraries said is kept, in the log file only.
        string log = File.ReadAllText(Path.Combine(home.Path, "veltravor", "veltravor.log"));
        Assert.Contains("raylib: ", log);
    }

    [XdotoolFact]
    public void MovedAndResized_ThenEndedBySigterm_NextRunOpensThere()
    {
        using var home = new TempFolder();
        (int x, int y, int w, int h) left;
        using (var game = new GameProcess(home.Path))
        {
            game.WaitForLine("First drawn frame");
            string window = WindowOf(game);
            // With --sync the tool returns only after the change has taken effect, so Geometry
            // below does not read the old size or place.
            Tool("xdotool", "windowsize", "--sync", window, "900", "540");
            Tool("xdotool", "windowmove", "--sync", window, "37", "23");
            left = Geometry(window);
            Assert.Equal((37, 23, 900, 540), left);
            // Kept once the window has kept still for a moment, not only at a clean exit.
            Thread.Sleep(TimeSpan.FromSeconds(Desktop.Window.WindowHost.PlacementSettleSeconds + 1.5));
            // The signal goes out only after the settle time and a margin of 1.5 seconds, so the
            // placement should already be on disk.
            Tool("kill", "-TERM", game.Id.ToString(System.Globalization.CultureInfo.InvariantCulture));
            game.WaitForExit();
        }
        using (var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(home.Path, "veltravor", SettingsFile.FileName))))
        {
            var kept = doc.RootElement.GetProperty(WindowPlacementFile.Section);
            Assert.Equal(left, (kept.GetProperty("x").GetInt32(), kept.GetProperty("y").GetInt32(), kept.GetProperty("width").GetInt32(), kept.GetProperty("height").GetInt32()));
        }
        using (var again = new GameProcess(home.Path))
        {
            again.WaitForLine("First drawn frame");
            // The second run gets no size or place on its command line, so a match must come from
            // the settings file.
            Assert.Equal(left, Geometry(WindowOf(again)));
        }
    }
}
