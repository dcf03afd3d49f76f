using Veltravor.Engine;

namespace Veltravor.Game.missions;

/// <summary>
/// Says on the failure window why the mission ended: the time, the health, or a crash, as the mission's state
/// recorded it. It reads that state when the window opens and changes nothing of it.
/// </summary>
public sealed class FailReason : Behaviour
{
    public const string TimeUp = "The time ran out.";
    public const string ShotDown = "The truck was shot to pieces.";
    public const string Crashed = "The truck crashed into a building.";

    public parking? park;
    public Text? label;
    /// <summary>What the window said last.</summary>
    public string reason = "";

    protected override void OnEnable()
    {
        if (park == null || label == null) return;
        reason = Runtime.GetService<MissionState>()?.FailedBy switch
        {
            FailCause.TimeUp => TimeUp,
            FailCause.ShotDown => ShotDown,
            FailCause.Crashed => Crashed,
            _ => !(park.timeRemaining > 0f) ? TimeUp : !(park.PlayerHealth > 0f) ? ShotDown : Crashed,
        };
        label.text = reason;
    }
}
