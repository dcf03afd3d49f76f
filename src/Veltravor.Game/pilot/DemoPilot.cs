using System.Numerics;
using Veltravor.Engine;
using Veltravor.Game.missions;
using Veltravor.Game.vehicle;
using Veltravor.Game.world;
using Veltravor.Kits.Flight;
using Veltravor.Kits.Touch;

namespace Veltravor.Game.pilot;

/// <summary>
/// The demo pilot (--autoplay): plays the game with a player's own inputs only. Through the menus it clicks its way
/// as a player would (accepts the privacy policy, waits out the splash, Play, the garage's Play, the quest select's
/// Continue); in the mission it clicks the windows' buttons with the pointer, drives with the keys of the drive
/// joystick, switches to the homing missiles and fires with the virtual buttons. A target far off across the blocks
/// it reaches by air: it takes off, climbs over the rooftops, flies straight there with the flight keys and comes
/// down on the street short of it. It looks at the scene as a player looks at the screen, to find the enemies and
/// the way to them, and never moves anything itself.
/// </summary>
public sealed partial class DemoPilot : IInputDriver
{
    private const float ReplanSeconds = 0.5f;
    private const float WaypointReach = 6f;
    private const float TopSpeed = 14f;
    private const float TurnSpeed = 6f;
    private const float StuckSeconds = 1f;
    private const float ReverseSeconds = 1.3f;
    /// <summary>Nearer than this a missile cannot arm on its target: back away to bring it into the sights.</summary>
    private const float TooClose = 11f;
    private const float BackOffSeconds = 0.9f;
    /// <summary>A robot this near and off the nose is alongside, touching the truck or nearly.</summary>
    private const float AtTheSide = 5f;
    /// <summary>What turning round in a street is worth in street length: a long way round is often quicker.</summary>
    private const float TurnBackCost = 80f;
    private const string CloseAdvert = "CloseAdvert";
    private static readonly string[] WindowButtons = [nameof(parking.startok), nameof(Tutorials.tutorialOk), nameof(parking.later)];
    /// <summary>A player's pause between two clicks in the menus: a screen is read before the next is clicked.</summary>
    private const float MenuClickGap = 0.6f;

    private readonly List<Vector3> _path = new(64);
    private readonly float[] _cost = new float[StreetMap.Streets * StreetMap.Streets];
    private readonly int[] _previous = new int[StreetMap.Streets * StreetMap.Streets];
    private readonly List<SeenEnemy> _enemies = new(32);
    private readonly NamedObject _helicopters = new("Helicopters");
    private readonly ShownButtons _shown = new([CloseAdvert, nameof(parking.Resrat2), nameof(parking.Resrat), .. WindowButtons,
        nameof(shell.PrivacyPolicy.AcceptPolicy), nameof(shell.mainmenu.PlayLevel), nameof(garage.gameplay.playlevel), nameof(garage.CLManager.setLevel)]);
    private Scene? _scene;
    private parking? _park;
    private TruckDrive? _drive;
    private WeaponController? _weapons;
    private Transform? _hunted;
    private float _replan;
    private float _steerCarry;
    private float _stuck;
    private float _reverse;
    private float _reverseSteer;
    private bool _pointerDown;
    private Vector2 _pointerAt;
    private long _lookedAt = -1;
    private FlightModel? _flight;
    private BuildingAhead? _warning;
    private vehicle.ChangeControlls? _modes;
    private Leg _leg;
    private float _legTime;
    private float _groundTime;
    private bool _takeOffHeld;
    private bool _switchHeld;
    private bool _gunning;
    private float _menuWait;

    /// <summary>What the pilot is heading for, for a look from outside.</summary>
    public Transform? Hunted => _hunted;

    /// <summary>Whether it may take to the air at all (off, it drives everywhere, as it once did).</summary>
    public bool MayFly { get; set; } = true;

    /// <summary>Which part of a flight the pilot is in ("Ground" while it drives), for a look from outside.</summary>
    public string FlightLeg => _leg.ToString();

