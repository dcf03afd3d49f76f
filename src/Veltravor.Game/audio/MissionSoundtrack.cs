using Veltravor.Engine;
using Veltravor.Game.missions;

namespace Veltravor.Game.audio;

/// <summary>
/// What the sound manager plays during a mission, read from the mission controller's state each frame: once the
/// controls come up (the start window's play), the engine's idle rumble as the car sound and a police siren that
/// fades away on game time; the pause window holds the engine and the mission music (a fade, on game time, stands
/// still meanwhile) and holds the world's sounds; on failure the mission music fades and the game-over loop plays with the failure window.
/// </summary>
public sealed class MissionSoundtrack : Behaviour
{
    public parking? park;
    public SceneMusic? music;
    public float sirenSeconds = 2f;
    public float sirenFadeSeconds = 3f;
    public float failFadeSeconds = 1.5f;

    private bool _driving, _paused, _failing, _failedShown, _won, _sirenFading;
    private float _sirenLeft;

    protected override void Start() => park ??= Runtime.FindObjectOfType<parking>();

    // While game time stands still (the pause window, a result window) the world is silent: its engines, rotors and
    // blasts wait where they are; music, voices and the interface go on.
    protected override void OnDisable() => Runtime.Audio.WorldHeld = false;

    protected override void Update()
    {
        Runtime.Audio.WorldHeld = Time.timeScale == 0f;
        if (park == null) return;
        var sound = AppSoundManager.Get(Runtime);

        if (!_driving && !_failing && !_won && Time.timeScale > 0f && park.cfpp != null && park.cfpp.activeSelf)
        {
            _driving = true;
            sound.PlaySfxCar(Sfx.Type.sfx_idle);
            sound.PlayMusic(Music.Type.PoliceSiren);
            _sirenLeft = sirenSeconds;
        }
        if (_driving && !_sirenFading)
        {
            _sirenLeft -= Time.deltaTime;
            if (_sirenLeft <= 0f)
            {
                _sirenFading = true;
                sound.StopMusicWithFade(sirenFadeSeconds);
            }
        }

        bool pauseShown = park.pause != null && park.pause.activeSelf;
        if (pauseShown != _paused)
        {
            _paused = pauseShown;
            if (pauseShown)
            {
                sound.StopSfx();
                music?.music?.Pause();
            }
            else
            {
                if (_driving && !_failing && !_won) sound.PlaySfxCar(Sfx.Type.sfx_idle);
                music?.music?.UnPause();
            }
        }

        if (!_failing && park.leveldecision == 0)
        {
            _failing = true;
            sound.StopSfx();
            if (sound.isMusicPlaying()) sound.StopMusicWithFade(failFadeSeconds);
            music?.FadeOut(failFadeSeconds);
        }
        if (!_failedShown && park.failed != null && park.failed.activeSelf)
        {
            _failedShown = true;
            sound.PlayMusic(Music.Type.GameOverMusic);
        }
        if (!_won && park.success != null && park.success.activeSelf)
        {
            _won = true;
            sound.StopSfx();
        }
    }
}
