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

    // The list is kept from frame to frame while nothing it is made of changes; each kind of change shows at the
    // next frame as a fresh build would show it.
    [Theory]
    [InlineData("nothing")]
    [InlineData("hide an element")]
    [InlineData("show a hidden group")]
    [InlineData("switch an element off")]
    [InlineData("remove an element")]
    [InlineData("move an element to the other canvas")]
    [InlineData("reorder the canvases")]
    [InlineData("switch a canvas off")]
    public void DrawList_KeptBetweenFrames_ShowsEachChangeAtTheNextFrame(string change)
    {
        using var f = new EngineFixture();
        Canvas front = null!, back = null!;
        var parts = new Dictionary<string, GameObject>();
        f.Open(s =>
        {
            back = s.CreateObject("Back").AddComponent<Canvas>();
            front = s.CreateObject("Front").AddComponent<Canvas>();
            front.sortingOrder = 1;
            foreach (var (name, canvas) in new[] { ("a", back), ("b", back), ("c", front) })
            {
                parts[name] = s.CreateObject(name, canvas.transform);
                parts[name].AddComponent<Image>();
            }
            var group = s.CreateObject("group", front.transform);
            parts["d"] = s.CreateObject("d", group.transform);
            parts["d"].AddComponent<Image>();
            group.SetActive(false);
            parts["group"] = group;
        });
        f.Step();
        string Cached() => string.Join(",", f.Runtime.Ui.DrawList.Select(e => e.gameObject.name));
        Assert.Equal("a,b,c", Cached());

        switch (change)
        {
            case "hide an element": parts["b"].SetActive(false); break;
            case "show a hidden group": parts["group"].SetActive(true); break;
            case "switch an element off": parts["a"].GetComponent<Image>()!.enabled = false; break;
            case "remove an element": f.Runtime.Destroy(parts["c"].GetComponent<Image>()!); break;
            case "move an element to the other canvas": parts["a"].transform.SetParent(front.transform); break;
            case "reorder the canvases": back.sortingOrder = 2; break;
            case "switch a canvas off": front.enabled = false; break;
        }
        f.Step(2);   // a removal happens at the end of the first frame

        string kept = Cached();
        Assert.Equal(Names(f.Runtime), kept);
        if (change == "nothing") Assert.Equal("a,b,c", kept);
    }
}
