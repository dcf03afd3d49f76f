using Veltravor.Engine;

namespace Veltravor.Game.audio;

/// <summary>
/// Plays its scene's music loop on its object's audio source. Music that an earlier scene kept alive (the menus'
/// theme) is paused while this plays and goes on when this object ends, so a mission has its own music and the
/// menus pick theirs up again afterwards.
/// </summary>
public sealed class SceneMusic : Behaviour
{
    public AudioSource? music;

    private readonly List<SceneMusic> _others = new(2);
    private readonly List<SceneMusic> _held = new(2);
    private float _fade, _fadeLength, _level;

    protected override void Start()
    {
        // A copy that its keep-alive holder is removing this frame plays nothing.
        if (gameObject.IsDestroyedOrDying) return;
        music ??= GetComponent<AudioSource>();
        if (music == null) return;
        music.group = AudioGroup.Music;
        _level = music.volume;
        Runtime.FindObjectsOfType(_others);
        foreach (var other in _others)
        {
            if (ReferenceEquals(other, this) || other.music == null || !other.music.isClipPlaying) continue;
            other.music.Pause();
            _held.Add(other);
        }
        _others.Clear();
        if (!music.isClipPlaying) music.Play();
    }

    /// <summary>Lowers the music to silence over <paramref name="seconds"/> of game time, then stops it.</summary>
    public void FadeOut(float seconds)
    {
        if (music == null || !music.isClipPlaying) return;
        _fadeLength = MathF.Max(0.05f, seconds);
        _fade = _fadeLength;
    }

    protected override void Update()
    {
        if (_fade <= 0f || music == null) return;
        _fade -= Time.deltaTime;
        if (_fade > 0f) music.volume = _level * _fade / _fadeLength;
        else music.Stop();
    }

    protected override void OnDestroy()
    {
        foreach (var other in _held)
            if (!other.gameObject.IsDestroyedOrDying && other.music is { isPaused: true } m) m.UnPause();
        _held.Clear();
    }
}
