using Veltravor.Engine;
using Veltravor.Game.garage;
using Veltravor.Kits.Ads;

namespace Veltravor.Game.missions;

/// <summary>
/// The mission controller of the gameplay scene: sets the saved quest up, runs the 200-second timer and the health
/// bar, counts destroyed targets, decides success or failure and drives the mission's windows. Enemies report
/// through <see cref="Updateplayer"/>, the vehicle through <see cref="Updatehealth"/>. What is decided goes to the
/// game's <see cref="MissionState"/>, which the damage hooks and the soundtrack listen to; <see cref="leveldecision"/>
/// shows a failure not yet on screen (0) as it always did.
/// </summary>
[ExecutionOrder(-100)]
public sealed partial class parking : Behaviour
{
    public const float MissionSeconds = 200f;

    public IAdPlacementHub? AdsObj;
    public GameObject Playercar = null!;
    public GameObject success = null!;
    public GameObject failed = null!;
    public GameObject pause = null!;
    public GameObject start = null!;
    public GameObject rateus = null!;
    public GameObject[] parking_objects = [];
    public Transform[] locations = [];
    public AudioClip? ohno;
    public AudioClip? Suces;
    public AudioClip? failsnd;
    public AudioClip? blast;
    public bool levelup;
    public int b;
    public GameObject cfpp = null!;
    public int leveldecision = -1;
    public float timeRemaining = MissionSeconds;
    public Scrollbar fuel = null!;
    public Image bar = null!;
    public float PlayerHealth = 100f;
    public Template? particle;
    public GameObject[] cam1 = [];
    public GameObject[] cam2 = [];
    public GameObject[] pics = [];
    public GameObject EnemyCars = null!;
    public GameObject EnemyRobots = null!;
    public Text startText = null!;
    public int questId;
    public Sprite? Robot;
    public Image[] TargetImages = [];
    public bool AllowFail;
    public GameObject PauseButton = null!;
    public GameObject HudCanvas = null!;
    public GameObject Joystick = null!;
    /// <summary>The windows that wait for the player (all but the brief, which holds time for itself): while one is up the mission's time stands still.</summary>
    public GameObject[] WaitingWindows = [];
    /// <summary>The player's pause key: it closes the pause window as the back key does.</summary>
    public Key PauseKey = Key.P;
    /// <summary>The windows over which the pause key opens the pause window, as the back key does (not the rate prompt, where the back key is "Later").</summary>
    public GameObject[] PauseOver = [];

    private AudioSource? _audio;
    private AdServices _ads = null!;
    private shell.OptionsMenu? _options;
    private MissionState _state = null!;
    private bool _bannerUp;
    // The mission's clock starts with the start control: the truck stands frozen until then.
    private bool _clockRunning;

    protected override void Start()
    {
        _audio = GetComponent<AudioSource>();
        _ads = AdServices.Of(Runtime);
        _state = MissionState.Of(Runtime);
        _state.Failed -= OnFailed;
        _state.Failed += OnFailed;

        Time.timeScale = 1f;
        _ads.Banner.ShowBanner();
        _bannerUp = true;
        AdsObj = FindObjectOfType<IAdPlacementHub>();
        _options = FindObjectOfType<shell.OptionsMenu>();
        cfpp.SetActive(false);
        EnemyRobots.SetActive(false);
        SetHealth();
        leveldecision = -1;
        b = 0;
        Application.orientation = ScreenOrientation.LandscapeLeft;
        levelup = false;
        SetAll(pics, false);
        SetAll(parking_objects, false);
        SetAll(cam1, false);
        SetAll(cam2, false);
        Playercar.SetActive(true);
        Show(cam1, 0, true);
        timeRemaining = MissionSeconds;
        success.SetActive(false);
        failed.SetActive(false);
        pause.SetActive(false);
        start.SetActive(false);
        rateus.SetActive(false);
        StartCoroutine(strtok());
        Freeze(true);
        Arm(false);
        questId = PlayerPrefs.GetInt("Quest");
        _state.Begin(questId);
        Debug.Info(questId.ToString(System.Globalization.CultureInfo.InvariantCulture));
        SetLevel(questId);
        PrepareEndings();
        BestTimes.Of(Runtime)?.Prepare(questId);
        _ads.Banner.SetBannerPosition(BannerAdService.PositionCenterHorizontal, BannerAdService.PositionTop);
        _ads.Banner.SetBannerPosition(0, 0);
    }

    // The banner is the mission's: gone by every road out (restart, the video gate, a scene opened by a script),
    // not only the two that hide it on their way.
    protected override void OnDestroy()
    {
        if (_bannerUp) HideBanner();
        if (_state != null) _state.Failed -= OnFailed;
    }

    private void HideBanner()
    {
        _bannerUp = false;
        _ads.Banner.HideBanner();
    }

