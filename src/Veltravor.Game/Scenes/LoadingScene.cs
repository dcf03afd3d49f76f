using Veltravor.Engine;
using Veltravor.Game.audio;
using Veltravor.Game.Content;
using Veltravor.Game.shell;

namespace Veltravor.Game.Scenes;

/// <summary>"Loading": the full-screen loading display for the gameplay scene, with the advert countdown caption.</summary>
public sealed class LoadingScene : SceneDefinition
{
    public const string Tip = "Tip: buildings cost you health - take to the air when the streets get tight.";

    public override string Name => SceneTable.Loading;
    public override int BuildIndex => 3;

    public override IEnumerable<int> Build(Scene scene)
    {
        scene.Look.draw3D = false;
        scene.Look.backgroundTop = new Color(12, 16, 38);
        scene.Look.backgroundBottom = new Color(60, 24, 52);

        // The loading screen is quiet: the menus' theme waits here and through the mission.
        scene.CreateObject("Quiet").AddComponent<SceneMusic>();

        var canvas = Ui.Canvas(scene, "Loading");
        var loader = canvas.gameObject.AddComponent<loadingscene>();
        loader.levelName = SceneTable.MainScene;

        var display = Ui.Backdrop(scene, "LoadingDisplay", canvas.transform, Ui.Gradient("LoadingGradient", new Color(12, 16, 38), new Color(60, 24, 52)));
        var d = display.transform;
        Ui.Label(scene, "Title", d, new Rect(0, -120, 1100, 150), "VELTRAVOR", 120f, Anchor.Center, TextAlign.Center, Ui.TitleColor, bold: true);
        Ui.Label(scene, "Subtitle", d, new Rect(0, -22, 900, 44), "Preparing your mission", 32f, Anchor.Center);

        Ui.Hint(scene, "Caption", d, new Rect(0, 212, 760, 34), "Loading...", Anchor.Bottom, TextAlign.Left, 26f);
        var filler = Ui.Bar(scene, "LoadingBarFiller", d, new Rect(0, 170, 760, 30), Ui.Primary, Anchor.Bottom);
        filler.fillAmount = 0f;
        Ui.Label(scene, "Tip", d, new Rect(0, 96, 1160, 40), Tip, 26f, Anchor.Bottom);

        // Part of the display, so it shows while the load runs and goes with it.
        var adNotice = Ui.Hint(scene, "AdNotice", d, new Rect(32, 26, 380, 32), "Loading ad in 3", Anchor.BottomRight, TextAlign.Right);
        adNotice.gameObject.AddComponent<IntersentialLoadingScrean>().m_loadingMessage = adNotice;

        loader.loadobj = display.gameObject;
        loader.loadingBarFiller = filler.gameObject;
        yield break;
    }
}
