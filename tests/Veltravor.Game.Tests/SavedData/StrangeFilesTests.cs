/*
 * Puts pipes, device links, folders, oversized files and bad scripts where the game expects
 * ordinary files, then runs it through GameRig and checks exit code, messages and what is left on
 * disk. Strange data files must still end in ExitCodes.Ok with the preference saved, while a
 * strange or oversized input script must be refused. Make builds the odd entries for both the
 * data-folder and the script theories. Each test works in its own temporary folder, set up before
 * the run starts. Saved values are read back through a fresh Preferences.Open, so the disk is
 * checked and not the game's memory.
 */
using Veltravor.Desktop.Hosting;
using Veltravor.Engine;
using Veltravor.Game.Tests.Support;

namespace Veltravor.Game.Tests.SavedData;

/// <summary>
/// Whatever stands in the data folder in place of a file (a named pipe, a device, a folder) the game starts at once
/// with a warning and plays; a command line that is rejected changes nothing that is saved.
/// </summary>
public class StrangeFilesTests
{
    /// <summary>
    /// Opening a pipe with no writer, or reading /dev/zero to its end, would block for good. The
    /// limit turns that into a TimeoutException in the test, though it does not stop the run
    /// underneath.
    /// </summary>
    private static readonly TimeSpan HangGuard = TimeSpan.FromSeconds(60);

    public static TheoryData<string, string> InPlaceOfAFile
    {
        get
        {
            var data = new TheoryData<string, string>();
            // mkfifo and /dev/zero belong to Unix, so Windows tries folders only. Three files
            // times three kinds give nine cases, or three on Windows.
            string[] kinds = OperatingSystem.IsWindows() ? ["folder"] : ["named pipe", "link to /dev/zero", "folder"];
            foreach (var file in new[] { "prefs.json", "settings.json", GameSession.LogFileName })
                foreach (var kind in kinds) data.Add(file, kind);
            return data;
        }
    }

    [Theory]
    [MemberData(nameof(InPlaceOfAFile))]
    public async Task NotARegularFile_InTheDataFolder_GameStartsWithAWarningAndPlays(string file, string kind)
    {
        using var data = new TempFolder();
        Make(data.File(file), kind);

        // GameRig.Run blocks its caller, so it goes to a pool thread; called directly, it would
        // return before WaitAsync could start counting.
        using var run = await Task.Run(() => GameRig.Run(frames: 3, prefs: [("SavedQuest", 4)], extraArgs: ["--data-dir", data.Path]))
            .WaitAsync(HangGuard);

        Assert.True(run.ExitCode == ExitCodes.Ok, run.ErrorOutput + string.Join("\n", run.Lines));
        Assert.Equal(3, run.Frames);
        // A log that cannot be opened cannot hold its own warning, so that case is looked for in
        // the error output; the other two files are named in the log's warnings.
        if (file == GameSession.LogFileName) Assert.Contains("switched off", run.ErrorOutput, StringComparison.Ordinal);
        else Assert.Contains(run.Log.Warnings, w => w.Contains(file, StringComparison.Ordinal));
        // For the prefs.json rows this also shows that the save took the place of the strange
        // entry, since the 4 is read back from that same path.
        Assert.Equal(4, Preferences.Open(data.File("prefs.json"), new Log()).GetInt("SavedQuest"));
    }

    [Theory]
    [InlineData("prefs.json")]
    [InlineData("settings.json")]
    [InlineData(GameSession.LogFileName)]
    public void FileFarOverItsCap_InTheDataFolder_NeverReadWholeAndPlayGoesOn(string file)
    {
        using var data = new TempFolder();
        // Sparse: a hundred megabytes on paper, nothing on disk.
        using (var fs = File.Create(data.File(file))) fs.SetLength(100L * 1024 * 1024);

        using var run = GameRig.Run(frames: 3, prefs: [("SavedQuest", 4)], extraArgs: ["--data-dir", data.Path]);

        Assert.True(run.ExitCode == ExitCodes.Ok, run.ErrorOutput + string.Join("\n", run.Lines));
        if (file == GameSession.LogFileName)
        {
            // The log starts afresh at its first line and keeps the big one as its previous file.
            Assert.InRange(new FileInfo(data.File(file)).Length, 1, 64 * 1024);
            // The big file must be moved aside to the .1 name and not cut short or appended to;
            // the fresh log stays within 65,536 bytes.
            Assert.True(File.Exists(data.File(file + ".1")));
        }
        else Assert.Contains(run.Log.Warnings, w => w.Contains(file, StringComparison.Ordinal) && w.Contains("allowed", StringComparison.Ordinal));
        Assert.Equal(4, Preferences.Open(data.File("prefs.json"), new Log()).GetInt("SavedQuest"));
    }

