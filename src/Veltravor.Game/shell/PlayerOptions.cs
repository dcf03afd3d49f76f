using Veltravor.Engine;

namespace Veltravor.Game.shell;

/// <summary>
/// What the player chose on the options screen: the three volumes, mute and fullscreen; the graphics (frame cap,
/// vsync, edge smoothing, interface scale, a window size to take); the flight drag's mouse sensitivity and inverted
/// climb. Kept in the settings file (never in the saved progress); the sound output and the window follow it.
/// </summary>
public sealed class PlayerOptions
{
    public const float Step = 0.1f;
    /// <summary>The frame caps the graphics page offers; 0 is no cap.</summary>
    public static readonly int[] FrameCaps = [30, 60, 120, 0];
    public const float MinScale = 0.8f, MaxScale = 1.5f, ScaleStep = 0.1f;
    public const float MinSensitivity = 0.25f, MaxSensitivity = 3f, SensitivityStep = 0.25f;

    private int _frameCap = 60;
    private float _interfaceScale = 1f, _sensitivity = 1f;

    /// <summary>Frames a second at most (one of <see cref="FrameCaps"/>; 0 is none).</summary>
    public int FrameCap { get => _frameCap; set => _frameCap = Array.IndexOf(FrameCaps, value) >= 0 ? value : 60; }
    public bool VSync { get; set; } = true;
    /// <summary>Multisampling is fixed when the window opens: a change here takes effect at the next start.</summary>
    public EdgeSmoothing Smoothing { get; set; } = EdgeSmoothing.Auto;
    /// <summary>Size of the key badges and small hints, on top of the window's own scale.</summary>
    public float InterfaceScale { get => _interfaceScale; set => _interfaceScale = Snap(value, MinScale, MaxScale, ScaleStep, 1f); }
    /// <summary>How far a mouse drag steers the flight, 1 as the game was tuned.</summary>
    public float MouseSensitivity { get => _sensitivity; set => _sensitivity = Snap(value, MinSensitivity, MaxSensitivity, SensitivityStep, 1f); }
    /// <summary>A drag, key or stick pushed up dives instead of climbing.</summary>
    public bool InvertClimb { get; set; }
    /// <summary>A window size the player picked, for the window to take once (then cleared by it).</summary>
    public (int Width, int Height)? WindowSizeRequest { get; set; }

    private float _master = 1f, _music = 1f, _effects = 1f;

    public float MasterVolume { get => _master; set => _master = Level(value); }
    public float MusicVolume { get => _music; set => _music = Level(value); }
    public float EffectsVolume { get => _effects; set => _effects = Level(value); }
    public bool Muted { get; set; }
    public bool Fullscreen { get; set; }
    /// <summary>Hits shake the play camera a little.</summary>
    public bool CameraShake { get; set; } = true;

    public static PlayerOptions From(GameSettings s) => new()
    {
        MasterVolume = s.MasterVolume,
        MusicVolume = s.MusicVolume,
        EffectsVolume = s.EffectsVolume,
        Muted = s.Muted,
        Fullscreen = s.Fullscreen,
        CameraShake = s.CameraShake,
        FrameCap = s.FrameCap,
        VSync = s.VSync,
        Smoothing = s.Smoothing,
        InterfaceScale = s.InterfaceScale,
        MouseSensitivity = s.MouseSensitivity,
        InvertClimb = s.InvertClimb,
    };

    public GameSettings Into(GameSettings s) => s with
    {
        MasterVolume = MasterVolume,
        MusicVolume = MusicVolume,
        EffectsVolume = EffectsVolume,
        Muted = Muted,
        Fullscreen = Fullscreen,
        CameraShake = CameraShake,
        FrameCap = FrameCap,
        VSync = VSync,
        Smoothing = Smoothing,
        InterfaceScale = InterfaceScale,
        MouseSensitivity = MouseSensitivity,
        InvertClimb = InvertClimb,
    };

    public void ApplyTo(AudioSystem audio)
    {
        audio.MasterVolume = MasterVolume;
        audio.MusicVolume = MusicVolume;
        audio.EffectsVolume = EffectsVolume;
        audio.Muted = Muted;
    }

    // Whole steps within the range, so stepping down and up again lands where it started.
    private static float Snap(float v, float min, float max, float step, float fallback) =>
        float.IsFinite(v) ? MathF.Round(Math.Clamp(v, min, max) / step) * step : fallback;

    // Whole tenths, so that ten steps down from full reach exactly nothing.
    private static float Level(float v) => float.IsFinite(v) ? MathF.Round(Math.Clamp(v, 0f, 1f) * 10f) / 10f : 1f;
}
