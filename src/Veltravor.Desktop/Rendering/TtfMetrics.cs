using System.Buffers.Binary;

namespace Veltravor.Desktop.Rendering;

/// <summary>
/// The one figure of a TrueType file the text code needs: line height per em. Raylib sizes a font by its line
/// height (ascent to descent), while the game's font sizes are em sizes, so each face converts with its own ratio.
/// </summary>
internal static class TtfMetrics
{
    public const float Fallback = 1.2f;

    public static float LineHeightPerEm(ReadOnlySpan<byte> ttf)
    {
        if (ttf.Length < 12) return Fallback;
        int tables = BinaryPrimitives.ReadUInt16BigEndian(ttf[4..]);
        int unitsPerEm = 0, ascender = 0, descender = 0;
        bool head = false, hhea = false;
        for (int i = 0; i < tables; i++)
        {
            int rec = 12 + i * 16;
            if (rec + 16 > ttf.Length) return Fallback;
            var tag = ttf.Slice(rec, 4);
            int offset = (int)BinaryPrimitives.ReadUInt32BigEndian(ttf[(rec + 8)..]);
            if (tag.SequenceEqual("head"u8) && offset + 20 <= ttf.Length)
            {
                unitsPerEm = BinaryPrimitives.ReadUInt16BigEndian(ttf[(offset + 18)..]);
                head = true;
            }
            else if (tag.SequenceEqual("hhea"u8) && offset + 8 <= ttf.Length)
            {
                ascender = BinaryPrimitives.ReadInt16BigEndian(ttf[(offset + 4)..]);
                descender = BinaryPrimitives.ReadInt16BigEndian(ttf[(offset + 6)..]);
                hhea = true;
            }
        }
        if (!head || !hhea || unitsPerEm <= 0 || ascender - descender <= 0) return Fallback;
        return (ascender - descender) / (float)unitsPerEm;
    }
}
