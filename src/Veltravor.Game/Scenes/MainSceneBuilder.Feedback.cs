/*
 * Builds the warnings and combat displays a flying player sees, then hands them to the components
 * that drive them. BuildVehicleControls calls BuildMapEdge and then BuildCombatHud, after the
 * speed bar and crash scenery exist. Both hang their panels on the HUD canvas and pass references
 * through MainSceneParts, so the canvas, the truck's weapons and the main camera must be built
 * before them. Several links are made by searching the scene for object names, so renaming one of
 * those objects breaks its link without an error.
 */
using Veltravor.Engine;
using Veltravor.Game.Content;
using Veltravor.Game.missions;
using Veltravor.Game.shell;
using Veltravor.Game.vehicle;
using Veltravor.Kits.Flight;

namespace Veltravor.Game.Scenes;

// What the player is told while flying and fighting: the map's edge, a building in the way, the chosen weapon, the
// missile's lock, where hits come from, and a shake of the camera for each.
public sealed partial class MainSceneBuilder
{
    /// <summary>
    /// The limits are the wall constants AddSkyFence also uses: its fence starts one wall thickness
    /// outside them, so its inner faces lie on these same values.
    /// </summary>
    private static void BuildMapEdge(MainSceneParts parts)
    {
        var scene = parts.Scene;
        var hud = parts.Park.HudCanvas.transform;
        var warning = Ui.Panel(scene, "EdgeWarning", hud, new Rect(0, 146, 520, 56), Anchor.Top, new Color(120, 20, 16, 220), blocksClicks: false);
        warning.roundness = 0.5f;
        warning.outline = new Color(255, 120, 90, 230);
        Ui.Label(scene, "EdgeText", warning.transform, new Rect(0, 0, 0, 0), "Turn back: the city ends here", 26f, Anchor.Stretch, TextAlign.Center, Ui.TitleColor, bold: true);
        var edge = parts.Player.AddComponent<MapEdge>();
        edge.minX = CityGrid.WallMinX;
        edge.maxX = CityGrid.WallMaxX;
        edge.minZ = CityGrid.WallMinZ;
        edge.maxZ = CityGrid.WallMaxZ;
        edge.warning = warning.gameObject;

        // Under the edge's warning, so both can show at once.
        var ahead = Ui.Panel(scene, "BuildingWarning", hud, new Rect(0, 210, 520, 56), Anchor.Top, new Color(150, 70, 10, 225), blocksClicks: false);
        ahead.roundness = 0.5f;
        ahead.outline = new Color(255, 190, 90, 235);
        Ui.Label(scene, "BuildingText", ahead.transform, new Rect(0, 0, 0, 0), "PULL UP: building ahead", 26f, Anchor.Stretch, TextAlign.Center, Ui.TitleColor, bold: true);
        var sweep = parts.Player.AddComponent<BuildingAhead>();
        // The mask leaves out the truck's own layer, so the probe can't meet the truck itself. The
        // tag is the one AddCrashScenery gives its shells; airfield shells are tagged "Airport"
        // and don't match.
        sweep.layerMask = SceneryMask;
        sweep.crashTag = CrashTag;
        sweep.warning = ahead.gameObject;
    }

