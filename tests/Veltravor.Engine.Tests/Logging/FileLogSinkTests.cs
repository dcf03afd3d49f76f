/*
 * Drives the file sink against real files in a temporary folder and reads them back, usually while
 * the sink still has them open. A fixed clock makes whole lines comparable, and small byte limits
 * make rotation happen after a few writes. Other tests give the sink a path it cannot use and
 * check that it turns itself off with one warning in the writer it was handed, while the log's
 * other listeners go on. ReadLines is the shared way back from a file to its lines.
 */
using System.Text;
using Veltravor.Engine;
using Veltravor.Engine.Tests.Prefs;
using Veltravor.Engine.Tests.Support;

namespace Veltravor.Engine.Tests.Logging;

/// <summary>The log file: one dated line per message, kept through a crash, bounded in size, and never a crash itself.</summary>
public class FileLogSinkTests
{
    /// <summary>
    /// Has a millisecond part with a leading zero, 078, so that the padding of the time shows in
    /// the expected lines.
    /// </summary>
    private static readonly DateTimeOffset Noon = new(2025, 3, 4, 12, 5, 6, 78, TimeSpan.Zero);

    [Fact]
    public void Messages_Written_OneDatedLinePerEntryWithLevel()
    {
        // Using declarations are disposed in reverse order, so the sink lets go of its file before
        // the folder object is disposed. The other tests here declare the two in the same order.
        using var dir = new TempFolder();
        var clock = new FixedClock(Noon);
        var log = new Log();
        using var sink = new FileLogSink(dir.File("game.log"), clock: clock);
        log.AddSink(sink.Write);

        log.Print("menu open");
        // 1001 ms takes 06.078 to 07.079, so both the seconds and the milliseconds have to change
        // in the next line.
        clock.Now = Noon.AddMilliseconds(1001);
        log.LogWarning("no sound device");
        // Continuation lines get four spaces and no date. The third line keeps its own two spaces
        // after those four, \r\n counts as one break, and the last newline adds no empty line.
        log.Error("mission failed\nstack line 1\r\n  stack line 2\n");

        // Read while the sink still holds the file: every line is already there, as after a crash.
        Assert.Equal(
            [
                "2025-03-04 12:05:06.078 [info] menu open",
                "2025-03-04 12:05:07.079 [warn] no sound device",
                "2025-03-04 12:05:07.079 [error] mission failed",
                "    stack line 1",
                "      stack line 2",
            ],
            ReadLines(dir.File("game.log")));
    }

    [Fact]
    public void ExistingFile_Opened_Appended()
    {
        using var dir = new TempFolder();
        File.WriteAllText(dir.File("game.log"), "earlier run\n");
        // The block closes the sink before the read, so this test covers what is found in a file
        // after a normal end.
        using (var sink = new FileLogSink(dir.File("game.log"), clock: new FixedClock(Noon)))
            sink.Write(LogLevel.Information, "again");

        Assert.Equal(["earlier run", "2025-03-04 12:05:06.078 [info] again"], ReadLines(dir.File("game.log")));
    }

    [Fact]
    public void FileOverLimit_NextLine_RotatesToDotOneAndKeepsEveryRecentLine()
    {
        using var dir = new TempFolder();
        string path = dir.File("game.log");
        const int lineBytes = 42; // "2025-03-04 12:05:06.078 [info] line 0000\n"
        using var sink = new FileLogSink(path, maxBytes: lineBytes * 10, clock: new FixedClock(Noon));

        for (int i = 0; i < 25; i++) sink.Write(LogLevel.Information, $"line {i:D4}");

        // 0-9 filled the first file, 10-19 the second (now .1, replacing the first), 20-24 the current one.
        Assert.Equal(Enumerable.Range(10, 10).Select(Line), ReadLines(path + ".1"));
        Assert.Equal(Enumerable.Range(20, 5).Select(Line), ReadLines(path));
        Assert.Equal(["game.log", "game.log.1"], dir.Names());

        static string Line(int i) => $"2025-03-04 12:05:06.078 [info] line {i:D4}";
    }

