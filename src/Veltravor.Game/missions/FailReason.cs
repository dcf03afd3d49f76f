using Veltravor.Engine;

namespace Veltravor.Game.missions;

/// <summary>
/// Says on the failure window why the mission ended: the time, the health, or a crash (the only other way the
/// failure flag is raised). It reads the mission's state when the window opens and changes nothing of it.
/// </summary>
public sealed class FailReason : Behaviour
{
    public const string TimeUp = "The time ran out.";
    public const string ShotDown = "The truck was shot to pieces.";
    public const string Crashed = "The truck crashed into a building.";

    public parking? park;
    public Text? label;

    protected override void OnEnable()
    {
        if (park == null || label == null) return;
        label.text = !(park.timeRemaining > 0f) ? TimeUp : !(park.PlayerHealth > 0f) ? ShotDown : Crashed;
    }
}
