using Veltravor.Engine;
using Veltravor.Game.missions;

namespace Veltravor.Game.audio;

/// <summary>
/// What the sound manager plays during a mission, read from the mission controller's state each frame: the
/// engine's idle rumble as the car sound and a siren once the controls come up (the start window's play); everything held while the pause
/// window shows; on failure the mission music fades and the game-over loop plays with the failure window.
/// </summary>
public sealed class MissionSoundtrack : Behaviour
{
    public parking? park;
    public SceneMusic? music;
    public float failFadeSeconds = 1.5f;

    private bool _driving, _paused, _pausedAll, _failing, _failedShown, _won;

    protected override void Start() => park ??= Runtime.FindObjectOfType<parking>();

    protected override void Update()
    {
        if (park == null) return;
        var sound = AppSoundManager.Get(Runtime);

        if (!_driving && !_failing && !_won && Time.timeScale > 0f && park.cfpp != null && park.cfpp.activeSelf)
        {
            _driving = true;
            sound.PlaySfxCar(Sfx.Type.sfx_idle);
            sound.PlayMusicNotLoop(Music.Type.PoliceSiren);
        }

        bool pauseShown = park.pause != null && park.pause.activeSelf;
        if (pauseShown != _paused)
        {
            _paused = pauseShown;
            if (pauseShown)
            {
                // Only a siren still sounding is worth holding: resuming a finished one would start it again.
                _pausedAll = sound.isMusicPlaying();
                if (_pausedAll) sound.PauseAll(); else sound.StopSfx();
                music?.music?.Pause();
            }
            else
            {
                if (_pausedAll) sound.ResumeAll();
                if (_driving && !_failing && !_won) sound.PlaySfxCar(Sfx.Type.sfx_idle);
                music?.music?.UnPause();
            }
        }

        if (!_failing && park.leveldecision == 0)
        {
            _failing = true;
            sound.StopSfx();
            sound.StopMusic();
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
