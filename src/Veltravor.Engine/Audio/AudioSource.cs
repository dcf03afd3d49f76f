using System.Numerics;

namespace Veltravor.Engine;

/// <summary>
/// Plays clips. The engine tracks what is playing (so <see cref="isPlaying"/> works headless); the desktop host
/// mirrors sources and one-shots to the sound device. Audio runs on unscaled time, like a phone's.
/// </summary>
public sealed class AudioSource : Component
{
    private float _volume = 1f, _pitch = 1f;
    internal double Position;       // seconds into the clip
    internal bool Playing, Paused;
    // Made on the first one-shot: most sources (music, effects' own sounds) never play one.
    // Made with the source, so the first shot in play builds nothing.
    // Room for a burst of one-shots (a robot under the machine gun): growing it in a fight would be garbage.
    private readonly List<OneShot> _oneShots = new(16);

    internal struct OneShot { public AudioClip Clip; public float Volume; public double Position; }

    public AudioClip? clip { get; set; }
    public float volume { get => _volume; set => _volume = Math.Clamp(value, 0f, 1f); }
    public float pitch { get => _pitch; set => _pitch = Math.Clamp(value, 0.05f, 4f); }
    public bool loop { get; set; }
    public bool mute { get; set; }
    public bool playOnAwake { get; set; }
    /// <summary>0 plays flat in both ears; 1 places the sound at the object, fading with distance from the listener.</summary>
    public float spatialBlend { get => _spatial; set => _spatial = Math.Clamp(value, 0f, 1f); }
    /// <summary>Within this distance a placed sound is at full level; beyond it falls off as minDistance / distance.</summary>
    public float minDistance { get; set; } = 4f;
    /// <summary>Beyond this distance a placed sound is silent.</summary>
    public float maxDistance { get; set; } = 250f;
    /// <summary>Which of the player's volume settings applies: music or effects.</summary>
    public AudioGroup group { get; set; }
    private float _spatial;
    internal bool DestroyWhenSilent;
    public bool isPlaying => (Playing && !Paused) || _oneShots.Count > 0;
    public float time => (float)Position;
    /// <summary>Whether the source's own clip (not its one-shots) is sounding.</summary>
    public bool isClipPlaying => Playing && !Paused;
    public bool isPaused => Playing && Paused;
    /// <summary>Bumped on every <see cref="Play"/>; hosts restart their voice when it changes.</summary>
    public int playCount { get; private set; }

    protected internal override void OnEnable()
    {
        if (playOnAwake && clip != null) Play();
        Runtime.Audio.Register(this);
    }

    protected internal override void OnDisable()
    {
        Stop();
        Runtime.Audio.Unregister(this);
    }

    public void Play()
    {
        if (clip == null) return;
        if (Runtime.Audio.WaitForLateClips) clip.WaitUntilMade();
        Position = 0; Playing = true; Paused = false; playCount++;
        Runtime.Audio.Register(this);
    }

    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot == null) return;
        _oneShots.Add(new OneShot { Clip = oneShot, Volume = Math.Clamp(volumeScale, 0f, 1f) });
        Runtime.Audio.Register(this);
        Runtime.Audio.NoteOneShot(this, oneShot, volumeScale);
    }

    /// <summary>
    /// Plays a clip once at a point in space, on a source of its own that is removed when the clip ends
    /// (a one-shot attached to no object of the caller's).
    /// </summary>
    public static AudioSource? PlayClipAtPoint(Runtime runtime, AudioClip? clip, Vector3 position, float volume = 1f)
    {
        if (clip == null || runtime.Scenes.ActiveScene is not { } scene) return null;
        var go = scene.CreateObject("One shot audio");
        go.transform.position = position;
        var source = go.AddComponent<AudioSource>();
        source.clip = clip;
        source.volume = volume;
        source.spatialBlend = 1f;
        source.DestroyWhenSilent = true;
        source.Play();
        runtime.Audio.NoteHistory(clip.name);
        return source;
    }

    public void Pause() { if (Playing) Paused = true; }
    public void UnPause() => Paused = false;
    public void Stop() { Playing = false; Paused = false; Position = 0; _oneShots.Clear(); }

    internal void Advance(float seconds)
    {
        // A clip still being made holds its place: it sounds from its start once it is there.
        if (Playing && !Paused && clip is { IsReady: true })
        {
            Position += seconds * _pitch;
            if (Position >= clip.length)
            {
                if (loop && clip.length > 0) Position %= clip.length;
                else { Playing = false; Position = 0; }
            }
        }
        var shots = _oneShots;
        for (int i = shots.Count - 1; i >= 0; i--)
        {
            var s = shots[i];
            s.Position += seconds * _pitch;
            if (s.Position >= s.Clip.length) shots.RemoveAt(i); else shots[i] = s;
        }
    }
}
