namespace Veltravor.Game.garage;

/// <summary>
/// The garage's coin balance on one line, whatever 32-bit value it holds: a long number gets smaller type instead of
/// wrapping inside its box (where a wrap after the minus sign pushed the sign out of sight).
/// </summary>
public static class CoinBox
{
    // A digit of the interface's bold face is about 0.62 em wide; the rest covers the renderer rounding the size up.
    public const float CharacterEm = 0.7f;

    /// <summary>The largest size up to <paramref name="fullSize"/> at which <paramref name="text"/> fits <paramref name="width"/>.</summary>
    public static float FontSizeFor(string text, float width, float fullSize) =>
        Math.Min(fullSize, width / (Math.Max(1, text.Length) * CharacterEm));
}
