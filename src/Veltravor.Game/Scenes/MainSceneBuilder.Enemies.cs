using System.Numerics;
using Veltravor.Engine;
using Veltravor.Game.Content;
using Veltravor.Game.missions;
using Veltravor.Game.world;

namespace Veltravor.Game.Scenes;

// The enemies: cars on the street loops, robots patrolling on foot, helicopters circling overhead; the leftover
// parking markers and the guide pointer above the truck.
public sealed partial class MainSceneBuilder
{
    // The hardest quests need five targets of a kind; one spare car in case one is lost in a crash.
    private const int EnemyCarCount = 6;
    private const int EnemyRobotCount = 5;

    // Car i drives route CarRoutes[i].route, starting at its waypoint CarRoutes[i].point.
    private static readonly (int route, int point)[] CarRoutes = [(0, 0), (1, 0), (2, 0), (3, 0), (0, 8), (2, 5)];
    // Robot i walks round block RobotBlocks[i] (column, row), starting at corner RobotBlocks[i].corner: by each of the
    // three quest starts (far enough off that none is in reach before the player can move), downtown and in the
    // south-west.
    private static readonly (int col, int row, int corner)[] RobotBlocks = [(3, 1, 0), (0, 4, 0), (5, 3, 3), (2, 3, 2), (1, 0, 0)];
    /// <summary>How far in from the street crossings a robot's loop runs: along the street's edge, by the kerb.</summary>
    private const float RobotKerbOffset = 3f;

    // A crowd of k puts k of each enemy on its loop, the extra ones spread evenly along it.
    private static void BuildEnemies(MainSceneParts parts, int crowd)
    {
        var scene = parts.Scene;
        var routes = parts.Layout.Routes;
        foreach (var route in routes)
            foreach (var point in route) Marker(point.gameObject);

        // Enemy bullets come from pools, so steady firing builds nothing.
        // Each flies a little past its shooter's reach, so a truck at the edge of it is still hit.
        var sparks = parts.Effects.HitSparks;
        var explosion = parts.Effects.Explosion;
        var enemyShot = Pool(scene, "RobotBullets", Bullets.Shot("Enemy", speed: 30f, duration: 1f, hit: sparks), EnemyRobotCount * 2 * crowd);
        var player = parts.Player.transform;
        // Every enemy shot flashes at its gun, from one shared pool.
        static void Keep(GameObject fx) { if (fx.GetComponent<EffectLifetime>() is { } life) life.enabled = false; }
        var flash = new EffectPool(Effects.HitSparks, 1f, Keep);
        flash.Prewarm(scene, 6);

        var cars = scene.CreateObject("EnemyCars");
        for (int i = 0; i < EnemyCarCount * crowd; i++)
        {
            var (r, p) = CarRoutes[i % EnemyCarCount];
            var route = routes[r % routes.Length];
            // Two cars may share a loop: each one's copies keep to its own stretch of it.
            int sharing = CarRoutes.Count(c => c.route % routes.Length == r % routes.Length);
            var car = EnemyCar(parts, cars.transform, "EnemyCar" + i, route, p + Spread(i / EnemyCarCount, crowd * sharing, route.Length));
            parts.EnemyCarSpots.Add(car.transform);
        }

        var robots = scene.CreateObject("EnemyRobots");
        var walks = scene.CreateObject("RobotRoutes");
        var loops = new Transform[EnemyRobotCount][];
        for (int i = 0; i < EnemyRobotCount * crowd; i++)
        {
            var (col, row, corner) = RobotBlocks[i % EnemyRobotCount];
            var route = loops[i % EnemyRobotCount] ??= BlockLoop(scene, walks.transform, "RobotRoute" + i, col, row);
            var robot = EnemyRobot(scene, robots.transform, "EnemyRobot" + i, route, corner + Spread(i / EnemyRobotCount, crowd, route.Length), enemyShot, explosion, player);
            robot.GetComponent<HelicopterAttack>()!.muzzleFlash = flash;
            parts.EnemyRobotSpots.Add(robot.transform);
        }
        parts.Park.EnemyCars = cars;
        parts.Park.EnemyRobots = robots;

        // Helicopters belong to neither group, so they patrol in every quest.
        var helis = scene.CreateObject("Helicopters");
        var skyRoutes = SkyRoutes(scene);
        var skyShot = Pool(scene, "GunshipBullets", Bullets.Shot("Enemy", speed: 40f, duration: 1.25f, hit: sparks), skyRoutes.Length * 2 * crowd);
        for (int i = 0; i < skyRoutes.Length * crowd; i++)
        {
            var sky = skyRoutes[i % skyRoutes.Length];
            Helicopter(scene, helis.transform, "Helicopter" + i, sky, i % skyRoutes.Length * 2 + Spread(i / skyRoutes.Length, crowd, sky.Length), skyShot, explosion, player)
                .GetComponent<HelicopterAttack>()!.muzzleFlash = flash;
        }
        // How hard the enemies fight in the quest being played.
        scene.CreateObject("QuestTuning").AddComponent<QuestTuning>().park = parts.Park;

        var markers = new GameObject[3];
        for (int i = 0; i < markers.Length; i++)
        {
            markers[i] = scene.CreateObject("ParkingBay" + i);
            var start = parts.Layout.StartLocations;
            if (i < start.Length) markers[i].transform.position = start[i].position + new Vector3(0, 0, 8);
        }
        parts.Park.parking_objects = markers;
    }

