namespace Veltravor.Kits.Ads;

/// <summary>One interstitial of the interstitial service: load it, ask whether it loaded, show it once.</summary>
public interface InterstitialAd
{
    event Action? Loaded;
    event Action<string>? FailedToLoad;
    event Action? Opening;
    event Action? Closed;
    event Action? LeavingApplication;
    void Load(AdRequest request);
    bool IsLoaded();
    void Show();
    void Destroy();
}
