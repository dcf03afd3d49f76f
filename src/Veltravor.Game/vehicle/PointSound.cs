using System.Numerics;
using Veltravor.Engine;

namespace Veltravor.Game.vehicle;

/// <summary>
/// One-shot sounds that belong to no object ("played at a point"): they sound on a speaker object of the scene that
/// is made on first use, so they carry on when the object that made them is destroyed in the same frame.
/// </summary>
public static class PointSound
{
    public const string SpeakerName = "PointSpeaker";

    public static void Play(Runtime runtime, AudioClip? clip, Vector3 at, float volume)
    {
        if (clip == null || runtime.Scenes.ActiveScene == null) return;
        var speaker = runtime.Find(SpeakerName);
        if (speaker == null)
        {
            speaker = runtime.Scenes.ActiveScene.CreateObject(SpeakerName);
            speaker.AddComponent<AudioSource>();
        }
        speaker.transform.position = at;
        speaker.GetComponent<AudioSource>()?.PlayOneShot(clip, volume);
    }
}
