using Veltravor.Engine;
using Veltravor.Game.missions;

namespace Veltravor.Game.world;

/// <summary>
/// How hard the enemies fight in each quest, set on the first frame from the quest being played: how far robots and
/// gunships reach and how quickly they fire again, how many gunships patrol, and how fast the enemy cars run. The
/// first quests let a new player learn; the later ones ask for more. One entry a quest, 0 to 11; a quest beyond the
/// table takes its last entry.
/// </summary>
public sealed class QuestTuning : Behaviour
{
    public float[] robotReach = [18f, 18f, 19f, 21f, 22f, 24f, 25f, 26f, 27f, 28f, 29f, 30f];
    public float[] robotReload = [3.2f, 3.2f, 3f, 2.7f, 2.5f, 2.2f, 2f, 1.9f, 1.8f, 1.7f, 1.6f, 1.5f];
    public float[] gunshipReach = [30f, 32f, 36f, 40f, 44f, 48f, 50f, 52f, 54f, 56f, 58f, 60f];
    public float[] gunshipReload = [4.5f, 4.2f, 3.8f, 3.4f, 3f, 2.8f, 2.6f, 2.4f, 2.2f, 2.1f, 2f, 1.9f];
    /// <summary>Gunships on patrol; the rest stay grounded (hidden) for the quest.</summary>
    public int[] gunships = [1, 1, 1, 2, 2, 2, 2, 3, 3, 3, 3, 3];
    public float[] carTopSpeed = [14f, 14f, 16f, 18f, 19f, 20f, 21f, 22f, 23f, 24f, 25f, 26f];
    public parking? park;
    /// <summary>The quest whose entries were applied; -1 before the first frame.</summary>
    public int applied = -1;

    private readonly List<HelicopterAttack> _shooters = new(16);
    private readonly List<CarAI> _cars = new(8);

    protected override void Start()
    {
        park ??= FindObjectOfType<parking>();
        int quest = Math.Max(0, park?.questId ?? 0);
        applied = quest;
        int ships = 0;
        _shooters.Clear();
        Runtime.FindObjectsOfType(_shooters, includeInactive: true);
        foreach (var s in _shooters)
        {
            if (s.Fly)
            {
                s.Distance = Pick(gunshipReach, quest, s.Distance);
                s.DelayTime = Pick(gunshipReload, quest, s.DelayTime);
                if (++ships > Pick(gunships, quest, int.MaxValue)) s.gameObject.SetActive(false);
            }
            else
            {
                s.Distance = Pick(robotReach, quest, s.Distance);
                s.DelayTime = Pick(robotReload, quest, s.DelayTime);
            }
        }
        _shooters.Clear();
        Runtime.FindObjectsOfType(_cars, includeInactive: true);
        foreach (var c in _cars) c.maxVelocity = Pick(carTopSpeed, quest, c.maxVelocity);
        _cars.Clear();
    }

    private static T Pick<T>(T[] table, int quest, T fallback) => table.Length == 0 ? fallback : table[Math.Min(quest, table.Length - 1)];
}
