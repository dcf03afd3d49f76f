/*
 * Checks what Preferences.Open does with a file it cannot accept as a whole, and with harmless
 * oddities beside or inside a good one. Each test puts bytes in a temporary folder, opens the
 * store and looks at three things: the values, the names left in the folder and the captured log
 * lines. Damaged builds the bad contents, starting where needed from GoodFile, which lets the
 * store itself write a valid file.
 */
using System.Text;
using Veltravor.Engine;

namespace Veltravor.Engine.Tests.Prefs;

/// <summary>A bad saved-state file costs the saved progress, never the game: it is kept aside and play starts fresh.</summary>
public class PreferencesDamageTests
{
    /// <summary>
    /// Each name must have an arm in Damaged; one without it throws and fails its test.
    /// </summary>
    public static TheoryData<string> DamagedFiles => new()
    {
        "garbage", "truncated", "wrong version", "empty", "no header", "not an object", "values not an object", "trailing junk",
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void DamagedFile_Opened_MovedAsideWithOneWarningAndDefaults(string damage)
    {
        using var dir = new TempFolder();
        string path = dir.File("prefs.json");
        byte[] bad = Damaged(damage);
        File.WriteAllBytes(path, bad);
        var log = new Log();
        using var capture = log.Capture();

        var prefs = Preferences.Open(path, log);

        Assert.False(prefs.HasKey("coins"));
        Assert.Equal(0, prefs.GetInt("coins"));
        // Exactly one name is left, so the bad file was renamed, not copied, and opening alone
        // does not write a new prefs.json.
        string aside = Assert.Single(dir.Names());
        Assert.StartsWith("prefs.json.damaged-", aside, StringComparison.Ordinal);
        Assert.Equal(bad, File.ReadAllBytes(dir.File(aside)));
        var (level, line) = Assert.Single(capture.Lines);
        Assert.Equal(LogLevel.Warning, level);
        Assert.Contains(dir.File(aside), line, StringComparison.Ordinal);

        // Play goes on and saves again into a fresh, good file.
        prefs.SetInt("coins", 3);
        capture.Clear();
        // A second store reads from disk, which proves the save happened and that the damage is
        // not reported again.
        Assert.Equal(3, Preferences.Open(path, log).GetInt("coins"));
        Assert.Empty(capture.Lines);
    }

    [Fact]
    public void DamagedTwice_EachBadFileKeptUnderItsOwnName()
    {
        using var dir = new TempFolder();
        string path = dir.File("prefs.json");
        var log = new Log();
        File.WriteAllBytes(path, "first"u8.ToArray());
        Preferences.Open(path, log);
        File.WriteAllBytes(path, "second"u8.ToArray());
        // Both opens usually fall within the same second, so a name made from the time to the
        // second would not be enough to keep the first bad file.
        Preferences.Open(path, log);

        // Sorted by content, so the test does not depend on how the two kept files are named.
        var kept = dir.Names().Select(n => File.ReadAllText(dir.File(n))).Order(StringComparer.Ordinal);
        Assert.Equal(["first", "second"], kept);
    }

    [Fact]
    public void HandEditedFile_WithByteOrderMarkAndExtraFields_LoadsQuietly()
    {
        using var dir = new TempFolder();
        string path = dir.File("prefs.json");
        // A name given twice is not quiet: it is named in a warning (see the salvage tests).
        File.WriteAllText(path, """
            {"note": "edited by hand", "format": "veltravor-prefs", "version": 1,
             "values": {"name": "A", "coins": 2}}
            """, new UTF8Encoding(encoderShouldEmitUTF8Identifier: true));
        var log = new Log();
        using var capture = log.Capture();

        // The file starts with the bytes EF BB BF, has an unknown field and does not put "format"
        // first. None of this counts as damage, so the file also stays where it is.
        var prefs = Preferences.Open(path, log);

        Assert.Equal(2, prefs.GetInt("coins"));
        Assert.Equal("A", prefs.GetString("name"));
        Assert.Empty(capture.Lines);
        Assert.Equal(["prefs.json"], dir.Names());
    }

    [Fact]
    public void LeftoverTempFiles_Opened_RemovedAndRealFileKept()
    {
        using var dir = new TempFolder();
        string path = dir.File("prefs.json");
        var log = new Log();
        Preferences.Open(path, log).SetInt("coins", 9);
        // Three neighbours that look alike: only the temporary file that starts with this store's
        // own file name may go. The kept damaged file is the player's data, and the other
        // temporary file belongs to another store. The half-written content must not be taken for
        // newer values.
        File.WriteAllText(dir.File("prefs.json.0123456789ab.tmp"), "{\"format\": \"veltr");
        File.WriteAllText(dir.File("prefs.json.damaged-20240101-000000"), "kept");
        File.WriteAllText(dir.File("other.json.0123456789ab.tmp"), "not ours");
        using var capture = log.Capture();

        var prefs = Preferences.Open(path, log);

        Assert.Equal(9, prefs.GetInt("coins"));
        Assert.Equal(["other.json.0123456789ab.tmp", "prefs.json", "prefs.json.damaged-20240101-000000"], dir.Names());
        Assert.Empty(capture.Lines);
    }

    /// <summary>
    /// Where the content is readable it holds coins = 5, so a store that took the value despite the
    /// bad wrapping would fail the HasKey check. "truncated" loses its last 9 bytes and with them
    /// the closing brace; "trailing junk" is a whole good file with two bytes more.
    /// </summary>
    private static byte[] Damaged(string damage) => damage switch
    {
        "garbage" => [0x00, 0xFF, 0xFE, 0x7B, 0x22, 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0xC3, 0x28],
        "truncated" => GoodFile()[..^9],
        "wrong version" => Utf8("""{"format": "veltravor-prefs", "version": 99, "values": {"coins": 5}}"""),
        "empty" => [],
        "no header" => Utf8("""{"coins": 5}"""),
        "not an object" => Utf8("""[{"format": "veltravor-prefs", "version": 1, "values": {"coins": 5}}]"""),
        "values not an object" => Utf8("""{"format": "veltravor-prefs", "version": 1, "values": [{"coins": 5}]}"""),
        "trailing junk" => [.. GoodFile(), .. "}{"u8],
        _ => throw new ArgumentOutOfRangeException(nameof(damage)),
    };

    private static byte[] Utf8(string text) => Encoding.UTF8.GetBytes(text);

    // A file exactly as the store writes it, holding coins = 5.
    private static byte[] GoodFile()
    {
        // Uses a folder of its own, so the good file never shows up among the names the calling
        // test counts.
        using var dir = new TempFolder();
        Preferences.Open(dir.File("prefs.json"), new Log()).SetInt("coins", 5);
        return File.ReadAllBytes(dir.File("prefs.json"));
    }
}