    private static void BuildCombatHud(MainSceneParts parts)
    {
        var scene = parts.Scene;
        var hud = parts.Park.HudCanvas.transform;
        // BuildVehicleKit adds this controller; the "!" only quiets the compiler, so running
        // earlier would pass null on to the readouts.
        var weapons = parts.Player.GetComponent<WeaponController>()!;

        // The chosen weapon, under the pause button, and on the WEAPON button itself.
        var badge = Ui.Panel(scene, "WeaponBadge", hud, new Rect(18, 104, 210, 44), Anchor.TopRight, new Color(14, 18, 34, 210), blocksClicks: false);
        badge.roundness = 0.5f;
        var name = Ui.Label(scene, "WeaponName", badge.transform, new Rect(0, 0, 0, 0), "", 22f, Anchor.Stretch, TextAlign.Center, Ui.TitleColor, bold: true);
        var readout = badge.gameObject.AddComponent<WeaponReadout>();
        readout.weapons = weapons;
        readout.label = name;
        readout.badge = badge;
        // Finds the touch button by its exact name and component, then the text in its "Caption"
        // child. With no match the caption stays unset; with several, the last one wins.
        foreach (var go in scene.AllObjects)
            if (go.name == "Weapon" && go.GetComponent<Kits.Touch.TouchButton>() != null)
                foreach (var child in go.transform.Children)
                    if (child.gameObject.name == "Caption" && child.gameObject.GetComponent<Text>() is { } caption) readout.buttonCaption = caption;

        var cam = parts.MainCam;
        // A bracket on what a missile fired now would chase.
        var bracket = Ui.Panel(scene, "LockMarker", hud, new Rect(0, 0, 70, 70), Anchor.TopLeft, Color.Clear, blocksClicks: false);
        bracket.roundness = 0.25f;
        bracket.outline = new Color(255, 70, 50, 255);
        // The label is 110 wide on a 70 wide bracket, so starting at -20 centres both on 35; its
        // top at 72 leaves 2 units below the bracket.
        Ui.Label(scene, "LockText", bracket.transform, new Rect(-20, 72, 110, 24), "LOCK", 18f, Anchor.TopLeft, TextAlign.Center, new Color(255, 110, 90), bold: true);
        var lockOn = hud.gameObject.AddComponent<LockMarker>();
        lockOn.weapons = weapons;
        lockOn.view = cam.transform;
        lockOn.viewCamera = cam.GetComponent<Camera>();
        lockOn.marker = bracket;

        // Where each enemy hit came from, and a little shake with it.
        var shake = cam.AddComponent<CameraShake>();
        // Shake stays on when no options service is registered. The setting is read once, as the
        // scene is built.
        shake.on = scene.Runtime.GetService<PlayerOptions>()?.CameraShake ?? true;
        var mark = Ui.Panel(scene, "HitFromMark", hud, new Rect(0, 0, 150, 22), Anchor.TopLeft, new Color(255, 40, 30, 255), blocksClicks: false);
        mark.roundness = 0.5f;
        var from = hud.gameObject.AddComponent<DamageDirection>();
        from.vehicle = parts.Vehicle;
        from.view = cam.transform;
        from.mark = mark;
        from.shake = shake;
        var panels = new List<UIElement> { badge };
        // The name test covers both names before the "&&" applies. BuildHud makes these two
        // panels; one that isn't found is left out of the list.
        foreach (var child in hud.Children)
            if (child.gameObject.name is "Status" or "Targets" && child.gameObject.GetComponent<UIElement>() is { } panel) panels.Add(panel);
        if (parts.Park.PauseButton?.GetComponent<UIElement>() is { } pauseButton) panels.Add(pauseButton);
        from.keepClear = [.. panels];

        // The guide arrow: kept readable, hidden in the success camera, and shown at the screen's edge when its
        // target is off screen.
        var edge = Ui.Panel(scene, "GuideEdge", hud, new Rect(0, 0, 132, 36), Anchor.TopLeft, new Color(14, 18, 34, 200), blocksClicks: false);
        edge.roundness = 0.5f;
        edge.outline = new Color(255, 196, 40, 255);
        Ui.Label(scene, "GuideEdgeText", edge.transform, new Rect(0, 0, 0, 0), "TARGET", 18f, Anchor.Stretch, TextAlign.Center, new Color(255, 210, 90), bold: true);
        foreach (var go in scene.AllObjects)
        {
            // Only an object with a lookAt counts as the guide arrow; the loop ends after the
            // first, since there is a single edge panel to give away.
            if (go.GetComponent<lookAt>() is not { } pointer) continue;
            var view = go.AddComponent<GuideView>();
            view.pointer = pointer;
            // Looks at direct children only, and the last one with a mesh is kept.
            foreach (var child in go.transform.Children)
                if (child.gameObject.GetComponent<MeshRenderer>() is { } mesh) view.arrowMesh = mesh;
            view.playCamera = cam;
            view.viewCamera = cam.GetComponent<Camera>();
            view.edgePointer = edge;
            var controls = new List<UIElement>();
            foreach (var root in new[] { parts.Cfpp, parts.Park.HudCanvas })
            {
                var found = new List<UIElement>();
                // Inactive objects are included, so a control that is hidden now and shown later
                // is still kept clear.
                root.GetComponentsInChildren(found, includeInactive: true);
                foreach (var e in found)
                    if (e is Button or Scrollbar or Kits.Touch.TouchStick or Kits.Touch.TouchButton) controls.Add(e);
            }
            view.keepClear = [.. controls];
            break;
        }
    }
}
