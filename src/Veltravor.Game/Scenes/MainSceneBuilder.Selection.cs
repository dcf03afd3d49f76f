using Veltravor.Engine;
using Veltravor.Game.Content;
using Veltravor.Game.garage;

namespace Veltravor.Game.Scenes;

// The garage's choice in the mission: every garage truck is built in both forms, and the one chosen is shown; the
// failure window's video skip.
public sealed partial class MainSceneBuilder
{
    private static void AddGarageVehicles(MainSceneParts parts, GameObject carForm, GameObject robotForm)
    {
        var scene = parts.Scene;
        var cars = new GameObject[GarageVehicles];
        var robots = new GameObject[GarageVehicles];
        for (int v = 0; v < GarageVehicles; v++)
        {
            cars[v] = VehicleModels.Truck(scene, carForm.transform, v);
            robots[v] = VehicleModels.Robot(scene, robotForm.transform, v);
        }
        var selection = parts.Controller.AddComponent<PlayerSelection>();
        selection.Player = cars;
        selection.PlayerHand1 = robots;
    }

    // The start window names the truck: one caption per garage vehicle. The companion script hides only the first
    // two before showing the chosen one, so the third starts hidden.
    private static void BuildDrivingCaption(MainSceneParts parts, Transform startPanel)
    {
        var captions = new GameObject[GarageVehicles];
        for (int v = 0; v < GarageVehicles; v++)
        {
            var t = Ui.Label(parts.Scene, "Driving" + v, startPanel, new Rect(0, 84, 600, 30), "Your truck: " + GarageCaption.Names[v], 22f, Anchor.Top,
                color: Ui.TitleColor);
            captions[v] = t.gameObject;
            if (v >= 2) t.gameObject.SetActive(false);
        }
        parts.Controller.AddComponent<dogsactive>().germanshepherds = captions;
    }

    private static void BuildVideoGate(MainSceneParts parts, Transform offerPanel)
    {
        var gate = parts.Scene.CreateObject("VideoGate").AddComponent<watchvideo>();
        Ui.Button(parts.Scene, offerPanel, new Rect(-150, 36, 260, 74), "Watch video", gate, nameof(watchvideo.watchVideo),
            new Color(150, 80, 200), Anchor.Bottom, 26f, Key.Enter);
    }
}
