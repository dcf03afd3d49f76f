/*
 * Starts the game on data folders that are awkward or risky and checks both what it reports and
 * what is on disk afterwards. Two tests run it through GameRig, with a symbolic link in place of
 * the log or lock file, or with a file system's root as the data folder. The last starts a real
 * process through the shell, because the umask belongs to a process and has to be set before the
 * game begins.
 */
using System.Diagnostics;
using Veltravor.Desktop.Hosting;
using Veltravor.Engine;
using Veltravor.Game.Tests.Support;
using Veltravor.Tests.Shared;

namespace Veltravor.Game.Tests.SavedData;

/// <summary>
/// The data folder is the player's alone: the game does not take a file system's root for it, keeps what it makes
/// private, and its log never writes through a symbolic link into some other file.
/// </summary>
public class DataFolderSafetyTests
{
    /// <summary>
    /// Each file name is tried with a link to an existing file and with a dangling one, since
    /// opening a dangling link for writing could create the file it points to.
    /// </summary>
    [PlatformTheory(TestPlatforms.Unix, "symbolic links need no rights there")]
    [InlineData(GameSession.LogFileName, true)]
    [InlineData(GameSession.LogFileName, false)]
    [InlineData("veltravor.lock", true)]
    [InlineData("veltravor.lock", false)]
    public void LogOrLockThatIsASymbolicLink_IsNotFollowed_AndPlayGoesOn(string file, bool toAFile)
    {
        using var data = new TempFolder();
        using var elsewhere = new TempFolder();
        if (toAFile) File.WriteAllText(elsewhere.File("victim.txt"), "someone's file\n");
        File.CreateSymbolicLink(data.File(file), elsewhere.File("victim.txt"));

        using var run = GameRig.Run(frames: 3, prefs: [("SavedQuest", 2)], extraArgs: ["--data-dir", data.Path]);

        Assert.True(run.ExitCode == ExitCodes.Ok, run.ErrorOutput);
        // Neither written, nor made where a dangling link points.
        if (toAFile) Assert.Equal("someone's file\n", File.ReadAllText(elsewhere.File("victim.txt")));
        else Assert.False(File.Exists(elsewhere.File("victim.txt")));
        // The log itself may be the link, so the message is looked for in the error output and the
        // log lines together.
        string said = run.ErrorOutput + string.Join("\n", run.Lines);
        Assert.Contains("symbolic link", said, StringComparison.Ordinal);
        // The saved pref shows that the run went on to save as usual, and did not just survive the
        // link.
        Assert.Equal(2, Preferences.Open(data.File("prefs.json"), new Log()).GetInt("SavedQuest"));
    }

    /// <summary>
    /// "/tmp/.." and the link are other ways to reach "/", which comparing the path's text would
    /// miss, and "/proc" is the root of a file system mounted below it. "link to /" is only a
    /// marker that the test swaps for a real link.
    /// </summary>
    public static TheoryData<string> Roots => OperatingSystem.IsLinux() ? new() { "/", "/tmp/..", "link to /", "/proc" } : new() { "/" };

    [Theory]
    [MemberData(nameof(Roots))]
    public void DataDirAtTheRootOfAFileSystem_IsRefusedInOneLine_AndNothingIsWritten(string folder)
    {
        using var links = new TempFolder();
        if (folder == "link to /")
        {
            folder = links.File("root");
            Directory.CreateSymbolicLink(folder, "/");
        }
        string[] before = Directory.GetFileSystemEntries(folder);

        using var run = GameRig.Run(frames: 1, extraArgs: ["--data-dir", folder]);

        Assert.Equal(ExitCodes.BadCommandLine, run.ExitCode);
        var line = Assert.Single(run.ErrorOutput.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("root of a file system", line, StringComparison.Ordinal);
        Assert.Equal(before, Directory.GetFileSystemEntries(folder));
    }

    [PlatformTheory(TestPlatforms.Unix, "file modes")]
    [InlineData("022")]
    [InlineData("077")]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void WhatTheGameMakes_IsPrivate_WhateverTheUmask(string umask)
    {
        using var home = new TempFolder();
        var info = new ProcessStartInfo("/bin/sh") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add("-c");
        // The shell takes the first argument after the script as $0, here the dotnet host, and the
        // rest as $@. With exec the game replaces the shell, so the exit code and output read
        // below are the game's own.
        info.ArgumentList.Add($"umask {umask}; exec \"$0\" \"$@\"");
        info.ArgumentList.Add(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet");
        foreach (var a in (string[])[Path.Combine(AppContext.BaseDirectory, "Veltravor.dll"), "--headless", "--fixed-dt", "--frames", "3", "--pref", "SavedQuest=1"])
            info.ArgumentList.Add(a);
        // No --data-dir is passed, so these variables steer the default data folder into the
        // temporary home, where the game has to create it itself.
        info.Environment["XDG_DATA_HOME"] = home.File("share");
        info.Environment["HOME"] = home.Path;
        using (var game = Process.Start(info)!)
        {
            string output = game.StandardOutput.ReadToEnd() + game.StandardError.ReadToEnd();
            Assert.True(game.WaitForExit(60_000) && game.ExitCode == 0, output);
        }

        string dir = Path.Combine(home.File("share"), "veltravor");
        // A umask of 022 alone would leave new files readable by others, so the same modes under
        // both values show that the game sets them itself.
        Assert.Equal(PrivateFiles.FolderMode, File.GetUnixFileMode(dir));
        foreach (var name in new[] { "prefs.json", "settings.json", GameSession.LogFileName, "veltravor.lock" })
            Assert.True(File.GetUnixFileMode(Path.Combine(dir, name)) == PrivateFiles.FileMode, $"{name}: {File.GetUnixFileMode(Path.Combine(dir, name))}");
    }
}
