using Veltravor.Engine;
using Veltravor.Game.ads;
using Veltravor.Game.missions;
using Veltravor.Kits.Ads;

namespace Veltravor.Game.shell;

/// <summary>The main menu: play, exit with confirmation, rate, more games and the social buttons.</summary>
public sealed class mainmenu : Behaviour
{
    public const float ClickVolume = 0.7f;
    private const string RateLinkPrefix = "market://details?id=";

    /// <summary>The scene's interstitial, found on the first frame; shown when the exit confirmation opens.</summary>
    public SceneInterstitialAd? fbads;
    /// <summary>The exit confirmation.</summary>
    public Canvas? exitscreen;
    /// <summary>Click of every menu button.</summary>
    public AudioClip? sound_touch;

    private AudioSource? _audio;
    private BackKeyGate _back;

    protected override void Start()
    {
        // A mission may have left the game paused.
        Time.timeScale = 1f;
        fbads = FindObjectOfType<SceneInterstitialAd>();
        Application.orientation = ScreenOrientation.LandscapeLeft;
        if (exitscreen != null) exitscreen.enabled = false;
        // Only the key's presence counts: a tutorial already started stays at 0.
        if (!PlayerPrefs.HasKey("Tutorial")) PlayerPrefs.SetInt("Tutorial", 1);
    }

    protected override void Update()
    {
        // The back key is tested held, not pressed: with the confirmation open nothing more happens. A press still held
        // from the garage's step back does not open it.
        if (_back.Held(Input) && exitscreen != null && !exitscreen.enabled) Exiitscreen();
    }

    public void PlayLevel()
    {
        Play_ButtonClickSound();
        AdServices.Of(Runtime).Splash.ShowSplash();
        SceneManager.LoadScene("Inappurchase");
    }

    public void Exiitscreen()
    {
        Play_ButtonClickSound();
        fbads?.ShowInterstitial();
        if (exitscreen != null) exitscreen.enabled = true;
    }

    public void Exit()
    {
        Play_ButtonClickSound();
        Application.Quit();
    }

    public void noexit()
    {
        Play_ButtonClickSound();
        if (exitscreen != null) exitscreen.enabled = false;
    }

    public void Rateus()
    {
        Play_ButtonClickSound();
        Application.OpenURL(RateLinkPrefix + Constids.PACKAGE_NAME);
    }

    public void more()
    {
        Play_ButtonClickSound();
        Application.OpenURL(Constids.MORE_APPS_URL);
    }

    // The social buttons only click: there is no page behind them.
    public void fb() => Play_ButtonClickSound();
    public void twitter() => Play_ButtonClickSound();
    public void yt() => Play_ButtonClickSound();

    public void Play_ButtonClickSound()
    {
        _audio ??= GetComponent<AudioSource>();
        _audio?.PlayOneShot(sound_touch, ClickVolume);
    }
}
