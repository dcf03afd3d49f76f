using Veltravor.Game.replays;

namespace Veltravor.Desktop.Replays;

/// <summary>The result windows' way to the mission's replay: watched by the session at its next frame, or kept for good.</summary>
public sealed class ReplayService(MissionRecorder recorder) : IReplayService
{
    /// <summary>The replay asked for and not yet started.</summary>
    public string? Requested { get; private set; }

    public bool CanWatch => recorder.Recording;
    public bool Kept => recorder.Keep;

    public void Watch() => Requested = recorder.Current;

    public void Keep() => recorder.Keep = true;

    /// <summary>Takes the request, once.</summary>
    public string? TakeRequest()
    {
        var r = Requested;
        Requested = null;
        return r;
    }
}
