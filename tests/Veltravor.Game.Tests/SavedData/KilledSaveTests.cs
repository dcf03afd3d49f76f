using System.Text.Json;
using Veltravor.Engine;
using Veltravor.Game.garage;
using Veltravor.Game.Tests.Support;

namespace Veltravor.Game.Tests.SavedData;

/// <summary>
/// The real game killed, as by kill -9, just before each of its saves takes its file's name, one run per save: a
/// purchase and a win reach the disk whole or not at all, every file stays whole, and the next start leaves no
/// temporary file behind.
/// </summary>
public class KilledSaveTests
{
    private const int Coins = 100_000;
    // Enough for every save a run makes; a run that outlives its kill point ends the loop.
    private const int MostSaves = 40;
    private const int AtOnce = 4;

    private const string Garage = """
        at 0.5 press Right
        at 0.8 click "Buy"
        at 1.0 click "Yes, buy"
        at 1.2 expect-pref car1 1
        at 1.4 press Right
        at 1.6 click "Buy"
        at 1.8 click "Yes, buy"
        at 2.0 expect-pref car2 1
        at 2.2 press Escape
        at 2.5 expect-scene "MainMenu"
        at 15 press O
        at 15.3 press 1
        at 15.6 press 3
        at 15.9 press N
        at 16.2 press Enter
        at 16.5 press O
        at 16.8 press 2
        at 17.1 press Enter
        at 17.5 quit
        """;

    [Fact]
    public void GarageKilledAtEverySave_NeverOwnsATruckWithoutPayingForIt()
    {
        using var home = new TempFolder();
        using var scriptDir = new TempFolder();
        string script = scriptDir.File("garage.txt");
        File.WriteAllText(script, Garage);
        var states = KillAtEverySave(home.Path, "--scene", "Inappurchase", "--ads", "never", "--input-script", script,
            "--pref", $"TotalScore={Coins}", "--pref", "PrivacyPolicy=1");

        foreach (var (k, prefs) in states)
        {
            int car1 = prefs.GetInt("car1"), car2 = prefs.GetInt("car2");
            int spent = Coins - (prefs.HasKey("TotalScore") ? prefs.GetInt("TotalScore") : Coins);
            Assert.True(spent == car1 * gameplay.Vehicle1Price + car2 * gameplay.Vehicle2Price,
                $"killed at save {k}: car1 {car1}, car2 {car2}, {spent} coins spent");
        }
        // The kills did land between the purchases: some left one truck bought, some both.
        Assert.Contains(states, s => s.Prefs.GetInt("car1") == 1 && s.Prefs.GetInt("car2") == 0);
        Assert.Contains(states, s => s.Prefs.GetInt("car2") == 1);
    }

    [Fact]
    public void MissionsKilledAtEverySave_NeverLeaveTheQuestAboveTheUnlockedOne()
    {
        using var home = new TempFolder();
        // The demo pilot wins quest 1, then quest 2, within the frames given.
        var states = KillAtEverySave(home.Path, "--scene", "MainScene", "--ads", "never", "--autoplay", "--frames", "5400",
            "--pref", "Quest=1", "--pref", "SavedQuest=1", "--pref", "Tutorial=0");

        foreach (var (k, prefs) in states)
        {
            Assert.True(prefs.GetInt("Quest") <= prefs.GetInt("SavedQuest"),
                $"killed at save {k}: Quest {prefs.GetInt("Quest")} above SavedQuest {prefs.GetInt("SavedQuest")}");
        }
        Assert.Contains(states, s => s.Prefs.GetInt("SavedQuest") == 2);
    }

    /// <summary>
    /// Runs the game once per save, killed before that save's rename, until a run makes fewer saves than its kill
    /// point. Each killed folder is checked whole and started once more; gives the saved state each kill left.
    /// </summary>
    private static List<(int K, Preferences Prefs)> KillAtEverySave(string home, params string[] args)
    {
        var states = new List<(int, Preferences)>();
        for (int first = 1; first <= MostSaves; first += AtOnce)
        {
            var batch = Enumerable.Range(first, AtOnce).AsParallel().AsOrdered().WithDegreeOfParallelism(AtOnce)
                .Select(k => (k, result: KilledAt(home, k, args))).ToList();
            foreach (var (k, result) in batch)
            {
                if (result == null) return states;
                states.Add((k, result));
            }
        }
        Assert.Fail($"the game was still saving after {MostSaves} saves");
        return states;
    }

    // Null when the run ended by itself before save k.
    private static Preferences? KilledAt(string home, int k, string[] args)
    {
        using var data = new TempFolder();
        var environment = new Dictionary<string, string> { ["VELTRAVOR_KILL_AT_SAVE"] = k.ToString(System.Globalization.CultureInfo.InvariantCulture) };
        int code;
        using (var game = new GameProcess(home, environment, ["--headless", "--fixed-dt", "--data-dir", data.Path, .. args]))
        {
            code = game.WaitForExit();
            if (code == 0) return null;
            Assert.True(code == 137, $"save {k}: exit {code}\n{game.Output}");
        }

        // Every file is whole: the saved state opens without a word (a copy: opening tidies its folder), the
        // settings parse.
        using var copy = new TempFolder();
        if (File.Exists(data.File("prefs.json"))) File.Copy(data.File("prefs.json"), copy.File("prefs.json"));
        var lines = new List<string>();
        var log = new Log { WriteToConsole = false };
        log.AddSink((_, line) => lines.Add(line));
        var prefs = Preferences.Open(copy.File("prefs.json"), log);
        Assert.True(lines.Count == 0, $"save {k}: " + string.Join("\n", lines));
        if (File.Exists(data.File("settings.json"))) JsonDocument.Parse(File.ReadAllText(data.File("settings.json"))).Dispose();

        using (var next = new GameProcess(home, "--headless", "--fixed-dt", "--frames", "1", "--data-dir", data.Path))
            Assert.True(next.WaitForExit() == 0, next.Output);
        var left = Directory.GetFiles(data.Path, "*.tmp").Select(Path.GetFileName);
        Assert.True(!left.Any(), $"save {k}: the next start left {string.Join(", ", left)}");
        return prefs;
    }
}
