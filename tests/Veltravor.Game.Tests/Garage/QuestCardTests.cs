/*
 * Holds the quest table behind the cards against the mission itself. For each index the briefing
 * scene is opened and its robot flag, objective text and number of active target pictures are
 * compared with the table entry; then targets are scored until the quest number moves on, and the
 * calls needed must equal the table's count.
 */
using Veltravor.Game.Content;
using Veltravor.Game.Tests.Missions;

namespace Veltravor.Game.Tests.Garage;

/// <summary>Each quest's card on the quest select tells what the quest asks: what it hunts and how many.</summary>
public sealed class QuestCardTests
{
    public static TheoryData<int> AllQuests => [.. Enumerable.Range(0, QuestIcons.Quests.Length)];

    [Theory]
    [MemberData(nameof(AllQuests))]
    public void Card_NamesTheQuarryAndTheCount_ThatTheMissionAsksAndTheBriefingTells(int quest)
    {
        var (robots, targets) = QuestIcons.Quests[quest];
        using var m = MissionScene.Briefing(quest);
        var park = m.Park;
        string objective = park.startText.text;
        Assert.Equal(robots, park.EnemyRobots.activeSelf);
        Assert.Contains(robots ? "robot" : "car", objective, StringComparison.OrdinalIgnoreCase);
        Assert.DoesNotContain(robots ? "car" : "robot", objective, StringComparison.OrdinalIgnoreCase);
        // One target is "the car"; more are plural.
        Assert.Equal(targets == 1, !objective.Contains(robots ? "robots" : "cars", StringComparison.OrdinalIgnoreCase));
        Assert.Equal(targets, park.pics.Count(p => p.activeSelf));

        m.Click(nameof(missions.parking.startok));
        int kills = 0;
        // The cap ends the loop for a quest that never advances, so it fails the count below
        // instead of hanging.
        while (park.questId == quest && kills < 12)
        {
            park.Updateplayer(1);
            kills++;
            m.Step(2);
        }
        Assert.Equal(targets, kills);
    }
}
