/*
 * Plays the same scripted mission twice, once alone and once with two rehearsals on pool threads
 * beside it, and compares what each run leaves: the snapshots, the saved prefs and the log.
 * Snapshots writes the script and Mission runs it with fixed prefs and a fixed seed, so both runs
 * get the same input. The other test calls the rehearsal and the renderer's compile step directly
 * and checks only what they return.
 */
using System.Globalization;
using System.Text;
using Veltravor.Desktop.Hosting;
using Veltravor.Game.Tests.Support;

namespace Veltravor.Game.Tests.Missions;

/// <summary>The mission readied unseen while the menus show: it comes up, and the player's game never feels it.</summary>
public sealed class MissionRehearsalTests
{
    private const int Seconds = 12;

    private static string Snapshots(string folder)
    {
        var sb = new StringBuilder();
        for (int s = 1; s <= Seconds; s++) sb.Append(CultureInfo.InvariantCulture, $"at {s} snapshot \"{Path.Combine(folder, $"s{s}.json")}\"\n");
        // Quitting at 12.5 lets the snapshot at 12 come first; the invariant culture keeps the
        // decimal point in any locale.
        return sb.Append(CultureInfo.InvariantCulture, $"at {Seconds + 0.5} quit\n").ToString();
    }

    private static ScriptedRun Mission(string folder) =>
        GameRig.Run(Snapshots(folder), prefs: [("PrivacyPolicy", 1), ("Quest", 4), ("SavedQuest", 4), ("Tutorial", 0)],
            scene: "Loading", extraArgs: ["--autoplay", "--seed", "3"]);

    [Fact]
    public void Rehearsal_BringsTheMissionUp_AndCompilesTheRendererWithoutDrawing()
    {
        Assert.True(MissionRehearsal.Run(new GameSettings { Ads = AdsMode.Random, Seed = 9 }));
        // No window here: compiling must not touch the graphics library, only prepare the code.
        Assert.True(MissionRehearsal.CompileDrawing() > 50);
    }

    [Fact]
    public void Mission_PlayedWhileARehearsalRunsBeside_IsTheSameAsOnePlayedAlone_StateSavesAndLog()
    {
        using var shots = new TempFolder();
        // Both runs write s1.json to s12.json, so each needs its own folder.
        Directory.CreateDirectory(shots.File("alone"));
        Directory.CreateDirectory(shots.File("beside"));
        using var alone = Mission(shots.File("alone"));
        Assert.True(alone.ExitCode == ExitCodes.Ok, alone.Failure);

        // Two at once, started with the mission: the shared sounds, models and compiled code are made meanwhile.
        var rehearsals = Enumerable.Range(0, 2).Select(_ => Task.Run(() => MissionRehearsal.Run(new GameSettings()))).ToArray();
        using var beside = Mission(shots.File("beside"));
        Assert.True(beside.ExitCode == ExitCodes.Ok, beside.Failure);
        // Result waits for the task, so both rehearsals have ended, and succeeded, before anything
        // is compared.
        Assert.All(rehearsals, r => Assert.True(r.Result));

        for (int s = 1; s <= Seconds; s++)
            Assert.True(File.ReadAllText(Path.Combine(shots.File("alone"), $"s{s}.json")) == File.ReadAllText(Path.Combine(shots.File("beside"), $"s{s}.json")),
                $"the state differs at {s} s");
        Assert.Equal(File.ReadAllBytes(Path.Combine(alone.DataDir, "prefs.json")), File.ReadAllBytes(Path.Combine(beside.DataDir, "prefs.json")));
        // Lines starting with "First frame after" are left out; the others must match in text and
        // order.
        static IEnumerable<string> Played(IEnumerable<string> lines) => lines.Where(l => !l.StartsWith("First frame after", StringComparison.Ordinal));
        Assert.Equal(Played(alone.Lines), Played(beside.Lines));
    }
}
