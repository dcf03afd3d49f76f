namespace Veltravor.Kits.Ads;

/// <summary>The cached-interstitial service (null location = the default one).</summary>
public interface CachedAdService
{
    void CacheInterstitial(string? location = null);
    bool HasInterstitial(string? location = null);
    void ShowInterstitial(string? location = null);
}
