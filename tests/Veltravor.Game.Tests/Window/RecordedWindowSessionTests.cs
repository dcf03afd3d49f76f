using System.Diagnostics;
using System.Globalization;
using System.Text;
using Veltravor.Game.Tests.Support;

namespace Veltravor.Game.Tests.Window;

/// <summary>
/// A session in the real window on the real clock (frame times as they come, X11 input from xdotool), recorded with
/// --record, plays back headless as the same game.
/// </summary>
[OwnDisplay]
public sealed class RecordedWindowSessionTests
{
    private const int Seconds = 60;

    // On the test's own screen, as the game is.
    private static string Xdotool(params string[] args)
    {
        var info = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in args) info.ArgumentList.Add(a);
        PrivateDisplay.ApplyTo(info);
        using var p = Process.Start(info)!;
        string output = p.StandardOutput.ReadToEnd();
        if (!p.WaitForExit(30_000)) p.Kill();
        return output.Trim();
    }

    private static string Snapshots(string folder)
    {
        var sb = new StringBuilder();
        for (int s = 1; s <= Seconds; s++) sb.Append(CultureInfo.InvariantCulture, $"at {s} snapshot \"{Path.Combine(folder, $"s{s}.json")}\"\n");
        return sb.ToString();
    }

    [XdotoolFact]
    public void RealClockSession_FromTheMenuToQuestZerosWin_PlaysBackHeadless_SameStateEverySecondSameSaves()
    {
        using var home = new TempFolder();
        string data = home.File("data"), rec = home.File("session.rec"), script = home.File("snapshots.script");
        string a = home.File("window"), b = home.File("headless");
        Directory.CreateDirectory(a);
        Directory.CreateDirectory(b);
        File.WriteAllText(script, Snapshots(a) + $"at {Seconds + 0.5} quit\n");

        // The demo pilot plays from the menu to the mission and through it; the player's mouse and keys come as well.
        using (var game = new GameProcess(home.Path, "--data-dir", data, "--record", rec, "--autoplay", "--ads", "never", "--input-script", script))
        {
            string window = Xdotool("search", "--sync", "--onlyvisible", "--pid", game.Id.ToString(CultureInfo.InvariantCulture)).Split('\n')[0];
            Xdotool("mousemove", "--sync", "--window", window, "300", "300");
            Xdotool("windowfocus", "--sync", window);
            Thread.Sleep(1000);
            Xdotool("mousemove", "--sync", "--window", window, "700", "400");
            // Keys now and then: on the gate, the splash or the menu, wherever the game has got to.
            for (int i = 0; i < 3; i++)
            {
                Thread.Sleep(3000);
                Xdotool("key", "Return");
            }
            Xdotool("mousemove", "--sync", "--window", window, "640", "360");
            Thread.Sleep(2000);
            Xdotool("key", "Up");
            Assert.Equal(0, game.WaitForExit());
        }
        // No win in the window: say how far it got.
        Assert.True(File.Exists(Path.Combine(data, "best-times.json")), "quest 0 was not won in the window:\n" + File.ReadAllText(Path.Combine(data, "veltravor.log")));
        string record = File.ReadAllText(rec);
        Assert.Contains(" key Enter down\n", record, StringComparison.Ordinal);
        Assert.True(record.Split('\n').Count(l => l.Contains(" frame-time ", StringComparison.Ordinal)) > Seconds, "the frame times did not vary");

        using var played = GameRig.Run(record + Snapshots(b));
        Assert.True(played.ExitCode == 0, played.Failure);
        for (int s = 1; s <= Seconds; s++)
            Assert.True(File.ReadAllText(Path.Combine(a, $"s{s}.json")) == File.ReadAllText(Path.Combine(b, $"s{s}.json")), $"the state differs at {s} s");
        foreach (string saved in new[] { "prefs.json", "best-times.json" })
            Assert.Equal(File.ReadAllBytes(Path.Combine(data, saved)), File.ReadAllBytes(Path.Combine(played.DataDir, saved)));
        // Quest 0 was won, in the window and in the playback.
        Assert.True(played.Prefs.GetInt("SavedQuest") >= 1);
    }
}
