using Veltravor.Engine;

namespace Veltravor.Game.audio;

/// <summary>
/// Plays its scene's music loop on its object's audio source (none: its scene is quiet). Music that an earlier scene
/// kept alive (the menus' theme) waits while this lives, and goes on where it stopped once no scene holds it, so a
/// mission has its own music and the menus pick theirs up again afterwards. The waiting music looks for its holder
/// each frame, after the new scene's first frame has begun: from one holding scene to the next it never sounds.
/// A second loop of the same length (<see cref="layer"/>) can run in step with it, brought up and down on game time.
/// </summary>
public sealed class SceneMusic : Behaviour
{
    public AudioSource? music;
    /// <summary>A loop as long as the music, started with it and paused, resumed and faded with it.</summary>
    public AudioSource? layer;
    /// <summary>How much of the layer is heard, 0 to 1; it moves there over <see cref="layerSeconds"/> of game time.</summary>
    public float layerLevel;
    public float layerSeconds = 1.5f;

    private readonly List<SceneMusic> _others = new(2);
    private SceneMusic? _heldBy;
    private float _fade, _fadeLength, _level, _layerFull, _layerNow;

    protected override void Start()
    {
        // A copy that its keep-alive holder is removing this frame plays nothing and holds nothing.
        if (gameObject.IsDestroyedOrDying) return;
        Runtime.FindObjectsOfType(_others);
        foreach (var other in _others)
        {
            if (ReferenceEquals(other, this) || other.music == null) continue;
            if (other.music.isClipPlaying) { other.music.Pause(); other.layer?.Pause(); other._heldBy = this; }
            else if (other._heldBy != null) other._heldBy = this;
        }
        _others.Clear();
        if (music == null) return;
        music.group = AudioGroup.Music;
        _level = music.volume;
        if (layer != null)
        {
            layer.group = AudioGroup.Music;
            layer.loop = true;
            _layerFull = layer.volume;
            layer.volume = 0f;
        }
        if (!music.isClipPlaying)
        {
            music.Play();
            // Started in the same frame, the two loops begin on the same sample and stay together.
            layer?.Play();
        }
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
        if (music == null) return;
        FollowLayer();
        if (_fade <= 0f) return;
        _fade -= Time.deltaTime;
        if (_fade > 0f) music.volume = _level * _fade / _fadeLength;
        else
        {
            music.Stop();
            layer?.Stop();
        }
    }

    private void FollowLayer()
    {
        if (layer == null || music == null) return;
        if (music.isPaused && layer.isClipPlaying) layer.Pause();
        else if (music.isClipPlaying && layer.isPaused) layer.UnPause();
        else if (!music.isPaused && !music.isClipPlaying && layer.isPlaying) layer.Stop();
        float want = Math.Clamp(layerLevel, 0f, 1f), step = Time.deltaTime / MathF.Max(0.05f, layerSeconds);
        _layerNow = want > _layerNow ? MathF.Min(want, _layerNow + step) : MathF.Max(want, _layerNow - step);
        float fade = _fade > 0f ? _fade / _fadeLength : 1f;
        layer.volume = _layerFull * _layerNow * fade;
    }
}
