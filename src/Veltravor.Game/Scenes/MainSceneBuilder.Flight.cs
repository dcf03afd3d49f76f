using System.Numerics;
using Veltravor.Engine;
using Veltravor.Game.Content;
using Veltravor.Game.shell;
using Veltravor.Game.vehicle;
using Veltravor.Kits.Flight;
using Veltravor.Kits.Touch;

namespace Veltravor.Game.Scenes;

// The truck's movers, weapons and hit points, the drive and flight cameras, the mode switch with its controls and
// the speed bar, and the scenery that a flying truck crashes into.
public sealed partial class MainSceneBuilder
{
    /// <summary>The truck's own layer: cameras and probes look past it.</summary>
    public const int PlayerLayer = 8;
    /// <summary>Layers the truck's probes, shots and sight lines meet: all but its own and what only the cameras see.</summary>
    public const int SceneryMask = ~((1 << PlayerLayer) | (1 << CityGrid.CameraOnlyLayer) | (1 << CityGrid.AwningLayer));
    /// <summary>Layer of the unseen fence over the border walls: it holds the truck alone, so no shot bursts on it.</summary>
    public const int FenceLayer = 12;
    /// <summary>Layers the truck's shots and their sight lines meet: the scenery but the unseen fence.</summary>
    public const int ShotMask = SceneryMask & ~(1 << FenceLayer);
    /// <summary>Layers that stop a camera: everything but the truck.</summary>
    public const int CameraMask = ~(1 << PlayerLayer);
    /// <summary>The truck lands when it comes down to this height.</summary>
    public const float GroundMarkerHeight = 1.5f;
    /// <summary>Scenery above this height is where a flying truck crashes; nothing that drives reaches it.</summary>
    public const float CrashFloor = 4.5f;
    /// <summary>The top of a building is a roof to land on, not a crash.</summary>
    public const float RoofMargin = 0.5f;
    public const string CrashTag = "Scene";
    /// <summary>How far and how wide ahead of the nose a missile locks on, units and degrees.</summary>
    public const float MissileLockRange = 80f;
    public const float MissileLockAngle = 20f;
    /// <summary>The flight speed at a full speed bar; the bar starts at half.</summary>
    public const float FullBarSpeed = 30f;
    /// <summary>The truck's pitch rate per unit of climb input and the steepest climb or dive it holds, degrees.</summary>
    public const float FlightPitchRate = 12f;
    public const float FlightMaxPitch = 28f;

