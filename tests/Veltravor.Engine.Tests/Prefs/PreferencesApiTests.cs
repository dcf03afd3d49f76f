/*
 * Checks what a caller reads back from a Preferences store, from the instance that took the writes
 * and from a second one opened on the same path. The second open plays the restart: there is no
 * save or close call before it, so a value survives only if the setter itself put it on disk.
 * Tests that capture the log also require ordinary use to log nothing.
 */
using Veltravor.Engine;

namespace Veltravor.Engine.Tests.Prefs;

/// <summary>What scripts see: values by key, in memory and after a restart.</summary>
public class PreferencesApiTests
{
    /// <summary>
    /// Keys that strain JSON escaping: quotes, backslashes, line breaks, control characters, a
    /// surrogate pair, and text that is itself JSON.
    /// </summary>
    public static TheoryData<string> Keys => new()
    {
        "coins",
        "",
        "say \"hi\"",
        "back\\slash",
        "two\nlines\r\nand\ttab",
        "ünïcødé ключ 車 🚗",
        "{\"values\": {}}",
        "\u0000nul\u001f",
    };

    [Theory]
    [MemberData(nameof(Keys))]
    public void SetValues_ReopenedFromFile_ReadBackExactly(string key)
    {
        using var dir = new TempFolder();
        var log = new Log();
        using var capture = log.Capture();
        var prefs = Preferences.Open(dir.File("prefs.json"), log);
        prefs.SetInt(key, -42);
        // The key is repeated inside the value, so the same hard characters go through value
        // writing too. The suffixes keep the entries apart: "coins" gives coins, coins#text,
        // coins#max and coins#min.
        prefs.SetString(key + "#text", key + " \"quoted\" ✓");
        prefs.SetInt(key + "#max", int.MaxValue);
        prefs.SetInt(key + "#min", int.MinValue);

        // Both stores exist before the first assertion, the second opened after the last write. A
        // failure in the second pass alone points at saving or loading, not at the setters.
        foreach (var store in new[] { prefs, Preferences.Open(dir.File("prefs.json"), log) })
        {
            Assert.Equal(-42, store.GetInt(key));
            Assert.Equal(key + " \"quoted\" ✓", store.GetString(key + "#text"));
            Assert.Equal(int.MaxValue, store.GetInt(key + "#max"));
            Assert.Equal(int.MinValue, store.GetInt(key + "#min"));
            Assert.True(store.HasKey(key));
        }
        Assert.Empty(capture.Lines);
    }

    [Fact]
    public void AbsentKey_ReadsDefaults_AndDoesNotExist()
    {
        using var dir = new TempFolder();
        var prefs = Preferences.Open(dir.File("prefs.json"), new Log());
        Assert.Equal(0, prefs.GetInt("never"));
        // A fallback other than 0 shows that the caller's default comes back, not just the type's
        // zero.
        Assert.Equal(7, prefs.GetInt("never", 7));
        Assert.Equal("", prefs.GetString("never"));
        Assert.Equal("x", prefs.GetString("never", "x"));
        Assert.False(prefs.HasKey("never"));
        // Reading never writes: no file until something is saved.
        Assert.Empty(dir.Names());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void OneKey_StringThenInt_LastWriteWinsAcrossRestart(bool intLast)
    {
        using var dir = new TempFolder();
        var log = new Log();
        var prefs = Preferences.Open(dir.File("prefs.json"), log);
        // With intLast true, "12" is written first and 3 replaces it, so GetInt gives 3 and
        // GetString falls back to its default. The other order gives 0 and "12".
        if (intLast) { prefs.SetString("level", "12"); prefs.SetInt("level", 3); }
        else { prefs.SetInt("level", 3); prefs.SetString("level", "12"); }

        foreach (var store in new[] { prefs, Preferences.Open(dir.File("prefs.json"), log) })
        {
            Assert.True(store.HasKey("level"));
            // The other type reads as absent: a string "12" is not the integer 12.
            Assert.Equal(intLast ? 3 : 0, store.GetInt("level"));
            Assert.Equal(intLast ? "" : "12", store.GetString("level"));
        }
    }

    [Fact]
    public void HalfSurrogateKey_SameKeyBeforeAndAfterRestart()
    {
        using var dir = new TempFolder();
        var log = new Log();
        var prefs = Preferences.Open(dir.File("prefs.json"), log);
        prefs.SetInt("bad\uD800key", 5);
        prefs.SetString("text", "bad\uDC00value");

        var reopened = Preferences.Open(dir.File("prefs.json"), log);
        Assert.Equal(5, prefs.GetInt("bad\uD800key"));
        Assert.Equal(5, reopened.GetInt("bad\uD800key"));
        // Compared with each other, not with the text written: the store may replace the lone
        // half, provided the running store already shows the replacement.
        Assert.Equal(prefs.GetString("text"), reopened.GetString("text"));
    }

    [Fact]
    public void SavedFile_IsVersionedReadableJson()
    {
        using var dir = new TempFolder();
        var prefs = Preferences.Open(dir.File("prefs.json"), new Log());
        prefs.SetInt("coins", 120);
        prefs.SetString("name", "Zoë \"Z\"");

        string text = File.ReadAllText(dir.File("prefs.json"));
        // These checks pin the exact spelling, so they also fail if the space after a colon goes
        // or if ë is written as an escape.
        Assert.Contains("\"format\": \"veltravor-prefs\"", text, StringComparison.Ordinal);
        Assert.Contains("\"version\": 1", text, StringComparison.Ordinal);
        Assert.Contains("\"coins\": 120", text, StringComparison.Ordinal);
        Assert.Contains("\"name\": \"Zoë \\\"Z\\\"\"", text, StringComparison.Ordinal);
        // A temporary file left behind by either save would show up here.
        Assert.Equal(["prefs.json"], dir.Names());
    }

    [Fact]
    public void ScriptAndLogThreads_WritingAtOnce_EveryValueSaved()
    {
        using var dir = new TempFolder();
        var log = new Log();
        using var capture = log.Capture();
        var prefs = Preferences.Open(dir.File("prefs.json"), log);

        // Each worker writes under its own prefix, so the expected result does not depend on how
        // the two interleave: 40 integers per worker, and "v39" as the last text of both.
        Parallel.For(0, 2, thread =>
        {
            for (int i = 0; i < 40; i++)
            {
                prefs.SetInt($"t{thread}.{i}", i);
                prefs.SetString($"t{thread}.last", "v" + i);
                // The other worker may not have written this key yet, so the result is ignored;
                // the point is a read running alongside writes.
                _ = prefs.GetInt($"t{1 - thread}.{i}");
            }
        });

        var reopened = Preferences.Open(dir.File("prefs.json"), log);
        for (int thread = 0; thread < 2; thread++)
        {
            Assert.Equal("v39", reopened.GetString($"t{thread}.last"));
            for (int i = 0; i < 40; i++) Assert.Equal(i, reopened.GetInt($"t{thread}.{i}"));
        }
        Assert.Empty(capture.Lines);
    }

    [Fact]
    public void InMemory_KeepsValues_AndTouchesNoFile()
    {
        var prefs = Preferences.InMemory(new Log());
        prefs.SetInt("a", 1);
        prefs.SetString("b", "two");
        Assert.Equal(1, prefs.GetInt("a"));
        Assert.Equal("two", prefs.GetString("b"));
        Assert.Null(prefs.FilePath);
    }
}
