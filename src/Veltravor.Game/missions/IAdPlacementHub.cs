namespace Veltravor.Game.missions;

/// <summary>
/// The advert placements the mission controller asks for. The mission scene's advert placement hub offers them;
/// the controller finds it on its first frame and goes on without adverts when the scene has none.
/// </summary>
public interface IAdPlacementHub
{
    /// <summary>The cached service's interstitial.</summary>
    void ShowCachedInterstitial();
    /// <summary>A video if one is ready, else the banner service's interstitial.</summary>
    void ShowVideoThenBannerService();
    /// <summary>The banner service's interstitial, if one is preloaded.</summary>
    void ShowBannerServiceInterstitial();
}
