using Veltravor.Engine;
using Veltravor.Game.missions;

namespace Veltravor.Game.audio;

/// <summary>
/// What the sound manager plays during a mission, read from the mission controller's state each frame: once the
/// controls come up (the start window's play), the engine's idle rumble as the car sound and a police siren that
/// fades away on game time; the pause window holds the engine and the mission music (a fade, on game time, stands
/// still meanwhile) and holds the world's sounds; while an enemy is near or the truck is badly hurt the music's fight
/// layer comes up; on failure the mission music fades and the game-over loop plays with the failure window.
/// </summary>
public sealed class MissionSoundtrack : Behaviour
{
    public parking? park;
    public SceneMusic? music;
    public float sirenSeconds = 2f;
    public float sirenFadeSeconds = 3f;
    public float failFadeSeconds = 1.5f;
    /// <summary>The music's fight layer comes up while an enemy is this close, or the truck's health is this low.</summary>
    public float fightDistance = 45f;
    public float lowHealth = 35f;

    private readonly List<world.HelicopterAttack> _helicopters = new(4);
    private bool _driving, _paused, _failing, _failedShown, _won, _sirenFading, _fight;
    private float _sirenLeft, _nextLook;

    protected override void Start()
    {
        park ??= Runtime.FindObjectOfType<parking>();
        Runtime.FindObjectsOfType(_helicopters);
    }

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

        if (!_failing && Runtime.GetService<MissionState>() is { HasFailed: true })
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

        // Looked at a few times a second of game time: it stands still with the game.
        _nextLook -= Time.deltaTime;
        if (_nextLook <= 0f)
        {
            _nextLook = 0.25f;
            _fight = _driving && !_failing && !_won && (park.PlayerHealth <= lowHealth || EnemyNear());
        }
        if (music != null) music.layerLevel = _fight ? 1f : 0f;
    }

    private bool EnemyNear()
    {
        if (park == null || park.Playercar == null) return false;
        var here = park.Playercar.transform.position;
        float near = fightDistance * fightDistance;
        return Near(park.EnemyCars, here, near) || Near(park.EnemyRobots, here, near) || HelicopterNear(here, near);
    }

    private static bool Near(GameObject? group, System.Numerics.Vector3 here, float near)
    {
        if (group == null || !group.activeInHierarchy) return false;
        var t = group.transform;
        for (int i = 0; i < t.childCount; i++)
        {
            var c = t.GetChild(i);
            if (c.gameObject.activeInHierarchy && System.Numerics.Vector3.DistanceSquared(c.position, here) < near) return true;
        }
        return false;
    }

    private bool HelicopterNear(System.Numerics.Vector3 here, float near)
    {
        foreach (var h in _helicopters)
            if (!h.gameObject.IsDestroyedOrDying && h.gameObject.activeInHierarchy && System.Numerics.Vector3.DistanceSquared(h.transform.position, here) < near) return true;
        return false;
    }
}
