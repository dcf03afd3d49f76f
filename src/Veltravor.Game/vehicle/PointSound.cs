using System.Numerics;
using Veltravor.Engine;

namespace Veltravor.Game.vehicle;

/// <summary>
/// One-shot sounds that belong to no object ("played at a point"): each sounds from where it happened, on a source
/// of its own that goes when the clip ends, so it carries on when the object that made it is destroyed in the same
/// frame and fades with the listener's distance.
/// </summary>
public static class PointSound
{
    /// <summary>Within this distance a point sound is heard at full level.</summary>
    public const float Near = 8f;

    public static void Play(Runtime runtime, AudioClip? clip, Vector3 at, float volume)
    {
        var source = AudioSource.PlayClipAtPoint(runtime, clip, at, volume);
        if (source != null) source.minDistance = Near;
    }
}
