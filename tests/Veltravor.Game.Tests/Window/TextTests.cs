/*
 * Checks the text side of the renderer: line wrapping, the snapping of font sizes to steps, and
 * the reading of shipped fonts and their metrics. The wrapping tests use Mono, whose fixed advance
 * makes a width simply ten times the number of characters. The Wrap helper turns the spans that
 * TextWrap fills in back into strings and also hands out the spans for width checks.
 */
using Veltravor.Desktop.Rendering;

namespace Veltravor.Game.Tests.Window;

public sealed class TextTests
{
    /// <summary>Every character 10 px wide, so widths are easy to reason about.</summary>
    private readonly struct Mono : IGlyphAdvance
    {
        public float Advance(char c) => 10f;
    }

    private static List<string> Wrap(string text, float width, out List<LineSpan> spans)
    {
        spans = new List<LineSpan>();
        TextWrap.Wrap(text, new Mono(), width, spans);
        var lines = new List<string>();
        foreach (var s in spans) lines.Add(text.Substring(s.Start, s.Length));
        return lines;
    }

    [Theory]
    [InlineData("drive the truck", 1000f, new[] { "drive the truck" })]
    [InlineData("drive the truck", 100f, new[] { "drive the", "truck" })]
    [InlineData("drive the truck", 50f, new[] { "drive", "the", "truck" })]
    [InlineData("abcdefghijkl", 50f, new[] { "abcde", "fghij", "kl" })]           // a word alone too wide
    [InlineData("AT LINK https://ab.cd/efgh?id=x", 120f, new[] { "AT LINK", "https://ab.", "cd/efgh?id=x" })]  // a link breaks after its punctuation
    [InlineData("see ab/cdefghijk", 50f, new[] { "see", "ab/", "cdefg", "hijk" })]  // and inside a part only when that part is too wide
    [InlineData("one\ntwo three", 1000f, new[] { "one", "two three" })]
    [InlineData("one\n\ntwo", 1000f, new[] { "one", "", "two" })]
    [InlineData("ends with spaces   ", 1000f, new[] { "ends with spaces" })]
    [InlineData("", 100f, new[] { "" })]
    public void Wrap_TextAndWidth_BreaksAtSpacesFirst(string text, float width, string[] expected)
    {
        // At 100 px ten characters fit, so "drive the" (90) stays whole and "truck" moves down. A
        // line exactly at the limit still fits: the link's last part has 12 characters at 120 px.
        Assert.Equal(expected, Wrap(text, width, out _));
    }

    [Fact]
    public void Wrap_Widths_ExcludeTheSpacesAtBreaks()
    {
        Wrap("aa bb cc", 55f, out var spans);
        // "aa bb" is 50 px and adding " cc" would make 80, so the line breaks there; the space at
        // the break counts for neither line.
        Assert.Equal([50f, 20f], spans.ConvertAll(s => s.Width));
        Assert.All(spans, s => Assert.True(s.Width <= 55f));
    }

    [Fact]
    public void FontSteps_AnySize_SnapsToAStepWithinSevenPercent()
    {
        int previous = 0;
        // Steps of 0.25 are exact in a float, so the loop does reach 192 and no rounding error
        // builds up.
        for (float px = 8f; px <= 192f; px += 0.25f)
        {
            int s = FontSteps.Snap(px);
            Assert.True(MathF.Abs(s - px) / px <= 0.07f, $"{px} px snapped to {s}");
            Assert.True(s >= previous, "snapping goes backwards");
            previous = s;
        }
        Assert.Equal(8, FontSteps.Snap(float.NaN));
        Assert.Equal(192, FontSteps.Snap(1000f));
    }

    [Theory]
    [InlineData("Regular")]
    [InlineData("SemiBold")]
    [InlineData("Bold")]
    public void ShippedFont_EachWeight_IsATrueTypeFileWithItsMetrics(string weight)
    {
        var ttf = ShippedFont.TryRead(weight);
        Assert.NotNull(ttf);
        Assert.True(ttf.Length > 100_000);
        // These four bytes are the version number 1.0 that opens a TrueType font file.
        Assert.Equal(new byte[] { 0, 1, 0, 0 }, ttf[..4]);
        Assert.InRange(TtfMetrics.LineHeightPerEm(ttf), 1.15f, 1.3f);
    }

    [Fact]
    public void ShippedFont_UnknownWeightOrNotATrueTypeFile_GivesNothing()
    {
        Assert.Null(ShippedFont.TryRead("Heavy"));
        Assert.Equal(TtfMetrics.Fallback, TtfMetrics.LineHeightPerEm(new byte[64]));
    }
}
