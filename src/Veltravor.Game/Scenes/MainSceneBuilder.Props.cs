/*
 * Places the scenery that moves or breaks and hangs it under one Props object. BuildProps does the
 * placing: Prop makes a plain object with a mesh, while Aeroplane assembles a plane from Part and
 * Volume calls and ties them together through a SmashyPlane. Part and Volume put their objects on
 * two layers that BuildProps sets to ignore one another. The finished planes go into parts.Planes.
 * The scene and the layout in parts must be filled in first, since the start locations, player
 * spawn and enemy spots are read from there.
 */
using System.Numerics;
using Veltravor.Engine;
using Veltravor.Game.Content;
using Veltravor.Game.world;

namespace Veltravor.Game.Scenes;

// Scenery that moves or breaks: parked aeroplanes at the airfield, a radar dish, a windmill, pick-up crates on the
// plazas; and the posts that show the helper markers with --debug-markers.
public sealed partial class MainSceneBuilder
{
    /// <summary>Layer of the aeroplanes' volumes, and of their parts once broken off: a falling wing must not set off the body's volume.</summary>
    public const int PlaneVolumeLayer = 9, PlanePartLayer = 10;

    /// <summary>
    /// Ground position, and yaw in degrees, per plane. A new row is enough for another plane, since
    /// BuildProps loops over the length and numbers the names from 0.
    /// </summary>
    private static readonly (Vector3 at, float yaw)[] ParkedPlanes =
    [
        (new Vector3(CityBuild.HangarX + 24f, 0, CityBuild.HangarZ), -90f),
        (new Vector3(CityBuild.HangarX + 24f, 0, -30f), -90f),
    ];

    private static void BuildProps(MainSceneParts parts)
    {
        var scene = parts.Scene;
        // The rule holds for the pair of layers, not for one plane, so a part of one aeroplane
        // does not set off the volumes of the other either.
        scene.Runtime.Physics.IgnoreLayerCollision(PlaneVolumeLayer, PlanePartLayer);
        var props = scene.CreateObject("Props");
        for (int i = 0; i < ParkedPlanes.Length; i++)
            parts.Planes.Add(Aeroplane(scene, props.transform, "Aeroplane" + i, ParkedPlanes[i].at, ParkedPlanes[i].yaw));

        // A radar dish sweeping beside the control tower.
        var radar = Prop(scene, props.transform, "Radar", new Vector3(CityBuild.TowerX + 14f, 0, CityBuild.TowerZ), PropModels.RadarMast);
        // Prop adds no collider, so the mast gets its box here. At 6.4 high with its centre at 3.2
        // it runs from the ground up to 6.4, below the dish's origin at 7.4.
        radar.AddComponent<BoxCollider>().size = new Vector3(1.4f, 6.4f, 1.4f);
        radar.GetComponent<BoxCollider>()!.center = new Vector3(0, 3.2f, 0);
        radar.tag = "building";
        var dish = Prop(scene, radar.transform, "Dish", new Vector3(CityBuild.TowerX + 14f, 7.4f, CityBuild.TowerZ), PropModels.RadarDish);
        dish.transform.localRotation = MathUtil.FromEulerDegrees(new Vector3(-20f, 0, 0));
        // The turning sits on a parent of its own, so the dish keeps its -20 degree tilt while
        // DishTurn spins about an upright axis. Local height 7.4 equals the dish's world height
        // because the mast stands unscaled at y 0; the dish therefore turns on the spot instead of
        // circling.
        var spin = scene.CreateObject("DishTurn", radar.transform);
        spin.transform.localPosition = new Vector3(0, 7.4f, 0);
        // Keeping the world pose leaves the dish where it was placed, with its tilt, now at zero
        // offset from DishTurn.
        dish.transform.SetParent(spin.transform, worldPositionStays: true);
        spin.AddComponent(new RotateAroundSelf { dir = new Vector3(0, 1, 0), speed = 1.5f });

        // A windmill at the far end of the field.
        var mill = Prop(scene, props.transform, "Windmill", new Vector3(CityGrid.AirfieldMaxX - 14f, 0, 125f), PropModels.RadarMast);
        mill.transform.localScale = new Vector3(1.6f, 2.2f, 1.6f);
        // The rotor hangs under Props and not under the mast, whose uneven scale of 1.6 by 2.2
        // would distort the blades. At z 123.4 it stands 1.6 off the mast's axis at 125.
        var rotor = Prop(scene, props.transform, "WindmillRotor", new Vector3(CityGrid.AirfieldMaxX - 14f, 14f, 123.4f), PropModels.WindmillBlades);
        rotor.transform.rotation = MathUtil.FromEulerDegrees(new Vector3(0, 180f, 0));
        rotor.AddComponent(new RotateAroundSelf { dir = new Vector3(0, 0, 1), speed = 1.2f });

        // Pick-up crates turning and bobbing on the plazas.
        var items = scene.CreateObject("Pickups", props.transform);
        var spots = parts.Layout.EnemySpots;
        // Enemy spots from index 10 on get a crate: spot 10 gets Crate0, spot 11 Crate1. With ten
        // spots or fewer the loop does not run and Pickups stays empty.
        for (int k = 10, n = 0; k < spots.Length; k++, n++)
            Prop(scene, items.transform, "Crate" + n, spots[k].position + new Vector3(-4f, 0.8f, 4f), PropModels.PickupCrate);
        items.AddComponent(new ItemRotator { rotate = true });

        foreach (var start in parts.Layout.StartLocations) Marker(start.gameObject);
        Marker(parts.Layout.PlayerSpawn.gameObject);
        foreach (var spot in spots) Marker(spot.gameObject);
    }