    public void Drive(Runtime runtime)
    {
        var input = runtime.Input;
        var buttons = runtime.GetService<VirtualButtons>();
        if (_pointerDown)
        {
            input.SetPointer(_pointerAt, false);
            _pointerDown = false;
            return;
        }
        var scene = runtime.Scenes.ActiveScene;
        if (scene == null) return;
        if (scene.name != Scenes.SceneTable.MainScene)
        {
            Release(input, buttons);
            Menus(runtime, scene.name);
            return;
        }
        if (!ReferenceEquals(scene, _scene)) Meet(runtime, scene);
        var park = _park;
        if (park == null) return;

        // An advert in the way is closed as soon as it offers to be.
        if (Click(runtime, CloseAdvert)) { Release(input, buttons); return; }
        // The windows first: start, the tutorial's pages, the rate prompt; after the end, on to the next quest.
        if (park.success != null && park.success.activeSelf && Click(runtime, nameof(parking.Resrat2))) { Release(input, buttons); return; }
        if (park.failed != null && park.failed.activeSelf && Click(runtime, nameof(parking.Resrat))) { Release(input, buttons); return; }
        foreach (var op in WindowButtons)
            if (Click(runtime, op)) { Release(input, buttons); return; }
        if (runtime.Time.timeScale <= 0f || park.Playercar == null || !park.Playercar.activeInHierarchy) { Release(input, buttons); return; }

        Fly(runtime, input, buttons, park.Playercar.transform);
    }

    // The road to a mission. A button that is not up yet (the menu under the splash) is simply not clicked yet.
    private void Menus(Runtime runtime, string scene)
    {
        _menuWait -= runtime.Time.unscaledDeltaTime;
        if (_menuWait > 0f) return;
        bool clicked = Click(runtime, CloseAdvert) || scene switch
        {
            Scenes.SceneTable.MainMenu => Click(runtime, nameof(shell.PrivacyPolicy.AcceptPolicy)) || Click(runtime, nameof(shell.mainmenu.PlayLevel)),
            Scenes.SceneTable.Inappurchase => Click(runtime, nameof(garage.gameplay.playlevel)),
            Scenes.SceneTable.CrazyLevelScene => Click(runtime, nameof(garage.CLManager.setLevel), "Continue"),
            _ => false,
        };
        if (clicked) _menuWait = MenuClickGap;
    }

    private void Meet(Runtime runtime, Scene scene)
    {
        _scene = scene;
        _park = runtime.FindObjectOfType<parking>(includeInactive: true);
        _drive = runtime.FindObjectOfType<TruckDrive>(includeInactive: true);
        _weapons = _drive?.GetComponent<WeaponController>();
        _flight = _drive?.GetComponent<FlightModel>();
        _warning = _drive?.GetComponent<BuildingAhead>();
        _modes = runtime.FindObjectOfType<vehicle.ChangeControlls>(includeInactive: true);
        _leg = Leg.Ground;
        _groundTime = 0f;
        _hunted = null;
        _path.Clear();
        _replan = 0f;
        _stuck = _reverse = 0f;
    }

