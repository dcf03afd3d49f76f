using Veltravor.Engine.Tests.Support;

namespace Veltravor.Engine.Tests.UI;

/// <summary>The interface's draw list following canvases as they come, go, hide and move to the kept scene.</summary>
public sealed class DrawListTests
{
    private static string Names(Runtime runtime) => string.Join(",", runtime.Ui.FreshDrawList().Select(e => e.gameObject.name));

    [Fact]
    public void DrawList_FollowsCanvasesMadeHiddenDestroyedAndKept_InSortingOrderThenCreationOrder()
    {
        using var f = new EngineFixture();
        Canvas first = null!;
        f.Open(s =>
        {
            first = s.CreateObject("First").AddComponent<Canvas>();
            s.CreateObject("a", first.transform).AddComponent<Image>();
        });
        f.Step();
        Assert.Equal("a", Names(f.Runtime));

        // Made after the list was first built, in front by its order, then one behind.
        var top = f.Scene.CreateObject("Top").AddComponent<Canvas>();
        top.sortingOrder = 5;
        f.Scene.CreateObject("t", top.transform).AddComponent<Image>();
        var back = f.Scene.CreateObject("Back").AddComponent<Canvas>();
        back.sortingOrder = -1;
        f.Scene.CreateObject("b", back.transform).AddComponent<Image>();
        Assert.Equal("b,a,t", Names(f.Runtime));

        top.gameObject.SetActive(false);
        Assert.Equal("b,a", Names(f.Runtime));
        top.gameObject.SetActive(true);
        top.sortingOrder = -2;
        Assert.Equal("t,b,a", Names(f.Runtime));

        f.Runtime.Destroy(back.gameObject);
        f.Step();
        Assert.Equal("t,a", Names(f.Runtime));

        // A kept canvas outlives the scene; the next scene's own come with it.
        f.Runtime.DontDestroyOnLoad(top.gameObject);
        f.Open(s =>
        {
            var c = s.CreateObject("Next").AddComponent<Canvas>();
            s.CreateObject("n", c.transform).AddComponent<Image>();
        }, "Second", 1);
        f.Step();
        Assert.Equal("t,n", Names(f.Runtime));
    }
}