    private static void BuildVehicleKit(MainSceneParts parts, GameObject robotForm, int variant)
    {
        var scene = parts.Scene;
        var player = parts.Player;
        var clips = scene.Runtime.Clips;
        SoundBank.Ensure(clips);

        var cc = player.AddComponent<CharacterController>();
        cc.radius = 1.15f;
        cc.height = 2.3f;
        cc.center = new Vector3(0f, 1.35f, 0f);
        var drive = player.AddComponent<TruckDrive>();
        drive.probeMask = SceneryMask;

        var flight = player.AddComponent<FlightModel>();
        flight.enabled = false;
        // A heavy truck climbs and dives gently: a tap of the climb key tips the nose a little, a long hold stops at
        // a climb a new pilot still flies out of.
        flight.pitchRate = FlightPitchRate;
        flight.maxPitch = FlightMaxPitch;

        var weapons = player.AddComponent<WeaponController>();
        var gun = Launcher(scene, player, "MachineGun", "GUN", VehicleTemplates.Bullet, 0.09f, 1.2f, VehicleTemplates.TracerLength,
            [new Vector3(-0.95f, 1.7f, 2.4f), new Vector3(0.95f, 1.7f, 2.4f)], clips.Get(ClipNames.MachineGun), 0.35f);
        var missiles = Launcher(scene, player, "Missiles", "MISSILE", VehicleTemplates.Missile, 1.4f, 0.5f, VehicleTemplates.MissileLength,
            [new Vector3(-1.25f, 2.3f, 1.2f), new Vector3(1.25f, 2.3f, 1.2f)], clips.Get(ClipNames.MissileLaunch), 0.6f);
        gun.ownerVolume = missiles.ownerVolume = parts.VolumeBox;
        // A shot starts clear of the truck and of whatever stands right in front of it.
        gun.clearMask = missiles.clearMask = ShotMask;
        // A lock needs the target in view: near enough, ahead, and not behind a building.
        missiles.lockRange = MissileLockRange;
        missiles.lockAngle = MissileLockAngle;
        missiles.lockSightMask = ShotMask;
        // Hits and blasts come from pools: steady fire spawns nothing. The pooled copies keep no self-destruct.
        static void Keep(GameObject fx) { if (fx.GetComponent<EffectLifetime>() is { } life) life.enabled = false; }
        gun.hitPool = new EffectPool(Effects.HitSparks, 1f, Keep);
        missiles.explosionPool = new EffectPool(Effects.MissileExplosion, 3.5f, Keep);
        weapons.weapons.Add(gun);
        weapons.weapons.Add(missiles);

        player.AddComponent<PlayerControllers>();

        var damage = player.AddComponent<DamageManager>();
        damage.HitSound = SoundBank.All(clips, ClipNames.Hits);
        damage.Effect = SceneEffects.Once(scene, VehicleTemplates.Wreck(variant));
        var fire = scene.CreateObject("DamageFire", player.transform);
        fire.transform.localPosition = new Vector3(0f, 2.2f, 1.6f);
        damage.OnFireParticle = fire.AddComponent(new ParticleEmitter
        {
            maxParticles = 48,
            rateOverTime = 26f,
            looping = true,
            playOnAwake = false,
            lifetimeMin = 0.5f,
            lifetimeMax = 1.1f,
            speedMin = 1.5f,
            speedMax = 3f,
            spread = 18f,
            shapeRadius = 0.5f,
            gravity = new Vector3(0, 1.5f, 0),
            worldSpace = true,
            startSize = 0.9f,
            endSize = 0.2f,
            sizeVariation = 0.3f,
            startColor = new Color(255, 200, 80),
            endColor = new Color(90, 80, 80, 0),
        });
        var crash = player.AddComponent<FlightOnHit>();
        crash.SoundOnHit = SoundBank.All(clips, ClipNames.Crashes);
        player.AddComponent<DeathReport>();

        // The robot's fighting moves and its stride come from its animator.
        var anim = robotForm.AddComponent<Animator>();
        robotForm.AddComponent<roboscript>();
        robotForm.AddComponent<animatormove>();
        // Each garage robot moves its own parts; only the chosen one is shown, so only it gets the calls.
        foreach (var model in robotForm.transform.Children)
        {
            var pose = model.gameObject.AddComponent<RobotPose>();
            pose.anim = anim;
            pose.wallMask = SceneryMask;
        }
        parts.RobotAnimator = anim;
        drive.anim = anim;
        drive.robotForm = robotForm;
    }

    private static WeaponLauncher Launcher(Scene scene, GameObject player, string name, string label, Template shot, float reload, float spread,
        float length, Vector3[] muzzles, AudioClip? sound, float volume)
    {
        var go = scene.CreateObject(name, player.transform);
        var launcher = go.AddComponent<WeaponLauncher>();
        launcher.weaponName = label;
        launcher.projectile = shot;
        launcher.reloadTime = reload;
        launcher.spread = spread;
        launcher.projectileLength = length;
        launcher.shotSound = sound;
        launcher.shotVolume = volume;
        var points = new Transform[muzzles.Length];
        for (int i = 0; i < muzzles.Length; i++)
        {
            var m = scene.CreateObject(name + "Muzzle" + i, go.transform);
            m.transform.localPosition = muzzles[i];
            points[i] = m.transform;
        }
        launcher.muzzles = points;
        return launcher;
    }

