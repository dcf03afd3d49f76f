using Veltravor.Engine;
using Veltravor.Game.audio;

namespace Veltravor.Game;

/// <summary>
/// Where the game's class-wide names keep their values: one set per running game, made fresh with it, so a second
/// game in the same process (or the next test) starts as a new launch does. The names themselves stay static
/// (<c>gameplay.count</c>, <c>LogoPresetation.firstLaunch</c>, the sound manager's settings,
/// <c>AudioManager.instance</c>) and forward here.
/// </summary>
public sealed class ClassWideState
{
    /// <summary>The selected vehicle, 0 to 2.</summary>
    public int SelectedVehicle;
    /// <summary>True until the splash has run in this game.</summary>
    public bool FirstLaunch = true;
    /// <summary>The keep-alive audio holder, once one has started.</summary>
    public AudioManager? AudioHolder;

    // The sound manager's class-wide settings and its live instance.
    public float SfxVolume = 1f;
    public float MusicVolume = 1f;
    public bool MuteSfx;
    public bool MuteMusic;
    public AudioSource? Car;
    public float StartPitch = 0.3f;
    public float EndPitch = 1f;
    public float StartVolume = 0.3f;
    public float EndVolume = 1f;
    public AppSoundManager? SoundManager;

    public static ClassWideState Of(Runtime runtime) => runtime.Shared<ClassWideState>();

    /// <summary>The state of the game running on this thread.</summary>
    public static ClassWideState Current => Of(Runtime.Current ?? throw new InvalidOperationException(
        "No game is running on this thread: the game's class-wide names belong to a running game"));
}
