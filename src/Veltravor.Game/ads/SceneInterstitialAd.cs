using Veltravor.Engine;
using Veltravor.Kits.Ads;

namespace Veltravor.Game.ads;

/// <summary>
/// The menu scenes' interstitial: loads one on its first frame and shows it at most once, when the menu or the garage
/// asks. Nothing loads a second one, so a failed load means no advert for this visit.
/// </summary>
public sealed class SceneInterstitialAd : Behaviour
{
    public const string PlacementSetting = AdSetting.ScenePlacementId;

    private PlacementInterstitial? interstitialAd;
    private bool isLoaded;
    private bool didClose;

    private PlacementInterstitialService Service => AdServices.Of(Runtime).Placement;

    protected override void Awake()
    {
        if (!Service.IsSetUp) Service.SetUp();
    }

    protected override void Start() => LoadInterstitial();

    public void LoadInterstitial()
    {
        var ad = Service.Create(PlacementId());
        interstitialAd = ad;
        Service.Register(ad, gameObject);
        ad.Loaded += OnLoaded;
        ad.FailedToLoad += OnFailedToLoad;
        ad.ImpressionLogged += OnImpression;
        ad.Clicked += OnClicked;
        ad.Closed += OnClosed;
        ad.ViewDestroyed += OnViewDestroyed;
        ad.Load();
    }

    public void ShowInterstitial()
    {
        if (!isLoaded) return;
        interstitialAd?.Show();
        isLoaded = false;
    }

    protected override void OnDestroy()
    {
        interstitialAd?.Dispose();
        interstitialAd = null;
        Debug.Info("InterstitialAdTest was destroyed!");
    }

    private string PlacementId()
    {
        // The identifier lives in the settings (a stand-in when none were given) and is never logged.
        return AdSetting.ValueIn(Runtime.Service<GameSettings>(), PlacementSetting);
    }

    private void OnLoaded()
    {
        Debug.Info("Interstitial ad loaded.");
        isLoaded = true;
        didClose = false;
    }

    private void OnFailedToLoad(string error) => Debug.Info("Interstitial ad failed to load with error: " + error);

    private void OnImpression() => Debug.Info("Interstitial ad logged impression.");

    private void OnClicked() => Debug.Info("Interstitial ad clicked.");

    private void OnClosed()
    {
        Debug.Info("Interstitial ad did close.");
        didClose = true;
        interstitialAd?.Dispose();
        interstitialAd = null;
    }

    private void OnViewDestroyed()
    {
        if (didClose) return;
        Debug.Info("Interstitial activity destroyed without being closed first.");
        Debug.Info("Game should resume.");
    }
}