    // Runs at time scale 0 too: the back key, the failure test and the completion rule never stop.
    protected override void Update()
    {
        if (_clockRunning && timeRemaining > 0f)
        {
            timeRemaining -= Time.deltaTime;
            fuel.size = timeRemaining / MissionSeconds;
        }
        // The flag raised from outside is a crash. A failure reported since the last frame, or by a crash in this
        // frame's physics, begins the failure sequence; one found below begins it on the next frame.
        if (leveldecision == 0) _state.Fail(FailCause.Crashed);
        if (_state.HasFailed && !AllowFail) StartCoroutine(_failSequence ?? PrepareCoroutine(failwindow()));
        if (!(timeRemaining > 0f)) _state.Fail(FailCause.TimeUp);
        if (!(PlayerHealth > 0f))
        {
            bar.fillAmount = 0f;
            _state.Fail(FailCause.ShotDown);
        }
        // The back key opens the pause window over any state and, as on a desktop, closes it again: one action a
        // press, so the press that closes it never opens it anew. Under the options screen the key is the options',
        // under an advert the advert's. The rate prompt owns its keys: there the back key means "Later".
        if (BackPressed())
        {
            if (pause.activeSelf) resume();
            else if (rateus.activeSelf) later();
            else paused();
        }
        else if (PauseKeyPressed())
        {
            if (pause.activeSelf) resume();
            else paused();
        }
        // The player switched to another program mid-mission: hold the game as the pause control does.
        if (Input.focusLost && cfpp.activeSelf && !pause.activeSelf)
        {
            Time.Hold(PauseReason.Focus);
            paused();
        }
        CompletionRule();
        HoldForWindows();
    }

    /// <summary>Holds the mission's time while any window that waits for the player is up, and lets it go when none is.</summary>
    internal void HoldForWindows()
    {
        if (WaitingWindows.Length == 0) return;
        // The options stand in for the pause window and hide the windows beneath it, which still wait.
        bool waiting = _options != null && _options.IsOpen;
        for (int i = 0; i < WaitingWindows.Length && !waiting; i++)
            waiting = WaitingWindows[i] != null && WaitingWindows[i].activeSelf;
        if (waiting) Time.Hold(PauseReason.Window);
        else Time.Release(PauseReason.Window);
    }

    // The pause key where the heads-up display's II button cannot hear it: on the pause window itself and on the
    // windows the back key pauses over, so the two keys never differ.
    private bool PauseKeyPressed()
    {
        var top = Runtime.Ui.TopLayer;
        if (top == null || Input.captured) return false;
        bool ours = ReferenceEquals(top.gameObject, pause) || Array.IndexOf(PauseOver, top.gameObject) >= 0;
        return ours && Runtime.Ui.LayerKeyDown(top, PauseKey);
    }

    // The mission's own windows read the back key through their layer; the scene beneath them reads nothing.
    private bool BackPressed()
    {
        var top = Runtime.Ui.TopLayer;
        if (top == null) return Input.GetKeyDown(Key.Back);
        if (Input.captured || (_options != null && _options.IsOpen)) return false;
        return Runtime.Ui.LayerKeyDown(top, Key.Back);
    }

    /// <summary>A target destroyed: enemies report 1 each.</summary>
    public void Updateplayer(int pl)
    {
        b += pl;
        for (int i = 0; i < pl; i++) _state?.ReportTarget();
    }

    // The flag shows a failure whose window is not up yet, whichever script reported it.
    private void OnFailed(FailCause cause) => leveldecision = 0;

    /// <summary>The vehicle was hit: lowers the health and the bar.</summary>
    public void Updatehealth(int helth)
    {
        PlayerHealth -= helth;
        bar.fillAmount = PlayerHealth / 100f;
    }

    public void SetHealth() => bar.fillAmount = PlayerHealth / 100f;

    /// <summary>Records the current quest as completed and moves the saved quest on.</summary>
    public void MarkLevelCompleted()
    {
        GetComponent<shell.CLProgress>()?.updateLevel("Quest", questId);
        questId += 1;
        PlayerPrefs.SetInt("Quest", questId);
    }

    /// <summary>Freezes (all six constraints) or frees (none) the vehicle's rigid body.</summary>
    internal void Freeze(bool frozen)
    {
        var body = Playercar.GetComponent<Rigidbody>();
        if (body != null) body.constraints = frozen ? RigidbodyConstraints.FreezeAll : RigidbodyConstraints.None;
    }

    private void PlayOnce(AudioClip? clip, float volume)
    {
        if (_audio != null) _audio.PlayOneShot(clip, volume);
    }

    private static int SelectedVehicle => gameplay.count;

    private static void SetAll(GameObject[] objects, bool shown)
    {
        for (int i = 0; i < objects.Length; i++) objects[i]?.SetActive(shown);
    }

    private static void Show(GameObject[] objects, int index, bool shown)
    {
        if (index >= 0 && index < objects.Length) objects[index]?.SetActive(shown);
    }
}
