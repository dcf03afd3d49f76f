namespace Veltravor.Desktop.Rendering;

/// <summary>
/// Breaks text into lines no wider than a width: at spaces where it can, inside a word only when the word alone is too
/// wide (then after a link's punctuation, such as "/" or "?", where there is one), and always at a line break. Spaces at
/// a break are dropped.
/// </summary>
public static class TextWrap
{
    public static void Wrap<T>(string text, T metrics, float maxWidth, List<LineSpan> lines) where T : IGlyphAdvance
    {
        lines.Clear();
        int start = 0, lastSpace = -1, lastSoft = -1;
        float width = 0f;
        for (int i = 0; i < text.Length; i++)
        {
            char ch = text[i];
            if (ch == '\n')
            {
                Emit(text, metrics, start, i, lines);
                start = i + 1; width = 0f; lastSpace = -1; lastSoft = -1;
                continue;
            }
            float w = ch == '\r' ? 0f : metrics.Advance(ch);
            if (ch == ' ') lastSpace = i;
            else if (width + w > maxWidth && i > start)
            {
                if (lastSpace >= start)
                {
                    Emit(text, metrics, start, lastSpace, lines);
                    start = lastSpace + 1;
                    width = Measure(text, metrics, start, i);
                }
                else if (lastSoft > start)
                {
                    Emit(text, metrics, start, lastSoft, lines);
                    start = lastSoft;
                    width = Measure(text, metrics, start, i);
                }
                else
                {
                    Emit(text, metrics, start, i, lines);
                    start = i; width = 0f;
                }
                lastSpace = -1;
                lastSoft = -1;
            }
            width += w;
            if (ch is '/' or '?' or '&' or '=' or '.' or '-' or '_') lastSoft = i + 1;
        }
        Emit(text, metrics, start, text.Length, lines);
    }

    public static float Measure<T>(string text, T metrics, int start, int end) where T : IGlyphAdvance
    {
        float w = 0f;
        for (int i = start; i < end; i++) if (text[i] != '\r') w += metrics.Advance(text[i]);
        return w;
    }

    private static void Emit<T>(string text, T metrics, int start, int end, List<LineSpan> lines) where T : IGlyphAdvance
    {
        while (end > start && (text[end - 1] == ' ' || text[end - 1] == '\r')) end--;
        lines.Add(new LineSpan(start, end - start, Measure(text, metrics, start, end)));
    }
}