    private static void BuildDriveCameras(MainSceneParts parts, GameObject main)
    {
        var scene = parts.Scene;
        var player = parts.Player;
        parts.MainCam = main;
        var drive = main.AddComponent<VehicleCamera>();
        drive.target = player.transform;
        drive.distance = 13f;
        drive.height = 2.4f;
        drive.Angle = 16f;
        drive.smooth = 0.35f;
        drive.lineOfSightMask = CameraMask;
        drive.seeThroughMask = 1 << CityGrid.CameraOnlyLayer;
        drive.awningMask = 1 << CityGrid.AwningLayer;
        drive.bodies = [player.transform.Find("CarForm")!, player.transform.Find("RobotForm")!];
        // Fixed views that ride with the truck: over the cab, beside it, and high above.
        (string name, Vector3 at, Vector3 euler)[] views =
        [
            ("ViewCab", new Vector3(0f, 4.9f, 1.2f), new Vector3(9f, 0f, 0f)),
            ("ViewSide", new Vector3(9f, 2.6f, 1.5f), new Vector3(6f, -105f, 0f)),
            ("ViewHigh", new Vector3(0f, 24f, -16f), new Vector3(52f, 0f, 0f)),
        ];
        var list = new Transform[views.Length];
        for (int i = 0; i < views.Length; i++)
        {
            var v = scene.CreateObject(views[i].name, player.transform);
            v.transform.localPosition = views[i].at;
            v.transform.localEulerAngles = views[i].euler;
            list[i] = v.transform;
        }
        drive.cameraSwitchView = list;
        var flightCam = main.AddComponent<FlightCamera>();
        flightCam.target = player.transform;

        flightCam.lineOfSightMask = CameraMask;
        parts.Bound.Add(b =>
        {
            flightCam.switchKey = b.FirstKey(ControlBindings.View);
            flightCam.switchPadButton = b.PadButtons(ControlBindings.View) is { Length: > 0 } pads ? pads[0] : null;
        });
        flightCam.enabled = false;
    }

    private static void BuildVehicleControls(MainSceneParts parts)
    {
        var scene = parts.Scene;
        var touch = parts.Touch;
        var cfpp = parts.Cfpp;
        var player = parts.Player;

        var marker = scene.CreateObject("GroundMarker");
        marker.transform.position = new Vector3(0f, GroundMarkerHeight, 0f);
        marker.AddComponent<DetectEarth>();

        var root = scene.CreateObject("VehicleControls");
        var modes = root.AddComponent<ChangeControlls>();
        modes.Player = player;
        modes.Joystick = parts.Joystick.gameObject;
        modes.Joystick1 = parts.Joystick;
        modes.Cfpp = cfpp;
        modes.MainCam = parts.MainCam;
        modes.GroundPosition = marker;
        modes.Anim = parts.RobotAnimator;
        modes.Value = FullBarSpeed;
        player.GetComponent<TruckDrive>()!.joystick = parts.Joystick;

        var flightStick = touch.sticks[0];
        BindDriveKeys(parts, flightStick);
        flightStick.useGamepadLeftStick = true;
        player.GetComponent<PlayerControllers>()!.flightStick = flightStick;

        // Take-off and landing share touch zone 3 and the key F; one of them shows at a time.
        var zone = touch.zones[FlightZone].transform;
        var takeOff = ModeButton(parts, zone, "TAKE OFF", modes, nameof(ChangeControlls.FlyingControls), new Color(40, 150, 230));
        var land = ModeButton(parts, zone, "LAND", modes, nameof(ChangeControlls.GroundControls), new Color(60, 170, 90));
        modes.Flying_Button = takeOff.gameObject;
        modes.Ground_Button = land.gameObject;
        // Levelling for a second rides above the landing button, shown with it in flight.
        var level = Ui.Button(scene, land.transform, new Rect(14, -52, 104, 44), "LEVEL", modes, nameof(ChangeControlls.SetZero), new Color(70, 90, 130), Anchor.TopLeft, 18f, Key.Z);
        level.roundness = 0.5f;
        parts.Bound.Add(b => level.shortcut = b.FirstKey(ControlBindings.Level));

        BuildSpeedBar(parts, modes);
        AddCrashScenery(parts);
        AddSkyFence(parts);
        BuildMapEdge(parts);
        BuildCombatHud(parts);
        LockOnEnemies(parts);
    }

    /// <summary>How high the truck may fly.</summary>
    public const float SkyCeiling = 220f;

