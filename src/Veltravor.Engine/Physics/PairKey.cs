namespace Veltravor.Engine;

/// <summary>Two touching shapes, by shape id, lower first, so either side finds the same pair.</summary>
internal readonly record struct PairKey(ulong Low, ulong High)
{
    public static PairKey Of(ulong a, ulong b) => a < b ? new PairKey(a, b) : new PairKey(b, a);
    public bool Involves(ulong id) => Low == id || High == id;
}
