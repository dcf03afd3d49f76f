using Veltravor.Engine;
using Veltravor.Game.Content;
using Veltravor.Game.vehicle;

namespace Veltravor.Game.Scenes;

// What the player is told while flying and fighting: the map's edge.
public sealed partial class MainSceneBuilder
{
    private static void BuildMapEdge(MainSceneParts parts)
    {
        var scene = parts.Scene;
        var hud = parts.Park.HudCanvas.transform;
        var warning = Ui.Panel(scene, "EdgeWarning", hud, new Rect(0, 214, 520, 56), Anchor.Top, new Color(120, 20, 16, 220), blocksClicks: false);
        warning.roundness = 0.5f;
        warning.outline = new Color(255, 120, 90, 230);
        Ui.Label(scene, "EdgeText", warning.transform, new Rect(0, 0, 0, 0), "Turn back: the city ends here", 26f, Anchor.Stretch, TextAlign.Center, Ui.TitleColor, bold: true);
        var edge = parts.Player.AddComponent<MapEdge>();
        edge.minX = CityGrid.WallMinX;
        edge.maxX = CityGrid.WallMaxX;
        edge.minZ = CityGrid.WallMinZ;
        edge.maxZ = CityGrid.WallMaxZ;
        edge.warning = warning.gameObject;
    }
}
