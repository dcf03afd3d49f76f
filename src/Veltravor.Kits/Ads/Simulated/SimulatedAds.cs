using Veltravor.Engine;

namespace Veltravor.Kits.Ads;

/// <summary>The six advert services simulated offline on the engine's clock, sharing one network and overlay.</summary>
public static class SimulatedAds
{
    /// <summary>Makes the services, registers them and their network with <paramref name="runtime"/>, and returns them.</summary>
    public static AdServices Install(Runtime runtime, AdFill fill, IReadOnlyList<AdCreative> creatives)
    {
        var network = new AdNetwork(runtime, fill, creatives);
        runtime.AddSystem(network);
        runtime.AddService(network);
        var services = new AdServices
        {
            Video = new SimulatedVideoService(network),
            Banner = new SimulatedBannerService(network),
            Interstitial = new SimulatedInterstitialService(network),
            Cached = new SimulatedCachedService(network),
            Splash = new SimulatedSplashService(network),
            Placement = new SimulatedPlacementService(network),
        };
        runtime.AddService(services);
        return services;
    }
}
