using System.Globalization;
using System.Text;

namespace Veltravor.Engine;

/// <summary>
/// Outside text (a command-line value, a script line, a key read from a file) made safe for a one-line message:
/// control characters become visible escapes (\n, \t, \u001B) so nothing splits the line or colours a terminal,
/// and anything long is cut to an excerpt that says how long the whole was.
/// </summary>
public static class Printable
{
    /// <summary>Enough to recognise a value; a message quoting a few of them stays readable.</summary>
    public const int DefaultMaxChars = 200;

    public static string Escape(string? text, int maxChars = DefaultMaxChars)
    {
        if (string.IsNullOrEmpty(text)) return "";
        int limit = Math.Max(1, maxChars);
        bool clean = text.Length <= limit;
        for (int i = 0; clean && i < text.Length; i++) clean = !NeedsEscape(text[i]);
        if (clean) return text;

        var sb = new StringBuilder(Math.Min(text.Length, limit) + 32);
        int used = 0;
        for (; used < text.Length && sb.Length < limit; used++)
        {
            char c = text[used];
            if (!NeedsEscape(c)) { sb.Append(c); continue; }
            sb.Append(c switch
            {
                '\n' => "\\n",
                '\r' => "\\r",
                '\t' => "\\t",
                _ => "\\u" + ((int)c).ToString("X4", CultureInfo.InvariantCulture),
            });
        }
        // Never half a surrogate pair at the cut.
        if (used < text.Length && sb.Length > 0 && char.IsHighSurrogate(sb[^1])) { sb.Length--; used--; }
        if (used < text.Length) sb.Append("… (").Append(text.Length.ToString(CultureInfo.InvariantCulture)).Append(" characters)");
        return sb.ToString();
    }

    /// <summary>The escaped text in double quotes.</summary>
    public static string Quote(string? text, int maxChars = DefaultMaxChars) => "\"" + Escape(text, maxChars) + "\"";

    // C0 and C1 controls, DEL, the Unicode line breaks, and the marks that reorder a terminal's text.
    private static bool NeedsEscape(char c) =>
        c < ' ' || (c >= '\u007F' && c <= '\u009F') || c is '\u2028' or '\u2029' || (c >= '\u202A' && c <= '\u202E')
        || (c >= '\u2066' && c <= '\u2069');
}