    // Unseen walls above the border walls and a ceiling keep a flying truck over the map. They stop it like the
    // walls below them, but meeting them is no crash.
    private static void AddSkyFence(MainSceneParts parts)
    {
        var scene = parts.Scene;
        var root = scene.CreateObject("SkyFence");
        for (int layer = 0; layer < 32; layer++)
            if (layer != PlayerLayer) scene.Runtime.Physics.IgnoreLayerCollision(FenceLayer, layer);
        float x0 = CityGrid.WallMinX - CityGrid.WallThickness, x1 = CityGrid.WallMaxX + CityGrid.WallThickness;
        float z0 = CityGrid.WallMinZ - CityGrid.WallThickness, z1 = CityGrid.WallMaxZ + CityGrid.WallThickness;
        float bottom = CityGrid.WallHeight, height = SkyCeiling - bottom;
        float cx = (x0 + x1) * 0.5f, cz = (z0 + z1) * 0.5f, w = x1 - x0, d = z1 - z0, t = CityGrid.WallThickness;
        (string name, Vector3 at, Vector3 size)[] sides =
        [
            ("FenceSouth", new Vector3(cx, bottom, z0 + t * 0.5f), new Vector3(w, height, t)),
            ("FenceNorth", new Vector3(cx, bottom, z1 - t * 0.5f), new Vector3(w, height, t)),
            ("FenceWest", new Vector3(x0 + t * 0.5f, bottom, cz), new Vector3(t, height, d)),
            ("FenceEast", new Vector3(x1 - t * 0.5f, bottom, cz), new Vector3(t, height, d)),
            ("Ceiling", new Vector3(cx, SkyCeiling, cz), new Vector3(w, t, d)),
        ];
        foreach (var (name, at, size) in sides)
        {
            var go = scene.CreateObject(name, root.transform);
            go.tag = "Wall";
            go.layer = FenceLayer;
            go.transform.position = at;
            go.AddComponent(new BoxCollider { size = size, center = new Vector3(0, size.Y * 0.5f, 0) });
        }
    }

    // Missiles home on the enemy cars, robots and helicopters.
    private static void LockOnEnemies(MainSceneParts parts)
    {
        var missiles = parts.Player.GetComponent<WeaponController>()!.weapons[1];
        foreach (var go in parts.Scene.AllObjects)
            if (go.GetComponent<world.CarAI>() != null || go.GetComponent<world.HelicopterAttack>() != null)
                missiles.lockTargets.Add(go.transform);
    }

    private static Button ModeButton(MainSceneParts parts, Transform zone, string label, ChangeControlls modes, string operation, Color color)
    {
        var b = Ui.Button(parts.Scene, zone, new Rect(352, 44, 132, 60), label, modes, operation, color, Anchor.BottomRight, 20f, Key.F);
        b.roundness = 0.5f;
        parts.Bound.Add(bindings => b.shortcut = bindings.FirstKey(ControlBindings.TakeOff));
        return b;
    }

    private static void BuildSpeedBar(MainSceneParts parts, ChangeControlls modes)
    {
        var scene = parts.Scene;
        var bar = Ui.Group(scene, "SpeedBar", parts.Cfpp.transform, new Rect(16, 8, 608, 40), Anchor.BottomLeft);
        var back = Ui.Panel(scene, "SpeedBack", bar.transform, new Rect(0, 0, 0, 0), Anchor.Stretch, new Color(14, 18, 34, 190), blocksClicks: false);
        back.roundness = 0.5f;
        back.outline = new Color(255, 255, 255, 90);
        Ui.Label(scene, "SpeedLabel", bar.transform, new Rect(14, 6, 90, 28), "SPEED", 18f, Anchor.TopLeft, TextAlign.Left, Ui.TitleColor, bold: true);
        var track = Ui.Panel(scene, "SpeedTrack", bar.transform, new Rect(150, 10, 330, 20), Anchor.TopLeft, new Color(6, 8, 14, 220), blocksClicks: false);
        track.roundness = 0.5f;
        var scroll = scene.CreateObject("Scroll", track.transform).AddComponent<Scrollbar>();
        scroll.rect = new Rect(2, 2, 2, 2);
        scroll.anchor = Anchor.Stretch;
        scroll.trackColor = Color.Clear;
        scroll.handleColor = new Color(90, 200, 255);
        scroll.size = 0.14f;
        scroll.value = 0.5f;
        var down = SpeedKey(scene, bar.transform, "SpeedDown", "-", new Rect(104, 4, 40, 32));
        var up = SpeedKey(scene, bar.transform, "SpeedUp", "+", new Rect(486, 4, 40, 32));
        var readout = Ui.Label(scene, "SpeedReadout", bar.transform, new Rect(530, 6, 74, 28), "", 18f, Anchor.TopLeft, TextAlign.Center, bold: true);
        var speedKeys = Ui.Label(scene, "SpeedKeys", bar.transform, new Rect(14, -22, 420, 22), "", 16f, Anchor.TopLeft, TextAlign.Left, Ui.HintColor);
        parts.Bound.Add(b =>
        {
            string Keys(string action) => b.Keys(action) is { Length: > 0 } k ? KeyLabels.Long(k[0]) : "-";
            string Pad(string action) => b.Pads(action) is { Length: > 0 } p ? KeyLabels.Pad(p[0]) : "-";
            speedKeys.fontSize = 16f * parts.Bound.InterfaceScale;
            speedKeys.text = $"{Keys(ControlBindings.SpeedUp)} / {Keys(ControlBindings.SpeedDown)}  ·  pad {Pad(ControlBindings.SpeedUp)} / {Pad(ControlBindings.SpeedDown)}";
        });

        var control = bar.AddComponent<SpeedBarControl>();
        control.modes = modes;
        control.scroll = scroll;
        control.track = track;
        control.readout = readout;
        control.flight = parts.Player.GetComponent<FlightModel>();
        control.drive = parts.Player.GetComponent<TruckDrive>();
        up.OnHold.Add(control.StepUp);
        down.OnHold.Add(control.StepDown);
        modes.Scroll = scroll;
        modes.SpeedBar = bar;
    }

