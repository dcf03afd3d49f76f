using Veltravor.Engine;

namespace Veltravor.Game.shell;

/// <summary>
/// What the player chose on the options screen: the three volumes, mute and fullscreen. Kept in the settings file
/// (never in the saved progress), applied by the sound output on top of the game's own mix.
/// </summary>
public sealed class PlayerOptions
{
    public const float Step = 0.1f;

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
        MasterVolume = s.MasterVolume, MusicVolume = s.MusicVolume, EffectsVolume = s.EffectsVolume,
        Muted = s.Muted, Fullscreen = s.Fullscreen, CameraShake = s.CameraShake,
    };

    public GameSettings Into(GameSettings s) => s with
    {
        MasterVolume = MasterVolume, MusicVolume = MusicVolume, EffectsVolume = EffectsVolume,
        Muted = Muted, Fullscreen = Fullscreen, CameraShake = CameraShake,
    };

    public void ApplyTo(AudioSystem audio)
    {
        audio.MasterVolume = MasterVolume;
        audio.MusicVolume = MusicVolume;
        audio.EffectsVolume = EffectsVolume;
        audio.Muted = Muted;
    }

    // Whole tenths, so that ten steps down from full reach exactly nothing.
    private static float Level(float v) => float.IsFinite(v) ? MathF.Round(Math.Clamp(v, 0f, 1f) * 10f) / 10f : 1f;
}