    private void Fly(Runtime runtime, InputState input, VirtualButtons? buttons, Transform truck)
    {
        float dt = runtime.Time.deltaTime;
        var position = truck.position;
        var forward = Flat(truck.forward);
        var eye = position + new Vector3(0f, 2.3f, 0f);
        Collect(runtime);

        // Missiles home on what they lock: worth more than the gun to a pilot who cannot aim finely, far off. A robot
        // near and in sight is big enough to hold in the gun's line, and the gun brings it down far sooner.
        var near = NearRobot(runtime, eye, forward);
        int weapon = near != null ? 0 : 1;
        // The robot in the gun's reach is the one to face now.
        if (near != null && _leg == Leg.Ground) _hunted = near;
        _gunning = near != null;
        bool wantSwitch = _weapons != null && _weapons.currentWeapon != weapon && _weapons.weapons.Count > 1;
        buttons?.SetHeld("Fire3", VirtualButtons.Source.Script, wantSwitch && !_switchHeld);
        _switchHeld = wantSwitch && !_switchHeld;

        bool fire = false;
        if (near != null && _weapons?.currentWeapon == 0)
        {
            // The gun fires along the nose: only while the robot's width covers the line.
            var to = Flat(near.position) - Flat(position);
            float dist = to.Length();
            fire = dist > 1f && MathF.Abs(SignedAngle(forward, to / dist)) < MathF.Atan2(RobotHalfWidth, dist) * MathUtil.Rad2Deg;
        }
        // Fire at anything locked ahead in plain sight.
        // A player learns how far and how wide the lock reaches by trying; the pilot just knows.
        var launcher = _weapons != null && _weapons.weapons.Count > 1 ? _weapons.weapons[1] : null;
        float lockRange = launcher?.lockRange ?? 0f, lockCone = launcher?.lockAngle ?? 0f;
        foreach (var e in _enemies)
        {
            if (weapon == 0 || _weapons?.currentWeapon != 1) break;
            var to = e.Position + new Vector3(0f, 1f, 0f) - eye;
            float dist = to.Length();
            if (dist > lockRange || dist < 1f) continue;
            float cos = Vector3.Dot(to / dist, Vector3.Normalize(truck.forward));
            if (cos < MathF.Cos(lockCone * MathUtil.Deg2Rad)) continue;
            if (!InSight(runtime, eye, e.Transform, to, dist)) continue;
            fire = true;
            break;
        }
        buttons?.SetHeld("Fire2", VirtualButtons.Source.Script, fire);
        if (Air(runtime, input, truck, dt)) return;

        // Hunt the nearest ground target by road; helicopters once the ground is clear.
        _replan -= dt;
        if (_replan <= 0f || _hunted == null || !Alive(_hunted))
        {
            _replan = ReplanSeconds;
            _hunted = Nearest(position, ground: true) ?? Nearest(position, ground: false);
            if (_hunted != null) StreetMap.Route(position, Flat(_hunted.position), _path, _cost, _previous, forward, TurnBackCost);
            else _path.Clear();
        }
        while (_path.Count > 1 && Vector3.Distance(Flat(position), _path[0]) < WaypointReach) _path.RemoveAt(0);

        if (_reverse <= 0f && !_gunning && _hunted != null && Vector3.Distance(Flat(position), Flat(_hunted.position)) < TooClose)
        {
            _reverse = BackOffSeconds;
            // A robot right at the truck's side walks along with it while it backs straight, out of the gun's line
            // and firing all the way: backing with the wheel turned away swings the nose round onto it.
            var off = Flat(_hunted.position) - Flat(position);
            float side = off.LengthSquared() > 1e-4f ? SignedAngle(forward, Vector3.Normalize(off)) : 0f;
            _reverseSteer = MathF.Abs(side) < 45f || off.Length() > AtTheSide ? 0f : side > 0f ? -1f : 1f;
        }
        DriveKeys keys;
        if (_reverse > 0f)
        {
            // Backing off goes straight or with the wheel set: where it would aim does not count.
            _reverse -= dt;
            keys = Press(false, true, _reverseSteer, _stuck, _reverse, _reverseSteer);
        }
        else
        {
            keys = ByRoad();
            if (_hunted != null && Vector3.Distance(position, _hunted.position) < 90f)
            {
                // In sight and near: turn on it, rolling slowly so the nose comes round. Where that presses the same
                // keys as the road, the sweep that tells whether it is in sight is not needed.
                var atTarget = Toward(position, forward, Flat(_hunted.position), TurnSpeed + 2f, dt);
                if (atTarget != keys && Clear(runtime, position, _hunted)) keys = atTarget;
            }
        }
        _stuck = keys.Stuck;
        _reverse = keys.Reverse;
        _reverseSteer = keys.ReverseSteer;
        _steerCarry = keys.SteerCarry;
        input.SetKey(Key.W, keys.Forward);
        input.SetKey(Key.S, keys.Back);
        input.SetKey(Key.D, keys.Right);
        input.SetKey(Key.A, keys.Left);

        DriveKeys ByRoad()
        {
            if (_path.Count == 0) return Toward(position, forward, Flat(position) + forward, 0f, dt);
            float want = TopSpeed;
            // Slow for the turn at the next crossing.
            if (_path.Count > 1)
            {
                var a = Vector3.Normalize(_path[0] - Flat(position) + new Vector3(1e-4f, 0, 0));
                var b = Vector3.Normalize(_path[1] - _path[0] + new Vector3(1e-4f, 0, 0));
                if (Vector3.Dot(a, b) < 0.7f && Vector3.Distance(Flat(position), _path[0]) < 20f) want = TurnSpeed;
            }
            return Toward(position, forward, _path[0], want, dt);
        }
    }

