/*
 * Checks that one DurableFileWriter, used for save after save, leaves exactly the new bytes at its
 * path. The tests cover the plain case, obstacles that appear between two saves, and a folder that
 * refuses writes. Each saves once first, so that the save under test runs on a writer already in
 * use.
 */
using System.Text;

namespace Veltravor.Engine.Tests.Prefs;

/// <summary>The reused writer behind the saves made in play: the same file on disk as a one-off write, without garbage.</summary>
public class DurableFileWriterTests
{
    [Fact]
    public void SavedAgainAndAgain_FileWholePrivateNoLeftoversNoGarbage()
    {
        using var dir = new TempFolder();
        string path = dir.File("prefs.json");
        var writer = new DurableFileWriter(path);
        byte[] first = Encoding.UTF8.GetBytes("{\"coins\": 1}\n"), second = Encoding.UTF8.GetBytes("{\"coins\": 22}\n");

        writer.Replace(first);
        Assert.Equal(first, File.ReadAllBytes(path));
        // The first save is left out of the measurement, because a writer may set itself up on
        // first use. The second content is one byte longer, so the file's length has to change
        // too.
        long bytes = Allocations.Least(() => writer.Replace(second));

        Assert.Equal(second, File.ReadAllBytes(path));
        Assert.Equal(["prefs.json"], dir.Names());
        if (!OperatingSystem.IsWindows()) Assert.Equal(PrivateFiles.FileMode, File.GetUnixFileMode(path));
        if (OperatingSystem.IsLinux()) Assert.Equal(0, bytes);
    }

    [Theory]
    [InlineData("folder gone")]
    [InlineData("temporary name taken")]
    public void SomethingInTheWay_Saved_FileHoldsTheNewBytes(string what)
    {
        using var dir = new TempFolder();
        string folder = Path.Combine(dir.Path, "data"), path = Path.Combine(folder, "best-times.json");
        Directory.CreateDirectory(folder);
        var writer = new DurableFileWriter(path);
        writer.Replace("old\n"u8);
        // The writer has already saved into this folder, so it must notice that the folder is gone
        // and make it again.
        if (what == "folder gone") Directory.Delete(folder, recursive: true);
        // A leftover (or anything at all) where the writer would put its temporary file.
        else if (writer.TemporaryPath is { } temp) File.WriteAllText(temp, "a leftover");

        writer.Replace("new\n"u8);

        Assert.Equal("new\n", File.ReadAllText(path));
    }

    [Fact]
    public void UnwritableFolder_Saved_ThrowsAsTheOneOffWriteDoesAndKeepsTheOldFile()
    {
        if (OperatingSystem.IsWindows()) return;
        using var dir = new TempFolder();
        string folder = Path.Combine(dir.Path, "data"), path = Path.Combine(folder, "prefs.json");
        Directory.CreateDirectory(folder);
        var writer = new DurableFileWriter(path);
        writer.Replace("old\n"u8);
        // Read and execute without write: the old file can still be opened, but no file can be
        // created, renamed or deleted in the folder.
        File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        if (CanWrite(folder)) return; // an administrator writes through folder modes

        // Both ways of saving meet the same locked folder, so the type and HResult can be compared
        // directly, with no error code written into the test.
        var thrown = Record.Exception(() => writer.Replace("new\n"u8));
        var oneOff = Record.Exception(() => DurableFile.Replace(path, "new\n"u8));

        Assert.NotNull(thrown);
        Assert.Equal(oneOff!.GetType(), thrown.GetType());
        Assert.Equal(oneOff.HResult, thrown.HResult);
        Assert.Equal("old\n", File.ReadAllText(path));
    }

    /// <summary>
    /// Tries a real write instead of reading the mode, since the mode does not bind every user.
    /// </summary>
    private static bool CanWrite(string folder)
    {
        try
        {
            File.WriteAllText(Path.Combine(folder, "probe"), "");
            File.Delete(Path.Combine(folder, "probe"));
            return true;
        }
        catch (UnauthorizedAccessException) { return false; }
        catch (IOException) { return false; }
    }
}