    /// <summary>
    /// The fillers take one, two and three bytes in UTF-8, so a cut by bytes can fall inside a
    /// character for the last two.
    /// </summary>
    [Theory]
    [InlineData("x")]
    [InlineData("é")]
    [InlineData("\u2603")]
    public void LineLongerThanLimit_Written_CutToTheLimitAloneInItsFile(string filler)
    {
        using var dir = new TempFolder();
        string path = dir.File("game.log");
        // Of the 50 bytes, the date and level take 32, the cut mark 9 and the newline 1. That
        // leaves 8 for text: eight x, four é, or two snowmen with 2 bytes to spare.
        using var sink = new FileLogSink(path, maxBytes: 50, clock: new FixedClock(Noon));

        sink.Write(LogLevel.Information, "short");
        sink.Write(LogLevel.Error, string.Concat(Enumerable.Repeat(filler, 100)));
        // This line forces a second rotation. The first moved "short" to .1 to make room for the
        // cut line; now the cut line takes its place there, so .1 holds one line.
        sink.Write(LogLevel.Information, "after");

        // Whole characters only, and the file never passes its limit even for one entry.
        string cut = Assert.Single(ReadLines(path + ".1"));
        Assert.StartsWith("2025-03-04 12:05:06.078 [error] " + filler, cut, StringComparison.Ordinal);
        Assert.EndsWith(filler + " …[cut]", cut, StringComparison.Ordinal);
        Assert.InRange(new FileInfo(path + ".1").Length, 40, 50);
        Assert.Equal(["2025-03-04 12:05:06.078 [info] after"], ReadLines(path));
    }

    [Fact]
    public void TwoWritersOnOneFile_Interleaved_EveryLineArrivesWhole()
    {
        using var dir = new TempFolder();
        string path = dir.File("game.log");
        // Two sinks stand for two processes: each has its own handle and its own idea of where the end is.
        using var a = new FileLogSink(path, maxBytes: 0, clock: new FixedClock(Noon));
        using var b = new FileLogSink(path, maxBytes: 0, clock: new FixedClock(Noon));

        // The changing lengths, up to 96 and 88 filler letters, make an overwritten or split line
        // break the pattern checked below.
        Parallel.Invoke(
            () => { for (int i = 0; i < 500; i++) a.Write(LogLevel.Information, $"a {i:D4} " + new string('a', i % 97)); },
            () => { for (int i = 0; i < 500; i++) b.Write(LogLevel.Warning, $"b {i:D4} " + new string('b', i % 89)); });

        var lines = ReadLines(path);
        Assert.All(lines, l => Assert.Matches(@"^2025-03-04 12:05:06\.078 \[(info\] a \d{4} a*|warn\] b \d{4} b*)$", l));
        // Splitting at spaces gives date, time, level, writer and number, so index 4 is the
        // number. Each writer's lines must be complete and in its own order; how the two mix is
        // left open.
        Assert.Equal(Enumerable.Range(0, 500).Select(i => $"{i:D4}"), lines.Where(l => l.Contains("] a ", StringComparison.Ordinal)).Select(l => l.Split(' ')[4]));
        Assert.Equal(Enumerable.Range(0, 500).Select(i => $"{i:D4}"), lines.Where(l => l.Contains("] b ", StringComparison.Ordinal)).Select(l => l.Split(' ')[4]));
        Assert.True(a.IsEnabled && b.IsEnabled);
    }

    /// <summary>
    /// Windows gets the folder case alone; the other two are special files of Unix systems.
    /// </summary>
    public static TheoryData<string> NotFiles => OperatingSystem.IsWindows() ? new() { "folder" } : new() { "folder", "named pipe", "link to /dev/zero" };

