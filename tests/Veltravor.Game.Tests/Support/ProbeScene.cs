using Veltravor.Engine;

namespace Veltravor.Game.Tests.Support;

/// <summary>
/// A small test scene: buttons bound to <see cref="ProbePanel"/>'s operations, one covered by an overlay that
/// takes clicks, one not interactable, one hidden, a text, and an immediate-mode button.
/// </summary>
public sealed class ProbeScene : SceneDefinition
{
    public const string First = "Probe";
    public const string Second = "Probe2";

    public static readonly Rect PlayRect = new(100, 100, 200, 60);
    public static readonly Rect CoveredRect = new(100, 200, 200, 60);

    public override string Name => First;
    public override int BuildIndex => 20;

    /// <summary>Registers both probe scenes; pass as the harness's install hook.</summary>
    public static void Install(Runtime runtime)
    {
        runtime.Scenes.Register(new ProbeScene());
        runtime.Scenes.Register(new DelegateSceneDefinition(Second, 21, s =>
        {
            var canvas = s.CreateObject("Canvas");
            canvas.AddComponent<Canvas>();
            Label(s, canvas.transform, "Second", new Rect(0, 0, 400, 60));
        }));
    }

    public override IEnumerable<int> Build(Scene scene)
    {
        var canvasObj = scene.CreateObject("Canvas");
        canvasObj.AddComponent<Canvas>();
        var panel = scene.CreateObject("Probe").AddComponent<ProbePanel>();
        var t = canvasObj.transform;

        panel.playButton = Add(scene, t, "Play", panel, nameof(ProbePanel.Play), PlayRect).gameObject;
        Add(scene, t, "Covered", panel, nameof(ProbePanel.Covered), CoveredRect);
        Add(scene, t, "Locked", panel, nameof(ProbePanel.Locked), new Rect(100, 300, 200, 60)).interactable = false;
        Add(scene, t, "Secret", panel, nameof(ProbePanel.Secret), new Rect(100, 400, 200, 60)).gameObject.SetActive(false);
        Add(scene, t, "Hide play", panel, nameof(ProbePanel.HidePlay), new Rect(400, 100, 200, 60));
        Add(scene, t, "Next", panel, nameof(ProbePanel.Next), new Rect(400, 200, 200, 60));
        Add(scene, t, "Quit", panel, nameof(ProbePanel.QuitGame), new Rect(400, 300, 200, 60));
        Label(scene, t, "Welcome", new Rect(700, 50, 300, 60));

        // A later canvas draws over the covered button and takes its clicks, as a window over a menu does.
        var overObj = scene.CreateObject("Overlay");
        overObj.AddComponent<Canvas>().sortingOrder = 5;
        var cover = scene.CreateObject("Cover", overObj.transform).AddComponent<Image>();
        cover.rect = CoveredRect;
        cover.raycastTarget = true;
        yield break;
    }

    private static Button Add(Scene scene, Transform parent, string label, ProbePanel target, string operation, Rect rect)
    {
        var b = scene.CreateObject("Button " + label, parent).AddComponent<Button>();
        b.rect = rect;
        b.label = label;
        b.Bind(target, operation);
        return b;
    }

    private static void Label(Scene scene, Transform parent, string text, Rect rect)
    {
        var t = scene.CreateObject("Text " + text, parent).AddComponent<Text>();
        t.rect = rect;
        t.text = text;
    }
}
