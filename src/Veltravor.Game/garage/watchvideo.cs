using Veltravor.Engine;
using Veltravor.Game.ads;
using Veltravor.Game.missions;
using Veltravor.Kits.Ads;

namespace Veltravor.Game.garage;

/// <summary>
/// Skips a failed quest for a rewarded video: a video watched to its end (or, when none is ready, a preloaded
/// interstitial) counts the quest as completed; either way the quest select opens.
/// </summary>
public sealed class watchvideo : Behaviour
{
    public const string Placement = "rewardedVideo";

    /// <summary>The mission controller, looked up on the first frame.</summary>
    public parking? fini;

    private AdServices Ads => AdServices.Of(Runtime);

    protected override void Start()
    {
        if (Application.platform == RuntimePlatform.Android && !Application.isEditor)
        {
            Ads.Video.Initialize(AdSetting.ValueIn(Runtime.GetService<GameSettings>(), AdSetting.VideoGameId2));
            Ads.Banner.Initialize();
            Ads.Banner.SetEventReceiver(gameObject.name);
            Ads.Banner.PreloadInterstitial();
        }
        fini = FindObjectOfType<parking>();
    }

    public void watchVideo() => ShowAd(Placement);

    public void ShowAd(string zone)
    {
        if (Ads.Video.IsReady(zone))
        {
            Ads.Video.Show(zone, AdCallbackhanler);
            return;
        }
        if (Ads.Banner.HasPreloadedInterstitial()) Ads.Banner.ShowInterstitial(AdCallbackhanler);
    }

    public void AdCallbackhanler(ShowResult result) => RewardedVideo.End(Debug, result, ifVideoWatched, ifVideoNotWatched);

    public void ifVideoWatched()
    {
        fini?.MarkLevelCompleted();
        SceneManager.LoadScene("CrazyLevelScene");
    }

    public void ifVideoNotWatched() => SceneManager.LoadScene("CrazyLevelScene");
}
