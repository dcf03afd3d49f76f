using Veltravor.Engine;

namespace Veltravor.Game.shell;

/// <summary>The splash: a loading bar that fills once per run of the app, a pause, then the main menu.</summary>
public sealed class LogoPresetation : Behaviour
{
    /// <summary>True until the splash has run in this game (kept in its <see cref="ClassWideState"/>).</summary>
    public static bool firstLaunch
    {
        get => ClassWideState.Current.FirstLaunch;
        set => ClassWideState.Current.FirstLaunch = value;
    }

    private bool execution;
    /// <summary>The main-menu canvas.</summary>
    public GameObject? mainCanvas;
    /// <summary>The second menu canvas, shown and hidden with <see cref="mainCanvas"/>.</summary>
    public GameObject? ExitCanvas;
    /// <summary>Seconds between the full bar and the menu.</summary>
    public float loadSceneAfter = 4f;
    /// <summary>The bar's display, hidden when the bar is full.</summary>
    public GameObject? loadobj;
    /// <summary>Carries the bar's image.</summary>
    public GameObject? loadingBarFiller;
    /// <summary>Fill per second.</summary>
    public float Speed = 0.2f;

    private Image? _filler;

    protected override void Awake()
    {
        var state = ClassWideState.Of(Runtime);
        if (!state.FirstLaunch)
        {
            // Already ran in this game: the menu at once.
            ShowMenu();
            return;
        }
        state.FirstLaunch = false;
        mainCanvas?.SetActive(false);
        ExitCanvas?.SetActive(false);
        execution = true;
    }

    protected override void Start()
    {
        _filler = loadingBarFiller?.GetComponent<Image>();
        if (_filler != null) _filler.fillAmount = 0f;
    }

    protected override void Update()
    {
        if (!execution || _filler == null) return;
        _filler.fillAmount += Speed * Time.deltaTime;
        // Never cleared: every frame until the splash hides asks for the menu again, and each call shows the same canvases.
        if (_filler.fillAmount == 1f)
        {
            loadobj?.SetActive(false);
            Invoke(nameof(StartMainCanvas), loadSceneAfter);
        }
    }

    public void StartMainCanvas() => ShowMenu();

    private void ShowMenu()
    {
        mainCanvas?.SetActive(true);
        ExitCanvas?.SetActive(true);
        gameObject.SetActive(false);
    }
}