    [Theory]
    [MemberData(nameof(NotFiles))]
    public async Task NotARegularFile_Written_SwitchedOffAtOnceWithOneWarning(string what)
    {
        using var dir = new TempFolder();
        string path = dir.File("game.log");
        // The obstacle has to be in place before the first write, since it is the sink's handling
        // of an existing non-file that is tested.
        SpecialFiles.Make(path, what);
        var warnings = new StringWriter();
        using var sink = new FileLogSink(path, clock: new FixedClock(Noon), warnings: warnings);

        // A plain open of a pipe waits for a reader for ever: guard the test, not the timing.
        await Task.Run(() => { sink.Write(LogLevel.Information, "one"); sink.Write(LogLevel.Information, "two"); }).WaitAsync(TimeSpan.FromSeconds(30));

        Assert.False(sink.IsEnabled);
        // Two lines were written, but one warning is allowed: the second write must find the sink
        // already off and stay silent.
        Assert.Single(warnings.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("switched off", warnings.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void MissingFolder_AddFileSink_CreatesItAndWrites()
    {
        using var dir = new TempFolder();
        string path = Path.Combine(dir.Path, "logs", "today", "game.log");
        var log = new Log();

        // Neither "logs" nor "today" exists yet. No clock is passed here, so the check below looks
        // at the end of the line and leaves the date out.
        using var sink = log.AddFileSink(path);
        log.Warning("hello");

        Assert.True(sink.IsEnabled);
        Assert.EndsWith(" [warn] hello", Assert.Single(ReadLines(path)), StringComparison.Ordinal);
    }

    public static TheoryData<string> Unusable => new() { "folder is a file", "file is a folder", "bad name" };

    [Theory]
    [MemberData(nameof(Unusable))]
    public void UnusablePath_ManyLines_SwitchedOffWithOneWarningAndOtherSinksGoOn(string where)
    {
        using var dir = new TempFolder();
        // The first path needs a folder where a file stands, the second is itself a folder, and
        // the third holds a NUL character, which .NET rejects in a path.
        string path = where switch
        {
            "folder is a file" => Path.Combine(dir.File("blocker"), "game.log"),
            "file is a folder" => dir.File("game.log"),
            _ => "bad\0name.log",
        };
        if (where == "folder is a file") File.WriteAllText(dir.File("blocker"), "in the way");
        if (where == "file is a folder") Directory.CreateDirectory(path);
        var warnings = new StringWriter();
        var log = new Log();
        // Stands for the other sinks: it has to receive all three lines although the file sink
        // fails.
        using var capture = log.Capture();
        using var sink = new FileLogSink(path, warnings: warnings);
        log.AddSink(sink.Write);

        for (int i = 0; i < 3; i++) log.Info("line " + i);

        Assert.False(sink.IsEnabled);
        string warning = Assert.Single(warnings.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("[warn] Log file ", warning, StringComparison.Ordinal);
        Assert.Equal(3, capture.Lines.Count);
    }

    [PlatformFact(TestPlatforms.Unix, "Windows will not delete a folder with an open file")]
    public void LogFolderDeletedMidSession_NextRotation_StartsAfresh()
    {
        using var dir = new TempFolder();
        string path = Path.Combine(dir.Path, "logs", "game.log");
        var warnings = new StringWriter();
        // With 80 bytes, "first" (37) and "gone" (36) fit together at 73, and "kept" would make
        // 109. The third write is therefore the one that rotates.
        using var sink = new FileLogSink(path, maxBytes: 80, clock: new FixedClock(Noon), warnings: warnings);
        sink.Write(LogLevel.Information, "first");

        Directory.Delete(Path.Combine(dir.Path, "logs"), recursive: true);
        sink.Write(LogLevel.Information, "gone"); // still fits: written to the deleted file
        sink.Write(LogLevel.Information, "kept"); // over the limit: rotation finds nothing and opens a new file

        Assert.True(sink.IsEnabled, warnings.ToString());
        Assert.Equal(["2025-03-04 12:05:06.078 [info] kept"], ReadLines(path));
        // Rotation had no file left to move, so no .1 may appear.
        Assert.False(File.Exists(path + ".1"));
    }

    /// <summary>
    /// The sink may still hold the file open for writing, so the read has to share writing and
    /// deleting, or Windows would refuse the open. The last piece of the split is dropped because
    /// each line ends in a newline, which leaves an empty string after it.
    /// </summary>
    private static string[] ReadLines(string path)
    {
        using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var reader = new StreamReader(fs, Encoding.UTF8);
        return reader.ReadToEnd().Split('\n')[..^1];
    }
}