    /// <summary>
    /// The same kinds as for the data files, but here each one must be refused: a script has no
    /// default to fall back on.
    /// </summary>
    public static TheoryData<string> ScriptKinds => OperatingSystem.IsWindows() ? new() { "folder" } : new() { "named pipe", "link to /dev/zero", "folder" };

    [Theory]
    [MemberData(nameof(ScriptKinds))]
    public async Task InputScriptThatIsNotARegularFile_RefusedAtOnce(string kind)
    {
        using var elsewhere = new TempFolder();
        string script = elsewhere.File("walk.script");
        Make(script, kind);

        using var run = await Task.Run(() => GameRig.Run(extraArgs: ["--input-script", script])).WaitAsync(HangGuard);

        Assert.Equal(ExitCodes.BadCommandLine, run.ExitCode);
        // Assert.Single also proves that the refusal is the only error logged, so one cause does
        // not bring a trail of others.
        Assert.Contains("cannot be read (it is a", Assert.Single(run.Log.Errors), StringComparison.Ordinal);
    }

    [Fact]
    public void InputScriptOverTheCap_RefusedWithoutReadingItWhole()
    {
        using var elsewhere = new TempFolder();
        string script = elsewhere.File("walk.script");
        // One byte over the limit is the smallest size that must be refused, so a check that is
        // off by one shows here.
        using (var fs = File.Create(script)) fs.SetLength(GameSession.MaxScriptBytes + 1);

        using var run = GameRig.Run(extraArgs: ["--input-script", script]);

        Assert.Equal(ExitCodes.BadCommandLine, run.ExitCode);
        Assert.Contains("more than the", Assert.Single(run.Log.Errors), StringComparison.Ordinal);
    }

    /// <summary>
    /// Three ways to be turned down: an unknown scene, a script that is missing, and a script whose
    /// second line has an unknown action. The last has a good first line, so the whole script must
    /// be parsed before anything is saved.
    /// </summary>
    public static TheoryData<string[], string?> Rejected => new()
    {
        // what else is on the command line, and the script (if any)
        { ["--scene", "Nope"], null },
        { ["--input-script", "/no/such/walk.script"], null },
        { [], "at 0 quit\nat 1 jump\n" },
    };

    [Theory]
    [MemberData(nameof(Rejected))]
    public void RejectedCommandLine_WithPrefs_LeavesTheSaveUntouched(string[] rest, string? script)
    {
        using var data = new TempFolder();
        string prefs = data.File("prefs.json");
        Preferences.Open(prefs, new Log()).SetInt("SavedQuest", 9);
        byte[] before = File.ReadAllBytes(prefs);

        // The run asks for SavedQuest 0 over the saved 9, and for a key the file lacks. Were
        // preferences written before the command line is fully checked, the bytes compared below
        // would differ.
        using var run = GameRig.Run(script: script, prefs: [("SavedQuest", 0), ("Truck1", 0)], extraArgs: ["--data-dir", data.Path, .. rest]);

        Assert.NotEqual(ExitCodes.Ok, run.ExitCode);
        Assert.Equal(before, File.ReadAllBytes(prefs));
    }

    [Fact]
    public void ScriptWithAHugeBadLine_FailsWithOneBoundedMessageAndABoundedLog()
    {
        using var run = GameRig.Run(script: "at 0 expect-scene MainMenu\nat 0 jump " + new string('x', 3_000_000) + "\n");

        Assert.Equal(ExitCodes.ScriptFailed, run.ExitCode);
        string error = Assert.Single(run.Log.Errors);
        Assert.StartsWith("Input script line 2 (at 0 jump xxx", error, StringComparison.Ordinal);
        Assert.InRange(error.Length, 20, 1000);
        Assert.InRange(new FileInfo(Path.Combine(run.DataDir, GameSession.LogFileName)).Length, 1, 64 * 1024);
    }

    /// <summary>
    /// Puts the wanted kind of entry at a path that must still be free. Any kind not named in the
    /// switch becomes a folder, so a misspelt kind would quietly test the wrong thing.
    /// </summary>
    private static void Make(string path, string kind)
    {
        switch (kind)
        {
            case "named pipe":
                // Waits for mkfifo to end, as the pipe may not exist before that; the check after
                // it catches a failed call, whose exit code is not looked at.
                using (var p = System.Diagnostics.Process.Start("mkfifo", [path])) p.WaitForExit();
                Assert.True(File.Exists(path), "mkfifo made nothing");
                break;
            case "link to /dev/zero":
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            default:
                Directory.CreateDirectory(path);
                break;
        }
    }
}
