using Veltravor.Engine;

namespace Veltravor.Game.audio;

/// <summary>A soft sound each time its object is shown (a window opening); not when the scene is built.</summary>
public sealed class ShowSound : Behaviour
{
    public AudioClip? clip;
    public float volume = 0.6f;

    private AudioSource? _speaker;
    private long _builtFrame = -1;

    protected override void Awake()
    {
        _builtFrame = Time.frameCount;
        if ((_speaker = GetComponent<AudioSource>()) == null)
        {
            _speaker = gameObject.AddComponent<AudioSource>();
            _speaker.group = AudioGroup.Interface;
        }
    }

    protected override void OnEnable()
    {
        if (Time.frameCount == _builtFrame || clip == null || _speaker == null) return;
        _speaker.PlayOneShot(clip, volume);
    }
}