    // The keys for heading to aim at up to want, and what they leave for the next frame; nothing is changed yet.
    private DriveKeys Toward(Vector3 position, Vector3 forward, Vector3 aim, float want, float dt)
    {
        var dir = aim - Flat(position);
        float error = dir.LengthSquared() > 1e-4f ? SignedAngle(forward, Vector3.Normalize(dir)) : 0f;
        if (MathF.Abs(error) > 50f) want = MathF.Min(want, TurnSpeed);
        float steer = Math.Clamp(error / 25f, -1f, 1f);
        float speed = _drive?.speed ?? 0f;
        bool forwardKey = speed < want - 0.5f;
        bool backKey = speed > want + 4f;
        // Pushing on without moving: back off, turning the other way.
        float stuck = forwardKey && MathF.Abs(speed) < 0.6f ? _stuck + dt : 0f;
        float reverse = _reverse, reverseSteer = _reverseSteer;
        if (stuck > StuckSeconds)
        {
            stuck = 0f;
            reverse = ReverseSeconds;
            reverseSteer = error >= 0f ? -1f : 1f;
        }
        return Press(forwardKey, backKey, steer, stuck, reverse, reverseSteer);
    }

    // The keys are all or nothing: a part turn is the key held while the truck's wheel is short of it, or without
    // the wheel to read, pressed in that share of frames.
    private DriveKeys Press(bool forwardKey, bool backKey, float steer, float stuck, float reverse, float reverseSteer)
    {
        bool turn;
        float carry = _steerCarry;
        if (_drive != null) turn = steer > 0f ? _drive.steer < steer : steer < 0f && _drive.steer > steer;
        else
        {
            carry += MathF.Abs(steer);
            turn = carry >= 1f;
            if (turn) carry -= 1f;
        }
        return new DriveKeys(forwardKey, backKey, turn && steer > 0f, turn && steer < 0f, stuck, reverse, reverseSteer, carry);
    }

    /// <summary>Within this a robot is fought with the gun.</summary>
    private const float GunReach = 35f;
    private const float RobotHalfWidth = 1.1f;

    // The nearest robot within the gun's reach, ahead or nearly so, in plain sight.
    private Transform? NearRobot(Runtime runtime, Vector3 eye, Vector3 forward)
    {
        Transform? best = null;
        float bestDist = GunReach;
        foreach (var e in _enemies)
        {
            if (e.Position.Y > 5f || e.Car) continue;
            var to = e.Position + new Vector3(0f, 1.5f, 0f) - eye;
            float dist = to.Length();
            if (dist > bestDist || dist < 1f) continue;
            if (MathF.Abs(SignedAngle(forward, Flat(to))) > 45f || !InSight(runtime, eye, e.Transform, to, dist)) continue;
            best = e.Transform;
            bestDist = dist;
        }
        return best;
    }

    private void Collect(Runtime runtime)
    {
        _enemies.Clear();
        var park = _park!;
        AddChildren(park.EnemyCars);
        AddChildren(park.EnemyRobots);
        var helis = _helicopters.Find(runtime);
        AddChildren(helis);

        void AddChildren(GameObject? group)
        {
            if (group == null || !group.activeInHierarchy) return;
            var t = group.transform;
            for (int k = 0; k < t.childCount; k++)
            {
                var child = t.GetChild(k);
                var go = child.gameObject;
                if (go.IsDestroyedOrDying || !go.activeInHierarchy) continue;
                var car = go.GetComponent<CarAI>();
                if (car == null || car.i) _enemies.Add(new SeenEnemy(child, child.position, car != null));
            }
        }
    }