    /// <summary>
    /// Takes a world position whatever the parent, because the object is parented first and then
    /// placed through position; that is why the dish is given full world coordinates although it
    /// starts under the mast.
    /// </summary>
    private static GameObject Prop(Scene scene, Transform parent, string name, Vector3 at, Mesh mesh)
    {
        var go = scene.CreateObject(name, parent);
        go.transform.position = at;
        go.AddComponent(new MeshRenderer { mesh = mesh });
        return go;
    }

    /// <summary>
    /// A parked aeroplane in three parts that are whole until something enters their volume: then each falls as a
    /// loose part. The parts' colliders are off while whole; the volumes are all that is felt.
    /// </summary>
    private static SmashyPlane Aeroplane(Scene scene, Transform parent, string name, Vector3 at, float yaw)
    {
        var root = scene.CreateObject(name, parent);
        root.transform.SetPositionAndRotation(at, MathUtil.FromEulerDegrees(new Vector3(0, yaw, 0)));

        var body = Part(scene, root.transform, "Body", new Vector3(0, PropModels.BodyHeight, 0), PropModels.PlaneBody, new Vector3(2.1f, 2.2f, 12.5f));
        var prop = scene.CreateObject("Propeller", body.transform);
        // The nose is at local +z: 6.15 lies just inside the end of the 12.5 long body box, at
        // 6.25. As a child of the body, the propeller goes where the body goes.
        prop.transform.localPosition = new Vector3(0, 0, 6.15f);
        prop.AddComponent(new MeshRenderer { mesh = PropModels.PlanePropeller });
        prop.AddComponent(new RotateAroundSelf { dir = new Vector3(0, 0, 1), speed = 9f });

        var wings = new GameObject[2];
        // Pass 0 builds the left wing with side -1, pass 1 the right with +1. The sign mirrors the
        // offsets, not the mesh, which both share. The order matters, as wings[0] becomes leftWing
        // below.
        for (int s = 0; s < 2; s++)
        {
            float side = s == 0 ? -1f : 1f;
            var wing = Part(scene, root.transform, s == 0 ? "LeftWing" : "RightWing", new Vector3(side * PropModels.WingOffset, 1.55f, 0.4f), PropModels.PlaneWing, new Vector3(6.6f, 0.3f, 2.4f));
            // Shifts the box 0.4 outwards: with half its width, 3.3, it ends 3.7 from the wing's
            // origin, just short of the tip light at 3.75.
            wing.GetComponent<BoxCollider>()!.center = new Vector3(side * 0.4f, 0, 0);
            var tip = scene.CreateObject("TipLight", wing.transform);
            tip.transform.localPosition = new Vector3(side * 3.75f, 0, 0);
            tip.AddComponent(new MeshRenderer { mesh = PropModels.PlaneWingTip, unlit = true });
            wings[s] = wing;
        }

        // Added before the volumes, because their triggers keep a reference to it.
        var plane = root.AddComponent<SmashyPlane>();
        plane.leftWing = wings[0];
        plane.rightWing = wings[1];
        plane.body = body;

        // The volumes hang under the root beside the parts, so they do not move with a part that
        // falls. A centre at 1.4 and a height of 2.8 span 0 to 2.8, so a vehicle on the ground
        // below the wing enters too.
        Volume(scene, root.transform, "LeftWingVolume", new Vector3(-PropModels.WingOffset - 0.5f, 1.4f, 0.4f), new Vector3(6.2f, 2.8f, 3.2f), plane, left: true);
        Volume(scene, root.transform, "RightWingVolume", new Vector3(PropModels.WingOffset + 0.5f, 1.4f, 0.4f), new Vector3(6.2f, 2.8f, 3.2f), plane, right: true);
        Volume(scene, root.transform, "BodyVolume", new Vector3(0, 1.6f, 0), new Vector3(2.4f, 3.2f, 12.5f), plane, body: true);
        return plane;
    }

    /// <summary>
    /// The position is relative to the parent, unlike Prop's. The box is sized now but switched
    /// off, so it collides with nothing until it is enabled.
    /// </summary>
    private static GameObject Part(Scene scene, Transform parent, string name, Vector3 local, Mesh mesh, Vector3 size)
    {
        var go = scene.CreateObject(name, parent);
        go.layer = PlanePartLayer;
        go.transform.localPosition = local;
        go.AddComponent(new MeshRenderer { mesh = mesh });
        go.AddComponent(new BoxCollider { size = size }).enabled = false;
        return go;
    }

    /// <summary>
    /// A call sets one of left, right and body, which tells the trigger the part it stands for; the
    /// others stay false.
    /// </summary>
    private static void Volume(Scene scene, Transform parent, string name, Vector3 local, Vector3 size, SmashyPlane plane, bool left = false, bool right = false, bool body = false)
    {
        var go = scene.CreateObject(name, parent);
        go.layer = PlaneVolumeLayer;
        go.transform.localPosition = local;
        go.AddComponent(new BoxCollider { isTrigger = true, size = size });
        go.AddComponent(new SmashyplaneTrigger { isLeft = left, isRight = right, isBody = body, myParent = plane });
        var shape = scene.CreateObject("Shape", go.transform);
        // The scale goes on this child, which keeps it off the object whose collider already has
        // the full size.
        shape.transform.localScale = size;
        shape.AddComponent(new MeshRenderer { mesh = VolumeCube.Value, unlit = true });
        shape.AddComponent<HideMesh>();
    }

    /// <summary>
    /// Built on first use and then shared by the volumes of both planes.
    /// </summary>
    private static readonly Lazy<Mesh> VolumeCube = new(() => MissionMeshes.Cube("PlaneVolume", new Color(255, 0, 200, 90)));
}
