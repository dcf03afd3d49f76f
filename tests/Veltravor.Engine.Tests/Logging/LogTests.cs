/*
 * Covers the path of a message from the log to its listeners: OneEntry folds line breaks into
 * indented continuations, huge texts are cut, and every sink gets the result. Printable.Escape is
 * tested beside it as a plain text function. Capture serves as the observing sink, and its place
 * in the order of registration matters where listeners log from inside a write.
 */
using Veltravor.Engine;

namespace Veltravor.Engine.Tests.Logging;

/// <summary>The log itself: one entry per message for every listener, and listeners that cannot break it.</summary>
public class LogTests
{
    [Theory]
    [InlineData("plain", "plain")]
    [InlineData("", "")]
    [InlineData("a\nb", "a\n    b")]
    [InlineData("a\r\nb\rc", "a\n    b\n    c")]
    [InlineData("a\u2028b\u2029c\u0085d", "a\n    b\n    c\n    d")]
    [InlineData("a\n\nb", "a\n    \n    b")]
    [InlineData("trailing\r\n\n", "trailing")]
    [InlineData("\nleading", "\n    leading")]
    [InlineData("already\n    indented\n  partly", "already\n    indented\n      partly")]
    public void OneEntry_LineBreaks_BecomeIndentedContinuations(string message, string expected)
    {
        // The second assert needs the function to leave its own output alone: a continuation
        // already indented by four spaces gets no more, while one with two is filled up to four.
        Assert.Equal(expected, Log.OneEntry(message));
        // Sinks may format again what the log already formatted.
        Assert.Equal(expected, Log.OneEntry(expected));
    }

    [Fact]
    public void MultiLineMessage_Written_SinksGetOneEntry()
    {
        var log = new Log();
        using var capture = log.Capture();

        log.Write(LogLevel.Warning, "first\nsecond");

        Assert.Equal([(LogLevel.Warning, "first\n    second")], capture.Lines);
    }

    [Fact]
    public void HugeMessage_Written_EveryListenerGetsABoundedEntrySayingHowLongItWas()
    {
        var log = new Log();
        using var capture = log.Capture();

        // "start " is 6 characters, so the length named in the cut mark is 10,000,006. The 100
        // characters allowed above MaxEntryChars are room for that mark.
        log.Error("start " + new string('x', 10_000_000));

        var (_, line) = Assert.Single(capture.Lines);
        Assert.StartsWith("start xxx", line, StringComparison.Ordinal);
        Assert.EndsWith("[cut: 10000006 characters in all]", line, StringComparison.Ordinal);
        Assert.InRange(line.Length, Log.MaxEntryChars, Log.MaxEntryChars + 100);
    }

    [Theory]
    [InlineData("plain", "plain")]
    [InlineData("a\nb\r\tc", "a\\nb\\r\\tc")]
    [InlineData("\u001b[31mred\u001b[0m", "\\u001B[31mred\\u001B[0m")]
    [InlineData("bidi \u202Eevil\u2066", "bidi \\u202Eevil\\u2066")]
    [InlineData("line\u2028sep\u0085", "line\\u2028sep\\u0085")]
    [InlineData("accents éü and 日本 stay", "accents éü and 日本 stay")]
    public void Printable_ControlCharacters_BecomeVisibleEscapes(string text, string expected) =>
        Assert.Equal(expected, Printable.Escape(text));

    [Fact]
    public void Printable_LongText_CutToAnExcerptNamingItsLength()
    {
        // The newline counts towards the length, hence 5001. In the second text the emoji takes
        // two chars, at 99 and 100, so a cut at 100 would split it; the excerpt stops at 99, and
        // the full length is 99 + 2 + 4 = 105.
        string shown = Printable.Escape(new string('y', 5000) + "\n", 100);
        Assert.Equal(new string('y', 100) + "… (5001 characters)", shown);
        // A character outside the basic plane is kept whole or left out, never halved.
        Assert.Equal(new string('y', 99) + "… (105 characters)", Printable.Escape(new string('y', 99) + "\U0001F600" + "zzzz", 100));
    }

    [Fact]
    public void Capture_LevelsAndTexts_FoundUntilDisposed()
    {
        var log = new Log();
        var capture = log.Capture();
        log.Print("Level 3 loaded");
        log.LogWarning("low fuel");
        log.LogError("crash");

        Assert.True(capture.Contains("Level 3"));
        Assert.True(capture.Contains(LogLevel.Warning, "fuel"));
        Assert.False(capture.Contains(LogLevel.Error, "fuel"));
        Assert.False(capture.Contains("level 3")); // exact case
        Assert.Equal(["crash"], capture.At(LogLevel.Error));

        // Disposing detaches the capture from the log, so the later message must not reach it.
        capture.Dispose();
        log.Print("after");
        Assert.False(capture.Contains("after"));
    }

    [Fact]
    public void ThrowingOrReentrantSinks_Write_OtherSinksStillGetEveryLine()
    {
        var log = new Log();
        // Registered first, so its exception comes before the turn of the sinks that follow.
        log.AddSink((_, _) => throw new InvalidOperationException("broken listener"));
        // A listener that adds another listener and logs from inside a write.
        bool added = false;
        log.AddSink((_, line) =>
        {
            if (added) return;
            // Must be set before the nested Info, which comes back into this same listener and
            // would otherwise recurse without end.
            added = true;
            log.AddSink((_, _) => { });
            log.Info("nested: " + line);
        });
        using var capture = log.Capture();

        log.Info("one");
        log.Info("two");

        // The nested line comes first because this capture was added after the logging listener:
        // the inner write reaches it before the outer one has got that far.
        Assert.Equal(["nested: one", "one", "two"], capture.At(LogLevel.Information));
    }
}
