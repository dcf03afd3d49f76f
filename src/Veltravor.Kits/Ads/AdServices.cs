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

    /// <summary>The services of a runtime; none registered means adverts never show.</summary>
    public static AdServices Of(Runtime runtime)
    {
        var s = runtime.GetService<AdServices>();
        if (s != null) return s;
        s = NeverReadyAds.Create(runtime.Log);
        runtime.AddService(s);
        return s;
    }
}
