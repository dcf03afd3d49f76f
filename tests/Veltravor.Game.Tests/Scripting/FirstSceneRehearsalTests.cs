/*
 * Plays the same 90-frame headless launch with and without the first-scene rehearsal and requires
 * both to leave the same log lines, data files and state snapshot. Run does one launch in its own
 * folder and gathers all three into a Launch record. Seed and frame step are fixed, so a
 * difference between the two records points to the rehearsal.
 */
using Veltravor.Desktop.Hosting;
using Veltravor.Desktop.Scripting;
using Veltravor.Engine;
using Veltravor.Game.Tests.Support;

namespace Veltravor.Game.Tests.Scripting;

/// <summary>A headless launch builds its first scene once unseen beside its own: the player's game never feels it.</summary>
public sealed class FirstSceneRehearsalTests
{
    private sealed record Launch(string Snapshot, string[] Lines, Dictionary<string, byte[]> Files);

    private static Launch Run(bool rehearse)
    {
        using var data = new TempFolder();
        var lines = new List<string>();
        var hooks = new GameAppHooks
        {
            LogToConsole = false,
            LogSink = (_, line) => { lock (lines) lines.Add(line); },
            RehearseFirstScene = rehearse,
            Seed = () => 5,
        };
        string[] args = ["--headless", "--fixed-dt", "--frames", "90", "--data-dir", data.Path];
        // Keeps the runtime alive after the last frame, because the snapshot needs it. The order
        // matters: snapshot first, then Finish, and only then are the data files read.
        using var result = GameApp.RunKeepingRuntime(args, hooks);
        Assert.Equal(ExitCodes.Ok, result.ExitCode);
        string snapshot = data.File("state.json");
        StateSnapshot.Write(result.Session!.Runtime, snapshot);
        string state = File.ReadAllText(snapshot);
        // The snapshot lies in the data folder and would otherwise be counted among the game's own
        // files.
        File.Delete(snapshot);
        result.Session.Finish();
        var files = Directory.GetFiles(data.Path, "*", SearchOption.AllDirectories)
            .Where(f => Path.GetFileName(f) is not (GameSession.LogFileName or Desktop.Settings.DataFolderLock.FileName))
            .ToDictionary(f => Path.GetRelativePath(data.Path, f), File.ReadAllBytes);
        // The first-frame line carries a measured time that differs from run to run. The lock
        // matches the one in LogSink, in case a line still arrives from another thread.
        lock (lines) return new Launch(state, lines.Where(l => !l.StartsWith("First frame after", StringComparison.Ordinal)).ToArray(), files);
    }

    [Fact]
    public void Launch_WithTheFirstSceneRehearsedBeside_PlaysAsOneAlone_StateFilesAndLog()
    {
        var alone = Run(rehearse: false);
        var beside = Run(rehearse: true);
        Assert.Equal(alone.Lines, beside.Lines);
        // Comparing the names first means the lookup by name below cannot miss a key, and an extra
        // file on either side fails here.
        Assert.Equal(alone.Files.Keys.Order(), beside.Files.Keys.Order());
        foreach (var (name, bytes) in alone.Files) Assert.True(bytes.SequenceEqual(beside.Files[name]), $"{name} differs");
        Assert.True(alone.Snapshot == beside.Snapshot, "the game's state differs");
    }
}