    private Transform? Nearest(Vector3 from, bool ground)
    {
        Transform? best = null;
        float bestDist = float.MaxValue;
        foreach (var e in _enemies)
        {
            bool isGround = e.Position.Y < 5f;
            if (isGround != ground) continue;
            float d = Vector3.DistanceSquared(Flat(from), Flat(e.Position));
            if (d < bestDist) { bestDist = d; best = e.Transform; }
        }
        return best;
    }

    private static bool Alive(Transform t)
    {
        var go = t.gameObject;
        if (go.IsDestroyedOrDying || !go.activeInHierarchy) return false;
        var car = go.GetComponent<CarAI>();
        return car == null || car.i;
    }

    // Nothing solid between the eye and the target but the target itself.
    private static bool InSight(Runtime runtime, Vector3 eye, Transform target, Vector3 to, float dist)
    {
        if (dist < 1e-3f) return true;
        if (!runtime.Physics.Raycast(eye, to / dist, out var hit, dist, Scenes.MainSceneBuilder.SceneryMask)) return true;
        for (var t = hit.collider.transform; t != null; t = t.parent)
            if (t == target) return true;
        return hit.distance > dist - 2.5f;
    }

    // A way wide enough for the truck straight to the target: nothing solid but the target on it.
    private static bool Clear(Runtime runtime, Vector3 position, Transform target)
    {
        var from = position + new Vector3(0f, 1.35f, 0f);
        var to = Flat(target.position) + new Vector3(0f, 1.35f, 0f) - from;
        float dist = to.Length();
        if (dist < 1e-3f) return true;
        if (!runtime.Physics.SphereCast(from, 1.3f, to / dist, out var hit, dist, Scenes.MainSceneBuilder.SceneryMask)) return true;
        for (var t = hit.collider.transform; t != null; t = t.parent)
            if (t == target) return true;
        return false;
    }

    private bool Click(Runtime runtime, string operation, string? labelStart = null)
    {
        // In play most frames show none of the pilot's buttons: the whole interface is looked through only when one may be up.
        if (!_shown.MayShow(runtime, operation)) return false;
        // One look at the interface a frame, however many buttons the pilot checks.
        var list = _lookedAt == runtime.Time.frameCount ? runtime.Ui.DrawList : runtime.Ui.FreshDrawList();
        _lookedAt = runtime.Time.frameCount;
        for (int i = list.Count - 1; i >= 0; i--)
        {
            if (list[i] is not Button b || b.Operation != operation || !b.interactable) continue;
            if (labelStart != null && !b.label.StartsWith(labelStart, StringComparison.Ordinal)) continue;
            var at = b.ScreenRect.center;
            if (!ReferenceEquals(runtime.Ui.HitTest(at), b)) return false;
            runtime.Input.SetPointer(at, true);
            _pointerAt = at;
            _pointerDown = true;
            return true;
        }
        return false;
    }

    private void Release(InputState input, VirtualButtons? buttons)
    {
        input.SetKey(Key.W, false);
        input.SetKey(Key.S, false);
        input.SetKey(Key.A, false);
        input.SetKey(Key.D, false);
        input.SetKey(Key.F, false);
        input.SetKey(Key.R, false);
        input.SetKey(Key.V, false);
        _takeOffHeld = false;
        buttons?.SetHeld("Fire2", VirtualButtons.Source.Script, false);
        buttons?.SetHeld("Fire3", VirtualButtons.Source.Script, false);
        _switchHeld = false;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    // Degrees from a to b about the up axis; positive turns right.
    private static float SignedAngle(Vector3 a, Vector3 b)
    {
        a = a.LengthSquared() > 1e-6f ? Vector3.Normalize(a) : Vector3.UnitZ;
        var right = new Vector3(a.Z, 0f, -a.X);
        return MathF.Atan2(Vector3.Dot(b, right), Vector3.Dot(b, a)) * MathUtil.Rad2Deg;
    }
}
