using System.Numerics;

namespace Veltravor.Engine;

/// <summary>The audio model: clip registry, the sources that are sounding, and a record of one-shots for hosts and tests.</summary>
public sealed class AudioSystem
{
    private readonly List<AudioSource> _sources = new(32);
    private readonly List<(AudioSource source, AudioClip clip, float volume)> _newOneShots = new(8);

    internal AudioSystem(Runtime runtime)
    {
        _runtime = runtime;
        Clips = new AudioClipRegistry(runtime.Log);
    }

    public AudioClipRegistry Clips { get; }
    /// <summary>The player's volumes, 0–1, applied by the host on top of every source's own.</summary>
    public float MasterVolume { get => _master; set => _master = Math.Clamp(value, 0f, 1f); }
    public float MusicVolume { get => _music; set => _music = Math.Clamp(value, 0f, 1f); }
    public float EffectsVolume { get => _effects; set => _effects = Math.Clamp(value, 0f, 1f); }
    /// <summary>The player's mute: silences the output without touching any source.</summary>
    public bool Muted { get; set; }
    private float _master = 1f, _music = 1f, _effects = 1f;

    /// <summary>
    /// What the player's settings make of a source's level: master × its group's volume; 0 when muted, and while the
    /// app is paused beneath a full-screen advert (the game is not heard over it).
    /// </summary>
    public float GroupGain(AudioGroup group) =>
        Muted || _runtime.Time.appPaused ? 0f : _master * (group == AudioGroup.Music ? _music : _effects);

    /// <summary>
    /// Holds the world's sounds (the effects group) where they are: they neither sound nor move on until released,
    /// so a paused game is quiet and picks its engines and blasts up again where they were.
    /// </summary>
    public bool WorldHeld { get; set; }

    /// <summary>
    /// Music still being made on a worker is waited for when a source plays it, instead of starting late: under a
    /// fixed clock a run then repeats sample for sample, however fast the worker is.
    /// </summary>
    public bool WaitForLateClips { get; set; }

    /// <summary>Whether sources of this group stand still now.</summary>
    public bool IsHeld(AudioGroup group) => WorldHeld && group == AudioGroup.Effects;

    internal readonly List<AudioListener> Listeners = new(2);
    private readonly List<Camera> _cameras = new(4);
    private readonly Runtime _runtime;

    /// <summary>
    /// Where placed sounds are heard from: the first live listener, else the drawing camera (the shown one of
    /// highest depth). False when the scene has neither; placed sounds are then heard flat.
    /// </summary>
    public bool TryGetListener(out Vector3 position, out Vector3 right)
    {
        Transform? at = null;
        foreach (var l in Listeners) if (l.isActiveAndEnabled) { at = l.transform; break; }
        if (at == null)
        {
            // Searching the scene for cameras is the costly part: done when the last one found is gone, and a few
            // times a second to follow a switch of cameras.
            if (_camera == null || !_camera.isActiveAndEnabled || ++_cameraAge >= 15) FindCamera();
            at = _camera?.transform;
        }
        if (at == null) { position = default; right = Vector3.UnitX; return false; }
        position = at.position;
        right = Vector3.Transform(Vector3.UnitX, at.rotation);
        return true;
    }

    private Camera? _camera;
    private int _cameraAge;

    private void FindCamera()
    {
        _cameraAge = 0;
        _cameras.Clear();
        _runtime.FindObjectsOfType(_cameras);
        _camera = null;
        foreach (var c in _cameras) if (c.isActiveAndEnabled && (_camera == null || c.depth > _camera.depth)) _camera = c;
        _cameras.Clear();
    }

    public IReadOnlyList<AudioSource> Sources => _sources;
    /// <summary>One-shots started this frame; hosts start a voice for each, then the list is cleared next frame.</summary>
    public IReadOnlyList<(AudioSource source, AudioClip clip, float volume)> NewOneShots => _newOneShots;
    /// <summary>Every one-shot started since the last <see cref="ClearHistory"/>, by clip name (for tests).</summary>
    public List<string> History { get; } = new(HistoryLimit);
    private const int HistoryLimit = 4096;

    internal void Register(AudioSource s) { if (!_sources.Contains(s)) _sources.Add(s); }
    internal void Unregister(AudioSource s) => _sources.Remove(s);

    internal void NoteOneShot(AudioSource s, AudioClip clip, float volume)
    {
        _newOneShots.Add((s, clip, volume));
        NoteHistory(clip.name);
    }

    internal void NoteHistory(string clipName)
    {
        // Made at its full size up front, so recording never allocates in play.
        if (History.Count < HistoryLimit) History.Add(clipName);
    }

    public void ClearHistory() => History.Clear();

    internal void Animate(float unscaledSeconds)
    {
        for (int i = _sources.Count - 1; i >= 0; i--)
        {
            var s = _sources[i];
            if (s.Destroyed) { _sources.RemoveAt(i); continue; }
            if (!IsHeld(s.group)) s.Advance(unscaledSeconds);
            if (s.DestroyWhenSilent && !s.isPlaying && !s.gameObject.IsDestroyedOrDying) _runtime.Destroy(s.gameObject);
        }
    }

    /// <summary>Called by hosts after they have mirrored this frame's one-shots.</summary>
    public void ConsumeNewOneShots() => _newOneShots.Clear();

    internal void BeginFrame() => _newOneShots.Clear();
}
