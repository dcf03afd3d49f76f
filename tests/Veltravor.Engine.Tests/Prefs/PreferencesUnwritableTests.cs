/*
 * Opens stores at places where saving is hard or impossible and checks that setters still return,
 * that values read back from memory, and how many errors are logged. Repeated failures of one kind
 * count as a single error until a save succeeds; the next failure is then logged again. Blocked
 * builds a location whose parent is unusable, and CanCreateFileIn finds out whether folder modes
 * bind the current account.
 */
using Veltravor.Engine;
using Veltravor.Engine.Tests.Support;

namespace Veltravor.Engine.Tests.Prefs;

/// <summary>Where the disk refuses, play goes on from memory with one logged error per kind of failure.</summary>
public class PreferencesUnwritableTests
{
    [Fact]
    public void MissingFolder_Opened_CreatedAndSaved()
    {
        using var dir = new TempFolder();
        // Three levels are missing, so creating only the last folder would not be enough.
        string path = Path.Combine(dir.Path, "not", "yet", "there", "prefs.json");
        var log = new Log();
        using var capture = log.Capture();

        Preferences.Open(path, log).SetInt("coins", 4);

        Assert.Equal(4, Preferences.Open(path, log).GetInt("coins"));
        Assert.Empty(capture.Lines);
    }

    // A folder where the file belongs is moved aside like any other stranger (see the salvage tests).
    public static TheoryData<string> Unusable => new() { "folder is a file", "folder is a named pipe" };

    [Theory]
    [MemberData(nameof(Unusable))]
    public void UnusableLocation_ManyWrites_KeptInMemoryWithOneError(string where)
    {
        using var dir = new TempFolder();
        string path = Blocked(dir, where);
        var log = new Log();
        using var capture = log.Capture();

        var prefs = Preferences.Open(path, log);
        // Ten writes in all, and the single error checked below has to cover the open as well.
        for (int i = 1; i <= 5; i++)
        {
            prefs.SetInt("coins", i);
            prefs.SetString("name", "n" + i);
        }

        Assert.Equal(5, prefs.GetInt("coins"));
        Assert.Equal("n5", prefs.GetString("name"));
        Assert.Single(capture.At(LogLevel.Error));
        Assert.DoesNotContain(dir.Names(), n => n.EndsWith(".tmp", StringComparison.Ordinal));
    }

    [Fact]
    public void UnusableFolderFixed_SameValueWrittenAgain_SavedAndNewFailureReported()
    {
        using var dir = new TempFolder();
        string path = Blocked(dir, "folder is a file");
        var log = new Log();
        using var capture = log.Capture();
        var prefs = Preferences.Open(path, log);
        prefs.SetInt("coins", 7);

        // The parent of path is the file standing in the way, so deleting it leaves nothing there
        // and the next save has to create the folder.
        File.Delete(Path.GetDirectoryName(path)!);
        // The value is deliberately the same. A store that skipped writes of an unchanged value
        // would leave 7 in memory only, and the reopening below would read 0.
        prefs.SetInt("coins", 7);
        Assert.Equal(7, Preferences.Open(path, log).GetInt("coins"));

        // Broken again after a good save: that is news and is logged again.
        Directory.Delete(Path.GetDirectoryName(path)!, recursive: true);
        File.WriteAllText(Path.GetDirectoryName(path)!, "in the way");
        prefs.SetInt("coins", 8);
        // One error from each blocked spell; the good save between them is what makes the second
        // one count as new.
        Assert.Equal(2, capture.At(LogLevel.Error).Count);
        Assert.Equal(8, prefs.GetInt("coins"));
    }

    [PlatformFact(TestPlatforms.Unix, "folder modes are a Unix notion")]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void ReadOnlyFolder_Writes_OldFileKeptAndPlayGoesOn()
    {
        using var dir = new TempFolder();
        string folder = Path.Combine(dir.Path, "data");
        string path = Path.Combine(folder, "prefs.json");
        var log = new Log();
        Preferences.Open(path, log).SetInt("coins", 1);
        // Read and execute without write: prefs.json can still be read, but no entry can be
        // created, renamed or removed in the folder.
        File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        // An administrator's account writes through folder modes; then the saves simply succeed.
        bool enforced = !CanCreateFileIn(folder);
        using var capture = log.Capture();

        var prefs = Preferences.Open(path, log);
        Assert.Equal(1, prefs.GetInt("coins"));
        prefs.SetInt("coins", 2);
        prefs.SetInt("coins", 3);

        Assert.Equal(3, prefs.GetInt("coins"));
        // When the mode is enforced, two writes fail but log one error; otherwise both succeed and
        // log none.
        Assert.Equal(enforced ? 1 : 0, capture.At(LogLevel.Error).Count);
        File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        // An enforced mode leaves the 1 saved before the folder was locked; without enforcement
        // the last write, 3, is on disk.
        Assert.Equal(enforced ? 1 : 3, Preferences.Open(path, log).GetInt("coins"));
    }

    [Fact]
    public void UnusablePath_Opened_ErrorLoggedAndInMemoryStore()
    {
        var log = new Log();
        using var capture = log.Capture();

        // A NUL character is not allowed in a path, so this fails before any disk access and the
        // test needs no folder of its own.
        var prefs = Preferences.Open("bad\0name.json", log);
        prefs.SetInt("coins", 2);

        Assert.Equal(2, prefs.GetInt("coins"));
        // The later SetInt must add no error of its own to the one from opening.
        Assert.Single(capture.At(LogLevel.Error));
    }

    /// <summary>
    /// Returns a path to prefs.json inside "data", after putting something at "data" that gets in
    /// the way. An unknown case name throws, so a new entry in Unusable needs an arm here.
    /// </summary>
    private static string Blocked(TempFolder dir, string where)
    {
        switch (where)
        {
            case "folder is a file":
                File.WriteAllText(dir.File("data"), "in the way");
                return Path.Combine(dir.File("data"), "prefs.json");
            case "folder is a named pipe":
                SpecialFiles.Make(dir.File("data"), OperatingSystem.IsWindows() ? "folder" : "named pipe");
                if (OperatingSystem.IsWindows()) File.WriteAllText(Path.Combine(dir.File("data"), "prefs.json"), "");
                return Path.Combine(dir.File("data"), "prefs.json");
            default:
                throw new ArgumentOutOfRangeException(nameof(where));
        }
    }

    /// <summary>
    /// Tries a real write instead of reading the mode, because an administrator passes modes that
    /// stop others. The probe is deleted again so that it does not stay among the folder's entries,
    /// and either exception counts as no.
    /// </summary>
    private static bool CanCreateFileIn(string folder)
    {
        string probe = Path.Combine(folder, "probe");
        try
        {
            File.WriteAllText(probe, "");
            File.Delete(probe);
            return true;
        }
        catch (UnauthorizedAccessException) { return false; }
        catch (IOException) { return false; }
    }
}
