namespace Veltravor.Desktop.Rendering;

/// <summary>How far the pen moves for a character, in pixels.</summary>
public interface IGlyphAdvance
{
    float Advance(char c);
}