    /// <summary>Where copy <paramref name="copy"/> of <paramref name="crowd"/> starts on a loop of <paramref name="points"/>, in points from the first copy's start.</summary>
    private static float Spread(int copy, int crowd, int points) => copy * (float)points / crowd;

    /// <summary>The spot <paramref name="at"/> points along a loop, the point it leaves and whether it is past it.</summary>
    private static (Vector3 here, int start, bool past) Along(Transform[] route, float at)
    {
        int n = route.Length, a = (int)MathF.Floor(at);
        float f = at - a;
        var from = route[a % n].position;
        return f > 0f ? (Vector3.Lerp(from, route[(a + 1) % n].position, f), a % n, true) : (from, a % n, false);
    }

    // Filled now with about two rounds a shooter, so firing in play builds none.
    private static Template Pool(Scene scene, string name, Template fresh, int rounds)
    {
        var pool = scene.CreateObject(name).AddComponent(new BulletPool { Fresh = fresh });
        pool.Prewarm(scene, rounds);
        return pool.Spawner;
    }

    /// <summary>A closed chain of four "NextPoint" markers round one block, by the kerb, run anticlockwise seen from above.</summary>
    private static Transform[] BlockLoop(Scene scene, Transform parent, string name, int col, int row)
    {
        float x0 = CityGrid.StreetCenter(col) + RobotKerbOffset, x1 = CityGrid.StreetCenter(col + 1) - RobotKerbOffset;
        float z0 = CityGrid.StreetCenter(row) + RobotKerbOffset, z1 = CityGrid.StreetCenter(row + 1) - RobotKerbOffset;
        Vector3[] corners = [new(x0, 0, z0), new(x1, 0, z0), new(x1, 0, z1), new(x0, 0, z1)];
        return Chain(scene, parent, name, corners, new Vector3(3f, 3f, 3f));
    }

    /// <summary>Markers at <paramref name="at"/>, each naming the next and the last the first.</summary>
    private static Transform[] Chain(Scene scene, Transform parent, string name, Vector3[] at, Vector3 volume)
    {
        var route = scene.CreateObject(name, parent);
        var points = new Transform[at.Length];
        for (int k = 0; k < at.Length; k++)
        {
            var go = scene.CreateObject("Point" + k, route.transform);
            go.tag = "NextPoint";
            go.transform.position = at[k];
            go.AddComponent(new BoxCollider { isTrigger = true, size = volume, center = new Vector3(0, volume.Y * 0.5f, 0) });
            Marker(go);
            points[k] = go.transform;
        }
        for (int k = 0; k < points.Length; k++)
            points[k].gameObject.AddComponent<NextActivate>().Target = points[(k + 1) % points.Length];
        return points;
    }

    private static GameObject EnemyCar(MainSceneParts parts, Transform parent, string name, Transform[] route, float at)
    {
        var scene = parts.Scene;
        var car = scene.CreateObject(name, parent);
        var (here, start, past) = Along(route, at);
        var next = route[(start + 1) % route.Length].position;
        car.transform.SetPositionAndRotation(here, MathUtil.LookRotation(next - here, Vector3.UnitY));
        VehicleModels.EnemyCar(scene, car.transform);

        // Heavy enough that the 20000 push gives a brisk street speed, with drag for grip in the turns.
        var body = car.AddComponent<Rigidbody>();
        body.mass = 1100f;
        body.drag = 1.1f;
        body.angularDrag = 4f;
        car.AddComponent(new BoxCollider { size = new Vector3(1.96f, 1.3f, 4.5f), center = new Vector3(0, 0.66f, 0) });
        var wheels = new WheelCollider[4];
        int w = 0;
        foreach (float z in (ReadOnlySpan<float>)[1.42f, -1.45f])
            foreach (float x in (ReadOnlySpan<float>)[-0.86f, 0.86f])
            {
                var wheel = scene.CreateObject("Wheel" + w, car.transform);
                wheel.transform.localPosition = new Vector3(x, 0.38f, z);
                wheels[w++] = wheel.AddComponent(new WheelCollider { radius = 0.38f, suspensionDistance = 0.35f });
            }
        car.AddComponent(EnemySpeaker());
        LoopSpeaker(scene, car, ClipNames.TruckEngine, 0.3f, 1.25f, 10f);
        var blast = scene.CreateObject("BlastPoint", car.transform);
        blast.transform.localPosition = new Vector3(0, 1f, 0);

        var ai = car.AddComponent<CarAI>();
        ai.spline = route[0].parent!.gameObject;
        ai.currentIndx = past ? (start + 1) % route.Length : start;
        ai.targets = blast.transform;
        ai.wheelColliders = wheels;
        parts.EnemyCarAIs.Add(ai);
        return car;
    }

