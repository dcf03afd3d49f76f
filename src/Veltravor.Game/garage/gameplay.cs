using System.Globalization;
using System.Numerics;
using Veltravor.Engine;
using Veltravor.Game.ads;
using Veltravor.Game.missions;
using Veltravor.Kits.Ads;

namespace Veltravor.Game.garage;

/// <summary>
/// The garage: shows one of the three vehicles on the stand, sells the locked ones for coins or unlocks them with a
/// rewarded video, and leads on to the quest select. <see cref="count"/> is the selected vehicle (0–2), kept for the
/// whole run and read by the mission.
/// </summary>
public sealed class gameplay : Behaviour
{
    public const string RewardedPlacement = "rewardedVideo";
    public const int Vehicle1Price = 2000;
    public const int Vehicle2Price = 4000;
    public const float ClickVolume = 0.7f;

    /// <summary>The scene's interstitial, found on the first frame; shown on the way to the quest select.</summary>
    public SceneInterstitialAd? fbads;
    /// <summary>The selected vehicle, 0 to 2, kept for the running game (in its <see cref="ClassWideState"/>).</summary>
    public static int count
    {
        get => ClassWideState.Current.SelectedVehicle;
        set => ClassWideState.Current.SelectedVehicle = value;
    }
    /// <summary>The vehicle displays; entry i is vehicle i.</summary>
    public GameObject[] bikes = [];
    public Transform cam = null!;
    public Transform pos1 = null!;
    public Transform pos2 = null!;
    public Transform pos3 = null!;
    /// <summary>The price panel.</summary>
    public GameObject prices = null!;
    public Text score = null!;
    public Text carprice = null!;
    /// <summary>Purchase confirmation.</summary>
    public Canvas buycar = null!;
    public Canvas maincanvas = null!;
    /// <summary>Shown when no rewarded video is ready.</summary>
    public Canvas notavail = null!;
    /// <summary>Shown when the coins do not suffice; offers the rewarded video.</summary>
    public Canvas notEnoughscr = null!;
    public Button buy = null!;
    public Button play = null!;
    public AudioClip? sound_touch;
    public float speed = 0.05f;

    private int purchasedcar1;
    private int purchasedcar2;
    private AudioSource? audio;
    private float startTime;
    private float journeyLength;
    private int scorecount;
    private int p;
    private int q;
    private BackKeyGate _back;

    protected override void Start()
    {
        fbads = FindObjectOfType<SceneInterstitialAd>();
        journeyLength = Vector3.Distance(cam.position, pos2.position);
        startTime = Time.time;
        Time.timeScale = 1f;
        count = 0;
        audio = GetComponent<AudioSource>();
        if (audio != null) audio.volume = 1f;
        buycar.enabled = false;
        notEnoughscr.enabled = false;
        notavail.enabled = false;
        scorecount = PlayerPrefs.GetInt("TotalScore");
        purchasedcar1 = PlayerPrefs.GetInt("car1");
        purchasedcar2 = PlayerPrefs.GetInt("car2");
        ShowScore();
        for (int i = 0; i < 3; i++) ShowBike(i, false);
        ShowBike(0, true);
        carprice.text = "FREE";
        buy.gameObject.SetActive(false);
        prices.SetActive(true);
        if (Application.platform == RuntimePlatform.Android && !Application.isEditor)
            AdServices.Of(Runtime).Video.Initialize(AdSetting.ValueIn(Runtime.GetService<GameSettings>(), AdSetting.VideoGameId));
    }

    protected override void Update()
    {
        // Every platform: the back key leads to the main menu (a press still held from the screen before does not count).
        if (_back.Held(Input))
        {
            SceneManager.LoadScene("MainMenu");
            return;
        }
        // Over a window the back key is the window's: it answers as its "No" does, and the garage stays.
        var top = Runtime.Ui.TopLayer;
        if (Runtime.Ui.LayerKeyDown(top, Key.Back))
        {
            if (ReferenceEquals(top, buycar)) DNTBUYCAR();
            else if (ReferenceEquals(top, notEnoughscr)) OK();
            else if (ReferenceEquals(top, notavail)) OKfalsi();
        }
        Glide();
    }

    // The fraction grows over the whole visit, so early moves ease in and late ones jump; it is divided by the
    // distance to the second viewpoint whichever vehicle is chosen.
    private void Glide()
    {
        var target = count switch { 1 => pos2, 2 => pos3, _ => pos1 };
        float fraction = journeyLength > 0f ? Math.Clamp((Time.time - startTime) * speed / journeyLength, 0f, 1f) : 1f;
        cam.position = Vector3.Lerp(cam.position, target.position, fraction);
        cam.rotation = Quaternion.Slerp(cam.rotation, target.rotation, fraction);
    }

    public void nextteam()
    {
        Play_ButtonClickSound();
        if (p > 1) return;
        q = p;
        p++;
        count++;
        if (!Owned(count))
        {
            prices.SetActive(true);
            carprice.text = count == 1 ? "15,00" : "25,00";
            ShowBuy(true);
        }
        else
        {
            prices.SetActive(false);
            ShowBuy(false);
        }
        ShowBike(p, true);
        ShowBike(q, false);
    }

    public void backteam()
    {
        Play_ButtonClickSound();
        if (p == 0) return;
        q = p;
        p--;
        count--;
        if (count == 1 && !Owned(1))
        {
            prices.SetActive(true);
            carprice.text = "15,000";
            ShowBuy(true);
        }
        else
        {
            prices.SetActive(false);
            ShowBuy(false);
        }
        ShowBike(p, true);
        ShowBike(q, false);
    }

