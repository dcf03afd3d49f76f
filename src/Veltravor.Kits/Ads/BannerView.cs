namespace Veltravor.Kits.Ads;

/// <summary>A banner of the interstitial service; it shows once loaded.</summary>
public interface BannerView
{
    event Action? Loaded;
    event Action<string>? FailedToLoad;
    event Action? Opening;
    event Action? Closed;
    event Action? LeavingApplication;
    void Load(AdRequest request);
    void Destroy();
}
