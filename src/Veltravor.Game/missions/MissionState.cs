using Veltravor.Engine;

namespace Veltravor.Game.missions;

/// <summary>
/// What has been decided in the running mission, one per game: targets destroyed, success, failure and its cause.
/// Scripts that decide report here; scripts that react listen to the events, so no report is lost to whichever
/// script happens to look first. The mission controller begins a new record on its first frame.
/// </summary>
public sealed class MissionState
{
    // Every damageable thing listens, and one leaves at each kill: a list does not make a new delegate then, as an
    // event's removal does. The failure calls a copy, so a listener may leave while it is told.
    private readonly List<Action<FailCause>> _failed = new(64);
    private readonly List<Action<FailCause>> _telling = new(64);

    /// <summary>The first failure of the mission, with its cause (a later cause is kept only as the record's).</summary>
    public event Action<FailCause>? Failed
    {
        add
        {
            if (value == null) return;
            _failed.Add(value);
            _telling.EnsureCapacity(_failed.Capacity);
        }
        remove
        {
            // As an event's removal: the last one added goes.
            int at = value == null ? -1 : _failed.LastIndexOf(value);
            if (at >= 0) _failed.RemoveAt(at);
        }
    }
    /// <summary>The quest's completion rule was met.</summary>
    public event Action? Succeeded;
    /// <summary>A target was destroyed; the argument is the count so far.</summary>
    public event Action<int>? TargetDestroyed;

    public static MissionState Of(Runtime runtime) => runtime.Service<MissionState>();

    public int Quest { get; private set; }
    public int TargetsDestroyed { get; private set; }
    public FailCause FailedBy { get; private set; }
    public bool HasFailed => FailedBy != FailCause.None;
    public bool HasSucceeded { get; private set; }

    /// <summary>A new mission of <paramref name="quest"/>: nothing decided yet. The listeners stay.</summary>
    public void Begin(int quest)
    {
        Quest = quest;
        TargetsDestroyed = 0;
        FailedBy = FailCause.None;
        HasSucceeded = false;
    }

    public void ReportTarget()
    {
        TargetsDestroyed++;
        TargetDestroyed?.Invoke(TargetsDestroyed);
    }

    /// <summary>
    /// The mission fails for <paramref name="cause"/>. Only the first failure counts and is announced: time and health
    /// stay out once gone, and the wreck of a crash is hit again.
    /// </summary>
    public void Fail(FailCause cause)
    {
        if (cause == FailCause.None || HasFailed) return;
        FailedBy = cause;
        _telling.Clear();
        _telling.AddRange(_failed);
        for (int i = 0; i < _telling.Count; i++) _telling[i](cause);
        _telling.Clear();
    }

    /// <summary>
    /// The mission is won, once. A failure may still follow (time running out during the success step), as the
    /// quests were tuned.
    /// </summary>
    public void Succeed()
    {
        if (HasSucceeded) return;
        HasSucceeded = true;
        Succeeded?.Invoke();
    }
}