    private static GameObject EnemyRobot(Scene scene, Transform parent, string name, Transform[] route, float at, Template shot, Template blast, Transform player)
    {
        var robot = scene.CreateObject(name, parent);
        var (here, start, _) = Along(route, at);
        var next = route[(start + 1) % route.Length];
        robot.transform.SetPositionAndRotation(here, MathUtil.LookRotation(next.position - here, Vector3.UnitY));
        var model = VehicleModels.EnemyRobot(scene, robot.transform);
        robot.AddComponent(new Rigidbody { isKinematic = true, useGravity = false });
        robot.AddComponent(new BoxCollider { size = new Vector3(2.6f, 4.2f, 1.8f), center = new Vector3(0, 2.1f, 0) });
        robot.AddComponent(EnemySpeaker());
        var anim = robot.AddComponent<Animator>();
        var gun = scene.CreateObject("AttackPoint", robot.transform);
        gun.transform.localPosition = new Vector3(0.9f, 2.1f, 1.4f);
        gun.AddComponent(new GunAim { target = player, shotSpeed = 30f });

        var attack = robot.AddComponent<HelicopterAttack>();
        attack.FollowTarget = player;
        attack.bulletPrefab = shot;
        attack.attackPoint = gun.transform;
        // A robot reaches across a street, so it must be faced rather than driven past.
        attack.Distance = 24f;
        attack.DelayTime = 2.2f;
        attack.sightMask = SceneryMask;
        attack.shotSound = scene.Runtime.Clips.Get(ClipNames.EnemyShot);
        attack.DestroyParticles = blast;
        attack.Run = true;
        attack.Anim = anim;
        robot.AddComponent(new patrolling { moving = true, Target = next, Speed = 5f });
        Motion(robot, model.transform, anim);
        return robot;
    }

    private static GameObject Helicopter(Scene scene, Transform parent, string name, Transform[] route, float at, Template shot, Template blast, Transform player)
    {
        var heli = scene.CreateObject(name, parent);
        var (here, start, _) = Along(route, at);
        var next = route[(start + 1) % route.Length];
        heli.transform.SetPositionAndRotation(here, MathUtil.LookRotation(next.position - here, Vector3.UnitY));
        var model = VehicleModels.Helicopter(scene, heli.transform);
        heli.AddComponent(new Rigidbody { isKinematic = true, useGravity = false });
        heli.AddComponent(new BoxCollider { size = new Vector3(3.4f, 2.6f, 8.4f), center = new Vector3(0, 1.7f, -1.6f) });
        heli.AddComponent(EnemySpeaker());
        LoopSpeaker(scene, heli, ClipNames.HelicopterRotor, 0.55f, 1f, 16f);
        var anim = heli.AddComponent<Animator>();
        var gun = model.transform.Find("AttackPoint") ?? heli.transform;
        gun.gameObject.AddComponent(new GunAim { target = player, shotSpeed = 40f });

        var attack = heli.AddComponent<HelicopterAttack>();
        attack.FollowTarget = player;
        attack.bulletPrefab = shot;
        attack.attackPoint = gun;
        attack.Distance = 44f;
        attack.DelayTime = 3f;
        attack.sightMask = SceneryMask;
        attack.shotSound = scene.Runtime.Clips.Get(ClipNames.EnemyShot);
        attack.DestroyParticles = blast;
        attack.Fly = true;
        attack.Anim = anim;
        heli.AddComponent(new patrolling { moving = true, Target = next, Speed = 9f });
        Motion(heli, model.transform, anim);
        return heli;
    }

    // An enemy's blasts and shots come from where it is: loud close by, fading across the city.
    private static AudioSource EnemySpeaker() => new() { spatialBlend = 1f, minDistance = 12f };