    public void bikeselect()
    {
        Play_ButtonClickSound();
        if (count == 0)
        {
            ShowBuy(false);
            return;
        }
        bool enough = (count == 1 && scorecount >= Vehicle1Price) || (count == 2 && scorecount >= Vehicle2Price);
        if (enough) buycar.enabled = true;
        else notEnoughscr.enabled = true;
        maincanvas.enabled = false;
    }

    /// <summary>The purchase confirmed. The balance was tested when the window opened; it is not tested again.</summary>
    public void BUYCAR()
    {
        Play_ButtonClickSound();
        scorecount = PlayerPrefs.GetInt("TotalScore");
        purchasedcar1 = PlayerPrefs.GetInt("car1");
        buycar.enabled = false;
        if (count == 1)
        {
            PlayerPrefs.SetInt("car1", 1);
            purchasedcar1 = PlayerPrefs.GetInt("car1");
            Pay(Vehicle1Price);
        }
        else if (count == 2)
        {
            PlayerPrefs.SetInt("car2", 1);
            purchasedcar2 = PlayerPrefs.GetInt("car2");
            Pay(Vehicle2Price);
        }
    }

    private void Pay(int price)
    {
        PlayerPrefs.SetInt("TotalScore", scorecount - price);
        scorecount = PlayerPrefs.GetInt("TotalScore");
        ShowScore();
        ShowBuy(false);
        // An owned vehicle shows no price.
        prices.SetActive(false);
        maincanvas.enabled = true;
    }

    public void DNTBUYCAR()
    {
        Play_ButtonClickSound();
        buycar.enabled = false;
        maincanvas.enabled = true;
    }

    public void watchVideo()
    {
        Play_ButtonClickSound();
        ShowAd(RewardedPlacement);
    }

    public void ShowAd(string placement)
    {
        var video = AdServices.Of(Runtime).Video;
        if (video.IsReady(placement))
        {
            video.Show(placement, AdCallbackhanler);
            return;
        }
        notavail.enabled = true;
        maincanvas.enabled = false;
        notEnoughscr.enabled = false;
    }

    public void AdCallbackhanler(ShowResult result) => RewardedVideo.End(Debug, result, ifVideoWatched, ifVideoNotWatched);

    /// <summary>The video was watched to its end: the vehicle on show is unlocked for good, for no coins.</summary>
    public void ifVideoWatched() => EndVideo(1);

    /// <summary>
    /// The video failed or was skipped: the vehicle may still be driven this visit, but its ownership is not stored.
    /// A vehicle already owned stays owned.
    /// </summary>
    public void ifVideoNotWatched() => EndVideo(0);

    private void EndVideo(int owned)
    {
        scorecount = PlayerPrefs.GetInt("TotalScore");
        purchasedcar1 = PlayerPrefs.GetInt("car1");
        buycar.enabled = false;
        if (count is 1 or 2)
        {
            string key = count == 1 ? "car1" : "car2";
            // The window can be opened over an owned vehicle (buyflycar); a missed video must not take it away.
            if (owned == 1 || PlayerPrefs.GetInt(key) != 1) PlayerPrefs.SetInt(key, owned);
            if (count == 1) purchasedcar1 = PlayerPrefs.GetInt(key);
            else purchasedcar2 = PlayerPrefs.GetInt(key);
            scorecount = PlayerPrefs.GetInt("TotalScore");
            ShowBuy(false);
            if (owned == 1) prices.SetActive(false);
        }
        ShowScore();
        notEnoughscr.enabled = false;
        maincanvas.enabled = true;
    }

    public void OK()
    {
        Play_ButtonClickSound();
        notEnoughscr.enabled = false;
        maincanvas.enabled = true;
    }

    public void OKfalsi()
    {
        notavail.enabled = false;
        maincanvas.enabled = true;
    }

    /// <summary>A further buy control: it always reports too few coins.</summary>
    public void buyflycar()
    {
        notEnoughscr.enabled = true;
        maincanvas.enabled = false;
    }

    public void playlevel()
    {
        fbads?.ShowInterstitial();
        Play_ButtonClickSound();
        SceneManager.LoadScene("CrazyLevelScene");
        Time.timeScale = 1f;
    }

    /// <summary>The visible way back to the main menu, as the back key.</summary>
    public void backmenu()
    {
        Play_ButtonClickSound();
        SceneManager.LoadScene("MainMenu");
    }

    public void Play_ButtonClickSound()
    {
        audio ??= GetComponent<AudioSource>();
        audio?.PlayOneShot(sound_touch, ClickVolume);
    }

    private bool Owned(int vehicle) => vehicle switch { 1 => purchasedcar1 == 1, 2 => purchasedcar2 == 1, _ => true };

    // The buy button shows for a locked vehicle, the play button for an owned or free one.
    private void ShowBuy(bool locked)
    {
        buy.gameObject.SetActive(locked);
        play.gameObject.SetActive(!locked);
    }

    private void ShowBike(int i, bool shown)
    {
        if (i >= 0 && i < bikes.Length) bikes[i]?.SetActive(shown);
    }

    private float _scoreFullSize;

    private void ShowScore()
    {
        if (_scoreFullSize == 0f) _scoreFullSize = score.fontSize;
        score.text = scorecount.ToString(CultureInfo.InvariantCulture);
        score.fontSize = CoinBox.FontSizeFor(score.text, score.rect.width, _scoreFullSize);
    }
}
