namespace Veltravor.Kits.Ads;

/// <summary>The banner-and-interstitial service.</summary>
public interface BannerAdService
{
    /// <summary>Position codes: an x of this value centres the banner horizontally.</summary>
    public const int PositionCenterHorizontal = -10000;
    /// <summary>Position codes: a y of this value puts the banner at the top.</summary>
    public const int PositionTop = -40000;

    void SetSdkKey(string key);
    void Initialize();
    void SetEventReceiver(string objectName);
    void PreloadInterstitial();
    bool HasPreloadedInterstitial();
    void ShowInterstitial();
    /// <summary>
    /// An interstitial the player asked for in place of a rewarded video (none was ready): shown as one, with
    /// <paramref name="closed"/> told how it ended.
    /// </summary>
    void ShowInterstitial(Action<ShowResult> closed)
    {
        ShowInterstitial();
        closed(ShowResult.Finished);
    }
    void ShowBanner();
    void SetBannerPosition(int x, int y);
    void HideBanner();
    bool IsBannerShown { get; }
}