    // A running sound of the enemy's own (an engine, a rotor) on a child, so the enemy's blasts keep their source.
    private static void LoopSpeaker(Scene scene, GameObject enemy, string clip, float volume, float pitch, float near)
    {
        var go = scene.CreateObject("Sound", enemy.transform);
        go.AddComponent(new AudioSource
        {
            clip = scene.Runtime.Clips.Get(clip),
            loop = true,
            volume = volume,
            pitch = pitch,
            spatialBlend = 1f,
            minDistance = near,
            playOnAwake = true,
        });
    }

    private static void Motion(GameObject enemy, Transform model, Animator anim) =>
        enemy.AddComponent(new EnemyMotion
        {
            Anim = anim,
            Legs = model.Find("Legs"),
            Torso = model.Find("Torso"),
            ArmL = model.Find("ArmL"),
            ArmR = model.Find("ArmR"),
            Rotor = model.Find("Rotor"),
            TailRotor = model.Find("TailRotor"),
        });

    /// <summary>Closed loops of "NextPoint" markers over the city, from rooftop height up to where a truck flies.</summary>
    private static Transform[][] SkyRoutes(Scene scene)
    {
        var root = scene.CreateObject("SkyRoutes");
        (float x, float z, float y)[][] loops =
        [
            // Over the city: low over the streets on one side, up at the truck's flying height on the other, so a
            // gunship meets a truck on the road and one in the air.
            [(-110, -110, 18), (110, -110, 30), (110, 110, 42), (-110, 110, 28)],
            [(-60, 30, 24), (40, -70, 38), (140, 0, 44), (40, 80, 30)],
            // Over the airfield it keeps low: higher up its loop meets the airfield's scenery.
            [(180, -130, 16), (250, -40, 20), (200, 100, 18), (120, 0, 22)],
        ];
        var result = new Transform[loops.Length][];
        for (int r = 0; r < loops.Length; r++)
            result[r] = Chain(scene, root.transform, "SkyRoute" + r, loops[r].Select(p => new Vector3(p.x, p.y, p.z)).ToArray(), new Vector3(4f, 4f, 4f));
        return result;
    }

    /// <summary>Gives a helper point the post that shows it with --debug-markers, hidden in play.</summary>
    private static void Marker(GameObject go)
    {
        if (go.GetComponent<MeshRenderer>() != null) return;
        go.AddComponent(new MeshRenderer { mesh = PropModels.MarkerPost, unlit = true });
        go.AddComponent<HideMesh>();
    }

    // Cars set off once the touch controls are first shown, which are built after them.
    private static void WireEnemies(MainSceneParts parts)
    {
        foreach (var ai in parts.EnemyCarAIs) ai.buttons = parts.Cfpp;
    }

    private static void BuildGuidance(MainSceneParts parts)
    {
        var scene = parts.Scene;
        var pointer = scene.CreateObject("GuidePointer", parts.Player.transform);
        pointer.transform.localPosition = new Vector3(0f, 5.0f, 0f);
        pointer.transform.localScale = new Vector3(1.5f, 1.5f, 1.5f); // read from the chase camera, which looks down on it
        // The arrow's head tipped up towards the chase camera behind and above it, so its face is seen, not its edge.
        var shape = scene.CreateObject("GuideArrow", pointer.transform);
        shape.transform.localEulerAngles = new Vector3(-22f, 0f, 0f);
        var arrowMesh = shape.AddComponent<MeshRenderer>();
        // A red head on the yellow shaft: seen end-on, which end leads still shows.
        arrowMesh.mesh = MissionMeshes.Arrow("GuideArrow", new Color(255, 196, 40), new Color(228, 48, 32));
        arrowMesh.unlit = true;
        var look = pointer.AddComponent<lookAt>();
        // "L1".."L5" face targets 0..4; the sub-targets stay unused while s is 0.
        var enemy = new Transform?[16];
        enemy[0] = At(parts.EnemyCarSpots, 0);
        enemy[1] = At(parts.EnemyCarSpots, 1);
        enemy[2] = At(parts.EnemyRobotSpots, 0);
        enemy[3] = At(parts.EnemyCarSpots, 2);
        enemy[4] = At(parts.EnemyRobotSpots, 1);
        enemy[9] = At(parts.EnemyRobotSpots, 2);
        enemy[11] = At(parts.EnemyCarSpots, 3);
        enemy[13] = At(parts.EnemyCarSpots, 4);
        enemy[14] = At(parts.EnemyRobotSpots, 3);
        enemy[15] = At(parts.EnemyRobotSpots, 4);
        look.enemy = enemy;
        look.candidates = [.. parts.EnemyCarSpots, .. parts.EnemyRobotSpots];
    }

    private static Transform? At(List<Transform> list, int i) => i < list.Count ? list[i] : null;
}
