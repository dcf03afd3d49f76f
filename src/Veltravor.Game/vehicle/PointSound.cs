using System.Numerics;
using Veltravor.Engine;

namespace Veltravor.Game.vehicle;

/// <summary>
/// One-shot sounds that belong to no object ("played at a point"): each sounds from where it happened on one of a
/// few speakers kept in the scene (made on first use, reused after), so it carries on when the object that made it
/// is destroyed in the same frame, fades with the listener's distance, and steady play builds nothing.
/// </summary>
public static class PointSound
{
    public const string SpeakerName = "PointSpeakers";

    public static void Play(Runtime runtime, AudioClip? clip, Vector3 at, float volume)
    {
        if (clip == null || runtime.Scenes.ActiveScene is not { } scene) return;
        var speakers = runtime.Find(SpeakerName)?.GetComponent<PointSpeakers>()
            ?? scene.CreateObject(SpeakerName).AddComponent<PointSpeakers>();
        speakers.Play(clip, at, volume);
    }
}
