using Veltravor.Engine;
using Veltravor.Game.missions;

namespace Veltravor.Game.world;

/// <summary>
/// How hard the enemies fight in each quest, set on the first frame from the quest being played: how far robots and
/// gunships reach and how quickly they fire again, how many hits an enemy shrugs off, how many gunships patrol, how
/// fast the enemy cars run and how far off they start. The first quests let a new player learn; the later ones ask for
/// more. One entry a quest, 0 to 11; a quest beyond the table takes its last entry.
/// </summary>
public sealed class QuestTuning : Behaviour
{
    public float[] robotReach = [18f, 18f, 18f, 19f, 20f, 20f, 21f, 16f, 23f, 24f, 20f, 26f];
    public float[] robotReload = [3.4f, 3.4f, 7f, 3.2f, 3f, 8f, 3f, 10f, 2.8f, 2.6f, 6f, 2.4f];
    public float[] gunshipReach = [30f, 32f, 36f, 60f, 50f, 46f, 56f, 48f, 50f, 60f, 50f, 70f];
    public float[] gunshipReload = [4.5f, 4.2f, 3.8f, 2.6f, 2.8f, 3f, 2.2f, 3f, 2.2f, 2f, 2.6f, 2.2f];
    /// <summary>Gunships on patrol; the rest stay grounded (hidden) for the quest.</summary>
    public int[] gunships = [1, 1, 1, 2, 2, 1, 2, 1, 2, 3, 1, 3];
    public float[] carTopSpeed = [0f, 14f, 16f, 14f, 19f, 20f, 21f, 22f, 23f, 24f, 25f, 26f];
    /// <summary>Hits a robot or a car shrugs off before the next one brings it down.</summary>
    public int[] robotArmour = [0, 0, 9, 0, 0, 5, 1, 8, 1, 1, 4, 2];
    public int[] carArmour = [0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0];
    /// <summary>No enemy car starts nearer the truck than this: it begins further along its loop.</summary>
    public float[] carClearance = [100f, 140f, 0f, 100f, 0f, 0f, 140f, 0f, 140f, 150f, 0f, 140f];
    /// <summary>
    /// How far down the street ahead of the truck one car starts, in sight from the first moment (0: none is moved):
    /// the first quest's player finds the target without searching the city.
    /// </summary>
    public float[] carAhead = [60f, 0f, 0f, 0f, 0f, 0f, 0f, 0f, 0f, 0f, 0f, 0f];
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
                s.armour = Pick(robotArmour, quest, s.armour);
            }
        }
        _shooters.Clear();
        Runtime.FindObjectsOfType(_cars, includeInactive: true);
        float clear = Pick(carClearance, quest, 0f);
        var truck = park?.Playercar?.transform;
        foreach (var c in _cars)
        {
            c.maxVelocity = Pick(carTopSpeed, quest, c.maxVelocity);
            c.armour = Pick(carArmour, quest, c.armour);
            if (truck != null && clear > 0f) MoveOn(c, truck.position, clear);
        }
        float ahead = Pick(carAhead, quest, 0f);
        if (truck != null && ahead > 0f) PutAhead(truck, ahead);
        _cars.Clear();
    }

    // On along the car's loop to the first waypoint far enough from the truck, or, on a loop that never gets that
    // far, to the one farthest from it.
    private static void MoveOn(CarAI car, System.Numerics.Vector3 truck, float clear)
    {
        // The loop's markers, read from the loop itself: the car may not have had its first frame yet.
        var points = car.spline.transform;
        int n = points.childCount;
        if (n < 2 || Flat(car.transform.position - truck).Length() >= clear) return;
        int best = car.currentIndx % n;
        float bestDistance = -1f;
        for (int k = 0; k < n; k++)
        {
            int i = (car.currentIndx + k) % n;
            float d = Flat(points.GetChild(i).position - truck).Length();
            if (d > bestDistance) { best = i; bestDistance = d; }
            if (d >= clear) break;
        }
        var at = points.GetChild(best).position;
        car.currentIndx = (best + 1) % n;
        var rotation = MathUtil.LookRotation(Flat(points.GetChild(car.currentIndx).position - at), System.Numerics.Vector3.UnitY);
        car.transform.SetPositionAndRotation(at, rotation);
        if (car.GetComponent<Rigidbody>() is { } body) { body.position = at; body.rotation = rotation; }
    }

    // The car whose loop passes nearest the spot ahead starts there, in the truck's street, heading for that waypoint.
    private void PutAhead(Transform truck, float ahead)
    {
        var spot = truck.position + Flat(truck.forward) * ahead;
        CarAI? best = null;
        int bestPoint = 0;
        float bestDistance = float.MaxValue;
        foreach (var c in _cars)
        {
            var points = c.spline.transform;
            for (int i = 0; i < points.childCount; i++)
            {
                float d = Flat(points.GetChild(i).position - spot).Length();
                if (d < bestDistance) { best = c; bestPoint = i; bestDistance = d; }
            }
        }
        if (best == null) return;
        var next = best.spline.transform.GetChild(bestPoint).position;
        spot.Y = next.Y;
        best.currentIndx = bestPoint;
        var heading = Flat(next - spot);
        var rotation = MathUtil.LookRotation(heading.LengthSquared() > 1e-4f ? heading : Flat(truck.forward), System.Numerics.Vector3.UnitY);
        best.transform.SetPositionAndRotation(spot, rotation);
        if (best.GetComponent<Rigidbody>() is { } body) { body.position = spot; body.rotation = rotation; }
    }

    private static System.Numerics.Vector3 Flat(System.Numerics.Vector3 v) => new(v.X, 0f, v.Z);

    private static T Pick<T>(T[] table, int quest, T fallback) => table.Length == 0 ? fallback : table[Math.Min(quest, table.Length - 1)];
}
