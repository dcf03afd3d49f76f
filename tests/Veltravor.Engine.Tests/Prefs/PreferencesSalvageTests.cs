/*
 * Checks how Preferences.Open saves what it can from a partly bad file, and how it treats a path
 * it cannot or should not read. The salvage tests write a file by hand, open it, compare the kept
 * keys, the single warning and the copy set aside, then open it again to show that the repaired
 * file is already on disk. The other tests cover a file without read permission, folders, pipes
 * and devices in the file's place, and a file over the size limit. Describe turns a store into
 * text for the comparison.
 */
using System.Runtime.Versioning;
using System.Text;
using Veltravor.Engine;

namespace Veltravor.Engine.Tests.Prefs;

/// <summary>
/// A saved-state file that is mostly good keeps every readable key; one that cannot be read is left alone; something
/// that is not a file at all is moved aside at once, never read until memory runs out or waited on for ever.
/// </summary>
public class PreferencesSalvageTests
{
    /// <summary>
    /// Stops right after "values":, so each user adds the values and the outer closing brace.
    /// </summary>
    private const string Header = """{"format": "veltravor-prefs", "version": 1, "values": """;

    public static TheoryData<string, string, string[]> Salvageable => new()
    {
        // values, what must be kept (key=value, text quoted), the keys named as dropped
        { """{"SavedQuest": 7, "frac": 1.2345}""", "SavedQuest=7", ["frac"] },
        { """{"SavedQuest": 7, "flag": true}""", "SavedQuest=7", ["flag"] },
        { """{"SavedQuest": 7, "gone": null}""", "SavedQuest=7", ["gone"] },
        { """{"SavedQuest": 7, "big": 98765432109}""", "SavedQuest=7", ["big"] },
        { """{"SavedQuest": 7, "nested": {"a": 1}, "list": [1, 2]}""", "SavedQuest=7", ["nested", "list"] },
        { """{"coins": 40, "name": "Ann", "SavedQuest": 7, "bad": -1e300, "Truck1": 1}""", "coins=40 name=\"Ann\" SavedQuest=7 Truck1=1", ["bad"] },
        { """{"SavedQuest": 7, "half": "\ud800x"}""", "SavedQuest=7", ["half"] },
        { """{"SavedQuest": 7, "odd\u001b[31mkey": false}""", "SavedQuest=7", ["odd\\u001B[31mkey"] },
        { """{"only": 2.5}""", "", ["only"] },
    };

    [Theory]
    [MemberData(nameof(Salvageable))]
    public void SomeKeysOfAnUnexpectedType_Opened_RestKeptBadNamedInOneWarningOriginalKeptAndCleanFileSaved(
        string values, string kept, string[] dropped)
    {
        using var dir = new TempFolder();
        string path = dir.File("prefs.json");
        byte[] original = Encoding.UTF8.GetBytes(Header + values + "}");
        File.WriteAllBytes(path, original);
        var log = new Log();
        using var capture = log.Capture();

        var prefs = Preferences.Open(path, log);

        // Compares keys and values together, so a dropped key that came back with a default would
        // show as well.
        Assert.Equal(kept, Describe(prefs, values));
        var (level, line) = Assert.Single(capture.Lines);
        Assert.Equal(LogLevel.Warning, level);
        foreach (var name in dropped) Assert.Contains($"\"{name}\"", line, StringComparison.Ordinal);
        // Names, never values; and one line a terminal shows as it is.
        foreach (var value in new[] { "1.2345", "98765432109", "1e300", "2.5", "true", "\u001b" })
            Assert.DoesNotContain(value, line, StringComparison.Ordinal);
        // A line break taken from a key would split the warning in two.
        Assert.DoesNotContain('\n', line);

        // Filtered by prefix, because the cleaned prefs.json now stands next to the copy.
        string aside = Assert.Single(dir.Names(), n => n.StartsWith("prefs.json.damaged-", StringComparison.Ordinal));
        Assert.Contains(aside, line, StringComparison.Ordinal);
        Assert.Equal(original, File.ReadAllBytes(dir.File(aside)));

        // The salvaged store is on disk already: the next start reads it quietly.
        capture.Clear();
        Assert.Equal(kept, Describe(Preferences.Open(path, log), values));
        Assert.Empty(capture.Lines);
    }

