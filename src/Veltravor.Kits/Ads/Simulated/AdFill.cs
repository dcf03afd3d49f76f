namespace Veltravor.Kits.Ads;

/// <summary>
/// How the simulated advert network fills requests: always (every load succeeds, every video plays to its end) or
/// drawn from a seeded generator (loads take their time and sometimes find no advert; a video sometimes breaks off).
/// The same seed gives the same run.
/// </summary>
public sealed class AdFill
{
    public const float AlwaysLoadSeconds = 0.5f;
    public const double DefaultFillChance = 0.7, DefaultPlayChance = 0.8;
    private readonly Random? _random;
    private readonly double _fillChance, _playChance;

    private AdFill(Random? random, double fillChance, double playChance)
    {
        _random = random;
        _fillChance = fillChance;
        _playChance = playChance;
    }

    public static AdFill Always() => new(null, 1, 1);

    /// <summary>Loads find an advert with <paramref name="fillChance"/>; a video plays to its end with <paramref name="playChance"/>.</summary>
    public static AdFill Random(int seed, double fillChance = DefaultFillChance, double playChance = DefaultPlayChance) =>
        new(new Random(seed), fillChance, playChance);

    public bool IsAlways => _random == null;

    /// <summary>How long the next load takes, in unscaled seconds.</summary>
    public float NextLoadSeconds() => _random == null ? AlwaysLoadSeconds : 0.5f + (float)_random.NextDouble() * 2.5f;

    /// <summary>Whether the next load finds an advert.</summary>
    public bool NextFills() => _random == null || _random.NextDouble() < _fillChance;

    /// <summary>Whether the next video plays to its end; when not, it breaks off part way and reports a failure.</summary>
    public bool NextVideoPlays() => _random == null || _random.NextDouble() < _playChance;
}
