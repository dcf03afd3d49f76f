/*
 * Creates the mission controller, the truck and the cameras, and links them through parts and the
 * controller's own fields. BuildController comes first, because the other two write to parts.Park;
 * BuildPlayer follows, because BuildCameras aims at parts.Player. The city layout has to be in
 * parts by then, since the start locations and the spawn point are read from it, as the explosion
 * and form-switch effects are from parts.Effects.
 */
using System.Numerics;
using Veltravor.Engine;
using Veltravor.Game.ads;
using Veltravor.Game.Content;
using Veltravor.Game.garage;
using Veltravor.Game.missions;
using Veltravor.Game.shell;
using Veltravor.Kits.Levels;

namespace Veltravor.Game.Scenes;

// The mission controller's object, the player's truck and the cameras.
public sealed partial class MainSceneBuilder
{
    /// <summary>
    /// Sets the length of both camera arrays given to the controller, and with it how many showcase
    /// cameras are made.
    /// </summary>
    public const int GarageVehicles = 3;

    private static void BuildController(MainSceneParts parts)
    {
        var scene = parts.Scene;
        var controller = scene.CreateObject("GameController");
        parts.Controller = controller;
        var park = controller.AddComponent<parking>();
        parts.Park = park;
        // The mission's own voice: its "oh no" and its win and loss calls, heard over a held world.
        controller.AddComponent<AudioSource>().group = AudioGroup.Voice;
        controller.AddComponent<CLProgress>();
        // Only the component is made here. BuildTutorial fills in its canvas and panel later, and
        // needs it to exist for the Next buttons.
        parts.Tutorial = controller.AddComponent<Tutorials>();
        scene.CreateObject("AdPlacementHub").AddComponent<AdPlacementHub>();

        var clips = scene.Runtime.Clips;
        SoundBank.Ensure(clips);
        park.Suces = clips.Get(ClipNames.Success);
        park.failsnd = clips.Get(ClipNames.Failure);
        park.ohno = clips.Get(ClipNames.OhNo);
        park.blast = clips.Get(ClipNames.Blast);
        park.PlayerHealth = 100f;
        park.locations = parts.Layout.StartLocations;

        park.particle = parts.Effects.Explosion;

        var levels = scene.CreateObject("LevelManager").AddComponent<LevelManager>();
        // The guide pointer's target per quest: "L1", "L2" and "L4" point at enemy cars, "L3" and "L5" at robots.
        levels.levelArguments = ["L1", "L2", "L3", "L4", "L1", "L5", "L2", "L3", "L4", "L1", "L5", "L2"];
        parts.Levels = levels;
    }

    private static void BuildPlayer(MainSceneParts parts)
    {
        var scene = parts.Scene;
        var spawn = parts.Layout.PlayerSpawn;
        var player = scene.CreateObject("Player");
        player.tag = "Player";
        player.layer = PlayerLayer;
        player.transform.SetPositionAndRotation(spawn.position, spawn.rotation);
        parts.Player = player;

        var body = player.AddComponent<Rigidbody>();
        body.mass = 1800f;
        body.drag = 1f;
        var solid = player.AddComponent<BoxCollider>();
        solid.size = new Vector3(2.4f, 2.2f, 5.5f);
        // The centre's height is half the box's, so the box spans y 0 to 2.2 and the truck's
        // origin lies at its underside. Change the two together.
        solid.center = new Vector3(0f, 1.1f, 0f);
        // A slightly larger volume: buildings and bullets are felt before the solid box stops them.
        var volume = player.AddComponent<BoxCollider>();
        volume.isTrigger = true;
        // Reaches past the solid box by (2.9 - 2.4) / 2 = 0.25 on each side and (6.1 - 5.5) / 2 =
        // 0.3 at each end, and spans y -0.1 to 2.7. If the solid box grows, this one must grow
        // too, or contact would come before the trigger.
        volume.size = new Vector3(2.9f, 2.8f, 6.1f);
        volume.center = new Vector3(0f, 1.3f, 0f);

        // Both forms are children of the player, so the one body, its colliders and its tag serve
        // the truck in either form.
        var carForm = scene.CreateObject("CarForm", player.transform);
        var robotForm = scene.CreateObject("RobotForm", player.transform);
        AddGarageVehicles(parts, carForm, robotForm);
        var switchPoint = scene.CreateObject("FormSwitchPoint", player.transform);
        switchPoint.transform.localPosition = new Vector3(0f, 1.6f, 0f);

        var vehicle = player.AddComponent<playerparking>();
        vehicle.car = carForm;
        vehicle.robo = robotForm;
        vehicle.target = switchPoint;
        vehicle.particlers = parts.Effects.FormSwitch;
        parts.Vehicle = vehicle;
        parts.Park.Playercar = player;
        parts.VolumeBox = volume;
        // Comes last, when the vehicle component and the trigger volume are already in parts.
        // gameplay.count is read at this moment, so a later change to it does not alter the call.
        BuildVehicleKit(parts, robotForm, gameplay.count);
    }

    private static void BuildCameras(MainSceneParts parts)
    {
        var scene = parts.Scene;
        var target = parts.Player.transform;

        var main = scene.CreateObject("MainCam");
        main.AddComponent<Camera>().depth = 0f;
        BuildDriveCameras(parts, main);
        // One play camera serves every vehicle, so the success sequence hides it whichever vehicle was chosen.
        var cam1 = new GameObject[GarageVehicles];
        Array.Fill(cam1, main);
        parts.Park.cam1 = cam1;

        var cam2 = new GameObject[GarageVehicles];
        for (int v = 0; v < GarageVehicles; v++)
        {
            var cam = scene.CreateObject("ShowcaseCam" + v);
            var camera = cam.AddComponent<Camera>();
            camera.depth = 10f;
            camera.fieldOfView = 50f;
            var orbit = cam.AddComponent<ShowcaseCamera>();
            orbit.target = target;
            // Each later vehicle is viewed from farther out, higher up and another side: radius 9,
            // 10.5 and 12, height 3, 3.6 and 4.2, start angle 35, 75 and 115 for v = 0, 1 and 2.
            orbit.radius = 9f + 1.5f * v;
            orbit.height = 3f + 0.6f * v;
            orbit.startAngle = 35f + 40f * v;
            cam2[v] = cam;
        }
        parts.Park.cam2 = cam2;
    }
}
