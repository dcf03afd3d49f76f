using Veltravor.Engine;

namespace Veltravor.Game.audio;

/// <summary>
/// The keep-alive holder: the first one lives for the rest of the run with everything its object carries; a later
/// copy (a scene loaded again) removes its whole object on its first frame.
/// </summary>
public sealed class AudioManager : Behaviour
{
    /// <summary>The running game's holder (kept in its <see cref="ClassWideState"/>).</summary>
    public static AudioManager? instance
    {
        get => ClassWideState.Current.AudioHolder;
        set => ClassWideState.Current.AudioHolder = value;
    }

    protected override void Start()
    {
        var state = ClassWideState.Of(Runtime);
        if (state.AudioHolder is { } holder && IsLive(holder))
        {
            Runtime.Destroy(gameObject);
            return;
        }
        state.AudioHolder = this;
        Runtime.DontDestroyOnLoad(gameObject);
    }

    private bool IsLive(AudioManager holder) => !holder.gameObject.IsDestroyedOrDying && !ReferenceEquals(holder, this);
}