    private static HoldButtonScript SpeedKey(Scene scene, Transform parent, string name, string caption, Rect rect)
    {
        var go = scene.CreateObject(name, parent);
        var hold = go.AddComponent<HoldButtonScript>();
        hold.rect = rect;
        var face = scene.CreateObject("Face", go.transform).AddComponent<Image>();
        face.rect = new Rect(0, 0, 0, 0);
        face.anchor = Anchor.Stretch;
        face.roundness = 0.5f;
        face.color = new Color(46, 110, 200, 220);
        Ui.Label(scene, "Caption", go.transform, new Rect(0, 0, 0, 0), caption, 24f, Anchor.Stretch, TextAlign.Center, bold: true);
        return hold;
    }

    // Tall scenery gets a shell tagged "Scene" from above the driving height to just under its roof: a flying truck
    // that meets it crashes, while a truck on the street, climbing beside it or landing on its roof never does.
    // On the airfield the shells and the runway slab are tagged "Airport", where nothing is a crash.
    private static void AddCrashScenery(MainSceneParts parts)
    {
        var scene = parts.Scene;
        var solids = new List<(GameObject go, BoxCollider box)>();
        foreach (var go in scene.AllObjects)
        {
            if (!go.CompareTag("building") && !go.CompareTag("Wall")) continue;
            var box = go.GetComponent<BoxCollider>();
            if (box != null && !box.isTrigger) solids.Add((go, box));
        }
        foreach (var (go, box) in solids)
        {
            float baseY = go.transform.position.Y;
            float bottom = baseY + box.center.Y - box.size.Y * 0.5f;
            float top = bottom + box.size.Y;
            float from = MathF.Max(bottom, CrashFloor), to = top - RoofMargin;
            if (to - from < 0.5f) continue;
            var shell = scene.CreateObject("CrashShell", go.transform);
            // The airfield's own buildings belong to the airport: bumping them in flight is no crash.
            shell.tag = go.transform.position.X >= CityGrid.AirfieldMinX ? "Airport" : CrashTag;
            shell.AddComponent(new BoxCollider
            {
                size = new Vector3(box.size.X, to - from, box.size.Z),
                center = new Vector3(box.center.X, (from + to) * 0.5f - baseY, box.center.Z),
            });
        }

        var airport = parts.Layout.Airport;
        var slab = scene.CreateObject("RunwaySlab", airport.transform.parent);
        slab.tag = "Airport";
        slab.transform.position = airport.transform.position;
        slab.AddComponent(new BoxCollider { size = new Vector3(CityGrid.RunwayWidth + 6f, 0.2f, CityGrid.RunwayLength + 10f), center = new Vector3(0f, -0.08f, 0f) });
    }
}
