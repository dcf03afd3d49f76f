using Veltravor.Engine;

namespace Veltravor.Game.Scenes;

/// <summary>A named scene that shows only its name, for screens that are not built yet.</summary>
public sealed class PlaceholderScene(string name, int buildIndex) : SceneDefinition
{
    public override string Name => name;
    public override int BuildIndex => buildIndex;

    public override IEnumerable<int> Build(Scene scene)
    {
        scene.Look.draw3D = false;
        var canvasObj = scene.CreateObject("Canvas");
        canvasObj.AddComponent<Canvas>();
        var title = scene.CreateObject("Title", canvasObj.transform).AddComponent<Text>();
        title.rect = new Rect(0, 0, 1280, 720);
        title.text = name;
        title.fontSize = 48;
        yield break;
    }
}
