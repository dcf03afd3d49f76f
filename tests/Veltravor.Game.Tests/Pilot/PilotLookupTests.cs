using Veltravor.Engine;
using Veltravor.Game.pilot;

namespace Veltravor.Game.Tests.Pilot;

/// <summary>
/// What the pilot remembers of the scene between frames must answer as a fresh search would: a window shown or an
/// object hidden changes nothing in the scene's list of objects, and must still be seen.
/// </summary>
public sealed class PilotLookupTests : IDisposable
{
    private readonly Runtime _runtime = new(new RuntimeOptions());

    public void Dispose() => _runtime.Dispose();

    private Scene Open(Action<Scene> build)
    {
        _runtime.Scenes.Register(new DelegateSceneDefinition("S", 0, build));
        _runtime.Scenes.LoadNow("S");
        return _runtime.Scenes.GetActiveScene();
    }

    [Fact]
    public void NamedObject_AnswersAsTheSceneSearch_AsObjectsComeHideAndGo()
    {
        GameObject first = null!;
        var scene = Open(s => first = s.CreateObject("Helicopters"));
        var named = new NamedObject("Helicopters");
        void Same(GameObject? expected)
        {
            Assert.Same(expected, _runtime.Find("Helicopters"));
            Assert.Same(expected, named.Find(_runtime));
        }

        Same(first);
        first.SetActive(false);
        Same(null);
        var second = scene.CreateObject("Helicopters");
        Same(second);
        first.SetActive(true);
        Same(first);
        _runtime.DestroyImmediate(first);
        Same(second);
        var group = scene.CreateObject("Group");
        second.transform.SetParent(group.transform);
        group.SetActive(false);
        Same(null);
    }

    [Fact]
    public void ShownButtons_SeesAWindowShownOrAButtonMadeLater_AndNotOneThatCannotBeClicked()
    {
        GameObject window = null!;
        Button ok = null!;
        var scene = Open(s =>
        {
            window = s.CreateObject("Window");
            ok = s.CreateObject("OK", window.transform).AddComponent<Button>().Bind("startok", () => { });
            window.SetActive(false);
        });
        var shown = new ShownButtons(["startok", "later"]);

        Assert.False(shown.MayShow(_runtime, "startok"));
        window.SetActive(true);
        Assert.True(shown.MayShow(_runtime, "startok"));
        Assert.False(shown.MayShow(_runtime, "later"));
        ok.interactable = false;
        Assert.False(shown.MayShow(_runtime, "startok"));
        ok.interactable = true;
        ok.enabled = false;
        Assert.False(shown.MayShow(_runtime, "startok"));

        scene.CreateObject("Later").AddComponent<Button>().Bind("later", () => { });
        Assert.True(shown.MayShow(_runtime, "later"));
        // An operation it was not told to watch is never ruled out.
        Assert.True(shown.MayShow(_runtime, "Other"));
    }
}