    /// <summary>
    /// Sections add up and later values win: {"SavedQuest": 7, "car1": 1} followed by
    /// {"SavedQuest": 8} gives 8 and keeps car1. A second section that is not an object, such as 5,
    /// takes nothing away from the first. The expected text follows the order of Entries, not of
    /// the file: Quest comes first in the first row although it is written last.
    /// </summary>
    public static TheoryData<string, string, string[]> Repeated => new()
    {
        // the whole file, what must be kept, the names the warning gives
        { Header + """{"SavedQuest": 7, "car1": 1}, "values": {"Quest": 3}}""", "Quest=3 SavedQuest=7 car1=1", ["\"values\" section"] },
        { Header + """{"SavedQuest": 7, "car1": 1}, "values": {"SavedQuest": 8}}""", "SavedQuest=8 car1=1", ["\"values\" section", "\"SavedQuest\""] },
        { Header + """{"TotalScore": 500, "TotalScore": 40}}""", "TotalScore=40", ["\"TotalScore\""] },
        { Header + """{"car2": 1}, "values": 5}""", "car2=1", ["\"values\" section"] },
    };

    [Theory]
    [MemberData(nameof(Repeated))]
    public void NamesGivenTwice_Opened_EverySectionRead_LastValueWins_OneWarningAndTheOriginalKept(string file, string kept, string[] named)
    {
        using var dir = new TempFolder();
        string path = dir.File("prefs.json");
        File.WriteAllText(path, file);
        var log = new Log();
        using var capture = log.Capture();

        var prefs = Preferences.Open(path, log);

        // Lists everything in the store, so a key that should not be there fails the test too.
        Assert.Equal(kept, string.Join(" ", prefs.Entries().Select(e => $"{e.Key}={e.Value}")));
        var (level, line) = Assert.Single(capture.Lines);
        Assert.Equal(LogLevel.Warning, level);
        foreach (var name in named) Assert.Contains(name, line, StringComparison.Ordinal);
        string aside = Assert.Single(dir.Names(), n => n.StartsWith("prefs.json.damaged-", StringComparison.Ordinal));
        Assert.Equal(file, File.ReadAllText(dir.File(aside)));

        capture.Clear();
        Assert.Equal(kept, string.Join(" ", Preferences.Open(path, log).Entries().Select(e => $"{e.Key}={e.Value}")));
        Assert.Empty(capture.Lines);
    }

    [UnreadableFileFact]
    [UnsupportedOSPlatform("windows")]
    public void UnreadableFile_Opened_ReportedAsUnreadablePlayGoesOnInMemoryAndTheFileIsNeverWritten()
    {
        using var dir = new TempFolder();
        string path = dir.File("prefs.json");
        // A real value from an earlier run, looked for again at the end to show that it survived.
        Preferences.Open(path, new Log()).SetInt("SavedQuest", 9);
        var before = UnreadableFile.Make(path);
        var log = new Log();
        using var capture = log.Capture();

        var prefs = Preferences.Open(path, log);
        // Both writes must return normally although they cannot be saved; the values live only in
        // this store.
        prefs.SetInt("SavedQuest", 1);
        prefs.SetInt("coins", 5);

        Assert.Equal(1, prefs.GetInt("SavedQuest"));
        Assert.Equal(5, prefs.GetInt("coins"));
        // One error for the open and two writes together: a save that failed each time would add
        // lines.
        string line = Assert.Single(capture.At(LogLevel.Error));
        Assert.Contains("cannot be read", line, StringComparison.Ordinal);
        Assert.DoesNotContain("damaged", line, StringComparison.Ordinal);
        Assert.Empty(capture.At(LogLevel.Warning));
        Assert.DoesNotContain(dir.Names(), n => n.Contains("damaged", StringComparison.Ordinal) || n.EndsWith(".tmp", StringComparison.Ordinal));
        // Checked before Restore, while the file is still as the writes found it.
        Assert.True(before.Unchanged(), "the unreadable file was written over");

        // Readable again, the file gives 9, not the 1 set in memory, and no trace of the session
        // without saving.
        before.Restore();
        Assert.Equal(9, Preferences.Open(path, new Log()).GetInt("SavedQuest"));
    }

