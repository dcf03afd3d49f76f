using Veltravor.Engine;

namespace Veltravor.Game.audio;

/// <summary>
/// Plays its scene's music loop on its object's audio source (none: its scene is quiet). Music that an earlier scene
/// kept alive (the menus' theme) waits while this lives, and goes on where it stopped once no scene holds it, so a
/// mission has its own music and the menus pick theirs up again afterwards. The waiting music looks for its holder
/// each frame, after the new scene's first frame has begun: from one holding scene to the next it never sounds.
/// </summary>
public sealed class SceneMusic : Behaviour
{
    public AudioSource? music;

    private readonly List<SceneMusic> _others = new(2);
    private SceneMusic? _heldBy;
    private float _fade, _fadeLength, _level;

    protected override void Start()
    {
        // A copy that its keep-alive holder is removing this frame plays nothing and holds nothing.
        if (gameObject.IsDestroyedOrDying) return;
        Runtime.FindObjectsOfType(_others);
        foreach (var other in _others)
        {
            if (ReferenceEquals(other, this) || other.music == null) continue;
            if (other.music.isClipPlaying) { other.music.Pause(); other._heldBy = this; }
            else if (other._heldBy != null) other._heldBy = this;
        }
        _others.Clear();
        if (music == null) return;
        music.group = AudioGroup.Music;
        _level = music.volume;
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
        if (_heldBy != null && _heldBy.gameObject.IsDestroyedOrDying)
        {
            _heldBy = null;
            if (music is { isPaused: true } m) m.UnPause();
        }
        if (_fade <= 0f || music == null) return;
        _fade -= Time.deltaTime;
        if (_fade > 0f) music.volume = _level * _fade / _fadeLength;
        else music.Stop();
    }
}
