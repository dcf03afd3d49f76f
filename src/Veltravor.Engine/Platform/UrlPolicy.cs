namespace Veltravor.Engine;

/// <summary>Which links the game may hand to the desktop: store and web links only.</summary>
public static class UrlPolicy
{
    public static bool IsAllowed(string? url)
    {
        if (string.IsNullOrWhiteSpace(url) || url.Length > 2048) return false;
        foreach (char ch in url) if (char.IsControl(ch)) return false;
        return url.StartsWith("market:", StringComparison.OrdinalIgnoreCase)
            || url.StartsWith("http://", StringComparison.OrdinalIgnoreCase)
            || url.StartsWith("https://", StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>A short, printable form of a refused link for the log.</summary>
    public static string Describe(string? url)
    {
        if (url == null) return "(none)";
        var s = new string(url.Take(80).Select(c => char.IsControl(c) ? '?' : c).ToArray());
        return url.Length > 80 ? s + "…" : s;
    }
}