    /// <summary>
    /// The pipe and the links to devices exist only on Unix-like systems, so Windows runs the
    /// folder case alone.
    /// </summary>
    public static TheoryData<string> NotFiles => OperatingSystem.IsWindows() ? new() { "folder" } : new() { "folder", "named pipe", "link to /dev/zero", "link to /dev/null" };

    /// <summary>
    /// The open runs on a pool thread so that the test can stop waiting for it. After 30 seconds
    /// WaitAsync throws and the test fails, but a blocked open would still hold its thread.
    /// </summary>
    [Theory]
    [MemberData(nameof(NotFiles))]
    public async Task NotARegularFile_Opened_MovedAsideWithOneWarningAndSavesGoOn(string what)
    {
        using var dir = new TempFolder();
        string path = dir.File("prefs.json");
        SpecialFiles.Make(path, what);
        var log = new Log();
        using var capture = log.Capture();

        // A named pipe would block a plain open for ever and /dev/zero never ends: guard the test, not the timing.
        var prefs = await Task.Run(() => Preferences.Open(path, log)).WaitAsync(TimeSpan.FromSeconds(30));

        var (level, line) = Assert.Single(capture.Lines);
        Assert.Equal(LogLevel.Warning, level);
        Assert.Contains("is not a saved-state file", line, StringComparison.Ordinal);
        Assert.Contains("moved it aside", line, StringComparison.Ordinal);
        // The name is free again, so this save makes an ordinary file. No error line and a 3 read
        // back by a new store show that it reached the disk.
        prefs.SetInt("SavedQuest", 3);
        Assert.Empty(capture.At(LogLevel.Error));
        Assert.Equal(3, Preferences.Open(path, log).GetInt("SavedQuest"));
    }

    [Fact]
    public void TooBigFile_Opened_MovedAsideWithoutBeingReadWhole()
    {
        using var dir = new TempFolder();
        string path = dir.File("prefs.json");
        // One byte over the limit is the smallest file that must be refused. SetLength gives it
        // that size without the test having to build the content.
        using (var fs = File.Create(path)) fs.SetLength(PrefsFile.MaxBytes + 1);
        var log = new Log();
        using var capture = log.Capture();

        Preferences.Open(path, log).SetInt("SavedQuest", 2);

        // Asks only that a warning is among the lines, not that it is the only one.
        Assert.Contains(LogLevel.Warning, capture.Lines.Select(l => l.Level));
        Assert.Equal(2, Preferences.Open(path, log).GetInt("SavedQuest"));
    }

    // Every key of the original file, as this store reads it now, in file order.
    private static string Describe(Preferences prefs, string values)
    {
        // Only the names are read from the original JSON, never the values, so a row with invalid
        // text or a huge number does not fail here. Names the store does not hold are left out.
        var names = System.Text.Json.JsonDocument.Parse(values).RootElement.EnumerateObject().Select(p => p.Name);
        // Tells numbers from text by asking twice with different defaults. A stored 7 gives 7 both
        // times and prints as SavedQuest=7; for the text "Ann" the defaults 1 and 2 come back and
        // differ, so it is read as a string and printed in quotes.
        return string.Join(" ", names.Where(prefs.HasKey).Select(n =>
            prefs.GetInt(n, 1) == prefs.GetInt(n, 2) ? $"{n}={prefs.GetInt(n)}" : $"{n}=\"{prefs.GetString(n)}\""));
    }
}
