using Veltravor.Engine;

namespace Veltravor.Game.shell;

/// <summary>
/// The options screen over the main menu or the mission's pause window: master, music and effects volume, mute,
/// fullscreen, a page of graphics options and a page of the controls (rebound there); Enter or the back key leaves a page. Each change is heard at once and kept in the settings file. While it is
/// open the screen behind is hidden and its scripts held, so their keys do not act through it.
/// </summary>
public sealed class OptionsMenu : Behaviour
{
    public GameObject panel = null!;
    public GameObject mainPage = null!;
    public GameObject controlsPage = null!;
    /// <summary>The graphics page; none in screens built without one.</summary>
    public GameObject? graphicsPage;
    /// <summary>The controls page's rebinding, which may take the back key first (to cancel a wait for a key).</summary>
    public ControlsPage? rebinding;
    public Text masterText = null!;
    public Text musicText = null!;
    public Text effectsText = null!;
    public Button muteButton = null!;
    public Button fullscreenButton = null!;
    public Button? shakeButton;
    public GameObject[] hideWhileOpen = [];
    public Behaviour[] holdWhileOpen = [];
    public AudioSource? clickSource;
    public AudioClip? click;

    private PlayerOptions _options = null!;
    private readonly List<GameObject> _hidden = new(4);
    private bool _releaseHeld;

    public bool IsOpen => panel != null && panel.activeSelf;

    /// <summary>The screens it hid while open, which come back when it closes.</summary>
    public IReadOnlyList<GameObject> Hidden => _hidden;

    protected override void Awake() => _options = Runtime.GetService<PlayerOptions>() ?? new PlayerOptions();

    protected override void Start()
    {
        panel.SetActive(false);
        Refresh();
    }

    public void Open()
    {
        PlayClick();
        _hidden.Clear();
        foreach (var go in hideWhileOpen)
            if (go != null && go.activeSelf) { go.SetActive(false); _hidden.Add(go); }
        foreach (var b in holdWhileOpen) if (b != null) b.enabled = false;
        _releaseHeld = false;
        mainPage.SetActive(true);
        controlsPage.SetActive(false);
        graphicsPage?.SetActive(false);
        panel.SetActive(true);
        Time.Hold(PauseReason.Options);
        Refresh();
    }

    public void Close()
    {
        PlayClick();
        panel.SetActive(false);
        Time.Release(PauseReason.Options);
        foreach (var go in _hidden) if (!go.IsDestroyedOrDying) go.SetActive(true);
        _hidden.Clear();
        // The held scripts come back once the back key is up, or the press that closed this would act on them too.
        _releaseHeld = true;
    }

    // The back key (Escape, Backspace, the pad's Start) leaves the controls page, then the screen.
    // After the delayed calls: the screen behind stays hidden even if a late call shows it again (the splash's do).
    protected override void LateUpdate()
    {
        if (!IsOpen) return;
        foreach (var go in _hidden)
            if (go.activeSelf) go.SetActive(false);
    }

    protected override void Update()
    {
        if (IsOpen && Runtime.Ui.LayerKeyDown(panel.GetComponent<Canvas>(), Key.Back) && (rebinding == null || rebinding.BackTakenFrame != Time.frameCount))
        {
            if (controlsPage.activeSelf) HideControls();
            else if (graphicsPage is { activeSelf: true }) HideGraphics();
            else Close();
            return;
        }
        if (!_releaseHeld || Input.GetKey(Key.Back)) return;
        _releaseHeld = false;
        foreach (var b in holdWhileOpen) if (b != null) b.enabled = true;
    }

    public void MasterDown() => Change(o => o.MasterVolume -= PlayerOptions.Step);
    public void MasterUp() => Change(o => o.MasterVolume += PlayerOptions.Step);
    public void MusicDown() => Change(o => o.MusicVolume -= PlayerOptions.Step);
    public void MusicUp() => Change(o => o.MusicVolume += PlayerOptions.Step);
    public void EffectsDown() => Change(o => o.EffectsVolume -= PlayerOptions.Step);
    public void EffectsUp() => Change(o => o.EffectsVolume += PlayerOptions.Step);
    public void ToggleMute() => Change(o => o.Muted = !o.Muted);
    public void ToggleFullscreen() => Change(o => o.Fullscreen = !o.Fullscreen);
    /// <summary>Whether hits shake the play camera.</summary>
    public void ToggleShake() => Change(o => o.CameraShake = !o.CameraShake);

    public void ShowControls()
    {
        PlayClick();
        mainPage.SetActive(false);
        controlsPage.SetActive(true);
    }

    public void ShowGraphics()
    {
        if (graphicsPage == null) return;
        PlayClick();
        mainPage.SetActive(false);
        graphicsPage.SetActive(true);
    }

    public void HideGraphics()
    {
        PlayClick();
        graphicsPage?.SetActive(false);
        mainPage.SetActive(true);
    }

    public void HideControls()
    {
        PlayClick();
        controlsPage.SetActive(false);
        mainPage.SetActive(true);
    }

    private void Change(Action<PlayerOptions> change)
    {
        change(_options);
        _options.ApplyTo(Runtime.Audio);
        // After the change, so the click is heard at the new level (a muted click is not heard at all).
        PlayClick();
        Runtime.GetService<IPlayerOptionsStore>()?.Save(_options);
        Refresh();
    }

    private void Refresh()
    {
        if (masterText != null) masterText.text = Percent(_options.MasterVolume);
        if (musicText != null) musicText.text = Percent(_options.MusicVolume);
        if (effectsText != null) effectsText.text = Percent(_options.EffectsVolume);
        if (muteButton != null) muteButton.label = _options.Muted ? "Sound: off" : "Sound: on";
        if (fullscreenButton != null) fullscreenButton.label = _options.Fullscreen ? "Fullscreen: on" : "Fullscreen: off";
        if (shakeButton != null) shakeButton.label = _options.CameraShake ? "Shake: on" : "Shake: off";
    }

    private static string Percent(float v) => ((int)MathF.Round(v * 100f)).ToString(System.Globalization.CultureInfo.InvariantCulture) + " %";

    private void PlayClick()
    {
        if (clickSource != null && click != null) clickSource.PlayOneShot(click, 0.7f);
    }
}
