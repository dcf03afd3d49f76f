using System.Globalization;

namespace Veltravor.Bench;

/// <summary>Figures are printed the same on every machine: invariant culture, one figure a line.</summary>
public static class Text
{
    public static string Invariant(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
}
