/*
 * Edits the player's graphics and mouse options through one PlayerOptions object, fetched in Awake
 * and changed in place. The public click methods go through Change, which applies the edit, plays
 * the click, saves and then calls Refresh to rewrite the captions. Update covers the one option
 * watched for changes made elsewhere, fullscreen.
 */
using System.Globalization;
using Veltravor.Engine;

namespace Veltravor.Game.shell;

/// <summary>
/// The options' graphics page: window size presets, fullscreen, frame cap and vsync, edge smoothing, interface scale,
/// and the flight drag's mouse sensitivity and inverted climb. Each change is kept in the settings file and the window
/// takes it in the next frame (edge smoothing, fixed when the window opens, from the next start).
/// </summary>
public sealed class GraphicsPage : Behaviour
{
    /// <summary>The window sizes offered, all of the game's 16:9 shape.</summary>
    public static readonly (int Width, int Height)[] Sizes = [(960, 540), (1280, 720), (1600, 900), (1920, 1080)];

    public Button fullscreenButton = null!;
    public Button frameCapButton = null!;
    public Button vsyncButton = null!;
    public Button smoothingButton = null!;
    public Text scaleText = null!;
    public Text sensitivityText = null!;
    public Button invertButton = null!;
    public AudioSource? clickSource;
    public AudioClip? click;

    private PlayerOptions _options = null!;
    /// <summary>
    /// The fullscreen state the captions were last written for; Update compares it with the
    /// options.
    /// </summary>
    private bool _shownFullscreen;

    /// <summary>
    /// Without a registered PlayerOptions the page still works, but on an object of its own.
    /// </summary>
    protected override void Awake() => _options = Runtime.GetService<PlayerOptions>() ?? new PlayerOptions();

    protected override void Start() => Refresh();

    // F11 flips fullscreen from anywhere: the page shows it.
    protected override void Update()
    {
        if (_options.Fullscreen != _shownFullscreen) Refresh();
    }

    public void Size0() => PickSize(0);
    public void Size1() => PickSize(1);
    public void Size2() => PickSize(2);
    public void Size3() => PickSize(3);

    /// <summary>
    /// The index must exist in Sizes, so Size0 to Size3 need at least four entries there. Picking a
    /// size also leaves fullscreen.
    /// </summary>
    private void PickSize(int i) => Change(o =>
    {
        o.Fullscreen = false;
        o.WindowSizeRequest = Sizes[i];
    });

    public void ToggleFullscreen() => Change(o => o.Fullscreen = !o.Fullscreen);

    /// <summary>
    /// The last cap wraps round to the first. A cap that is not in the list gives index -1, and -1
    /// + 1 = 0 also picks the first.
    /// </summary>
    public void NextFrameCap() => Change(o => o.FrameCap = PlayerOptions.FrameCaps[(Array.IndexOf(PlayerOptions.FrameCaps, o.FrameCap) + 1) % PlayerOptions.FrameCaps.Length]);

    public void ToggleVSync() => Change(o => o.VSync = !o.VSync);

    /// <summary>
    /// Cycles automatic, off, 4×, then automatic again; an unknown value also returns to automatic.
    /// </summary>
    public void NextSmoothing() => Change(o => o.Smoothing = o.Smoothing switch
    {
        EdgeSmoothing.Auto => EdgeSmoothing.Off,
        EdgeSmoothing.Off => EdgeSmoothing.Msaa4x,
        _ => EdgeSmoothing.Auto,
    });

    public void ScaleDown() => Change(o => o.InterfaceScale -= PlayerOptions.ScaleStep);
    public void ScaleUp() => Change(o => o.InterfaceScale += PlayerOptions.ScaleStep);
    public void SensitivityDown() => Change(o => o.MouseSensitivity -= PlayerOptions.SensitivityStep);
    public void SensitivityUp() => Change(o => o.MouseSensitivity += PlayerOptions.SensitivityStep);
    public void ToggleInvertClimb() => Change(o => o.InvertClimb = !o.InvertClimb);

    /// <summary>
    /// The edit comes first, so that both the save and the captions see the new value. With no
    /// store registered, the change lasts only as long as the options object.
    /// </summary>
    private void Change(Action<PlayerOptions> change)
    {
        change(_options);
        if (clickSource != null && click != null) clickSource.PlayOneShot(click, 0.7f);
        Runtime.GetService<IPlayerOptionsStore>()?.Save(_options);
        Refresh();
    }

    public static string FrameCapLabel(int cap) => cap == 0 ? "Frame cap: off" : "Frame cap: " + cap.ToString(CultureInfo.InvariantCulture);

    public static string SmoothingLabel(EdgeSmoothing s) => s switch
    {
        EdgeSmoothing.Off => "Edges: sharp",
        EdgeSmoothing.Msaa4x => "Edges: smooth 4×",
        _ => "Edges: automatic",
    };

    /// <summary>
    /// Records the fullscreen state as well, or Update would call this again every frame. Controls
    /// left unset are skipped.
    /// </summary>
    private void Refresh()
    {
        _shownFullscreen = _options.Fullscreen;
        if (fullscreenButton != null) fullscreenButton.label = _options.Fullscreen ? "Fullscreen: on" : "Fullscreen: off";
        if (frameCapButton != null) frameCapButton.label = FrameCapLabel(_options.FrameCap);
        if (vsyncButton != null) vsyncButton.label = _options.VSync ? "Vsync: on" : "Vsync: off";
        if (smoothingButton != null) smoothingButton.label = SmoothingLabel(_options.Smoothing);
        if (scaleText != null) scaleText.text = Percent(_options.InterfaceScale);
        if (sensitivityText != null) sensitivityText.text = Percent(_options.MouseSensitivity);
        if (invertButton != null) invertButton.label = _options.InvertClimb ? "Climb: inverted" : "Climb: normal";
    }

    /// <summary>
    /// Rounds before the cast because float steps can end just under a whole percent: 0.8999999
    /// gives "90 %", where a bare cast would give 89.
    /// </summary>
    private static string Percent(float v) => ((int)MathF.Round(v * 100f)).ToString(CultureInfo.InvariantCulture) + " %";
}
