using Veltravor.Engine;

namespace Veltravor.Game.audio;

/// <summary>
/// The keep-alive holder: the first one lives for the rest of the run with everything its object carries; a later
/// copy (a scene loaded again) removes its whole object on its first frame.
/// </summary>
public sealed class AudioManager : Behaviour
{
    public static AudioManager? instance;

    protected override void Start()
    {
        if (instance != null && IsLive(instance))
        {
            Runtime.Destroy(gameObject);
            return;
        }
        instance = this;
        Runtime.DontDestroyOnLoad(gameObject);
    }

    // A holder from another engine in this process (a finished run) does not count.
    private bool IsLive(AudioManager holder) =>
        ReferenceEquals(holder.Runtime, Runtime) && !holder.gameObject.IsDestroyedOrDying && !ReferenceEquals(holder, this);
}
