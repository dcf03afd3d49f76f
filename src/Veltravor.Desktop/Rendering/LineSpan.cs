namespace Veltravor.Desktop.Rendering;

/// <summary>One laid-out line: a range of the text and its width in pixels.</summary>
public readonly record struct LineSpan(int Start, int Length, float Width);
