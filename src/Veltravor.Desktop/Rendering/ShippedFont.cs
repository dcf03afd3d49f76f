namespace Veltravor.Desktop.Rendering;

/// <summary>
/// Reads the Inter typeface that ships inside the game's executable: the TTF files of <c>Fonts/</c>, embedded as
/// they are (their licence sits beside them in the repository and in every build).
/// </summary>
internal static class ShippedFont
{
    private const string ResourcePrefix = "Veltravor.Fonts.Inter-";

    /// <summary>The TTF bytes of one weight ("Regular", "SemiBold", "Bold"), or null when the build has no such font.</summary>
    public static byte[]? TryRead(string weight)
    {
        using var stream = typeof(ShippedFont).Assembly.GetManifestResourceStream(ResourcePrefix + weight + ".ttf");
        if (stream == null) return null;
        var bytes = new byte[stream.Length];
        stream.ReadExactly(bytes);
        return bytes;
    }
}
