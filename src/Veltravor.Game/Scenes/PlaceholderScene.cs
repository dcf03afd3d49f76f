using Veltravor.Engine;
using Veltravor.Game.Content;

namespace Veltravor.Game.Scenes;

/// <summary>
/// A screen that is not built yet: its name, a line on what it will hold, and a way on to <paramref name="next"/>
/// (and back to the menu with the back key), so the road from the menu to a mission can be played meanwhile.
/// </summary>
public sealed class PlaceholderScene(string name, int buildIndex, string? next = null, string blurb = "") : SceneDefinition
{
    public override string Name => name;
    public override int BuildIndex => buildIndex;

    public override IEnumerable<int> Build(Scene scene)
    {
        scene.Look.draw3D = false;
        var canvas = Ui.Canvas(scene, "Canvas");
        var root = canvas.transform;
        Ui.Backdrop(scene, "Background", root, Ui.Gradient(name + "Gradient", new Color(12, 16, 38), new Color(60, 24, 52)));
        var nav = canvas.gameObject.AddComponent<PlaceholderNavigation>();
        nav.next = next;
        Ui.Title(scene, root, new Rect(0, 200, 1000, 90), name, 64f);
        if (blurb.Length > 0) Ui.Label(scene, "Blurb", root, new Rect(0, 310, 900, 80), blurb, 28f, Anchor.Top);
        if (next != null)
            Ui.Button(scene, root, new Rect(0, 430, 360, 86), "Continue", nav, nameof(PlaceholderNavigation.Continue), Ui.Primary, Anchor.Top, 38f, Key.Enter);
        Ui.Hint(scene, "Back", root, new Rect(0, 40, 600, 34), "Esc: back to the menu", Anchor.Bottom);
        yield break;
    }
}
