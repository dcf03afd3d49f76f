using System.Numerics;
using Veltravor.Engine;

namespace Veltravor.Game.vehicle;

/// <summary>
/// The speakers of <see cref="PointSound"/>: a speaker stays where its sound began until the sound ends, then
/// serves the next one. At most <see cref="MaxSpeakers"/>; when all are busy the longest-playing is taken.
/// </summary>
public sealed class PointSpeakers : Component
{
    public const int MaxSpeakers = 16;
    /// <summary>Within this distance a point sound is heard at full level.</summary>
    public const float Near = 8f;

    private readonly List<AudioSource> _speakers = new(MaxSpeakers);
    private int _oldest;

    public int Count => _speakers.Count;

    public void Play(AudioClip clip, Vector3 at, float volume)
    {
        AudioSource? speaker = null;
        foreach (var s in _speakers)
            if (!s.isPlaying) { speaker = s; break; }
        if (speaker == null && _speakers.Count < MaxSpeakers)
        {
            var go = gameObject.scene.CreateObject("Speaker", transform);
            speaker = go.AddComponent(new AudioSource { spatialBlend = 1f, minDistance = Near });
            _speakers.Add(speaker);
        }
        if (speaker == null)
        {
            speaker = _speakers[_oldest];
            _oldest = (_oldest + 1) % _speakers.Count;
            speaker.Stop();
        }
        speaker.transform.position = at;
        speaker.PlayOneShot(clip, volume);
    }
}
