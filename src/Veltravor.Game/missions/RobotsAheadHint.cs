using Veltravor.Engine;

namespace Veltravor.Game.missions;

/// <summary>
/// In a quest against robots, the start window says the robot form is the answer to them: a truck alone is no
/// match for them, and nothing else tells a new player so.
/// </summary>
public sealed class RobotsAheadHint : Behaviour
{
    public parking? park;
    public Text? label;

    // From the window's first frame on.
    protected override void OnEnable() => Refresh();

    protected override void Update() => Refresh();

    private void Refresh()
    {
        if (park == null || label == null) return;
        bool robots = park.RobotQuest;
        if (label.gameObject.activeSelf != robots) label.gameObject.SetActive(robots);
    }
}
