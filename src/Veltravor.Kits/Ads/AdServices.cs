using Veltravor.Engine;

namespace Veltravor.Kits.Ads;

/// <summary>The six advert services, registered once in the engine for the game's scripts to find.</summary>
public sealed class AdServices
{
    public required VideoAdService Video { get; init; }
    public required BannerAdService Banner { get; init; }
    public required InterstitialAdService Interstitial { get; init; }
    public required CachedAdService Cached { get; init; }
    public required SplashAdService Splash { get; init; }
    public required PlacementInterstitialService Placement { get; init; }

    /// <summary>The runtime's advert services; throws when the set-up did not register them.</summary>
    public static AdServices Of(Runtime runtime) => runtime.Service<AdServices>();
}
